using System.Numerics;
using Engine;

namespace Orvanta.Utilitys;

/// <summary>Feeds the outline shader of the sprite renderer on its object: on while enabled (set again after every
/// frame's updates), off when disabled.</summary>
public class SpriteOutline : Behaviour
{
    public Color color = Color.white;
    public int outlineSize = 1;
    public SpriteRenderer? spriteRenderer;
    MaterialPropertyBlock? block;

    protected override void OnEnable()
    {
        spriteRenderer = GetComponent<SpriteRenderer>();
        UpdateOutline(true);
    }

    protected override void OnDisable() => UpdateOutline(false);

    protected override void LateUpdate() => UpdateOutline(true);

    void UpdateOutline(bool outline)
    {
        var r = spriteRenderer;
        if (r == null || !Alive(r)) return;
        block ??= new MaterialPropertyBlock();
        r.GetPropertyBlock(block);
        block.SetFloat("_Outline", outline ? 1f : 0f);
        block.SetColor("_OutlineColor", color);
        block.SetFloat("_OutlineSize", outlineSize);
        var s = r.sprite;
        if (s != null && s.texture.Width > 0 && s.texture.Height > 0)
        {
            float w = s.texture.Width, h = s.texture.Height;
            // Left, bottom, right, top as fractions of the texture, measured from its bottom-left corner.
            block.SetVector("_Rect", new Vector4(s.rect.x / w, 1f - (s.rect.y + s.rect.height) / h, (s.rect.x + s.rect.width) / w, 1f - s.rect.y / h));
        }
        r.SetPropertyBlock(block);
    }
}
