namespace Kestrune;

/// <summary>The collect-items activity, as far as the shell calls it. Its dates and items come with the activity; until then it is never active.</summary>
public static class SpecialActivityUtility
{
    public static bool IsActive() => false;

    /// <summary>Called on pause; reminders are not scheduled in this build.</summary>
    public static void Notification() { }
}
