/*
 * Names a player, a target and a club behind a request id and command.
 */
namespace Zarvel.ProtoData.Club;

[WireMessage]
public sealed class RemoveRequest
{
    [WireField(1)] public int RequestId { get; set; }
    [WireField(2)] public int Cmd { get; set; }
    [WireField(101)] public string? Platform { get; set; }
    [WireField(102)] public string? Channel { get; set; }
    [WireField(103)] public string? AppVersion { get; set; }
    [WireField(104)] public string? Group { get; set; }
    [WireField(105)] public string? PlayerId { get; set; }
    [WireField(106)] public string? TargetId { get; set; }
    /// <summary>
    /// Numbers belong to one message only: ClubId is 107 here but 106 in ContributeRequest and
    /// RequestRequest.
    /// </summary>
    [WireField(107)] public string? ClubId { get; set; }
}
