/*
 * Runs HolidaySpecialManager through its windows, stored progress, prize, introduction popup and
 * bank pay-out at a world time the tests choose. At is the central step: it drops the old time
 * manager and holiday manager, starts new ones at the given instant and waits for the
 * synchronisation, which stands for a restart of the game. PlayerPrefs outlives such a restart, so
 * calling At twice shows what is stored and what is not. Progress for a run is put in after its At
 * call. The constructor swaps in two specials and a small catalog, and Dispose undoes the static
 * changes.
 */
using Engine;
using Game.Tests.shell;
using Kestrune;
using Quenby;

namespace Game.Tests.goals;

/// <summary>Holiday specials over a local world time: the choice by window, the days left, the holidays world's
/// progress kept by the year its window started, the prize and the introduction popup.</summary>
public class HolidayTests : ShellFixture
{
    readonly Func<List<HolidaySpecialData>> oldLoad = HolidaySpecialManager.LoadSpecials;

    sealed class FixedTime : Platform.Time.IInternetTime
    {
        public DateTime At;
        /// <summary>
        /// The task is already finished, so synchronising needs no network and gets the same
        /// instant however often it asks.
        /// </summary>
        public Task<DateTime> GetUtcNowAsync() => Task.FromResult(At);
    }

    /// <summary>
    /// Dates are passed as day then month, first the start of the window and then its end.
    /// </summary>
    static HolidaySpecialData Special(string name, int sd, int sm, int ed, int em, int chapter = 0) => new()
    {
        name = name, chapter = chapter, startDate = new YearlyDate(sd, sm), endDate = new YearlyDate(ed, em), pokerTheme = "holiday",
        localizationFile = "Localization_Holiday.json", popupTitleKey = "winter_title", popupDescriptionKey = "winter_desc",
    };

    public HolidayTests()
    {
        HolidaySpecialManager.Reset();
        // Winter runs from 20 December to 6 January and so crosses the new year; spring lasts the
        // single day of 1 March and belongs to chapter 1.
        HolidaySpecialManager.LoadSpecials = () => new List<HolidaySpecialData> { Special("winter", 20, 12, 6, 1), Special("spring", 1, 3, 1, 3, 1) };
        Catalog(new[] { 20, 20 }, new[] { 10, 10 });
    }

    public override void Dispose()
    {
        // A test that did not call At may have no time manager, hence the check.
        if (WorldTimeManager.Get() is { } m) EngineObject.DestroyImmediate(m.gameObject);
        WorldTimeManager.IsSynchronized = false;
        HolidaySpecialManager.LoadSpecials = oldLoad;
        HolidaySpecialManager.Reset();
        base.Dispose();
    }

    /// <summary>The world time at that instant (a fresh manager and service, as a new run).</summary>
    HolidaySpecialManager At(string instant)
    {
        if (WorldTimeManager.Get() is { } old) EngineObject.DestroyImmediate(old.gameObject);
        // The flag is static, and one left over from an earlier run would end the wait below at
        // once.
        WorldTimeManager.IsSynchronized = false;
        HolidaySpecialManager.Reset();
        var go = new GameObject("WorldTime");
        // AdjustToUniversal keeps these Z instants in UTC; a plain Parse would shift them to the
        // time zone of the machine.
        go.AddComponent<WorldTimeManager>().Override = new FixedTime { At = DateTime.Parse(instant, null, System.Globalization.DateTimeStyles.AdjustToUniversal) };
        Until(() => WorldTimeManager.IsSynchronized, "the world time");
        return HolidaySpecialManager.Get();
    }

    /// <summary>
    /// Both ends of a window count as inside: winter begins with the first second of 20 December
    /// and lasts through 23:59:59 on 6 January of the next year. The last row shows that a window
    /// of one day works too.
    /// </summary>
    [Theory]
    [InlineData("2026-12-19T23:59:59Z", null)]
    [InlineData("2026-12-20T00:00:00Z", "winter")]
    [InlineData("2026-12-31T12:00:00Z", "winter")]
    [InlineData("2027-01-01T00:00:00Z", "winter")]
    [InlineData("2027-01-06T23:59:59Z", "winter")]
    [InlineData("2027-01-07T00:00:00Z", null)]
    [InlineData("2027-03-01T08:00:00Z", "spring")]
    public void The_special_whose_window_holds_the_world_time_runs(string instant, string? special)
    {
        var holiday = At(instant);
        Assert.Equal(special, holiday.SpecialData?.name);
    }

    [Fact]
    public void Without_a_world_time_no_special_runs_whatever_the_device_clock_says()
    {
        // This date lies inside the winter window, so a manager that fell back on the device clock
        // would find a special and fail here.
        Clock.UtcNow = new DateTime(2026, 12, 24, 12, 0, 0, DateTimeKind.Utc);
        Assert.Null(HolidaySpecialManager.Get().SpecialData);
        Assert.False(HolidaySpecialManager.Get().MustUnlockHoliday());
    }

    /// <summary>
    /// On 10 May at 23:30 ten days and just under half an hour remain until 20 May is over, which
    /// gives 10. At noon on 6 January less than a day is left, which gives 0.
    /// </summary>
    [Theory]
    [InlineData("2027-01-03T00:00:00Z", 20, 12, 6, 1, 3)]
    [InlineData("2026-12-30T12:00:00Z", 20, 12, 6, 1, 6)]
    [InlineData("2026-12-20T00:00:00Z", 20, 12, 6, 1, 16)]
    [InlineData("2027-01-06T12:00:00Z", 20, 12, 6, 1, 0)]
    [InlineData("2026-05-10T23:30:00Z", 10, 5, 20, 5, 10)]
    public void The_days_left_count_whole_days_to_the_end_of_the_windows_last_day(string instant, int sd, int sm, int ed, int em, int days)
    {
        var now = DateTime.Parse(instant, null, System.Globalization.DateTimeStyles.AdjustToUniversal);
        Assert.Equal(days, HolidaySpecialManager.DaysLeft(now, new YearlyDate(sd, sm), new YearlyDate(ed, em)));
    }

    [Fact]
    public void Holiday_progress_survives_the_new_year_inside_one_window_and_starts_afresh_in_the_next_window()
    {
        var december = At("2026-12-30T10:00:00Z");
        int holidays = UniverseConfig.HolidaysWorld;
        Root.Play!.PutLevelData(holidays, 0, 0, new LevelData { StarComplete = true });
        // Progress is stored under the year in which the window began, so 30 December 2026 and 2
        // January 2027 both use the 2026 key.
        december.FlushData();
        Assert.True(PlayerPrefs.HasKey(HolidaySpecialManager.WorldDataKey(2026, holidays)));

        var january = At("2027-01-02T10:00:00Z");
        Assert.NotNull(Root.Play.GetLevelData(holidays, 0, 0));
        Assert.NotNull(january.GetLevelData(0, 0));

        // The window that opens in December 2027 has a key of its own, so it finds no stored
        // level.
        At("2027-12-21T10:00:00Z");
        Assert.Null(Root.Play.GetLevelData(holidays, 0, 0));
    }

    [Fact]
    public void A_special_of_a_later_chapter_files_its_levels_under_that_chapter()
    {
        // Spring carries chapter 1, so its levels are put and read back under that index and not
        // under 0.
        var spring = At("2027-03-01T10:00:00Z");
        int holidays = UniverseConfig.HolidaysWorld;
        Root.Play!.PutLevelData(holidays, 1, 0, new LevelData { StarComplete = true });
        Assert.NotNull(spring.GetLevelData(1, 0));
        Assert.NotNull(spring.GetChapterData(1));
    }

    [Fact]
    public void A_stored_progress_that_is_not_json_is_logged_and_a_fresh_one_starts()
    {
        // The broken text has to be stored before At, since the new manager is the one that reads
        // it. The year in the key is 2026, because the window holding 24 December 2026 began then.
        PlayerPrefs.SetString(HolidaySpecialManager.WorldDataKey(2026, UniverseConfig.HolidaysWorld), "{ not json");
        var holiday = At("2026-12-24T10:00:00Z");
        var data = holiday.GetWorldData();
        Assert.NotNull(data);
        Assert.Empty(data!.chapters);
        Assert.True(Logged("cannot be read", LogType.Error));
    }

    [Fact]
    public void The_prize_is_owed_once_the_last_level_is_won_and_never_again_once_given()
    {
        var holiday = At("2026-12-24T10:00:00Z");
        int holidays = UniverseConfig.HolidaysWorld;
        Assert.False(holiday.MustGivePrize());
        // The prize needs all twenty levels, ten in each of two chapters, so both loops run before
        // it is owed.
        for (int l = 0; l < 10; l++) Root.Play!.PutLevelData(holidays, 0, l, new LevelData { StarComplete = true });
        for (int l = 0; l < 10; l++) Root.Play!.PutLevelData(holidays, 1, l, new LevelData { StarComplete = true });
        Assert.True(holiday.HasCompleted());
        Assert.True(holiday.MustGivePrize());
        holiday.GivePrize();
        Assert.False(holiday.MustGivePrize());

        // The next window starts with empty progress, so the levels are won again. The prize still
        // counts as given, because that mark does not go by the year.
        var nextYear = At("2027-12-24T10:00:00Z");
        for (int l = 0; l < 10; l++) Root.Play!.PutLevelData(holidays, 0, l, new LevelData { StarComplete = true });
        for (int l = 0; l < 10; l++) Root.Play!.PutLevelData(holidays, 1, l, new LevelData { StarComplete = true });
        Assert.True(nextYear.HasCompleted());
        Assert.False(nextYear.MustGivePrize());
    }

    [Fact]
    public void The_introduction_shows_only_past_level_13_once_a_run_and_four_times_in_all()
    {
        BaseScreen();
        WinUpTo(0, 0, 14);   // the best level is (0, 0, 13)
        var holiday = At("2026-12-24T10:00:00Z");
        Assert.False(holiday.MustUnlockHoliday());
        Assert.False(holiday.CheckHolidayActivity(null));

        // This win moves the best level past 13, the one condition that was still missing.
        Win(0, 0, 14);
        int shown = 0;
        // Each round is a new run through At. Six runs with only four popups show that the limit
        // rests on the count in PlayerPrefs, which a new manager does not lose.
        for (int run = 0; run < 6; run++)
        {
            holiday = At("2026-12-24T10:00:00Z");
            if (holiday.CheckHolidayActivity(null))
            {
                shown++;
                Until(() => Stack.GetTopScene() is HolidayPopupScene, "the holiday popup");
                Host.StepFrames(2);
                var popup = (HolidayPopupScene)Stack.GetTopScene()!;
                Assert.True(popup.CloseButton!.activeSelf);
                popup.OnButtonClick(true);
                // The popup has to be gone before the next round, or that round would find the old
                // one on top and take it for its own.
                Until(() => Stack.GetTopScene() is not HolidayPopupScene, "the popup closed");
            }
            Assert.False(holiday.CheckHolidayActivity(null));   // once a run
        }
        Assert.Equal(4, shown);
        Assert.Equal(4, PlayerPrefs.GetInt(HolidaySpecialManager.NumShownKey, 0));
    }

    [Fact]
    public void With_the_prize_owed_the_bank_popup_gives_the_banked_coins_free_even_below_its_buying_amount()
    {
        BankConfig.Set(BankConfig.Fallback());
        try
        {
            // The holiday is completed before the popup opens, so that the prize is owed by then;
            // that is what makes the buy button usable with only 500 coins in the bank.
            var holiday = At("2026-12-24T10:00:00Z");
            int holidays = UniverseConfig.HolidaysWorld;
            for (int c = 0; c < 2; c++)
                for (int l = 0; l < 10; l++) Root.Play!.PutLevelData(holidays, c, l, new LevelData { StarComplete = true });
            WinUpTo(0, 0, 12);
            var bank = CoinBankData.Get();
            (bank.IsOpened, bank.CoinsInBank) = (true, 500);
            JoinPlayHelper.PurchaseListener();
            BaseScreen();
            BankCoinsScene? popup = null;
            // The popup arrives later through the callback, so the test waits for the variable to
            // be filled.
            Orvanta.ScenesManager.MySceneManager.Get().PopupAsync<BankCoinsScene>(BankCoinsScene.Address, null, p => popup = p);
            Until(() => popup != null, "the bank popup opened");
            Host.StepFrames(2);
            Assert.True(popup!.BuyButton!.interactable);
            Assert.False(popup.OKButton!.gameObject.activeSelf);

            popup.BuyButton.onClick.Invoke();
            Seconds(1);
            Assert.Equal(500, PackData.Get().GetCommodity(BoosterType.Coins).GetTotal());
            // The pay-out empties the bank, leaves it at level 1 and marks the prize as given, so
            // it is not owed a second time.
            Assert.Equal((0, 1), (bank.CoinsInBank, bank.Level));
            Assert.False(holiday.MustGivePrize());
            Assert.True(PlayerPrefs.GetBool(HolidaySpecialManager.PrizeGivenKey, false));
        }
        finally { BankConfig.Set(null); }
    }
}
