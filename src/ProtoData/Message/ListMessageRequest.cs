/*
 * Asks for a player's messages, with a tag and a LastTicks value beside the client's context.
 */
namespace Zarvel.ProtoData.Message;

[WireMessage]
public sealed class ListMessageRequest
{
    [WireField(1)] public int RequestId { get; set; }
    [WireField(2)] public int Cmd { get; set; }
    [WireField(101)] public string? Platform { get; set; }
    [WireField(102)] public string? Channel { get; set; }
    [WireField(103)] public string? AppVersion { get; set; }
    [WireField(104)] public string? Group { get; set; }
    [WireField(105)] public string? PlayerId { get; set; }
    /// <summary>
    /// Text here but a long in ListMessageResponse, so a value taken from a reply needs converting.
    /// </summary>
    [WireField(106)] public string? LastTicks { get; set; }
    [WireField(107)] public string? Tag { get; set; }
}
