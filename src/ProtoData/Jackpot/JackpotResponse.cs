/*
 * Describes one jackpot and the player attached to it, by avatar, nickname and social account,
 * with a 64-bit time; the payload starts at 100, after the three leading reply fields.
 */
namespace Zarvel.ProtoData.Jackpot;

[WireMessage]
public sealed class JackpotResponse
{
    [WireField(1)] public int ErrorCode { get; set; }
    [WireField(2)] public int RequestId { get; set; }
    [WireField(3)] public string? ExtraState { get; set; }
    [WireField(100)] public string? JackpotId { get; set; }
    [WireField(101)] public string? AvatarId { get; set; }
    [WireField(102)] public string? Nickname { get; set; }
    [WireField(103)] public string? SocialId { get; set; }
    [WireField(104)] public int SocialPlatform { get; set; }
    [WireField(105)] public long JackpotTime { get; set; }
}
