/*
 * Draws a sprite or a plain colour into a rect, and reports the sprite's size to layout.
 * DrawContent picks one of three paths: a dim with a round hole, a direct rectangle or texture
 * draw when one upright quad is enough, or a cached mesh. BuildMesh fills that mesh through the
 * sliced, tiled and filled builders, and it runs again only when a setting, the rect or the sprite
 * has changed. Mesh vertices are white, because the tint is supplied with each draw.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Shows a sprite in its rect: stretched (simple), nine-sliced by the sprite's borders, tiled, or filled
/// part-way (horizontally, vertically or radially, for bars and timers), tinted by its colour.
/// Without a sprite it fills the rect with its colour.
/// </summary>
public class Image : MaskableGraphic, ILayoutElement
{
    public enum Type { Simple = 0, Sliced = 1, Tiled = 2, Filled = 3 }
    public enum FillMethod { Horizontal = 0, Vertical = 1, Radial360 = 4 }
    public enum OriginHorizontal { Left = 0, Right = 1 }
    public enum OriginVertical { Bottom = 0, Top = 1 }
    public enum Origin360 { Bottom = 0, Right = 1, Top = 2, Left = 3 }

    Sprite? _sprite, _overrideSprite;
    Type _type;
    bool _preserveAspect, _fillCenter = true, _fillClockwise = true;
    FillMethod _fillMethod = FillMethod.Radial360;
    int _fillOrigin;
    float _fillAmount = 1f, _ppuMultiplier = 1f;

    /// <summary>
    /// The mesh is kept between draws. The fields below record what it was built from, so
    /// DrawContent can tell when it is out of date.
    /// </summary>
    readonly UIMesh mesh = new();
    bool meshDirty = true;
    int meshRectVersion = -1;
    Sprite? meshSprite;

    const int MaxTiles = 4096;

    public Sprite? sprite { get => _sprite; set { if (_sprite == value) return; _sprite = value; Changed(true); } }
    /// <summary>Shown instead of <see cref="sprite"/> while set.</summary>
    public Sprite? overrideSprite { get => _overrideSprite ?? _sprite; set { if (_overrideSprite == value) return; _overrideSprite = value; Changed(true); } }
    /// <summary>
    /// The sprite that drawing, texture and layout sizes use. Clearing the override brings the
    /// normal sprite back.
    /// </summary>
    public Sprite? activeSprite => _overrideSprite ?? _sprite;
    public Type type { get => _type; set { if (_type == value) return; _type = value; Changed(false); } }
    public bool preserveAspect { get => _preserveAspect; set { if (_preserveAspect == value) return; _preserveAspect = value; Changed(false); } }
    public bool fillCenter { get => _fillCenter; set { if (_fillCenter == value) return; _fillCenter = value; Changed(false); } }
    public FillMethod fillMethod { get => _fillMethod; set { if (_fillMethod == value) return; _fillMethod = value; Changed(false); } }
    /// <summary>Where the fill starts: an <see cref="OriginHorizontal"/>, <see cref="OriginVertical"/> or <see cref="Origin360"/> value.</summary>
    public int fillOrigin { get => _fillOrigin; set { if (_fillOrigin == value) return; _fillOrigin = value; Changed(false); } }
    public float fillAmount { get => _fillAmount; set { var v = Math.Clamp(value, 0f, 1f); if (_fillAmount == v) return; _fillAmount = v; Changed(false); } }
    public bool fillClockwise { get => _fillClockwise; set { if (_fillClockwise == value) return; _fillClockwise = value; Changed(false); } }
    /// <summary>Scales the slice borders and tile size: above 1 makes them smaller.</summary>
    public float pixelsPerUnitMultiplier { get => _ppuMultiplier; set { var v = Math.Max(0.01f, value); if (_ppuMultiplier == v) return; _ppuMultiplier = v; Changed(false); } }

    /// <summary>Sprite pixels per canvas unit.</summary>
    public float pixelsPerUnit
    {
        // Divides the sprite's density by the canvas's reference density: 200 over 100 gives 2, so
        // a sprite 256 pixels wide prefers 128 units. A missing sprite or canvas, or a reference
        // of zero or less, counts as 100, which keeps the divisor positive.
        get
        {
            float spritePpu = activeSprite?.pixelsPerUnit ?? 100f;
            var c = canvas;
            float refPpu = c != null ? c.referencePixelsPerUnit : 100f;
            return spritePpu / (refPpu > 0 ? refPpu : 100f);
        }
    }

    public override TextureHandle? mainTexture => activeSprite?.texture;

    /// <summary>
    /// Left empty because a new colour does not outdate the mesh: its vertices are white and
    /// DrawContent receives the colour on each draw.
    /// </summary>
    protected override void OnColorChanged() { }

    /// <summary>
    /// Only a sprite change passes true, since the preferred size depends on the sprite. The other
    /// settings, pixelsPerUnitMultiplier included, alter the mesh alone.
    /// </summary>
    void Changed(bool layout) { meshDirty = true; if (layout) SetLayoutDirty(); }

    protected internal override void OnRectTransformDimensionsChange() { base.OnRectTransformDimensionsChange(); meshDirty = true; }

    /// <summary>Sizes the rect to the sprite's own size (anchors collapsed to their minimum).</summary>
    public void SetNativeSize()
    {
        var s = activeSprite;
        var rt = rectTransform;
        if (s == null || rt == null) return;
        float ppu = pixelsPerUnit;
        rt.Set(rt.anchorMin, rt.anchorMin, rt.pivot, new Vector2(s.rect.width / ppu, s.rect.height / ppu), rt.anchoredPosition);
    }

    // ---- layout ----

    public void CalculateLayoutInputHorizontal() { }
    /// <summary>
    /// Nothing to compute ahead: the size properties below read the active sprite each time they
    /// are asked.
    /// </summary>
    public void CalculateLayoutInputVertical() { }
    public float minWidth => 0;
    public float preferredWidth => activeSprite is { } s ? s.rect.width / pixelsPerUnit : 0;
    public float flexibleWidth => -1;
    public float minHeight => 0;
    public float preferredHeight => activeSprite is { } s ? s.rect.height / pixelsPerUnit : 0;
    public float flexibleHeight => -1;
    public int layoutPriority => 0;

    // ---- drawing ----

    internal override void DrawContent(UIDrawContext ctx, in Matrix3x2 m, float groupAlpha, Vector2 screenOffset, Color c, bool replaceColor)
    {
        var rt = rectTransform!;
        var r = rt.rect;
        if (r.width <= 0 || r.height <= 0) return;
        var s = activeSprite;
        // A sprite whose texture is missing or unloaded is treated as no sprite, so the rect is
        // drawn in plain colour. meshSprite stores this result, so the mesh is rebuilt when the
        // texture's state changes.
        if (s != null && (s.texture == null || s.texture.Unloaded)) s = null;
        var screen = UISpace.LocalRectToScreen(m, r);
        if (!ctx.Visible(screen)) return;
        if (material is { } mat && mat.shader.name == Shader.CircleHole)
        {
            // The dim with its round hole; an effect (shadow, outline) of such a dim would only darken it twice.
            if (replaceColor) return;
            var hole = mat.GetVector(Shader._Center);
            // The hole's centre is given in local units and needs the full transform plus the
            // offset. Its size needs only the scale, read as the length of the transformed x axis
            // so that rotation does not affect it: a value of 50 at scale 2 becomes 100.
            var center = Vector2.Transform(new Vector2(hole.X, hole.Y), m) + screenOffset;
            float scale = new Vector2(m.M11, m.M12).Length();
            // The offset goes on before clipping, because the clip rect is in screen space.
            screen.x += screenOffset.X; screen.y += screenOffset.Y;
            if (ctx.clipped) screen = Intersect(screen, ctx.clip);
            CircleHole.Draw(ctx.g, screen, center, mat.GetFloat(Shader._Silder) * scale, c);
            return;
        }

        // These cases come down to a single quad, which can be drawn without a mesh if the
        // transform is axis-aligned. A rotated one falls through to the mesh, where BuildMesh
        // applies the same reductions to Simple, so the two sets of conditions must stay in step.
        if (_type == Type.Simple || (_type == Type.Sliced && (s == null || !s.HasBorder)) || (_type == Type.Tiled && s == null))
        {
            var dr = _preserveAspect && s != null ? PreserveAspect(r, s, rt.pivot) : r;
            if (UISpace.IsAxisAligned(m))
            {
                var dest = UISpace.LocalRectToScreen(m, dr);
                dest.x += screenOffset.X; dest.y += screenOffset.Y;
                if (s == null) ctx.g.FillRect(dest, c);
                else ctx.g.DrawTexture(s.texture, s.rect, dest, Vector2.Zero, 0f, c);
                return;
            }
        }
        if (meshDirty || meshRectVersion != rt.rectVersion || !ReferenceEquals(meshSprite, s))
        {
            BuildMesh(r, s, rt.pivot);
            meshDirty = false;
            meshRectVersion = rt.rectVersion;
            meshSprite = s;
        }
        ctx.DrawMesh(mesh, m, s?.texture, c, screenOffset, false);
    }

    static RectF Intersect(RectF a, RectF b)
    {
        float x0 = MathF.Max(a.x, b.x), y0 = MathF.Max(a.y, b.y), x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
        // Rects that do not overlap give a size of zero, never a negative one.
        return new RectF(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    /// <summary>
    /// Shrinks one side to the sprite's ratio and uses the pivot to divide the space left over. A
    /// 200 by 100 sprite in a 100 by 100 rect becomes 50 high, and with pivot 0.5 it moves up by
    /// 25. Zero heights return the rect unchanged, which avoids dividing by zero.
    /// </summary>
    static RectF PreserveAspect(RectF r, Sprite s, Vector2 pivot)
    {
        if (s.rect.height <= 0 || r.height <= 0) return r;
        float spriteRatio = s.rect.width / s.rect.height, rectRatio = r.width / r.height;
        if (spriteRatio > rectRatio)
        {
            float h = r.width / spriteRatio;
            r.y += (r.height - h) * pivot.Y; r.height = h;
        }
        else
        {
            float w = r.height * spriteRatio;
            r.x += (r.width - w) * pivot.X; r.width = w;
        }
        return r;
    }

    void BuildMesh(RectF r, Sprite? s, Vector2 pivot)
    {
        mesh.Clear();
        var white = Color.white;
        // Texture v grows downwards while local y grows upwards, so vTop is the smaller value and
        // belongs to the rect's yMax. For a sprite at x 64, 32 wide, in a texture 256 wide, u runs
        // from 0.25 to 0.375.
        float u0 = 0, u1 = 1, vTop = 0, vBottom = 1;
        if (s != null)
        {
            float tw = Math.Max(1, s.texture.Width), th = Math.Max(1, s.texture.Height);
            u0 = s.rect.x / tw; u1 = (s.rect.x + s.rect.width) / tw;
            vTop = s.rect.y / th; vBottom = (s.rect.y + s.rect.height) / th;
        }
        var type = _type;
        if (type == Type.Sliced && (s == null || !s.HasBorder)) type = Type.Simple;
        if (type == Type.Tiled && s == null) type = Type.Simple;
        switch (type)
        {
            case Type.Simple:
            {
                var d = _preserveAspect && s != null ? PreserveAspect(r, s, pivot) : r;
                mesh.AddQuad(d.x, d.y, d.xMax, d.yMax, u0, vTop, u1, vBottom, white);
                break;
            }
            case Type.Sliced: BuildSliced(r, s!, u0, u1, vTop, vBottom); break;
            case Type.Tiled: BuildTiled(r, s!, u0, u1, vTop, vBottom); break;
            case Type.Filled:
            {
                var d = _preserveAspect && s != null ? PreserveAspect(r, s, pivot) : r;
                BuildFilled(d, u0, u1, vTop, vBottom);
                break;
            }
        }
    }

    void BuildSliced(RectF r, Sprite s, float u0, float u1, float vTop, float vBottom)
    {
        // The combined scale turns border pixels into canvas units: 20 pixels at 2 per unit make a
        // border of 10.
        float ppu = pixelsPerUnit * _ppuMultiplier;
        var bpx = s.border; // left, bottom, right, top in pixels
        float l = bpx.X / ppu, b = bpx.Y / ppu, rr = bpx.Z / ppu, t = bpx.W / ppu;
        // Borders wider than the rect shrink together, so the corners still meet.
        if (l + rr > r.width && l + rr > 0) { float k = r.width / (l + rr); l *= k; rr *= k; }
        // Only the geometry shrinks. The texture coordinates below still span the full border, so
        // a corner is squeezed and not cropped.
        if (b + t > r.height && b + t > 0) { float k = r.height / (b + t); b *= k; t *= k; }
        float tw = Math.Max(1, s.texture.Width), th = Math.Max(1, s.texture.Height);
        // Four cut lines per axis make the nine cells. ys runs from bottom to top, so vs is listed
        // from vBottom to vTop to match it index by index.
        Span<float> xs = stackalloc float[] { r.x, r.x + l, r.xMax - rr, r.xMax };
        Span<float> ys = stackalloc float[] { r.y, r.y + b, r.yMax - t, r.yMax };
        Span<float> us = stackalloc float[] { u0, u0 + bpx.X / tw, u1 - bpx.Z / tw, u1 };
        Span<float> vs = stackalloc float[] { vBottom, vBottom - bpx.Y / th, vTop + bpx.W / th, vTop };
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                if (i == 1 && j == 1 && !_fillCenter) continue;
                // Skips cells without area, such as those of a zero border, or the middle once
                // shrunken borders meet.
                if (xs[i + 1] <= xs[i] || ys[j + 1] <= ys[j]) continue;
                mesh.AddQuad(xs[i], ys[j], xs[i + 1], ys[j + 1], us[i], vs[j + 1], us[i + 1], vs[j], Color.white);
            }
    }

    void BuildTiled(RectF r, Sprite s, float u0, float u1, float vTop, float vBottom)
    {
        float ppu = pixelsPerUnit * _ppuMultiplier;
        // Here tw and th are the size of one tile in canvas units, not the texture's size as in
        // the other builders.
        float tw = s.rect.width / ppu, th = s.rect.height / ppu;
        if (tw <= 0 || th <= 0) return;
        // Partial tiles count as whole: a 250 by 100 rect with tiles of 100 needs 3 by 1. The
        // product is taken in long so that tiny tiles in a large rect do not overflow int.
        long count = (long)MathF.Ceiling(r.width / tw) * (long)MathF.Ceiling(r.height / th);
        if (count > MaxTiles)
        {
            // Far too many tiles to draw: stretch the sprite once instead.
            mesh.AddQuad(r.x, r.y, r.xMax, r.yMax, u0, vTop, u1, vBottom, Color.white);
            return;
        }
        // Tiles start at the lower left. The small margin prevents a sliver of a tile when
        // repeated adding lands just short of the edge.
        for (float y = r.y; y < r.yMax - 1e-4f; y += th)
        {
            float y1 = MathF.Min(y + th, r.yMax);
            float fy = (y1 - y) / th;
            float vt = vBottom - (vBottom - vTop) * fy;
            for (float x = r.x; x < r.xMax - 1e-4f; x += tw)
            {
                float x1 = MathF.Min(x + tw, r.xMax);
                // The last tile is cropped, not squeezed: with 50 units left for a tile of 100, fx
                // is 0.5 and only the sprite's left half is shown. Rows do the same with fy and
                // keep the lower part.
                float fx = (x1 - x) / tw;
                mesh.AddQuad(x, y, x1, y1, u0, vt, u0 + (u1 - u0) * fx, vBottom, Color.white);
            }
        }
    }

    /// <summary>
    /// Straight fills cut the quad and its texture range by the same fraction, so the sprite is
    /// uncovered and not stretched. At 0.25 from the right, u covers the last quarter. An amount of
    /// zero leaves the mesh empty.
    /// </summary>
    void BuildFilled(RectF r, float u0, float u1, float vTop, float vBottom)
    {
        float f = _fillAmount;
        if (f <= 0) return;
        switch (_fillMethod)
        {
            case FillMethod.Horizontal:
                // The meaning of _fillOrigin depends on the method: 1 is Right here, Top for
                // vertical fills and Right for radial ones. Any other value here fills from the
                // left.
                if (_fillOrigin == (int)OriginHorizontal.Right)
                    mesh.AddQuad(r.xMax - r.width * f, r.y, r.xMax, r.yMax, u1 - (u1 - u0) * f, vTop, u1, vBottom, Color.white);
                else
                    mesh.AddQuad(r.x, r.y, r.x + r.width * f, r.yMax, u0, vTop, u0 + (u1 - u0) * f, vBottom, Color.white);
                break;
            case FillMethod.Vertical:
                if (_fillOrigin == (int)OriginVertical.Top)
                    mesh.AddQuad(r.x, r.yMax - r.height * f, r.xMax, r.yMax, u0, vTop, u1, vTop + (vBottom - vTop) * f, Color.white);
                else
                    mesh.AddQuad(r.x, r.y, r.xMax, r.y + r.height * f, u0, vBottom - (vBottom - vTop) * f, u1, vBottom, Color.white);
                break;
            default:
                BuildRadial(r, u0, u1, vTop, vBottom, f);
                break;
        }
    }

    void BuildRadial(RectF r, float u0, float u1, float vTop, float vBottom, float f)
    {
        // Angles are in degrees, counter-clockwise from the right with y up, which is why
        // clockwise is negative. The mask wraps larger origins, so 5 acts as 1.
        float start = (_fillOrigin & 3) switch { 1 => 0f, 2 => 90f, 3 => 180f, _ => -90f };
        float dir = _fillClockwise ? -1f : 1f;
        float end = start + dir * 360f * f;
        Vector2 centre = new(0.5f, 0.5f);
        // Walk from the start angle to the end, through every corner of the rect in between, as a fan.
        float a = start;
        var prev = EdgePoint(a);
        // Finds the first corner after the start. From the top (90), clockwise at 0.5, the end is
        // -90 and the corners passed are 45 and -45, giving three triangles. Without the corner
        // stops, a fan edge would cut straight across the rect's corner.
        float corner = _fillClockwise
            ? MathF.Floor((a - 45f) / 90f) * 90f + 45f
            : MathF.Ceiling((a - 45f) / 90f) * 90f + 45f;
        if (_fillClockwise ? corner >= a - 1e-3f : corner <= a + 1e-3f) corner += dir * 90f;
        // The tolerance leaves out a corner that coincides with the end, since the closing
        // triangle already reaches it.
        while (_fillClockwise ? corner > end + 1e-3f : corner < end - 1e-3f)
        {
            var p = EdgePoint(corner);
            AddFanTriangle(r, centre, prev, p, u0, u1, vTop, vBottom);
            prev = p;
            corner += dir * 90f;
        }
        AddFanTriangle(r, centre, prev, EdgePoint(end), u0, u1, vTop, vBottom);
    }

    /// <summary>Where a ray from the centre at <paramref name="degrees"/> leaves the unit square (0..1, y up).</summary>
    static Vector2 EdgePoint(float degrees)
    {
        float rad = degrees * MathF.PI / 180f;
        float dx = MathF.Cos(rad), dy = MathF.Sin(rad);
        // Scales the direction until its longer component is 0.5, which puts the point on the
        // square's edge: 0 degrees gives (1, 0.5) and 45 degrees gives (1, 1). Sine and cosine are
        // never both zero, so the division holds.
        float s = 0.5f / MathF.Max(MathF.Abs(dx), MathF.Abs(dy));
        return new Vector2(0.5f + dx * s, 0.5f + dy * s);
    }

    void AddFanTriangle(RectF r, Vector2 a, Vector2 b, Vector2 c, float u0, float u1, float vTop, float vBottom)
    {
        AddNormalized(r, a, u0, u1, vTop, vBottom);
        AddNormalized(r, b, u0, u1, vTop, vBottom);
        AddNormalized(r, c, u0, u1, vTop, vBottom);
    }

    /// <summary>
    /// One unit-square point sets both position and texture coordinate, so the sprite stays in
    /// place as the fill changes. It also stretches the angles with the rect, so 45 degrees meets a
    /// corner even when the rect is not square.
    /// </summary>
    void AddNormalized(RectF r, Vector2 n, float u0, float u1, float vTop, float vBottom) =>
        mesh.Add(new Vector2(r.x + r.width * n.X, r.y + r.height * n.Y),
            new Vector2(u0 + (u1 - u0) * n.X, vBottom - (vBottom - vTop) * n.Y), Color.white);

    /// <summary>The number of triangles the last built mesh holds (for tests of the fill shapes).</summary>
    internal int MeshTriangleCount => mesh.Count / 3;
}
