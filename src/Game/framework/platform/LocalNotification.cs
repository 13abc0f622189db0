using Engine;
using Platform;

namespace Orvanta.Notifications;

/// <summary>
/// Notification settings of the system, and the entries for scheduling local notifications (which schedule
/// nothing in this build). All operations are static.
/// </summary>
public class LocalNotification : Behaviour
{
    /// <summary>The entry for scheduling a notification; it does nothing.</summary>
    public static void NotificationMessage(string title, string message, TimeSpan delay) { }

    /// <summary>Does nothing.</summary>
    public static void CleanNotification() { }

    /// <summary>Opens the system page of this app's notification settings; an error is logged by its message.</summary>
    public static void RegisterForNotifications()
    {
        try { Services.Shell.OpenNotificationSettings(); }
        catch (Exception e) { Debug.LogError(e.Message); }
    }

    /// <summary>Whether the system lets the app notify; true when the system cannot be asked.</summary>
    public static bool isNotificationsEnabled()
    {
        try { return Services.Shell.NotificationsEnabled; }
        catch (Exception e)
        {
            Debug.LogError(e.Message);
            return true;
        }
    }

    /// <summary>Does nothing.</summary>
    public static void UnregisterForRemoteNotifications() { }
}
