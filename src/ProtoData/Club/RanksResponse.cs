/*
 * Returns a list of clubs with the page and page size as plain numbers beside it, after the error
 * code, request id and extra state.
 */
using Zarvel.ProtoData.Shared;

namespace Zarvel.ProtoData.Club;

[WireMessage]
public sealed class RanksResponse
{
    [WireField(1)] public int ErrorCode { get; set; }
    [WireField(2)] public int RequestId { get; set; }
    [WireField(3)] public string? ExtraState { get; set; }
    [WireField(101)] public int Page { get; set; }
    [WireField(102)] public int PageSize { get; set; }
    [WireField(103)] public ProtoList<Club>? Clubs { get; set; }
}
