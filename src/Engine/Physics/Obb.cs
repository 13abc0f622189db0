/*
 * Represents a rotated box and holds the geometric tests for boxes, spheres and rays. BoxCollider
 * builds an Obb from its world matrix and hands it to Intersections, which works with projections
 * onto the box's axes. The axes must be perpendicular and of unit length for those projections to
 * be true distances. Overlap tests need a depth beyond Touch, while ray tests report a distance
 * and a surface normal.
 */
using System.Numerics;

namespace Engine;

/// <summary>An oriented box in world space: centre, three unit axes and the half size along each.</summary>
internal struct Obb
{
    public Vector3 c, u0, u1, u2, e;

    public Vector3 Axis(int i) => i == 0 ? u0 : i == 1 ? u1 : u2;
    public float Ext(int i) => i == 0 ? e.X : i == 1 ? e.Y : e.Z;

    /// <summary>
    /// The rotation must be a unit quaternion, or the axes will not have unit length.
    /// </summary>
    public static Obb From(Vector3 center, Vector3 halfExtents, Quaternion q) => new()
    {
        c = center,
        u0 = Vector3.Transform(Vector3.UnitX, q),
        u1 = Vector3.Transform(Vector3.UnitY, q),
        u2 = Vector3.Transform(Vector3.UnitZ, q),
        e = Vector3.Abs(halfExtents),
    };

    /// <summary>A local box (centre and half size) placed by a world matrix; the matrix's scale goes into the half size.</summary>
    public static Obb From(in Matrix4x4 m, Vector3 localCenter, Vector3 localHalf)
    {
        // With row vectors, the first three rows are the images of the local axes, and their
        // lengths are the scales.
        var r0 = new Vector3(m.M11, m.M12, m.M13); var r1 = new Vector3(m.M21, m.M22, m.M23); var r2 = new Vector3(m.M31, m.M32, m.M33);
        float l0 = r0.Length(), l1 = r1.Length(), l2 = r2.Length();
        var o = new Obb { c = Vector3.Transform(localCenter, m) };
        // An axis scaled to nothing has no direction left, and dividing by its length would give
        // NaN, so a substitute is used. A flattened z axis is rebuilt perpendicular to the other
        // two.
        o.u0 = l0 > 1e-9f ? r0 / l0 : Vector3.UnitX;
        o.u1 = l1 > 1e-9f ? r1 / l1 : Vector3.UnitY;
        o.u2 = l2 > 1e-9f ? r2 / l2 : Vector3.Cross(o.u0, o.u1) is var z && z.LengthSquared() > 1e-12f ? Vector3.Normalize(z) : Vector3.UnitZ;
        // Half sizes must not be negative, because ClosestPoint clamps between -e and e and
        // Math.Clamp throws when the lower limit is greater.
        o.e = new Vector3(MathF.Abs(localHalf.X) * l0, MathF.Abs(localHalf.Y) * l1, MathF.Abs(localHalf.Z) * l2);
        return o;
    }

    public Bounds Aabb()
    {
        // Adds up how far each half axis reaches along a world axis. With half sizes of 1 and a
        // turn of 45 degrees about z, x reaches 0.707 + 0.707 = 1.414.
        var ext = new Vector3(
            MathF.Abs(u0.X) * e.X + MathF.Abs(u1.X) * e.Y + MathF.Abs(u2.X) * e.Z,
            MathF.Abs(u0.Y) * e.X + MathF.Abs(u1.Y) * e.Y + MathF.Abs(u2.Y) * e.Z,
            MathF.Abs(u0.Z) * e.X + MathF.Abs(u1.Z) * e.Y + MathF.Abs(u2.Z) * e.Z);
        return new Bounds(c, ext * 2f);
    }

    public Vector3 ClosestPoint(Vector3 p)
    {
        // Measures the offset along each box axis and limits it to the half size; a point inside
        // comes back unchanged, up to rounding.
        var d = p - c;
        return c + u0 * Math.Clamp(Vector3.Dot(d, u0), -e.X, e.X)
                 + u1 * Math.Clamp(Vector3.Dot(d, u1), -e.Y, e.Y)
                 + u2 * Math.Clamp(Vector3.Dot(d, u2), -e.Z, e.Z);
    }
}

/// <summary>The exact shape tests behind the queries.</summary>
internal static class Intersections
{
    /// <summary>How deep shapes must interpenetrate to count as overlapping: boxes that only touch do not.</summary>
    public const float Touch = 1e-5f;

    /// <summary>Separating-axis test of two oriented boxes (the 3 + 3 face axes and the 9 edge cross axes).</summary>
    public static bool BoxBox(in Obb a, in Obb b)
    {
        Span<float> R = stackalloc float[9];
        Span<float> AR = stackalloc float[9];
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                float v = Vector3.Dot(a.Axis(i), b.Axis(j));
                // R holds b's axes in a's frame: row i is a's axis, column j is b's.
                R[i * 3 + j] = v;
                AR[i * 3 + j] = MathF.Abs(v) + 1e-6f; // parallel edges give near-zero cross axes; the bias keeps them harmless
            }
        var d = b.c - a.c;
        Span<float> t = stackalloc float[] { Vector3.Dot(d, a.u0), Vector3.Dot(d, a.u1), Vector3.Dot(d, a.u2) };
        float ra, rb;
        for (int i = 0; i < 3; i++)
        {
            ra = a.Ext(i);
            rb = b.e.X * AR[i * 3] + b.e.Y * AR[i * 3 + 1] + b.e.Z * AR[i * 3 + 2];
            // The boxes are apart when the centre distance reaches the sum of both half widths on
            // this axis. Half sizes of 1 with centres 2 apart give 2 >= about 1.99999, so touching
            // boxes are separate.
            if (MathF.Abs(t[i]) >= ra + rb - Touch) return false;
        }
        for (int j = 0; j < 3; j++)
        {
            ra = a.e.X * AR[j] + a.e.Y * AR[3 + j] + a.e.Z * AR[6 + j];
            rb = b.Ext(j);
            // Column j of R turns the centre offset from a's frame onto b's axis.
            float tj = t[0] * R[j] + t[1] * R[3 + j] + t[2] * R[6 + j];
            if (MathF.Abs(tj) >= ra + rb - Touch) return false;
        }
        for (int i = 0; i < 3; i++)
        {
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (int j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                // Axis a_i x b_j: skip it when the two edges are (nearly) parallel, as it carries no information.
                if (MathF.Abs(R[i * 3 + j]) > 1f - 1e-6f) continue;
                ra = a.Ext(i1) * AR[i2 * 3 + j] + a.Ext(i2) * AR[i1 * 3 + j];
                rb = b.Ext(j1) * AR[i * 3 + j2] + b.Ext(j2) * AR[i * 3 + j1];
                float tt = t[i2] * R[i1 * 3 + j] - t[i1] * R[i2 * 3 + j];
                // The cross axis is not normalised: its length is the sine of the angle between
                // the edges, and the radii and distance carry that factor. Touch is scaled to
                // match; a cosine of 0.6 gives 0.8.
                float len = MathF.Sqrt(MathF.Max(1e-12f, 1f - R[i * 3 + j] * R[i * 3 + j]));
                if (MathF.Abs(tt) >= ra + rb - Touch * len) return false;
            }
        }
        return true;
    }

    public static bool BoxSphere(in Obb a, Vector3 center, float radius)
    {
        var p = a.ClosestPoint(center);
        // A radius no larger than Touch must fail before squaring, which would hide a negative
        // sign.
        float r = radius - Touch;
        return r > 0 && Vector3.DistanceSquared(p, center) < r * r;
    }

    public static bool SphereSphere(Vector3 c0, float r0, Vector3 c1, float r1)
    {
        float r = r0 + r1 - Touch;
        return r > 0 && Vector3.DistanceSquared(c0, c1) < r * r;
    }

    /// <summary>Ray against box (slabs in the box's frame). A ray that starts inside hits at distance 0.</summary>
    public static bool RayBox(in Ray ray, in Obb b, float maxDistance, out float dist, out Vector3 normal)
    {
        dist = 0; normal = default;
        var d = ray.origin - b.c;
        // The range from tmin to tmax is the part of the ray inside the slabs so far; each axis
        // can only narrow it.
        float tmin = 0, tmax = maxDistance;
        int hitAxis = -1; float hitSign = 0;
        for (int i = 0; i < 3; i++)
        {
            var ax = b.Axis(i);
            float e = b.Ext(i);
            float o = Vector3.Dot(d, ax), v = Vector3.Dot(ray.direction, ax);
            if (MathF.Abs(v) < 1e-9f)
            {
                // A ray parallel to the slab misses if it starts outside, and otherwise this axis
                // sets no limit.
                if (o < -e || o > e) return false;
                continue;
            }
            float t1 = (-e - o) / v, t2 = (e - o) / v;
            // The entry face is the negative one unless the ray runs against the axis. From o = -5
            // with v = 1 and e = 1, t1 = 4 and t2 = 6, so the hit is at 4 with the normal along
            // -axis.
            float s = -1f;
            if (t1 > t2) { (t1, t2) = (t2, t1); s = 1f; }
            if (t1 > tmin) { tmin = t1; hitAxis = i; hitSign = s; }
            if (t2 < tmax) tmax = t2;
            if (tmin > tmax) return false;
        }
        dist = tmin;
        // No entry face was recorded when the origin is inside, so the normal points back along
        // the ray.
        normal = hitAxis >= 0 ? b.Axis(hitAxis) * hitSign : -ray.direction;
        return true;
    }

    public static bool RaySphere(in Ray ray, Vector3 c, float r, float maxDistance, out float dist, out Vector3 normal)
    {
        dist = 0; normal = default;
        var m = ray.origin - c;
        // Solves t² + 2·bq·t + cq = 0, which assumes a direction of unit length. Starting 5 away
        // and aiming at the centre of a sphere of radius 1, bq = -5 and cq = 24, so disc = 1 and t
        // = 4.
        float bq = Vector3.Dot(m, ray.direction), cq = Vector3.Dot(m, m) - r * r;
        if (cq <= 0) { normal = -ray.direction; return true; }
        // The origin is outside here, so a ray heading away from the centre cannot hit.
        if (bq > 0) return false;
        float disc = bq * bq - cq;
        if (disc < 0) return false;
        float t = -bq - MathF.Sqrt(disc);
        if (t > maxDistance) return false;
        dist = Math.Max(0, t);
        normal = Vector3.Normalize(ray.GetPoint(dist) - c);
        return true;
    }
}
