/*
 * Plays the lessons with their real bubbles and texts, checking what the player is told, when the
 * stock opens and what is released afterwards. Lesson builds a fixture with lessons switched on
 * and loads the help table; the tests then usually call StartPlay and step time so that the bubble
 * can slide in before taps. FollowTheLesson plays a whole level by reading the desk and the
 * bubble, with Playable and Uncovers choosing its moves. A lesson holds shared state while it
 * runs, namely GlobalConfig.TimeScale, the stock's IsClickEnable and a busy key on the back input,
 * so several tests end by checking that these are let go. AppearNodeConfig is static too and is
 * reset in finally blocks.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.play;
using Kestrune;
using Orvanta.Inputs;
using Orvanta.Localization;

namespace Game.Tests.obstacles;

/// <summary>The lessons of the first levels and of the levels that introduce a kind, with their bubbles, headless.</summary>

public class TutorialTests
{
    /// <summary>
    /// Throws when the content folder cannot be found, so a wrong setup shows up as that and not as
    /// a failed lesson.
    /// </summary>
    static string ContentRoot => Application.FindContent() ?? throw new InvalidOperationException("content/ not found");

    /// <summary>
    /// Reads a level of the first chapter from the shipped content, so editing those files can
    /// break these tests. The number is padded to three digits: 1 reads L001.json.
    /// </summary>
    static LevelConfig Shipped(int level) =>
        LevelJson.FromJson<LevelConfig>(File.ReadAllText(Path.Combine(ContentRoot, "Addressables", "Levels", "W00", "C00", $"L{level:000}.json")));

    /// <summary>
    /// Builds the fixture but does not start play, so a test can still prepare the desk or the
    /// pack. The schedule decides which lesson applies. The optional callback runs last and can
    /// therefore override the flags set here, as the replay test does with Tutorial.
    /// </summary>
    static PlayFixture Lesson(LevelConfig layout, ScheduleData at, Action<PlayLevelSource.GivenLevel>? more = null)
    {
        var f = new PlayFixture(layout, setup: g => { g.Schedule = at; g.Lessons = true; g.Tutorial = true; more?.Invoke(g); });
        ShellMenuTemplates.Register();
        var help = Path.Combine(ContentRoot, "Addressables", "Localization", "Localization_help.json");
        // Without this table the bubbles and the Text helper would have no help texts to look up.
        LocalizationUtility.Get(null).Read("Localization_help", File.ReadAllText(help));
        return f;
    }

    /// <summary>
    /// Ignores a bubble that is no longer alive, so null means that none is showing, even just
    /// after one was closed.
    /// </summary>
    static CommonGuideUtility? Bubble() => EngineObject.FindObjectsOfType<CommonGuideUtility>().FirstOrDefault(b => EngineObject.Alive(b));

    /// <summary>
    /// Expected texts go through the same table as the bubbles, so rewording a lesson does not
    /// break a test.
    /// </summary>
    static string Text(string key) => ShellText.Get(LessonControls.HelpTable, key);

    /// <summary>
    /// A card counts when it is uncovered, not held by an obstacle and fits the top of the discard
    /// pile. With an empty pile the list is empty.
    /// </summary>
    static List<BaseCard> Playable(PlayFixture f) =>
        f.Desk.Uppers.Where(c => c.IsFree() && f.DiscardTop != null && c.CalcClickMatch(f.DiscardTop)).ToList();

    /// <summary>Plays as the lesson says: a card that fits when there is one (the one that uncovers most), else the
    /// stock, which must then be open. Returns whether the level was won.</summary>
    static bool FollowTheLesson(PlayFixture f, List<string>? seen = null)
    {
        // The cap of 200 moves keeps a lesson that makes no progress from hanging the test; the
        // result is then judged below like any other ending.
        for (int moves = 0; moves < 200; moves++)
        {
            f.Settle();
            // A bubble takes about 0.6 s to slide in and taps are not taken before that, so a
            // shorter wait would lose the move.
            f.Host.StepSeconds(0.7);
            if (PlayDesk.Get() is not { } desk || desk.IsGameOver) break;
            // Notes a text only when it differs from the last one noted. A bubble that stays over
            // several moves appears once, while a text that comes back later is noted again.
            if (Bubble()?.DescLabel?.text is { Length: > 0 } said && seen != null && (seen.Count == 0 || seen[^1] != said)) seen.Add(said);
            var playable = Playable(f);
            if (playable.Count > 0)
            {
                // The sort is stable, so between cards that uncover equally many the one listed
                // first on the desk is played, and a run repeats exactly.
                var best = playable.OrderByDescending(c => Uncovers(desk, c)).First();
                f.Tap(best);
                continue;
            }
            // No fitting card and no stock left means that the lesson led into a dead end, which
            // counts as lost.
            if (f.StockTop == null) return false;
            // The stock opens once the bubble has told the player to tap it.
            f.Host.StepUntil(() => f.Hands.IsClickEnable, 120);
            Assert.True(f.Hands.IsClickEnable, "the stock is shut although no desk card fits");
            f.TapWorld(f.StockTop.transform.position);
        }
        // Gives the level end scene time to open before it is looked for.
        f.Host.StepSeconds(3);
        // Won means an open end scene that was not reached by giving up, or a desk that is already
        // gone.
        return EngineObject.FindObjectsOfType<LevelEndScene>().Any(e => e.IsOpen && !e.GaveUp) || PlayDesk.Get() == null;
    }

    /// <summary>
    /// Counts the cards that would become uncovered if this one left. The stacking is worked out
    /// again without it, so a card lying under two others does not count when only one of them
    /// goes.
    /// </summary>
    static int Uncovers(PlayDesk desk, BaseCard card)
    {
        var rest = desk.Pokers.Where(c => c != card).ToList();
        return rest.Count(c => !desk.Uppers.Contains(c) && DeskStacking.IsTop(c, rest));
    }

    [Fact]
    public void The_first_level_has_its_fixed_stock_and_coins_and_is_won_by_following_the_lesson()
    {
        using var f = Lesson(Shipped(0), new ScheduleData(0, 0, 0));
        f.StartPlay();
        Assert.NotNull(f.Desk.GetComponent<Sample01Tutorial>());
        Assert.Equal(13000, f.Root.Pack!.GetCommodity(BoosterType.Coins).GetTotal());
        // The stock's last card was drawn first; the rest lie in the lesson's order.
        var order = f.Hands._LeftHandGroup.baseCards.Select(c => c.Config.Index).Reverse().ToArray();
        // The lesson's list is drawn from its end. For a list a, b, c the c goes to the discard
        // pile and the stock holds b, a, which is why the stock is reversed before it is compared.
        Assert.Equal(Sample01Tutorial.Stock.Take(Sample01Tutorial.Stock.Length - 1), order);
        Assert.Equal(Sample01Tutorial.Stock[^1], f.DiscardTop!.Config.Index);
        Assert.False(PlayScene.Get()!.WildButton!.gameObject.activeSelf);

        var seen = new List<string>();
        Assert.True(FollowTheLesson(f, seen), "the first level is lost by following its lesson");
        // The good-tap text only shows while the next plays are made; the lesson's steps come in order.
        var steps = new[] { "help_first_tap", "help_tap_stock", "help_got_it" }.Select(k => seen.IndexOf(Text(k))).ToArray();
        // Comparing with the sorted copy checks the order and still allows other texts in between.
        // On failure the message lists all texts seen.
        Assert.True(steps.All(i => i >= 0) && steps.SequenceEqual(steps.Order()), string.Join(" / ", seen));
    }

    /// <summary>
    /// Unlike the first level, the wild button is visible here. The bubble opens with the text
    /// about playing several cards, and its follow-up must show at some point on the way to the
    /// win.
    /// </summary>
    [Fact]
    public void The_second_level_is_won_by_following_the_lesson_and_its_bubble_follows_the_streak()
    {
        using var f = Lesson(Shipped(1), new ScheduleData(0, 0, 1));
        f.StartPlay();
        Assert.NotNull(f.Desk.GetComponent<Sample02Tutorial>());
        Assert.True(PlayScene.Get()!.WildButton!.gameObject.activeSelf);
        var seen = new List<string>();
        Assert.True(FollowTheLesson(f, seen), "the second level is lost by following its lesson");
        Assert.Equal(Text("help_play_multiple"), seen[0]);
        Assert.Contains(Text("help_play_multiple_continue"), seen);
    }

    /// <summary>
    /// With the game clock at 0, a rocket that ran on that clock would hang in flight forever. It
    /// has to finish by itself while the lesson stays in place.
    /// </summary>
    [Fact]
    public void A_rocket_fired_while_the_wild_card_lesson_holds_the_clock_lands_and_the_lesson_goes_on()
    {
        var layout = LevelJson.FromJson<LevelConfig>(File.ReadAllText(Path.Combine(ContentRoot, "Addressables", "Levels", "W00", "C01", "L000.json")));
        using var f = Lesson(layout, new ScheduleData(0, 1, 0));
        f.StartPlay();
        f.Host.StepSeconds(1.5);
        Assert.NotNull(f.Desk.GetComponent<SampleCardTutorial>());
        Assert.Equal(0f, GlobalConfig.TimeScale);
        var wild = f.Desk.Uppers.First(c => c is WildCard);
        // Taken before the rocket starts, so that the difference afterwards is exactly the number
        // of its shots.
        int before = f.Desk.Pokers.Count;

        PlayScene.Get()!.AppendProp<RocketBooster>(0);
        Assert.True(f.Host.StepUntil(() => EngineObject.FindObjectOfType<RocketBooster>() == null, 1200), "the rocket never ended");
        f.Settle();
        // Every shot landed: its card left the desk, and nothing is left in flight.
        Assert.Equal(before - RocketBooster.Shots, f.Desk.Pokers.Count);
        Assert.DoesNotContain(f.Desk.Pokers.Concat(f.Hands._RightHandGroup.baseCards), c => c.IsBusy());
        // The rocket must spare the card that the lesson waits for; with it gone, the lesson could
        // not be completed.
        Assert.Contains(wild, f.Desk.Uppers);

        // The lesson still waits for its card; played, it lets go and the clock runs again.
        f.Tap(wild);
        f.Settle();
        f.Host.StepSeconds(1);
        Assert.Same(wild, f.DiscardTop);
        Assert.Null(f.Desk.GetComponent<SampleCardTutorial>());
        Assert.Equal(1f, GlobalConfig.TimeScale);
        Assert.True(f.Hands.IsClickEnable);
        Assert.DoesNotContain(SampleCardTutorial.BusyKey, EscapeInputManager.Get().busys);
    }

    /// <summary>
    /// Lays the faces side by side and face up, 2.2 units apart from x = -6, so that none covers
    /// another. Three faces lie at -6, -3.8 and -1.6.
    /// </summary>
    static LevelConfig Row(int stock, params int[] faces) =>
        PlayFixture.Layout(stock, faces.Select((face, i) => PlayFixture.Card(face, -6 + 2.2f * i, 0, i, open: true)).ToArray());

    [Fact]
    public void On_the_first_level_the_stock_opens_only_when_no_desk_card_fits_and_hints_come_after_their_delays()
    {
        // The first drawn card is the lesson's 32 (a 6 of hearts): the 7 fits, the 9 and the King do not.
        using var f = Lesson(Row(24, 33, 35, 39), new ScheduleData(0, 0, 0));
        f.StartPlay();
        Assert.False(f.Hands.IsClickEnable);
        int before = f.Hands._LeftHandGroup.Count;
        // Taps the spot where the stock lies while it is shut; the unchanged count shows that the
        // tap drew nothing.
        f.TapWorld(f.StockTop!.transform.position);
        f.Settle();
        Assert.Equal(before, f.Hands._LeftHandGroup.Count);
        var hints = TipPokerSystem.Get()!;

        f.Host.StepSeconds(0.7); // the bubble is open: taps are taken
        f.Tap(f.CardOfFace(33));
        f.Settle();
        f.Host.StepSeconds(1.0); // the bubble changes, then the stock lesson starts: nothing fits the 7 now
        Assert.True(f.Hands.IsClickEnable);
        Assert.Equal(Text("help_tap_stock"), Bubble()!.DescLabel!.text);

        f.TapWorld(f.StockTop!.transform.position);
        f.Settle();
        // Clearing any hint gives the wait a known start. None may show after 5.5 s and one must
        // after 6.5, so the delay lies between the two.
        hints.HideTip();
        f.Host.StepSeconds(5.5);
        Assert.Empty(hints.TipsObjects);
        f.Host.StepSeconds(1.0);
        Assert.NotEmpty(hints.TipsObjects);
        f.Host.StepSeconds(4.5);
        Assert.Null(Bubble()); // "got it" stayed 3 s and closed
        Assert.Equal(1f, GlobalConfig.TimeScale);
    }

    [Fact]
    public void Replaying_a_won_first_level_has_no_lesson_and_keeps_the_coins()
    {
        using var f = Lesson(Shipped(0), new ScheduleData(0, 0, 0), g => g.Tutorial = false);
        // Set before StartPlay, because the first lesson would replace the amount with its own
        // 13000 coins. Keeping 77 shows that it did not run.
        f.Root.Pack!.GetCommodity(BoosterType.Coins).Set(CommoditySource.Free, 77);
        f.StartPlay();
        Assert.Null(f.Desk.GetComponent<Sample01Tutorial>());
        Assert.Equal(77, f.Root.Pack.GetCommodity(BoosterType.Coins).GetTotal());
        Assert.True(f.Hands.IsClickEnable);
    }

    /// <summary>
    /// Grades 1 and 2 change the text and keep the bubble up with the clock stopped. Grade 3 shows
    /// a closing text that goes away by itself and releases the clock.
    /// </summary>
    [Theory]
    [InlineData(1, "help_play_multiple_bonus", true)]
    [InlineData(2, "help_play_multiple_bonus", true)]
    [InlineData(3, "help_play_multiple_got_star", false)]
    public void The_second_levels_bubble_changes_at_the_streak_grades(int grade, string key, bool stays)
    {
        using var f = Lesson(Row(24, 33, 35, 39), new ScheduleData(0, 0, 1));
        f.StartPlay();
        f.Host.StepSeconds(0.7);
        var streaks = f.Streaks;
        // Climbs through the grades one by one, as a real streak would, so grade 3 is reached with
        // the bubble already changed by 1 and 2.
        for (int g = 1; g <= grade; g++)
        {
            streaks.StreaksGrade = g;
            // An event can be raised only by the class that declares it, so the test takes the
            // delegate from the private field of the same name and invokes it. Renaming the event
            // makes GetField return null, and this line then throws.
            typeof(PlayStreaksSystem).GetField("StreaksGradeChanged", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!
                .GetValue(streaks).As<Action>()?.Invoke();
            // Longer than the slide of a changed bubble, which ends at about 0.8 s.
            f.Host.StepSeconds(0.9);
        }
        Assert.Equal(Text(key), Bubble()?.DescLabel?.text);
        Assert.Equal(0f, GlobalConfig.TimeScale);
        f.Host.StepSeconds(4.5);
        Assert.Equal(stays, Bubble() != null);
        Assert.Equal(stays ? 0f : 1f, GlobalConfig.TimeScale);
    }

    /// <summary>
    /// The paired steps bracket the callbacks: opening reports back between 0.55 and 0.65 s, a
    /// change between 0.75 and 0.85 s. The slides run although the game clock is at 0, because the
    /// engine's own time scale stays 1.
    /// </summary>
    [Fact]
    public void A_bubble_stops_the_games_clock_not_the_engines_and_calls_back_after_its_slides()
    {
        using var f = Lesson(Row(5, 33), new ScheduleData(1, 0, 5));
        var scene = PlayScene.Get()!;
        var bubble = CommonGuideUtility.CreateCommonGuideUtility(scene.transform)!;
        Assert.Equal(scene.transform.Find("Canvas"), bubble.transform.parent);
        bool opened = false, changed = false;
        bubble.CreateGuide("one", 0, () => opened = true);
        Assert.Equal(0f, GlobalConfig.TimeScale);
        f.Host.StepSeconds(0.55);
        Assert.False(opened);
        f.Host.StepSeconds(0.1);
        Assert.True(opened);
        bubble.ChangeGuide("two", 0, () => changed = true);
        f.Host.StepSeconds(0.75);
        Assert.False(changed);
        f.Host.StepSeconds(0.1);
        Assert.True(changed);
        Assert.Equal("two", bubble.DescLabel!.text);
        Assert.Equal(1f, Time.timeScale);
        // Closing accepts null for the callback. Within 0.3 s the bubble is gone and the game
        // clock runs again.
        bubble.CloseGuide(null);
        f.Host.StepSeconds(0.3);
        Assert.False(EngineObject.Alive(bubble));
        Assert.Equal(1f, GlobalConfig.TimeScale);
    }

    /// <summary>
    /// Giving up interrupts the lesson halfway, so its usual ending never comes and the cleanup has
    /// to happen on this path as well.
    /// </summary>
    [Fact]
    public void Giving_up_removes_the_lesson_and_its_bubble_and_leaves_nothing_shut()
    {
        using var f = Lesson(Row(24, 33, 35, 39), new ScheduleData(0, 0, 0));
        f.StartPlay();
        f.Host.StepSeconds(0.7);
        Assert.NotNull(Bubble());
        f.Desk.GiveUp();
        f.Host.StepFrames(3);
        Assert.Null(Bubble());
        // The desk itself may be gone by now, which also counts as having no lesson.
        Assert.Null(PlayDesk.Get()?.GetComponent<Sample01Tutorial>());
        Assert.DoesNotContain(SampleCardTutorial.BusyKey, EscapeInputManager.Get().busys);
    }

    // ---- the card lessons ----

    [Theory]
    // obstacle, the target's face, the cards the stock gets on top
    [InlineData(ExtraType.Key, 2, new[] { 16 })]
    [InlineData(ExtraType.Key, 52, new[] { 14 })]   // a King gives an Ace
    [InlineData(ExtraType.Rope, 20, new[] { 34, 34 })]
    [InlineData(ExtraType.Vine, 13, new[] { 27, 27 })]
    public void An_obstacle_lesson_gives_the_stock_a_card_one_rank_above_its_target(ExtraType kind, int face, int[] added)
    {
        var at = new ScheduleData(2, 1, 7);
        // The lesson appears only where the configured schedule matches the level being played, so
        // the same value goes to both.
        AppearNodeConfig.Set(new AppearNodeConfig { ExtraTypeNodeConfigs = new[] { new ExtraTypeNodeConfig { extraType = kind, guide = "Key_Tips", scheduleData = at } } });
        try
        {
            var card = PlayFixture.Card(face, 0, 0, 0, open: true);
            card.ExtraConfigs = new[] { new ExtraConfig(kind, 0) };
            using var f = Lesson(PlayFixture.Layout(5, card), at);
            f.StartPlay();
            // The first added card has already been drawn by StartPlay, so the discard top is put
            // in front of the stock before comparing.
            var faces = f.Hands._LeftHandGroup.baseCards.Select(c => c.Config.Index).Prepend(f.DiscardTop!.Config.Index).Take(added.Length).ToArray();
            Assert.True(added.SequenceEqual(faces), string.Join(",", faces) + " | stock " + string.Join(",", f.Hands._LeftHandGroup.baseCards.Select(c => c.Config.Index)));
            Assert.All(faces, i => Assert.InRange(i, 1, 52));
            Assert.Contains(SampleCardTutorial.BusyKey, EscapeInputManager.Get().busys);
            Assert.False(f.Hands.IsClickEnable);
            Assert.False(GlobalBoosterUtility.Get()!.IsRunning);
        }
        finally { AppearNodeConfig.Set(null); }
    }

    /// <summary>
    /// The target lies under another card and cannot be tapped, so a lesson waiting for it would
    /// lock the player out.
    /// </summary>
    [Fact]
    public void An_introduced_obstacle_whose_card_is_covered_has_no_lesson_and_frees_the_back_key()
    {
        var at = new ScheduleData(2, 1, 7);
        AppearNodeConfig.Set(new AppearNodeConfig { ExtraTypeNodeConfigs = new[] { new ExtraTypeNodeConfig { extraType = ExtraType.Key, guide = "Key_Tips", scheduleData = at } } });
        try
        {
            var covered = PlayFixture.Card(5, 0, 0, 0);
            covered.ExtraConfigs = new[] { new ExtraConfig(ExtraType.Key, 0) };
            using var f = Lesson(PlayFixture.Layout(5, covered, PlayFixture.Card(9, 0.2f, 0, 1)), at);
            f.Host.Step();
            // One step in, the back key is already held, before it is known whether the lesson can
            // run. Dropping the lesson must release it.
            Assert.Contains(SampleCardTutorial.BusyKey, EscapeInputManager.Get().busys);
            f.StartPlay();
            Assert.DoesNotContain(SampleCardTutorial.BusyKey, EscapeInputManager.Get().busys);
            Assert.Null(f.Desk.GetComponent<SampleCardTutorial>());
            Assert.True(f.Hands.IsClickEnable);
        }
        finally { AppearNodeConfig.Set(null); }
    }

    /// <summary>
    /// Here the next face is simply the next number, so 52 has to wrap to 1; 53 would be no card.
    /// The lesson is tied to its own schedule, so no AppearNodeConfig is needed.
    /// </summary>
    [Theory]
    [InlineData(51, 52)]
    [InlineData(52, 1)]
    public void The_contagion_lesson_adds_the_next_face_within_the_deck(int face, int added)
    {
        var card = PlayFixture.Card(face, 0, 0, 0, open: true);
        card.ExtraConfigs = new[] { new ExtraConfig(ExtraType.Contagion, 14) };
        using var f = Lesson(PlayFixture.Layout(5, card), SampleCardTutorial.ContagionScheduleData);
        f.StartPlay();
        Assert.Equal(added, f.DiscardTop!.Config.Index);
        Assert.NotNull(EngineObject.FindObjectsOfType<Button>().FirstOrDefault(b => b.gameObject.name == "Button"));
    }
}

/// <summary>
/// Lets a cast stand at the end of a call chain, so that a value read by reflection can go straight
/// on to a null-checked call. Null and objects of another type both give null instead of throwing.
/// </summary>
static class ObjectCast
{
    public static T? As<T>(this object? o) where T : class => o as T;
}
