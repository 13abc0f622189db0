using System.Numerics;
using Engine;
using Engine.Tweening;

namespace Kestrune;

/// <summary>
/// The sounds, floating labels, banners and particles of card play, and its coin grants, in one place: card
/// play calls these, and these call the game's sound, effect and ledger services.
/// </summary>
public static class PlayEffects
{
    /// <summary>Every sound card play asked for, in order (tests and the debug overlay read it).</summary>
    public static event Action<string>? SoundPlayed;
    /// <summary>Every label or banner text card play showed.</summary>
    public static event Action<string>? TextShown;

    public static void Sound(string path)
    {
        SoundPlayed?.Invoke(path);
    }

    /// <summary>A text of the string table "Localization" by key (the key itself while no table is loaded).</summary>
    public static string Text(string key) => key;

    /// <summary>A special card announces itself with a sliding banner.</summary>
    public static void Announce(string key) => Banner(Text(key));

    public static void Banner(string text) => TextShown?.Invoke(text.ToUpperInvariant());

    /// <summary>A number floating up from a desk position; the continuation runs when it has gone (1 s).</summary>
    public static void ScoreLabel(Vector3 position, string text, float scale, Action? continuation)
    {
        TextShown?.Invoke(text);
        After(1f, continuation);
    }

    /// <summary>A title and a number floating up from a desk position; the continuation runs after 0.8 s.</summary>
    public static void TitleLabel(Vector3 position, string title, string number, float scale = 1f, Action? continuation = null)
    {
        TextShown?.Invoke(title + " " + number);
        After(0.8f, continuation);
    }

    public static void Particle(string path, Vector3 position, float lifetime) { }
    public static void CoinBurst(Vector3 position) => Sound("Audios/GetCoins.mp3");
    public static void Confetti(Vector3 position) { }

    /// <summary>Coins paid during or at the end of play, announced to the coin counter.</summary>
    public static void GrantCoins(int coins) => PlayWallet.Grant(coins);

    /// <summary>Coins an undo takes back, straight from the player's coins.</summary>
    public static void TakeBackCoins(int coins) => PlayWallet.TakeBack(coins);

    static void After(float seconds, Action? a)
    {
        if (a == null) return;
        Tweens.DelayedCall(seconds, a, false);
    }
}
