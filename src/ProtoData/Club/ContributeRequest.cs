/*
 * Carries a player's contribution to a club: request id and command in fields 1 and 2, then the
 * client's context and the player's figures from 101 up.
 */
namespace Zarvel.ProtoData.Club;

[WireMessage]
public sealed class ContributeRequest
{
    [WireField(1)] public int RequestId { get; set; }
    [WireField(2)] public int Cmd { get; set; }
    [WireField(101)] public string? Platform { get; set; }
    [WireField(102)] public string? Channel { get; set; }
    [WireField(103)] public string? AppVersion { get; set; }
    [WireField(104)] public string? Group { get; set; }
    [WireField(105)] public string? PlayerId { get; set; }
    [WireField(106)] public string? ClubId { get; set; }
    /// <summary>
    /// None of the figures from here on is marked to omit 0, so a zero is still written.
    /// </summary>
    [WireField(107)] public int Score { get; set; }
    [WireField(108)] public int MaxLevel { get; set; }
    [WireField(109)] public int StarCount { get; set; }
    [WireField(110)] public int MaxMasterLevel { get; set; }
    [WireField(111)] public int LeaderboardScore { get; set; }
    [WireField(112)] public int PlayCount { get; set; }
}
