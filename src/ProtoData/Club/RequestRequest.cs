/*
 * Carries a player's request to a club together with a profile: name, avatar, social account and
 * progress figures.
 */
namespace Zarvel.ProtoData.Club;

[WireMessage]
public sealed class RequestRequest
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
    /// This and the fields below share names and types with Member but not numbers: PlayerName is
    /// 107 here and 3 there, so the two layouts are not interchangeable.
    /// </summary>
    [WireField(107)] public string? PlayerName { get; set; }
    [WireField(108)] public string? Avatar { get; set; }
    [WireField(109)] public string? SocialId { get; set; }
    [WireField(110)] public int SocialPlatform { get; set; }
    [WireField(111)] public int MaxLevel { get; set; }
    [WireField(112)] public int StarCount { get; set; }
    [WireField(113)] public int MaxMasterLevel { get; set; }
}
