/*
 * Shares Gift's first three field numbers and types, the member here being the sender, and adds a
 * time.
 */
namespace Zarvel.ProtoData.Club;

[WireMessage]
public sealed class Thanks
{
    [WireField(1)] public string? Guid { get; set; }
    [WireField(2)] public string? GiftId { get; set; }
    [WireField(3)] public Member? Sender { get; set; }
    [WireField(4)] public long SendTime { get; set; }
}
