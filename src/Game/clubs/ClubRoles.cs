namespace Kestrune;

/// <summary>A member's standing in a club; a member's <c>Role</c> on the wire uses the same numbers.</summary>
public enum ClubRoles
{
    None = 0,
    Chairman = 1,
    ViceChairman = 2,
    Member = 3,
    /// <summary>Asked to join and waits for an officer's approval.</summary>
    TemporaryMember = 4,
}
