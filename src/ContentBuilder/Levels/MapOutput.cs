using System.Globalization;
using ContentBuilder.Output;
using Engine.Json;
using Kestrune;

namespace ContentBuilder.Levels;

/// <summary>
/// The island-selection map of every world: where its islands sit on the sea, where its boats rock between them and
/// where its clouds drift. Written as the tables "Maps/Wxx/Layout" that the map screens are built from.
/// The islands climb from the lower left to the upper right, each step leaning alternately more to the right and
/// more upwards. The view opens centred on one island, and the menus hold the left and right edges and the top-left
/// corner: a neighbour up and to the right, or down and to the left, lands in the free middle of the view (or off it)
/// at 4:3, 16:9 and 21:9, where one beside it or straight above would lie under a menu. The step is short enough
/// that both neighbours stand in a 16:9 view, to be tapped, and long enough that no two islands touch.
/// </summary>
public static class MapOutput
{
    /// <summary>The length of a step and its two leanings (degrees above the horizontal).</summary>
    public const float Step = 495, Flat = 55, Steep = 70;

    public static MapLayout Layout(int world, int islands)
    {
        var rng = Rng.For("map", world);
        var path = new List<(float x, float y)> { (0, 0) };
        for (int c = 1; c < islands; c++)
        {
            float angle = ((c % 2 == 1 ? Flat : Steep) + rng.Float(-4, 4)) * MathF.PI / 180;
            float length = Step + rng.Float(-15, 15);
            var (x, y) = path[^1];
            path.Add((x + length * MathF.Cos(angle), y + length * MathF.Sin(angle)));
        }
        // Centred on the origin, so that the scroll content (sized from the farthest point) holds the map evenly.
        float cx = (path.Max(p => p.x) + path.Min(p => p.x)) / 2, cy = (path.Max(p => p.y) + path.Min(p => p.y)) / 2;
        var layout = new MapLayout();
        foreach (var (x, y) in path) layout.points.Add(new MapPoint(MathF.Round(x - cx), MathF.Round(y - cy)));
        // A boat beside every other route, off to alternate sides of it.
        for (int c = 0; c + 1 < islands; c += 2)
        {
            var a = layout.points[c];
            var b = layout.points[c + 1];
            float dx = b.x - a.x, dy = b.y - a.y, d = MathF.Max(1, MathF.Sqrt(dx * dx + dy * dy));
            float side = c % 4 == 0 ? 1 : -1;
            layout.boats.Add(new MapPoint(MathF.Round((a.x + b.x) / 2 - dy / d * 330 * side + rng.Float(-40, 40)), MathF.Round((a.y + b.y) / 2 + dx / d * 330 * side)));
        }
        // Clouds drift beside the climb, above and below its line.
        for (int i = 0; i < islands / 2 + 2; i++)
        {
            var p = layout.points[rng.Next(islands)];
            float side = i % 2 == 0 ? 1 : -1;
            layout.clouds.Add(new MapPoint(MathF.Round(p.x + side * rng.Float(520, 760)), MathF.Round(p.y - side * rng.Float(200, 420))));
        }
        return layout;
    }

    public static void Write(ContentOutput output)
    {
        for (int w = 0; w < Catalogue.Worlds.Length; w++)
        {
            var json = JsonMapper.ToJson(Layout(w, Catalogue.Worlds[w].Islands.Length), prettyPrint: true) + "\n";
            string address = MapLayout.AddressOf(w);
            output.Addressable(address, address + ".json", ContentOutput.Utf8(json), false, "Map");
        }
    }
}
