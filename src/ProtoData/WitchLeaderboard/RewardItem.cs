/*
 * Holds one row of the reward table: a stage, a position range, and the item and amount for it.
 */
namespace Zarvel.ProtoData.WitchLeaderboard;

[WireMessage]
public sealed class RewardItem
{
    [WireField(1)] public int Stage { get; set; }
    [WireField(2)] public int MinPosition { get; set; }
    [WireField(3)] public int MaxPosition { get; set; }
    [WireField(4)] public int ItemId { get; set; }
    [WireField(5)] public int Amount { get; set; }
}
