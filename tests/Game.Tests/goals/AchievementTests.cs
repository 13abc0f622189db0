/*
 * Checks how achievement entries are generated, counted, derived from saved progress and described
 * in text. Most tests load one entry through Join, send reports to the data with DoAchievement or
 * PutAchievement and read the count back; the island tests instead store wins through the
 * catalogue scope and let CalcAchievement work out the state. Catalogue, configs, localization and
 * resource reader are static, so whatever a test replaces is put back in Dispose or a finally
 * block.
 */
using System.Globalization;
using Game.Tests.app;
using Game.Tests.levels;
using Kestrune;
using Orvanta.Localization;

namespace Game.Tests.goals;

/// <summary>The achievement catalogue, the kinds' rules and the island derivation, on a small catalogue of two worlds
/// (three and two islands of two levels) and the holidays world, over a hand-moved clock.</summary>
public sealed class AchievementTests : SaveTestBase
{
    readonly CatalogFixture.Scope scope;

    public AchievementTests() => scope = new(CatalogFixture.Make(new[] { 2, 2, 2 }, new[] { 2, 2 }, new[] { 3 }));

    /// <summary>
    /// The catalogue scope and the configs are released before the base class tears down the save
    /// they were used with.
    /// </summary>
    public override void Dispose()
    {
        scope.Dispose();
        AchievementConfigs.Set(null);
        base.Dispose();
    }

    AchievementData Data => Root.Achievement!;

    static AchievementConfig Entry(AchievementType type, int need, ScheduleData at = default, string id = "a", string date = "") =>
        new() { identifier = id, achievementType = type, NeedCount = need, scheduleData = at, Date = date, Title = "t" };

    /// <summary>
    /// Makes the given entry the whole catalogue and returns its live record, whose count follows
    /// later reports. Single throws if an entry of an earlier Join in the same test were still
    /// there.
    /// </summary>
    AchievementInfo Join(AchievementConfig config)
    {
        Data.PutConfig(new[] { config });
        return Data.AchievementDatas.Single();
    }

    [Fact]
    public void The_catalogue_is_the_table_then_two_generated_entries_per_island_of_every_world_but_the_last()
    {
        var configs = new AchievementConfigs { Configs = new[] { Entry(AchievementType.Win, 3, id: "fixed") } }.GetConfigs();

        Assert.Equal("fixed", configs[0].identifier);
        var done = configs.Where(c => c.achievementType == AchievementType.CompeletedChapter).ToArray();
        var stars = configs.Where(c => c.achievementType == AchievementType.CollectedAllStarsInChapter).ToArray();
        // One table entry plus two for each of the 3 + 2 islands in the first two worlds gives 11.
        // The third world adds none.
        Assert.Equal(11, configs.Length);
        // The number in the identifier runs on across worlds: world 0 takes 0 to 2 and world 1
        // takes 3 and 4. Saved entries may be matched by this text, so its spelling is part of
        // what is checked.
        Assert.Equal(Enumerable.Range(0, 5).Select(i => $"Compeleted Chapter {i}"), done.Select(c => c.identifier));
        // Completion entries start at 100 and star entries at 200, which sorts all completions
        // before all stars.
        Assert.Equal(Enumerable.Range(100, 5), done.Select(c => c.OrderIndex));
        Assert.Equal(Enumerable.Range(0, 5).Select(i => $"Collected All Stars In Chapter {i}"), stars.Select(c => c.identifier));
        Assert.Equal(Enumerable.Range(200, 5), stars.Select(c => c.OrderIndex));
        // Islands of the first world have their own avatar numbers, later ones are named by world
        // and island. The star avatars below are 15 higher (13 becomes 28) or carry the prefix
        // "master_".
        Assert.Equal(new[] { "13", "17", "15", "1_0", "1_1" }, done.Select(c => c.AvaterFileName));
        Assert.Equal(new[] { "28", "32", "30", "master_1_0", "master_1_1" }, stars.Select(c => c.AvaterFileName));
        // Running number 4 is the second island of world 1, since world 0 has used up three
        // numbers.
        Assert.Equal(new ScheduleData(1, 1, 0), done[4].scheduleData);
        Assert.All(configs.Skip(1), c => Assert.Equal((1, ""), (c.NeedCount, c.Date)));
    }

    /// <summary>
    /// Cases for the theory below. Each one feeds its reports to a fresh entry of the given kind
    /// and address, and ends with the count expected after them.
    /// </summary>
    public static IEnumerable<object[]> Rules() => new List<object[]>
    {
        // kind, the entry's address, reports, the count after them
        new object[] { AchievementType.Play, default(ScheduleData), (Action<AchievementData>)(d => { d.DoAchievement(AchievementType.Play, 1); d.DoAchievement(AchievementType.Play, 2); }), 3 },
        new object[] { AchievementType.UseBooster, default(ScheduleData), (Action<AchievementData>)(d => d.DoAchievement(AchievementType.UseBooster, 4)), 4 },
        new object[] { AchievementType.Win, default(ScheduleData), (Action<AchievementData>)(d => d.DoAchievement(AchievementType.Play, 5)), 0 },
        // hearts (1) count one per heart card and ignore the other suits
        new object[] { AchievementType.ClearSuitCard, new ScheduleData(1, 0, 0), (Action<AchievementData>)(d => { foreach (var s in new[] { 1, 0, 1, 3, 2, 1 }) d.DoAchievement(AchievementType.ClearSuitCard, s); }), 3 },
        new object[] { AchievementType.ClearSuitCard, new ScheduleData(0, 0, 0), (Action<AchievementData>)(d => d.DoAchievement(AchievementType.ClearSuitCard, 0)), 1 },
        new object[] { AchievementType.WinIn, new ScheduleData(0, 1, 0), (Action<AchievementData>)(d => { d.PutAchievement(AchievementType.WinIn, new ScheduleData(0, 1, 1)); d.PutAchievement(AchievementType.WinIn, new ScheduleData(0, 2, 1)); d.PutAchievement(AchievementType.WinIn, new ScheduleData(0, 1, 0)); }), 2 },
        new object[] { AchievementType.CompeletedLevel, new ScheduleData(0, 1, 1), (Action<AchievementData>)(d => { d.PutAchievement(AchievementType.CompeletedLevel, new ScheduleData(0, 1, 0)); d.PutAchievement(AchievementType.CompeletedLevel, new ScheduleData(0, 1, 1)); }), 1 },
        // the day run overwrites the count, also downwards
        new object[] { AchievementType.RowDay, default(ScheduleData), (Action<AchievementData>)(d => { d.PutAchievement(AchievementType.RowDay, 4); d.PutAchievement(AchievementType.RowDay, 2); }), 2 },
        new object[] { AchievementType.Streaks, default(ScheduleData), (Action<AchievementData>)(d => d.PutAchievement(AchievementType.Streaks, 6)), 6 },
        new object[] { AchievementType.LoginFacebook, default(ScheduleData), (Action<AchievementData>)(d => d.PutAchievement(AchievementType.LoginFacebook, 7)), 1 },
        new object[] { AchievementType.Join, default(ScheduleData), (Action<AchievementData>)(d => d.PutAchievement(AchievementType.Join, 7)), 0 },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void Each_kind_applies_its_reports_by_its_rule(AchievementType type, ScheduleData at, Action<AchievementData> reports, int count)
    {
        // The need of 100 is above every expected count, so completion cannot stop the counting
        // and hide a wrong rule.
        var info = Join(Entry(type, 100, at));
        reports(Data);
        Assert.Equal(count, info.CurrentCount);
    }

    [Fact]
    public void A_complete_achievement_counts_no_further_and_is_raised_until_announced()
    {
        var info = Join(Entry(AchievementType.Win, 2));
        int raised = 0;
        Data.Changed += () => raised++;
        Data.DoAchievement(AchievementType.Win, 1);
        Data.DoAchievement(AchievementType.Win, 5); // completes at 6
        Data.DoAchievement(AchievementType.Win, 5);
        // The count goes 1, then 6, and is not cut down to the need of 2; the third report is
        // dropped because the entry is complete. DoAchievement raises no event along the way.
        Assert.Equal((6, 0), (info.CurrentCount, raised));
        // PutAchievement does raise Changed while a complete entry is unannounced, even though the
        // count stays at 6. Once IsTips is set, the same call raises nothing.
        Data.PutAchievement(AchievementType.Win, 1);
        Assert.Equal((6, 1), (info.CurrentCount, raised));
        Assert.Equal(1, Data.GetNeedTipsAchievementCount());
        info.IsTips = true;
        Data.PutAchievement(AchievementType.Win, 1);
        Assert.Equal((1, 0), (raised, Data.GetNeedTipsAchievementCount()));
    }

    [Theory]
    [InlineData("2024-03-10", "en-US", 1)]
    [InlineData("2024-03-10", "de-DE", 1)]
    [InlineData("2024-03-10T23:30:00", "fr-FR", 1)] // the time of day does not matter
    [InlineData("2024-03-11", "en-US", 0)]
    [InlineData("2024-10-03", "en-GB", 0)] // the same text means the same day under every language
    [InlineData("not a date", "en-US", 0)]
    public void A_dated_achievement_counts_only_on_its_own_local_day(string date, string culture, int count)
    {
        // Local now: 2024-03-10 13:00.
        var old = CultureInfo.CurrentCulture;
        // The culture belongs to the thread that runs the test, so the finally block has to
        // restore it even when an assertion fails.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            var info = Join(Entry(AchievementType.Play, 5, date: date));
            Data.DoAchievement(AchievementType.Play, 1);
            Assert.Equal(count, info.CurrentCount);
        }
        finally { CultureInfo.CurrentCulture = old; }
    }

    [Fact]
    public void Island_achievements_are_derived_from_saved_progress_and_the_star_bar_reads_stars()
    {
        // No table entries are set here; the generated island entries are there all the same.
        var configs = new AchievementConfigs().GetConfigs();
        Data.PutConfig(configs);
        AchievementInfo Find(string id) => Data.AchievementDatas.Single(i => i.identifier == id);
        var done0 = Find("Compeleted Chapter 0");
        var stars0 = Find("Collected All Stars In Chapter 0");

        scope.Win(0, 0, 0, time: true, streak: true);
        Data.CalcAchievement(0, 0);
        Assert.False(done0.IsComplete()); // one level of two
        // The first win earned all three stars. Two levels make 6 possible stars, so the island
        // stands at 1 of 2 levels and 3 of 6 stars.
        Assert.Equal(("1/2", "3/6"), (done0.GetProgressString(), stars0.GetProgressString()));

        // Won without the streak, this level has two stars: 3 + 2 = 5 of 6. The island is complete
        // by levels but not by stars.
        scope.Win(0, 0, 1, time: true);
        Data.CalcAchievement();
        Assert.True(done0.IsComplete());
        Assert.False(stars0.IsComplete()); // the second level has two stars
        Assert.Equal(5f / 6, stars0.GetProgress(), 3);

        // Overwrites the second level with all three stars, which brings the island to 6 of 6.
        scope.Play.PutLevelData(0, 0, 1, new LevelData { StarComplete = true, StarTime = true, StarSteaks = true });
        Data.CalcAchievement(0, 0);
        Assert.True(stars0.IsComplete());
        // The completion entry and the star entry of island 0 are now both waiting to be
        // announced.
        Assert.Equal(2, Data.GetNeedTipsAchievementCount());

        // The holidays world and the expert world have none.
        scope.Win(2, 0, 0); scope.Win(2, 0, 1); scope.Win(2, 0, 2);
        // All three levels of the holidays island are won, yet it has no entries to complete.
        // World -1 has to pass through without an exception, and the total stays at 2.
        Data.CalcAchievement(2, 0);
        Data.CalcAchievement(-1, 0);
        Assert.Equal(2, Data.AchievementDatas.Count(i => i.IsComplete()));
    }

    [Fact]
    public void A_level_achievement_won_before_it_existed_is_caught_up_by_the_full_derivation()
    {
        scope.Win(0, 0, 0);
        scope.Win(0, 0, 1);
        // Joined only after the wins, so the entry never received a report for them. The
        // derivation has to find level 1 in the saved progress.
        var info = Join(Entry(AchievementType.CompeletedLevel, 1, new ScheduleData(0, 0, 1)));
        Data.CalcAchievement();
        Assert.True(info.IsComplete());
    }

    [Fact]
    public void Texts_come_from_the_achievement_table_and_a_dated_one_names_its_day()
    {
        var loc = new LocalizationUtility();
        LocalizationUtility.Current = loc;
        loc.Read("Localization_achievement", """
            [ {"key": "Clear_Suit_Card", "English": "Clear {0} {1} cards"}, {"key": "Heart", "English": "heart"},
              {"key": "On Day", "English": "On {0}"}, {"key": "Compeleted_Chapter", "English": "Every level of {0}"},
              {"key": "Island_completed", "English": "{0} explorer"}, {"key": "Win", "English": "Win {0} levels"},
              {"key": "Win_one", "English": "Win {0} level"} ]
            """);
        try
        {
            // {0} is the count and {1} the word for the suit, itself looked up in the table; suit
            // 1 gives "Heart".
            Assert.Equal("Clear 30 heart cards", Join(Entry(AchievementType.ClearSuitCard, 30, new ScheduleData(1, 0, 0))).GetDescription());
            // The dated form puts the "On Day" text and a colon before the normal description.
            Assert.Equal("On Sun, 10 Mar 2024: Win 3 levels", Join(Entry(AchievementType.Win, 3, date: "2024-03-10")).GetDescription());
            Assert.Equal("Win 1 level", Join(Entry(AchievementType.Win, 1, id: "one")).GetDescription());
            // Title and description are separate texts: the title key comes from the entry, the
            // description key from its kind. Both get the island's name as {0}.
            var island = Join(new AchievementConfig { identifier = "i", achievementType = AchievementType.CompeletedChapter, NeedCount = 1, scheduleData = new ScheduleData(1, 0, 0), Title = "Island_completed" });
            Assert.Equal(("Island 0 explorer", "Every level of Island 0"), (island.GetTitle(), island.GetDescription()));
        }
        finally { LocalizationUtility.Current = null; }
    }

    [Fact]
    public void A_missing_or_damaged_table_hands_over_no_catalogue_so_saved_progress_stays()
    {
        var old = DailyConfigUtility.ResourceText;
        try
        {
            DailyConfigUtility.ResourceText = _ => null;
            // Called before each Get so that a table held from earlier cannot answer in place of
            // the replaced reader.
            AchievementConfigs.Set(null);
            Assert.Null(AchievementConfigs.Get());
            DailyConfigUtility.ResourceText = _ => "{ not json";
            AchievementConfigs.Set(null);
            // Null and not an empty catalogue: an empty one would look like a valid table without
            // entries, and saved progress could be dropped to match it.
            Assert.Null(AchievementConfigs.Get());
            Assert.True(Logged("could not be read"));
        }
        finally { DailyConfigUtility.ResourceText = old; }
    }
}
