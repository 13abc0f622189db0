using System.Globalization;
using Orvanta.Localization;
using Platform.Shell;

namespace Game.Tests.framework.localization;

public class LocalizedFormatTests : IDisposable
{
    readonly SystemLanguage savedLanguage = LocalizationUtility._systemLanguage;
    readonly CultureInfo savedCulture = CultureInfo.CurrentCulture;

    /// <summary>A filled text writes whole-number arguments as amounts of the player's language, whatever the device's
    /// culture; an explicit format and text arguments are left as they are.</summary>
    [Theory]
    [InlineData(SystemLanguage.English, "You earned 20,000 coins. 07 Ann 1,000")]
    [InlineData(SystemLanguage.French, "You earned 20\u202F000 coins. 07 Ann 1\u202F000")]
    [InlineData(SystemLanguage.German, "You earned 20.000 coins. 07 Ann 1.000")]
    [InlineData(SystemLanguage.Spanish, "You earned 20.000 coins. 07 Ann 1.000")]
    public void AmountsFollowThePlayersLanguage(SystemLanguage language, string expected)
    {
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-GB");
        LocalizationUtility._systemLanguage = language;
        Assert.Equal(expected, LocalizedFormat.Apply("You earned {0} coins. {1:D2} {2} {3}", new object?[] { 20_000, 7, "Ann", 1_000L }) );
        Assert.Equal(expected[^5..], LocalizedFormat.Amount(1_000));
        // A text whose placeholders do not fit its arguments is shown unfilled.
        Assert.Equal("{1} coins", LocalizedFormat.Apply("{1} coins", new object?[] { 5 }));
    }

    public void Dispose()
    {
        LocalizationUtility._systemLanguage = savedLanguage;
        CultureInfo.CurrentCulture = savedCulture;
    }
}
