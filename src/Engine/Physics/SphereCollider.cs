/*
 * Derives the ball's world centre and radius from the transform on each read and passes them to
 * the shared tests in Intersections. The class stores no world values, so changes to center or
 * radius show in the next query.
 */
using System.Numerics;

namespace Engine;

/// <summary>A ball of <see cref="radius"/> around <see cref="center"/>, scaled by the object's largest scale
/// (a circle for shapes seen flat on the desk).</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;

    public Vector2 offset { get => new(center.X, center.Y); set => center = new Vector3(value, center.Z); }

    public Vector3 worldCenter => transform.TransformPoint(center);

    public float worldRadius
    {
        get
        {
            var m = transform.localToWorldMatrix;
            // The lengths of the matrix's first three rows are the axis scales. Scale (1, 3, 2)
            // with radius 0.5 gives 1.5.
            float s = MathF.Max(new Vector3(m.M11, m.M12, m.M13).Length(), MathF.Max(new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length()));
            return MathF.Abs(radius) * s;
        }
    }

    public override Bounds bounds => new(worldCenter, new Vector3(worldRadius * 2f));

    public override Vector3 ClosestPoint(Vector3 p)
    {
        var c = worldCenter; float r = worldRadius;
        var d = p - c;
        float l = d.Length();
        // Inside points return unchanged, which also avoids dividing by zero when p is the centre.
        return l <= r ? p : c + d / l * r;
    }

    internal override bool RayTest(in Ray ray, float maxDistance, out float dist, out Vector3 normal) =>
        Intersections.RaySphere(ray, worldCenter, worldRadius, maxDistance, out dist, out normal);

    internal override bool OverlapsBox(in Obb box) => Intersections.BoxSphere(box, worldCenter, worldRadius);
    internal override bool OverlapsSphere(Vector3 c, float r) => Intersections.SphereSphere(worldCenter, worldRadius, c, r);
}
