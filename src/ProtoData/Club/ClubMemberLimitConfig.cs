/*
 * Ties one member limit to a range of levels, given as a minimum and a maximum.
 */
namespace Zarvel.ProtoData.Club;

[WireMessage]
public sealed class ClubMemberLimitConfig
{
    [WireField(1)] public int MemberLimit { get; set; }
    [WireField(2)] public int MinLevel { get; set; }
    [WireField(3)] public int MaxLevel { get; set; }
}
