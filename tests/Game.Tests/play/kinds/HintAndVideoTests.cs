/*
 * Covers two helps for a stuck player: the hints of TipPokerSystem and the rewarded video that
 * adds stock cards. The hint tests deal a few cards beside a known pile card and compare OpenTip's
 * answer with the markers and arrow shown. The video tests install a local network in a chosen
 * mode, start the advert from the scene, its button or the manager, and check the clock, stock and
 * counters. The network is static state, so a finally block resets it.
 */
using Engine;
using Kestrune;
using Platform.Ads;
using Quenby;
using static Game.Tests.play.PlayFixture;

namespace Game.Tests.play.kinds;

/// <summary>The hints, and the rewarded video of the out-of-stock buttons.</summary>
public class HintAndVideoTests
{
    /// <summary>
    /// A card fits the 5 when it is one rank away: 6 does, and so do 17 and 30, fours of other
    /// suits, but 9 and 12 do not. With nothing to play the hint falls back to the stock, and with
    /// that empty too there is none.
    /// </summary>
    [Theory]
    // Desk faces beside the 5 of spades on the pile -> the hint's answer and how many markers show.
    [InlineData(new[] { 6, 9 }, 3, TipPokerSystem.OneCard, 1)]
    [InlineData(new[] { 6, 17, 30 }, 3, TipPokerSystem.SeveralCards, 3)]
    [InlineData(new[] { 9, 12 }, 3, TipPokerSystem.Stock, 1)]
    [InlineData(new[] { 9, 12 }, 0, TipPokerSystem.NoHint, 0)]
    public void A_hint_marks_the_cards_that_fit_or_else_the_stock(int[] faces, int stock, int answer, int markers)
    {
        var cards = faces.Select((face, i) => Card(face, -6 + 4 * i, 2, i + 1)).ToArray();
        // One stock card goes to the pile at the start, hence stock + 1. For stock 0 the layout
        // still has three: one on the pile and two removed by the loop below.
        using var f = new PlayFixture(Layout(Math.Max(3, stock + 1), cards), stockFaces: new[] { 5, 40, 41, 42 });
        f.StartPlay();
        while (f.Hands._LeftHandGroup.Count > stock) EngineObject.Destroy(f.Hands._LeftHandGroup.FlyCard()!.gameObject);
        f.Host.Step();
        var tips = TipPokerSystem.Get()!;
        Assert.Equal(answer, tips.OpenTip());
        Assert.Equal(markers, tips.TipsObjects.Count(m => m.activeInHierarchy));
        // The arrow needs a single target, one card or the stock; several fitting cards get
        // markers without it.
        bool arrow = answer is TipPokerSystem.OneCard or TipPokerSystem.Stock;
        Assert.Equal(arrow, tips.ArrowObject!.activeInHierarchy);
        Assert.Equal(answer != TipPokerSystem.NoHint, tips.HandTipsObject!.activeInHierarchy);
        Assert.Equal(answer is TipPokerSystem.Stock or TipPokerSystem.NoHint, tips.OnlyHand());

        tips.HideTip();
        Assert.Empty(tips.TipsObjects);
        Assert.False(tips.ArrowObject.activeInHierarchy);
        // In the first three rows there is still something to hint at, so NoHint now comes from
        // this switch.
        tips.IsRuning = false;
        Assert.Equal(TipPokerSystem.NoHint, tips.OpenTip());
    }

    [Fact]
    public void The_arrow_bounces_above_the_one_card_that_fits()
    {
        using var f = new PlayFixture(Layout(3, Card(6, 2, 1, 1)), stockFaces: new[] { 5, 9, 10 });
        f.StartPlay();
        var tips = TipPokerSystem.Get()!;
        tips.OpenTip();
        var card = f.CardOfFace(6).transform.position;
        var ys = new List<float>();
        // Sixty frames have to cover a whole bounce, as the extremes are checked: about 1.0 and
        // 1.2 units above the card, each within 0.05.
        for (int i = 0; i < 60; i++) { f.Host.Step(); ys.Add(tips.ArrowObject!.transform.position.Y); }
        Assert.InRange(ys.Min(), card.Y + 0.95f, card.Y + 1.05f);
        Assert.InRange(ys.Max(), card.Y + 1.15f, card.Y + 1.25f);
    }

    /// <summary>
    /// The rest is inherited, so the failure arrives as an exception out of the show call and not
    /// as a reported result.
    /// </summary>
    sealed class ThrowingNetwork : LocalAdNetwork
    {
        public override void ShowRewardedVideo() => throw new InvalidOperationException("network down");
    }

    /// <summary>
    /// Strings and not LocalAdMode values, because the last two rows are set-ups no mode describes.
    /// The reward decides the payment, so RewardsWithoutClose pays though no close follows.
    /// </summary>
    public static TheoryData<string, bool> Answers => new()
    {
        { nameof(LocalAdMode.Pays), true },
        { nameof(LocalAdMode.RewardsWithoutClose), true },
        { nameof(LocalAdMode.ClosesWithoutReward), false },
        { nameof(LocalAdMode.Skips), false },
        { nameof(LocalAdMode.Fails), false },
        { nameof(LocalAdMode.NotReady), false },
        { "throws", false },
        { "no mediation", false },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void The_game_clock_runs_again_after_a_rewarded_video_whatever_the_advert_answers(string answer, bool pays)
    {
        using var f = new PlayFixture(Layout(3, Card(12, -4, 2, 1)), stockFaces: new[] { 5, 9, 10 });
        var network = new LocalAdNetwork { Seconds = 1f };
        bool isMode = Enum.TryParse<LocalAdMode>(answer, out var mode);
        if (isMode) network.Mode = mode;
        // The or parts belong to the pattern, so isMode guards all four modes; for the two
        // non-mode rows mode holds just the enum's default.
        bool plays = isMode && mode is LocalAdMode.Pays or LocalAdMode.RewardsWithoutClose or LocalAdMode.Skips or LocalAdMode.ClosesWithoutReward;
        AdNetworks.Network = answer == "throws" ? new ThrowingNetwork() : network;
        try
        {
            // A debug build pays without the network, which would hide the mode under test.
            if (answer != "no mediation") AdvertisementManager.Create().isDebugBuild = false;
            f.StartPlay();
            int stock = f.Hands._LeftHandGroup.Count;
            f.Scene.OnVideoClick();
            Assert.Equal(plays ? 1 : 0, network.Shows);
            if (plays)
            {
                Assert.Equal(0, GlobalConfig.TimeScale);     // stopped while the video plays
                Assert.NotNull(LocalAdvertOverlay.Current);
            }
            // Half a second longer than the advert, which has to end although the game clock
            // stands at 0.
            f.Host.StepSeconds(1.5);
            f.Settle();
            Assert.Null(LocalAdvertOverlay.Current);
            Assert.Equal(1, GlobalConfig.TimeScale);
            Assert.Equal(stock + (pays ? PlayScene.VideoCards : 0), f.Hands._LeftHandGroup.Count);
            Assert.Equal(pays ? 1 : 0, AuxiliaryData.Get().WatchVideoCount);
            // The level's video is used unless it only closed (early, or without its reward).
            Assert.Equal(!(isMode && mode is LocalAdMode.ClosesWithoutReward or LocalAdMode.Skips), f.Scene.watchCompleted);
        }
        finally
        {
            AdNetworks.Reset();
            EngineObject.DestroyImmediate(AdvertisementManager.Instance?.gameObject);
        }
    }

    [Fact]
    public void The_video_button_comes_with_the_out_of_stock_buttons_and_its_advert_pays_three_cards()
    {
        using var f = new PlayFixture(Layout(3, Card(12, -4, 2, 1)), stockFaces: new[] { 5, 9, 10 }, withScreen: true);
        AdNetworks.Network = new LocalAdNetwork { Seconds = 1f };
        try
        {
            AdvertisementManager.Create().isDebugBuild = false;
            for (int l = 0; l <= 7; l++) PlayData.Get().PutLevelData(0, 0, l, new LevelData { StarComplete = true });
            f.StartPlay();
            var ui = (PlayScreenUI)f.Scene.UI!;
            var button = ui.VideoStep.VideoStepButton;
            // One of the three stock cards is on the pile, so two draws empty the stock. The queen
            // on the desk fits none of 5, 9 and 10, so the level stays open.
            f.Tap(f.StockTop!); f.Settle();
            f.Tap(f.StockTop!); f.Settle();                  // the stock is out
            f.Host.StepSeconds(0.6);
            Assert.True(button.interactable);
            f.Click(button.GetComponent<Engine.UI.RectTransform>()!);
            Assert.NotNull(LocalAdvertOverlay.Current);      // the advert covers the screen
            Assert.Equal(0, GlobalConfig.TimeScale);
            f.Host.StepSeconds(1.2);
            f.Settle();
            Assert.Equal(1, GlobalConfig.TimeScale);
            Assert.Equal(PlayScene.VideoCards, f.Hands._LeftHandGroup.Count);
            f.Host.StepSeconds(0.6);
            Assert.False(button.interactable);               // one video a level
            f.Tap(f.StockTop!); f.Settle(); f.Tap(f.StockTop!); f.Settle(); f.Tap(f.StockTop!); f.Settle();
            f.Host.StepSeconds(0.6);
            Assert.False(button.interactable);
            Assert.True(ui.BuyStep.BuyStepButton.interactable);
        }
        finally
        {
            AdNetworks.Reset();
            EngineObject.DestroyImmediate(AdvertisementManager.Instance?.gameObject);
        }
    }

    [Fact]
    public void A_video_result_after_the_level_ended_keeps_the_clock_stopped_and_pays_nothing()
    {
        using var f = new PlayFixture(Layout(3, Card(12, -4, 2, 1)), stockFaces: new[] { 5, 9, 10 });
        f.StartPlay();
        // Gives the scene a running speed to return to, so a callback that restored it would show
        // as 1 below.
        f.Scene.oldTimeScale = 1;
        f.Desk.GiveUp();
        f.Scene.WatchAdCompleted(AdResult.Rewarded, "virtual_currency", 1);
        f.Scene.WatchAdCompleted(AdResult.Closed, "virtual_currency", 1);
        Assert.Equal(0, GlobalConfig.TimeScale);
        Assert.Equal(0, AuxiliaryData.Get().WatchVideoCount);
    }

    [Fact]
    public void A_development_build_pays_without_a_network_and_a_release_build_fails()
    {
        using var host = new Engine.Hosting.HeadlessHost();
        // This network has no video ready, so a ready answer below comes from the manager's debug
        // mode.
        AdNetworks.Network = new LocalAdNetwork { Mode = LocalAdMode.NotReady };
        try
        {
            Assert.False(AdvertisementManager.IsRewardedVideoReady());
            Assert.False(AdvertisementManager.ShowRewardedVideo((_, _, _) => Assert.Fail("no mediation: no answer")));
            var m = AdvertisementManager.Create();
            var heard = new List<AdResult>();
            m.isDebugBuild = true;
            Assert.True(AdvertisementManager.IsRewardedVideoReady());
            // The return value is false although the reward is paid: both results have reached the
            // callback by the time the call returns.
            Assert.False(AdvertisementManager.ShowRewardedVideo((r, _, _) => heard.Add(r)));
            Assert.Equal(new[] { AdResult.Rewarded, AdResult.Closed }, heard);
            heard.Clear();
            m.isDebugBuild = false;
            Assert.False(AdvertisementManager.IsRewardedVideoReady());
            Assert.False(AdvertisementManager.ShowRewardedVideo((r, type, amount) => { heard.Add(r); Assert.Equal("virtual_currency", type); Assert.Equal(1, amount); }));
            Assert.Equal(new[] { AdResult.Failed }, heard);
            // Switched off differs from not ready: the callback is not run at all, where a missing
            // video reports Failed.
            m.settings!.enableRewardedVideo = false;
            Assert.False(AdvertisementManager.ShowRewardedVideo((_, _, _) => Assert.Fail("switched off: no answer")));
        }
        finally { AdNetworks.Reset(); }
    }
}
