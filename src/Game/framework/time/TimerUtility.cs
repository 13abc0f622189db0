/*
 * Keeps countdowns by tag: Append stores a TimeSpanData and the repeating CheckAll polls it until
 * its Check returns true.
 */
namespace Orvanta.Utilitys;

/// <summary>Named countdowns on the server-corrected clock, checked 0.1 s after creation and then every second (scaled time).</summary>
public class TimerUtility : SingletonBehaviour<TimerUtility>
{
    private readonly List<TimeSpanData> TimeSpans = new();

    protected override void Awake() => InvokeRepeating(nameof(CheckAll), 0.1f, 1.0f);

    public void Append(string tag, TimeSpan span, Action? completed, Action<TimeSpan>? frameUpdate) =>
        Append(tag, SystemTime.Now + span, completed, frameUpdate);

    public void Append(string tag, DateTime end, Action? completed, Action<TimeSpan>? frameUpdate)
    {
        Remove(tag);
        var data = new TimeSpanData(tag, end, completed, frameUpdate);
        // The first check runs at once, so an end already past calls completed here and the entry
        // is not stored.
        if (!data.Check()) TimeSpans.Add(data);
    }

    public void Remove(string tag) => TimeSpans.RemoveAll(t => t.Tag == tag);

    private void CheckAll()
    {
        // Walks a copy, since callbacks run by Check may append or remove countdowns.
        foreach (var t in TimeSpans.ToArray())
            if (t.Check()) TimeSpans.Remove(t);
    }
}
