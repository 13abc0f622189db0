/*
 * Passes a sprite and a text on to two optional widgets, skipping whichever is unset.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Kestrune;

/// <summary>An image with a label: reward icons with their count.</summary>
public class ImageUI : Behaviour
{
    public Image? _Image;
    public Text? _Label;

    public void SetImage(Sprite? sprite)
    {
        if (_Image == null) return;
        _Image.sprite = sprite;
        // A null sprite clears the picture but leaves the rect at its previous size.
        if (sprite != null) _Image.SetNativeSize();
    }

    public void SetNoNativeSizeImage(Sprite? sprite) { if (_Image != null) _Image.sprite = sprite; }

    /// <summary>
    /// Null text clears the label.
    /// </summary>
    public void SetLabel(string text) { if (_Label != null) _Label.text = text ?? ""; }
}
