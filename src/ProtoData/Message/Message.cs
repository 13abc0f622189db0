/*
 * Carries one message with its sender, receiver, content, tag and read state. Both parties are
 * flat id and name strings, not nested records like the author of a club message.
 */
namespace Zarvel.ProtoData.Message;

[WireMessage]
public sealed class Message
{
    [WireField(1)] public string? PartitionKey { get; set; }
    [WireField(2)] public string? MessageId { get; set; }
    [WireField(3)] public string? SenderId { get; set; }
    [WireField(4)] public string? SenderName { get; set; }
    [WireField(5)] public long SendTime { get; set; }
    [WireField(6)] public string? ReceiverId { get; set; }
    [WireField(7)] public string? ReceiverName { get; set; }
    [WireField(8)] public string? Content { get; set; }
    [WireField(9)] public string? Tag { get; set; }
    /// <summary>
    /// Independent of ReadTime on the wire: the codec does not check that the two agree.
    /// </summary>
    [WireField(10)] public bool Read { get; set; }
    [WireField(11)] public long ReadTime { get; set; }
    [WireField(12)] public long ExpiredTime { get; set; }
    [WireField(13)] public string? RowKey { get; set; }
}
