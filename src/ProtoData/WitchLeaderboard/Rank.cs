/*
 * Holds one player's leaderboard row as a wire message; the integers are written even at 0, while
 * the texts are nullable.
 */
namespace Zarvel.ProtoData.WitchLeaderboard;

[WireMessage]
public sealed class Rank
{
    [WireField(1)] public int Position { get; set; }
    [WireField(2)] public string? PlayerId { get; set; }
    [WireField(3)] public string? PlayerName { get; set; }
    [WireField(4)] public string? SocialId { get; set; }
    [WireField(5)] public int SocialPlatform { get; set; }
    [WireField(6)] public string? AvatarId { get; set; }
    [WireField(7)] public int Score { get; set; }
}
