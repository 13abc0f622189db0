using Engine.Audio;
using Kestrune;

namespace Quenby;

/// <summary>The publisher screens' sound and music switches, kept in the app's key/value store; both on for a new player.</summary>
public static class SoundManager
{
    public const string soundKey = "soundsON";
    public const string musicKey = "musicON";

    public static bool GetSoundON() => PlayerPrefs.GetBool(soundKey, true);
    public static bool getMusicON() => PlayerPrefs.GetBool(musicKey, true);
    public static void SetSoundON(bool state) => PlayerPrefs.SetBool(soundKey, state);
    public static void SetMusicON(bool state) => PlayerPrefs.SetBool(musicKey, state);

    public static float AdjustVolume(float volume) => GetSoundON() ? volume : 0f;

    public static void AdjustSound(AudioSource? source)
    {
        if (source != null) source.volume = GetSoundON() ? 1f : 0f;
    }

    public static void AdjustMusic(AudioSource? source)
    {
        if (source != null) source.volume = getMusicON() ? 1f : 0f;
    }
}
