/*
 * Carries the reply about a leaderboard reward as a wire message: result and request id in the low
 * field numbers, the reward and the current standing from 100 on. RewardTable travels in the list
 * wrapper and may be null.
 */
using Zarvel.ProtoData.Shared;

namespace Zarvel.ProtoData.WitchLeaderboard;

[WireMessage]
public sealed class LeaderboardRewardResponse
{
    [WireField(1)] public int ErrorCode { get; set; }
    [WireField(2)] public int RequestId { get; set; }
    [WireField(3)] public string? ExtraState { get; set; }
    [WireField(100)] public int State { get; set; }
    [WireField(101)] public string? RewardRankId { get; set; }
    [WireField(102)] public int RewardStage { get; set; }
    [WireField(103)] public int RewardPosition { get; set; }
    [WireField(104)] public string? CurrentRankId { get; set; }
    [WireField(105)] public int CurrentStage { get; set; }
    [WireField(106)] public int StateCountdown { get; set; }
    [WireField(107)] public ProtoList<RewardItem>? RewardTable { get; set; }
}
