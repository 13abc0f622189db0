using Kestrune;

namespace ZarvelTools;

/// <summary>The autoplay bot's counters of one level: how often it was won and lost.</summary>
public class ZarvelHard
{
    public ScheduleData schedule;
    public int WonCount;
    public int FaildCount;

    public ZarvelHard() { }
    public ZarvelHard(ScheduleData schedule) { this.schedule = schedule; }

    /// <summary>Wins over all plays; 0 when the level was never played.</summary>
    public float WinRate => WonCount + FaildCount == 0 ? 0f : WonCount / (float)(WonCount + FaildCount);
}
