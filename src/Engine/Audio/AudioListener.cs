namespace Engine.Audio;

/// <summary>The global listener: a master volume over every sound, and a pause of all sound.</summary>
public static class AudioListener
{
    static float _volume = 1f;
    static bool _pause;

    public static float volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            AudioSystem.Backend.SetMasterVolume(_volume);
        }
    }

    /// <summary>While true no sound plays and playing sounds keep their place.</summary>
    public static bool pause
    {
        get => _pause;
        set
        {
            if (_pause == value) return;
            _pause = value;
            AudioSystem.SetListenerPause(value);
        }
    }
}
