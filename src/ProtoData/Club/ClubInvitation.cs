/*
 * Groups the invitations to one club under its id, icon and name; each entry adds an inviter and a
 * time.
 */
using Zarvel.ProtoData.Shared;

namespace Zarvel.ProtoData.Club;

[WireMessage]
public sealed class ClubInvitation
{
    [WireField(1)] public string? ClubId { get; set; }
    [WireField(2)] public string? ClubIcon { get; set; }
    [WireField(3)] public string? ClubName { get; set; }
    [WireField(4)] public ProtoList<Invitation>? Invitations { get; set; }
}
