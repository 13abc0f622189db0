using System.Numerics;

namespace Engine;

/// <summary>
/// A shape in world space that the physics queries find (<see cref="Physics"/>). A disabled collider, or one
/// on an inactive object, is never found. Colliders are asked in the order they were created, so query results
/// are deterministic.
/// </summary>
public abstract class Collider : Behaviour
{
    /// <summary>Triggers are found like any collider unless a query says otherwise.</summary>
    public bool isTrigger;
    internal long serial;
    internal WorldState? state;

    internal override void OnAttached()
    {
        state = WorldState.Current;
        serial = state.NextSerial();
        state.colliders.Add(this);
    }

    internal override void OnDetached() => state?.colliders.Remove(this);

    /// <summary>The world box around the shape.</summary>
    public abstract Bounds bounds { get; }

    /// <summary>The point of the shape nearest to <paramref name="p"/> (p itself when inside).</summary>
    public abstract Vector3 ClosestPoint(Vector3 p);

    /// <summary>Casts a ray against this collider alone.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance)
    {
        hit = default;
        if (!RayTest(ray, maxDistance, out float d, out var n)) return false;
        hit = new RaycastHit { collider = this, distance = d, point = ray.GetPoint(d), normal = n };
        return true;
    }

    internal abstract bool RayTest(in Ray ray, float maxDistance, out float dist, out Vector3 normal);
    internal abstract bool OverlapsBox(in Obb box);
    internal abstract bool OverlapsSphere(Vector3 center, float radius);
}
