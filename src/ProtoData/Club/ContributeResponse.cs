/*
 * Answers a contribution with an error code, request id and extra state, then a state, its
 * countdown and a rank id from 100 up.
 */
namespace Zarvel.ProtoData.Club;

[WireMessage]
public sealed class ContributeResponse
{
    [WireField(1)] public int ErrorCode { get; set; }
    [WireField(2)] public int RequestId { get; set; }
    [WireField(3)] public string? ExtraState { get; set; }
    [WireField(100)] public int State { get; set; }
    [WireField(101)] public int StateCountdown { get; set; }
    [WireField(102)] public string? RankId { get; set; }
}
