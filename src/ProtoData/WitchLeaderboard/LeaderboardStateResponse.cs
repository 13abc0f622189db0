/*
 * Carries a leaderboard's state as a wire message. Its numbers agree with the reward reply only up
 * to field 100; from 101 on the same numbers hold other members.
 */
namespace Zarvel.ProtoData.WitchLeaderboard;

[WireMessage]
public sealed class LeaderboardStateResponse
{
    [WireField(1)] public int ErrorCode { get; set; }
    [WireField(2)] public int RequestId { get; set; }
    [WireField(3)] public string? ExtraState { get; set; }
    [WireField(100)] public int State { get; set; }
    [WireField(101)] public int StateCountdown { get; set; }
    [WireField(102)] public long Ticks { get; set; }
    [WireField(103)] public string? RankId { get; set; }
    [WireField(104)] public int TargetGroup { get; set; }
    [WireField(105)] public int TargetItemId { get; set; }
}
