/*
 * Opens the quests popup on the test host and checks which quests it takes, how a card is
 * collected or replaced, and what closing does. Three inputs are fixed for each test: Tables
 * writes quest tables with one entry per list, so a random draw has a single outcome; Calendar
 * sets the events by weekday; Now moves the local clock. Open builds a base screen, shows the
 * popup and hands over to Loaded, which waits until it is on top. Quests live in the shared
 * QuestData, so a test can add them before opening and look them up afterwards.
 */
using Engine.Json;
using Game.Tests.shell;
using Kestrune;

namespace Game.Tests.goals;

/// <summary>The quests popup and the choice of the day's event tier on the headless host, over small tables of the
/// test's own, a hand-moved clock and seeded draws.</summary>
public sealed class QuestScreenTests : ShellFixture
{
    readonly QuestTableSwap swap;

    public QuestScreenTests()
    {
        Catalog(new[] { 20, 20 }, new[] { 10 });
        WinUpTo(0, 0, 13);
        // Tables writes into the swap, so the swap has to exist before it is called.
        swap = new QuestTableSwap();
        Tables();
        Now = new DateTime(2024, 3, 13, 10, 0, 0); // a Wednesday
    }

    public override void Dispose()
    {
        swap.Dispose();
        base.Dispose();
    }

    DateTime Now
    {
        get => Platform.Services.Clock.Now;
        // Local time in these tests runs one hour ahead of UTC, so setting 10:00 puts 09:00 on the
        // device clock.
        set => Clock.UtcNow = DateTime.SpecifyKind(value - TimeSpan.FromHours(1), DateTimeKind.Utc);
    }

    static QuestData Data => QuestData.Get();

    /// <summary>Every random quest plays <paramref name="need"/> levels for 150 coins within six hours.</summary>
    void Tables(int need = 3)
    {
        var group = new DailyGroup
        {
            dailyConfigs = new[] { new DailyConfig { Type = "Play", dailyLevels = new[] { new DailyLevel { dailyInfos = new[] { new DailyInfo { NeedCount = need } } } } } },
            dailyRewardLevels = new[] { new DailyRewardLevel { dailyRewards = new[] { new DailyReward { boosterType = "Coins", count = 150, weight = 1 } } } },
            dailyTimeLevels = new[] { new DailyTimeLevel { dailyTimes = new[] { new DailyTime { hours = 6 } } } },
        };
        // Daily and bonus quests get the same table, so both ask for the same number of levels and
        // pay the same 150 coins.
        swap.Tables[DailyConfigUtility.DailyPath] = swap.Tables[DailyConfigUtility.BonusPath] = JsonMapper.ToJson(group);
        // Reset comes after the tables are written, so that the next Get works from these and not
        // from ones read earlier.
        DailyConfigUtility.Reset();
    }

    /// <summary>An event on each of the given weekdays in both weeks: win levels, the tiers paying 100, 200, ... coins.</summary>
    static void Calendar(params (DayOfWeek day, int tiers)[] days)
    {
        // Week is called once for each of the two weeks, so they share no objects. Tier i needs 2
        // times i wins and pays 100 times i coins: three tiers give 2 for 100, 4 for 200 and 6 for
        // 300. Without arguments both weeks are empty and no day has an event.
        List<EventConfig> Week() => days.Select(d => new EventConfig
        {
            DayOfWeek = (int)d.day, QuestType = QuestType.WinGame,
            Items = Enumerable.Range(1, d.tiers).Select(i => new EventItemConfig { NeedCount = 2 * i, RewardCount = 100 * i, BoosterType = BoosterType.Coins }).ToList(),
        }).ToList();
        QuestConfigGroup.Set(new QuestConfigGroup { QuestSingleWeek = Week(), QuestDoubleWeek = Week() });
    }

    QuestsScene Open(bool hasGoButton = true, Action? action = null)
    {
        BaseScreen();
        QuestsScene.ShowQuest(hasGoButton, action);
        return Loaded();
    }

    QuestsScene Loaded()
    {
        Until(() => Stack.GetTopScene() is QuestsScene, "the quests popup opened");
        // Half a second passes before the cards are read; tests that need a card's button or its
        // replacement wait longer themselves.
        Seconds(0.5);
        return (QuestsScene)Stack.GetTopScene()!;
    }

    /// <summary>
    /// QuestCards can hold cards that are switched off, so only the active ones count as shown.
    /// </summary>
    static List<QuestUI> Cards(QuestsScene scene) => scene.QuestCards.Where(c => c.gameObject.activeSelf).ToList();

    [Fact]
    public void The_first_opening_takes_the_days_event_then_the_spades_quest_and_a_bonus_quest_listing_event_bonus_daily()
    {
        // Wednesday is the test's today and has a single tier, so its event is taken without a
        // choice popup in between.
        Calendar((DayOfWeek.Wednesday, 1), (DayOfWeek.Friday, 1), (DayOfWeek.Monday, 1));
        var scene = Open();

        Assert.True(Data.QuestOpen);
        Assert.Equal(new[] { QuestStyle.Event, QuestStyle.Bouns, QuestStyle.Daily }, Cards(scene).Select(c => c.Quest!.QuestStyle));
        var daily = Cards(scene)[2];
        Assert.Equal(QuestType.CollectSuitCard, daily.Quest!.Config!.QuestType);
        Assert.Equal("0/20", daily.ScheduleLabel!.text);
        Assert.All(Cards(scene), c => Assert.True(c.Quest!.Viewd));
        Assert.Equal(QuestUI.BounsColor, Cards(scene)[1].StyleBackground!.color);
        // The one coming event of the week (Friday) is listed below the header, Monday's has passed; Saturday's activity
        // is coming too.
        Assert.Equal(2, scene.UpcomingCards.Count());
        Seconds(1);
        Assert.True(scene._UpcomingQuestObject!.activeSelf);
        Assert.False(scene._NoQuestObject!.activeSelf);

        // A second opening the same day takes no event again and draws nothing more.
        Stack.Close();
        Seconds(1);
        var again = Open();
        Assert.Equal(3, Cards(again).Count);
        Assert.Single(Data.quests, q => q.QuestStyle == QuestStyle.Event);
    }

    [Theory]
    [InlineData(1)]    // the second tier picked
    [InlineData(null)] // closed without a pick: no event quest today, asked again at the next opening
    public void A_day_with_several_tiers_asks_first_and_the_quests_popup_follows_the_choice(int? pick)
    {
        // Three tiers on the same day are what brings up the choice popup before the quests.
        Calendar((DayOfWeek.Wednesday, 3));
        Data.QuestOpen = true;
        BaseScreen();
        QuestsScene.ShowQuest(true, null);
        Until(() => Stack.GetTopScene() is MakeAChoicePopup, "the choice popup opened");
        Seconds(0.5);
        var choice = (MakeAChoicePopup)Stack.GetTopScene()!;
        Assert.Equal(new[] { 100, 200, 300 }, choice.Offered.Select(t => t.RewardCount));
        // The id is the quest type followed by one part per tier in the order offered, made of
        // need, booster and reward.
        Assert.Equal("WinGame:2_Coins_100;4_Coins_200;6_Coins_300", MakeAChoicePopup.EventId(QuestType.WinGame, choice.Offered));
        Assert.Equal("x200", choice.EventChoiceUIs[1].QuestReward!.text);

        // Picking a tier and closing the popup both lead on to the quests popup, which Loaded
        // waits for.
        if (pick is { } i) choice.EventChoiceUIs[i].GoButton!.onClick.Invoke();
        else Stack.Close();
        var scene = Loaded();
        var events = Data.quests.Where(q => q.QuestStyle == QuestStyle.Event).ToList();
        if (pick == null)
        {
            Assert.Empty(events);
            Assert.DoesNotContain(Cards(scene), c => c.Quest!.QuestStyle == QuestStyle.Event);
            return;
        }
        // Index 1 is the second tier, so the one event quest taken must pay 200.
        Assert.Equal(200, Assert.Single(events).Config!.RewardCount);
        Assert.Contains(Cards(scene), c => c.Quest == events[0]);
    }

    [Fact]
    public void Collecting_a_complete_quest_pays_once_and_a_new_daily_quest_takes_its_card()
    {
        // With no events only a daily and a bonus quest are in play, which is why the count at the
        // end is 2.
        Calendar();
        Data.QuestOpen = true;
        var done = Data.AppendQuest(QuestStyle.Daily, DailyConfigUtility.Get(QuestStyle.Daily).RandomQuestConfig()!);
        // Three is the need that Tables sets by default, so the quest is complete before the popup
        // opens.
        done.CurrentCount = 3;
        long before = PackData.Get().GetCommodity(BoosterType.Coins).GetTotal();
        var scene = Open();
        var card = Cards(scene).Single(c => c.Quest == done);
        Assert.Equal(Text("btn_Collect"), card.ButtonLabel!.text);
        Seconds(1.5); // the card opens and its bar fills before the button answers
        Assert.True(card.Ready);

        // Two clicks and a direct call to the completion step try to collect three times in a row;
        // the total may rise by 150 only once.
        card.Button!.onClick.Invoke();
        card.Button.onClick.Invoke();
        card.CompleteAnmitor(false);
        Seconds(1);
        Assert.Equal(before + 150, PackData.Get().GetCommodity(BoosterType.Coins).GetTotal());
        Assert.DoesNotContain(done, Data.quests);
        Assert.Contains(Stack.GetScenes(), s => s is PurchasSuccessPopup);
        var daily = Assert.Single(Cards(scene), c => c.Quest!.QuestStyle == QuestStyle.Daily);
        Assert.NotSame(done, daily.Quest);
        Assert.Equal(2, Data.QuestCount);
    }

    [Fact]
    public void A_quest_expired_while_the_popup_was_closed_says_times_up_and_its_family_is_drawn_again()
    {
        Calendar();
        Data.QuestOpen = true;
        var old = Data.AppendQuest(QuestStyle.Daily, DailyConfigUtility.Get(QuestStyle.Daily).RandomQuestConfig()!);
        // The quest lasts six hours, so seven hours later it has run out, while 17:00 is still the
        // same day.
        Now = Now.AddHours(7);
        var scene = Open();
        // The expired quest still has its card at first. It leaves QuestData while that card shows
        // the time-up text, and only later does a new daily quest take the place.
        var card = Cards(scene).Single(c => c.Quest == old);
        Seconds(0.4);
        Assert.DoesNotContain(old, Data.quests);
        Assert.Equal(Text("ui_time_up"), card.RemainLabel!.Label!.text);
        Seconds(2);
        var daily = Assert.Single(Cards(scene), c => c.Quest!.QuestStyle == QuestStyle.Daily);
        Assert.NotSame(old, daily.Quest);
    }

    /// <summary>
    /// The expected text is looked up by its key, so the checks do not depend on the wording in the
    /// table.
    /// </summary>
    static string Text(string key) => Orvanta.Localization.LocalizationUtility.Get(QuestTarget.Table).GetString(key);

    [Theory]
    [InlineData(true, false)]  // from the menu: the popup closes
    [InlineData(false, true)]  // after a level: the navigation that follows replaces the stack, the popup stays until then
    public void Closing_runs_the_action_and_closes_only_when_opened_from_the_menu(bool hasGoButton, bool stays)
    {
        Calendar();
        int ran = 0;
        var scene = Open(hasGoButton, () => ran++);
        // The second call stands for a repeated tap while the popup is closing; the action must
        // still run only once.
        scene.OnCloseClick();
        scene.OnCloseClick();
        Seconds(1);
        Assert.Equal(1, ran);
        Assert.Equal(stays, Stack.GetScenes().Contains(scene));
    }

    [Fact]
    public void After_a_level_with_the_quests_not_yet_opened_the_navigation_goes_on_at_once()
    {
        Calendar((DayOfWeek.Wednesday, 1));
        BaseScreen();
        int ran = 0;
        // The quests are not open yet, so TryShow runs the action itself and puts no popup on the
        // stack.
        QuestsScene.TryShow(() => ran++);
        Seconds(1);
        Assert.Equal(1, ran);
        Assert.DoesNotContain(Stack.GetScenes(), s => s is QuestsScene or MakeAChoicePopup);

        Data.QuestOpen = true;
        QuestsScene.TryShow(() => ran++);
        Loaded();
        // With the quests open the popup comes first and the action is held back, so the counter
        // still stands at 1.
        Assert.Equal(1, ran);
    }
}
