using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Where UI space meets the screen. Every root canvas maps its world space to the screen (window pixels from
/// the top-left, y down) with one affine map: an overlay canvas's world is in window pixels with its origin at
/// the centre of the window and y up (so moving or scaling a screen's root moves or scales it about the
/// centre); a screen-space-camera canvas with a camera lives in that camera's world, so UI and world objects
/// share positions. Inside rects y is up; it turns down only here.
/// </summary>
public static class UISpace
{
    /// <summary>The map of overlay canvases: window pixels, origin at the centre, y up.</summary>
    public static Matrix3x2 Overlay
    {
        get
        {
            var g = Runtime.Current.Graphics;
            return new Matrix3x2(1, 0, 0, -1, g.ScreenWidth * 0.5f, g.ScreenHeight * 0.5f);
        }
    }

    /// <summary>World (x, y) to screen for the UI that <paramref name="t"/> belongs to (the overlay map outside any canvas).</summary>
    public static Matrix3x2 WorldToScreenMatrix(Transform? t)
    {
        var root = RootCanvasOf(t);
        return root != null ? root.WorldToScreenMatrix : Overlay;
    }

    /// <summary>A transform's local (x, y) to screen.</summary>
    public static Matrix3x2 LocalToScreenMatrix(Transform t) => Compose(t.localToWorldMatrix, WorldToScreenMatrix(t));

    internal static Matrix3x2 Compose(in Matrix4x4 m, in Matrix3x2 s) => new Matrix3x2(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42) * s;

    public static Vector2 WorldToScreen(Transform? context, Vector3 world) => Vector2.Transform(new Vector2(world.X, world.Y), WorldToScreenMatrix(context));

    /// <summary>The world point under a screen point, on the plane of <paramref name="context"/>'s canvas.</summary>
    public static Vector3 ScreenToWorld(Transform? context, Vector2 screen)
    {
        var root = RootCanvasOf(context);
        var s = root != null ? root.WorldToScreenMatrix : Overlay;
        if (!Matrix3x2.Invert(s, out var inv)) return default;
        var w = Vector2.Transform(screen, inv);
        return new Vector3(w, root != null ? root.transform.position.Z : 0);
    }

    public static Vector2 LocalToScreen(in Matrix3x2 l2s, Vector2 local) => Vector2.Transform(local, l2s);

    /// <summary>The screen point in a transform's local space, on its z = 0 plane; false when the transform is degenerate (scaled to 0).</summary>
    public static bool ScreenToLocal(Transform t, Vector2 screen, out Vector2 local)
    {
        local = default;
        if (!Matrix3x2.Invert(WorldToScreenMatrix(t), out var sInv)) return false;
        var w = Vector2.Transform(screen, sInv);
        if (!Matrix4x4.Invert(t.localToWorldMatrix, out var inv)) return false;
        var p = Vector3.Transform(new Vector3(w, 0), inv);
        // With a rotation about x or y the plane is tilted: project along the view axis onto local z = 0.
        var zAxis = Vector3.TransformNormal(new Vector3(0, 0, 1), inv);
        if (MathF.Abs(zAxis.Z) > 1e-6f && MathF.Abs(p.Z) > 1e-6f) p -= zAxis * (p.Z / zAxis.Z);
        local = new Vector2(p.X, p.Y);
        return true;
    }

    /// <summary>Screen-space bounding box of a local rect.</summary>
    public static RectF LocalRectToScreen(in Matrix3x2 l2s, RectF r)
    {
        var a = Vector2.Transform(new Vector2(r.x, r.y), l2s);
        var b = Vector2.Transform(new Vector2(r.x, r.y + r.height), l2s);
        var c = Vector2.Transform(new Vector2(r.x + r.width, r.y + r.height), l2s);
        var d = Vector2.Transform(new Vector2(r.x + r.width, r.y), l2s);
        float x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)), y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return new RectF(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>True when local axes reach the screen without rotation or mirroring (local up is screen up).</summary>
    public static bool IsAxisAligned(in Matrix3x2 l2s) =>
        MathF.Abs(l2s.M12) < 1e-4f && MathF.Abs(l2s.M21) < 1e-4f && l2s.M11 > 0 && l2s.M22 < 0;

    /// <summary>Screen pixels per local unit, across and up.</summary>
    public static float ScaleX(in Matrix3x2 l2s) => MathF.Sqrt(l2s.M11 * l2s.M11 + l2s.M12 * l2s.M12);
    public static float ScaleY(in Matrix3x2 l2s) => MathF.Sqrt(l2s.M21 * l2s.M21 + l2s.M22 * l2s.M22);

    /// <summary>The outermost enabled canvas at or above <paramref name="t"/>.</summary>
    internal static Canvas? RootCanvasOf(Transform? t)
    {
        Canvas? found = null;
        for (; t != null; t = t.parent)
        {
            var comps = t.owner.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Canvas c && !c.destroyed && c.enabled) { found = c; break; }
        }
        return found;
    }
}
