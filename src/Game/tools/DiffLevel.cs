using Kestrune;

namespace ZarvelTools;

/// <summary>One level of a statistics run: its address, its global number as the report prints it, its prepared layout and economy table.</summary>
public sealed record DiffLevel(ScheduleData Address, int Number, ZarvelLayout Layout, LevelRetrunCoinConfig Economy)
{
    /// <summary>The desk's world number: the catalogue's world index plus one, 0 for the expert world.</summary>
    public int DeskWorld => Address.world + 1;
}
