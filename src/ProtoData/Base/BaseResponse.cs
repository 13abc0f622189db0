/*
 * Carries an error code, request id and optional extra state.
 */
namespace Zarvel.ProtoData;

[WireMessage]
public sealed class BaseResponse
{
    [WireField(1)] public int ErrorCode { get; set; }
    [WireField(2)] public int RequestId { get; set; }
    [WireField(3)] public string? ExtraState { get; set; }
}
