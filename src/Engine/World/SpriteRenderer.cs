using System.Numerics;
using Engine.Rendering;

namespace Engine;

public enum SpriteDrawMode { Simple = 0, Sliced = 1 }

/// <summary>
/// Draws a sprite at its transform: the sprite's pivot sits on the object's origin, one world unit is the
/// sprite's pixels-per-unit pixels, and the object's world matrix (position, rotation, scale, including turns
/// about x and y, which show the sprite foreshortened) places it. Sliced mode stretches a nine-slice sprite to
/// <see cref="size"/>. An outline (<see cref="Shader._Outline"/> set to 1 in the property block or the
/// material) is drawn behind the sprite as copies in the outline colour offset by "_OutlineSize" texture pixels.
/// </summary>
public sealed class SpriteRenderer : Renderer, IColorTarget
{
    public Sprite? sprite;
    public Color color { get; set; } = Color.white;
    public bool flipX, flipY;
    public SpriteDrawMode drawMode;
    Vector2 _size = Vector2.One;
    bool sizeSet;

    /// <summary>The drawn size in local units in sliced mode; in simple mode the sprite's own size.</summary>
    public Vector2 size
    {
        get => drawMode == SpriteDrawMode.Sliced && sizeSet ? _size : sprite?.bounds ?? _size;
        set { _size = value; sizeSet = true; }
    }

    void LocalRect(out float x0, out float y0, out float x1, out float y1)
    {
        var s = sprite!;
        Vector2 sz = drawMode == SpriteDrawMode.Sliced && sizeSet ? _size : s.bounds;
        x0 = -s.pivot.X * sz.X; y0 = -s.pivot.Y * sz.Y;
        x1 = x0 + sz.X; y1 = y0 + sz.Y;
    }

    public override Bounds bounds
    {
        get
        {
            if (sprite == null) return new Bounds(transform.position, Vector3.Zero);
            LocalRect(out float x0, out float y0, out float x1, out float y1);
            return Bounds.FromLocalRect(transform.localToWorldMatrix, x0, y0, x1, y1);
        }
    }

    protected internal override bool Render(IGraphics g, in Matrix3x2 worldToScreen, in RectF clip)
    {
        var s = sprite;
        if (s == null || s.texture == null || s.texture.Unloaded) return false;
        var m = LocalToWorld2D() * worldToScreen;
        LocalRect(out float x0, out float y0, out float x1, out float y1);
        int blend = BlendMode;
        if (blend != 0) g.SetBlendMode(blend);
        if (TryGetProperty(Shader._Outline, out var on) && on.X > 0.5f)
        {
            TryGetProperty(Shader._OutlineColor, out var oc);
            float px = TryGetProperty(Shader._OutlineSize, out var os) ? os.X : 1f;
            var outline = new Color(oc.X, oc.Y, oc.Z, oc.W * color.a);
            float d = px / Math.Max(1e-6f, s.pixelsPerUnit);
            const float k = 0.70710677f;
            for (int i = 0; i < 8; i++)
            {
                var off = i switch
                {
                    0 => new Vector2(d, 0), 1 => new Vector2(-d, 0), 2 => new Vector2(0, d), 3 => new Vector2(0, -d),
                    4 => new Vector2(d * k, d * k), 5 => new Vector2(-d * k, d * k), 6 => new Vector2(d * k, -d * k), _ => new Vector2(-d * k, -d * k),
                };
                var mo = Matrix3x2.CreateTranslation(off) * m;
                DrawOnce(g, s, mo, x0, y0, x1, y1, outline, clip);
            }
        }
        bool visible = DrawOnce(g, s, m, x0, y0, x1, y1, color, clip);
        if (blend != 0) g.SetBlendMode(0);
        return visible;
    }

    bool DrawOnce(IGraphics g, Sprite s, in Matrix3x2 m, float x0, float y0, float x1, float y1, Color tint, in RectF clip)
    {
        if (drawMode == SpriteDrawMode.Sliced && s.HasBorder)
        {
            float ppu = Math.Max(1e-6f, s.pixelsPerUnit);
            return QuadDrawer.DrawSliced(g, s.texture, s.rect, s.border, m, x0, y0, x1, y1, s.border / ppu, flipX, flipY, tint, clip);
        }
        return QuadDrawer.DrawQuad(g, s.texture, s.rect, m, x0, y0, x1, y1, flipX, flipY, tint, clip);
    }
}
