/*
 * Returns a list of club messages after the error code, request id and extra state.
 */
using Zarvel.ProtoData.Shared;

namespace Zarvel.ProtoData.Club;

[WireMessage]
public sealed class GetMessageResponse
{
    [WireField(1)] public int ErrorCode { get; set; }
    [WireField(2)] public int RequestId { get; set; }
    [WireField(3)] public string? ExtraState { get; set; }
    /// <summary>
    /// Binds to the club's own Message, not the type of that name in the Message namespace.
    /// </summary>
    [WireField(101)] public ProtoList<Message>? Messages { get; set; }
}
