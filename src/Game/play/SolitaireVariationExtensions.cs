using System.Globalization;

namespace Kestrune;

/// <summary>Card factory, card tweens and the countdown texts that screens all over the game show.</summary>
public static partial class SolitaireVariationExtensions
{
    /// <summary>"h:m:s" below one day, "d" + "d:h:m:s" from one day on. A negative span shows as zero.</summary>
    public static string TOString(long ticks)
    {
        var t = new TimeSpan(Math.Max(0, ticks));
        if (t.Days == 0)
            return string.Format(CultureInfo.InvariantCulture, "{0:D1}:{1:D1}:{2:D1}", t.Hours, t.Minutes, t.Seconds);
        return string.Format(CultureInfo.InvariantCulture, "{0:D1}d:{1:D1}:{2:D1}:{3:D1}", t.Days, t.Hours, t.Minutes, t.Seconds);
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
