/*
 * Checks the ways to earn free coins: the offline reward that grows with time, the video offers,
 * and the banner at the start of a level. No real video is played: the constructor replaces
 * ShowRewardedVideo with a fake that stores each callback in asked, and a test plays the ad's part
 * by invoking that callback with an AdResult. Tests then compare the balance, the counters, the
 * scene on top and GlobalConfig.TimeScale, which is 0 while a video runs. The hooks and the time
 * scale are static, so they are put back after use.
 */
using Engine.UI;
using Game.Tests.shell;
using Kestrune;
using Orvanta.ScenesManager;
using Orvanta.Utilitys;
using Quenby;

namespace Game.Tests.economy;

public class FreeCoinsTests : ShellFixture
{
    readonly System.Globalization.CultureInfo culture = System.Globalization.CultureInfo.CurrentCulture;
    /// <summary>
    /// Read before the constructor body installs the fake, so Dispose can restore the earlier hook,
    /// which may be null.
    /// </summary>
    readonly Func<RewardedAdCallback, bool>? oldVideo = WatchVideoAdTipScene.ShowRewardedVideo;
    /// <summary>
    /// Callbacks in the order the videos were requested. Single() on this list also asserts that
    /// one request was made, while Last() answers the newest.
    /// </summary>
    readonly List<RewardedAdCallback> asked = new();
    /// <summary>
    /// What the fake returns; false means the video could not start. The lambda reads the field on
    /// each call, so a test may change it after construction.
    /// </summary>
    bool videoStarts = true;

    public FreeCoinsTests()
    {
        System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.InvariantCulture;
        WatchVideoAdTipScene.ShowRewardedVideo = callback => { asked.Add(callback); return videoStarts; };
    }

    public override void Dispose()
    {
        System.Globalization.CultureInfo.CurrentCulture = culture;
        WatchVideoAdTipScene.ShowRewardedVideo = oldVideo;
        // A video sets the scale to 0 and one test sets 0.5; a test that fails midway would
        // otherwise leave the clock stopped or slowed for the next.
        GlobalConfig.TimeScale = 1f;
        base.Dispose();
    }

    /// <summary>
    /// The total over all sources, read anew on each use.
    /// </summary>
    long Coins => PackData.Get().GetCommodity(BoosterType.Coins).GetTotal();

    /// <summary>
    /// The reward grows by 50 coins a minute: 19 minutes give 950, one minute short of collectable,
    /// and 20 give 1,000. After 100 minutes it reaches 5,000 and stays there, as the 300-minute row
    /// shows.
    /// </summary>
    [Theory]
    [InlineData(19, "950", false, "01:00")]
    [InlineData(20, "1,000", true, "")]
    [InlineData(100, "5,000", true, "")]
    [InlineData(300, "5,000", true, "")]
    public void Offline_coins_build_up_a_thousand_every_twenty_minutes_to_five_thousand(int minutes, string shown, bool collectable, string timeLeft)
    {
        // The saved value is the UTC tick count from which the reward grows. It has to be written
        // before the widget starts and works out its amount.
        PlayerPrefs.SetLong(AuxiliaryData.CoinBankRewardKey, SystemTime.UtcNow.AddMinutes(-minutes).Ticks);
        var screen = BaseScreen();
        var go = new Engine.GameObject("Offline", screen.transform);
        var ui = go.AddComponent<OfflineCoinsUI>();
        ui.FreeCoinLabel = UIFactory.CreateText("Coins", go.transform, "", 20, Engine.Color.white, new System.Numerics.Vector2(100, 40), TextAnchor.MiddleCenter, default);
        ui.CollectButton = FrameworkTemplates.PillButton("Collect", go.transform, "", new System.Numerics.Vector2(200, 80), default,
            FrameworkTemplates.GreenTop, FrameworkTemplates.GreenBottom, FrameworkTemplates.GreenEdge);
        ui.CollectButtonLabel = ui.CollectButton.GetComponentInChildren<Text>();
        Host.StepFrames(2);

        Assert.Equal(shown, ui.FreeCoinLabel.text);
        Assert.Equal(collectable, ui.CollectButton.interactable);
        // A badge that was never created yields null here and counts as not showing.
        Assert.Equal(collectable, GlobalConfig.FindBadge(ui.CollectButton.gameObject)?.gameObject.activeSelf == true);
        if (!collectable)
        {
            Assert.Equal(timeLeft, ui.CollectButtonLabel!.text);
            return;
        }
        int expected = int.Parse(shown.Replace(",", ""));
        ui.CollectButton.onClick.Invoke();
        Assert.Equal(expected, Coins);
        // Collecting restarts the growth from zero, so the button is disabled again at once and
        // the same coins can't be taken twice.
        Assert.Equal(0, AuxiliaryData.Get().GetCoinBack());
        Assert.False(ui.CollectButton.interactable);
    }

    [Fact]
    public void Collected_offline_coins_count_the_coin_counter_up_to_the_new_balance()
    {
        // A silent grant sets the starting balance of 500 before the counter exists; 20 minutes of
        // offline time then add 1,000.
        SessionData.PutCommodity(BoosterType.Coins, CommoditySource.Free, 500, false);
        PlayerPrefs.SetLong(AuxiliaryData.CoinBankRewardKey, SystemTime.UtcNow.AddMinutes(-20).Ticks);
        var screen = BaseScreen();
        var counter = new Engine.GameObject("CoinUI", screen.transform);
        var label = UIFactory.CreateText("Label", counter.transform, "", 20, Engine.Color.white, new System.Numerics.Vector2(100, 40), TextAnchor.MiddleCenter, default);
        counter.AddComponent<CoinUI>().Label = label.gameObject.AddComponent<CashText>();
        Host.StepFrames(2);
        Assert.Equal("500", label.text);

        AuxiliaryData.Get().CollectCoins();
        Host.StepSeconds(0.6);
        long midway = long.Parse(label.text.Replace(",", ""));
        // Both ends are left out: 500 would mean the count had not begun, and 1500 that it had
        // jumped straight to the end.
        Assert.InRange(midway, 501, 1499);
        Seconds(2);
        Assert.Equal("1,500", label.text);
    }

    WatchVideoAdTipScene OpenCoinOffer()
    {
        BaseScreen();
        WatchVideoAdTipScene.ShowWatchAdRewardCoins();
        // The offer opens over several frames, so wait until it is on top before casting the top
        // scene.
        Until(() => Stack.GetTopScene() is WatchVideoAdTipScene, "the video offer opened");
        Host.StepFrames(2);
        return (WatchVideoAdTipScene)Stack.GetTopScene()!;
    }

    [Theory]
    [InlineData(AdResult.Skipped)]
    [InlineData(AdResult.Failed)]
    [InlineData(AdResult.NotReady)]
    [InlineData(AdResult.Closed)]   // closed before its reward
    public void A_video_that_ends_without_its_reward_pays_nothing_and_leaves_the_offer_ready_with_the_clock_back(AdResult result)
    {
        // Half speed is neither the stopped value nor the default, so finding 0.5 at the end
        // proves that the earlier scale was restored and not simply set to 1.
        GlobalConfig.TimeScale = 0.5f;
        var offer = OpenCoinOffer();
        offer.WatchAdButton!.onClick.Invoke();
        Assert.Equal(0f, GlobalConfig.TimeScale);
        // The button is disabled while the video runs, so a second click can't request another.
        Assert.False(offer.WatchAdButton.interactable);

        asked.Single()(result, "coins", 1);
        Seconds(1);
        Assert.Equal(0, Coins);
        Assert.Same(offer, Stack.GetTopScene());
        Assert.True(offer.WatchAdButton.interactable);
        Assert.Equal(0.5f, GlobalConfig.TimeScale);
    }

    [Fact]
    public void A_video_that_cannot_start_counts_as_failed()
    {
        // The fake still records the callback, but nothing invokes it. The offer has to recover
        // from the false return alone, and it does so within the click, with no time stepped.
        videoStarts = false;
        var offer = OpenCoinOffer();
        offer.WatchAdButton!.onClick.Invoke();
        Assert.True(offer.WatchAdButton.interactable);
        Assert.Equal(1f, GlobalConfig.TimeScale);
        Assert.Same(offer, Stack.GetTopScene());
    }

    [Fact]
    public void A_watched_video_pays_a_thousand_coins_once_closes_the_offer_and_shows_them()
    {
        var offer = OpenCoinOffer();
        offer.WatchAdButton!.onClick.Invoke();
        var callback = asked.Single();
        // Shown is not an ending: the clock must stay stopped until a result arrives that finishes
        // the video.
        callback(AdResult.Shown, "coins", 1);
        Assert.Equal(0f, GlobalConfig.TimeScale);
        callback(AdResult.Rewarded, "coins", 1);
        callback(AdResult.Closed, "coins", 1);
        // A repeated Rewarded after the close must pay nothing, so the balance is 1000 and not
        // 2000, and both counters stay at 1.
        callback(AdResult.Rewarded, "coins", 1);
        Seconds(1);

        Assert.Equal(1000, Coins);
        // Single() shows that the whole balance came from one source, the video.
        Assert.Equal(CommoditySource.Video, PackData.Get().GetCommodity(BoosterType.Coins).sourceNumbers.Single().source);
        Assert.Equal((1, 1), (AuxiliaryData.Get().WatchVideoCount, AuxiliaryData.Get().WatchVideoTotal));
        Assert.Equal(1f, GlobalConfig.TimeScale);
        Assert.DoesNotContain(Stack.GetScenes(), s => s is WatchVideoAdTipScene);
        Assert.IsType<TipPopupIconNumberScene>(Stack.GetTopScene());
    }

    [Fact]
    public void The_double_prize_offer_answers_false_when_closed_and_true_after_a_watched_video()
    {
        BaseScreen();
        var answers = new List<bool>();
        // The first round closes the offer and the second watches the video. Each must answer
        // exactly once, giving false and then true.
        for (int i = 0; i < 2; i++)
        {
            WatchVideoAdTipScene.ShowWatchAdRewardDoubleBooster(answers.Add);
            Until(() => Stack.GetTopScene() is WatchVideoAdTipScene, "the double offer opened");
            Host.StepFrames(2);
            var offer = (WatchVideoAdTipScene)Stack.GetTopScene()!;
            if (i == 0) offer.CloseButton!.onClick.Invoke();
            else { offer.WatchAdButton!.onClick.Invoke(); asked.Last()(AdResult.Rewarded, "double", 1); }
            Seconds(1);
        }
        Assert.Equal(new[] { false, true }, answers);
        // The offer only reports the answer; it adds no coins itself.
        Assert.Equal(0, Coins);
    }

    [Fact]
    public void Saying_yes_to_the_video_tip_opens_free_coins_whose_close_runs_the_action()
    {
        BaseScreen();
        bool ran = false;
        TipPopupHasIconScene.ShowWatchVideoOptimization(() => ran = true);
        Until(() => Stack.GetTopScene() is TipPopupHasIconScene, "the tip opened");
        ((TipPopupHasIconScene)Stack.GetTopScene()!).OnButtonClick(true);
        Until(() => Stack.GetTopScene() is FreeCoinScene, "the free coins opened");
        // Saying yes must not run the action yet: it waits until the free coins scene has been
        // closed.
        Assert.False(ran);
        Host.StepFrames(2);
        ((FreeCoinScene)Stack.GetTopScene()!).CloseButton!.onClick.Invoke();
        Seconds(1);
        Assert.True(ran);
    }

    /// <summary>
    /// Only builds the banner with its button. Tests call TryShow themselves, so they control how
    /// many openings there are.
    /// </summary>
    WatchVideoFreeCoinsUI Banner()
    {
        var screen = BaseScreen();
        var rect = UIFactory.CreateRect("VideoBanner", screen.transform, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(600, 120));
        var banner = rect.gameObject.AddComponent<WatchVideoFreeCoinsUI>();
        banner.WatchButton = UIFactory.CreateButton("Watch", rect, "Watch", new System.Numerics.Vector2(200, 80), Engine.Color.white, Engine.Color.black);
        return banner;
    }

    /// <summary>
    /// With a chance of one in four, 400 openings should show about 100 banners, and 70 to 130
    /// leaves room for chance. The fixed seed makes the run repeatable. Without a video ready the
    /// count must be exactly 0.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_level_start_banner_shows_on_about_one_opening_in_four_and_only_with_a_video_ready(bool ready)
    {
        var oldReady = WatchVideoFreeCoinsUI.IsRewardedVideoReady;
        var oldRandom = WatchVideoFreeCoinsUI.Random;
        WatchVideoFreeCoinsUI.IsRewardedVideoReady = () => ready;
        WatchVideoFreeCoinsUI.Random = new Random(7);
        try
        {
            var banner = Banner();
            int shown = 0;
            for (int i = 0; i < 400; i++)
            {
                banner.TryShow(1);
                if (banner.gameObject.activeSelf) shown++;
                // TryShow hides the banner when it isn't chosen, so it is switched on again to
                // give each opening the same start.
                banner.gameObject.SetActive(true);
            }
            // The saved counter must rise only for openings that really showed the banner.
            Assert.Equal(shown, AuxiliaryData.Get().WatchAdInLevelShow);
            if (!ready) Assert.Equal(0, shown);
            else Assert.InRange(shown, 70, 130);
        }
        finally
        {
            WatchVideoFreeCoinsUI.IsRewardedVideoReady = oldReady;
            WatchVideoFreeCoinsUI.Random = oldRandom;
        }
    }

    [Fact]
    public void The_banner_pays_a_thousand_coins_for_a_watched_video_and_goes_and_stays_for_another_try_otherwise()
    {
        var oldReady = WatchVideoFreeCoinsUI.IsRewardedVideoReady;
        var oldRandom = WatchVideoFreeCoinsUI.Random;
        WatchVideoFreeCoinsUI.IsRewardedVideoReady = () => true;
        WatchVideoFreeCoinsUI.Random = new Random(7);
        try
        {
            var banner = Banner();
            // Showing is a matter of chance, so try until it happens. At one in four, 50 misses in
            // a row are less likely than one in a million, and the assertion after the loop
            // reports that case clearly.
            for (int i = 0; i < 50; i++)
            {
                banner.gameObject.SetActive(true);
                banner.TryShow(1);
                if (banner.gameObject.activeSelf) break;
            }
            Assert.True(banner.gameObject.activeSelf, "the banner never showed");
            Seconds(1);

            banner.WatchButton!.onClick.Invoke();
            // A skipped video pays nothing and keeps the banner, so the next click makes a second
            // request; that is why Last() is used and not Single().
            asked.Last()(AdResult.Skipped, "coins", 1);
            Seconds(1);
            Assert.Equal(0, Coins);
            Assert.True(banner.gameObject.activeSelf);

            banner.WatchButton.onClick.Invoke();
            asked.Last()(AdResult.Rewarded, "coins", 1);
            Seconds(1);
            Assert.Equal(1000, Coins);
            var aux = AuxiliaryData.Get();
            // Two videos were requested but only one was rewarded, and the counters follow the
            // rewarded one.
            Assert.Equal((1, 1, 1), (aux.WatchAdInLevelCount, aux.WatchVideoCount, aux.WatchVideoTotal));
            Assert.False(banner.gameObject.activeSelf);
            Assert.IsType<TipPopupIconNumberScene>(Stack.GetTopScene());
        }
        finally
        {
            WatchVideoFreeCoinsUI.IsRewardedVideoReady = oldReady;
            WatchVideoFreeCoinsUI.Random = oldRandom;
        }
    }
}
