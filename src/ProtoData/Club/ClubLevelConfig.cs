/*
 * Ties one level to a score range, with both bounds held as 64-bit values.
 */
namespace Zarvel.ProtoData.Club;

[WireMessage]
public sealed class ClubLevelConfig
{
    [WireField(1)] public int Level { get; set; }
    [WireField(2)] public long MinScore { get; set; }
    [WireField(3)] public long MaxScore { get; set; }
}
