using Engine.Rendering;

namespace Engine.UI;

/// <summary>The sprites a control's image shows when it is highlighted, pressed, selected or disabled (none: its own sprite).</summary>
public struct SpriteState
{
    public Sprite? highlightedSprite;
    public Sprite? pressedSprite;
    public Sprite? selectedSprite;
    public Sprite? disabledSprite;
}
