using System.Numerics;
using Engine.Rendering;
using Engine.Tweening;

namespace Engine.UI;

/// <summary>
/// Something a canvas draws and pointer input can hit: a colour, whether it is a raycast target, and its
/// rect. Subclasses draw images and text; a custom shape fills <see cref="OnPopulateMesh"/>. Drawn only
/// under an enabled canvas, in hierarchy order (later siblings on top).
/// </summary>
public abstract class Graphic : UIBehaviour, ITweenColor
{
    Color _color = Color.white;
    /// <summary>Whether a press on this graphic stops here (and so does not reach what is behind it).</summary>
    public bool raycastTarget = true;
    /// <summary>Shrinks (positive) or grows (negative) the hit area: left, bottom, right, top.</summary>
    public Vector4 raycastPadding;
    /// <summary>How the graphic is drawn; none draws it plainly. An image whose material uses the "UI/CircleHole"
    /// shader draws its rect dimmed in its colour around a round hole ("_Center", "_Silder", in its own space).</summary>
    public Material? material;

    protected bool verticesDirty = true;
    int builtRectVersion = -1;
    readonly UIMesh mesh = new();
    RectF meshBounds;
    VertexHelper? helper;

    // The cross-fade tint that controls put on top of the colour (pressed, disabled).
    Color tintFrom = Color.white, tintTo = Color.white;
    double tintStart;
    float tintDuration;
    bool tintUnscaled;

    public virtual Color color
    {
        get => _color;
        set { if (_color == value) return; _color = value; OnColorChanged(); }
    }

    /// <summary>A custom mesh bakes its colour; image and text read it when they draw.</summary>
    protected virtual void OnColorChanged() => verticesDirty = true;

    /// <summary>The nearest enabled canvas at or above this object.</summary>
    public Canvas? canvas
    {
        get
        {
            for (var t = transform; t != null; t = t.parent)
            {
                var comps = t.owner.components;
                for (int i = 0; i < comps.Count; i++)
                    if (comps[i] is Canvas c && !c.destroyed && c.enabled) return c;
            }
            return null;
        }
    }

    /// <summary>The texture the mesh samples; none draws plain colour.</summary>
    public virtual TextureHandle? mainTexture => null;

    public void SetVerticesDirty() => verticesDirty = true;
    public void SetLayoutDirty() { var rt = rectTransform; if (rt != null) LayoutRebuilder.MarkLayoutForRebuild(rt); }
    public void SetAllDirty() { SetVerticesDirty(); SetLayoutDirty(); }

    protected override void OnEnable() { verticesDirty = true; SetLayoutDirty(); }
    protected override void OnDisable() => SetLayoutDirty();
    protected internal override void OnRectTransformDimensionsChange() => verticesDirty = true;

    /// <summary>Fills the mesh in local space. The base is the rect as one quad of <see cref="color"/>.</summary>
    protected virtual void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        var r = rectTransform?.rect ?? default;
        vh.AddQuad(new Vector2(r.x, r.y), new Vector2(r.xMax, r.yMax), Vector2.Zero, Vector2.One, color);
    }

    // ---- cross-fades ----

    public void CrossFadeColor(Color targetColor, float duration, bool ignoreTimeScale, bool useAlpha) =>
        CrossFadeColor(targetColor, duration, ignoreTimeScale, useAlpha, true);

    /// <summary>Fades the tint multiplied over the colour to <paramref name="targetColor"/>.</summary>
    public void CrossFadeColor(Color targetColor, float duration, bool ignoreTimeScale, bool useAlpha, bool useRGB)
    {
        var cur = CurrentTint();
        var to = new Color(useRGB ? targetColor.r : cur.r, useRGB ? targetColor.g : cur.g, useRGB ? targetColor.b : cur.b, useAlpha ? targetColor.a : cur.a);
        if (duration <= 0 || !Runtime.HasCurrent) { tintTo = to; tintDuration = 0; return; }
        tintFrom = cur; tintTo = to; tintDuration = duration; tintUnscaled = ignoreTimeScale;
        tintStart = ignoreTimeScale ? Time.unscaledTimeAsDouble : Time.timeAsDouble;
    }

    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale) =>
        CrossFadeColor(new Color(1, 1, 1, alpha), duration, ignoreTimeScale, true, false);

    /// <summary>The tint at this moment (white when no control tints the graphic).</summary>
    public Color CurrentTint()
    {
        if (tintDuration <= 0) return tintTo;
        double now = tintUnscaled ? Time.unscaledTimeAsDouble : Time.timeAsDouble;
        float t = (float)((now - tintStart) / tintDuration);
        if (t >= 1) { tintDuration = 0; return tintTo; }
        return Color.Lerp(tintFrom, tintTo, t);
    }

    // ---- hits ----

    /// <summary>True when the screen point lies on this graphic (its rect less the padding, then the shape test).</summary>
    public virtual bool Raycast(Vector2 screenPoint)
    {
        var rt = rectTransform;
        if (rt == null) return false;
        if (!UISpace.ScreenToLocal(rt, screenPoint, out var p)) return false;
        var r = rt.rect;
        if (r.width <= 0 || r.height <= 0) return false;
        var pad = raycastPadding;
        if (p.X < r.x + pad.X || p.X > r.xMax - pad.Z || p.Y < r.y + pad.Y || p.Y > r.yMax - pad.W) return false;
        if (!IsRaycastLocationValid(screenPoint)) return false;
        // Components on the same object may refuse the press too (a spotlight lets presses through to its target).
        var comps = owner.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ICanvasRaycastFilter f && comps[i] is Behaviour { enabled: true, destroyed: false } && !f.IsRaycastLocationValid(screenPoint, null))
                return false;
        return true;
    }

    /// <summary>A shape test for graphics that are not solid rectangles (rings, holes).</summary>
    public virtual bool IsRaycastLocationValid(Vector2 screenPoint) => true;

    // ---- drawing ----

    /// <summary>Draws the effects on this object (shadows, outlines) and then the graphic.</summary>
    internal void DrawWithEffects(UIDrawContext ctx, float groupAlpha)
    {
        var rt = rectTransform;
        if (rt == null) return;
        var m = UISpace.Compose(rt.localToWorldMatrix, ctx.map);
        var tint = CurrentTint();
        var comps = owner.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Shadow s || s.destroyed || !s.enabled) continue;
            var d = s.effectDistance;
            var ec = s.effectColor;
            float a = ec.a * groupAlpha * (s.useGraphicAlpha ? color.a * tint.a : 1f);
            var shade = new Color(ec.r, ec.g, ec.b, a);
            if (s is Outline)
            {
                DrawContent(ctx, m, 1f, Vector2.TransformNormal(d, m), shade, true);
                DrawContent(ctx, m, 1f, Vector2.TransformNormal(new Vector2(d.X, -d.Y), m), shade, true);
                DrawContent(ctx, m, 1f, Vector2.TransformNormal(new Vector2(-d.X, d.Y), m), shade, true);
                DrawContent(ctx, m, 1f, Vector2.TransformNormal(-d, m), shade, true);
            }
            else DrawContent(ctx, m, 1f, Vector2.TransformNormal(d, m), shade, true);
        }
        var c = color * tint;
        c.a *= groupAlpha;
        // A clear graphic (a hit area, a faded-out picture) would only cost fill.
        if (c.a > 0) DrawContent(ctx, m, groupAlpha, Vector2.Zero, c, false);
    }

    /// <summary>
    /// Draws the graphic through <paramref name="m"/>, offset on screen. With <paramref name="replaceColor"/>
    /// the colour is an effect colour that replaces the graphic's own (keeping its alpha shape);
    /// otherwise it is the graphic's colour with tint and group alpha applied.
    /// </summary>
    internal virtual void DrawContent(UIDrawContext ctx, in Matrix3x2 m, float groupAlpha, Vector2 screenOffset, Color c, bool replaceColor)
    {
        var rt = rectTransform!;
        if (verticesDirty || builtRectVersion != rt.rectVersion)
        {
            helper ??= new VertexHelper();
            helper.Clear();
            OnPopulateMesh(helper);
            helper.FillMesh(mesh);
            meshBounds = Bounds(mesh);
            verticesDirty = false;
            builtRectVersion = rt.rectVersion;
        }
        if (mesh.Count == 0) return;
        if (!ctx.Visible(UISpace.LocalRectToScreen(m, meshBounds))) return;
        // A custom mesh carries its own colours: multiply by the tint and group alpha only.
        var mul = replaceColor ? c : CurrentTint() * new Color(1, 1, 1, groupAlpha);
        ctx.DrawMesh(mesh, m, mainTexture, mul, screenOffset, replaceColor);
    }

    static RectF Bounds(UIMesh mesh)
    {
        if (mesh.Count == 0) return default;
        var p = mesh.positions;
        float x0 = p[0].X, y0 = p[0].Y, x1 = x0, y1 = y0;
        for (int i = 1; i < p.Count; i++)
        {
            var v = p[i];
            if (v.X < x0) x0 = v.X; if (v.X > x1) x1 = v.X;
            if (v.Y < y0) y0 = v.Y; if (v.Y > y1) y1 = v.Y;
        }
        return new RectF(x0, y0, x1 - x0, y1 - y0);
    }
}
