using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A region of a texture (an atlas frame or a whole image) with a pivot and 9-slice borders.
/// Rect and border are in texture pixels (origin top-left of the texture); pivot is 0..1 from the
/// region's bottom-left, as art tools give it. One world unit is <see cref="pixelsPerUnit"/> pixels.
/// </summary>
public sealed class Sprite
{
    public string name;
    public TextureHandle texture;
    public RectF rect;
    public Vector2 pivot = new(0.5f, 0.5f);
    /// <summary>Left, bottom, right, top slice borders in pixels.</summary>
    public Vector4 border;
    public float pixelsPerUnit = 100f;

    public Sprite(string name, TextureHandle texture, RectF rect) { this.name = name; this.texture = texture; this.rect = rect; }

    public float width => rect.width;
    public float height => rect.height;
    /// <summary>Size in world units.</summary>
    public Vector2 bounds => new(rect.width / pixelsPerUnit, rect.height / pixelsPerUnit);
    public bool HasBorder => border != Vector4.Zero;
    public override string ToString() => name;
}
