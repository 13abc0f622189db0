using System.Numerics;
using Engine;
using Engine.UI;
using Orvanta.ScenesManager;

namespace Kestrune;

/// <summary>
/// The shared look of the shell's screens, drawn from shapes on the 1920 × 1080 reference canvas: per-world palettes,
/// painted backgrounds, titles and bars. Screens build their templates from these pieces.
/// </summary>
public static class ShellArt
{
    public readonly record struct Palette(Color SkyTop, Color SkyBottom, Color Land, Color LandDark, Color Accent, Color Ink);

    public static readonly Color CoinGold = Color.Hex("#F4B400");
    public static readonly Color CoinRim = Color.Hex("#FFD65C");
    public static readonly Color StarYellow = Color.Hex("#FFD54A");
    public static readonly Color ActionGreen = Color.Hex("#3BB273");
    public static readonly Color WarningRed = Color.Hex("#E0483E");
    public static readonly Color InfoBlue = Color.Hex("#2E86DE");
    public static readonly Color Cream = Color.Hex("#FFFBF3");
    public static readonly Color Wood = Color.Hex("#6E3F1E");

    /// <summary>Meadow greens, ocean blues, autumn, the holidays, and night blue for the expert world.</summary>
    public static Palette ForWorld(int world) => world switch
    {
        0 => new(Color.Hex("#BFE8FF"), Color.Hex("#7CCBEA"), Color.Hex("#8CCB5E"), Color.Hex("#4F9A3A"), Color.Hex("#F2D79B"), Color.Hex("#2F4A22")),
        1 => new(Color.Hex("#B8E4FF"), Color.Hex("#3F9BD8"), Color.Hex("#F6A38A"), Color.Hex("#D9664A"), Color.Hex("#FFE1C2"), Color.Hex("#123B5C")),
        2 => new(Color.Hex("#FFE3B5"), Color.Hex("#F2A65E"), Color.Hex("#C8742F"), Color.Hex("#8A4A1C"), Color.Hex("#FFD08A"), Color.Hex("#4A2A10")),
        3 => new(Color.Hex("#EAF4FF"), Color.Hex("#B9D3EE"), Color.Hex("#FFFFFF"), Color.Hex("#C23B4E"), Color.Hex("#F7C6CE"), Color.Hex("#5A1822")),
        _ => new(Color.Hex("#24335E"), Color.Hex("#101A38"), Color.Hex("#3A4F8A"), Color.Hex("#1E2A52"), Color.Hex("#F4C65A"), Color.Hex("#F9E7B0")),
    };

    /// <summary>The warm start-up palette of the loading screen.</summary>
    public static readonly Palette Sunrise = new(Color.Hex("#FFE2B0"), Color.Hex("#F29A5E"), Color.Hex("#6BBF8A"), Color.Hex("#3F8F63"), Color.Hex("#FFF4E2"), Color.Hex("#6E3314"));

    public static RoundedPanel Panel(string name, Transform parent, Vector2 size, Vector2 position, Color top, Color bottom, float radius)
    {
        var p = FrameworkTemplates.Panel(name, parent, size, position, top, bottom, radius);
        p.raycastTarget = false;
        return p;
    }

    static readonly Color SeaTop = Color.Hex("#7CC6D9"), SeaBottom = Color.Hex("#2A7FA8");

    /// <summary>A full-screen sky over a band of sea, with an island of the palette's land on it; it takes no input.</summary>
    public static RectTransform Background(Transform parent, Palette p, bool island = true)
    {
        var sky = Panel("Background", parent, Vector2.Zero, Vector2.Zero, p.SkyTop, p.SkyBottom, 0);
        UIFactory.Stretch(sky.rectTransform!, -160);
        var sea = Panel("Sea", sky.transform, Vector2.Zero, Vector2.Zero, Color.Lerp(SeaTop, p.SkyBottom, 0.25f), SeaBottom, 0);
        sea.rectTransform!.Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 420), Vector2.Zero);
        var foam = Panel("Horizon", sky.transform, Vector2.Zero, Vector2.Zero, Color.white.WithAlpha(0.45f), Color.white.WithAlpha(0.0f), 0);
        foam.rectTransform!.Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 1), new Vector2(0, 18), new Vector2(0, 420));
        if (island)
        {
            var shore = Panel("Shore", sky.transform, Vector2.Zero, Vector2.Zero, p.Accent, Color.Lerp(p.Accent, p.LandDark, 0.3f), 110);
            shore.rectTransform!.Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(980, 220), new Vector2(0, 120));
            var land = Panel("Land", sky.transform, Vector2.Zero, Vector2.Zero, p.Land, p.LandDark, 120);
            land.rectTransform!.Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(820, 240), new Vector2(0, 160));
        }
        return sky.rectTransform!;
    }

    /// <summary>A large bold title with a soft shadow.</summary>
    public static Text Title(string name, Transform parent, string text, int size, Color color, Color shadow, Vector2 position, float width = 1600)
    {
        // A longer language's title shrinks to its box rather than wrap onto a line the box cuts off.
        var t = FrameworkTemplates.Fit(FrameworkTemplates.Label(name, parent, text, size, color, new Vector2(width, size * 1.5f), position, true), (int)(size * 0.55f));
        var s = t.gameObject.AddComponent<Shadow>();
        s.effectColor = shadow.WithAlpha(0.55f);
        s.effectDistance = new Vector2(0, -size * 0.05f);
        return t;
    }

    public static Text Body(string name, Transform parent, string text, int size, Color color, Vector2 box, Vector2 position) =>
        FrameworkTemplates.Label(name, parent, text, size, color, box, position);

    /// <summary>The game's one coin: the painted coin with its star (the content's icon), or a gold disc with a lighter rim
    /// and a star when the content has none.</summary>
    public static RectTransform Coin(string name, Transform parent, float size, Vector2 position)
    {
        if (LevelArt.Content("Icons/coin") is { } painted)
        {
            var image = UIFactory.CreateImage(name, parent, Color.white, new Vector2(size, size), painted, position);
            image.raycastTarget = false;
            image.preserveAspect = true;
            return image.rectTransform!;
        }
        var rim = Panel(name, parent, new Vector2(size, size), position, CoinRim, CoinGold, size / 2);
        var face = Panel("Face", rim.transform, new Vector2(size * 0.74f, size * 0.74f), Vector2.Zero, CoinGold, Color.Hex("#D99A00"), size * 0.37f);
        face.raycastTarget = false;
        return rim.rectTransform!;
    }
}
