using System.Globalization;

namespace Platform.Time;

/// <summary>Where the internet's UTC time comes from: one answer a run, which calendar features trust over the device clock.</summary>
public interface IInternetTime
{
    /// <summary>The current UTC instant; throws when no time can be had.</summary>
    Task<DateTime> GetUtcNowAsync();
}

/// <summary>
/// The device's own clock as an internet time: its universal time plus the setting KESTRUNE_WORLDTIME_OFFSET
/// (seconds; a test moves the calendar with it), or the fixed instant of KESTRUNE_WORLDTIME (ISO 8601 with its zone)
/// when that is set. KESTRUNE_WORLDTIME_FAIL=1 makes it unreachable. With none of the three set it stands in only
/// when no real source answers; with one set it is the developer's calendar and replaces them.
/// </summary>
public sealed class LocalInternetTime : IInternetTime
{
    public TimeSpan Offset;
    public DateTime? Fixed;
    public bool Fail;

    public LocalInternetTime()
    {
        var off = Environment.GetEnvironmentVariable("KESTRUNE_WORLDTIME_OFFSET");
        if (double.TryParse(off, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds)) Offset = TimeSpan.FromSeconds(seconds);
        var at = Environment.GetEnvironmentVariable("KESTRUNE_WORLDTIME");
        if (!string.IsNullOrEmpty(at) && DateTime.TryParse(at, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var t))
            Fixed = DateTime.SpecifyKind(t, DateTimeKind.Utc);
        var fail = Environment.GetEnvironmentVariable("KESTRUNE_WORLDTIME_FAIL");
        Fail = fail == "1" || string.Equals(fail, "true", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>Whether one of the settings fixes, moves or cuts the calendar.</summary>
    public bool IsSet => Fail || Fixed != null || Offset != TimeSpan.Zero;

    public async Task<DateTime> GetUtcNowAsync()
    {
        await Task.Yield();
        if (Fail) throw new InvalidOperationException("the internet time is unreachable");
        return Fixed ?? Services.Clock.UtcNow + Offset;
    }
}
