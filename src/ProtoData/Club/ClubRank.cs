/*
 * Carries one ranked club's summary as flat values, with no nested record.
 */
namespace Zarvel.ProtoData.Club;

/// <summary>
/// Not sealed: the codec collects inherited properties too, so a wire subclass must leave numbers 1
/// to 9 free, or its field table fails on the duplicate.
/// </summary>
[WireMessage]
public class ClubRank
{
    [WireField(1)] public int Rank { get; set; }
    [WireField(2)] public string? ClubId { get; set; }
    [WireField(3)] public string? ClubName { get; set; }
    [WireField(4)] public string? ClubIcon { get; set; }
    [WireField(5)] public bool Private { get; set; }
    [WireField(6)] public int Level { get; set; }
    [WireField(7)] public int MemberCount { get; set; }
    [WireField(8)] public int MemberLimit { get; set; }
    [WireField(9)] public long Score { get; set; }
}
