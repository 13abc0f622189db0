using Engine.Rendering;
using Engine.UI;

namespace Kestrune;

/// <summary>
/// A UI graphic that shows a sprite (its override sprite when one is set), as the base of drawn shapes. Its own
/// mesh is the plain rect; every point of the rect takes presses.
/// </summary>
public class BaseImage : MaskableGraphic, ILayoutElement
{
    public Sprite? m_Sprite;
    public Sprite? m_OverrideSprite;

    public Sprite? sprite
    {
        get => m_Sprite;
        set { if (ReferenceEquals(m_Sprite, value)) return; m_Sprite = value; SetAllDirty(); }
    }

    /// <summary>The sprite shown: the override sprite when set, else the sprite.</summary>
    public Sprite? overrideSprite
    {
        get => m_OverrideSprite ?? m_Sprite;
        set { if (ReferenceEquals(m_OverrideSprite, value)) return; m_OverrideSprite = value; SetAllDirty(); }
    }

    /// <summary>The shown sprite's texture; none draws plain colour.</summary>
    public override TextureHandle? mainTexture => overrideSprite?.texture;

    public float pixelsPerUnit
    {
        get
        {
            float sprite = m_Sprite?.pixelsPerUnit ?? 100f;
            float reference = canvas?.referencePixelsPerUnit ?? 100f;
            return reference > 0 ? sprite / reference : sprite;
        }
    }

    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }
    public float minWidth => 0;
    public float minHeight => 0;
    public float preferredWidth => overrideSprite is { } s ? s.rect.width / pixelsPerUnit : 0;
    public float preferredHeight => overrideSprite is { } s ? s.rect.height / pixelsPerUnit : 0;
    public float flexibleWidth => -1;
    public float flexibleHeight => -1;
    public int layoutPriority => 0;
}
