namespace Engine.Audio;

/// <summary>
/// The engine's sound: the backend in use and the voices playing. A window host calls <see cref="Initialize"/>
/// once to open the sound device and <see cref="Shutdown"/> when it closes; headless runs keep the silent
/// backend. Voices keep their own clock (real time times pitch), so a sound ends after its length whether or
/// not a device plays it.
/// </summary>
public static class AudioSystem
{
    internal sealed class Voice
    {
        public AudioClip clip = null!;
        public object? handle;
        public double time;
        public float pitch = 1f;
        public bool loop;
        public bool paused;
        public bool alive;
    }

    static IAudioBackend _backend = new NullAudioBackend();
    static bool initialized;
    static bool silentLogged;
    static readonly List<Voice> voices = new();
    static Runtime? tickRuntime;

    public static IAudioBackend Backend => _backend;
    /// <summary>True when sound really comes out.</summary>
    public static bool HasDevice => _backend.IsDeviceReady;
    public static int PlayingVoices { get { int n = 0; foreach (var v in voices) if (v.alive && !v.paused) n++; return n; } }

    /// <summary>Opens the sound device. Without one the game runs silently, which is logged once.</summary>
    public static void Initialize()
    {
        if (initialized) return;
        Initialize(OpenDevice());
    }

    /// <summary>Opens raylib's sound device and nothing else, so it may run on a worker while the window opens; hand the
    /// result to <see cref="Initialize(IAudioBackend)"/> before anything plays.</summary>
    public static IAudioBackend OpenDevice()
    {
        var raylib = new RaylibAudioBackend();
        try { raylib.Open(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Debug.LogWarning("Audio: the sound library could not be loaded (" + e.Message + ").");
        }
        // Told here, on the thread that opened it: the first line of the error log costs a few milliseconds to set up.
        if (!raylib.IsDeviceReady) LogSilent();
        return raylib;
    }

    /// <summary>Starts sound on a device backend; when it has no device ready, the silent backend is used and that
    /// is logged once.</summary>
    public static void Initialize(IAudioBackend device)
    {
        if (initialized) return;
        initialized = true;
        if (device.IsDeviceReady)
        {
            UseBackend(device);
            return;
        }
        LogSilent();
        UseBackend(new NullAudioBackend());
    }

    static void LogSilent()
    {
        if (silentLogged) return;
        silentLogged = true;
        Debug.LogWarning("Audio: no sound device; the game runs silently.");
    }

    /// <summary>Stops every sound and closes the device.</summary>
    public static void Shutdown()
    {
        StopAll();
        _backend.Shutdown();
        _backend = new NullAudioBackend();
        initialized = false;
        silentLogged = false;
    }

    /// <summary>Replaces the backend (tests, or a host with its own). Playing voices stop.</summary>
    public static void UseBackend(IAudioBackend backend)
    {
        StopAll();
        _backend = backend ?? new NullAudioBackend();
        _backend.SetMasterVolume(AudioListener.volume);
    }

    public static void StopAll()
    {
        foreach (var v in voices) if (v.alive) End(v);
        voices.Clear();
    }

    internal static Voice? Start(AudioClip clip, float volume, float pitch, bool loop, float startTime = 0)
    {
        EnsureTicking();
        var v = new Voice { clip = clip, pitch = pitch, loop = loop, time = Math.Max(0, startTime), alive = true };
        var h = clip.Handle(_backend);
        if (h != null)
        {
            v.handle = _backend.Start(h, volume, pitch, loop);
            if (v.handle != null && startTime > 0) _backend.Seek(v.handle, startTime);
            if (v.handle != null && AudioListener.pause) _backend.Pause(v.handle);
        }
        voices.Add(v);
        return v;
    }

    internal static void Stop(Voice? v)
    {
        if (v == null || !v.alive) return;
        End(v);
    }

    static void End(Voice v)
    {
        v.alive = false;
        if (v.handle != null) { _backend.Stop(v.handle); v.handle = null; }
    }

    internal static void Pause(Voice v, bool paused)
    {
        if (!v.alive || v.paused == paused) return;
        v.paused = paused;
        if (v.handle == null || AudioListener.pause) return;
        if (paused) _backend.Pause(v.handle); else _backend.Resume(v.handle);
    }

    internal static void SetVolume(Voice v, float volume) { if (v.alive && v.handle != null) _backend.SetVolume(v.handle, volume); }
    internal static void SetPitch(Voice v, float pitch) { if (!v.alive) return; v.pitch = pitch; if (v.handle != null) _backend.SetPitch(v.handle, pitch); }
    internal static void SetLoop(Voice v, bool loop) { if (!v.alive) return; v.loop = loop; if (v.handle != null) _backend.SetLoop(v.handle, loop); }

    internal static void Seek(Voice v, float seconds)
    {
        if (!v.alive) return;
        v.time = Math.Max(0, seconds);
        if (v.handle != null) _backend.Seek(v.handle, seconds);
    }

    /// <summary>Seconds into the clip (wrapped for loops).</summary>
    internal static float TimeOf(Voice v)
    {
        var len = v.clip.length;
        if (len <= 0) return 0;
        return (float)(v.loop ? v.time % len : Math.Min(v.time, len));
    }

    internal static void SetListenerPause(bool paused)
    {
        foreach (var v in voices)
        {
            if (!v.alive || v.paused || v.handle == null) continue;
            if (paused) _backend.Pause(v.handle); else _backend.Resume(v.handle);
        }
    }

    static void EnsureTicking()
    {
        var rt = Runtime.Current;
        if (tickRuntime == rt) return;
        // Voices of an earlier runtime belong to sources that are gone with it.
        StopAll();
        tickRuntime = rt;
        rt.AddSystem(FramePhase.LateUpdate, Tick, 1000);
    }

    static void Tick()
    {
        if (Runtime.Current != tickRuntime) return;
        double dt = Runtime.Current.UnscaledDeltaTime;
        bool listenerPaused = AudioListener.pause;
        int w = 0;
        for (int i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            if (v.alive && !v.paused && !listenerPaused)
            {
                v.time += dt * v.pitch;
                if (!v.loop && v.time >= v.clip.length) End(v);
            }
            if (v.alive) voices[w++] = v;
        }
        if (w < voices.Count) voices.RemoveRange(w, voices.Count - w);
        _backend.Update();
    }
}
