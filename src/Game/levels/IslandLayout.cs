using System.Numerics;

namespace Kestrune;

/// <summary>
/// The winding trail of an island and where its level nodes stand on it, in the island content's units (its centre
/// at 0, 0, y up). Each island gets its own shape from its world and index: how many rows the trail makes, where
/// it starts, how its rows lean and wave. The content build paints the same trail under the nodes, so both come from
/// here. Nodes keep inside a box that stays clear of the screen's menus at every window shape.
/// </summary>
public static class IslandLayout
{
    /// <summary>The box the nodes keep inside.</summary>
    public const float HalfWidth = 580, Top = 240, Bottom = -290;
    const float TurnRoom = 70;

    /// <summary>The trail as a dense polyline from the first level to the last.</summary>
    public static Vector2[] Trail(int world, int chapter, int count)
    {
        var controls = Controls(world, chapter, Math.Max(count, 1));
        var points = new List<Vector2>();
        for (int i = 0; i < controls.Count - 1; i++)
        {
            var p0 = controls[Math.Max(i - 1, 0)];
            var p1 = controls[i];
            var p2 = controls[i + 1];
            var p3 = controls[Math.Min(i + 2, controls.Count - 1)];
            for (int s = 0; s < 16; s++) points.Add(Inside(CatmullRom(p0, p1, p2, p3, s / 16f)));
        }
        points.Add(controls[^1]);
        return points.ToArray();
    }

    /// <summary>Where the nodes of an island of <paramref name="count"/> levels stand: evenly along its trail.</summary>
    public static Vector2[] Nodes(int world, int chapter, int count)
    {
        var nodes = new Vector2[count];
        if (count == 0) return nodes;
        var trail = Trail(world, chapter, count);
        var lengths = new float[trail.Length];
        for (int i = 1; i < trail.Length; i++) lengths[i] = lengths[i - 1] + Vector2.Distance(trail[i - 1], trail[i]);
        float total = lengths[^1];
        int seg = 1;
        for (int n = 0; n < count; n++)
        {
            float at = count == 1 ? total / 2 : total * n / (count - 1);
            while (seg < trail.Length - 1 && lengths[seg] < at) seg++;
            float span = lengths[seg] - lengths[seg - 1];
            float t = span <= 0 ? 0 : (at - lengths[seg - 1]) / span;
            nodes[n] = Vector2.Lerp(trail[seg - 1], trail[seg], Math.Clamp(t, 0, 1));
        }
        return nodes;
    }

    /// <summary>The trail's control points: rows that run across the island and turn at its sides.</summary>
    static List<Vector2> Controls(int world, int chapter, int count)
    {
        var rng = new Random(7919 * (world + 3) + 104729 * (chapter + 1));
        int rows = count <= 6 ? 1 : count <= 13 ? 2 : count <= 24 ? 3 : 4;
        bool fromRight = rng.Next(2) == 1;
        bool fromTop = rows > 1 && rng.Next(3) == 0;
        float lean = rows == 1 ? 0 : (float)(rng.NextDouble() * 2 - 1) * 45;
        float rowGap = rows == 1 ? 400 : (Top - Bottom - 30) / (rows - 1);
        // Rows wave towards each other no closer than a node and a half.
        float wave = MathF.Min(20 + (float)rng.NextDouble() * 20, MathF.Max(0, (rowGap - 190) / 2)), phase = (float)rng.NextDouble() * MathF.Tau;
        int bends = 3 + rng.Next(2);
        float inset = (float)rng.NextDouble() * 50;
        float rowTop = Top - 10, rowBottom = Bottom + 20;
        var controls = new List<Vector2>();
        for (int r = 0; r < rows; r++)
        {
            float baseY = rows == 1 ? (rowTop + rowBottom) / 2 - 20 : rowBottom + (rowTop - rowBottom) * r / (rows - 1);
            if (fromTop) baseY = rowTop + rowBottom - baseY;
            bool leftToRight = (r % 2 == 0) != fromRight;
            // The turns swing out past the row ends; the rows stop short of the box so the turns stay round inside it.
            float reach = HalfWidth - TurnRoom;
            float left = -reach + (r % 2 == 0 ? inset : 0), right = reach - (r % 2 == 1 ? inset : 0);
            for (int b = 0; b <= bends; b++)
            {
                float f = b / (float)bends;
                float x = leftToRight ? left + (right - left) * f : right - (right - left) * f;
                float y = baseY + lean * (x / reach) + wave * MathF.Sin(f * MathF.PI * 2 + phase + r);
                // The ends of a row meet the next row's start: keep them on the row's own height so the turn is round.
                if (b == 0 || b == bends) y = baseY + lean * (x / reach);
                controls.Add(new Vector2(x, Math.Clamp(y, Bottom, Top)));
            }
        }
        return controls;
    }

    // The curve swings a little wide at the turns; the box holds it.
    static Vector2 Inside(Vector2 p) => new(Math.Clamp(p.X, -HalfWidth, HalfWidth), Math.Clamp(p.Y, Bottom, Top));

    static Vector2 CatmullRom(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2 * p1 + (p2 - p0) * t + (2 * p0 - 5 * p1 + 4 * p2 - p3) * t2 + (3 * p1 - p0 - 3 * p2 + p3) * t3);
    }
}
