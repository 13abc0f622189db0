using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;

namespace Kestrune;

/// <summary>
/// The sounds, floating labels, banners and particles of card play, and its coin grants, in one place: card
/// play calls these, and these call the game's sound, effect and ledger services. Labels float on the play
/// screen's effects layer; without a screen (headless) they only keep their timing.
/// </summary>
public static class PlayEffects
{
    /// <summary>Every sound card play asked for, in order (tests read it).</summary>
    public static event Action<string>? SoundPlayed;
    /// <summary>Every label or banner text card play showed.</summary>
    public static event Action<string>? TextShown;
    /// <summary>The play screen's widgets, where labels float; null headless.</summary>
    public static PlayScreenUI? Layer;

    static readonly Color LabelColor = Color.FromRgb(255, 236, 150);
    static readonly Color LabelOutline = new(0.35f, 0.18f, 0.02f, 0.9f);

    public static void Sound(string path)
    {
        SoundPlayed?.Invoke(path);
        PlaySounds.Play(path);
    }

    /// <summary>A text of the string table "Localization" by key; the key itself while no table is loaded.</summary>
    public static string Text(string key) => Localize?.Invoke("Localization", key) ?? key;

    /// <summary>Looks a text up in a string table (table, key); installed with localisation.</summary>
    public static Func<string, string, string>? Localize;

    /// <summary>A special card announces itself with a sliding banner.</summary>
    public static void Announce(string key) => Banner(Text(key));

    /// <summary>A text banner across the middle of the screen, in upper case, that slides through in 1.6 s.</summary>
    public static void Banner(string text, Action? continuation = null)
    {
        text = text.ToUpperInvariant();
        TextShown?.Invoke(text);
        var layer = Layer;
        if (layer == null || !EngineObject.Alive(layer)) { After(1.6f, continuation); return; }
        var band = UIFactory.CreateImage("Banner", layer.Effects, new Color(0.12f, 0.36f, 0.46f, 0.85f), new Vector2(1100, 110), PlayArt.Pill());
        band.type = Image.Type.Sliced;
        band.raycastTarget = false;
        var t = Label(band.transform, text, 52, Color.white);
        t.rectTransform!.sizeDelta = new Vector2(1080, 110);
        var rt = band.rectTransform!;
        rt.anchoredPosition = new Vector2(-1500, 60);
        Tweens.Sequence()
            .Append(Tweens.To(() => rt.anchoredPosition.X, x => rt.anchoredPosition = new Vector2(x, 60), 0, 0.35f).SetEase(Ease.OutBack))
            .AppendInterval(0.9f)
            .Append(Tweens.To(() => rt.anchoredPosition.X, x => rt.anchoredPosition = new Vector2(x, 60), 1500, 0.35f).SetEase(Ease.InQuad))
            .SetLink(band.gameObject)
            .OnEnd(() => { EngineObject.Destroy(band.gameObject); continuation?.Invoke(); });
    }

    /// <summary>A number floating up 100 units from a desk position in 1 s, fading in its last half; the
    /// continuation runs when it has gone.</summary>
    public static void ScoreLabel(Vector3 position, string text, float scale, Action? continuation)
    {
        TextShown?.Invoke(text);
        Float(position, null, text, scale, 1f, continuation);
    }

    /// <summary>A title and a number floating up from a desk position; the continuation runs after 0.8 s.</summary>
    public static void TitleLabel(Vector3 position, string title, string number, float scale = 1f, Action? continuation = null)
    {
        TextShown?.Invoke(title + " " + number);
        Float(position, title, number, scale, 0.8f, continuation);
    }

    static void Float(Vector3 position, string? title, string number, float scale, float continueAfter, Action? continuation)
    {
        After(continueAfter, continuation);
        var layer = Layer;
        if (layer == null || !EngineObject.Alive(layer)) return;
        var root = UIFactory.CreateRect("Score", layer.Effects, layer.EffectsPoint(position), new Vector2(400, 140));
        root.localScale = new Vector3(scale, scale, 1);
        var group = root.gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        if (title != null)
        {
            var t = Label(root, title, 34, Color.white);
            t.rectTransform!.anchoredPosition = new Vector2(0, 34);
        }
        var coin = UIFactory.CreateImage("Coin", root, Color.white, new Vector2(40, 40), PlayArt.Coin(), new Vector2(0, -10));
        coin.raycastTarget = false;
        var n = Label(root, "+" + number, 44, LabelColor);
        n.rectTransform!.anchoredPosition = new Vector2(0, -10);
        float w = n.preferredWidth;
        n.rectTransform.anchoredPosition = new Vector2(24, -10);
        coin.rectTransform!.anchoredPosition = new Vector2(-w / 2 - 8, -10);
        float y0 = root.anchoredPosition.Y;
        Tweens.Sequence()
            .Append(Tweens.To(() => root.anchoredPosition.Y, y => root.anchoredPosition = new Vector2(root.anchoredPosition.X, y), y0 + 100, 1f).SetEase(Ease.OutQuad))
            .Insert(0.5f, Tweens.To(() => group.alpha, a => group.alpha = a, 0f, 0.5f))
            .SetLink(root.gameObject)
            .OnEnd(() => EngineObject.Destroy(root.gameObject));
    }

    static Text Label(Transform parent, string text, int size, Color color)
    {
        var t = UIFactory.CreateText("Text", parent, text, size, color, new Vector2(400, 60));
        t.fontStyle = FontStyle.Bold;
        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        var o = t.gameObject.AddComponent<Outline>();
        o.effectColor = LabelOutline;
        o.effectDistance = new Vector2(2, -2);
        return t;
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
