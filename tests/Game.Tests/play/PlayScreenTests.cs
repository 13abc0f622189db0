/*
 * Drives a level through the play screen's own buttons and checks what the player sees and pays:
 * undo, extra cards, the club discount, and the result that opens at the end. Each test deals a
 * small fixed layout through PlayFixture, taps or clicks, then steps the headless host until cards
 * and buttons have come to rest. Coins are read from the shared PackData bag, so each expected
 * total follows from the purchases made before it.
 */
using Engine.UI;
using Kestrune;
using static Game.Tests.play.PlayFixture;

namespace Game.Tests.play;

public class PlayScreenTests
{
    [Fact]
    public void The_screen_plays_a_level_through_its_buttons_and_opens_its_result()
    {
        // The stock is listed in drawing order, so the 5 opens the pile and the 6 fits it at once.
        // The later 8 and 2 fit neither the 6 nor the 10, which leaves the level unfinished.
        using var f = new PlayFixture(Layout(3, Card(6, -2, 0, 1), Card(10, 2, 0, 2)), stockFaces: new[] { 5, 8, 2 }, withScreen: true);
        var ui = (PlayScreenUI)f.Scene.UI!;
        LevelEndScene? opened = null;
        LevelEndScene.Opened += s => opened = s;
        f.StartPlay();
        var coins = PackData.Get().GetCommodity(BoosterType.Coins);
        coins.Put(CommoditySource.Buy, 1000);

        f.Tap(f.CardOfFace(6)); f.Settle();                 // 6 on 5
        // Buttons slide in over several frames, so time must pass after Settle before their place
        // is checked or they are clicked.
        f.Host.StepSeconds(0.6);
        Assert.True(ui.UndoButton.GetComponent<RectTransform>()!.anchoredPosition.Y > 100, "the undo button did not slide in");
        f.Click(ui.UndoButton.GetComponent<RectTransform>()!);
        f.Settle();
        Assert.Equal(5, f.DiscardTop!.Config.Index);        // undone, 50 coins paid, 10 taken back
        Assert.Equal(1000 + 10 - 10 - 50, coins.GetTotal());

        f.Tap(f.StockTop!); f.Settle();
        f.Tap(f.StockTop!); f.Settle();                     // the stock is empty: the extra-cards button comes
        Assert.Equal(0, f.Hands._LeftHandGroup.Count);
        f.Host.StepSeconds(0.6);
        Assert.True(ui.BuyStep.BuyStepButton.interactable);
        f.Click(ui.BuyStep.GetComponent<RectTransform>()!);
        f.Settle();
        Assert.Equal(BuyStepButtonUI.Cards, f.Hands._LeftHandGroup.Count);
        // 950 is what the undo left: 1000 + 10 − 10 − 50. The extra cards take 200 of it, leaving
        // 750.
        Assert.Equal(950 - 200, coins.GetTotal());          // outside the first levels the first purchase costs twice the ticket
        Assert.False(f.Undo.HasSteps());                    // a purchase cannot be undone

        // Closing with cards still on the desk counts as giving up, which the result reports as
        // GaveUp.
        f.Click(ui.CloseButton.GetComponent<RectTransform>()!);
        Assert.True(f.Host.StepUntil(() => opened != null, 200));
        Assert.True(opened!.GaveUp);
        // The result opens before its buttons are ready, so the test waits a second time before it
        // looks at them.
        Assert.True(f.Host.StepUntil(() => opened.IsReady, 60 * 5), "the result's buttons did not come");
        Assert.True(opened.ReplayButton!.gameObject.activeSelf);
        Assert.False(opened.NextButton!.gameObject.activeSelf, "a level never won offers no Next");
    }

    [Fact]
    public void A_club_member_buys_extra_cards_at_the_club_discount_for_three_purchases_a_day()
    {
        using var f = new PlayFixture(Layout(3, Card(6, -2, 0, 1), Card(10, 2, 0, 2)), stockFaces: new[] { 5, 8, 2 }, withScreen: true);
        // The bonus table is static, so the finally block sets it back to null for the tests that
        // follow.
        ClubBonusConfig.Set(ClubBonusConfig.Fallback());
        try
        {
            // Club level 2: the second level's 10 % off extra cards.
            ClubSystemHelper.Get().UpdateClubResponse(new Zarvel.ProtoData.Club.MyClubResponse { Club = new Zarvel.ProtoData.Club.Club { ClubId = "c", Level = 2 } });
            var ui = (PlayScreenUI)f.Scene.UI!;
            f.StartPlay();
            var coins = PackData.Get().GetCommodity(BoosterType.Coins);
            coins.Put(CommoditySource.Buy, 1000);
            f.Tap(f.StockTop!); f.Settle();
            f.Tap(f.StockTop!); f.Settle();
            f.Host.StepSeconds(0.6);
            Assert.True(ui.BuyStep.BuyStepButton.interactable);
            // Read before the click, because a purchase raises BuyStepCoins. With a full price of
            // 200 the club price is 180, rounded up when 10 % off is not a whole number, and 820
            // coins remain.
            int full = ScoringSystem.Get()!.BuyStepCoins;
            Assert.Equal((int)Math.Ceiling(0.9 * full), ui.BuyStep.Price);
            Assert.True(ui.BuyStep.BuyStepRatioLabel!.gameObject.activeSelf);
            Assert.Equal("Club -10%", ui.BuyStep.BuyStepRatioLabel.text);
            f.Click(ui.BuyStep.GetComponent<RectTransform>()!);
            f.Settle();
            Assert.Equal(1000 - (int)Math.Ceiling(0.9 * full), coins.GetTotal());
            Assert.Equal(1, AuxiliaryData.Get().GetDailyNumber("ClubSkillCoins_Hand"));

            // After the third of the day the price is the full one again.
            AuxiliaryData.Get().PutDailyOnce("ClubSkillCoins_Hand");
            // The purchase above counted as one, so these two entries bring the day's count to
            // three without paying for more cards.
            AuxiliaryData.Get().PutDailyOnce("ClubSkillCoins_Hand");
            // The counter was changed behind the button's back, so the button must work out its
            // price and label again.
            ui.BuyStep.Refresh();
            Assert.Equal(ScoringSystem.Get()!.BuyStepCoins, ui.BuyStep.Price);
            Assert.False(ui.BuyStep.BuyStepRatioLabel.gameObject.activeSelf);
        }
        finally { ClubBonusConfig.Set(null); }
    }

    [Fact]
    public void The_result_of_a_win_takes_a_click_on_its_close_button()
    {
        // The only card is a 6 and the pile opens with a 5, so a single tap clears the desk and
        // wins.
        using var f = new PlayFixture(Layout(3, Card(6, -2, 0, 1)), stockFaces: new[] { 5, 8, 2 }, withScreen: true);
        LevelEndScene? opened = null;
        LevelEndScene.Opened += s => opened = s;
        f.StartPlay();
        f.Tap(f.CardOfFace(6));
        // The result exists before it takes clicks, so both conditions must hold before Close is
        // pressed.
        Assert.True(f.Host.StepUntil(() => opened != null && opened.IsReady, 60 * 20));
        // A level given from outside the catalogue stores no result, so it offers no Next; Close is always there.
        Assert.False(opened!.NextButton!.gameObject.activeSelf);
        f.Click(opened.CloseButton!.GetComponent<RectTransform>()!);
        f.Host.StepSeconds(0.6);
        Assert.False(opened.IsOpen, "the click on Close did not reach it");
    }

    [Fact]
    public void The_screen_reports_itself_loaded_so_that_a_curtain_over_it_opens()
    {
        using var f = new PlayFixture(Layout(3, Card(6, -2, 0, 1)), stockFaces: new[] { 5, 8, 2 });
        bool? loaded = null;
        f.Scene.AddLoadListener(done => loaded = done);
        f.Host.StepSeconds(0.3);
        Assert.Null(loaded);
        f.Host.StepSeconds(0.4);
        // Fails on null as well as on true, so it also proves that the listener was called between
        // 0.3 and 0.7 seconds. Play is not started here: loading does not wait for it.
        Assert.False(loaded);
    }
}
