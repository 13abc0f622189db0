/*
 * Carries one club message with its author as a nested member and separate content and template
 * strings, either of which may be null.
 */
namespace Zarvel.ProtoData.Club;

[WireMessage]
public sealed class Message
{
    [WireField(1)] public Member? Author { get; set; }
    [WireField(2)] public string? Content { get; set; }
    [WireField(3)] public string? Template { get; set; }
    [WireField(4)] public long Ticks { get; set; }
    [WireField(5)] public string? MessageId { get; set; }
}
