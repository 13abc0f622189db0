/*
 * Drives the save root through day changes and first entries. OnOpenApplication enters the game,
 * after which each OnUpdate compares the server's local date with that of the last start and rolls
 * the day over when they differ. The roll counts the opened day, extends or restarts the day
 * streak and empties the daily lists. Nothing rolls over while offline or before the game is
 * entered.
 */
using Game.Tests.levels;
using Kestrune;
using Orvanta.Utilitys;

namespace Game.Tests.app;

public class DayRolloverTests : SaveTestBase
{
    public DayRolloverTests()
    {
        // The catalogue has to be in place before the root is entered. The bonus streak is opened
        // as well, since RewardRowDays would not grow otherwise.
        UniverseConfig.Current = CatalogFixture.Make(new[] { 20, 20 }, new[] { 20 }, new[] { 5 });
        Root.OnOpenApplication();
        Root.Auxiliary!.RewardRowOpen = true;
    }

    /// <summary>The server's local time says it is <paramref name="serverLocal"/>, whatever the device clock says.</summary>
    void ServerAt(DateTime serverLocal) => SystemTime.UtcNow = DateTime.SpecifyKind(serverLocal - Clock.LocalOffset, DateTimeKind.Utc);

    void Frame() => Root.OnUpdate();

    [Fact]
    public void Same_date_next_day_and_a_gap_of_two_days()
    {
        Clock.UtcNow = new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc); // the device clock is far off; only the server time counts
        ServerAt(new DateTime(2024, 5, 1, 10, 0, 0));
        Frame();
        Assert.Equal(1, Root.Auxiliary!.RowDays); // a new root always rolls over once
        Assert.Equal(1, Root.Promotions!.openDays);

        // This daily entry shows whether a rollover took place: it survives the later frame of the
        // same date and is gone after midnight.
        Root.Auxiliary.PutDailyOnce("RewardOnceWheelSpin");
        ServerAt(new DateTime(2024, 5, 1, 23, 59, 0));
        Frame();
        Assert.Equal(1, Root.Promotions.openDays);
        Assert.Equal(1, Root.Auxiliary.GetDailyNumber("RewardOnceWheelSpin"));

        // Only 90 seconds have passed, but the date is new. The date decides, not the time
        // elapsed.
        ServerAt(new DateTime(2024, 5, 2, 0, 0, 30));
        Frame();
        Assert.Equal((2, 2, 2), (Root.Auxiliary.RowDays, Root.Auxiliary.RewardRowDays, Root.Promotions.openDays));
        Assert.Equal(0, Root.Auxiliary.GetDailyNumber("RewardOnceWheelSpin"));
        Assert.Equal(3000, Root.Auxiliary.DailyBonusRewards);

        // 3 May was skipped, so both streaks restart at 1, while openDays counts days on which the
        // game was opened and goes on to 3.
        ServerAt(new DateTime(2024, 5, 4, 9, 0, 0));
        Frame();
        Assert.Equal((1, 1, 3), (Root.Auxiliary.RowDays, Root.Auxiliary.RewardRowDays, Root.Promotions.openDays));
        // The last start is kept in the server's local time, not in UTC.
        Assert.Equal(new DateTime(2024, 5, 4, 9, 0, 0).Ticks, Root._LastStartTicks);
    }

    [Fact]
    public void A_clock_set_back_past_midnight_also_counts_as_a_new_day()
    {
        ServerAt(new DateTime(2024, 5, 2, 0, 10, 0));
        Frame();
        ServerAt(new DateTime(2024, 5, 3, 8, 0, 0));
        Frame();
        Assert.Equal(2, Root.Auxiliary!.RowDays);
        // Going from 3 May back to 2 May changes the date, so the day rolls over, but it is not
        // the following day and the streak restarts.
        ServerAt(new DateTime(2024, 5, 2, 23, 0, 0));
        Frame();
        Assert.Equal(1, Root.Auxiliary.RowDays);
    }

    [Fact]
    public void Offline_there_is_no_rollover_and_the_last_start_stays()
    {
        SystemTime.IsConnect = false;
        // The device clock moves on three days, yet without a server connection none of them
        // counts.
        for (int i = 0; i < 3; i++) { Clock.Advance(TimeSpan.FromDays(1)); Frame(); }
        Assert.Equal(0, Root._LastStartTicks);
        Assert.Equal(0, Root.Promotions!.openDays);
        Assert.True(Root.Promotions.hours >= 0);
    }

    [Fact]
    public void Nothing_runs_before_the_game_is_entered()
    {
        var other = new KestruneData();
        ServerAt(new DateTime(2024, 5, 2));
        other.OnUpdate();
        Assert.Equal(0, other._LastStartTicks);
    }

    [Fact]
    public void The_first_entry_joins_saved_achievements_to_the_catalogue_and_keeps_them_without_one()
    {
        var root = new KestruneData();
        root.Achievement!.AchievementDatas.AddRange(new[]
        {
            new AchievementInfo { identifier = "kept", CurrentCount = 4, IsTips = true },
            new AchievementInfo { identifier = "gone", CurrentCount = 9 },
        });
        var untouched = new KestruneData();
        untouched.Achievement!.AchievementDatas.Add(new AchievementInfo { identifier = "kept", CurrentCount = 4 });

        untouched.OnOpenApplication(); // no catalogue yet: nothing is joined, nothing lost
        Assert.Equal(4, untouched.Achievement.AchievementDatas.Single().CurrentCount);

        var configs = new[]
        {
            new AchievementConfig { identifier = "new", achievementType = AchievementType.Win, NeedCount = 1 },
            new AchievementConfig { identifier = "kept", achievementType = AchievementType.RowDay, NeedCount = 2 },
        };
        // Set only after the other root was entered, so that root met no catalogue while this one
        // does.
        AchievementData.Catalogue = () => configs;
        root.OnOpenApplication();
        // The second entry must not add the catalogue's achievements again.
        root.OnOpenApplication();

        var list = root.Achievement.AchievementDatas;
        // Saved entries keep their place and progress, catalogue entries without a save are added
        // after them, and "gone" is dropped because the catalogue no longer has it.
        Assert.Equal(new[] { "kept", "new" }, list.Select(i => i.identifier));
        Assert.Equal((4, true), (list[0].CurrentCount, list[0].IsTips));
        Assert.Same(configs[1], list[0].Config);
        // "kept" has 4 of the 2 it needs, but its IsTips was saved as true, so it is not counted
        // again.
        Assert.Equal(0, root.Achievement.GetNeedTipsAchievementCount());
    }

    [Fact]
    public void Entering_again_only_leaves_the_holidays_world()
    {
        Root.Auxiliary!.PlayNumber = 0;
        Assert.Equal(1, Root.Auxiliary.FreeUndoTotal); // the first entry gave the new player's free undo
        // With no games played and the gift used up, a second grant would show as 1 at the end.
        Root.Auxiliary.FreeUndoTotal = 0;
        Root.Play!.playWorld = UniverseConfig.HolidaysWorld;

        Root.OnOpenApplication();

        Assert.Equal(0, Root.Play.playWorld);
        Assert.Equal(0, Root.Auxiliary.FreeUndoTotal);
    }
}
