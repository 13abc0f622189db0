namespace Kestrune;

/// <summary>The player-message service. Its server client does not exist in this build, so there is nothing to forget.</summary>
public static class MessageUtility
{
    /// <summary>Forgets the player-message server client (made again on next use).</summary>
    public static void OnAppStart() { }
}
