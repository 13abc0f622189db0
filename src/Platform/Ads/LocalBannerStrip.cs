using System.Numerics;
using Engine;
using Engine.UI;

namespace Platform.Ads;

/// <summary>The local banner: a strip across the top or the bottom of the window, above the game and below a full-screen advert.
/// Only the strip itself takes touches.</summary>
public sealed class LocalBannerStrip : Behaviour
{
    public const int SortingOrder = 31000;
    /// <summary>The strip's height on the game's 1920 × 1080 reference.</summary>
    public const float Height = 80;

    static readonly Color Back = Color.FromRgb(0x2E, 0x86, 0xDE);
    static readonly Color Ink = Color.FromRgb(0xFF, 0xFD, 0xF8);

    RectTransform? strip;
    public bool Top { get; private set; }

    public static LocalBannerStrip Create(bool top)
    {
        var canvas = UIFactory.CreateCanvas("Local Banner", null, SortingOrder);
        // On the topmost sorting layer: over every screen of the game, whatever its layer.
        canvas.sortingLayerName = SortingLayer.layers[^1].name;
        DontDestroyOnLoad(canvas.gameObject);
        var b = canvas.gameObject.AddComponent<LocalBannerStrip>();
        var img = UIFactory.CreateImage("Strip", canvas.transform, Back, Vector2.Zero);
        img.raycastTarget = true;
        b.strip = (RectTransform)img.transform;
        var label = UIFactory.CreateText("Label", img.transform, "Advert · a local banner", 34, Ink, Vector2.Zero);
        UIFactory.Stretch(label.rectTransform!);
        b.Place(top);
        return b;
    }

    public void Place(bool top)
    {
        Top = top;
        if (strip == null) return;
        var y = top ? 1f : 0f;
        strip.Set(new Vector2(0, y), new Vector2(1, y), new Vector2(0.5f, y), new Vector2(0, Height), Vector2.Zero);
    }
}
