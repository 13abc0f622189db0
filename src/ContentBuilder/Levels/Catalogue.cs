/*
 * Holds a fixed table of worlds and islands and derives level coordinates and asset names from it.
 * A world or island is known elsewhere only by its zero-based position in its array, so inserting
 * or reordering entries renames the assets of those after it.
 */
namespace ContentBuilder.Levels;

/// <summary>The shape of the game's universe: worlds, their islands and how many levels each holds.</summary>
public static class Catalogue
{
    public sealed record Island(string Name, int Levels);
    public sealed record World(string Name, string Palette, Island[] Islands);

    public static readonly World[] Worlds =
    {
        new("Meadow Isles", "meadow", new Island[]
        {
            new("Clover Cove", 24), new("Buttercup Bay", 22), new("Honeybee Hollow", 22), new("Willow Shoals", 22), new("Dandelion Point", 22),
        }),
        new("Coral Reach", "ocean", new Island[]
        {
            new("Shell Beach", 12), new("Lagoon Steps", 12), new("Starfish Reef", 12), new("Pearl Harbour", 12), new("Kelp Gardens", 12),
            new("Tidepool Isle", 12), new("Anchor Rock", 12), new("Mariner's Rest", 12), new("Seaglass Cay", 12), new("Lighthouse Bluff", 12),
        }),
        new("Amber Woods", "autumn", new Island[]
        {
            new("Maple Landing", 12), new("Acorn Ridge", 12), new("Lantern Glade", 12), new("Old Oak Harbour", 12),
        }),
        // The holidays world is always the last one.
        new("Winter Festival", "holiday", new Island[] { new("Snowberry Square", 10), new("Candle Lane", 10) }),
    };

    public const int ExpertLevels = 30;

    /// <summary>
    /// Found by position, so a world appended after the holidays one would take over this index.
    /// </summary>
    public static int HolidaysWorld => Worlds.Length - 1;

    public static string ChapterFile(int w, int c) => $"Levels/W{w:00}/C{c:00}";
    public static string IslandThumbnail(int w, int c) => $"Islands/W{w:00}/C{c:00}";
    public static string WorldThumbnail(int w) => $"Worlds/W{w:00}";
    /// <summary>
    /// Builds on ChapterFile, so both share one folder: (0, 2, 5) gives "Levels/W00/C02/L005".
    /// </summary>
    public static string LevelAsset(int w, int c, int l) => $"{ChapterFile(w, c)}/L{l:000}";
    public static string ExpertAsset(int i) => $"elite_{i:000}";

    /// <summary>
    /// Yields zero-based coordinates lazily in table order, holidays world included: 112 + 120 + 48
    /// + 20 = 300 levels. Expert levels belong to no island and are not among them.
    /// </summary>
    public static IEnumerable<Kestrune.ScheduleData> OrdinaryLevels()
    {
        for (int w = 0; w < Worlds.Length; w++)
            for (int c = 0; c < Worlds[w].Islands.Length; c++)
                for (int l = 0; l < Worlds[w].Islands[c].Levels; l++) yield return new(w, c, l);
    }
}
