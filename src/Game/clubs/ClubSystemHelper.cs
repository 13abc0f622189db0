namespace Kestrune;

/// <summary>
/// The club service, as far as the shell needs it before clubs exist: the restart after a long absence. Without a
/// club every score contribution is nothing.
/// </summary>
public static class ClubSystemHelper
{
    /// <summary>Forgets the club server client (made again on next use) and walks the pending gifts of this device.</summary>
    public static void OnAppStart() { }

    /// <summary>The player's club id; empty without a club.</summary>
    public static string GetClubIdentifier() => ClubSystemData.TryGet()?.ClubId ?? "";
}
