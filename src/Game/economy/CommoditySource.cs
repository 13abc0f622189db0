namespace Kestrune;

/// <summary>
/// Where an amount came from. The numeric order matters: a commodity keeps its amounts sorted by source,
/// highest first, and spends take from that order, so bought units go first and units of <see cref="None"/> last.
/// </summary>
public enum CommoditySource
{
    None = 0,
    Free = 10,
    Video = 20,
    Slots = 22,
    Wheel = 23,
    Rank = 25,
    Task = 30,
    Buy = 40,
}
