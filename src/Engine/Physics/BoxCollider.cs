using System.Numerics;

namespace Engine;

/// <summary>A box of <see cref="size"/> around <see cref="center"/> in the object's local space, turned and
/// scaled with the object (a card's hit and overlap box).</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 center;
    public Vector3 size = Vector3.One;
    Obb cached;
    Bounds cachedAabb;
    int cachedVersion = -1;
    Vector3 cachedCenter, cachedSize;

    /// <summary>The same as <see cref="center"/>, under the name 2D code uses.</summary>
    public Vector2 offset { get => new(center.X, center.Y); set => center = new Vector3(value, center.Z); }

    internal Obb WorldBox
    {
        get
        {
            var t = transform;
            if (cachedVersion != t.version || cachedCenter != center || cachedSize != size)
            {
                cached = Obb.From(t.localToWorldMatrix, center, size * 0.5f);
                cachedAabb = cached.Aabb();
                cachedVersion = t.version; cachedCenter = center; cachedSize = size;
            }
            return cached;
        }
    }

    /// <summary>The box in world space: its centre, its half size (scaled) and its rotation.</summary>
    public void GetWorldBox(out Vector3 worldCenter, out Vector3 halfExtents, out Quaternion rotation)
    {
        var b = WorldBox;
        worldCenter = b.c; halfExtents = b.e; rotation = transform.rotation;
    }

    public override Bounds bounds { get { _ = WorldBox; return cachedAabb; } }
    public override Vector3 ClosestPoint(Vector3 p) => WorldBox.ClosestPoint(p);

    internal override bool RayTest(in Ray ray, float maxDistance, out float dist, out Vector3 normal)
    {
        var b = WorldBox;
        return Intersections.RayBox(ray, b, maxDistance, out dist, out normal);
    }

    internal override bool OverlapsBox(in Obb box) { var b = WorldBox; return Intersections.BoxBox(b, box); }
    internal override bool OverlapsSphere(Vector3 c, float r) { var b = WorldBox; return Intersections.BoxSphere(b, c, r); }
}
