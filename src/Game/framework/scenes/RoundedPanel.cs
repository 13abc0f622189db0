using System.Numerics;
using Engine;
using Engine.UI;

namespace Orvanta.ScenesManager;

/// <summary>A rounded rectangle with a top-to-bottom gradient, drawn as a mesh: the panels and buttons of the
/// framework's own popups, which need no art.</summary>
public class RoundedPanel : Graphic
{
    float _radius = 24f;
    Color _top = Color.white, _bottom = Color.white;

    /// <summary>Corner radius in canvas units (clamped to half the shorter side).</summary>
    public float radius { get => _radius; set { _radius = Math.Max(0, value); SetVerticesDirty(); } }
    /// <summary>The colour at the top edge; <see cref="Graphic.color"/> is the bottom's when no gradient is set.</summary>
    public Color topColor { get => _top; set { _top = value; SetVerticesDirty(); } }
    public Color bottomColor { get => _bottom; set { _bottom = value; SetVerticesDirty(); } }

    /// <summary>Sets the gradient from top to bottom; the graphic's own colour multiplies both.</summary>
    public RoundedPanel Gradient(Color top, Color bottom)
    {
        _top = top;
        _bottom = bottom;
        SetVerticesDirty();
        return this;
    }

    const int CornerSteps = 8;

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        var rt = rectTransform;
        if (rt == null) return;
        var r = rt.rect;
        if (r.width <= 0 || r.height <= 0) return;
        float rad = Math.Min(_radius, Math.Min(r.width, r.height) / 2);
        // A fan around the centre through the outline points, each coloured by its height.
        var outline = new List<Vector2>(4 * (CornerSteps + 1));
        void Corner(float cx, float cy, float startDeg)
        {
            for (int i = 0; i <= CornerSteps; i++)
            {
                float a = (startDeg + 90f * i / CornerSteps) * MathF.PI / 180f;
                outline.Add(new Vector2(cx + rad * MathF.Cos(a), cy + rad * MathF.Sin(a)));
            }
        }
        Corner(r.xMax - rad, r.y + rad, 270);
        Corner(r.xMax - rad, r.yMax - rad, 0);
        Corner(r.x + rad, r.yMax - rad, 90);
        Corner(r.x + rad, r.y + rad, 180);
        Color At(float y) => Color.Lerp(_bottom, _top, (y - r.y) / r.height) * color;
        var c = r.center;
        vh.AddVert(c, At(c.Y), new Vector2(0.5f, 0.5f));
        foreach (var p in outline) vh.AddVert(p, At(p.Y), new Vector2((p.X - r.x) / r.width, (p.Y - r.y) / r.height));
        for (int i = 0; i < outline.Count; i++) vh.AddTriangle(0, 1 + i, 1 + (i + 1) % outline.Count);
    }
}
