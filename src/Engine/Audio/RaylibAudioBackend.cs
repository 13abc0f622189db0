/*
 * Keeps two lists, the loaded clips and the voices started from them, and carries out each call on
 * them through raylib. Open must succeed first; until then loading and starting return null.
 * LoadClip gives a handle that Start turns into a voice, Update keeps started voices sounding, and
 * Stop takes a voice off the list and hands a sound's alias back to its clip for a later Start.
 * Shutdown undoes this in order: voices, clips, device.
 */
using Raylib_cs;

namespace Engine.Audio;

/// <summary>
/// Sound through raylib's audio device: short clips as sounds (each voice an alias of the loaded samples, so one
/// clip can play several times at once), long clips as music streams fed once a frame. Every raylib audio call
/// of the engine is made here, on the main thread, but <see cref="Open"/>, which may run on a worker before anything
/// else here is called.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    sealed class Clip
    {
        public string path = "";
        public bool stream;
        public Sound sound;
        public readonly Stack<Sound> idleAliases = new();
    }

    sealed class Voice
    {
        public Clip clip = null!;
        public bool isMusic;
        public Sound alias;
        public Music music;
        public bool loop, paused, stopped;
    }

    readonly List<Voice> voices = new();
    readonly List<Clip> clips = new();
    bool open;

    public bool IsDeviceReady => open;

    /// <summary>Opens the default sound device; false when there is none (nothing is left open then).</summary>
    public bool Open()
    {
        if (open) return true;
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady()) return false;
        open = true;
        return true;
    }

    public object? LoadClip(string path, bool stream, out float length)
    {
        length = -1;
        if (!open) return null;
        var c = new Clip { path = path, stream = stream };
        if (stream)
        {
            // Opened only to check the file and read its length. Start opens another stream from
            // the path for each voice, so voices of one clip keep separate positions.
            var m = Raylib.LoadMusicStream(path);
            if (!Raylib.IsMusicValid(m)) return null;
            length = Raylib.GetMusicTimeLength(m);
            Raylib.UnloadMusicStream(m);
        }
        else
        {
            c.sound = Raylib.LoadSound(path);
            if (!Raylib.IsSoundValid(c.sound)) return null;
            // Frames divided by frames per second: 66150 at 44100 give 1.5, where integer division
            // would give 1. With a rate of 0 the length stays -1.
            if (c.sound.Stream.SampleRate > 0) length = (float)c.sound.FrameCount / c.sound.Stream.SampleRate;
        }
        clips.Add(c);
        return c;
    }

    public void UnloadClip(object clip)
    {
        if (clip is not Clip c || !open) return;
        // Runs backwards because Stop removes the voice from the list. It comes before the aliases
        // are freed, since Stop pushes one more, and they go before the sound whose samples they
        // share.
        for (int i = voices.Count - 1; i >= 0; i--) if (voices[i].clip == c) Stop(voices[i]);
        while (c.idleAliases.Count > 0) Raylib.UnloadSoundAlias(c.idleAliases.Pop());
        if (!c.stream) Raylib.UnloadSound(c.sound);
        clips.Remove(c);
    }

    public object? Start(object clip, float volume, float pitch, bool loop)
    {
        if (clip is not Clip c || !open) return null;
        var v = new Voice { clip = c, loop = loop, isMusic = c.stream };
        if (c.stream)
        {
            v.music = Raylib.LoadMusicStream(c.path);
            if (!Raylib.IsMusicValid(v.music)) return null;
            v.music.Looping = loop;
            Raylib.SetMusicVolume(v.music, volume);
            Raylib.SetMusicPitch(v.music, pitch);
            Raylib.PlayMusicStream(v.music);
        }
        else
        {
            // A new alias is made only when none is idle, so three overlapping plays leave three
            // for reuse. A reused one still has its last volume and pitch, hence both are set
            // before playing.
            v.alias = c.idleAliases.Count > 0 ? c.idleAliases.Pop() : Raylib.LoadSoundAlias(c.sound);
            Raylib.SetSoundVolume(v.alias, volume);
            Raylib.SetSoundPitch(v.alias, pitch);
            Raylib.PlaySound(v.alias);
        }
        voices.Add(v);
        return v;
    }

    public void Stop(object voice)
    {
        // A second Stop must do nothing: it would push the same alias twice, and two later voices
        // would then share it.
        if (voice is not Voice v || v.stopped) return;
        v.stopped = true;
        voices.Remove(v);
        if (!open) return;
        if (v.isMusic)
        {
            Raylib.StopMusicStream(v.music);
            Raylib.UnloadMusicStream(v.music);
        }
        else
        {
            Raylib.StopSound(v.alias);
            v.clip.idleAliases.Push(v.alias);
        }
    }

    public void Pause(object voice)
    {
        if (voice is not Voice v || v.stopped || v.paused || !open) return;
        v.paused = true;
        if (v.isMusic) Raylib.PauseMusicStream(v.music); else Raylib.PauseSound(v.alias);
    }

    public void Resume(object voice)
    {
        if (voice is not Voice v || v.stopped || !v.paused || !open) return;
        v.paused = false;
        if (v.isMusic) Raylib.ResumeMusicStream(v.music); else Raylib.ResumeSound(v.alias);
    }

    public void SetVolume(object voice, float volume)
    {
        if (voice is not Voice v || v.stopped || !open) return;
        if (v.isMusic) Raylib.SetMusicVolume(v.music, volume); else Raylib.SetSoundVolume(v.alias, volume);
    }

    public void SetPitch(object voice, float pitch)
    {
        if (voice is not Voice v || v.stopped || !open) return;
        if (v.isMusic) Raylib.SetMusicPitch(v.music, pitch); else Raylib.SetSoundPitch(v.alias, pitch);
    }

    public void SetLoop(object voice, bool loop)
    {
        if (voice is not Voice v || v.stopped) return;
        v.loop = loop;
        // The struct is handed to raylib again on each Update, so the changed flag takes effect
        // there.
        if (v.isMusic) v.music.Looping = loop;
    }

    public void Seek(object voice, float seconds)
    {
        if (voice is Voice v && !v.stopped && v.isMusic && open) Raylib.SeekMusicStream(v.music, Math.Max(0, seconds));
    }

    public void SetMasterVolume(float volume)
    {
        if (open) Raylib.SetMasterVolume(Math.Clamp(volume, 0f, 1f));
    }

    public void Update()
    {
        if (!open) return;
        for (int i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            // A paused sound reports that it is not playing, so without this skip a paused loop
            // would be started again.
            if (v.paused || v.stopped) continue;
            if (v.isMusic) Raylib.UpdateMusicStream(v.music);
            else if (v.loop && !Raylib.IsSoundPlaying(v.alias)) Raylib.PlaySound(v.alias);
        }
    }

    public void Shutdown()
    {
        if (!open) return;
        // Stop and UnloadClip release raylib resources only while open is true, so the flag is
        // cleared last. The clips are walked through a copy because UnloadClip removes from the
        // list.
        for (int i = voices.Count - 1; i >= 0; i--) Stop(voices[i]);
        foreach (var c in clips.ToArray()) UnloadClip(c);
        Raylib.CloseAudioDevice();
        open = false;
    }
}
