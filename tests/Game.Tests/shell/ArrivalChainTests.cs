/*
 * Checks the steps run when the player arrives at the menu: guides, notices, offers and the coin
 * bank, each shown when its own condition holds. A test sets up progress and saved flags, builds a
 * screen, then calls a single JoinPlayHelper step or the whole chain and looks at the top scene,
 * the saved marks and the back-key holders in EscapeInputManager's busys. A step returns true when
 * it showed something, which holds the rest of the chain. Saved state decides what is due, so it
 * has to be in place before the chain is called.
 */
using Kestrune;
using Orvanta.Inputs;
using Orvanta.ScenesManager;
using Orvanta.Utilitys;

namespace Game.Tests.shell;

public class ArrivalChainTests : ShellFixture
{
    public ArrivalChainTests() => Catalog(new[] { 20, 20, 20, 20, 20 }, new[] { 10 }, new[] { 5 });

    /// <summary>
    /// Looks for a back-key holder by prefix, since more text follows the button's name. The object
    /// name is used as it is, so "_WorldButton" gives "ButtonTips__WorldButton_" with two
    /// underscores.
    /// </summary>
    static bool GuideUp(string button) => EscapeInputManager.Get().busys.Any(k => k.StartsWith("ButtonTips_" + button + "_", StringComparison.Ordinal));

    [Fact]
    public void Start_up_without_an_island_view_passes_the_map_guide_by_and_a_new_save_shows_nothing()
    {
        WinUpTo(0, 1, 0); // the map guide is pending: (0, 0, 19) won, (0, 1, 0) not
        CoinBankData.Get().IsOpened = true; // the bank was presented on an earlier arrival
        // Makes sure the map guide really is due; otherwise the false from ClickMapTip below would
        // prove nothing.
        Assert.True(JoinPlayHelper.HasMapTips());
        RightMenu();

        Assert.False(JoinPlayHelper.ClickMapTip(), "map");
        Assert.False(JoinPlayHelper.ClickWorldTip(), "world");
        Assert.False(JoinPlayHelper.ShowExpertLocking(), "expert");
        Assert.False(JoinPlayHelper.ShowBankTips(null), "bank");
        Assert.False(JoinPlayHelper.LaunchToJoinIslandDetailScene());
        Assert.Empty(EscapeInputManager.Get().busys);
        // The notice counts as seen although nothing was shown, so a new save is not told about it
        // later.
        Assert.True(AuxiliaryData.Get().HasView(JoinPlayHelper.BoosterCurrencyView));
    }

    [Fact]
    public void The_world_guide_comes_before_the_expert_guide_and_takes_the_world_buttons_own_action_away()
    {
        WinUpTo(1, 0, 0); // world 0 complete: the world guide is pending, and the expert button is open
        var menu = RightMenu();
        Assert.True(menu.ExpertButton!.gameObject.activeInHierarchy);

        Assert.True(JoinPlayHelper.LaunchToJoinIslandDetailScene());
        Assert.True(GuideUp("_WorldButton"));
        Assert.False(GuideUp("ExpertButton"));

        // Once the second world was visited, the expert guide is next; its tap records it and opens the list as well.
        AuxiliaryData.Get().PutVisitIsland(1, 0);
        // Drops the first guide's hold on the back key, so that what GuideUp finds next comes from
        // the second call.
        EscapeInputManager.Get().ClearKey();
        Assert.True(JoinPlayHelper.LaunchToJoinIslandDetailScene());
        Assert.True(GuideUp("ExpertButton"));
        // While a guide is up its entry in busys blocks the back key, and Dispatch reports that
        // nothing was handled.
        Assert.False(EscapeInputManager.Get().Dispatch());

        menu.ExpertButton.onClick.Invoke();
        Host.StepFrames(3);
        Assert.True(AuxiliaryData.Get().HasView(JoinPlayHelper.ExpertLockingView));
        Assert.False(GuideUp("ExpertButton"));
        Assert.IsType<ExpertLevelScene>(Stack.GetTopScene());
        Assert.False(JoinPlayHelper.ShowExpertLocking());
    }

    [Fact]
    public void A_button_guide_whose_screen_goes_away_untapped_gives_the_back_key_back()
    {
        WinUpTo(1, 0, 0);
        var menu = RightMenu();
        Assert.True(JoinPlayHelper.LaunchToJoinIslandDetailScene());
        Assert.True(GuideUp("_WorldButton"));

        // The guide is not tapped, so its release has to come from the destruction of its screen;
        // a key left in busys would block the back key for good.
        Engine.EngineObject.Destroy(menu.gameObject);
        Host.StepFrames(2);

        Assert.Empty(EscapeInputManager.Get().busys);
    }

    [Fact]
    public void The_booster_currency_notice_shows_once_for_a_save_that_has_not_seen_it()
    {
        BaseScreen();
        // Setting the screen up may leave the view marked as seen, so the mark is removed to make
        // the notice due.
        AuxiliaryData.Get().RemoveView(JoinPlayHelper.BoosterCurrencyView);
        Assert.True(JoinPlayHelper.LaunchToJoinIslandDetailScene());
        Host.StepFrames(2);
        Assert.IsType<CommonPopScene>(Stack.GetTopScene());
        // Showing the notice recorded the view, so the same step has nothing left to show.
        Assert.False(JoinPlayHelper.ShowBoosterCurrencyTipPopup());
    }

    void CollectableFreeCoins()
    {
        WinUpTo(0, 0, 3);
        // The reward time is stored as ticks and set 30 minutes back, which makes the coins
        // collectable; the assertion below confirms that before a test relies on it.
        PlayerPrefs.SetLong(AuxiliaryData.CoinBankRewardKey, SystemTime.UtcNow.AddMinutes(-30).Ticks);
        Assert.True(AuxiliaryData.Get().IsCollect());
    }

    [Fact]
    public void A_return_with_a_continuation_never_shows_the_free_coins_guide_and_goes_on_when_nothing_shows()
    {
        CollectableFreeCoins();
        RightMenu();
        bool ran = false;
        // The continuation runs within the call, without a frame being stepped, because no step
        // claimed the arrival.
        JoinPlayHelper.JoinToIslandDetailScene(() => ran = true);
        Assert.False(GuideUp("FreeCoinsButton"));
        // Nothing held the jump to the next level, so it goes on.
        Assert.True(ran);

        // The same state with no continuation brings the guide up, so the continuation alone made
        // the difference above.
        JoinPlayHelper.JoinToIslandDetailScene(null);
        Assert.True(GuideUp("FreeCoinsButton"));
    }

    [Fact]
    public void The_subscription_offer_comes_back_after_every_two_more_store_sales_of_rockets_or_wilds()
    {
        FakePopup<SubscriptionSaleScene>(SubscriptionSaleScene.Address);
        BaseScreen();
        // One rocket and one wild make 2 sales against a last offer at 0, so the offer is due and
        // 2 is stored. A second wild makes 3, one more than stored, and nothing shows. A second
        // rocket makes 4, two more, so it shows again and stores 4.
        PlayerPrefs.SetInt(SaleData.rocketPrefKey, 1);
        PlayerPrefs.SetInt(SaleData.wildPrefKey, 1);

        JoinPlayHelper.JoinToIslandDetailScene(null);
        Host.StepFrames(2);
        Assert.IsType<SubscriptionSaleScene>(Stack.GetTopScene());
        Assert.Equal(2, PlayerPrefs.GetInt(JoinPlayHelper.LastOfferSubscriptionKey, 0));

        Assert.False(JoinPlayHelper.ShowSubscriptionOffer());
        PlayerPrefs.SetInt(SaleData.wildPrefKey, 2);
        Assert.False(JoinPlayHelper.ShowSubscriptionOffer());
        PlayerPrefs.SetInt(SaleData.rocketPrefKey, 2);
        Assert.True(JoinPlayHelper.ShowSubscriptionOffer());
        Assert.Equal(4, PlayerPrefs.GetInt(JoinPlayHelper.LastOfferSubscriptionKey, 0));
    }

    [Fact]
    public void The_coin_bank_first_opening_waits_for_its_screen_and_then_hands_it_the_continuation()
    {
        WinUpTo(0, 0, 12);
        // Without a template the bank screen cannot be opened, so the step must report false
        // rather than hold the chain.
        Engine.Assets.Templates.Unregister(BankCoinsScene.Address);
        var screen = BaseScreen();
        var button = new Engine.GameObject("BankButton", screen.transform).AddComponent<BankButtonUI>();
        // Its two pictures, as the addressable store would bring them.
        var picture = new Engine.Rendering.Sprite("bank", new Engine.Rendering.TextureHandle(1, 8, 8, "bank"), new Engine.Rendering.RectF(0, 0, 8, 8));
        (button.GraySprite, button.LightSprite) = (picture, picture);
        Host.StepFrames(1);
        Assert.False(button.gameObject.activeSelf);
        Assert.False(JoinPlayHelper.ShowBankTips(null));
        // A save that never touched the bank has no bank part: its first opening is still due.
        Root.CoinBank = null;

        FakePopup<BankCoinsScene>(BankCoinsScene.Address);
        bool ran = false;
        JoinPlayHelper.JoinToIslandDetailScene(() => ran = true);
        Host.StepFrames(2);
        Assert.True(CoinBankData.Get().IsOpened);
        Assert.True(button.gameObject.activeSelf, "the menu's bank button shows the running bank");
        // The chain has handed the continuation to the bank screen, so it runs once that screen
        // closes and not before.
        Assert.False(ran);
        Stack.Close();
        Seconds(1);
        Assert.True(ran);
    }

    [Fact]
    public void The_leaderboard_steps_need_a_connected_board_and_never_end_the_chain_by_themselves()
    {
        // With no board connected both steps return false, and the flag IsTips stays unset, so the
        // guide is not used up unseen.
        Assert.False(JoinPlayHelper.LeaderBoardTips());
        Assert.False(RankCoinData.Get().IsTips);
        Assert.False(JoinPlayHelper.LeaderBoardInfo(null));
        Assert.True(AuxiliaryData.Get().IsDailyActive(JoinPlayHelper.LeaderBoardMiniDaily));
    }

    [Fact]
    public void A_full_screen_tip_holds_the_back_key_and_its_first_tap_from_half_a_second_on_ends_it_once()
    {
        var screen = BaseScreen();
        var canvas = screen.GetComponentInChildren<Engine.UI.Canvas>()!;
        var target = Engine.UI.UIFactory.CreateImage("Target", canvas.transform, Engine.Color.white, new System.Numerics.Vector2(100, 100)).rectTransform;
        int ran = 0;
        JoinPlayHelper.CreateTips(target, JoinEffectDir.Top, "bubble", "overlay", () => ran++, -450);
        var overlay = Engine.EngineObject.FindObjectOfType<FullScreenGuide>()!;
        Assert.Equal("overlay", overlay.DesLabel!.text);
        Assert.Contains(EscapeInputManager.Get().busys, k => k.StartsWith("Tips_Target_", StringComparison.Ordinal));
        // The overlay has no button at first, so an early tap cannot end it; by 0.6 s the button
        // is there.
        Assert.Null(overlay.GetComponent<Engine.UI.Button>());

        Seconds(0.6);
        var tap = overlay.GetComponent<Engine.UI.Button>()!;
        tap.onClick.Invoke();
        // The second tap arrives before the overlay is gone and must not run the action again.
        tap.onClick.Invoke();
        Seconds(0.5);
        Assert.Equal(1, ran);
        Assert.Empty(EscapeInputManager.Get().busys);
        Assert.Null(Engine.EngineObject.FindObjectOfType<FullScreenGuide>());
    }
}
