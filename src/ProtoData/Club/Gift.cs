/*
 * Carries one gift with its two ids and the giving member as a nested record.
 */
namespace Zarvel.ProtoData.Club;

[WireMessage]
public sealed class Gift
{
    [WireField(1)] public string? Guid { get; set; }
    [WireField(2)] public string? GiftId { get; set; }
    [WireField(3)] public Member? Giver { get; set; }
}
