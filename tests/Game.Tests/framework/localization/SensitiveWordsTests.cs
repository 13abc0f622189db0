/*
 * Checks the word filter: patterns are built from a list with one pattern per line, matching words
 * are masked, and the check reports whether one is present. The pattern list is a static field, so
 * each test works on its own list and Dispose puts the saved one back.
 */
using Orvanta.SensitiveWords;

namespace Game.Tests.framework.localization;

public class SensitiveWordsTests : IDisposable
{
    readonly List<System.Collections.Generic.KeyValuePair<System.Text.RegularExpressions.Regex, string>>? saved = SensitiveWords._dirtyWords;

    /// <summary>
    /// The constructor comes first because it can load the shipped list, which would replace the
    /// one built here.
    /// </summary>
    static SensitiveWords With(string list)
    {
        var filter = new SensitiveWords();
        SensitiveWords._dirtyWords = SensitiveWords.Build(list);
        return filter;
    }

    /// <summary>
    /// A mask is as long as its pattern line, not the word: "fox*" turns "foxes" into four stars.
    /// "?" takes one letter, and the outer spaces are trimmed.
    /// </summary>
    [Theory]
    [InlineData("b?d", "Bad day", "*** day")]
    [InlineData("b?d", "a badge", "a badge")]
    [InlineData("b?d", "BAD, bed and bid", "***, *** and ***")]
    [InlineData("*fox", "a fox", "a ****")]
    [InlineData("*fox", "firefox", "firefox")]
    [InlineData("fox*", "foxes run", "**** run")]
    [InlineData("b?d\nfox*", "  bad foxes  ", "*** ****")]
    [InlineData("b?d", "   ", "")]
    public void PatternsMaskWholeWordsWithTheLengthOfTheirLine(string list, string input, string expected)
    {
        using var _ = new Engine.Hosting.HeadlessHost();
        Assert.Equal(expected, With(list).ProfanityFilter(input));
    }

    [Fact]
    public void AnEmptyListChangesNothingAndTheCheckFindsWords()
    {
        using var _ = new Engine.Hosting.HeadlessHost();
        var none = With("\n\n");
        // With no patterns the input comes back untouched, outer spaces included.
        Assert.Equal("  bad  ", none.ProfanityFilter("  bad  "));
        Assert.False(none.ProfanityCheck("bad"));
        var some = With("b?d");
        Assert.Null(some.ProfanityFilter(null));
        Assert.True(some.ProfanityCheck("so Bad"));
        Assert.False(some.ProfanityCheck("badge"));
        Assert.False(some.ProfanityCheck(""));
    }

    [Fact]
    public void TheShippedListMasksAndLeavesOrdinaryWords()
    {
        using var host = new Engine.Hosting.HeadlessHost();
        Engine.Assets.Resources.Reset();
        // Null makes the constructor load the shipped list.
        SensitiveWords._dirtyWords = null;
        var filter = new SensitiveWords();
        Assert.NotEmpty(SensitiveWords._dirtyWords!);
        Assert.Equal("Les ****** du club", filter.ProfanityFilter("Les Merde du club"));
        Assert.Equal("Fickle Sunday Shiitake", filter.ProfanityFilter("Fickle Sunday Shiitake"));
    }

    public void Dispose() => SensitiveWords._dirtyWords = saved;
}
