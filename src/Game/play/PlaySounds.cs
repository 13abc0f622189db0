using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>Plays card play's sounds once by resource path ("Audios/combo3.mp3") through the game's sound player;
/// silent for a sound the content lacks.</summary>
public static class PlaySounds
{
    public static void Play(string path)
    {
        if (string.IsNullOrEmpty(path) || !Engine.Runtime.HasCurrent) return;
        AudioUtility.GetSound().Play(path);
    }
}
