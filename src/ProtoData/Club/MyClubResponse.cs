/*
 * Delivers a player's club view in one reply: the club, gifts, invitations, temporary members,
 * operations, thanks and two configuration tables.
 */
using Zarvel.ProtoData.Shared;

namespace Zarvel.ProtoData.Club;

[WireMessage]
public sealed class MyClubResponse
{
    [WireField(1)] public int ErrorCode { get; set; }
    [WireField(2)] public int RequestId { get; set; }
    [WireField(3)] public string? ExtraState { get; set; }
    [WireField(101)] public int State { get; set; }
    [WireField(102)] public Club? Club { get; set; }
    /// <summary>
    /// A null list is left off the wire and an empty one is sent with length 0, so a reader of this
    /// and the lists below must expect both.
    /// </summary>
    [WireField(103)] public ProtoList<Gift>? Gifts { get; set; }
    [WireField(104)] public ProtoList<ClubInvitation>? Invitations { get; set; }
    [WireField(105)] public ProtoList<Member>? TemporaryMembers { get; set; }
    [WireField(106)] public ProtoList<ClubOperation>? ClubOperationsToMe { get; set; }
    [WireField(107)] public ProtoList<Thanks>? Thanks { get; set; }
    [WireField(108)] public ProtoList<ClubLevelConfig>? LevelConfigs { get; set; }
    [WireField(109)] public ProtoList<ClubMemberLimitConfig>? MemberLimitConfigs { get; set; }
}
