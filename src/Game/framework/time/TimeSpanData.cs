namespace Orvanta.Utilitys;

/// <summary>One named countdown to a moment on the server-corrected local clock.</summary>
public sealed class TimeSpanData
{
    public string Tag { get; }
    public DateTime DateTime { get; }
    public Action? Completed { get; }
    public Action<TimeSpan>? FrameUpdate { get; }

    public TimeSpanData(string tag, DateTime dateTime, Action? completed, Action<TimeSpan>? frameUpdate)
    {
        Tag = tag; DateTime = dateTime; Completed = completed; FrameUpdate = frameUpdate;
    }

    /// <summary>One check: reports the remaining time; true (after <see cref="Completed"/>) once the end has passed.</summary>
    internal bool Check()
    {
        var remaining = DateTime - SystemTime.Now;
        FrameUpdate?.Invoke(remaining);
        if (remaining < TimeSpan.Zero)
        {
            Completed?.Invoke();
            return true;
        }
        return false;
    }
}
