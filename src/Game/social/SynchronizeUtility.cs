namespace Kestrune;

/// <summary>The synchronisation service of the social records; nothing to open in this build.</summary>
public static class SynchronizeUtility
{
    /// <summary>Called once when the game is entered.</summary>
    public static void Init() { }
}
