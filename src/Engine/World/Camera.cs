using System.Numerics;
using Engine.Rendering;

namespace Engine;

public enum CameraClearFlags { SolidColor = 1, Depth = 3, Nothing = 4 }

/// <summary>
/// An orthographic camera over the desk. It looks along its forward axis (+Z) from its transform's position;
/// <see cref="orthographicSize"/> is half the height it sees in world units and its aspect follows its pixel
/// rectangle. Conventions: world y is up; screen points are window pixels with the origin at the top-left and
/// y down (as input gives them); viewport points are 0..1 over the camera's rectangle with y up.
/// The z of a screen point is the distance in front of the camera.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    public float orthographicSize = 5f;
    public Color backgroundColor = Color.FromRgb(22, 58, 84);
    public CameraClearFlags clearFlags = CameraClearFlags.SolidColor;
    /// <summary>Cameras draw from the lowest depth up.</summary>
    public float depth;
    /// <summary>Layers (bits of <see cref="GameObject.layer"/>) this camera draws.</summary>
    public int cullingMask = ~0;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    /// <summary>Always true: this engine has orthographic cameras only.</summary>
    public bool orthographic { get => true; set { } }
    /// <summary>The camera's part of the window, normalised, origin bottom-left (y up).</summary>
    public RectF rect = new(0, 0, 1, 1);
    float? _aspect;
    internal long serial;
    internal WorldState? state;

    internal override void OnAttached()
    {
        state = WorldState.Current;
        serial = state.NextSerial();
        state.cameras.Add(this);
        state.EnsureRenderSystem();
    }

    internal override void OnDetached() => state?.cameras.Remove(this);

    /// <summary>The first enabled camera tagged "MainCamera", or else the only enabled camera; null when neither exists.</summary>
    public static Camera? main
    {
        get
        {
            if (!Runtime.HasCurrent) return null;
            var list = WorldState.Current.cameras;
            Camera? only = null; int enabledCount = 0;
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (!c.isActiveAndEnabled) continue;
                if (c.gameObject.CompareTag(MainCameraTag)) return c;
                only = c; enabledCount++;
            }
            return enabledCount == 1 ? only : null;
        }
    }

    public static Camera[] allCameras
    {
        get
        {
            var r = new List<Camera>();
            foreach (var c in WorldState.Current.cameras) if (c.isActiveAndEnabled) r.Add(c);
            return r.ToArray();
        }
    }

    public static int allCamerasCount { get { int n = 0; foreach (var c in WorldState.Current.cameras) if (c.isActiveAndEnabled) n++; return n; } }

    /// <summary>The camera's rectangle in window pixels (origin top-left, y down).</summary>
    public RectF pixelRect
    {
        get
        {
            var g = Runtime.Current.Graphics;
            float w = g.ScreenWidth, h = g.ScreenHeight;
            return new RectF(rect.x * w, (1f - rect.y - rect.height) * h, rect.width * w, rect.height * h);
        }
    }

    public int pixelWidth => (int)MathF.Round(pixelRect.width);
    public int pixelHeight => (int)MathF.Round(pixelRect.height);

    /// <summary>Width over height. Follows the pixel rectangle unless set; <see cref="ResetAspect"/> goes back to that.</summary>
    public float aspect
    {
        get
        {
            if (_aspect is float a) return a;
            var r = pixelRect;
            return r.height > 0 ? r.width / r.height : 1f;
        }
        set => _aspect = value > 0 ? value : null;
    }

    public void ResetAspect() => _aspect = null;

    /// <summary>Half the width the camera sees, in world units.</summary>
    public float orthographicHalfWidth => orthographicSize * aspect;

    /// <summary>Window pixels per world unit, horizontally and vertically.</summary>
    public Vector2 pixelsPerUnit
    {
        get
        {
            var r = pixelRect;
            float size = Math.Max(orthographicSize, 1e-6f);
            return new Vector2(r.width / (2f * size * aspect), r.height / (2f * size));
        }
    }

    void Basis(out Vector3 pos, out Vector3 right, out Vector3 up, out Vector3 forward)
    {
        var t = transform;
        pos = t.position;
        var q = t.rotation;
        right = Vector3.Transform(Vector3.UnitX, q);
        up = Vector3.Transform(Vector3.UnitY, q);
        forward = Vector3.Transform(Vector3.UnitZ, q);
    }

    /// <summary>A window pixel (z: distance in front of the camera) to a world point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 p)
    {
        Basis(out var pos, out var right, out var up, out var fwd);
        var r = pixelRect; var ppu = pixelsPerUnit;
        float vx = (p.X - (r.x + r.width * 0.5f)) / ppu.X;
        float vy = ((r.y + r.height * 0.5f) - p.Y) / ppu.Y;
        return pos + right * vx + up * vy + fwd * p.Z;
    }

    public Vector3 ScreenToWorldPoint(Vector2 p) => ScreenToWorldPoint(new Vector3(p, 0));

    /// <summary>A world point to a window pixel; z is its distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 w)
    {
        Basis(out var pos, out var right, out var up, out var fwd);
        var r = pixelRect; var ppu = pixelsPerUnit;
        var d = w - pos;
        float vx = Vector3.Dot(d, right), vy = Vector3.Dot(d, up), vz = Vector3.Dot(d, fwd);
        return new Vector3(r.x + r.width * 0.5f + vx * ppu.X, r.y + r.height * 0.5f - vy * ppu.Y, vz);
    }

    public Vector3 ScreenToViewportPoint(Vector3 p)
    {
        var r = pixelRect;
        return new Vector3(r.width > 0 ? (p.X - r.x) / r.width : 0, r.height > 0 ? 1f - (p.Y - r.y) / r.height : 0, p.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 v)
    {
        var r = pixelRect;
        return new Vector3(r.x + v.X * r.width, r.y + (1f - v.Y) * r.height, v.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 v) => ScreenToWorldPoint(ViewportToScreenPoint(v));
    public Vector3 WorldToViewportPoint(Vector3 w) => ScreenToViewportPoint(WorldToScreenPoint(w));

    /// <summary>The ray through a window pixel: it starts on the camera's own plane and runs along its forward axis.</summary>
    public Ray ScreenPointToRay(Vector2 p)
    {
        Basis(out _, out _, out _, out var fwd);
        return new Ray(ScreenToWorldPoint(new Vector3(p, 0)), fwd);
    }

    public Ray ScreenPointToRay(Vector3 p) => ScreenPointToRay(new Vector2(p.X, p.Y));

    /// <summary>World (x, y) to window pixels as one affine map (row vectors), for drawing.</summary>
    public Matrix3x2 worldToScreenMatrix
    {
        get
        {
            Basis(out var pos, out var right, out var up, out _);
            var r = pixelRect; var ppu = pixelsPerUnit;
            float cx = r.x + r.width * 0.5f, cy = r.y + r.height * 0.5f;
            // screen = (dot(w - pos, right) * ppu.x + cx, cy - dot(w - pos, up) * ppu.y), with z dropped.
            float m11 = right.X * ppu.X, m21 = right.Y * ppu.X;
            float m12 = -up.X * ppu.Y, m22 = -up.Y * ppu.Y;
            float m31 = cx - (pos.X * m11 + pos.Y * m21) - pos.Z * right.Z * ppu.X;
            float m32 = cy - (pos.X * m12 + pos.Y * m22) + pos.Z * up.Z * ppu.Y;
            return new Matrix3x2(m11, m12, m21, m22, m31, m32);
        }
    }

    /// <summary>The renderers this camera draws this frame, in drawing order (those below the UI, then those above it).</summary>
    public void GetDrawOrder(List<Renderer> into) => (state ?? WorldState.Current).EnsureRenderSystem().GetDrawOrder(this, into);

    /// <summary>The world rectangle the camera sees (axis-aligned, enclosing it when the camera is turned).</summary>
    public RectF worldViewRect
    {
        get
        {
            var r = pixelRect;
            var a = ScreenToWorldPoint(new Vector3(r.x, r.y, 0));
            var b = ScreenToWorldPoint(new Vector3(r.xMax, r.y, 0));
            var c = ScreenToWorldPoint(new Vector3(r.x, r.yMax, 0));
            var d = ScreenToWorldPoint(new Vector3(r.xMax, r.yMax, 0));
            float x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
            float y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)), y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
            return new RectF(x0, y0, x1 - x0, y1 - y0);
        }
    }
}
