/*
 * Holds one club's record as numbered wire fields, from its identity and settings to its scores
 * and members.
 */
using Zarvel.ProtoData.Shared;

namespace Zarvel.ProtoData.Club;

[WireMessage]
public sealed class Club
{
    [WireField(1)] public int Rank { get; set; }
    [WireField(2)] public string? ClubId { get; set; }
    [WireField(3)] public string? ClubName { get; set; }
    [WireField(4)] public string? ClubIcon { get; set; }
    [WireField(5)] public string? ClubDescription { get; set; }
    [WireField(6)] public bool Private { get; set; }
    [WireField(7)] public long Score { get; set; }
    [WireField(8)] public int MemberCount { get; set; }
    [WireField(9)] public int MemberLimit { get; set; }
    /// <summary>
    /// Null until assigned, so readers must allow for a missing list; MemberCount is set separately
    /// and not computed from it.
    /// </summary>
    [WireField(10)] public ProtoList<Member>? Members { get; set; }
    [WireField(11)] public int Level { get; set; }
    [WireField(12)] public int Stage { get; set; }
    [WireField(13)] public long LeaderboardScore { get; set; }
    [WireField(14)] public int LeaderboardRank { get; set; }
}
