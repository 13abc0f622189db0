using System.Text.Json;
using Engine;
using Engine.Storage;

namespace Platform.Notifications;

/// <summary>
/// The desktop's notification scheduler: the scheduled reminders are kept in "notifications.json" in the app's data
/// folder (written atomically), so they outlive the run; the desktop has no notification centre of its own, so the
/// app shows those that come due in its window. A broken file is logged and counts as none scheduled.
/// </summary>
public sealed class LocalNotificationScheduler : INotificationScheduler
{
    public const string FileName = "notifications.json";
    readonly string? folder;
    readonly Func<DateTime> utcNow;
    List<ScheduledNotification>? pending;

    public LocalNotificationScheduler(string? folder = null, Func<DateTime>? utcNow = null)
    {
        this.folder = folder;
        this.utcNow = utcNow ?? (() => Services.Clock.UtcNow);
    }

    public string FilePath => Path.Combine(folder ?? Application.persistentDataPath, FileName);

    public IReadOnlyList<ScheduledNotification> Pending => Load();

    public void Initialize() => Load();

    public void Schedule(int id, TimeSpan delay, string title, string text)
    {
        var list = Load();
        list.RemoveAll(n => n.id == id);
        list.Add(new ScheduledNotification(id, utcNow() + delay, title ?? "", text ?? ""));
        Save();
    }

    public void Cancel(int id)
    {
        if (Load().RemoveAll(n => n.id == id) > 0) Save();
    }

    public IReadOnlyList<ScheduledNotification> TakeDue()
    {
        var list = Load();
        var now = utcNow();
        var due = list.Where(n => n.dueUtc <= now).OrderBy(n => n.dueUtc).ToList();
        if (due.Count == 0) return due;
        list.RemoveAll(due.Contains);
        Save();
        return due;
    }

    List<ScheduledNotification> Load()
    {
        if (pending != null) return pending;
        pending = new();
        try
        {
            if (File.Exists(FilePath))
                pending = JsonSerializer.Deserialize<List<ScheduledNotification>>(File.ReadAllText(FilePath)) ?? new();
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            Debug.LogError("The scheduled notifications cannot be read (" + e.GetType().Name + "); none are kept.");
        }
        return pending;
    }

    void Save()
    {
        try { AtomicFile.WriteAllText(FilePath, JsonSerializer.Serialize(pending)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("The scheduled notifications cannot be written: " + e.Message);
        }
    }
}
