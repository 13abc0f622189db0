using System.Globalization;
using ContentBuilder.Output;
using Engine.Json;
using Kestrune;

namespace ContentBuilder.Levels;

/// <summary>
/// The island-selection map of every world: where its islands sit on the sea (a gentle wave from left to right, one
/// point per island in island order), where its boats rock between them and where its clouds drift. Written as the
/// tables "Maps/Wxx/Layout" that the map screens are built from.
/// </summary>
public static class MapOutput
{
    public const float Step = 640, Wave = 200;

    public static MapLayout Layout(int world, int islands)
    {
        var rng = Rng.For("map", world);
        var layout = new MapLayout();
        for (int c = 0; c < islands; c++)
        {
            float x = (c - (islands - 1) / 2f) * Step + rng.Float(-40, 40);
            float y = (c % 2 == 0 ? -1 : 1) * Wave + rng.Float(-60, 60);
            layout.points.Add(new MapPoint(MathF.Round(x), MathF.Round(y)));
        }
        for (int c = 0; c + 1 < islands; c += 2)
        {
            var a = layout.points[c];
            var b = layout.points[c + 1];
            layout.boats.Add(new MapPoint(MathF.Round((a.x + b.x) / 2 + rng.Float(-60, 60)), MathF.Round((a.y + b.y) / 2 - 330 * (c % 4 == 0 ? 1 : -1))));
        }
        float half = Math.Max(1, islands - 1) / 2f * Step + 300;
        for (int i = 0; i < islands / 2 + 2; i++)
            layout.clouds.Add(new MapPoint(MathF.Round(rng.Float(-half, half)), MathF.Round((i % 2 == 0 ? 1 : -1) * rng.Float(420, 640))));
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
