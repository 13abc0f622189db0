/*
 * Builds raw card layouts by named family: a caller picks one with Get and runs its Make with a
 * random source and a size. Lattice families list (row, column) cells and pass them to FromCells,
 * which sets positions and stacking; the free shapes place their cards and Z values themselves.
 * LevelDesigner.Geometry then repairs touching cards, fits the layout to the desk and drops it if
 * LayoutCheck objects. The same random source goes on to decorate the level, so adding or removing
 * a draw here changes what follows.
 */
using System.Numerics;

namespace ContentBuilder.Levels;

/// <summary>
/// The shapes of the layouts: peaks, pyramids, walls and diamonds on a half-offset lattice (each card lies on the
/// two below it), and free shapes: fans, cascades, rings and scattered pairs. Size runs from 0 (small) to 1 (large).
/// </summary>
public static class LayoutFamilies
{
    /// <summary>
    /// Columns count half steps: column 2 lies 1.84 right of column 0, and column 1 lies 0.92
    /// right, midway between them.
    /// </summary>
    public const float Dx = 1.84f, Dy = 1.30f;

    public sealed record Family(string Name, Func<Rng, double, DeskLayout> Make);

    public static readonly Family[] All =
    {
        new("peaks", Peaks),
        new("pyramid", Pyramid),
        new("wall", Wall),
        new("diamond", Diamond),
        new("valley", Valley),
        new("twin-towers", TwinTowers),
        new("fans", Fans),
        new("cascade", Cascade),
        new("ring", Ring),
        new("pairs", Pairs),
        new("bridge", Bridge),
    };

    /// <summary>
    /// Throws when no family has this exact name, so plans and the designer's fallback list must
    /// use the names above.
    /// </summary>
    public static Family Get(string name) => All.First(f => f.Name == name);

    /// <summary>A layout from lattice cells (row from the bottom, column in half steps); lower rows lie on top.</summary>
    static DeskLayout FromCells(string family, IEnumerable<(int r, int c)> cells, Func<int, int>? height = null)
    {
        // Families may list a cell twice, as neighbouring peaks do at their shared corner;
        // Distinct leaves one card there. An empty list would make Max throw.
        var list = cells.Distinct().OrderBy(x => x.r).ThenBy(x => x.c).ToList();
        int maxRow = list.Max(x => x.r);
        height ??= r => maxRow - r;
        var layout = new DeskLayout { Family = family };
        int n = 0;
        foreach (var (r, c) in list)
        {
            var p = new Vector2(c * Dx / 2, r * Dy);
            // The running number separates cards of equal height, and stays below the row step of
            // 100 within the 64 cards LayoutCheck allows. In a four-row pyramid the bottom left
            // card gets 300 and the apex 9.
            layout.Cards.Add(new DeskCard { Position = p, Rotation = 0, Z = height(r) * 100 + n++ });
        }
        return layout;
    }

    /// <summary>
    /// Each row down has one card more: apex (3, 3) with height 4 gives column 3, then 2 and 4,
    /// then 1, 3, 5, then 0, 2, 4, 6.
    /// </summary>
    static IEnumerable<(int, int)> Triangle(int apexRow, int apexCol, int height)
    {
        for (int r = apexRow; r > apexRow - height; r--)
        {
            int half = apexRow - r;
            for (int c = apexCol - half; c <= apexCol + half; c += 2) yield return (r, c);
        }
    }

    static DeskLayout Peaks(Rng rng, double size)
    {
        int h = size < 0.35 ? 3 : size < 0.8 ? 4 : 5;
        int k = h == 5 ? 2 : size < 0.15 ? 2 : size < 0.55 ? 3 : 4;
        if (h == 4 && k == 4 && rng.Chance(0.5)) k = 3;
        var cells = new List<(int, int)>();
        // Apexes stand 2(h - 1) columns apart, so neighbours share a bottom corner. With h = 3 and
        // k = 3 they stand at 2, 6 and 10, share columns 4 and 8, and make 16 cards.
        for (int p = 0; p < k; p++) cells.AddRange(Triangle(h - 1, (h - 1) + p * 2 * (h - 1), h));
        // the shared bottom row
        for (int c = 0; c <= 2 * (h - 1) * k; c += 2) cells.Add((0, c));
        return FromCells("peaks", cells);
    }

    static DeskLayout Pyramid(Rng rng, double size)
    {
        int h = 4 + (int)Math.Round(size * 3); // 4..7 rows
        var cells = Triangle(h - 1, h - 1, h).ToList();
        // The draw comes before the height test, so it is used up even for four rows, where the
        // apex stays.
        if (rng.Chance(0.5) && h >= 5) cells.RemoveAll(x => x.Item1 == h - 1); // a flat top
        return FromCells("pyramid", cells);
    }

    static DeskLayout Wall(Rng rng, double size)
    {
        int rows = 3 + (int)Math.Round(size * 2); // 3..5
        int cols = 6 + (int)Math.Round(size * 3); // 6..9
        var cells = new List<(int, int)>();
        for (int r = 0; r < rows; r++)
            for (int i = 0; i < cols - (r % 2); i++) cells.Add((r, 2 * i + (r % 2)));
        // Halving the column gives the card's place in its row, for odd rows too, so places 1, 4
        // and 7 go.
        if (rng.Chance(0.5)) cells.RemoveAll(x => x.Item1 == rows - 1 && (x.Item2 / 2) % 3 == 1); // battlements
        return FromCells("wall", cells);
    }

    static DeskLayout Diamond(Rng rng, double size)
    {
        int h = 3 + (int)Math.Round(size * 2); // half height 3..5
        var cells = new List<(int, int)>();
        int mid = h - 1;
        for (int r = 0; r <= 2 * mid; r++)
        {
            // Rows grow to h cards in the middle and shrink again, h * h cards in all. A second
            // diamond is shifted by 2h columns, so the middle rows continue each other without
            // sharing a cell.
            int half = mid - Math.Abs(r - mid);
            for (int c = mid - half; c <= mid + half; c += 2) cells.Add((r, c));
        }
        if (size > 0.5 && rng.Chance(0.6))
        {
            // two diamonds side by side
            var more = cells.Select(x => (x.Item1, x.Item2 + 2 * h)).ToList();
            cells.AddRange(more);
        }
        // The widest row lies on top: the diamond opens from its middle outwards.
        return FromCells("diamond", cells, r => mid - Math.Abs(r - mid));
    }

    static DeskLayout Valley(Rng rng, double size)
    {
        int h = 3 + (int)Math.Round(size * 2);
        var cells = new List<(int, int)>();
        // an inverted triangle with a bottom bar under its point
        for (int r = 0; r < h; r++)
            for (int c = h - 1 - r; c <= h - 1 + r; c += 2) cells.Add((r + 1, c));
        for (int c = h - 1 - 4; c <= h - 1 + 4; c += 2) cells.Add((0, c));
        // Adds one card at each end of the top row: for h = 4 that row spans columns 0 to 6, and
        // these go to -2 and 8.
        if (size > 0.4) foreach (var s in new[] { -1, 1 }) cells.Add((h, h - 1 + s * (h + 1)));
        return FromCells("valley", cells.Where(x => x.Item2 >= -4));
    }

    static DeskLayout TwinTowers(Rng rng, double size)
    {
        int h = 4 + (int)Math.Round(size * 2);
        var cells = new List<(int, int)>();
        for (int r = 0; r < h; r++)
            foreach (int baseC in new[] { 0, 10 })
                for (int i = 0; i < 2 + (r % 2 == 0 ? 1 : 0); i++) cells.Add((r, baseC + (r % 2) + 2 * i - (r % 2 == 0 ? 0 : 0)));
        // Column 4 is already the left tower's corner, so only column 6 adds a card.
        for (int c = 4; c <= 6; c += 2) cells.Add((0, c)); // a low link between the towers
        if (size > 0.5) cells.Add((1, 5));
        return FromCells("twin-towers", cells);
    }

    static DeskLayout Bridge(Rng rng, double size)
    {
        int span = 7 + (int)Math.Round(size * 3);
        var cells = new List<(int, int)>();
        for (int i = 0; i < span; i++) cells.Add((2, 2 * i));               // the deck
        for (int i = 0; i < span - 1; i++) cells.Add((3, 2 * i + 1));       // railing
        foreach (int c in new[] { 0, 2 * (span - 1) })                      // piers
        {
            cells.Add((1, c + (c == 0 ? 1 : -1)));
            cells.Add((0, c));
        }
        // Keeps row 1 on odd columns and row 0 on even ones, so the pier stays half-offset from
        // the deck. A span of 7 gives columns 7 and 6; a span of 8 gives 7 and 8.
        cells.Add((1, span - 1 + ((span - 1) % 2 == 0 ? 1 : 0)));            // a middle pier
        cells.Add((0, span - 1 + ((span - 1) % 2 == 0 ? 0 : 1)));
        if (size > 0.6) for (int i = 1; i < span - 2; i += 3) cells.Add((4, 2 * i + 2));
        return FromCells("bridge", cells.Where(x => x.Item2 >= 0));
    }

    /// <summary>One fan of cards turned about a pivot below it; the middle card lies on top and it opens outwards.</summary>
    static IEnumerable<DeskCard> Fan(Vector2 pivot, float radius, int count, float spread, int z0)
    {
        float mid = (count - 1) / 2f;
        for (int i = 0; i < count; i++)
        {
            // Angles run evenly from -spread/2 to spread/2 in degrees; a single card stands
            // upright, which also avoids dividing by zero.
            float t = count == 1 ? 0 : -spread / 2 + spread * i / (count - 1);
            float rad = t * MathF.PI / 180;
            var p = pivot + radius * new Vector2(MathF.Sin(rad), MathF.Cos(rad));
            // Doubling the distance keeps it whole when an even count puts the middle between two
            // cards. The last term separates mirrored cards: five cards get 60, 80, 101, 81, 61.
            int z = 100 - (int)MathF.Round(MathF.Abs(i - mid) * 2) * 10 + (i < mid ? 0 : 1);
            yield return new DeskCard { Position = p, Rotation = -t, Z = z0 + z };
        }
    }

    static DeskLayout Fans(Rng rng, double size)
    {
        int fans = size < 0.45 ? 2 : 3;
        int per = 5 + (int)Math.Round(size * 3) + (fans == 2 ? 1 : 0);
        var layout = new DeskLayout { Family = "fans" };
        float width = fans == 2 ? 7.2f : 6.3f;
        for (int f = 0; f < fans; f++)
        {
            float cx = (f - (fans - 1) / 2f) * width;
            // A fan's Z values span less than 200, so the step of 200 keeps the fans' ranges
            // apart, and 5000 for the cards between them lies above every fan.
            layout.Cards.AddRange(Fan(new Vector2(cx, -2.6f), 4.4f, per, 48f + rng.Float(-4, 4), 1000 + f * 200));
        }
        // Cards between the fans lie on their lower corners.
        for (int f = 0; f < fans - 1; f++)
        {
            float x = (f + 0.5f - (fans - 1) / 2f) * width;
            layout.Cards.Add(new DeskCard { Position = new Vector2(x, 0.2f), Rotation = 0, Z = 5000 + f });
        }
        return layout;
    }

    static DeskLayout Cascade(Rng rng, double size)
    {
        int cols = 6 + (int)Math.Round(size * 2); // 6..8
        int depth = 3 + (int)Math.Round(size * 2);
        var layout = new DeskLayout { Family = "cascade" };
        for (int c = 0; c < cols; c++)
        {
            // Odd columns are one card shorter, and any column may gain one. Z rises with k, so
            // the lowest card of a column is the open one.
            int d = depth - (c % 2 == 0 ? 0 : 1) + (rng.Chance(0.3) ? 1 : 0);
            for (int k = 0; k < d; k++)
                layout.Cards.Add(new DeskCard { Position = new Vector2(c * 2.05f, -k * 0.66f), Rotation = 0, Z = c * 100 + k });
        }
        return layout;
    }

    static DeskLayout Ring(Rng rng, double size)
    {
        int n = 10 + (int)Math.Round(size * 6);
        float radius = 3.3f + (float)size * 1.2f + rng.Float(-0.15f, 0.15f);
        var layout = new DeskLayout { Family = "ring" };
        for (int i = 0; i < n; i++)
        {
            // Starts at the top and goes clockwise. Z follows the same order, so where neighbours
            // overlap the later card lies on top.
            float a = 90 - 360f * i / n;
            float rad = a * MathF.PI / 180;
            var p = new Vector2(MathF.Cos(rad) * radius * 1.45f, MathF.Sin(rad) * radius * 0.62f);
            layout.Cards.Add(new DeskCard { Position = p, Rotation = (a - 90) * 0.25f, Z = i });
        }
        // a small pyramid in the middle, on top
        foreach (var (r, c) in Triangle(1, 1, 2))
            layout.Cards.Add(new DeskCard { Position = new Vector2((c - 1) * Dx / 2, r * Dy - 0.4f), Rotation = 0, Z = 500 - r });
        return layout;
    }

    static DeskLayout Pairs(Rng rng, double size)
    {
        int cols = 5 + (int)Math.Round(size * 2);
        int rows = 2 + (size > 0.5 ? 1 : 0);
        var layout = new DeskLayout { Family = "pairs" };
        int z = 0;
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < cols; c++)
            {
                var p = new Vector2(c * 2.6f + (r % 2) * 1.3f, r * 2.9f);
                float rot = rng.Float(-14f, 14f);
                layout.Cards.Add(new DeskCard { Position = p, Rotation = rot, Z = z++ });
                // The added 1000 puts every second card above all the first ones, and the shared
                // counter keeps each Z unique.
                layout.Cards.Add(new DeskCard { Position = p + new Vector2(0.55f, -0.72f), Rotation = -rot * 0.6f, Z = 1000 + z++ });
            }
        return layout;
    }
}
