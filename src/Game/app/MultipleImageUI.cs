using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Kestrune;

/// <summary>An image that shows one of a fixed set of sprites by index.</summary>
public class MultipleImageUI : Behaviour
{
    public Image? Image;
    public Sprite[] Sprites = Array.Empty<Sprite>();

    /// <summary>Shows the sprite at the index; an index outside the set changes nothing.</summary>
    public void SetImage(int index)
    {
        if (Image == null || Sprites == null || index < 0 || index >= Sprites.Length) return;
        Image.sprite = Sprites[index];
    }
}
