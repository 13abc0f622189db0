/*
 * Draws a texture region, or a plain colour, through one of three routes chosen at each draw. An
 * axis-aligned rect is filled when there is no usable texture, or blitted when both uv sizes are
 * positive. Everything else, such as rotated rects and flipped uvs, goes through a single quad in
 * a mesh that is reused between draws.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Shows a whole texture (or the part <see cref="uvRect"/> selects) in its rect. A uv rect larger
/// than 0..1 repeats the texture, for scrolling tiled backgrounds.</summary>
public class RawImage : MaskableGraphic
{
    Texture2D? _texture;
    RectF _uvRect = new(0, 0, 1, 1);
    readonly UIMesh mesh = new();

    public Texture2D? texture { get => _texture; set { if (_texture == value) return; _texture = value; SetLayoutDirty(); } }
    /// <summary>The part of the texture shown, in 0..1 texture coordinates from the bottom-left.</summary>
    public RectF uvRect { get => _uvRect; set => _uvRect = value; }

    public override TextureHandle? mainTexture => _texture?.handle;

    protected override void OnColorChanged() { }

    public void SetNativeSize()
    {
        var rt = rectTransform;
        if (_texture == null || rt == null) return;
        // Collapsing both anchors onto anchorMin removes any stretch, so the size delta is the
        // whole size. Abs keeps mirrored uvs positive: 256 pixels at uv width -0.5 gives 128.
        rt.Set(rt.anchorMin, rt.anchorMin, rt.pivot, new Vector2(_texture.width * MathF.Abs(_uvRect.width), _texture.height * MathF.Abs(_uvRect.height)), rt.anchoredPosition);
    }

    internal override void DrawContent(UIDrawContext ctx, in Matrix3x2 m, float groupAlpha, Vector2 screenOffset, Color c, bool replaceColor)
    {
        var rt = rectTransform!;
        var r = rt.rect;
        if (r.width <= 0 || r.height <= 0) return;
        if (!ctx.Visible(UISpace.LocalRectToScreen(m, r))) return;
        var tex = _texture?.handle;
        // An unloaded handle counts as no texture, so the rect still draws in plain colour.
        if (tex != null && tex.Unloaded) tex = null;
        if (tex == null)
        {
            if (UISpace.IsAxisAligned(m)) { var d = UISpace.LocalRectToScreen(m, r); d.x += screenOffset.X; d.y += screenOffset.Y; ctx.g.FillRect(d, c); return; }
        }
        else if (UISpace.IsAxisAligned(m) && _uvRect.width > 0 && _uvRect.height > 0)
        {
            var d = UISpace.LocalRectToScreen(m, r);
            d.x += screenOffset.X; d.y += screenOffset.Y;
            // uv y runs up but source rows run down, hence the flip: height 100 with uv y 0.25 and
            // height 0.25 starts at row 50.
            var src = new RectF(_uvRect.x * tex.Width, (1f - _uvRect.y - _uvRect.height) * tex.Height, _uvRect.width * tex.Width, _uvRect.height * tex.Height);
            ctx.g.DrawTexture(tex, src, d, Vector2.Zero, 0f, c);
            return;
        }
        mesh.Clear();
        float u0 = _uvRect.x, u1 = _uvRect.x + _uvRect.width;
        float vBottom = 1f - _uvRect.y, vTop = 1f - _uvRect.y - _uvRect.height;
        // Vertices stay white because the tint is passed separately to DrawMesh.
        mesh.AddQuad(r.x, r.y, r.xMax, r.yMax, u0, vTop, u1, vBottom, Color.white);
        ctx.DrawMesh(mesh, m, tex, c, screenOffset, false);
    }
}
