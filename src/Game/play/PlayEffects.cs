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

    /// <summary>Plays a sound once by its resource path ("Audios/combo3.mp3") through the game's sound player.</summary>
    public static void Sound(string path)
    {
        SoundPlayed?.Invoke(path);
        if (!string.IsNullOrEmpty(path) && Runtime.HasCurrent) Orvanta.Utilitys.AudioUtility.GetSound().Play(path);
    }

    /// <summary>A text of the string table "Localization" by key; the key itself when no table has it.</summary>
    public static string Text(string key)
    {
        var text = Orvanta.Localization.LocalizationUtility.Current?.GetString("Localization", key);
        return string.IsNullOrEmpty(text) ? key : text;
    }

    /// <summary>A text that takes <paramref name="count"/>, in its form for that count.</summary>
    public static string CountText(string key, long count)
    {
        var text = Orvanta.Localization.LocalizationUtility.Current?.GetCountString("Localization", key, count);
        return string.IsNullOrEmpty(text) ? key : text;
    }

    /// <summary>A special card announces itself with a sliding banner.</summary>
    public static void Announce(string key) => SpecialCardTips.Announce(key);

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

    /// <summary>A number floating up 100 units (beside the floats still up) from a desk position in 1 s, fading in its last half; the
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
        float titleWidth = 0;
        if (title != null)
        {
            var t = Label(root, title, 34, Color.white);
            t.rectTransform!.anchoredPosition = new Vector2(0, 34);
            titleWidth = t.preferredWidth;
        }
        var coin = UIFactory.CreateImage("Coin", root, Color.white, new Vector2(40, 40), PlayArt.Coin(), new Vector2(0, -10));
        coin.raycastTarget = false;
        var n = Label(root, "+" + number, 44, LabelColor);
        n.rectTransform!.anchoredPosition = new Vector2(0, -10);
        float w = n.preferredWidth;
        n.rectTransform.anchoredPosition = new Vector2(24, -10);
        coin.rectTransform!.anchoredPosition = new Vector2(-w / 2 - 8, -10);
        var size = new Vector2(Math.Max(w + 56, titleWidth), title != null ? 110 : 56) * scale;
        root.anchoredPosition = FreeSpot(root.anchoredPosition, size);
        floats.Add((root, root.anchoredPosition, size));
        float y0 = root.anchoredPosition.Y;
        Tweens.Sequence()
            .Append(Tweens.To(() => root.anchoredPosition.Y, y => root.anchoredPosition = new Vector2(root.anchoredPosition.X, y), y0 + Rise, 1f).SetEase(Ease.OutQuad))
            .Insert(0.5f, Tweens.To(() => group.alpha, a => group.alpha = a, 0f, 0.5f))
            .SetLink(root.gameObject)
            .OnEnd(() => EngineObject.Destroy(root.gameObject));
    }

    /// <summary>The floats on screen: where each started and the footprint of its lines, in the effects layer's units.</summary>
    static readonly List<(RectTransform root, Vector2 start, Vector2 size)> floats = new();

    /// <summary>How far a float rises.</summary>
    const float Rise = 100;

    /// <summary>Where a float starts: at its point when its way up is clear of the other floats' ways, else at the nearest
    /// clear place beside it. The win's collect pays a stock card every 0.2 s at nearly the same place, faster than a float
    /// rises out of the way, so that "+20", "+30" and "+40" would land on one another. Floats rise alike, so two whose ways
    /// do not meet never cover each other.</summary>
    static Vector2 FreeSpot(Vector2 at, Vector2 size)
    {
        floats.RemoveAll(f => !EngineObject.Alive(f.root));
        float dx = size.X + 24;
        foreach (var k in new[] { 0, 1, -1, 2, -2, 3, -3 })
        {
            var spot = at + new Vector2(k * dx, 0);
            if (floats.All(f => !WaysMeet(spot, size, f.start, f.size))) return spot;
        }
        return at;
    }

    static bool WaysMeet(Vector2 a, Vector2 sizeA, Vector2 b, Vector2 sizeB) =>
        MathF.Abs(a.X - b.X) * 2 < sizeA.X + sizeB.X && MathF.Abs(a.Y - b.Y) * 2 < sizeA.Y + sizeB.Y + 2 * Rise;

    static Text Label(Transform parent, string text, int size, Color color)
    {
        var t = UIFactory.CreateText("Text", parent, text, size, color, new Vector2(400, 60));
        PlayArt.Bold(t);
        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        var o = t.gameObject.AddComponent<Outline>();
        o.effectColor = LabelOutline;
        o.effectDistance = new Vector2(2, -2);
        return t;
    }

    /// <summary>A small burst of coins for the named coin particles; other particles of the content are not drawn yet.</summary>
    public static void Particle(string path, Vector3 position, float lifetime)
    {
        if (path.Contains("coin", StringComparison.OrdinalIgnoreCase) || path.Contains("Star", StringComparison.Ordinal))
            Burst(position, path.Contains("Star", StringComparison.Ordinal) ? PlayArt.Star() : PlayArt.Coin(), 10, 0.32f, 3.5f, PlayArt.Gold, Color.white, 0.6f, gravity: 0.6f);
    }

    public static void CoinBurst(Vector3 position)
    {
        Sound("Audios/GetCoins.mp3");
        Burst(position, PlayArt.Coin(), 14, 0.34f, 4.5f, Color.white, Color.white, 0.8f, gravity: 1f);
    }

    static readonly (Color, Color)[] ConfettiColours =
    {
        (Color.FromRgb(224, 72, 62), Color.FromRgb(255, 140, 90)),
        (Color.FromRgb(46, 134, 222), Color.FromRgb(120, 210, 240)),
        (Color.FromRgb(255, 213, 74), Color.FromRgb(59, 178, 115)),
    };

    /// <summary>A burst of confetti in three colour pairs that rises, turns and falls.</summary>
    public static void Confetti(Vector3 position)
    {
        foreach (var (a, b) in ConfettiColours)
            Burst(position, PlayArt.Bar(), 26, 0.28f, 9f, a, b, 2.2f, gravity: 1.4f, spread: 55f, spin: 540f);
    }

    static void Burst(Vector3 position, Sprite sprite, int count, float size, float speed, Color from, Color to, float life,
        float gravity = 0, float spread = 180f, float spin = 0)
    {
        var layer = Layer;
        if (layer == null || !EngineObject.Alive(layer)) return;
        var go = new GameObject("Burst");
        go.transform.position = new Vector3(position.X, position.Y, -1);
        var ps = go.AddComponent<ParticleSystem>();
        ps.loop = false;
        ps.duration = 0.1f;
        ps.rateOverTime = 0;
        ps.bursts.Add(new ParticleSystem.Burst(0, count));
        ps.startLifetime = new ParticleSystem.MinMax(life * 0.7f, life);
        ps.startSpeed = new ParticleSystem.MinMax(speed * 0.5f, speed);
        ps.startSize = new ParticleSystem.MinMax(size * 0.7f, size);
        ps.startRotation = new ParticleSystem.MinMax(0, 360);
        ps.rotationOverLifetime = new ParticleSystem.MinMax(-spin, spin);
        ps.startColor = from;
        ps.startColorMax = to;
        ps.gravityModifier = gravity;
        ps.shape = ParticleSystemShapeType.Cone;
        ps.shapeAngle = spread;
        ps.shapeRadius = 0.1f;
        ps.simulationSpace = ParticleSystemSimulationSpace.World;
        ps.colorOverLifetime = new Gradient();
        ps.colorOverLifetime.SetKeys(new[] { new GradientColorKey(Color.white, 0), new GradientColorKey(Color.white, 1) },
            new[] { new GradientAlphaKey(1, 0), new GradientAlphaKey(1, 0.7f), new GradientAlphaKey(0, 1) });
        ps.stopAction = ParticleSystemStopAction.Destroy;
        var r = ps.particleRenderer;
        r.sprite = sprite;
        r.sortingOrder = 32000;
        ps.Play();
    }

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
