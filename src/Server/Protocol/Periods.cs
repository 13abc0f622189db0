using System.Globalization;

namespace Kestrune.Server.Protocol;

/// <summary>The weekly leaderboard periods: a week from Monday 00:00 UTC, named by its ISO week ("2026-W52").</summary>
public static class Periods
{
    public const int Upload = 1;

    public static string WeekId(long utcTicks)
    {
        var day = new DateTime(utcTicks, DateTimeKind.Utc);
        return $"{ISOWeek.GetYear(day)}-W{ISOWeek.GetWeekOfYear(day):00}";
    }

    /// <summary>Milliseconds until the running week ends.</summary>
    public static int CountdownMs(long utcTicks)
    {
        var now = new DateTime(utcTicks, DateTimeKind.Utc);
        int sinceMonday = ((int)now.DayOfWeek + 6) % 7;
        var end = now.Date.AddDays(7 - sinceMonday);
        return (int)Math.Min(int.MaxValue, (end - now).TotalMilliseconds);
    }

    /// <summary>On a board of n entries, the top 10 move up and, past 20 entries, the bottom 10 move down; 0 is none.</summary>
    public static (int up, int down) Movement(int entries) => (entries > 0 ? Math.Min(10, entries) : 0, entries > 20 ? entries - 9 : 0);
}
