/*
 * Setup keeps the points, and Startup builds the TweenPath only when the tween first plays,
 * because the transform's position at that moment becomes the first point. RenderLoop then samples
 * the path at the eased progress and writes the position. If SetLookAt was called, it also takes a
 * direction from a second sample and passes it to Orient, which turns the transform as the path
 * mode asks.
 */
using System.Numerics;

namespace Engine.Tweening;

/// <summary>Moves a transform along a path that starts where the transform is when the tween starts; with a
/// look-ahead it also turns the transform to face along the path.</summary>
public sealed class PathTweener : Tween
{
    Transform transform = null!;
    bool local;
    Vector3[] waypoints = Array.Empty<Vector3>();
    PathType pathType;
    PathMode pathMode;
    int resolution = 10;
    /// <summary>
    /// Negative means no turning; RenderLoop tests for this.
    /// </summary>
    float lookAhead = -1;
    /// <summary>
    /// Null until Startup has run.
    /// </summary>
    TweenPath? path;

    internal void Setup(Transform t, Vector3[] points, float seconds, PathType type, PathMode mode, int res, bool isLocal)
    {
        transform = t;
        waypoints = points;
        duration = Math.Max(0, seconds);
        pathType = type;
        pathMode = mode;
        resolution = res;
        local = isLocal;
    }

    /// <summary>Turns the target along the path, looking <paramref name="lookAhead"/> (a fraction of the path) ahead.</summary>
    public PathTweener SetLookAt(float lookAhead)
    {
        this.lookAhead = Math.Clamp(lookAhead, 0.0001f, 0.9999f);
        return this;
    }

    public TweenPath? Path => path;

    protected override void Startup()
    {
        var pts = new Vector3[waypoints.Length + 1];
        pts[0] = local ? transform.localPosition : transform.position;
        waypoints.CopyTo(pts, 1);
        path = new TweenPath(pts, pathType, resolution);
    }

    internal override void RenderLoop(int loop, double from, double to, bool fire)
    {
        if (path == null || !LinkAlive()) return;
        float p = EaseValue(Progress(loop, to));
        var pos = path.GetPoint(p);
        if (local) transform.localPosition = pos; else transform.position = pos;
        if (lookAhead < 0) return;
        // Near the end there is nothing ahead to look at, so the direction comes from behind: with
        // a look-ahead of 0.1 at p = 0.95 it runs from 0.85 to 0.95.
        Vector3 dir = p + lookAhead <= 1f ? path.GetPoint(p + lookAhead) - pos : pos - path.GetPoint(p - lookAhead);
        // Odd yoyo cycles travel the path backwards, so the direction is flipped to face the way
        // of travel.
        if (loopType == LoopType.Yoyo && (loop & 1) == 1) dir = -dir;
        // Two samples at nearly the same place give no direction, and normalizing a zero vector
        // gives NaN, so the last rotation stays.
        if (dir.LengthSquared() < 1e-12f) return;
        Orient(dir);
    }

    void Orient(Vector3 dir)
    {
        const float r = 180f / MathF.PI;
        switch (pathMode)
        {
            case PathMode.Sidescroller2D:
            {
                bool left = dir.X < 0;
                // The climb is measured against the absolute X, since the 180° turn about Y
                // already handles left: a direction of (-1, 1) gives Y = 180, Z = 45.
                float z = MathF.Atan2(dir.Y, MathF.Abs(dir.X)) * r;
                SetEuler(new Vector3(0, left ? 180f : 0f, z));
                break;
            }
            case PathMode.TopDown2D:
                SetEuler(new Vector3(0, 0, MathF.Atan2(dir.Y, dir.X) * r));
                break;
            default:
            {
                var f = Vector3.Normalize(dir);
                // When the path runs almost straight up or down, the cross product with +Y would
                // be near zero, so +Z serves as up.
                var up = MathF.Abs(Vector3.Dot(f, Vector3.UnitY)) > 0.999f ? Vector3.UnitZ : Vector3.UnitY;
                var right = Vector3.Normalize(Vector3.Cross(up, f));
                var u = Vector3.Cross(f, right);
                // The rows are where X, Y and Z end up, as System.Numerics multiplies row vectors.
                var m = new Matrix4x4(right.X, right.Y, right.Z, 0, u.X, u.Y, u.Z, 0, f.X, f.Y, f.Z, 0, 0, 0, 0, 1);
                var q = Quaternion.CreateFromRotationMatrix(m);
                if (local) transform.localRotation = q; else transform.rotation = q;
                break;
            }
        }
    }

    void SetEuler(Vector3 e)
    {
        if (local) transform.localEulerAngles = e; else transform.eulerAngles = e;
    }

    internal override void Reset()
    {
        base.Reset();
        transform = null!;
        waypoints = Array.Empty<Vector3>();
        path = null;
        // Setup does not set this, so without the reset a reused tween would keep turning its
        // target.
        lookAhead = -1;
        resolution = 10;
    }
}
