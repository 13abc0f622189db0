/*
 * Builds each pip outline from fixed coordinates and paints it at a chosen place and size. Draw
 * asks Path for the outline and Colour for the default ink, then lets the canvas transform do the
 * sizing. A new path is built on each call, so whoever calls a shape method owns the result and
 * disposes it, as Draw does.
 */
using SkiaSharp;

namespace ContentBuilder.Art;

/// <summary>The four suit pips as vector paths, in a unit box centred on the origin (y down). Suit numbers follow the
/// face arithmetic: 0 spades, 1 hearts, 2 clubs, 3 diamonds (hearts and diamonds red).</summary>
public static class Suits
{
    /// <summary>
    /// Only the remainder by 2 counts, so 1 and 3 are red; a negative odd number leaves -1 and is
    /// not red.
    /// </summary>
    public static bool IsRed(int suit) => suit % 2 == 1;
    public static SKColor Colour(int suit) => IsRed(suit) ? Palette.Red : Palette.Ink;

    public static SKPath Heart()
    {
        var p = new SKPath();
        // Starts at the lower tip, climbs the left side to the notch at (0, -0.28), then mirrors
        // each curve with x negated; change both halves together.
        p.MoveTo(0, 0.46f);
        p.CubicTo(-0.16f, 0.30f, -0.50f, 0.08f, -0.50f, -0.17f);
        p.CubicTo(-0.50f, -0.37f, -0.36f, -0.47f, -0.24f, -0.47f);
        p.CubicTo(-0.11f, -0.47f, -0.03f, -0.39f, 0, -0.28f);
        p.CubicTo(0.03f, -0.39f, 0.11f, -0.47f, 0.24f, -0.47f);
        p.CubicTo(0.36f, -0.47f, 0.50f, -0.37f, 0.50f, -0.17f);
        p.CubicTo(0.50f, 0.08f, 0.16f, 0.30f, 0, 0.46f);
        p.Close();
        return p;
    }

    public static SKPath Spade()
    {
        var p = new SKPath();
        p.MoveTo(0, -0.48f);
        p.CubicTo(0.14f, -0.30f, 0.48f, -0.10f, 0.48f, 0.13f);
        p.CubicTo(0.48f, 0.31f, 0.35f, 0.40f, 0.23f, 0.40f);
        p.CubicTo(0.14f, 0.40f, 0.07f, 0.36f, 0.04f, 0.30f);
        p.CubicTo(0.06f, 0.38f, 0.10f, 0.45f, 0.17f, 0.50f);
        p.LineTo(-0.17f, 0.50f);
        p.CubicTo(-0.10f, 0.45f, -0.06f, 0.38f, -0.04f, 0.30f);
        p.CubicTo(-0.07f, 0.36f, -0.14f, 0.40f, -0.23f, 0.40f);
        p.CubicTo(-0.35f, 0.40f, -0.48f, 0.31f, -0.48f, 0.13f);
        p.CubicTo(-0.48f, -0.10f, -0.14f, -0.30f, 0, -0.48f);
        p.Close();
        return p;
    }

    public static SKPath Diamond()
    {
        var p = new SKPath();
        p.MoveTo(0, -0.5f);
        // The control point lies nearer the centre than the edge's midpoint (0.20, -0.25), so the
        // sides bow inwards.
        p.QuadTo(0.16f, -0.20f, 0.40f, 0);
        p.QuadTo(0.16f, 0.20f, 0, 0.5f);
        p.QuadTo(-0.16f, 0.20f, -0.40f, 0);
        p.QuadTo(-0.16f, -0.20f, 0, -0.5f);
        p.Close();
        return p;
    }

    public static SKPath Club()
    {
        var p = new SKPath();
        p.AddCircle(0, -0.24f, 0.215f);
        p.AddCircle(-0.245f, 0.07f, 0.215f);
        p.AddCircle(0.245f, 0.07f, 0.215f);
        var stem = new SKPath();
        stem.MoveTo(-0.05f, 0.0f);
        stem.LineTo(0.05f, 0.0f);
        stem.CubicTo(0.06f, 0.24f, 0.10f, 0.40f, 0.19f, 0.50f);
        stem.LineTo(-0.19f, 0.50f);
        stem.CubicTo(-0.10f, 0.40f, -0.06f, 0.24f, -0.05f, 0.0f);
        stem.Close();
        var centre = new SKPath();
        // The three leaves leave the origin bare: it is 0.24 from the top centre and about 0.255
        // from the others, beyond the 0.215 radius. This disc plugs that gap.
        centre.AddCircle(0, 0.0f, 0.12f);
        using var a = p.Op(stem, SKPathOp.Union);
        var result = a.Op(centre, SKPathOp.Union);
        return result;
    }

    /// <summary>
    /// Any number outside 0 to 2 falls through to the diamond.
    /// </summary>
    public static SKPath Path(int suit) => suit switch { 0 => Spade(), 1 => Heart(), 2 => Club(), _ => Diamond() };

    /// <summary>Draws a pip of the given size (height in canvas units) centred at (x, y), upside down when asked.</summary>
    public static void Draw(SKCanvas c, int suit, float x, float y, float size, bool flipped = false, SKColor? color = null)
    {
        using var path = Path(suit);
        using var paint = Paint.Fill(color ?? Colour(suit));
        c.Save();
        // The last transform set acts first on the path: it is scaled, turned about its own
        // centre, then moved. Translating after the scale would multiply x and y by size.
        c.Translate(x, y);
        if (flipped) c.RotateDegrees(180);
        c.Scale(size);
        c.DrawPath(path, paint);
        c.Restore();
    }
}
