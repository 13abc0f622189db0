/*
 * Exercises the quest model and the day-activity calendar through process-wide state: the clock,
 * the save data, the loaded quest tables and the weekly event calendar. Each quest test starts
 * from a fresh session with swapped tables and a fixed Wednesday, then puts its own tables or
 * calendar in place before it asks for quests. A quest enters the save either by a draw through
 * QuestHelper or directly through AppendQuest; reports reach it through DoQuest, and Collect pays
 * it out. Time moves only when a test sets the clock, so deadlines and event days are exact. The
 * activity tests need just the clock and, where an activity must run, the opened-quests flag.
 */
using Engine.Json;
using Game.Tests.app;
using Kestrune;

namespace Game.Tests.goals;

/// <summary>The quest model over a hand-moved clock (local = universal + 1 h), seeded draws and small tables of the test's own.</summary>
public sealed class QuestTests : SaveTestBase
{
    /// <summary>
    /// Built in the constructor body because a field initializer would run before the base
    /// constructor, and the swap starts a new session of its own.
    /// </summary>
    readonly QuestTableSwap swap;

    public QuestTests()
    {
        swap = new QuestTableSwap();
        // The swap clears the calendar only on dispose, so it is cleared here as well and no test
        // starts with one left loaded.
        QuestConfigGroup.Set(null);
        // A Wednesday, 10:00 local, which is 09:00 universal. Several tests below rely on this
        // date without setting it again.
        Now = new DateTime(2018, 5, 30, 10, 0, 0);
    }

    public override void Dispose()
    {
        // Undone in the reverse order of the constructor: the swap's statics go back while the
        // base's set-up is still in place.
        swap.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Reads and writes local time. The setter takes off the one hour and marks the result as
    /// universal, so setting 10:00 stores 09:00 UTC and the platform clock reads 10:00 again.
    /// </summary>
    DateTime Now
    {
        get => Platform.Services.Clock.Now;
        set => Clock.UtcNow = DateTime.SpecifyKind(value - TimeSpan.FromHours(1), DateTimeKind.Utc);
    }

    /// <summary>
    /// Fetched anew on each use, so it follows the current session and no reference to an earlier
    /// save is kept.
    /// </summary>
    static QuestData Data => QuestData.Get();

    /// <summary>One plain kind per table, one level, one reward, one lifetime.</summary>
    void Tables(string type = "Play", int hours = 6, int need = 3)
    {
        // With a single entry at every depth a draw has one possible outcome, so the assertions do
        // not depend on the seed.
        var group = new DailyGroup
        {
            dailyConfigs = new[] { new DailyConfig { Type = type, dailyLevels = new[] { new DailyLevel { dailyInfos = new[] { new DailyInfo { NeedCount = need } } } } } },
            dailyRewardLevels = new[] { new DailyRewardLevel { dailyRewards = new[] { new DailyReward { boosterType = "Coins", count = 150, weight = 1 } } } },
            dailyTimeLevels = new[] { new DailyTimeLevel { dailyTimes = new[] { new DailyTime { hours = hours } } } },
        };
        // Both paths get the same text, so a daily and a bonus quest drawn here have equal terms
        // and differ only in style. The swap looks a path up when it is asked, so texts stored
        // after its construction are found.
        swap.Tables[DailyConfigUtility.DailyPath] = swap.Tables[DailyConfigUtility.BonusPath] = JsonMapper.ToJson(group);
    }

    /// <summary>An event every weekday; the need count tells the table (100 + weekday single, 200 + weekday double).</summary>
    static QuestConfigGroup Calendar()
    {
        // Day 0 is Sunday, as in .NET's DayOfWeek. Wednesday therefore needs 103 in the single
        // table and 203 in the double one.
        List<EventConfig> Week(int mark) => Enumerable.Range(0, 7).Select(d => new EventConfig
        {
            DayOfWeek = d, QuestType = QuestType.WinGame,
            Items = new() { new EventItemConfig { NeedCount = mark + d, RewardCount = 10, BoosterType = BoosterType.Coins } },
        }).ToList();
        return new QuestConfigGroup { QuestSingleWeek = Week(100), QuestDoubleWeek = Week(200) };
    }

    [Theory]
    [InlineData("2018-05-28", 100)] // the first Monday
    [InlineData("2018-06-03", 100)] // its Sunday, six days on
    [InlineData("2018-06-04", 200)] // the next Monday
    [InlineData("2018-06-11", 100)]
    [InlineData("2026-12-27", 200)]
    public void Weeks_from_the_first_Monday_alternate_the_two_tables(string day, int mark)
    {
        var d = DateTime.Parse(day);
        // Single also fails if the day occurs twice. Monday 2018-05-28 gives 100 + 1 = 101. The
        // week holding Sunday 2026-12-27 begins 447 weeks after the first Monday, an odd number,
        // so the double table answers with 200 + 0.
        Assert.Equal(mark + (int)d.DayOfWeek, Calendar().GetQuests(d).Single(c => c.StartTime == d.ToString("yyyy/M/d")).NeedCount);
    }

    [Fact]
    public void This_weeks_events_run_to_the_coming_Sunday_and_a_Sunday_holds_only_its_own()
    {
        QuestConfigGroup.Set(Calendar());
        Now = new DateTime(2018, 5, 30, 9, 0, 0); // a Wednesday of an even week
        var week = QuestConfigGroup.Get().GetQuests();
        Assert.Equal(new[] { "2018/5/27", "2018/5/28", "2018/5/29", "2018/5/30", "2018/5/31", "2018/6/1", "2018/6/2", "2018/6/3" }, week.Select(c => c.identifier));
        // Both ends of the list are Sundays, day 0, so their need counts are the bare marks.
        // 2018-06-03 reads 200 from this Wednesday, but 100 in the theory above, where the day
        // asked about is that Sunday itself.
        Assert.Equal(100, week[0].NeedCount);
        Assert.Equal(200, week[^1].NeedCount); // the coming Sunday comes from next week's table
        Assert.All(week, c => Assert.Equal(24, c.Hours));
        Assert.Equal(103, QuestConfigGroup.Get().GetDailyEvent()!.Items[0].NeedCount);

        // On a Sunday the list shrinks from eight entries to one, and that event can be taken at
        // once.
        Now = new DateTime(2018, 6, 3, 9, 0, 0);
        Assert.Equal("2018/6/3", Assert.Single(QuestConfigGroup.Get().GetQuests()).identifier);
        Assert.True(QuestConfigGroup.Get().GetQuests()[0].IsReady());
    }

    [Fact]
    public void An_event_quest_taken_stays_recorded_after_it_is_collected()
    {
        QuestConfigGroup.Set(Calendar());
        Data.QuestOpen = true;
        var today = QuestConfigGroup.Get().GetDailyEvent()!.GetConfig(Now)!;
        var quest = Data.AppendQuest(QuestStyle.Event, today);
        // Taken at 10:00, yet the deadline is midnight: an event's 24 hours count from the start
        // of its day, not from the moment it is taken.
        Assert.Equal(new DateTime(2018, 5, 31).Ticks, quest.Ticks); // runs the whole event day
        quest.CurrentCount = today.NeedCount;
        Assert.True(QuestHelper.Collect(quest));
        Assert.True(Data.Contains("2018/5/30"));
        // An event quest uses up neither the daily nor the bonus count.
        Assert.Equal(0, Data.QuestCount + Data.QuestBonusCount);
        Tables();
        // Raised counts take the daily and bonus draws out of the question, so the answer below is
        // about the event.
        Data.QuestCount = 5;
        Data.QuestBonusCount = 1;
        Assert.False(QuestHelper.HasQuest()); // the day's event is not offered again
    }

    [Fact]
    public void The_first_quest_is_twenty_spades_and_then_one_bonus_quest_is_drawn()
    {
        Tables();
        Assert.Empty(QuestHelper.TryAppendQuests()); // nothing before the quests were opened
        Data.QuestOpen = true;
        // This quest is fixed and not drawn: the tables set above offer only Play, while its id
        // names a suit goal.
        var first = Data.AppendQuest(QuestStyle.Daily, DailyConfigUtility.QuestEasyConfig());
        Assert.Equal("CollectSuitCard_20_Spade_BurnRope_1", first.GetId());
        // Without a start day the lifetime runs from the moment of taking, here to 10:00 tomorrow.
        // Exactly 24 hours still counts as valid.
        Assert.Equal(Now.AddHours(24).Ticks, first.Ticks);
        Assert.False(first.IsInvalid());

        var added = QuestHelper.TryAppendQuests();
        Assert.Equal(QuestStyle.Bouns, Assert.Single(added).QuestStyle);
        // The first quest was appended directly and is counted as a daily one all the same, so the
        // draw added only the bonus quest.
        Assert.Equal((1, 1), (Data.QuestCount, Data.QuestBonusCount));
        Assert.Empty(QuestHelper.TryAppendQuests());
        Assert.Single(Data.receives); // the first quest has no identifier
    }

    [Fact]
    public void Daily_quests_are_drawn_one_at_a_time_up_to_the_daily_limit_and_recounted_each_day()
    {
        Tables();
        Data.QuestOpen = true;
        for (int i = 0; i < ClubSystemHelper.Get().GetDailyLimit(); i++)
        {
            var q = QuestHelper.TryAppendOnceQuests(QuestStyle.Daily);
            Assert.NotNull(q);
            Assert.Null(QuestHelper.TryAppendOnceQuests(QuestStyle.Daily)); // one held at a time
            // Removing frees the held place but leaves the day's count as it is; that is how the
            // loop reaches the limit.
            Data.RemoveQuest(q!);
        }
        // Nothing is held at this point, so the refusal comes from the count alone.
        Assert.Null(QuestHelper.TryAppendOnceQuests(QuestStyle.Daily));
        Data.RestbyNewDay();
        Assert.Equal(0, Data.QuestCount);
        Assert.NotNull(QuestHelper.TryAppendOnceQuests(QuestStyle.Daily));
    }

    [Theory]
    [InlineData(4, 0, false)]
    [InlineData(24, 0, false)]
    [InlineData(25, 0, true)]  // a lifetime above a day is invalid from the start
    [InlineData(6, 6, true)]   // deadline reached
    [InlineData(6, 5.9, false)]
    public void A_quest_is_valid_while_its_deadline_lies_within_the_coming_day(int hours, double later, bool invalid)
    {
        Tables(hours: hours);
        Data.QuestOpen = true;
        var q = QuestHelper.TryAppendOnceQuests(QuestStyle.Daily)!;
        Now = Now.AddHours(later);
        // The time left must be above zero and at most 24 hours. With 6 hours, 5.9 later leaves
        // six minutes and the quest is valid; at 6 nothing is left and it is not.
        Assert.Equal(invalid, q.IsInvalid());
    }

    [Fact]
    public void A_complete_quest_never_expires_and_reads_its_count_clamped()
    {
        Tables(hours: 6, need: 3);
        Data.QuestOpen = true;
        var q = QuestHelper.TryAppendOnceQuests(QuestStyle.Daily)!;
        // Five reports against a need of three: the last two must not push the count past 3.
        for (int i = 0; i < 5; i++) QuestHelper.DoQuest(QuestType.Play, 1);
        // Far beyond the six-hour deadline, so only its completion keeps the quest valid.
        Now = Now.AddDays(30);
        Assert.False(q.IsInvalid());
        Assert.Equal("3/3", q.GetStepString());
        Assert.Equal(3, q.CurrentCount);
        Assert.Equal(1f, q.GetStep());
    }

    [Fact]
    public void Reports_to_an_expired_quest_are_dropped()
    {
        Tables(hours: 2);
        Data.QuestOpen = true;
        var q = QuestHelper.TryAppendOnceQuests(QuestStyle.Daily)!;
        Now = Now.AddHours(3);
        QuestHelper.DoQuest(QuestType.Play, 1);
        Assert.Equal(0, q.CurrentCount);
    }

    /// <summary>
    /// Columns are the kind, its target, the reports in order and the final count. Card kinds count
    /// the reports equal to their target: 12, 3, 12, 0 against 12 gives 2. The targets repeat one
    /// value in all three slots, so no row depends on which slot is compared. Other kinds add up,
    /// except that a streak keeps its maximum and a zero sets a row back: 1, 0, 1, 1 ends at 2.
    /// </summary>
    public static TheoryData<QuestType, ScheduleData, int[], int> Progress() => new()
    {
        { QuestType.CollectNumberCard, new(12, 12, 12), new[] { 12, 3, 12, 0 }, 2 },
        { QuestType.CollectColorCard, new(1, 1, 1), new[] { 0, 1, 1 }, 2 },
        { QuestType.CollectSuitCard, new(0, 0, 0), new[] { 0, 1, 2, 3, 0 }, 2 },
        { QuestType.ClearNumberUpDown, new(1, 1, 1), new[] { 0, 1 }, 1 },
        { QuestType.Play, default, new[] { 1, 1, 1 }, 3 },
        { QuestType.WinGame, default, new[] { 1 }, 1 },
        { QuestType.UseWild, default, new[] { 1, 1 }, 2 },
        { QuestType.UseRocket, default, new[] { 1 }, 1 },
        { QuestType.ClearRope, default, new[] { 1, 1 }, 2 },
        { QuestType.ClearBomb, default, new[] { 1 }, 1 },
        { QuestType.ClearSanke, default, new[] { 1, 1, 1 }, 3 },
        { QuestType.WinCoins, default, new[] { 120, 0, 35 }, 155 },      // a given-up level's coins count too
        { QuestType.GetNewStar, default, new[] { 2, 0, 3 }, 5 },
        { QuestType.GetStreak, default, new[] { 4, 9, 3 }, 9 },          // the longest, not the sum
        { QuestType.WinRow, default, new[] { 1, 1, 0 }, 0 },             // a give-up breaks the row
        { QuestType.WinRow, default, new[] { 1, 0, 1, 1 }, 2 },
    };

    [Theory]
    [MemberData(nameof(Progress))]
    public void Each_kind_counts_its_reports(QuestType type, ScheduleData parameter, int[] reports, int expected)
    {
        // A need of 1000 lies well above the largest expected count, 155, so clamping cannot hide
        // a wrong total.
        var q = Data.AppendQuest(QuestStyle.Daily, new QuestConfig { QuestType = type, ScheduleData = parameter, NeedCount = 1000, Hours = 6 });
        // The second quest is of a different kind in every row: Play, or WinGame when Play itself
        // is under test.
        Data.AppendQuest(QuestStyle.Bouns, new QuestConfig { QuestType = type == QuestType.Play ? QuestType.WinGame : QuestType.Play, NeedCount = 1000, Hours = 6 });
        foreach (var r in reports) QuestHelper.DoQuest(type, r);
        Assert.Equal(expected, q.CurrentCount);
        Assert.Equal(0, Data.quests[1].CurrentCount); // another kind hears nothing
    }

    [Fact]
    public void A_chapter_goal_counts_only_wins_in_its_world_and_chapter()
    {
        // Slots one and two must match, here 0 and 2. The third is ignored: the last report
        // carries 7 against 0 and still counts, while the first two fail on world and chapter.
        var q = Data.AppendQuest(QuestStyle.Daily, new QuestConfig { QuestType = QuestType.WinGameInScene, ScheduleData = new(0, 2, 0), NeedCount = 9, Hours = 6 });
        QuestHelper.DoQuest(QuestType.WinGameInScene, new ScheduleData(1, 2, 4));
        QuestHelper.DoQuest(QuestType.WinGameInScene, new ScheduleData(0, 1, 4));
        QuestHelper.DoQuest(QuestType.WinGameInScene, new ScheduleData(0, 2, 7));
        Assert.Equal(1, q.CurrentCount);
    }

    [Fact]
    public void Kinds_of_obstacles_not_yet_introduced_are_never_drawn()
    {
        foreach (var (type, enabled) in new[] { ("ClearRope", false), ("ClearBomb", false), ("ClearSanke", false), ("ClearNumberUpDown", false), ("Play", true), ("NoSuchKind", true) })
            Assert.Equal(enabled, new DailyConfig { Type = type }.IsEnable());
        // An unknown name falls back to Play, which also explains why it is enabled above.
        Assert.Equal(QuestType.Play, new DailyConfig { Type = "NoSuchKind" }.GetQuestType());
        Assert.Equal(BoosterType.Wild, new DailyReward { boosterType = "Wild" }.GetBoosterType(new Random(1)));
        // Both tables now offer only a kind that is switched off, so an opened player gets nothing
        // instead of a replacement.
        Tables(type: "ClearRope");
        Data.QuestOpen = true;
        Assert.Empty(QuestHelper.TryAppendQuests());
    }

    /// <summary>Hands out every value below the bound once, in order.</summary>
    sealed class SweepRandom : Random
    {
        /// <summary>
        /// One counter serves both overrides, so the sweep works whichever of them the draw calls.
        /// </summary>
        long next;
        public override long NextInt64(long maxValue) => next++ % maxValue;
        public override int Next(int maxValue) => (int)(next++ % maxValue);
    }

    [Theory]
    [InlineData(new[] { 1, 1 })]
    [InlineData(new[] { 1, 2, 3 })]
    [InlineData(new[] { 5, 0, 1 })]
    public void A_weighted_draw_gives_each_reward_its_weights_share(int[] weights)
    {
        var level = new DailyRewardLevel { dailyRewards = weights.Select((w, i) => new DailyReward { count = i, weight = w }).ToArray() };
        var random = new SweepRandom();
        var drawn = new int[weights.Length];
        // As many draws as the weights sum to, so each value below the sum comes up once. For 5,
        // 0, 1 the six draws give the first reward five, the second none and the third one.
        for (int i = 0; i < weights.Sum(); i++) drawn[level.RandomDailyReward(random)!.count]++;
        Assert.Equal(weights, drawn);
    }

    [Fact]
    public void A_reward_is_paid_once_however_often_it_is_collected()
    {
        var q = Data.AppendQuest(QuestStyle.Daily, new QuestConfig { QuestType = QuestType.Play, NeedCount = 2, BoosterType = BoosterType.Coins, RewardCount = 150, Hours = 6 });
        long before = PackData.Get().GetCommodity(BoosterType.Coins).GetTotal();
        Assert.False(QuestHelper.Collect(q)); // not complete yet
        QuestHelper.DoQuest(QuestType.Play, 1);
        QuestHelper.DoQuest(QuestType.Play, 1);
        Assert.True(QuestHelper.Collect(q));
        Assert.False(QuestHelper.Collect(q));
        // Three calls to Collect, one payment: the balance grows by 150, and the paid quest has
        // left the list.
        Assert.Equal(before + 150, PackData.Get().GetCommodity(BoosterType.Coins).GetTotal());
        Assert.Empty(Data.quests);
    }

    [Fact]
    public void The_shipped_tables_line_up_by_level_and_every_weekday_has_an_event()
    {
        // Must come before the first load. The constructor emptied the loaded configs and the
        // calendar, so what is read below is the shipped text.
        DailyConfigUtility.ResourceText = swap.ShippedText;
        foreach (var path in new[] { DailyConfigUtility.DailyPath, DailyConfigUtility.BonusPath })
        {
            var g = DailyConfigUtility.Load(path);
            Assert.NotEmpty(g.dailyConfigs);
            Assert.Equal(g.dailyRewardLevels.Length, g.dailyTimeLevels.Length);
            // Because an unknown name turns into Play, comparing the name with the parsed kind
            // catches a misspelt one.
            Assert.All(g.dailyConfigs, c => Assert.Equal(c.Type, c.GetQuestType().ToString()));
            Assert.All(g.dailyConfigs, c => Assert.Equal(g.dailyRewardLevels.Length, c.dailyLevels.Length));
            // A lifetime above 24 hours would make a quest invalid as soon as it is taken.
            Assert.All(g.dailyTimeLevels, t => Assert.All(t.dailyTimes, h => Assert.InRange(h.hours, 1, 24)));
        }
        var calendar = QuestConfigGroup.Get();
        foreach (var week in new[] { calendar.QuestSingleWeek, calendar.QuestDoubleWeek })
            Assert.Equal(Enumerable.Range(0, 7), week.Select(e => e.DayOfWeek).Order());
        Assert.False(Logged("quest table"));
        Assert.False(Logged("event table"));
    }

    /// <summary>
    /// Thousands are cut off and not rounded, so 1999 still reads x1K.
    /// </summary>
    [Theory]
    [InlineData(0, "x0")]
    [InlineData(999, "x999")]
    [InlineData(1000, "x1K")]
    [InlineData(1999, "x1K")]
    [InlineData(25000, "x25K")]
    public void Reward_amounts_read_in_thousands_from_one_thousand(long amount, string text) =>
        Assert.Equal(text, QuestConfig.RewardText(amount));

    [Fact]
    public void The_badge_counts_quests_complete_or_not_yet_seen_an_expired_unseen_one_too()
    {
        // Sets count and seen flag directly. AppendQuest does not apply the one-held-at-a-time
        // rule of the draws, so five daily quests can stand side by side.
        QuestInfo Held(int count, int hours, bool viewed)
        {
            var q = Data.AppendQuest(QuestStyle.Daily, new QuestConfig { QuestType = QuestType.Play, NeedCount = 2, Hours = hours });
            (q.CurrentCount, q.Viewd) = (count, viewed);
            return q;
        }
        Held(2, 6, true);   // complete, seen
        Held(0, 6, false);  // new
        Held(1, 6, true);   // under way, seen: not counted
        Held(0, 1, false);  // expires below
        Held(0, 1, true);   // expires below, seen: not counted
        Assert.Equal(3, Data.GetNumber());
        // The two one-hour quests are now expired. The unseen one keeps its place in the count, so
        // 3 stays 3.
        Now = Now.AddHours(2);
        Assert.Equal(3, Data.GetNumber());
    }

    [Fact]
    public void Reminders_go_out_at_nine_on_the_start_day_of_every_coming_event_of_this_week_and_the_next()
    {
        QuestConfigGroup.Set(Calendar());
        // Wednesday 2018-05-30 10:00: Thursday to Saturday of this week, then next week's Sunday to Saturday.
        var delays = QuestHelper.OpenNotification();
        // Nine o'clock today has passed, so the first delay is 23 hours, to Thursday 05-31, and
        // the tenth is 239 hours, to Saturday 06-09.
        var expected = Enumerable.Range(1, 10).Select(d => new DateTime(2018, 5, 30, 9, 0, 0).AddDays(d) - Now).ToList();
        Assert.Equal(expected, delays);
    }

    [Fact]
    public void A_held_quest_survives_the_save_with_its_terms()
    {
        var q = Data.AppendQuest(QuestStyle.Event, new QuestConfig { identifier = "2018/5/30", StartTime = "2018/5/30", QuestType = QuestType.GetStreak, NeedCount = 8, Hours = 24 });
        QuestHelper.DoQuest(QuestType.GetStreak, 5);
        var back = JsonMapper.FromJson<QuestData>(JsonMapper.ToJson(Data))!;
        var b = Assert.Single(back.quests);
        Assert.Equal((q.Ticks, 5, QuestType.GetStreak, "2018/5/30"), (b.Ticks, b.CurrentCount, b.Config!.QuestType, b.identifier));
        // Reported to the restored quest itself, since QuestHelper reports to the session's data
        // and not to this copy. The result 7, not 5 + 7 = 12, shows that it still keeps the
        // longest streak.
        b.DoQuest(new ScheduleData(7, 7, 7));
        Assert.Equal(7, b.CurrentCount);
    }
}

/// <summary>The day-activity calendar over a hand-moved clock (local = universal + 1 h).</summary>
public sealed class DayActivityTests : SaveTestBase
{
    /// <summary>
    /// Eleven hours universal is noon local, so the date is the same on both clocks.
    /// </summary>
    void SetToday(string day) => Clock.UtcNow = DateTime.SpecifyKind(DateTime.Parse(day).AddHours(11), DateTimeKind.Utc);

    [Theory]
    [InlineData("2018-06-17", null, null)]                // before the first week
    [InlineData("2018-06-18", "2018-06-23", DayActivityType.DoubleTreause)]
    [InlineData("2018-06-23", "2018-06-23", DayActivityType.DoubleTreause)]
    [InlineData("2018-06-24", "2018-06-23", DayActivityType.DoubleTreause)] // a Sunday closes the week before it
    [InlineData("2018-06-29", "2018-06-29", DayActivityType.DoubleBuyStep)]
    [InlineData("2018-06-30", "2018-06-29", DayActivityType.DoubleBuyStep)]
    [InlineData("2018-07-07", "2018-07-07", DayActivityType.DoubleTreause)]
    public void One_activity_a_week_alternating_from_the_first_Monday(string day, string? on, DayActivityType? type)
    {
        // Weeks run Monday to Sunday. The first has its activity on Saturday 06-23, the second on
        // Friday 06-29, the third on a Saturday again. A day already past its activity still gets
        // it listed.
        var list = DayActivityHelper.GetDayActivityConfigs(DateTime.Parse(day));
        if (on == null) { Assert.Empty(list); return; }
        var a = Assert.Single(list);
        Assert.Equal((DateTime.Parse(on), type!.Value), (a.Time, a.Type));
    }

    [Fact]
    public void An_activity_runs_on_its_day_only_for_players_who_opened_the_quests()
    {
        SetToday("2018-06-29");
        Assert.False(DayActivityHelper.HasDayActivty(DayActivityType.DoubleBuyStep));
        QuestData.Get().QuestOpen = true;
        Assert.True(DayActivityHelper.HasDayActivty(DayActivityType.DoubleBuyStep));
        Assert.False(DayActivityHelper.HasDayActivty(DayActivityType.DoubleTreause));
        // The same object is asked again after the clock moves: its answers follow the current day
        // and are not fixed when it is made.
        var a = DayActivityHelper.GetDayActivityConfigs()[0];
        Assert.True(a.IsRunning());
        Assert.False(a.IsInvalid());
        SetToday("2018-06-30");
        Assert.False(DayActivityHelper.HasDayActivty(DayActivityType.DoubleBuyStep));
        Assert.True(a.IsInvalid());
        Assert.False(a.IsRunning());
        SetToday("2018-07-07");
        Assert.True(DayActivityHelper.HasDayActivty(DayActivityType.DoubleTreause));
        Assert.Equal(BuyStepButtonUI.Cards, BuyStepButtonUI.CardsToday());
        SetToday("2018-07-13");
        Assert.Equal(2 * BuyStepButtonUI.Cards, BuyStepButtonUI.CardsToday()); // a double-cards Friday
    }

    [Theory]
    [InlineData("2018-06-18", "2018/6/23")]
    [InlineData("2018-06-23", "2018/6/23")] // its own day still
    [InlineData("2018-06-24", null)]        // the Sunday after: passed
    public void The_inbox_announces_the_weeks_activity_until_its_day_has_passed(string today, string? identifier)
    {
        SetToday(today);
        // On Sunday 06-24 the calendar still lists Saturday's activity, so it is the news list
        // that drops it.
        var rows = DayActivityHelper.GetNewsConfigs();
        if (identifier == null) { Assert.Empty(rows); return; }
        var row = Assert.Single(rows);
        Assert.Equal((identifier, "inbox_fox", new DateTime(2018, 6, 23)), (row.identifier, row.iconName, row.Order));
        Assert.Equal(DayActivityHelper.GetDayActivityConfigs()[0].GetDescriptionInBox(), row.description);
    }

    [Fact]
    public void An_activity_card_names_its_weekday_and_its_day_with_the_ordinal()
    {
        // Both labels must be assigned before OnStart, which writes the weekday and the date into
        // them.
        var ui = new Engine.GameObject("Day").AddComponent<DayActivityUI>();
        ui.DaysOfWeekLabel = new Engine.GameObject("Week").AddComponent<Engine.UI.Text>();
        ui.DaysOfYearLabel = new Engine.GameObject("Year").AddComponent<Engine.UI.Text>();
        ui.OnStart(new DayActivityConfig { Type = DayActivityType.DoubleTreause, Time = new DateTime(2018, 6, 23) });
        Assert.Equal(("Saturday", "June 23rd"), (ui.DaysOfWeekLabel.text, ui.DaysOfYearLabel.text));
    }

    /// <summary>
    /// 11, 12 and 13 take "th" in spite of their last digit; from 21 on the last digit decides
    /// again.
    /// </summary>
    [Theory]
    [InlineData(1, "st")] [InlineData(2, "nd")] [InlineData(3, "rd")] [InlineData(4, "th")]
    [InlineData(11, "th")] [InlineData(12, "th")] [InlineData(13, "th")] [InlineData(21, "st")] [InlineData(22, "nd")] [InlineData(31, "st")]
    public void Days_of_the_month_take_their_English_ordinal(int day, string suffix) =>
        Assert.Equal(suffix, DayActivityConfig.OrdinalSuffix(day));
}
