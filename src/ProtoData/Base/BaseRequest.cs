/*
 * Carries a request's id and command as numbered wire fields.
 */
namespace Zarvel.ProtoData;

[WireMessage]
public sealed class BaseRequest
{
    [WireField(1)] public int RequestId { get; set; }
    [WireField(2)] public int Cmd { get; set; }
}
