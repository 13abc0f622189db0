/*
 * Checks that starting a holidays-world level swaps the player's card theme for the special's, and
 * that destroying the scene brings the player's back. The test installs its own theme table, sets
 * the special directly on the manager, and compares PokerData with PokerThemeGroup during play and
 * afterwards. Both the theme group and the special are shared static state, so the finally block
 * clears them even when an assertion fails.
 */
using Engine;
using Game.Tests.levels;
using Game.Tests.play;
using Kestrune;
using static Game.Tests.play.PlayFixture;

namespace Game.Tests.goals;

/// <summary>A holidays-world level plays in the running special's card theme; the player's own comes back when the
/// level's screen goes.</summary>
public sealed class HolidayPlaySceneTests
{
    /// <summary>
    /// Neither case expects classic, so a fall back to the first theme in the list would fail the
    /// test.
    /// </summary>
    const string Themes = """
        { "pokers": [
          { "identifier": "classic", "fileName": "Themes/classic", "name": "Classic", "themeType": "None", "order": 1 },
          { "identifier": "night", "fileName": "Themes/night", "name": "Night", "themeType": "None", "order": 2 },
          { "identifier": "holiday", "fileName": "Themes/holiday", "name": "Holiday", "themeType": "Hidden", "order": 3 }
        ] }
        """;

    [Theory]
    [InlineData("night", "holiday", "holiday")]
    [InlineData("night", "", "night")]      // a special without a theme leaves the player's
    public void A_holiday_level_swaps_in_the_specials_theme_and_gives_the_players_back_when_it_ends(string own, string special, string during)
    {
        using var f = new PlayFixture(Layout(2, Card(6, 0, 0, 1, open: true)), holiday: true);
        using var catalog = new CatalogFixture.Scope(CatalogFixture.Make(new[] { 3, 3 }, new[] { 2 }));
        var group = new PokerThemeGroup();
        group.Read(Themes);
        PokerThemeGroup.Install(group);
        var holiday = HolidaySpecialManager.Get();
        try
        {
            holiday.SpecialData = new HolidaySpecialData { pokerTheme = special };
            catalog.Play.playWorld = UniverseConfig.HolidaysWorld;
            // The player's choice must be in place before play starts, as it is the value to be
            // brought back.
            PokerData.Get().currentUsePoker = own;
            group.ChangePoker();

            f.StartPlay();
            Assert.IsType<HolidayPlayScene>(f.Scene);
            Assert.Equal(during, PokerData.Get().currentUsePoker);
            Assert.Equal(during, group.GetPoker()!.identifier);

            EngineObject.Destroy(f.Scene.gameObject);
            // Two frames let the destruction take effect before the theme is read again.
            f.Host.StepFrames(2);
            Assert.Equal(own, PokerData.Get().currentUsePoker);
            Assert.Equal(own, group.GetPoker()!.identifier);
        }
        finally
        {
            PokerThemeGroup.Install(null);
            holiday.SpecialData = null;
            HolidaySpecialManager.Reset();
        }
    }
}
