using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Texture coordinates of sprites, as a custom graphic's mesh takes them (0..1, v up from the bottom of the texture).</summary>
public static class SpriteUV
{
    /// <summary>The sprite's rectangle in its texture: left, bottom, right, top; all zero without a sprite.</summary>
    public static Vector4 GetOuterUV(Sprite? sprite)
    {
        if (sprite == null) return Vector4.Zero;
        float w = Math.Max(1, sprite.texture.Width), h = Math.Max(1, sprite.texture.Height);
        var r = sprite.rect;
        return new Vector4(r.x / w, 1f - (r.y + r.height) / h, (r.x + r.width) / w, 1f - r.y / h);
    }
}
