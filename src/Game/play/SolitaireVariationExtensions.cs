using System.Globalization;

namespace Kestrune;

/// <summary>Card factory, card tweens and the countdown texts that screens all over the game show.</summary>
public static partial class SolitaireVariationExtensions
{
    /// <summary>"h:mm:ss" below one day, "d" + "d:h:mm:ss" from one day on ; minutes and seconds always take two digits
    /// ("8:31:07", not the ambiguous "8:31:7"). A negative span shows as zero.</summary>
    public static string TOString(long ticks)
    {
        var t = new TimeSpan(Math.Max(0, ticks));
        if (t.Days == 0)
            return string.Format(CultureInfo.InvariantCulture, "{0:D1}:{1:D2}:{2:D2}", t.Hours, t.Minutes, t.Seconds);
        return string.Format(CultureInfo.InvariantCulture, "{0:D1}d:{1:D1}:{2:D2}:{3:D2}", t.Days, t.Hours, t.Minutes, t.Seconds);
    }

    public static string TOString(TimeSpan span) => TOString(span.Ticks);

    /// <summary>"mm:ss"; hours are not shown. A negative span shows as zero.</summary>
    public static string TOShortString(long ticks)
    {
        var t = new TimeSpan(Math.Max(0, ticks));
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", t.Minutes, t.Seconds);
    }

    public static string TOShortString(TimeSpan span) => TOShortString(span.Ticks);

    /// <summary>"hh:mm". A negative span shows as zero.</summary>
    public static string TORoughString(long ticks)
    {
        var t = new TimeSpan(Math.Max(0, ticks));
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", t.Hours, t.Minutes);
    }

    public static string TORoughString(TimeSpan span) => TORoughString(span.Ticks);
}
