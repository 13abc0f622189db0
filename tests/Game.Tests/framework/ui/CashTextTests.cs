/*
 * Checks how a money label writes its number in full, small and leaderboard form, and how it
 * counts from one number to the next. The separators must come from the player's language, a
 * static setting, and not from the thread's culture, so each test sets the language itself and
 * Dispose puts both back. The counting tests step simulated time and read the label's text at
 * points before, during and after the count.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Kestrune;

namespace Game.Tests.framework.ui;

public class CashTextTests : UiFixture
{
    /// <summary>
    /// Field initialisers run before the base constructor, so these two hold the values from before
    /// the fixture was set up.
    /// </summary>
    readonly CultureInfo saved = CultureInfo.CurrentCulture;
    readonly Platform.Shell.SystemLanguage savedLanguage = Orvanta.Localization.LocalizationUtility._systemLanguage;
    readonly CashText cash;

    public CashTextTests()
    {
        var text = UIFactory.CreateText("Coins", Canvas.transform, "", 40, Color.black, new Vector2(400, 60));
        cash = text.gameObject.AddComponent<CashText>();
    }

    /// <summary>
    /// The full form switches to M at 10,000,000 and the small form shortens from 10,000, while the
    /// leaderboard form still shows 999,999 in digits. Rounding does not move a number up a unit:
    /// 999,999 is 999.999 thousand, which one decimal turns into 1,000.0k and not 1.0M.
    /// </summary>
    [Theory]
    [InlineData("English", 9_999_999L, "9,999,999", "10.0k", "10.0M")]
    [InlineData("German", 9_999_999L, "9.999.999", "10,0k", "10,0M")]
    [InlineData("English", 10_000_000L, "10.00M", "10.0M", "10.0M")]
    [InlineData("German", 10_000_000L, "10,00M", "10,0M", "10,0M")]
    [InlineData("English", 1_234_000_000L, "1.23B", "1.2B", "1.2B")]
    [InlineData("English", 9_999L, "9,999", "9,999", "9,999")]
    [InlineData("English", 999_999L, "999,999", "1,000.0k", "999,999")]
    [InlineData("German", 999_999L, "999.999", "1.000,0k", "999.999")]
    [InlineData("French", 13_370L, "13\u202F370", "13,4k", "13\u202F370")]
    [InlineData("Spanish", 1_500_000L, "1.500.000", "1,5M", "1,5M")]
    public void TheMoneyFormatsFollowThePlayersLanguageNotTheDevicesCulture(string language, long number, string full, string small, string board)
    {
        // The device says English; the player's language decides.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        Orvanta.Localization.LocalizationUtility._systemLanguage = Enum.Parse<Platform.Shell.SystemLanguage>(language);
        (full, small, board) = (System.Text.RegularExpressions.Regex.Unescape(full), small, System.Text.RegularExpressions.Regex.Unescape(board));
        cash.SetCash(number);
        Assert.Equal(full, cash.Text!.text);
        // The 9,999,999 rows test the small form with 10,000 instead, its lowest shortened value
        // in this table.
        cash.SetSmallCash(number == 9_999_999L ? 10_000 : number);
        Assert.Equal(small, cash.Text.text);
        cash.SetLeaderBoardCash(number);
        Assert.Equal(board, cash.Text.text);
    }

    [Fact]
    public void AnAnimatedChangeCountsFromTheLastNumberShownInFull()
    {
        Orvanta.Localization.LocalizationUtility._systemLanguage = Platform.Shell.SystemLanguage.English;
        cash.SetCash(2_000);
        cash.SetCash(500, true);
        // An animated change leaves the old text in place until time moves.
        Assert.Equal("2,000", cash.Text!.text);
        Host.StepSeconds(0.5);
        var mid = long.Parse(cash.Text.text, NumberStyles.AllowThousands, CultureInfo.InvariantCulture);
        // The bounds leave out both ends, so the label must be partway at 0.5 s; at 1.05 s the
        // count has to be over.
        Assert.InRange(mid, 501, 1_999);
        Host.StepSeconds(0.55);
        Assert.Equal("500", cash.Text.text);
        Assert.Equal(500, cash.Number);

        // The M form leaves the number in full digits alone: the next count starts from 500.
        cash.SetCash(20_000_000);
        Assert.Equal("20.00M", cash.Text.text);
        cash.SetCash(800, true);
        Host.Step();
        var first = long.Parse(cash.Text.text, NumberStyles.AllowThousands, CultureInfo.InvariantCulture);
        // A count starting from 20,000,000 would still be far above 800 after a single step.
        Assert.InRange(first, 500, 800);
        Host.StepSeconds(2);
        Assert.Equal("800", cash.Text.text);
    }

    [Fact]
    public void ANewChangeKillsTheCountAndADestroyedLabelIgnoresIt()
    {
        Orvanta.Localization.LocalizationUtility._systemLanguage = Platform.Shell.SystemLanguage.English;
        cash.SetCash(0);
        cash.SetCash(10_000, true);
        Host.StepSeconds(0.2);
        cash.SetCash(42);
        // Two seconds outlast the cancelled count, which would have overwritten 42 if it were
        // still running.
        Host.StepSeconds(2);
        Assert.Equal("42", cash.Text!.text);
        cash.SetCash(9_000, true);
        Host.Step();
        // Only the component is destroyed, in the middle of a count; the remaining steps let the
        // count's time run out without it.
        EngineObject.Destroy(cash);
        Host.StepSeconds(2);
        Assert.True(cash.destroy);
    }

    public override void Dispose()
    {
        // The language is static and outlives this instance, so it must be restored for the tests
        // that follow.
        Orvanta.Localization.LocalizationUtility._systemLanguage = savedLanguage;
        CultureInfo.CurrentCulture = saved;
        base.Dispose();
    }
}
