/*
 * Pairs the inviting member with a 64-bit time; ClubInvitation lists these.
 */
namespace Zarvel.ProtoData.Club;

[WireMessage]
public sealed class Invitation
{
    [WireField(1)] public Member? Inviter { get; set; }
    [WireField(2)] public long InviteTime { get; set; }
}
