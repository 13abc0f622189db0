/*
 * Checks the popup that starts a level: what entry costs, which play screen follows, and what
 * happens when the player cannot pay or the layout cannot be read. Tests stock the player with
 * Give, open the popup with OpenLevelScene and press play or a booster slot. The static Leaving
 * event records the path the popup leaves for, so a null leftFor means that the level was not
 * started. Refusals are followed through the stack: message, store, then video offer, each opened
 * by the answer to the one before, with the level popup waiting underneath.
 */
using Kestrune;
using Orvanta.MessageBoxs;
using Orvanta.ScenesManager;

namespace Game.Tests.levels.road;

public class LevelSceneTests : RoadFixture
{
    static readonly ScheduleData First = new(0, 0, 0);

    /// <summary>
    /// Path given by the latest Leaving event; null as long as play has not been let through.
    /// </summary>
    string? leftFor;

    /// <summary>
    /// The event is static, so the handler added here is taken off again in Dispose; otherwise it
    /// would outlive the test.
    /// </summary>
    public LevelSceneTests() => LevelScene.Leaving += OnLeaving;

    void OnLeaving(string path) => leftFor = path;

    public override void Dispose()
    {
        LevelScene.Leaving -= OnLeaving;
        base.Dispose();
    }

    [Theory]
    // unlimited, expired, free, coins → what remains of expired, free and coins; the cost is taken in this order
    [InlineData(true, 2, 3, 1000, 2, 3, 1000)]
    [InlineData(false, 2, 3, 1000, 1, 3, 1000)]
    [InlineData(false, 0, 3, 1000, 0, 2, 1000)]
    [InlineData(false, 0, 0, 1000, 0, 0, 1000 - Price)]
    public void PlayTakesTheEntryCostInItsOrder(bool unlimited, int expired, int free, int coins, int expiredLeft, int freeLeft, int coinsLeft)
    {
        // Unlimited play comes before everything else, so in that row tickets and coins all stay
        // as they were.
        if (unlimited) AuxiliaryData.Get().AppendUnlimitedByMinutes(60);
        Give(BoosterType.ExpiredPlay, expired);
        Give(BoosterType.FreePlay, free);
        Give(BoosterType.Coins, coins);
        var scene = OpenLevelScene(First);

        scene.OnPlayClick();

        // One unit of the first kind in stock is taken and the later kinds stay untouched: with 0
        // expired and 3 free tickets, free drops to 2 and the 1000 coins remain.
        Assert.Equal(expiredLeft, Total(BoosterType.ExpiredPlay));
        Assert.Equal(freeLeft, Total(BoosterType.FreePlay));
        Assert.Equal(coinsLeft, Total(BoosterType.Coins));
        Assert.Equal(LevelScene.PlayScenePath, leftFor);
        // Just the row that pays in coins leaves a usage entry, booked as coins spent on tickets.
        if (coinsLeft < coins)
            Assert.Contains(SessionData.Get().UseNumbers!, r => r.Type == "Coins" && r.Source == "Tickets" && r.Numbers == Price);
        // The curtain takes its world from this static field, which must be set by the time the
        // click returns.
        Assert.Equal(0, LoadingGameScene.world);
        Assert.True(Until(() => Stack.GetDownScene() is PlayScene), "the play screen did not open behind the curtain");
        Assert.True(scene.IsDestroyed, "the play screen replaces the popup");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AHolidaysLevelOpensTheHolidayPlayScreenUnderItsWorldsCurtain(bool holidayScreenExists)
    {
        // A stand-in screen, or none at all (the game's own is taken away).
        Engine.Assets.Templates.Unregister(LevelScene.HolidayPlayScenePath);
        if (holidayScreenExists) Engine.Assets.Templates.Register(LevelScene.HolidayPlayScenePath, p => new Engine.GameObject("HolidayPlayScene", p));
        try
        {
            Give(BoosterType.FreePlay, 1);
            var scene = OpenLevelScene(new ScheduleData(2, 0, 1));
            // The holidays world needs a coin configuration of its own, without which the popup
            // would have nothing to pass on to play.
            Assert.NotNull(scene.levelRetrunCoinConfig);

            scene.OnPlayClick();

            // When no holiday screen is registered the popup falls back to the ordinary play
            // screen; the curtain's world and the ticket taken are the same either way.
            Assert.Equal(holidayScreenExists ? LevelScene.HolidayPlayScenePath : LevelScene.PlayScenePath, leftFor);
            Assert.Equal(2, LoadingGameScene.world);
            Assert.Equal(0, Total(BoosterType.FreePlay));
            Assert.True(Until(() => Stack.GetDownScene() != null && Stack.GetDownScene() != scene && scene.IsDestroyed), "the play screen did not open");
        }
        finally { Engine.Assets.Templates.Unregister(LevelScene.HolidayPlayScenePath); }
    }

    [Theory]
    [InlineData(true)]   // the file is gone
    [InlineData(false)]  // the file is there, its text is not a layout
    public void ALevelWhoseLayoutCannotBeReadIsNotStartedAndCostsNothing(bool missing)
    {
        // File names count levels from zero in three digits, so 001.json is the layout of (0, 0,
        // 1).
        var file = Path.Combine(Dir, "content", "Addressables", "Levels", "W00", "C00", "001.json");
        if (missing) File.Delete(file);
        else File.WriteAllText(file, "{\"HandCount\": 3, \"Cards\": [");
        // 1000 coins are enough to enter, so a refusal can come only from the layout.
        Give(BoosterType.Coins, 1000);
        var scene = OpenLevelScene(new ScheduleData(0, 0, 1));

        scene.OnPlayClick();

        Assert.True(Until(() => Stack.GetTopScene() is TipPopupNoIconScene), "the player was not told");
        Assert.Equal("Level unavailable", ((TipPopupNoIconScene)Stack.GetTopScene()!).TitleLabel!.text);
        // The layout has to be read before the cost is taken, or the player would pay for a level
        // that does not start.
        Assert.Equal(1000, Total(BoosterType.Coins));
        Assert.Null(leftFor);
        Assert.True(Logged("Level 0-0-1 is not started", Engine.LogType.Error));
        // the next level of the chapter is where it was, and starts
        Assert.Equal(12, AAOConfig.Get().GetLevelConfig(new ScheduleData(0, 0, 2))!.HandCount);
    }

    [Fact]
    public void ShortOfCoinsTheStoreOpensAndLeavingItEmptyHandedOffersAVideo()
    {
        // One coin below the price is the closest amount that must be refused.
        Give(BoosterType.Coins, Price - 1);
        var scene = OpenLevelScene(First);

        scene.OnPlayClick();
        Assert.True(Until(() => Stack.GetTopScene() is TipPopupNoIconScene), "the out-of-coins message did not open");
        Assert.Equal(Price - 1, Total(BoosterType.Coins));
        Assert.Null(leftFor);

        ((TipPopupNoIconScene)Stack.GetTopScene()!).OnButtonClick(true);
        Assert.True(Until(() => Stack.GetTopScene() is StoreScene), "the store did not open");
        ((StoreScene)Stack.GetTopScene()!).OnCloseClick();
        // Closing the store without having gained coins is what brings up the video offer.
        Assert.True(Until(() => Stack.GetTopScene() is WatchVideoAdTipScene), "the video offer did not open");
        Assert.Null(leftFor);
        // The level popup must survive the whole detour, so that the player can come back to it
        // and try again.
        Assert.Contains(Stack.GetScenes(), s => s == scene);
    }

    [Fact]
    public void TheVideoOfferPaysItsCoinsOnceTheVideoHasPlayed()
    {
        // The network is a static setting. The local one plays a video of one second, which the
        // wait of 1.5 s below outlasts.
        Platform.Ads.AdNetworks.Network = new Platform.Ads.LocalAdNetwork { Seconds = 1f };
        try
        {
            Quenby.AdvertisementManager.Create().isDebugBuild = false;
            Give(BoosterType.Coins, Price - 1);
            var scene = OpenLevelScene(First);
            scene.OnPlayClick();
            Assert.True(Until(() => Stack.GetTopScene() is TipPopupNoIconScene));
            ((TipPopupNoIconScene)Stack.GetTopScene()!).OnButtonClick(true);
            Assert.True(Until(() => Stack.GetTopScene() is StoreScene));
            ((StoreScene)Stack.GetTopScene()!).OnCloseClick();
            Assert.True(Until(() => Stack.GetTopScene() is WatchVideoAdTipScene));
            Seconds(0.5);

            ((WatchVideoAdTipScene)Stack.GetTopScene()!).WatchAdButton!.onClick.Invoke();
            Seconds(1.5);

            // The reward comes on top of the coins held, which are still Price - 1 because no
            // entry was paid.
            Assert.Equal(Price - 1 + WatchVideoAdTipScene.RewardCoins, Total(BoosterType.Coins));
            Assert.Equal(1, AuxiliaryData.Get().WatchVideoCount);
        }
        finally
        {
            Platform.Ads.AdNetworks.Reset();
            // Both the network and the manager live in static state, so they are removed even when
            // an assertion fails; the manager may not exist by then.
            Engine.EngineObject.DestroyImmediate(Quenby.AdvertisementManager.Instance?.gameObject);
        }
    }

    [Theory]
    // coins, random boosters owned -> the exchange's way of paying, whether it pays
    [InlineData(6000, 0, false, true)]
    [InlineData(5999, 0, false, false)]
    [InlineData(100000, 1, true, true)]
    public void ABoosterSlotWithNoneOwnedOpensTheExchangeWhichArmsTheSlotOnceThePlayerHasPaid(long coins, long random, bool byBooster, bool pays)
    {
        // 6000 and 5999 stand on either side of the exchange's coin price. Owning one random
        // booster switches the exchange to that way of paying, even with 100000 coins at hand.
        Give(BoosterType.Coins, coins);
        if (random > 0) Give(BoosterType.RandomBooster, random);
        var scene = OpenLevelScene(First);
        var slot = scene.levelSceneBoosters[0];
        var type = slot.boosterType;

        slot.OnSelect();
        Assert.True(Until(() => Stack.GetTopScene() is ExchangeBoosterScene), "the exchange did not open");
        var exchange = (ExchangeBoosterScene)Stack.GetTopScene()!;
        Assert.Equal(type, exchange.Type);
        // Selecting a slot with none in stock must not arm it; that waits for the exchange to be
        // completed.
        Assert.False(slot.IsSelect);
        Assert.Equal(byBooster, exchange.BoosterButton!.gameObject.activeSelf);
        Assert.Equal(!byBooster, exchange.CoinButton!.gameObject.activeSelf);

        (byBooster ? exchange.BoosterButton : exchange.CoinButton)!.onClick.Invoke();
        if (!pays)
        {
            Assert.True(Until(() => Stack.GetTopScene() is TipPopupNoIconScene), "the out-of-coins message did not open");
            // A failed exchange changes nothing: the coins stay, no booster is given and the slot
            // remains unarmed.
            Assert.Equal(coins, Total(BoosterType.Coins));
            Assert.Equal(0, Total(type));
            Assert.False(slot.IsSelect);
            return;
        }
        Assert.True(Until(() => Stack.GetTopScene() is PurchasSuccessPopup), "the reward popup did not open");
        var reward = (PurchasSuccessPopup)Stack.GetTopScene()!;
        Assert.Equal((type, 1), (reward.Rows.Single().boosterType, reward.Rows.Single().count));
        Assert.Equal(1, Total(type));
        // Just one of the two means of payment is used up: either the random booster or the coin
        // price.
        Assert.Equal(byBooster ? coins : coins - ExchangeBoosterScene.CoinPrice, Total(BoosterType.Coins));
        Assert.Equal(byBooster ? 0 : random, Total(BoosterType.RandomBooster));
        Assert.False(slot.IsSelect);                         // armed only once the reward has been seen
        reward.OKButton!.onClick.Invoke();
        Assert.True(Until(() => slot.IsSelect), "the slot was not armed after the exchange");
        Assert.True(Pack.ContainsBooster(type));
        Assert.Equal(1, Total(type));                        // arming spends nothing; the level's start does
    }

    [Fact]
    public void CoinsBoughtInTheStoreNeitherStartTheLevelNorOfferAVideo()
    {
        KestruneData.Get()!.signInOfferShown = true; // the store's sign-in offer was answered before
        var scene = OpenLevelScene(First);
        scene.OnPlayClick();
        Assert.True(Until(() => Stack.GetTopScene() is TipPopupNoIconScene));
        ((TipPopupNoIconScene)Stack.GetTopScene()!).OnButtonClick(true);
        Assert.True(Until(() => Stack.GetTopScene() is StoreScene));

        // Adding coins while the store is open takes the place of a purchase.
        Give(BoosterType.Coins, 5000);
        ((StoreScene)Stack.GetTopScene()!).OnCloseClick();
        // Gives a video offer or an automatic start the time to appear, so that their absence
        // below means something.
        Seconds(1);

        Assert.DoesNotContain(Stack.GetScenes(), s => s is MessageBox);
        Assert.Same(scene, Stack.GetTopScene());
        Assert.Null(leftFor);
        Assert.Equal(5000, Total(BoosterType.Coins));
    }

    [Fact]
    public void ThePriceLineFollowsTheTickets()
    {
        var scene = OpenLevelScene(First);
        Assert.Equal(Price.ToString(), scene.CostLabel!.text);
        Assert.True(scene.CostIcon!.activeSelf);
        Assert.False(scene.FreePlayUI!.gameObject.activeSelf);

        // The open popup has to follow the stock by itself; it is not opened again between these
        // steps.
        Give(BoosterType.FreePlay, 2);
        Assert.True(scene.FreePlayUI.gameObject.activeSelf);
        Assert.Equal("X2", scene.FreePlayUI.Label!.text);
        Assert.False(scene.CostIcon.activeSelf);

        Give(BoosterType.ExpiredPlay, 3);
        // Expired tickets take over the price line although two free ones are still owned,
        // matching the order in which play spends them.
        Assert.False(scene.FreePlayUI.gameObject.activeSelf);
        Assert.Equal("X3", scene.ExpiredPlayNumberLabel!.text);
        // The badge is switched on and off two levels above its label, so that ancestor is the one
        // to check.
        Assert.True(scene.ExpiredPlayNumberLabel.transform.parent!.parent!.gameObject.activeSelf);
    }

    [Fact]
    public void StarsShowTheSavedRecordAndTheLeaderboardGroupHidesWithoutUploads()
    {
        Win(0, 0, 0, streak: true);
        var scene = OpenLevelScene(First);

        var shown = scene.GameLevelStarGroupUI!.LevelStars.Select(s => s.gameObject.activeSelf).ToArray();
        // The order is complete, time, streak; a win with a streak but no time star leaves the
        // middle one hidden.
        Assert.Equal(new[] { true, false, true }, shown);
        Assert.False(scene.LeaderBoardLevelStarGroupUI!.gameObject.activeSelf);
        Assert.Equal(3, scene.levelSceneBoosters.Count);
    }

    [Fact]
    public void WithExpiredTicketsOnFirstShowThePriceLineSaysFreeWithoutACoin()
    {
        // Given before the popup opens, so this covers its first display and not the update on a
        // change of stock.
        Give(BoosterType.ExpiredPlay, 1);
        var scene = OpenLevelScene(First);
        Assert.Equal("X1", scene.ExpiredPlayNumberLabel!.text);
        Assert.NotEqual(Price.ToString(), scene.CostLabel!.text);
        Assert.False(scene.CostIcon!.activeSelf);
    }
}
