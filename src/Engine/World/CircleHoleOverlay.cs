using System.Numerics;
using Engine.Rendering;

namespace Engine;

/// <summary>
/// A world renderer that dims the camera's whole view except a round hole of <see cref="radius"/> world
/// units around its object's position, sorted like any renderer (put it on a layer above what it dims).
/// </summary>
public sealed class CircleHoleOverlay : Renderer
{
    public Color color = new(0, 0, 0, 0.65f);
    public float radius = 1f;
    public int segments = CircleHole.DefaultSegments;

    public override Bounds bounds => new(transform.position, new Vector3(float.PositiveInfinity));

    protected internal override bool Render(IGraphics g, in Matrix3x2 worldToScreen, in RectF clip)
    {
        var p = transform.position;
        var c = Vector2.Transform(new Vector2(p.X, p.Y), worldToScreen);
        float scale = new Vector2(worldToScreen.M11, worldToScreen.M12).Length();
        CircleHole.Draw(g, clip, c, radius * scale, color, segments);
        return true;
    }
}
