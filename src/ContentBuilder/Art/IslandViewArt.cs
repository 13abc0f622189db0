/*
 * Paints a chapter's whole island as one transparent picture. Picture takes the trail and node
 * positions from IslandLayout and converts them with ToPicture, so the painted trail runs where
 * the levels stand. One Wobble shapes the nested Coast outlines of water, sand and grass;
 * TrailPath is laid over the grass, and Props fills the free land, borrowing Landmark and Tree
 * from IslandArt. A single generator runs through these steps in painting order, so an added or
 * moved random draw shifts the later random details of the island.
 */
using System.Numerics;
using ContentBuilder.Levels;
using Kestrune;
using SkiaSharp;

namespace ContentBuilder.Art;

/// <summary>
/// The island of an island view, one picture per chapter: an organic coastline with lighter shallows and a sandy
/// beach, the world's land with darker patches, the winding trail that the level nodes stand on (the same trail as
/// the game's node layout), and props that differ from island to island in the world's palette: trees, rocks,
/// flowers, huts, a pier and one landmark. Transparent around the shallows; the screen's sea shows through.
/// </summary>
public static class IslandViewArt
{
    /// <summary>Picture size in pixels; it is drawn to the island's rectangle of the content, 1.5 times larger.</summary>
    public const int W = 1240, H = 640;
    /// <summary>
    /// Pixels per unit of the content. It comes from the width alone but serves both axes, so W and
    /// H must keep the proportions of the island's rectangle.
    /// </summary>
    static readonly float Scale = W / IslandTemplates.IslandSize.X;

    public static SKBitmap Picture(Palette.World pal, int world, int chapter, int levels)
    {
        var rng = Rng.For("island-view", world, chapter);
        // Made into arrays up front because the clearance test walks through both lists again for
        // each candidate spot.
        var trail = IslandLayout.Trail(world, chapter, levels).Select(ToPicture).ToArray();
        var nodes = IslandLayout.Nodes(world, chapter, levels).Select(ToPicture).ToArray();
        return Paint.Draw(W, H, 1, c =>
        {
            // Three phases, then three strengths. The arguments are evaluated from left to right,
            // so reordering them changes the coasts of all islands.
            var shape = new Wobble(rng.Float(0, MathF.Tau), rng.Float(0, MathF.Tau), rng.Float(0, MathF.Tau),
                rng.Float(0.03f, 0.06f), rng.Float(0.02f, 0.04f), rng.Float(0.01f, 0.02f));
            // The outlines share one shape and differ only in size, so bays and bumps line up from
            // water to grass. They are painted from the largest, 1.085, down to the grass at 0.9,
            // each covering the middle of the one before.
            using var coast = Coast(shape, 1f);
            using var shallowsFar = Coast(shape, 1.085f);
            using var shallows = Coast(shape, 1.04f);
            using var grass = Coast(shape, 0.9f);

            using (var far = Paint.Fill(Palette.Lighter(pal.Sea, 0.35f).WithAlpha(110))) c.DrawPath(shallowsFar, far);
            using (var near = Paint.Fill(Palette.Lighter(pal.Sea, 0.55f).WithAlpha(190))) c.DrawPath(shallows, near);
            // Comes before the sand, which then hides any part of the dashes that falls inside the
            // coast.
            Foam(c, coast);
            Paint.Shadow(c, coast, 0, 6, 6, new SKColor(0, 40, 60, 60));
            var box = new SKRect(0, 0, W, H);
            using (var sand = Paint.Vertical(box, Palette.Lighter(pal.Sand, 0.18f), Palette.Darker(pal.Sand, 0.06f))) c.DrawPath(coast, sand);
            using (var wet = Paint.Stroke(Palette.Darker(pal.Sand, 0.12f).WithAlpha(120), 3)) c.DrawPath(coast, wet);
            using (var land = Paint.Vertical(box, Palette.Lighter(pal.Land, 0.12f), pal.LandDark)) c.DrawPath(grass, land);

            // Darker meadow patches and a soft light edge, clipped to the land.
            c.Save();
            // Patches may be centred anywhere in the picture, even off the land; the clip keeps
            // only what lies on the grass.
            c.ClipPath(grass, antialias: true);
            using (var patch = Paint.Fill(Palette.Darker(pal.Land, 0.12f).WithAlpha(90)))
                for (int i = 0; i < 9; i++)
                {
                    using var blob = Blob(rng, rng.Float(80, W - 80), rng.Float(60, H - 60), rng.Float(50, 110), rng.Float(30, 60));
                    c.DrawPath(blob, patch);
                }
            // Stroking the outline 4 px lower within the clip leaves a light rim inside the upper
            // edge, while at the lower edge the stroke falls outside and is cut. Restore then
            // drops both the shift and the clip.
            using (var light = Paint.Stroke(SKColors.White.WithAlpha(60), 6)) { c.Translate(0, 4); c.DrawPath(grass, light); }
            c.Restore();

            // The trail is painted before the props, so a tree in front of it can overlap it.
            TrailPath(c, pal, trail);
            Props(c, pal, rng, world, chapter, grass, coast, trail, nodes);
        });
    }

    /// <summary>
    /// Converts a content position to pixels. The island's centre lands on (620, 320), and Y is
    /// flipped because it grows upward in the content but downward in the picture: at a scale of
    /// 2/3, a point 300 units above the centre lands on row 120.
    /// </summary>
    static SKPoint ToPicture(Vector2 p)
    {
        var local = p - IslandTemplates.IslandCentre;
        return new SKPoint(W / 2f + local.X * Scale, H / 2f - local.Y * Scale);
    }

    /// <summary>A rounded, squarish coast with a wobble of its own per island.</summary>
    readonly record struct Wobble(float P1, float P2, float P3, float A1, float A2, float A3);

    /// <summary>
    /// Traces the coast as a closed polygon with a point every 2 degrees, enlarged by grow around
    /// the picture's centre. The caller disposes the path.
    /// </summary>
    static SKPath Coast(Wobble w, float grow)
    {
        float rx = 770 * Scale * grow, ry = 400 * Scale * grow, n = 3.4f;
        var (p1, p2, p3, a1, a2, a3) = (w.P1, w.P2, w.P3, w.A1, w.A2, w.A3);
        var path = new SKPath();
        const int steps = 180;
        for (int i = 0; i <= steps; i++)
        {
            float t = i * MathF.Tau / steps;
            float ct = MathF.Cos(t), st = MathF.Sin(t);
            // A superellipse: flatter sides than an ellipse, so the trail's corners stay on land.
            float x = MathF.Sign(ct) * MathF.Pow(MathF.Abs(ct), 2 / n) * rx;
            // Pow needs the absolute value, since a negative base with a fractional exponent gives
            // NaN; Sign then restores the side. At 45 degrees this reaches about 0.82 of each
            // radius, where an ellipse would reach 0.71.
            float y = MathF.Sign(st) * MathF.Pow(MathF.Abs(st), 2 / n) * ry;
            // The whole multiples 3, 5 and 9 make the waves meet themselves after a full turn, so
            // the coast has no step where it closes. With the strengths Picture draws, the radius
            // changes by at most 12%.
            float k = 1 + a1 * MathF.Sin(3 * t + p1) + a2 * MathF.Sin(5 * t + p2) + a3 * MathF.Sin(9 * t + p3);
            var pt = new SKPoint(W / 2f + x * k, H / 2f + y * k);
            if (i == 0) path.MoveTo(pt); else path.LineTo(pt);
        }
        path.Close();
        return path;
    }

    static void Foam(SKCanvas c, SKPath coast)
    {
        using var foam = Paint.Stroke(SKColors.White.WithAlpha(150), 4);
        foam.PathEffect = SKPathEffect.CreateDash(new[] { 26f, 18f }, 0);
        c.Save();
        c.Translate(0, 3);
        // Enlarging around the picture's centre pushes the dashes just outside the coast.
        c.Scale(1.012f, 1.02f, W / 2f, H / 2f);
        c.DrawPath(coast, foam);
        c.Restore();
    }

    /// <summary>
    /// A closed, rounded outline curving through the midpoints of ten wobbling points. It is
    /// separate from the Blob of IslandArt, so tuning one leaves the other alone. Each call takes
    /// ten random draws.
    /// </summary>
    static SKPath Blob(Rng rng, float cx, float cy, float rx, float ry)
    {
        var p = new SKPath();
        const int k = 10;
        var pts = new SKPoint[k];
        for (int i = 0; i < k; i++)
        {
            float a = i * MathF.Tau / k, f = 1 + rng.Float(-0.18f, 0.18f);
            pts[i] = new SKPoint(cx + rx * f * MathF.Cos(a), cy + ry * f * MathF.Sin(a));
        }
        for (int i = 0; i < k; i++)
        {
            var a = pts[i];
            var b = pts[(i + 1) % k];
            var mid = new SKPoint((a.X + b.X) / 2, (a.Y + b.Y) / 2);
            if (i == 0) p.MoveTo(new SKPoint((pts[^1].X + a.X) / 2, (pts[^1].Y + a.Y) / 2));
            p.QuadTo(a, mid);
        }
        p.Close();
        return p;
    }

    /// <summary>The trail: a sandy band with a darker edge and stepping stones along its middle.</summary>
    static void TrailPath(SKCanvas c, Palette.World pal, SKPoint[] trail)
    {
        // A single point gives no line to stroke.
        if (trail.Length < 2) return;
        using var path = new SKPath();
        path.MoveTo(trail[0]);
        for (int i = 1; i < trail.Length; i++) path.LineTo(trail[i]);
        // The edge is 40 wide and the band over it 31, which leaves a dark border of 4.5 px on
        // either side. Round joins avoid spikes at the bends.
        using (var edge = Paint.Stroke(Palette.Darker(pal.Sand, 0.28f).WithAlpha(200), 40)) { edge.StrokeJoin = SKStrokeJoin.Round; c.DrawPath(path, edge); }
        using (var band = Paint.Stroke(Palette.Lighter(pal.Sand, 0.1f), 31)) { band.StrokeJoin = SKStrokeJoin.Round; c.DrawPath(path, band); }
        using var stones = Paint.Stroke(SKColors.White.WithAlpha(150), 7);
        stones.PathEffect = SKPathEffect.CreateDash(new[] { 9f, 17f }, 0);
        c.DrawPath(path, stones);
    }

    /// <summary>Props on the land, clear of the trail and the nodes, drawn from back to front; a pier and rocks on the beach.</summary>
    static void Props(SKCanvas c, Palette.World pal, Rng rng, int world, int chapter, SKPath grass, SKPath coast, SKPoint[] trail, SKPoint[] nodes)
    {
        // Room around a point: the distance to the nearest trail point or node, with nodes counted
        // as 30 px in radius. A point 40 px from a node has 10 left, and one within the circle
        // goes negative. Only the trail's points are measured, not the lines between them, so the
        // result depends on how closely they are spaced.
        float Clearance(SKPoint p)
        {
            float d = float.MaxValue;
            foreach (var t in trail) d = MathF.Min(d, SKPoint.Distance(t, p));
            foreach (var n in nodes)
            {
                d = MathF.Min(d, SKPoint.Distance(n, p) - 30);
                // The node's stars hang under it.
                d = MathF.Min(d, SKPoint.Distance(new SKPoint(n.X, n.Y + 52), p) - 30);
            }
            return d;
        }

        // A pier on the beach at one side, and rocks in the shallows.
        float shore = 770 * Scale * 0.96f;
        var pierAt = rng.Chance(0.5) ? new SKPoint(W / 2f - shore, H * rng.Float(0.55f, 0.7f)) : new SKPoint(W / 2f + shore, H * rng.Float(0.3f, 0.45f));
        Pier(c, pierAt, pierAt.X < W / 2);
        int rocks = rng.Range(3, 6);
        for (int i = 0; i < rocks; i++)
        {
            float t = rng.Float(0, MathF.Tau);
            var p = new SKPoint(W / 2f + MathF.Cos(t) * W * 0.47f, H / 2f + MathF.Sin(t) * H * 0.48f);
            // Rocks in the water are always kept; those on land must stay 40 clear of trail and
            // nodes. A rejected rock isn't tried again, so an island may have fewer than were
            // drawn.
            if (coast.Contains(p.X, p.Y) && Clearance(p) < 40) continue;
            Rock(c, pal, p, rng.Float(9, 16), rng);
        }

        var spots = new List<(SKPoint p, float h, int kind)>();
        int wanted = rng.Range(34, 46);
        // The limit on tries ends the search when the trail leaves little room, and the island
        // then has fewer props than wanted.
        for (int tries = 0; tries < 900 && spots.Count < wanted; tries++)
        {
            var p = new SKPoint(rng.Float(40, W - 40), rng.Float(40, H - 30));
            // The second test, 30 px higher, keeps feet away from the back edge, so that a tall
            // prop still has grass behind its lower part.
            if (!grass.Contains(p.X, p.Y) || !grass.Contains(p.X, p.Y - 30)) continue;
            float clear = Clearance(p);
            // Because Clearance already takes off 30 for nodes, this keeps a prop at least 76 px
            // from a node's centre but 46 px from a trail point.
            if (clear < 46) continue;
            if (spots.Any(s => SKPoint.Distance(s.p, p) < 34)) continue;
            // Six of ten are trees, two are flowers and two are rocks.
            int kind = rng.Next(10) switch { < 6 => 0, < 8 => 1, _ => 2 };
            spots.Add((p, rng.Float(40, 58), kind));
        }
        // Drawn from back to front; one landmark and one or two huts where there is the most room.
        spots.Sort((x, y) => x.p.Y.CompareTo(y.p.Y));
        // Ranks the spots by room, most first. The ranks hold indices into the sorted list, so
        // this must follow the sort.
        var roomy = Enumerable.Range(0, spots.Count).OrderByDescending(i => Clearance(spots[i].p)).ToList();
        // Maps a spot's index to true for the landmark or false for a hut; other spots keep their
        // random kind.
        var special = new Dictionary<int, bool>();
        if (roomy.Count > 0) special[roomy[0]] = true;
        // An even chapter stops after rank 1 and gets one hut; an odd chapter goes on to rank 2
        // and gets two. Min covers islands with fewer spots.
        for (int k = 1; k < Math.Min(roomy.Count, 2 + chapter % 2); k++) special[roomy[k]] = false;
        for (int i = 0; i < spots.Count; i++)
        {
            var (p, h, kind) = spots[i];
            if (special.TryGetValue(i, out var landmark))
            {
                // The landmark's kind follows the island, so neighbouring islands differ; a hut is the plain cottage.
                IslandArt.Landmark(c, pal, p.X, p.Y, landmark ? 66 : 50, landmark ? world + chapter : 2);
                continue;
            }
            switch (kind)
            {
                case 0: IslandArt.Tree(c, pal, p.X, p.Y, h, rng); break;
                case 1: Flowers(c, pal, p, rng); break;
                default: Rock(c, pal, p, rng.Float(8, 13), rng); break;
            }
        }
    }

    /// <summary>
    /// The stone is an uneven outline centred a little above its foot p, so it seems to sit in its
    /// shadow. The outline takes ten random draws per rock.
    /// </summary>
    static void Rock(SKCanvas c, Palette.World pal, SKPoint p, float r, Rng rng)
    {
        var stone = pal.Name == "holiday" ? Palette.Hex("#C9D3DC") : Palette.Hex("#A89F94");
        using var shadow = Paint.Fill(new SKColor(0, 0, 0, 40));
        c.DrawOval(new SKRect(p.X - r * 1.2f, p.Y - r * 0.2f, p.X + r * 1.2f, p.Y + r * 0.45f), shadow);
        using var blob = Blob(rng, p.X, p.Y - r * 0.4f, r * 1.1f, r * 0.8f);
        using var fill = Paint.Vertical(blob.Bounds, Palette.Lighter(stone, 0.2f), Palette.Darker(stone, 0.2f));
        c.DrawPath(blob, fill);
        using var hl = Paint.Fill(SKColors.White.WithAlpha(70));
        c.DrawOval(new SKRect(p.X - r * 0.6f, p.Y - r * 0.95f, p.X - r * 0.05f, p.Y - r * 0.6f), hl);
    }

    static void Flowers(SKCanvas c, Palette.World pal, SKPoint p, Rng rng)
    {
        var colours = pal.Name switch
        {
            "autumn" => new[] { Palette.Hex("#F2C230"), Palette.Hex("#E0541F"), Palette.Hex("#B5651D") },
            "holiday" => new[] { Palette.Hex("#B3123B"), Palette.Hex("#FFFFFF"), Palette.Hex("#2F6B4F") },
            "ocean" => new[] { Palette.Hex("#FF7F66"), Palette.Hex("#FFD54A"), Palette.Hex("#F06A8A") },
            _ => new[] { Palette.Hex("#FFFFFF"), Palette.Hex("#FFD54A"), Palette.Hex("#F06A8A") },
        };
        using var stem = Paint.Stroke(Palette.Darker(pal.LandDark, 0.2f), 2);
        for (int i = 0; i < 5; i++)
        {
            // Each flower draws x, y and then a colour. The stem ends 7 px up, within the petal
            // circle centred at 9 with radius 3.4, so no gap shows.
            float x = p.X + rng.Float(-14, 14), y = p.Y + rng.Float(-8, 6);
            c.DrawLine(x, y, x, y - 7, stem);
            using var petal = Paint.Fill(rng.Pick(colours));
            c.DrawCircle(x, y - 9, 3.4f, petal);
            using var heart = Paint.Fill(Palette.Hex("#FFE27A"));
            c.DrawCircle(x, y - 9, 1.2f, heart);
        }
    }

    /// <summary>
    /// Draws a pier from its landward end p, 90 px outward: to the left when left is true,
    /// otherwise to the right.
    /// </summary>
    static void Pier(SKCanvas c, SKPoint p, bool left)
    {
        float dir = left ? -1 : 1;
        using var plank = Paint.Fill(Palette.Hex("#B07A45"));
        using var edge = Paint.Stroke(Palette.Hex("#6B4A2B"), 2);
        using var post = Paint.Fill(Palette.Hex("#7A5230"));
        // Min and Max keep the left side smaller in both directions; the loop over the plank gaps
        // relies on that.
        var deck = new SKRect(MathF.Min(p.X, p.X + dir * 90), p.Y - 11, MathF.Max(p.X, p.X + dir * 90), p.Y + 11);
        using var shadow = Paint.Fill(new SKColor(0, 40, 60, 60));
        c.DrawRect(new SKRect(deck.Left, deck.Bottom, deck.Right, deck.Bottom + 6), shadow);
        for (int i = 0; i < 3; i++)
        {
            float x = p.X + dir * (20 + i * 30);
            // The posts go down before the deck, which hides their upper 11 px and leaves 9 px
            // showing below.
            c.DrawRect(new SKRect(x - 3, p.Y, x + 3, p.Y + 20), post);
        }
        c.DrawRect(deck, plank);
        c.DrawRect(deck, edge);
        using var gap = Paint.Stroke(Palette.Hex("#8A5A2E"), 1.2f);
        for (float x = deck.Left + 10; x < deck.Right; x += 10) c.DrawLine(x, deck.Top + 1, x, deck.Bottom - 1, gap);
    }
}
