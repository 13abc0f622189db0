/*
 * Plays small hand-built desks to pin down how the obstacle kinds change a card, the stock, undo
 * and the end of a level. The desk tests build a PlayFixture from a layout and a stock order, call
 * StartPlay, which draws the first stock card onto the discard pile, and then act through taps,
 * undo or stepped time. Settle follows a tap before the desk is read, because moves take time.
 * Faces are numbers from 1 to 52 in runs of 13, so 7 and 20 are both sevens, and a card fits a
 * neighbouring rank. Some tests touch static state, such as event handlers and the current
 * culture, and put it back in a finally block.
 */
using System.Globalization;
using Kestrune;
using Game.Tests.play;
using static Game.Tests.play.PlayFixture;

namespace Game.Tests.obstacles;

/// <summary>The obstacles on real desks, played through taps, the stock and undo, with a hand-stepped clock.</summary>
public class ObstacleTests
{
    /// <summary>
    /// Changes the given config in place and returns that same object, so a call can sit inside a
    /// Layout argument list. The array is replaced, so a card gets one obstacle this way; a second
    /// call would drop the first.
    /// </summary>
    static CardConfig With(CardConfig c, ExtraType type, int index = 0, string? content = null)
    {
        c.ExtraConfigs = new[] { new ExtraConfig(type, index) };
        c.ExtraContent = content;
        return c;
    }

    /// <summary>
    /// Subscribes the list to a static event, which outlives the fixture. The caller has to
    /// unsubscribe with opened.Add on the same list; delegates compare by target and method, so
    /// that removes this handler. The return value is always null and carries nothing.
    /// </summary>
    static LevelEndScene? WatchLevelEnd(List<LevelEndScene> opened)
    {
        LevelEndScene.Opened += opened.Add;
        return null;
    }

    /// <summary>
    /// The stock order sets the story: the 5 is drawn first, so the 6 with the key fits at once,
    /// while the locked 7 fits only after the 6 lies on the pile.
    /// </summary>
    [Fact]
    public void A_lock_refuses_taps_until_its_key_is_played_and_then_opens()
    {
        using var f = new PlayFixture(Layout(3,
                With(Card(6, -4, 0, 1), ExtraType.Key), With(Card(7, 4, 0, 2), ExtraType.Lock), Card(12, 0, 0, 3)),
            stockFaces: new[] { 5, 9, 10 });
        f.StartPlay();
        var locked = f.CardOfFace(7);
        Assert.IsType<LockExtra>(Assert.Single(locked.extras));
        Assert.True(locked.opening);                            // a locked card starts face up
        f.Tap(locked); f.Settle();
        Assert.Contains(locked, f.Desk.Pokers);                  // refused: the 7 would match the 6 later, not the 5
        Assert.Contains("Audios/Click_Error.mp3", f.Sounds);

        f.Tap(f.CardOfFace(6)); f.Settle();                      // the key's card is played
        Assert.Equal(6, f.DiscardTop!.Config.Index);
        // The lock goes some time after the key's card has landed, so the test waits for it with a
        // limit instead of expecting it right after Settle.
        Assert.True(f.Host.StepUntil(() => locked.extras.Count == 0, 120));
        Assert.True(locked.IsFree());
        // Opening the lock leaves nothing to undo, so a player cannot take the key back and keep
        // the open card.
        Assert.False(f.Undo.HasSteps());
        f.Tap(locked); f.Settle();
        Assert.Equal(7, f.DiscardTop!.Config.Index);
    }

    /// <summary>
    /// The rank wraps inside its run of 13: climbing from 13 gives 1, not 14, and falling from 14
    /// gives 26, not 13. Parameters 0 and 2 climb here, 1 falls.
    /// </summary>
    [Theory]
    [InlineData(13, 0, 1)]   // King of spades, climbing: Ace of spades after a draw
    [InlineData(14, 1, 26)]  // Ace of hearts, falling: King of hearts
    [InlineData(20, 2, 21)]  // 7 of hearts, climbing: 8 of hearts
    public void The_rank_changer_turns_its_card_with_each_draw_and_undo_turns_it_back(int face, int parameter, int afterDraw)
    {
        using var f = new PlayFixture(Layout(4, With(Card(face, 0, 0, 1), ExtraType.NumberGrow, parameter), Card(40, 5, 0, 2)),
            stockFaces: new[] { 30, 31, 32, 33 });
        f.StartPlay();
        var card = f.CardOfFace(face);
        // StartPlay has already drawn the 30, so this draw brings the 31. The undo below must
        // therefore restore two things together: the card's face and the 30 on the pile.
        f.Tap(f.StockTop!); f.Settle();
        Assert.Equal(afterDraw, card.Config.Index);
        Assert.True(f.Undo.UndoStep()); f.Settle();
        Assert.Equal(face, card.Config.Index);
        Assert.Equal(30, f.DiscardTop!.Config.Index);
    }

    /// <summary>
    /// Two targets are needed to show that the first one played does not end the level. The third
    /// card carries a bomb and stays on the desk, so the win cannot come from clearing it.
    /// </summary>
    [Fact]
    public void The_last_clearance_target_wins_with_cards_left_and_the_level_end_silences_them()
    {
        var opened = new List<LevelEndScene>();
        WatchLevelEnd(opened);
        try
        {
            using var f = new PlayFixture(Layout(3,
                    With(Card(6, -4, 0, 1), ExtraType.Clearance), With(Card(7, 0, 0, 2), ExtraType.Clearance), With(Card(12, 4, 0, 3), ExtraType.Bomb)),
                stockFaces: new[] { 5, 9, 10 });
            f.StartPlay();
            var bombCard = f.CardOfFace(12);
            f.Tap(f.CardOfFace(6)); f.Settle();
            Assert.False(f.Desk.IsGameOver);
            Assert.False(f.Undo.HasSteps());
            f.Tap(f.CardOfFace(7));
            f.Host.StepFrames(3);
            Assert.True(f.Desk.IsGameOver);
            // The limit of 2400 leaves room for the whole end sequence before the level end scene
            // opens. A bomb that kept counting through it could turn the win into a loss, which is
            // why its obstacle must be gone.
            Assert.True(f.Host.StepUntil(() => opened.Count > 0, 60 * 40));
            Assert.True(opened[0].levelData!.StarComplete);          // won, although the bomb had time to run out meanwhile
            Assert.Empty(bombCard.extras);
        }
        finally { LevelEndScene.Opened -= opened.Add; }
    }

    /// <summary>
    /// Stock order 5, 7, 9, 10: the 6 is played on the 5, only the rope goes, the 5 is used up and
    /// the 7 takes its place. The 6 also fits the 7, so the second tap can play it for real.
    /// </summary>
    [Fact]
    public void A_roped_card_played_keeps_its_place_and_loses_the_rope_and_the_discard_card_once()
    {
        int ropes = 0;
        // Counts the quest reports for cleared ropes. The tap and the booster both try to remove
        // the same rope, and a count of 2 would mean that one rope was credited twice.
        void Count(QuestType t, ScheduleData _) { if (t == QuestType.ClearRope) ropes++; }
        QuestHelper.Reported += Count;
        try
        {
            using var f = new PlayFixture(Layout(4, With(Card(6, -3, 0, 1), ExtraType.Rope), Card(12, 3, 0, 2)),
                stockFaces: new[] { 5, 7, 9, 10 });
            f.StartPlay();
            var roped = f.CardOfFace(6);
            var rope = roped.GetExtra<RopeExtra>()!;
            // There is no Settle between the tap and the booster call, so the second removal
            // arrives while the first is still under way.
            f.Tap(roped);
            rope.DestoryByBooster();                              // a rope booster pass in the same moment
            f.Settle(); f.Host.StepSeconds(1);
            Assert.Contains(roped, f.Desk.Pokers);
            Assert.Empty(roped.extras);
            Assert.Equal(1, ropes);
            Assert.Equal(7, f.DiscardTop!.Config.Index);          // the 5 left the game; the next stock card came
            f.Tap(roped); f.Settle();                             // now it plays as any card
            Assert.Equal(6, f.DiscardTop!.Config.Index);
        }
        finally { QuestHelper.Reported -= Count; }
    }

    /// <summary>
    /// The marked 19 is a 6 and both top cards are fives, so rank allows the play in both rows and
    /// only colour decides the outcome.
    /// </summary>
    [Theory]
    [InlineData(5, false)]    // a black 5 on a marked red 6: both cards leave the game and the next stock card comes
    [InlineData(18, true)]    // a red 5: the mark goes and the card is collected onto the pile
    public void A_colour_mark_played_on_the_other_colour_takes_both_cards_away(int top, bool collected)
    {
        using var f = new PlayFixture(Layout(4, With(Card(19, -3, 0, 1), ExtraType.Color), Card(40, 3, 0, 2)),
            stockFaces: new[] { top, 30, 31, 32 });
        f.StartPlay();
        var marked = f.CardOfFace(19);
        f.Tap(marked); f.Settle(); f.Host.StepSeconds(1);
        Assert.DoesNotContain(marked, f.Desk.Pokers);
        Assert.Equal(collected ? 19 : 30, f.DiscardTop!.Config.Index);
        // Four stock cards less the first draw leave 3. When both cards leave the game, the 30 is
        // drawn to refill the pile, which leaves 2; a collected card becomes the top itself and
        // costs no draw.
        Assert.Equal(collected ? 3 : 2, f.Hands._LeftHandGroup.Count);
        Assert.False(f.Undo.HasSteps());
    }

    /// <summary>
    /// A wild card has no rank for the rank changer to turn, and the number 6 is cast to an
    /// obstacle type that names no kind. Both entries must be dropped without stopping the deal,
    /// and the card must still play.
    /// </summary>
    [Fact]
    public void Obstacles_that_name_no_kind_or_a_face_they_cannot_read_are_skipped_and_the_level_plays()
    {
        var wild = Card(1, -3, 0, 1, type: CardType.Wild);
        wild.ExtraConfigs = new[] { new ExtraConfig(ExtraType.NumberGrow, 0), new ExtraConfig((ExtraType)6, 0) };
        using var f = new PlayFixture(Layout(3, wild, Card(12, 3, 0, 2)), stockFaces: new[] { 5, 9, 10 });
        f.StartPlay();
        var card = f.Desk.Pokers.Single(c => c is WildCard);
        Assert.Empty(card.extras);
        f.Tap(card); f.Settle();
        Assert.IsType<WildCard>(f.DiscardTop);
    }

    // ---- the clock ----

    [Theory]
    [InlineData(false, 1f, false, 31, true)]     // uncovered: lost after 30 s
    [InlineData(false, 1f, false, 29, false)]
    [InlineData(true, 1f, false, 40, false)]     // covered: the clock stands
    [InlineData(false, 0f, false, 40, false)]    // a popup, the settings or a video holds the game
    [InlineData(false, 1f, true, 40, false)]     // the app is paused (its window minimised)
    public void The_bomb_counts_down_only_while_uncovered_and_the_game_runs(bool covered, float timeScale, bool paused, int seconds, bool lost)
    {
        // The parameter 12 is there to be ignored: the bomb starts from 30 all the same.
        var cards = new List<CardConfig> { With(Card(6, 0, 0, 1), ExtraType.Bomb, 12), Card(12, 6, 0, 2) };
        // Half a unit away and later in the stacking order, this card overlaps the bomb's card and
        // keeps it out of the uncovered ones.
        if (covered) cards.Add(Card(20, 0.5f, 0.5f, 5));
        using var f = new PlayFixture(Layout(3, cards.ToArray()), stockFaces: new[] { 5, 9, 10 });
        f.StartPlay();
        var desk = f.Desk;
        var bomb = f.CardOfFace(6).GetExtra<BombExtra>()!;
        Assert.Equal(30, bomb.Index);                            // whatever the layout says
        // Set only after StartPlay, because a stopped game clock is meant to hold the bomb, not
        // the deal.
        GlobalConfig.TimeScale = timeScale;
        // Read before the long step, since an uncovered bomb may already have lost a little time
        // during the start. The later comparison is made against this value, to one decimal place,
        // and not against 30.
        float left = bomb.TimeStep;
        f.Host.Pause(paused);
        f.Host.StepSeconds(seconds);
        Assert.Equal(lost, desk.IsGameOver);
        if (!lost) Assert.Equal(covered || timeScale == 0 || paused ? left : left - seconds, bomb.TimeStep, 1);
        // A covered bomb has not ticked during the start either, so it still holds exactly 30.
        if (covered) Assert.Equal(30f, left);
        if (lost) Assert.Contains("Audios/Bomb.mp3", f.Sounds);
    }

    /// <summary>
    /// The label drops the fraction: with 11.4 s left it reads 11, not 12. The expected text is
    /// formatted with the invariant culture so that it does not depend on the machine.
    /// </summary>
    [Fact]
    public void The_bomb_label_counts_whole_seconds_and_a_covered_bomb_keeps_its_time()
    {
        using var f = new PlayFixture(Layout(3, With(Card(6, 0, 0, 1), ExtraType.Bomb), Card(12, 6, 0, 2)), stockFaces: new[] { 5, 9, 10 });
        f.StartPlay();
        var bomb = f.CardOfFace(6).GetExtra<BombExtra>()!;
        var label = (BombSpine)bomb.PokerSpine!;
        f.Host.StepSeconds(18.5);
        Assert.Equal(((int)bomb.TimeStep).ToString(CultureInfo.InvariantCulture), label.Text);
        float left = bomb.TimeStep;
        // Taken off the uncovered cards (as when a card lands on it), the clock stops at its time.
        f.Desk.Uppers.Remove(bomb.baseCard);
        // At least 18.5 s of the 30 are gone, so 20 more would set the bomb off if its clock still
        // ran. An unchanged time and a running game show that it stands.
        f.Host.StepSeconds(20);
        Assert.Equal(left, bomb.TimeStep);
        Assert.False(f.Desk.IsGameOver);
    }

    /// <summary>
    /// The stock order 6, 8, 6 gives the 7 a fitting card three times: the 6 cuts the vine, the 8
    /// cuts it again, and the last 6 takes the card itself.
    /// </summary>
    [Fact]
    public void A_cut_vine_grows_back_after_2_s_the_first_time_and_15_s_after()
    {
        using var f = new PlayFixture(Layout(5, With(Card(7, -3, 0, 1), ExtraType.Vine), Card(30, 3, 0, 2)),
            stockFaces: new[] { 6, 8, 6, 9, 10 });
        f.StartPlay();
        var card = f.CardOfFace(7);
        var vine = card.GetExtra<VineExtra>()!;
        f.Host.StepSeconds(5);
        Assert.Equal(VineExtra.LifeState.Running, vine._LifeState);   // a standing vine has no clock

        f.Tap(card); f.Settle();
        Assert.Equal(VineExtra.LifeState.Hiding, vine._LifeState);
        Assert.Contains(card, f.Desk.Pokers);
        Assert.Equal(8, f.DiscardTop!.Config.Index);                // the 6 was consumed
        // The two steps of 1.2 s bracket the first regrowth of 2 s: at 1.2 s it is still cut, at
        // 2.4 s it stands again. Settle has used some time as well, so the first step stays well
        // below the limit.
        f.Host.StepSeconds(1.2);
        Assert.Equal(VineExtra.LifeState.Hiding, vine._LifeState);
        f.Host.StepSeconds(1.2);
        Assert.Equal(VineExtra.LifeState.Running, vine._LifeState);

        f.Tap(card); f.Settle();                                    // cut again by the 8
        Assert.Equal(VineExtra.LifeState.Hiding, vine._LifeState);
        // 13 s is far beyond the first delay of 2 s but short of 15, so a vine still hidden here
        // proves that the second delay is the longer one.
        f.Host.StepSeconds(13);
        Assert.Equal(VineExtra.LifeState.Hiding, vine._LifeState);
        f.Tap(card); f.Settle();                                    // while cut, a play takes the card
        Assert.DoesNotContain(card, f.Desk.Pokers);
        Assert.Equal(7, f.DiscardTop!.Config.Index);
    }

    /// <summary>
    /// The steps add up to 1.5, 2.5, 15 and 17 s. Thefts fall at about 2 and 16 s, so the stock
    /// goes from 2 to 1 between the first two readings and from 1 to 0 between the last two.
    /// </summary>
    [Fact]
    public void The_mouse_steals_2_s_after_it_is_uncovered_then_every_14_s_and_waits_on_an_empty_stock()
    {
        using var f = new PlayFixture(Layout(3, With(Card(20, -3, 0, 1, type: CardType.Number), ExtraType.Swallowed), Card(30, 3, 0, 2)),
            stockFaces: new[] { 5, 9, 10 });
        f.StartPlay();
        var mouse = f.CardOfFace(20).GetExtra<SwallowedExtra>()!;
        var stock = f.Hands._LeftHandGroup;
        Assert.Equal(2, stock.Count);
        f.Host.StepSeconds(1.5);
        Assert.Equal(2, stock.Count);
        f.Host.StepSeconds(1);
        Assert.Equal(1, stock.Count);
        f.Host.StepSeconds(12.5);
        Assert.Equal(1, stock.Count);
        f.Host.StepSeconds(2);
        Assert.Equal(0, stock.Count);
        // An empty stock must stop the clock, not just the theft; otherwise the time would run on
        // for 30 s with nothing to steal.
        float left = mouse.TimeStep;
        f.Host.StepSeconds(30);
        Assert.False(mouse.IsRunning());
        Assert.Equal(left, mouse.TimeStep);                       // the clock waits for a stock card
        Assert.False(f.Desk.IsGameOver);
    }

    [Fact]
    public void The_contagion_spreads_only_to_plain_cards_inside_its_circle()
    {
        using var f = new PlayFixture(Layout(3,
                With(Card(10, 0, 0, 1), ExtraType.Contagion, 14, "300"),
                Card(3, 2.5f, 0, 2),                                // inside the 3-unit circle
                With(Card(4, -2.5f, 0, 3), ExtraType.Rope),         // inside, but it carries an obstacle
                Card(5, 8, 0, 4)),                                  // outside
            stockFaces: new[] { 30, 31, 32 });
        f.StartPlay();
        var contagion = f.CardOfFace(10).GetExtra<ContagionExtra>()!;
        // The content "300" is in hundredths of a desk unit, so the radius comes out as 3. Cards
        // at 2.5 lie inside it and the card at 8 lies outside.
        Assert.Equal(3f, contagion.contagionRadius, 3);
        var inside = f.CardOfFace(3);
        var roped = f.CardOfFace(4);
        var outside = f.CardOfFace(5);
        f.Host.StepSeconds(5);
        Assert.Equal(10, inside.Config.Index);
        Assert.Equal(4, roped.Config.Index);
        Assert.Equal(5, outside.Config.Index);
        // After 5 s, between 10 and 11.5 s remain of the 14. The first spread therefore came 1 to
        // 2.5 s into the step, and the clock was set to the full 14 then.
        Assert.InRange(contagion.TimeStep, 14f - 4f, 14f - 2.5f);  // the next spread is 14 s after the first
    }

    /// <summary>
    /// In German culture the dot groups digits and the comma marks decimals, so a culture-bound
    /// parse could read "2.5" as 25 and accept "2,5". Text that cannot be read, and null, give 0.
    /// ParseRadius returns the raw number, before it is scaled to desk units.
    /// </summary>
    [Theory]
    [InlineData("300", 300f)]
    [InlineData("2.5", 2.5f)]
    [InlineData("2,5", 0f)]
    [InlineData("abc", 0f)]
    [InlineData(null, 0f)]
    public void The_contagion_radius_reads_the_same_in_every_culture(string? text, float radius)
    {
        var was = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal(radius, ContagionExtra.ParseRadius(text));
        }
        finally { CultureInfo.CurrentCulture = was; }
    }

    /// <summary>
    /// Faces 6 to 10 climb from the drawn 5, so all five can be played without another draw. That
    /// matches the starting count of 5 exactly: uncovered, the skeleton reaches 0 on the last one;
    /// covered, it stays at 5.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_skeleton_counts_removals_while_uncovered_and_loses_at_0(bool covered, bool lost)
    {
        var cards = new List<CardConfig> { With(Card(40, 7, 0, 1), ExtraType.Skeleton, 2) };
        for (int i = 0; i < 5; i++) cards.Add(Card(6 + i, -7 + 2.2f * i, 0, 2 + i));
        if (covered) cards.Add(Card(50, 7.3f, 0.4f, 9));
        using var f = new PlayFixture(Layout(3, cards.ToArray()), stockFaces: new[] { 5, 30, 31 });
        f.StartPlay();
        var skeleton = f.CardOfFace(40).GetExtra<SkeletonExtra>()!;
        Assert.Equal(5, skeleton.Index);                           // a parameter below 5 counts as 5
        for (int i = 0; i < 5; i++) { f.Tap(f.CardOfFace(6 + i)); f.Settle(); }
        f.Host.StepFrames(3);
        Assert.Equal(lost, f.Desk.IsGameOver);
        Assert.Equal(lost ? 0 : 5, skeleton.Index);
    }

    /// <summary>
    /// The shell keeps two numbers, the current count in LinkIndex and its cap in Index. While it
    /// stands, its card is not free to be played.
    /// </summary>
    [Fact]
    public void The_shell_drops_with_removals_rises_with_draws_up_to_its_cap_and_undo_restores_it()
    {
        var cards = new List<CardConfig> { With(Card(40, 7, 0, 1), ExtraType.Batter) };
        for (int i = 0; i < 4; i++) cards.Add(Card(6 + i, -7 + 2.2f * i, 0, 2 + i));
        using var f = new PlayFixture(Layout(6, cards.ToArray()), stockFaces: new[] { 5, 30, 31, 32, 33, 34 });
        f.StartPlay();
        var shelled = f.CardOfFace(40);
        var shell = shelled.GetExtra<BatterExtra>()!;
        Assert.False(shelled.IsFree());
        for (int i = 0; i < 3; i++) { f.Tap(f.CardOfFace(6 + i)); f.Settle(); }
        Assert.Equal((2, 3), (shell.LinkIndex, shell.Index));     // at 3 or below, the cap is 3
        f.Tap(f.CardOfFace(9)); f.Settle();
        Assert.Equal(1, shell.LinkIndex);
        Assert.True(f.Undo.UndoStep()); f.Settle();              // the play of the 9 is taken back
        Assert.Equal(2, shell.LinkIndex);
        Assert.Contains(f.CardOfFace(9), f.Desk.Pokers);
        for (int i = 0; i < 3; i++) { f.Tap(f.StockTop!); f.Settle(); }
        Assert.Equal(3, shell.LinkIndex);                        // draws raise it, never past the cap
        // Before the three draws the count was 2, 3 and 3, so undo gives them back in reverse: 3,
        // 3, 2. A draw that hits the cap changes nothing, yet its undo must not lower the count;
        // simply subtracting one per undo would give 2, 1, 0.
        foreach (int before in new[] { 3, 3, 2 })
        {
            Assert.True(f.Undo.UndoStep()); f.Settle();
            Assert.Equal(before, shell.LinkIndex);
        }
        Assert.False(shelled.IsFree());
    }
}
