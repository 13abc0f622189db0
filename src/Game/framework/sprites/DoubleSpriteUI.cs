using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Orvanta.Utilitys;

/// <summary>Switches the image on its object between a normal and a second (gray) sprite.</summary>
public class DoubleSpriteUI : Behaviour
{
    public Sprite? NormalSprite;
    public Sprite? GraySprite;
    /// <summary>True shows the normal sprite.</summary>
    public bool State = true;
    /// <summary>The image takes the shown sprite's own size.</summary>
    public bool nativeSize = true;
    Image? _image;

    public Image? Image => _image != null && Alive(_image) ? _image : _image = GetComponent<Image>();

    public void SetState(bool normal)
    {
        State = normal;
        var image = Image;
        if (image == null) return;
        image.sprite = normal ? NormalSprite : GraySprite;
        if (nativeSize) image.SetNativeSize();
    }
}
