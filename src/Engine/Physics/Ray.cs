/*
 * Pairs an origin with a direction that its setter normalises, so the number given to GetPoint is
 * a distance.
 */
using System.Numerics;

namespace Engine;

/// <summary>A half-line from an origin along a unit direction.</summary>
public struct Ray
{
    Vector3 _direction;
    public Vector3 origin;
    /// <summary>
    /// A zero vector has no direction and becomes +Z; (0, 3, 0) becomes (0, 1, 0).
    /// </summary>
    public Vector3 direction { get => _direction; set => _direction = value.LengthSquared() > 0 ? Vector3.Normalize(value) : Vector3.UnitZ; }

    public Ray(Vector3 origin, Vector3 direction) { this.origin = origin; _direction = default; this.direction = direction; }

    public Vector3 GetPoint(float distance) => origin + _direction * distance;
    public override string ToString() => $"Origin: {origin}, Dir: {_direction}";
}
