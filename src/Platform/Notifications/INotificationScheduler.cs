namespace Platform.Notifications;

/// <summary>One scheduled local notification.</summary>
public sealed record ScheduledNotification(int id, DateTime dueUtc, string title, string text);

/// <summary>The device's local notifications: scheduled by id with a delay, cancelled by id.</summary>
public interface INotificationScheduler
{
    void Initialize();
    void Schedule(int id, TimeSpan delay, string title, string text);
    void Cancel(int id);
    IReadOnlyList<ScheduledNotification> Pending { get; }
    /// <summary>Takes out the notifications that have come due, oldest first, for the app to show.</summary>
    IReadOnlyList<ScheduledNotification> TakeDue();
}

/// <summary>Where the game finds its notification scheduler; tests put their own in and call <see cref="Reset"/>.</summary>
public static class NotificationServices
{
    static INotificationScheduler? scheduler;
    public static INotificationScheduler Scheduler { get => scheduler ??= new LocalNotificationScheduler(); set => scheduler = value; }
    public static void Reset() => scheduler = null;
}
