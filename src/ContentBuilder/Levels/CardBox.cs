using System.Numerics;

namespace ContentBuilder.Levels;

/// <summary>A card's box on the desk: the rotated rectangle the desk's overlap test uses.</summary>
public readonly struct CardBox
{
    public const float Width = 1.67f, Height = 2.46f;

    public readonly Vector2 Center;
    public readonly float Degrees;

    public CardBox(Vector2 center, float degrees) { Center = center; Degrees = degrees; }

    Vector2 AxisX => new(MathF.Cos(Degrees * MathF.PI / 180f), MathF.Sin(Degrees * MathF.PI / 180f));
    Vector2 AxisY => new(-MathF.Sin(Degrees * MathF.PI / 180f), MathF.Cos(Degrees * MathF.PI / 180f));

    public Vector2[] Corners()
    {
        var ax = AxisX * (Width / 2); var ay = AxisY * (Height / 2);
        return new[] { Center - ax - ay, Center + ax - ay, Center + ax + ay, Center - ax + ay };
    }

    /// <summary>
    /// How far the two boxes reach into each other along the axis where they overlap least (separating axis test):
    /// positive when they overlap, negative when apart, near 0 when they only touch.
    /// </summary>
    public static float Penetration(CardBox a, CardBox b)
    {
        float min = float.MaxValue;
        foreach (var axis in new[] { a.AxisX, a.AxisY, b.AxisX, b.AxisY })
        {
            Project(a, axis, out var a0, out var a1);
            Project(b, axis, out var b0, out var b1);
            float p = MathF.Min(a1, b1) - MathF.Max(a0, b0);
            if (p < min) min = p;
        }
        return min;
    }

    static void Project(CardBox box, Vector2 axis, out float lo, out float hi)
    {
        float c = Vector2.Dot(box.Center, axis);
        float r = MathF.Abs(Vector2.Dot(box.AxisX, axis)) * Width / 2 + MathF.Abs(Vector2.Dot(box.AxisY, axis)) * Height / 2;
        lo = c - r; hi = c + r;
    }

    public bool Contains(Vector2 p)
    {
        var d = p - Center;
        return MathF.Abs(Vector2.Dot(d, AxisX)) <= Width / 2 && MathF.Abs(Vector2.Dot(d, AxisY)) <= Height / 2;
    }

    /// <summary>A point of the card at fractions (u, v) of its width and height from its centre.</summary>
    public Vector2 Point(float u, float v) => Center + AxisX * (u * Width) + AxisY * (v * Height);
}
