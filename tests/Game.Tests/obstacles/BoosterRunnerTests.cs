/*
 * Plays boosters on small real desks and checks when they start, what they remove and what they
 * cost. A test builds a PlayFixture from a layout, grants or arms boosters, starts play and steps
 * the host, while Banners records which booster banners appeared and when. Boosters reach the
 * runner in several ways: armed in the pack before play, put directly through PutBooster, or
 * tapped on an in-level slot. The runner looks for work again after desk changes and acts about a
 * second later. The last tests cover the wild button with its purchase clock and the rocket button
 * with its guides.
 */
using Engine;
using Kestrune;
using Game.Tests.play;
using static Game.Tests.play.PlayFixture;

namespace Game.Tests.obstacles;

/// <summary>The level boosters on real desks: armed before the level, started from their buttons, re-applied after
/// desk changes; the wild and rocket buttons.</summary>
public class BoosterRunnerTests
{
    /// <summary>
    /// Gives the card exactly one extra, replacing any it had, and returns the config so that the
    /// call can be nested inside Layout.
    /// </summary>
    static CardConfig With(CardConfig c, ExtraType type, int index = 0)
    {
        c.ExtraConfigs = new[] { new ExtraConfig(type, index) };
        return c;
    }

    /// <summary>
    /// Grants one of each booster and also arms it in the pack. Both are needed: a booster armed
    /// but not owned does not run. Call it before play starts, since armed boosters are started
    /// then.
    /// </summary>
    static void Arm(PlayFixture f, params BoosterType[] types)
    {
        foreach (var t in types)
        {
            SessionData.PutCommodity(t, CommoditySource.Free, 1);
            f.Root.Pack.AddBoosterType(t);
        }
    }

    /// <summary>
    /// Notes each booster banner with the game time at which it was shown. The event is static, so
    /// the handler is kept in a field and the same delegate is removed on Dispose; otherwise
    /// banners of later tests would still be recorded here.
    /// </summary>
    sealed class Banners : IDisposable
    {
        public readonly List<(BoosterType type, float at)> Shown = new();
        readonly Action<BoosterType> on;
        public Banners() { on = t => Shown.Add((t, Time.time)); GlobalBooster.Shown += on; }
        public void Dispose() => GlobalBooster.Shown -= on;
    }

    [Fact]
    public void Armed_boosters_start_one_after_another_and_play_starts_after_the_last_banner()
    {
        // Face-down desk cards under a cover: the full flip shows them all when its banner starts.
        using var f = new PlayFixture(Layout(3, Card(6, 0, 0, 1), Card(7, 0, 0.6f, 2), Card(40, 5, 0, 3)), stockFaces: new[] { 5, 9, 10 });
        // Subscribed before the first step, so that the first banner cannot be missed.
        using var banners = new Banners();
        Arm(f, BoosterType.FullFlip, BoosterType.MultipleStreaks, BoosterType.DoubleSeagull);
        float playAt = -1;
        f.Host.Step();
        Assert.True(f.Host.StepUntil(() => banners.Shown.Count > 0, 60 * 10), "no banner");
        Assert.All(f.Desk.Pokers, c => Assert.True(c.Config.IsOpen));
        // The condition doubles as a probe. It stores the time of the first check that finds the
        // desk playing, and the test on playAt keeps later checks from moving it. The limit is 600
        // frames, or 10 s.
        Assert.True(f.Host.StepUntil(() => { if (f.Desk.IsPlaying && playAt < 0) playAt = Time.time; return playAt >= 0; }, 60 * 10));
        Assert.Equal(new[] { BoosterType.FullFlip, BoosterType.MultipleStreaks, BoosterType.DoubleSeagull }, banners.Shown.Select(b => b.type));
        // The banners follow in the order of arming, with 0.9 to 2 s from one to the next, so they
        // do not start together.
        for (int i = 1; i < 3; i++) Assert.InRange(banners.Shown[i].at - banners.Shown[i - 1].at, 0.9f, 2f);
        Assert.True(playAt - banners.Shown[2].at >= 0.9f, "play started before the last banner had gone");
        // Spent once each, disarmed; links count double.
        foreach (var t in new[] { BoosterType.FullFlip, BoosterType.MultipleStreaks, BoosterType.DoubleSeagull })
        {
            Assert.Equal(0, f.Root.Pack.GetCommodity(t).GetTotal());
            Assert.False(f.Root.Pack.ContainsBooster(t));
        }
        // The streak multiplier is 2 while the booster is active and 1 without it.
        Assert.Equal(2, GlobalBoosterUtility.Get()!.MultipleStreaks());
        Assert.NotNull(EngineObject.FindObjectOfType<DoubleSeagullBooster>());
    }

    [Fact]
    public void Without_armed_boosters_play_starts_and_an_armed_booster_no_longer_owned_neither_runs_nor_goes_below_zero()
    {
        using var f = new PlayFixture(Layout(3, Card(6, -3, 0, 1), Card(40, 3, 0, 2)), stockFaces: new[] { 5, 9, 10 });
        using var banners = new Banners();
        // Armed without a grant, unlike Arm. The booster must be dropped from the pack with no
        // banner, and the owned total must stay at 0 instead of becoming -1.
        f.Root.Pack.AddBoosterType(BoosterType.MultipleStreaks);
        f.StartPlay();
        Assert.Empty(banners.Shown);
        Assert.Equal(0, f.Root.Pack.GetCommodity(BoosterType.MultipleStreaks).GetTotal());
        Assert.False(f.Root.Pack.ContainsBooster(BoosterType.MultipleStreaks));
        Assert.Equal(1, GlobalBoosterUtility.Get()!.MultipleStreaks());
    }

    [Theory]
    // obstacle, booster, also on covered cards
    [InlineData(ExtraType.Rope, BoosterType.BurnRope, false)]
    [InlineData(ExtraType.Vine, BoosterType.VineEliminate, false)]
    [InlineData(ExtraType.Color, BoosterType.ColorEliminate, false)]
    [InlineData(ExtraType.Swallowed, BoosterType.CheeseTactics, false)]
    [InlineData(ExtraType.Batter, BoosterType.BatterEliminate, true)]
    [InlineData(ExtraType.Key, BoosterType.LockEliminate, true)]
    public void A_removing_booster_acts_a_second_after_a_desk_change_on_uncovered_cards_or_on_all(ExtraType extra, BoosterType booster, bool covered)
    {
        // The 6 lies free, while the 40 is placed 0.6 above the 7 and covers it. The same extra is
        // on both, so one run shows whether the booster reaches covered cards.
        using var f = new PlayFixture(Layout(3,
                With(Card(6, -5, 0, 1), extra),                         // uncovered
                With(Card(7, 4, 0, 2), extra), Card(40, 4, 0.6f, 3)),   // covered by a plain card
            stockFaces: new[] { 5, 9, 10 });
        using var banners = new Banners();
        f.StartPlay();
        var open = f.CardOfFace(6);
        var under = f.CardOfFace(7);
        Assert.True(open.HasExtras(extra) && under.HasExtras(extra));
        GlobalBoosterUtility.Get()!.PutBooster(booster);   // not owned: nothing starts
        // Longer than the one-second delay, so the rope or other extra still being there means
        // that no booster was started.
        f.Host.StepSeconds(1.5);
        Assert.True(open.HasExtras(extra));
        SessionData.PutCommodity(booster, CommoditySource.Free, 1);
        GlobalBoosterUtility.Get()!.PutBooster(booster);
        // The banner is already up at 0.7 s, but the extra must still be on the card. The banner
        // comes first and the removal follows.
        f.Host.StepSeconds(0.7);
        Assert.True(open.HasExtras(extra), "removed before a second had passed");
        Assert.Equal(booster, Assert.Single(banners.Shown).type);
        f.Host.StepSeconds(2);
        Assert.False(open.HasExtras(extra));
        // For the two rows marked true, Batter and Key, the covered card loses its extra as well.
        // For the others it keeps it.
        Assert.Equal(covered, !under.HasExtras(extra));
        Assert.Equal(0, f.Root.Pack.GetCommodity(booster).GetTotal());
    }

    [Fact]
    public void A_bomb_uncovered_later_goes_a_second_after_the_change_that_uncovered_it()
    {
        // The bomb card starts under the 6, so the armed booster has nothing to act on when play
        // begins.
        using var f = new PlayFixture(Layout(3, With(Card(7, 0, 0, 1), ExtraType.Bomb, 12), Card(6, 0, 0.6f, 2), Card(40, 6, 0, 3)),
            stockFaces: new[] { 5, 9, 10 });
        using var banners = new Banners();
        Arm(f, BoosterType.BombEliminate);
        f.StartPlay();
        f.Host.StepSeconds(2);
        Assert.Empty(banners.Shown);                      // nothing to do: no banner
        var bomb = f.CardOfFace(7);
        f.Tap(f.CardOfFace(6));                           // the 6 goes on the discard 5 and uncovers the bomb
        f.Settle();
        // Uppers holds the cards that nothing covers. The bomb must have joined it before the
        // booster can take it.
        Assert.Contains(bomb, f.Desk.Uppers);
        f.Host.StepSeconds(2.5);
        // The whole card leaves the desk here, whereas the rope and similar boosters only strip
        // the extra and leave the card.
        Assert.DoesNotContain(bomb, f.Desk.Pokers);
        Assert.Equal(BoosterType.BombEliminate, Assert.Single(banners.Shown).type);
    }

    [Fact]
    public void Snake_and_fork_cards_leave_only_when_uncovered()
    {
        // Two free cards, a snake and a fork, and a second snake hidden under the 40.
        using var f = new PlayFixture(Layout(3,
                Card(2, -6, 0, 1, type: CardType.Snake), Card(2, -3, 0, 2, type: CardType.Fork),
                Card(2, 4, 0, 3, type: CardType.Snake), Card(40, 4, 0.6f, 4)),
            stockFaces: new[] { 5, 9, 10 });
        f.StartPlay();
        // Found by type and by being covered, because all three special cards share the face 2.
        // Single also fails the test if the layout ever yields more or fewer covered snakes.
        var covered = f.Desk.Pokers.OfType<SnakeCard>().Single(c => !f.Desk.Uppers.Contains(c));
        SessionData.PutCommodity(BoosterType.SnakeEliminate, CommoditySource.Free, 1);
        GlobalBoosterUtility.Get()!.PutBooster(BoosterType.SnakeEliminate);
        f.Host.StepSeconds(3);
        f.Settle();
        // The one snake booster takes the free fork along with the free snake, leaving the covered
        // snake and its cover. Both sides are sorted by instance id so that the order of cards on
        // the desk does not matter.
        Assert.Equal(new BaseCard[] { covered, f.CardOfFace(40) }.OrderBy(c => c.GetInstanceID()), f.Desk.Pokers.OrderBy(c => c.GetInstanceID()));
    }

    [Fact]
    public void In_level_buttons_pulse_where_they_help_and_a_tap_starts_their_booster_once()
    {
        // The desk has a rope but neither a vine nor a bomb, so of the three buttons just the
        // first has something to remove.
        using var f = new PlayFixture(Layout(3, With(Card(6, -5, 0, 1), ExtraType.Rope), Card(40, 5, 0, 2)), stockFaces: new[] { 5, 9, 10 },
            setup: g => g.InsideBoosters = new() { BoosterType.BurnRope, BoosterType.VineEliminate, BoosterType.BombEliminate });
        f.StartPlay();
        var slots = f.Scene.BoosterItems;
        Assert.Equal(new[] { BoosterType.BurnRope, BoosterType.VineEliminate, BoosterType.BombEliminate }, slots.Select(s => s.boosterType));
        // The slots run leftwards in steps of 140: -85, -225, -365.
        Assert.Equal(new[] { -85f, -225f, -365f }, slots.Select(s => ((Engine.UI.RectTransform)s.transform).anchoredPosition.X));
        f.Desk.DestopChanged();
        f.Host.StepFrames(3);
        // The two scales can differ only if one slot pulses and the other does not keep step with
        // it. The vine slot has no target here, so it serves as the resting reference.
        Assert.True(f.Host.StepUntil(() => slots[0].transform.localScale.X != slots[1].transform.localScale.X, 60));   // the rope's pulses
        SessionData.PutCommodity(BoosterType.BurnRope, CommoditySource.Free, 2);
        // Two boosters are owned and two taps are made, but one is spent: 2 - 1 = 1.
        slots[0].OnSelect();
        slots[0].OnSelect();                                 // an armed slot takes no second tap
        Assert.Equal(1, f.Root.Pack.GetCommodity(BoosterType.BurnRope).GetTotal());
        f.Host.StepSeconds(2.5);
        Assert.False(f.CardOfFace(6).HasExtras(ExtraType.Rope));
    }

    [Fact]
    public void A_booster_armed_before_the_level_acts_on_a_card_uncovered_later_and_the_level_end_empties_the_runner()
    {
        // A plain card covers a roped card; the rope booster is active from the start.
        using var f = new PlayFixture(Layout(3, Card(6, 0, 0.6f, 2), With(Card(7, 0, 0, 1), ExtraType.Rope), Card(40, 6, 0, 3)),
            stockFaces: new[] { 5, 9, 10 });
        using var banners = new Banners();
        Arm(f, BoosterType.BurnRope);
        f.StartPlay();
        var runner = GlobalBoosterUtility.Get()!;
        // The booster stays in the runner although its rope is still covered, ready for a later
        // desk change.
        Assert.Single(runner.boosters);
        f.Tap(f.CardOfFace(6));
        f.Settle();
        f.Host.StepSeconds(2.5);
        Assert.False(f.CardOfFace(7).HasExtras(ExtraType.Rope));
        // One banner in all: none at the start, when there was nothing to do, and one when the
        // rope came free.
        Assert.Single(banners.Shown);
        // Giving up ends the level, which must empty the runner and leave the streak multiplier at
        // 1.
        f.Desk.GiveUp();
        Assert.Empty(runner.boosters);
        Assert.Equal(1, runner.MultipleStreaks());
    }

    [Fact]
    public void The_wild_button_plays_an_owned_wild_and_a_purchase_restores_the_clock_whatever_its_outcome()
    {
        using var f = new PlayFixture(Layout(3, Card(6, -3, 0, 1), Card(40, 3, 0, 2)), stockFaces: new[] { 5, 9, 10 });
        f.StartPlay();
        var wild = f.Scene.WildButton!;
        Assert.False(f.Scene.IsRocketButtonShown);            // level 0, rocket never opened
        SessionData.PutCommodity(BoosterType.Wild, CommoditySource.Free, 1);
        // Puts a step into the undo history, so that the empty history checked below proves that
        // playing a wild clears it.
        f.Undo.AppendStep(new CardStep());
        wild.OnClick();
        f.Settle();
        Assert.IsType<WildCard>(f.DiscardTop);
        Assert.Equal(0, f.Root.Pack.GetCommodity(BoosterType.Wild).GetTotal());
        Assert.False(f.Undo.HasSteps());
        // None left: a purchase starts; the store of this test answers with a failure, which brings the clock back.
        GlobalConfig.TimeScale = 1;
        wild.OnClick();
        Assert.Equal(1, GlobalConfig.TimeScale);
        Assert.Equal(0, f.Root.Pack.GetCommodity(BoosterType.Wild).GetTotal());
        // Sets the stopped clock by hand, then reports a cancelled purchase. The button has to set
        // it running again without a grant.
        GlobalConfig.TimeScale = 0;
        wild.CancelPurchased("", new PurchasingPackage());
        Assert.Equal(1, GlobalConfig.TimeScale);
        // A grant of just a wild plays it at once; a grant of a bundle only brings the clock back.
        SessionData.PutCommodity(BoosterType.Wild, CommoditySource.Buy, 1);
        GlobalConfig.TimeScale = 0;
        // The package holds a single wild, so the one just granted is played at once and the total
        // goes from 1 to 0.
        wild.Purchased(BoosterStoreItem.WildProduct, new PurchasingPackage { commoditys = new[] { new PurchasingCommodity(BoosterType.Wild, 1) } });
        Assert.Equal(1, GlobalConfig.TimeScale);
        Assert.Equal(0, f.Root.Pack.GetCommodity(BoosterType.Wild).GetTotal());
        SessionData.PutCommodity(BoosterType.Wild, CommoditySource.Buy, 1);
        GlobalConfig.TimeScale = 0;
        // With coins in the package as well, the wild is kept for the player and the total stays
        // at 1.
        wild.Purchased("x", new PurchasingPackage { commoditys = new[] { new PurchasingCommodity(BoosterType.Wild, 1), new PurchasingCommodity(BoosterType.Coins, 10) } });
        Assert.Equal(1, GlobalConfig.TimeScale);
        Assert.Equal(1, f.Root.Pack.GetCommodity(BoosterType.Wild).GetTotal());
        StorePurchasingHelper.Get().purchasingPackage = null;
    }

    /// <summary>
    /// Level 18 is just below the limit and 19 is on it. Level 3 shows the button solely because
    /// the rocket was opened earlier.
    /// </summary>
    [Theory]
    [InlineData(18, false, false)]
    [InlineData(19, false, true)]
    [InlineData(3, true, true)]
    public void The_rocket_button_shows_from_level_19_or_once_opened_and_its_first_guide_gives_two_rockets(int level, bool opened, bool shown)
    {
        var guides = new List<string>();
        Action<string> on = guides.Add;
        // Hooked up before the fixture exists, so that a guide shown during start-up is caught.
        // The event is static and is released in the finally block, after the fixture has been
        // disposed.
        PlayScene.GuideShown += on;
        try
        {
            using var f = new PlayFixture(Layout(3, Card(6, -3, 0, 1), Card(40, 3, 0, 2)), stockFaces: new[] { 5, 9, 10 }, tutorial: false,
                setup: g => g.GlobalLevel = level);
            // Has to be set before StartPlay, which decides on the button, the guide and the gift
            // of rockets.
            AuxiliaryData.Get().RocketOpen = opened;
            f.StartPlay();
            Assert.Equal(shown, f.Scene.IsRocketButtonShown);
            long rockets = f.Root.Pack.GetCommodity(BoosterType.Rocket).GetTotal();
            if (!shown) { Assert.Empty(guides); Assert.Equal(0, rockets); return; }
            Assert.Equal(opened ? "help_rocket_2" : "help_rocket", Assert.Single(guides));
            // The first opening shows help_rocket and leaves two rockets. With the rocket already
            // open the other guide appears and one rocket is owned. Both paths end with RocketOpen
            // set.
            Assert.Equal(opened ? 1 : 2, rockets);
            Assert.True(AuxiliaryData.Get().RocketOpen);
        }
        finally { PlayScene.GuideShown -= on; }
    }
}
