/*
 * Answers an upload with an error code, request id and extra state, and no payload.
 */
namespace Zarvel.ProtoData.Facebook;

[WireMessage]
public sealed class UploadResponse
{
    [WireField(1)] public int ErrorCode { get; set; }
    [WireField(2)] public int RequestId { get; set; }
    [WireField(3)] public string? ExtraState { get; set; }
}
