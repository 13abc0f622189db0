using Engine;
using Platform.Notifications;

namespace Quenby;

/// <summary>
/// Schedules the reminders ("We miss you!") again at every start, so they always count from the last time the
/// player opened the game. Reminders that come due while the game runs are shown in its window as toasts.
/// </summary>
public class NotificationsManager : Behaviour
{
    static NotificationsManager? _instance;
    public QuenbySettings? settings;
    public bool isDebugBuild = Application.isDebugBuild;

    public static NotificationsManager? Instance => _instance != null && Alive(_instance) ? _instance : null;

    public Notification[] ReminderNotifications => settings?.notificationsSettings?.ReminderNotifications ?? Array.Empty<Notification>();

    static INotificationScheduler Scheduler => NotificationServices.Scheduler;

    protected override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            Destroy(gameObject);
            return;
        }
        _instance = this;
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    protected override void Start()
    {
        if (_instance != this) return;
        settings ??= GetComponentInParent<LogoSceneManager>()?.settings;
        if (settings == null || !settings.LoadNotificationsModule)
        {
            enabled = false;
            return;
        }
        Scheduler.Initialize();
        var reminders = ReminderNotifications;
        for (int i = 0; i < reminders.Length; i++) Scheduler.Cancel(i + 1);
        for (int i = 0; i < reminders.Length; i++) Schedule(i);
    }

    void Schedule(int index)
    {
        var n = ReminderNotifications[index];
        var delay = TimeSpan.FromSeconds(n.Hours * (isDebugBuild ? 5.0 : 3600.0));
        Scheduler.Schedule(index + 1, delay, string.IsNullOrEmpty(n.Title) ? Application.productName : n.Title, n.Text);
    }

    /// <summary>Cancels the reminder with that id and schedules it again as at start; nothing for an unknown id.</summary>
    public static void RescheduleNotification(string ID)
    {
        var m = Instance;
        if (m == null) return;
        int index = Array.FindIndex(m.ReminderNotifications, n => n.ID == ID);
        if (index < 0) return;
        Scheduler.Cancel(index + 1);
        m.Schedule(index);
    }

    protected override void Update()
    {
        // A few times a second is plenty for reminders due hours ahead.
        if (Time.frameCount % 30 != 0) return;
        foreach (var due in Scheduler.TakeDue()) QuenbyToast.ShowMessage(due.title + "\n" + due.text, 4f);
    }
}
