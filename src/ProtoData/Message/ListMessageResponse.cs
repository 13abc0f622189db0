/*
 * Returns a list of messages with a 64-bit LastTicks beside it.
 */
using Zarvel.ProtoData.Shared;

namespace Zarvel.ProtoData.Message;

[WireMessage]
public sealed class ListMessageResponse
{
    [WireField(1)] public int ErrorCode { get; set; }
    [WireField(2)] public int RequestId { get; set; }
    [WireField(3)] public string? ExtraState { get; set; }
    /// <summary>
    /// Binds to this namespace's Message, not the club's.
    /// </summary>
    [WireField(101)] public ProtoList<Message>? Messages { get; set; }
    [WireField(102)] public long LastTicks { get; set; }
}
