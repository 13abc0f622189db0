/*
 * Checks the countdown texts made from a tick count in three formats, including that negative time
 * shows as zero.
 */
using Kestrune;

namespace Game.Tests.play;

public class CountdownFormatTests
{
    /// <summary>
    /// Builds ticks from days, hours, minutes and seconds, the unit the formatters take.
    /// </summary>
    static long Span(int d, int h, int m, int s) => new TimeSpan(d, h, m, s).Ticks;

    [Fact]
    public void Countdown_texts()
    {
        Assert.Equal("0:00:00", SolitaireVariationExtensions.TOString(-Span(0, 0, 0, 5)));
        Assert.Equal("0:00:00", SolitaireVariationExtensions.TOString(-Span(3, 0, 0, 0))); // never a negative day count
        Assert.Equal("2:03:04", SolitaireVariationExtensions.TOString(Span(0, 2, 3, 4)));
        Assert.Equal("1d:2:03:04", SolitaireVariationExtensions.TOString(Span(1, 2, 3, 4)));
        Assert.Equal("13d:8:31:07", SolitaireVariationExtensions.TOString(Span(13, 8, 31, 7)));
        // From 1:02:03 the short text keeps minutes and seconds and drops the hour, while the
        // rough one keeps hours and minutes.
        Assert.Equal("02:03", SolitaireVariationExtensions.TOShortString(Span(0, 1, 2, 3)));
        Assert.Equal("00:00", SolitaireVariationExtensions.TOShortString(-1));
        Assert.Equal("01:02", SolitaireVariationExtensions.TORoughString(Span(0, 1, 2, 3)));
    }
}
