/*
 * Carries two mutable integers by value, so changing a copy leaves the source unchanged.
 */
namespace Orvanta;

/// <summary>A pair of integers.</summary>
public struct Point
{
    public int X;
    public int Y;
    public Point(int x, int y) { X = x; Y = y; }
    public override string ToString() => $"({X}, {Y})";
}
