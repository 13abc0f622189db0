namespace Kestrune;

/// <summary>A club screen the service closes when the player's membership changes. The club home also names the
/// club it shows, so a join can close the home of the club the player leaves.</summary>
public interface IClubScreen
{
    /// <summary>True for the club home screen.</summary>
    bool IsClubHome { get; }
    /// <summary>The club the screen shows; empty when it shows none.</summary>
    string ShownClubId { get; }
}
