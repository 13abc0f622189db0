/*
 * Paints islands and the scenes around them, coloured from a Palette.World. The methods that
 * return a bitmap each make a generator keyed by a label and their arguments, then hand a drawing
 * lambda to Paint.Draw. Thumbnail, WorldIcon and Background share Island, which layers Blob
 * outlines and then stands a Landmark and some Trees on them. The generator is consumed in
 * painting order, so adding, removing or moving a random draw shifts the later random values in
 * the same picture. Landmark and Tree also serve IslandViewArt, so a change to them reaches both
 * sets of pictures.
 */
using ContentBuilder.Levels;
using SkiaSharp;

namespace ContentBuilder.Art;

/// <summary>Islands in a bright sea, in each world's palette: the island thumbnails, the world pictures, the
/// backgrounds of the map and play screens and the loading curtain's wall.</summary>
public static class IslandArt
{
    /// <summary>
    /// Sizes in pixels. The pictures here are painted at scale 1, so the coordinates inside the
    /// lambdas are these same pixels.
    /// </summary>
    public const int ThumbW = 400, ThumbH = 300, BackW = 1280, BackH = 720, WallW = 360, WallH = 1080;

    /// <summary>An island thumbnail on transparent ground (the map draws the sea).</summary>
    public static SKBitmap Thumbnail(Palette.World pal, int world, int chapter)
    {
        var rng = Rng.For("island", world, chapter);
        // The centre is (200, 156) and the radii are 152 and 90. The shallows reach at most 152 ×
        // 1.12 × 1.16 = 197 px sideways, just inside the 200 px half width, so a larger radius
        // would cut them off at the edge. The chapter goes in as the variant and so picks the
        // landmark.
        return Paint.Draw(ThumbW, ThumbH, 1, c => Island(c, pal, rng, ThumbW / 2f, ThumbH * 0.52f, ThumbW * 0.38f, ThumbH * 0.3f, chapter));
    }

    /// <summary>The world's picture on the world map: a group of islands in a round of sea.</summary>
    public static SKBitmap WorldIcon(Palette.World pal, int world)
    {
        var rng = Rng.For("world-icon", world);
        return Paint.Draw(ThumbW, ThumbH, 1, c =>
        {
            var oval = new SKRect(14, 24, ThumbW - 14, ThumbH - 10);
            using var sea = Paint.Radial(new SKPoint(oval.MidX, oval.MidY - 20), oval.Width * 0.6f, Palette.Lighter(pal.Sea, 0.25f), pal.SeaDeep);
            using var sp = new SKPath(); sp.AddOval(oval);
            // The shadow goes down before the oval, so only the part that sticks out below stays
            // visible.
            Paint.Shadow(c, sp, 0, 6, 6, new SKColor(0, 0, 0, 80));
            c.DrawPath(sp, sea);
            // The rim is stroked before the clip is set, so its outer half survives, and waves and
            // islands may paint over its inner half.
            using var rim = Paint.Stroke(SKColors.White.WithAlpha(200), 5); c.DrawOval(oval, rim);
            // Waves picks points in the oval's bounding rectangle, whose corners lie outside the
            // oval; the clip cuts off what lands there.
            c.Save(); c.ClipPath(sp, antialias: true);
            Waves(c, pal, rng, oval, 10);
            // The variants are fixed, so the pair looks alike in each picture of a world: in
            // "meadow" variant 1 gives this island a windmill and variant 2 gives the other a
            // cottage, while in "ocean" both get cottages.
            Island(c, pal, rng, ThumbW * 0.3f, ThumbH * 0.62f, 90, 60, 1);
            Island(c, pal, rng, ThumbW * 0.66f, ThumbH * 0.5f, 110, 70, 2);
            c.Restore();
        });
    }

    /// <summary>
    /// Scatters small double-humped strokes over the area, two random draws each. A stroke reaches
    /// 14 px to either side of its point, which the 5% side margin covers once the area is 280 px
    /// wide; the callers pass 372 and 1280.
    /// </summary>
    static void Waves(SKCanvas c, Palette.World pal, Rng rng, SKRect area, int count)
    {
        using var w = Paint.Stroke(SKColors.White.WithAlpha(110), 3);
        for (int i = 0; i < count; i++)
        {
            float x = area.Left + rng.Float(0.05f, 0.95f) * area.Width, y = area.Top + rng.Float(0.1f, 0.95f) * area.Height;
            var p = new SKPath(); p.MoveTo(x - 14, y); p.QuadTo(x - 7, y - 5, x, y); p.QuadTo(x + 7, y - 5, x + 14, y);
            c.DrawPath(p, w);
        }
    }

    /// <summary>
    /// Builds a closed, rounded outline around (cx, cy) and hands the path to the caller to
    /// dispose. It takes one random draw per point, so changing the number of points also shifts
    /// what is drawn later from the same generator.
    /// </summary>
    static SKPath Blob(Rng rng, float cx, float cy, float rx, float ry, int points = 11, float wobble = 0.16f)
    {
        var pts = new List<SKPoint>();
        for (int i = 0; i < points; i++)
        {
            float a = i * 2 * MathF.PI / points;
            // One factor scales both axes, so a point slides along its own ray from the centre and
            // the outline can't cross itself. With rx 100 and wobble 0.16 a point on the x axis
            // lies 84 to 116 from the centre.
            float k = 1 + rng.Float(-wobble, wobble);
            pts.Add(new SKPoint(cx + rx * k * MathF.Cos(a), cy + ry * k * MathF.Sin(a)));
        }
        var p = new SKPath();
        for (int i = 0; i < points; i++)
        {
            // The points serve as control points and the curve passes through the midpoints
            // between them, which leaves no corners and keeps the outline within the polygon of
            // the points. The modulo joins the last point to the first.
            var a = pts[i]; var b = pts[(i + 1) % points];
            var mid = new SKPoint((a.X + b.X) / 2, (a.Y + b.Y) / 2);
            // Starts at the midpoint of the last and first points, exactly where the final curve
            // ends, so Close adds no straight piece.
            if (i == 0) p.MoveTo(new SKPoint((pts[^1].X + a.X) / 2, (pts[^1].Y + a.Y) / 2));
            p.QuadTo(a, mid);
        }
        p.Close();
        return p;
    }

    /// <summary>One island: shallow water, sand, land, and the features of its world.</summary>
    public static void Island(SKCanvas c, Palette.World pal, Rng rng, float cx, float cy, float rx, float ry, int variant)
    {
        // Larger than the sand and set slightly lower, with a wobble of its own, so the band of
        // shallow water varies in width around the island.
        using var shallow = Blob(rng, cx, cy + ry * 0.08f, rx * 1.12f, ry * 1.2f);
        using var shallowFill = Paint.Fill(Palette.Lighter(pal.Sea, 0.45f).WithAlpha(200));
        c.DrawPath(shallow, shallowFill);
        using var sand = Blob(rng, cx, cy, rx, ry);
        Paint.Shadow(c, sand, 0, ry * 0.1f, ry * 0.06f, new SKColor(0, 40, 60, 70));
        using var sandFill = Paint.Vertical(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry), Palette.Lighter(pal.Sand, 0.2f), Palette.Darker(pal.Sand, 0.08f));
        c.DrawPath(sand, sandFill);
        // Shifted up by 12% of ry, so more beach shows at the front than at the back. Fewer points
        // and a stronger wobble make it more ragged than the sand.
        using var land = Blob(rng, cx, cy - ry * 0.12f, rx * 0.8f, ry * 0.72f, 9, 0.2f);
        using var landFill = Paint.Vertical(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry * 0.6f), Palette.Lighter(pal.Land, 0.15f), pal.LandDark);
        c.DrawPath(land, landFill);
        using var hl = Paint.Stroke(SKColors.White.WithAlpha(70), 3);
        // The outline is stroked again 3 px lower but clipped to the land. Along the upper edge
        // the stroke falls inside and shows as a light rim; along the lower edge it falls outside
        // and vanishes. Restore must follow, or the trees would be shifted and clipped too.
        c.Save(); c.ClipPath(land, antialias: true); c.Translate(0, 3); c.DrawPath(land, hl); c.Restore();

        // A landmark and some trees.
        var bounds = land.Bounds;
        int trees = rng.Range(3, 6);
        var spots = new List<SKPoint>();
        // Tries random points until there is one spot per tree plus one for the landmark. The
        // limit of 40 tries ends the search on a cramped island, which then simply gets fewer
        // props.
        for (int i = 0; i < 40 && spots.Count < trees + 1; i++)
        {
            var p = new SKPoint(bounds.Left + rng.Float(0.12f, 0.88f) * bounds.Width, bounds.Top + rng.Float(0.25f, 0.85f) * bounds.Height);
            // The bounds are a rectangle, so a point must also lie within the land outline. Spots
            // keep more than 22% of rx apart; with rx 152 that is about 33 px.
            if (land.Contains(p.X, p.Y) && spots.All(s => SKPoint.Distance(s, p) > rx * 0.22f)) spots.Add(p);
        }
        // Spots are the feet of the props, so painting by rising Y lets nearer props overlap those
        // behind. The landmark's index is picked after this sort because it refers to the sorted
        // list.
        spots.Sort((a, b) => a.Y.CompareTo(b.Y));
        int landmark = spots.Count > 0 ? rng.Next(spots.Count) : -1;
        for (int i = 0; i < spots.Count; i++)
        {
            if (i == landmark) Landmark(c, pal, spots[i].X, spots[i].Y, ry * 0.9f, variant);
            else Tree(c, pal, spots[i].X, spots[i].Y, ry * rng.Float(0.5f, 0.7f), rng);
        }
    }

    /// <summary>
    /// Draws one tree with its foot at (x, y) and a height of about h; all measures are fractions
    /// of h. The world's name picks the shape, and a name without a case gets the round green tree.
    /// Only "autumn" takes a value from rng, so the other worlds leave the generator where it was.
    /// </summary>
    internal static void Tree(SKCanvas c, Palette.World pal, float x, float y, float h, Rng rng)
    {
        using var shadow = Paint.Fill(new SKColor(0, 0, 0, 45));
        c.DrawOval(new SKRect(x - h * 0.35f, y - h * 0.06f, x + h * 0.35f, y + h * 0.08f), shadow);
        using var trunk = Paint.Fill(Palette.Hex("#8A5A2E"));
        switch (pal.Name)
        {
            case "ocean":
            {
                using var stem = Paint.Stroke(Palette.Hex("#9C6B3A"), h * 0.09f);
                var s = new SKPath(); s.MoveTo(x, y); s.QuadTo(x + h * 0.15f, y - h * 0.5f, x + h * 0.05f, y - h); c.DrawPath(s, stem);
                using var frond = Paint.Fill(Palette.Hex("#3FA34D"));
                for (int i = 0; i < 5; i++)
                {
                    // The origin moves to the tip of the stem, and the fronds turn to -160, -125,
                    // -90, -55 and -20 degrees. Negative angles point upward here, so they fan out
                    // over the top.
                    c.Save(); c.Translate(x + h * 0.05f, y - h); c.RotateDegrees(-160 + i * 35);
                    var f = new SKPath(); f.MoveTo(0, 0); f.QuadTo(h * 0.25f, -h * 0.15f, h * 0.5f, h * 0.05f); f.QuadTo(h * 0.25f, h * 0.02f, 0, 0); c.DrawPath(f, frond);
                    c.Restore();
                }
                break;
            }
            case "holiday":
            {
                c.DrawRect(new SKRect(x - h * 0.05f, y - h * 0.15f, x + h * 0.05f, y), trunk);
                using var pine = Paint.Vertical(new SKRect(x - h * 0.3f, y - h, x + h * 0.3f, y), Palette.Hex("#3E8A5E"), Palette.Hex("#245C3D"));
                using var snow = Paint.Fill(SKColors.White);
                for (int k = 0; k < 3; k++)
                {
                    // Tiers start 0.25h apart but are 0.4h tall, so each covers the foot of the
                    // one above. Their half widths grow from 0.18h through 0.26h to 0.34h.
                    float top = y - h + k * h * 0.25f, w = h * (0.18f + 0.08f * k);
                    var t = new SKPath(); t.MoveTo(x, top); t.LineTo(x + w, top + h * 0.4f); t.LineTo(x - w, top + h * 0.4f); t.Close();
                    c.DrawPath(t, pine);
                    // The snow cap follows the slopes of its tier: 0.18h down a tier 0.4h tall is
                    // 45% of the way, where the tier is 0.45w wide to each side. Change these
                    // numbers together.
                    var s = new SKPath(); s.MoveTo(x, top); s.LineTo(x + w * 0.45f, top + h * 0.18f); s.LineTo(x - w * 0.45f, top + h * 0.18f); s.Close();
                    c.DrawPath(s, snow);
                }
                break;
            }
            default:
            {
                c.DrawRect(new SKRect(x - h * 0.06f, y - h * 0.45f, x + h * 0.06f, y), trunk);
                var leaf = pal.Name == "autumn"
                    ? rng.Pick(new[] { Palette.Hex("#F08A24"), Palette.Hex("#E0541F"), Palette.Hex("#F2C230") })
                    : pal.Name == "expert" ? Palette.Hex("#4B6FA8") : Palette.Hex("#5DB552");
                // One gradient, centred up and to the left, fills all three circles, so the crown
                // is shaded as a single mass.
                using var crown = Paint.Radial(new SKPoint(x - h * 0.1f, y - h * 0.75f), h * 0.55f, Palette.Lighter(leaf, 0.3f), Palette.Darker(leaf, 0.15f));
                c.DrawCircle(x, y - h * 0.65f, h * 0.32f, crown);
                c.DrawCircle(x - h * 0.2f, y - h * 0.5f, h * 0.22f, crown);
                c.DrawCircle(x + h * 0.2f, y - h * 0.5f, h * 0.22f, crown);
                break;
            }
        }
    }

    /// <summary>
    /// Draws one landmark standing on (x, y), scaled by h, without random draws. Only the remainder
    /// of the variant by 3 counts: in "meadow" variant 4 gives 1 and so a windmill. "holiday" and
    /// "expert" ignore the variant, and combinations without a case fall to the cottage, which is
    /// why variant 2 means a cottage in "ocean" and "meadow".
    /// </summary>
    internal static void Landmark(SKCanvas c, Palette.World pal, float x, float y, float h, int variant)
    {
        using var o = Paint.Stroke(Palette.Hex("#4A3420"), 2);
        using var shadow = Paint.Fill(new SKColor(0, 0, 0, 45));
        c.DrawOval(new SKRect(x - h * 0.4f, y - h * 0.06f, x + h * 0.4f, y + h * 0.08f), shadow);
        switch ((pal.Name, variant % 3))
        {
            case ("ocean", 0):
            {
                // a lighthouse
                var tower = new SKPath(); tower.MoveTo(x - h * 0.12f, y); tower.LineTo(x - h * 0.08f, y - h * 0.8f); tower.LineTo(x + h * 0.08f, y - h * 0.8f); tower.LineTo(x + h * 0.12f, y); tower.Close();
                using var white = Paint.Fill(SKColors.White); c.DrawPath(tower, white);
                using var red = Paint.Fill(Palette.Warning);
                // The stripes are drawn far too wide and clipped to the tower, which gives them
                // its slanted sides. The outline follows after Restore, so that the stripes don't
                // cover its inner half.
                c.Save(); c.ClipPath(tower); c.DrawRect(new SKRect(x - h, y - h * 0.6f, x + h, y - h * 0.45f), red); c.DrawRect(new SKRect(x - h, y - h * 0.28f, x + h, y - h * 0.13f), red); c.Restore();
                c.DrawPath(tower, o);
                using var lamp = Paint.Fill(Palette.Star); c.DrawRect(new SKRect(x - h * 0.09f, y - h * 0.95f, x + h * 0.09f, y - h * 0.8f), lamp);
                var roof = new SKPath(); roof.MoveTo(x - h * 0.13f, y - h * 0.95f); roof.LineTo(x, y - h * 1.08f); roof.LineTo(x + h * 0.13f, y - h * 0.95f); roof.Close();
                c.DrawPath(roof, red); c.DrawPath(roof, o);
                break;
            }
            case ("meadow", 1):
            {
                // a windmill
                using var wall = Paint.Fill(Palette.Hex("#F5E6C8"));
                var tower = new SKPath(); tower.MoveTo(x - h * 0.16f, y); tower.LineTo(x - h * 0.1f, y - h * 0.6f); tower.LineTo(x + h * 0.1f, y - h * 0.6f); tower.LineTo(x + h * 0.16f, y); tower.Close();
                c.DrawPath(tower, wall); c.DrawPath(tower, o);
                using var roof = Paint.Fill(Palette.Warning);
                var r = new SKPath(); r.MoveTo(x - h * 0.14f, y - h * 0.6f); r.LineTo(x, y - h * 0.78f); r.LineTo(x + h * 0.14f, y - h * 0.6f); r.Close(); c.DrawPath(r, roof); c.DrawPath(r, o);
                using var sail = Paint.Stroke(Palette.Hex("#8A5A2E"), h * 0.05f);
                for (int i = 0; i < 4; i++)
                {
                    // Starting at 45 degrees sets the four sails as an X around a hub at 0.62h.
                    float a = (45 + i * 90) * MathF.PI / 180;
                    c.DrawLine(x, y - h * 0.62f, x + h * 0.42f * MathF.Cos(a), y - h * 0.62f + h * 0.42f * MathF.Sin(a), sail);
                }
                break;
            }
            case ("holiday", _):
            {
                Shapes.Gift(c, x, y - h * 0.25f, h * 0.55f);
                break;
            }
            case ("expert", _):
            {
                Shapes.Trophy(c, x, y - h * 0.35f, h * 0.7f);
                break;
            }
            default:
            {
                // a cottage
                using var wall = Paint.Fill(pal.Name == "autumn" ? Palette.Hex("#C98B52") : Palette.Hex("#F7EBD3"));
                var body = new SKRect(x - h * 0.28f, y - h * 0.42f, x + h * 0.28f, y);
                c.DrawRect(body, wall); c.DrawRect(body, o);
                using var roof = Paint.Fill(pal.Name == "autumn" ? Palette.Hex("#7A3E1E") : pal.Name == "ocean" ? Palette.Info : Palette.Warning);
                var r = new SKPath(); r.MoveTo(x - h * 0.36f, y - h * 0.4f); r.LineTo(x, y - h * 0.72f); r.LineTo(x + h * 0.36f, y - h * 0.4f); r.Close();
                c.DrawPath(r, roof); c.DrawPath(r, o);
                using var door = Paint.Fill(Palette.Hex("#6B4A2B")); c.DrawRect(new SKRect(x - h * 0.07f, y - h * 0.22f, x + h * 0.07f, y), door);
                using var window = Paint.Fill(Palette.Hex("#FFE27A")); c.DrawRect(new SKRect(x + h * 0.12f, y - h * 0.3f, x + h * 0.22f, y - h * 0.2f), window);
                break;
            }
        }
    }

    /// <summary>A screen background: sky, sun or moon, clouds, a sea with distant islands (opaque).</summary>
    public static SKBitmap Background(Palette.World pal, string seed)
    {
        var rng = Rng.For("background", seed);
        return Paint.Draw(BackW, BackH, 1, c =>
        {
            float horizon = BackH * 0.46f;
            using var sky = Paint.Vertical(new SKRect(0, 0, BackW, horizon), pal.Sky, pal.SkyLow);
            // The horizon falls on a fractional row, 720 × 0.46 = 331.2, so the sky runs 2 px past
            // it and the sea then covers the overlap without a gap.
            c.DrawRect(new SKRect(0, 0, BackW, horizon + 2), sky);
            bool night = pal.Name == "expert";
            if (night)
            {
                using var starPaint = Paint.Fill(SKColors.White.WithAlpha(200));
                // Each star takes three random draws, so a night sky has used 270 before the
                // clouds are placed, and a day sky none.
                for (int i = 0; i < 90; i++) c.DrawCircle(rng.Float(0, BackW), rng.Float(0, horizon * 0.95f), rng.Float(0.8f, 2.4f), starPaint);
                using var moon = Paint.Radial(new SKPoint(1040, 120), 70, Palette.Hex("#FFF6D0"), Palette.Hex("#F2D27A"));
                c.DrawCircle(1040, 120, 52, moon);
            }
            else
            {
                // The glow fades to zero alpha at 220, the radius of the circle that carries it,
                // so no edge shows.
                using var glow = Paint.Radial(new SKPoint(1030, 110), 220, new SKColor(255, 250, 220, 200), new SKColor(255, 250, 220, 0));
                c.DrawCircle(1030, 110, 220, glow);
                using var sun = Paint.Radial(new SKPoint(1030, 110), 70, Palette.Hex("#FFF7C2"), Palette.Hex("#FFD24D"));
                c.DrawCircle(1030, 110, 58, sun);
            }
            using var cloud = Paint.Fill(SKColors.White.WithAlpha(night ? (byte)40 : (byte)210));
            for (int i = 0; i < 5; i++)
            {
                // The ranges leave room for the largest cloud. At scale 1.3 it reaches 120 × 1.3 =
                // 156 px to the right, ending at 1276 of 1280, and 64 × 1.3 = 83 px down, short of
                // the 90 px kept above the horizon.
                float x = rng.Float(60, BackW - 160), y = rng.Float(40, horizon - 90), s = rng.Float(0.7f, 1.3f);
                foreach (var (dx, dy, r) in new[] { (0f, 20f, 34f), (40f, 4f, 44f), (88f, 20f, 32f), (44f, 28f, 36f) })
                    c.DrawCircle(x + dx * s, y + dy * s, r * s, cloud);
            }
            using var sea = Paint.Vertical(new SKRect(0, horizon, BackW, BackH), Palette.Lighter(pal.Sea, 0.15f), pal.SeaDeep);
            c.DrawRect(new SKRect(0, horizon, BackW, BackH), sea);
            using var far = Paint.Fill(Palette.Darker(pal.Sea, 0.05f).WithAlpha(190));
            for (int i = 0; i < 3; i++)
            {
                float x = rng.Float(80, BackW - 80), w = rng.Float(120, 260);
                using var hill = new SKPath(); hill.AddOval(new SKRect(x - w, horizon - 30, x + w, horizon + 24));
                using var hillFill = Paint.Vertical(new SKRect(x - w, horizon - 30, x + w, horizon), Palette.Lighter(pal.LandDark, 0.35f).WithAlpha(200), pal.LandDark.WithAlpha(180));
                // The oval dips below the horizon; the clip cuts it there, so the far island seems
                // to rise from the water.
                c.Save(); c.ClipRect(new SKRect(0, 0, BackW, horizon)); c.DrawPath(hill, hillFill); c.Restore();
            }
            using var line = Paint.Stroke(SKColors.White.WithAlpha(80), 3);
            c.DrawLine(0, horizon, BackW, horizon, line);
            Waves(c, pal, rng, new SKRect(0, horizon + 30, BackW, BackH), 70);
            // two islands in the foreground corners
            Island(c, pal, rng, 150, BackH - 40, 260, 110, 0);
            Island(c, pal, rng, BackW - 120, BackH - 20, 220, 90, 2);
            // Painted last to darken everything. The corners lie 734 px from the centre of a 960
            // px gradient, so they don't reach the full alpha of 60.
            using var vignette = Paint.Radial(new SKPoint(BackW / 2f, BackH / 2f), BackW * 0.75f, new SKColor(0, 0, 0, 0), new SKColor(0, 0, 0, 60));
            c.DrawRect(new SKRect(0, 0, BackW, BackH), vignette);
        });
    }

    /// <summary>The loading curtain's left wall: a tall panel in the world's colours with its edge ornament.</summary>
    public static SKBitmap Wall(Palette.World pal, int world)
    {
        var rng = Rng.For("wall", world);
        return Paint.Draw(WallW, WallH, 1, c =>
        {
            using var ground = Paint.Gradient(new SKPoint(0, 0), new SKPoint(WallW, 0), new[] { pal.Deep, Palette.Lighter(pal.Deep, 0.12f), pal.Deep });
            c.DrawRect(new SKRect(0, 0, WallW, WallH), ground);
            using var motif = Paint.Fill(Palette.Lighter(pal.Deep, 0.18f));
            for (float y = 30; y < WallH; y += 90)
                for (float x = 40 + (((int)(y / 90)) % 2) * 60; x < WallW - 20; x += 120)
                {
                    using var s = Paint.SoftStar(x, y, 18, 8);
                    c.DrawPath(s, motif);
                }
            using var edge = Paint.Vertical(new SKRect(WallW - 34, 0, WallW, WallH), pal.Accent, Palette.Darker(pal.Accent, 0.3f));
            c.DrawRect(new SKRect(WallW - 30, 0, WallW, WallH), edge);
            using var line = Paint.Stroke(Palette.Lighter(pal.Accent, 0.5f), 3);
            c.DrawLine(WallW - 36, 0, WallW - 36, WallH, line);
            using var studs = Paint.Fill(Palette.Lighter(pal.Accent, 0.6f));
            // WallW - 15 is the middle of the 30 px edge band.
            for (float y = 40; y < WallH; y += 80) c.DrawCircle(WallW - 15, y, 5, studs);
        });
    }
}
