/*
 * Describes one member, and is nested in gifts, thanks, invitations, club messages and operations
 * as well as listed in MyClubResponse.
 */
namespace Zarvel.ProtoData.Club;

[WireMessage]
public sealed class Member
{
    [WireField(1)] public int Rank { get; set; }
    [WireField(2)] public string? PlayerId { get; set; }
    [WireField(3)] public string? PlayerName { get; set; }
    [WireField(4)] public string? Avatar { get; set; }
    [WireField(5)] public string? SocialId { get; set; }
    [WireField(6)] public int SocialPlatform { get; set; }
    [WireField(7)] public int Score { get; set; }
    [WireField(8)] public int Role { get; set; }
    [WireField(9)] public int MaxLevel { get; set; }
    [WireField(10)] public int StarCount { get; set; }
    [WireField(11)] public long IdleTime { get; set; }
    /// <summary>
    /// Left off the wire at 0, while the other numbers here are written even when 0. A reader that
    /// finds no field 12 keeps the default 0.
    /// </summary>
    [WireField(12, OmitZero = true)] public int MaxMasterLevel { get; set; }
    [WireField(13)] public long JoinTime { get; set; }
    [WireField(14)] public int LeaderboardScore { get; set; }
    [WireField(15)] public int Stage { get; set; }
}
