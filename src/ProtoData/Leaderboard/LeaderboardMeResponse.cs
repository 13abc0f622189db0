/*
 * Reports a leaderboard standing as a rank id, stage and position, with a state and its countdown.
 */
namespace Zarvel.ProtoData.Leaderboard;

[WireMessage]
public sealed class LeaderboardMeResponse
{
    [WireField(1)] public int ErrorCode { get; set; }
    [WireField(2)] public int RequestId { get; set; }
    [WireField(3)] public string? ExtraState { get; set; }
    [WireField(100)] public int State { get; set; }
    /// <summary>
    /// A string at 101, where ContributeResponse has an integer, so the two replies' numbers do not
    /// carry over.
    /// </summary>
    [WireField(101)] public string? RankId { get; set; }
    [WireField(102)] public int Stage { get; set; }
    [WireField(103)] public int Position { get; set; }
    [WireField(104)] public int StateCountdown { get; set; }
}
