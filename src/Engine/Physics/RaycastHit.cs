using System.Numerics;

namespace Engine;

/// <summary>One collider met by a ray: where, how far along the ray, and the surface normal there.</summary>
public struct RaycastHit
{
    public Collider collider;
    public Vector3 point;
    public Vector3 normal;
    public float distance;

    public Transform transform => collider.transform;
    public GameObject gameObject => collider.gameObject;
    public override string ToString() => $"{collider?.name} at {distance:0.###}";
}
