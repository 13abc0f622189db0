using System.Numerics;

namespace Kestrune;

/// <summary>
/// A card's box on the desk plane: a centre and two edge half-vectors (a rotated, possibly scaled rectangle).
/// Two boxes overlap when their interiors intersect; boxes that only touch along an edge or at a corner do not,
/// so cards laid exactly side by side never cover one another.
/// </summary>
public readonly struct CardBox
{
    /// <summary>How far two boxes must reach into each other, in desk units, to count as overlapping.</summary>
    public const float Touch = 1e-4f;

    public readonly Vector2 Center;
    /// <summary>Half of the box's first edge (its local x axis), in world units.</summary>
    public readonly Vector2 HalfX;
    /// <summary>Half of the box's second edge (its local y axis), in world units.</summary>
    public readonly Vector2 HalfY;

    public CardBox(Vector2 center, Vector2 halfX, Vector2 halfY) { Center = center; HalfX = halfX; HalfY = halfY; }

    /// <summary>A box of the given half size turned by <paramref name="degrees"/> about the viewer axis.</summary>
    public static CardBox Rotated(Vector2 center, Vector2 halfSize, float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        var (s, c) = MathF.SinCos(r);
        return new CardBox(center, new Vector2(c, s) * halfSize.X, new Vector2(-s, c) * halfSize.Y);
    }

    /// <summary>The box of a local rectangle of half size <paramref name="halfSize"/> centred at the origin of a
    /// transform with the given local-to-world matrix (row vectors), projected on the desk plane.</summary>
    public static CardBox FromMatrix(in Matrix4x4 m, Vector2 halfSize) =>
        new(new Vector2(m.M41, m.M42), new Vector2(m.M11, m.M12) * halfSize.X, new Vector2(m.M21, m.M22) * halfSize.Y);

    public bool Overlaps(in CardBox o)
    {
        // Separating axes of two parallelograms: the normals of their edges.
        return !Separated(Perp(HalfX), o) && !Separated(Perp(HalfY), o)
            && !Separated(Perp(o.HalfX), o) && !Separated(Perp(o.HalfY), o);
    }

    bool Separated(Vector2 axis, in CardBox o)
    {
        float len = axis.Length();
        if (len < 1e-9f) return false; // a degenerate edge gives no axis
        axis /= len;
        float d = MathF.Abs(Vector2.Dot(o.Center - Center, axis));
        float ra = MathF.Abs(Vector2.Dot(HalfX, axis)) + MathF.Abs(Vector2.Dot(HalfY, axis));
        float rb = MathF.Abs(Vector2.Dot(o.HalfX, axis)) + MathF.Abs(Vector2.Dot(o.HalfY, axis));
        return d >= ra + rb - Touch;
    }

    /// <summary>True when the point lies inside the box (edges included).</summary>
    public bool Contains(Vector2 p)
    {
        var d = p - Center;
        return Inside(d, HalfX, HalfY) && Inside(d, HalfY, HalfX);
    }

    static bool Inside(Vector2 d, Vector2 edge, Vector2 other)
    {
        var n = Perp(other);
        float len = n.Length();
        if (len < 1e-9f) return false;
        n /= len;
        return MathF.Abs(Vector2.Dot(d, n)) <= MathF.Abs(Vector2.Dot(edge, n)) + 1e-6f;
    }

    static Vector2 Perp(Vector2 v) => new(-v.Y, v.X);

    public override string ToString() => $"CardBox({Center.X:0.###}, {Center.Y:0.###})";
}
