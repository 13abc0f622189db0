using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// The one place where UI space meets the screen. UI world space is in window pixels with its origin at
/// the centre of the window and y up (so a screen-space canvas sits at the origin, and moving or scaling a
/// screen's root moves or scales it about the centre); the screen is in window pixels from the top-left, y down.
/// </summary>
public static class UISpace
{
    static float W => Runtime.Current.Graphics.ScreenWidth;
    static float H => Runtime.Current.Graphics.ScreenHeight;

    public static Vector2 WorldToScreen(Vector3 world) => new(world.X + W * 0.5f, H * 0.5f - world.Y);
    public static Vector2 WorldToScreen(Vector2 world) => new(world.X + W * 0.5f, H * 0.5f - world.Y);
    public static Vector3 ScreenToWorld(Vector2 screen) => new(screen.X - W * 0.5f, H * 0.5f - screen.Y, 0);

    /// <summary>A point of a rect's local space (y up) on the screen.</summary>
    public static Vector2 LocalToScreen(in Matrix4x4 localToWorld, Vector2 local)
    {
        var w = Vector3.Transform(new Vector3(local, 0), localToWorld);
        return new Vector2(w.X + W * 0.5f, H * 0.5f - w.Y);
    }

    /// <summary>The screen point in a transform's local space, on its z = 0 plane; false when the transform is degenerate (scaled to 0).</summary>
    public static bool ScreenToLocal(Transform t, Vector2 screen, out Vector2 local)
    {
        local = default;
        var m = t.localToWorldMatrix;
        if (!Matrix4x4.Invert(m, out var inv)) return false;
        var p = Vector3.Transform(ScreenToWorld(screen), inv);
        // With a rotation about x or y the plane is tilted: project along the view axis onto local z = 0.
        var zAxis = Vector3.TransformNormal(new Vector3(0, 0, 1), inv);
        if (MathF.Abs(zAxis.Z) > 1e-6f && MathF.Abs(p.Z) > 1e-6f) p -= zAxis * (p.Z / zAxis.Z);
        local = new Vector2(p.X, p.Y);
        return true;
    }

    /// <summary>Screen-space bounding box of a local rect.</summary>
    public static RectF LocalRectToScreen(in Matrix4x4 m, RectF r)
    {
        var a = LocalToScreen(m, new Vector2(r.x, r.y));
        var b = LocalToScreen(m, new Vector2(r.x, r.y + r.height));
        var c = LocalToScreen(m, new Vector2(r.x + r.width, r.y + r.height));
        var d = LocalToScreen(m, new Vector2(r.x + r.width, r.y));
        float x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)), y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return new RectF(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>True when the matrix maps local axes to the screen without rotation or mirroring.</summary>
    public static bool IsAxisAligned(in Matrix4x4 m) =>
        MathF.Abs(m.M12) < 1e-4f && MathF.Abs(m.M21) < 1e-4f && m.M11 > 0 && m.M22 > 0;

    /// <summary>How many screen pixels one local unit is, vertically (for font sizes and outlines).</summary>
    public static float ScaleY(in Matrix4x4 m) => MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
    public static float ScaleX(in Matrix4x4 m) => MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
}
