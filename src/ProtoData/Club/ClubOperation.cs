/*
 * Records one operation on a club as a numeric code and a time, with the operator and the target
 * as nested members; either may be null and is then left off the wire.
 */
namespace Zarvel.ProtoData.Club;

[WireMessage]
public sealed class ClubOperation
{
    [WireField(1)] public string? ClubId { get; set; }
    [WireField(2)] public string? ClubIcon { get; set; }
    [WireField(3)] public string? ClubName { get; set; }
    [WireField(4)] public string? OperationId { get; set; }
    [WireField(5)] public int Operation { get; set; }
    [WireField(6)] public long OperateTime { get; set; }
    [WireField(7)] public Member? Operator { get; set; }
    [WireField(8)] public Member? Target { get; set; }
}
