using System.Globalization;

namespace Kestrune.Server.Protocol;

/// <summary>
/// The weekly leaderboard periods: a week from Monday 00:00 UTC, named by its ISO week ("2026-W52"). Stars are
/// uploaded until Sunday 22:00, the week is settled until 23:00, and its results are handed out until the next week
/// starts (and stay fetchable after).
/// </summary>
public static class Periods
{
    public const int Upload = 1, Settle = 2, Reward = 3;
    public static readonly TimeSpan UploadLength = TimeSpan.FromHours(6 * 24 + 22);
    public static readonly TimeSpan SettleLength = TimeSpan.FromHours(1);

    public static string WeekId(long utcTicks)
    {
        var day = new DateTime(utcTicks, DateTimeKind.Utc);
        return $"{ISOWeek.GetYear(day)}-W{ISOWeek.GetWeekOfYear(day):00}";
    }

    /// <summary>Monday 00:00 UTC of the week holding the time.</summary>
    public static DateTime WeekStart(long utcTicks)
    {
        var now = new DateTime(utcTicks, DateTimeKind.Utc);
        int sinceMonday = ((int)now.DayOfWeek + 6) % 7;
        return now.Date.AddDays(-sinceMonday);
    }

    /// <summary>The start of a week named by <see cref="WeekId"/>; false for any other text.</summary>
    public static bool TryWeekStart(string id, out DateTime start)
    {
        start = default;
        if (id.Length != 8 || id[4] != '-' || id[5] != 'W') return false;
        if (!int.TryParse(id.AsSpan(0, 4), NumberStyles.None, CultureInfo.InvariantCulture, out int year) ||
            !int.TryParse(id.AsSpan(6, 2), NumberStyles.None, CultureInfo.InvariantCulture, out int week)) return false;
        if (year < 1 || week < 1 || week > ISOWeek.GetWeeksInYear(year)) return false;
        start = DateTime.SpecifyKind(ISOWeek.ToDateTime(year, week, DayOfWeek.Monday), DateTimeKind.Utc);
        return true;
    }

    /// <summary>The phase at a time and the milliseconds until it ends.</summary>
    public static (int phase, int countdownMs) Phase(long utcTicks)
    {
        var now = new DateTime(utcTicks, DateTimeKind.Utc);
        var start = WeekStart(utcTicks);
        var uploadEnd = start + UploadLength;
        var settleEnd = uploadEnd + SettleLength;
        var (phase, end) = now < uploadEnd ? (Upload, uploadEnd) : now < settleEnd ? (Settle, settleEnd) : (Reward, start.AddDays(7));
        return (phase, (int)Math.Min(int.MaxValue, (end - now).TotalMilliseconds));
    }

    /// <summary>Milliseconds until the running phase ends.</summary>
    public static int CountdownMs(long utcTicks) => Phase(utcTicks).countdownMs;

    /// <summary>The week's uploads are closed at this time, so it can be settled.</summary>
    public static bool Closed(string weekId, long utcTicks) =>
        TryWeekStart(weekId, out var start) && new DateTime(utcTicks, DateTimeKind.Utc) >= start + UploadLength;

    /// <summary>On a board of n entries the top fifth moves up and the bottom fifth moves down, at most 10 each way
    /// (a full board of 50: the top 10 and the bottom 10); a board under 5 entries moves nobody, so a player cannot
    /// climb alone. Returns the promotion position (at or above it moves up) and the relegation position (at or
    /// below it moves down); 0 is none.</summary>
    public static (int up, int down) Movement(int entries)
    {
        int moving = Math.Min(10, Math.Max(0, entries) / 5);
        return moving == 0 ? (0, 0) : (moving, entries - moving + 1);
    }

    /// <summary>The latest week whose uploads have closed at this time.</summary>
    public static string LastClosedWeek(long utcTicks)
    {
        var start = WeekStart(utcTicks);
        var now = new DateTime(utcTicks, DateTimeKind.Utc);
        return WeekId((now >= start + UploadLength ? start : start.AddDays(-7)).Ticks);
    }

    /// <summary>The stage after a period: promoted at or above the promotion line, relegated at or below the
    /// relegation line (which wins), within the seven stages.</summary>
    public static int NextStage(int stage, int position, int up, int down)
    {
        int next = stage;
        if (up > 0 && position <= up) next = stage + 1;
        if (down > 0 && position >= down) next = stage - 1;
        return Math.Clamp(next, 1, 7);
    }
}
