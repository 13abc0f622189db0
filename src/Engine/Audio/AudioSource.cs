namespace Engine.Audio;

/// <summary>
/// Plays clips on its object: one main clip (<see cref="Play"/>, looped or not) and any number of one-shots on
/// top (<see cref="PlayOneShot"/>). <see cref="isPlaying"/> follows the main clip: true from Play until it ends,
/// is stopped or paused. Disabling or destroying the source stops its sounds.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? clip;
    public bool playOnAwake;
    float _volume = 1f, _pitch = 1f;
    bool _loop, _mute;
    AudioSystem.Voice? main;
    readonly List<(AudioSystem.Voice voice, float scale)> shots = new();
    float pendingTime;

    public float volume { get => _volume; set { _volume = Math.Clamp(value, 0f, 1f); Refresh(); } }
    public float pitch { get => _pitch; set { _pitch = Math.Max(0f, value); if (main != null) AudioSystem.SetPitch(main, _pitch); } }
    public bool loop { get => _loop; set { _loop = value; if (main != null) AudioSystem.SetLoop(main, value); } }
    public bool mute { get => _mute; set { _mute = value; Refresh(); } }

    public bool isPlaying => main != null && main.alive && !main.paused;
    public bool isPaused => main != null && main.alive && main.paused;

    /// <summary>Seconds into the main clip; setting it moves a playing clip (or where the next Play starts).</summary>
    public float time
    {
        get => main != null && main.alive ? AudioSystem.TimeOf(main) : pendingTime;
        set { if (main != null && main.alive) AudioSystem.Seek(main, value); else pendingTime = Math.Max(0, value); }
    }

    float Effective(float scale = 1f) => _mute ? 0f : _volume * scale;

    void Refresh()
    {
        if (main != null) AudioSystem.SetVolume(main, Effective());
        foreach (var (v, s) in shots) AudioSystem.SetVolume(v, Effective(s));
    }

    /// <summary>Plays the clip from the start (or from <see cref="time"/> when set before).</summary>
    public void Play()
    {
        if (main != null) AudioSystem.Stop(main);
        main = null;
        if (clip == null || !isActiveAndEnabled) return;
        main = AudioSystem.Start(clip, Effective(), _pitch, _loop, pendingTime);
        pendingTime = 0;
    }

    /// <summary>Plays a clip once over whatever this source plays.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null || !isActiveAndEnabled) return;
        for (int i = shots.Count - 1; i >= 0; i--) if (!shots[i].voice.alive) shots.RemoveAt(i);
        var v = AudioSystem.Start(oneShot, Effective(volumeScale), _pitch, false);
        if (v != null) shots.Add((v, volumeScale));
    }

    public void Stop()
    {
        AudioSystem.Stop(main);
        main = null;
        foreach (var (v, _) in shots) AudioSystem.Stop(v);
        shots.Clear();
    }

    public void Pause() { if (main != null) AudioSystem.Pause(main, true); }
    public void UnPause() { if (main != null) AudioSystem.Pause(main, false); }

    protected override void OnEnable()
    {
        if (playOnAwake && clip != null) Play();
    }

    protected override void OnDisable() => Stop();
    protected override void OnDestroy() => Stop();
}
