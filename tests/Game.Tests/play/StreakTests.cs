/*
 * Tests the streak meter, the link counter and the prices of undo and extra cards on bare
 * components, without a desk or cards. The constructor builds them on a headless host for each
 * test, after putting in place the level source and save data that they read. Five links fill a
 * grade; levels, grades and coins are checked right after the plays, events only once a frame has
 * been stepped.
 */
using Engine;
using Engine.Hosting;
using Kestrune;

namespace Game.Tests.play;

public class StreakTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly PlayStreaksSystem streaks;
    readonly OperatingHelper links;
    readonly PlayLevelSource.GivenLevel given = new() { Economy = PlayFixture.Economy() };

    public StreakTests()
    {
        // Level source and save data are static and must be in place before SetLevel and the
        // components use them.
        PlayLevelSource.Given = given;
        KestruneData.SetCurrent(new KestruneData());
        OnceGameData.Get().Rest();
        var go = new GameObject("meter");
        var scoring = go.AddComponent<ScoringSystem>();
        scoring.SetLevel();
        links = go.AddComponent<OperatingHelper>();
        streaks = go.AddComponent<PlayStreaksSystem>();
        host.Step();
    }

    /// <summary>
    /// Clears the static level source and save data, so that no later test plays on with this
    /// one's.
    /// </summary>
    public void Dispose() { PlayLevelSource.Given = null; KestruneData.SetCurrent(null); host.Dispose(); }

    void Plays(int n) { for (int i = 0; i < n; i++) streaks.StreaksOnce(); }

    [Fact]
    public void Five_links_make_a_grade_and_each_of_the_first_three_grades_pays_once()
    {
        // Counted here but compared only after host.Step, since events wait for the end of the
        // frame while coins are paid at once.
        int gradeEvents = 0, levelEvents = 0;
        streaks.StreaksGradeChanged += () => gradeEvents++;
        streaks.StreaksLevelChanged += () => levelEvents++;

        Plays(4);
        Assert.Equal((4, 0), (streaks.StreaksLevel, streaks.StreaksGrade));
        Assert.False(streaks.GetFirstStar());
        Plays(1);
        Assert.Equal((0, 1), (streaks.StreaksLevel, streaks.StreaksGrade));
        Assert.True(streaks.GetFirstStar());
        Assert.Equal(100, OnceGameData.Get().StreaksCoins);   // grade 1 pays the first node reward at once
        host.Step();
        Assert.Equal(1, gradeEvents);
        Assert.Equal(5, levelEvents);                           // raised at the end of the frame, one per play

        Plays(10);
        Assert.Equal(3, streaks.StreaksGrade);
        Assert.True(streaks.GetSecondStar());
        // Grade n pays 100 · n: 100 + 200 + 300 = 600 after fifteen plays.
        Assert.Equal(100 + 200 + 300, OnceGameData.Get().StreaksCoins);
        host.Step();
        Assert.Equal(3, gradeEvents);

        Plays(5);                                               // grade 4: no event, no reward
        host.Step();
        Assert.Equal(4, streaks.StreaksGrade);
        Assert.Equal(3, gradeEvents);
        Assert.Equal(19, levelEvents);                          // the grade-completing fourth play raises nothing
        Assert.Equal(600, OnceGameData.Get().StreaksCoins);
        // The shown fill moves over time, so a second of frames passes before the bar is expected
        // to stand full.
        host.StepSeconds(1);
        Assert.Equal(1f, streaks.ShownFill);
    }

    [Fact]
    public void A_draw_keeps_the_grades_and_an_undo_does_not_pay_a_grade_twice()
    {
        // Twelve links are two full grades and two steps. The draw drops the two steps and the
        // link count but keeps the grades.
        Plays(12);
        streaks.ChangeHand();
        Assert.Equal((0, 2, 0), (streaks.StreaksLevel, streaks.StreaksGrade, streaks.RealLinkCount));
        Assert.False(streaks.GetSecondStar());
        Plays(5);
        Assert.True(streaks.GetSecondStar());                   // the third grade later in the level

        streaks.SetCurrentLink(2, 4, 4);                        // an undo back into grade 2
        int before = OnceGameData.Get().StreaksCoins;
        // The undo left grade 2 at four steps, so one play completes grade 3 a second time. Only
        // the coins show that it was paid before.
        Plays(1);
        Assert.Equal(3, streaks.StreaksGrade);
        Assert.Equal(before, OnceGameData.Get().StreaksCoins);  // grade 3 was paid already
    }

    [Fact]
    public void The_doubling_booster_counts_two_links_a_play()
    {
        given.Multiplier = 2;
        // Each call moves the counter on by the multiplier and returns the running total, so the
        // second gives 4. The meter below keeps its own count and still starts at zero.
        Assert.Equal(2, links.GetLink());
        Assert.Equal(4, links.GetLink());
        Plays(3);                                               // 2 + 2 + 2 = 6: a grade and one step
        // The last value counts plays, not doubled links: three plays give 3, although six links
        // were added.
        Assert.Equal((1, 1, 3), (streaks.StreaksLevel, streaks.StreaksGrade, streaks.RealLinkCount));
    }

    /// <summary>
    /// An empty level already shows a little of the bar, and levels outside 0 to 5 show nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 0.12f)]
    [InlineData(2, 0.40f)]
    [InlineData(4, 0.75f)]
    [InlineData(5, 1f)]
    [InlineData(6, 0f)]
    [InlineData(-1, 0f)]
    public void Bar_fill_of_a_level(int level, float fill) => Assert.Equal(fill, PlayStreaksSystem.GetProgress(level));

    [Fact]
    public void Prices_of_undo_and_extra_cards()
    {
        var scoring = ScoringSystem.Get()!;
        Assert.Equal(50, scoring.UndoCoins);
        // Each undo adds 50 to the price of the next one.
        scoring.UndoOnce();
        Assert.Equal(100, scoring.UndoCoins);
        scoring.UndoOnce();
        Assert.Equal(150, scoring.UndoCoins);

        Assert.Equal(200, scoring.BuyStepCoins);                // outside the first ten levels of world 0
        scoring.BuyStep();
        Assert.Equal(300, scoring.BuyStepCoins);
        scoring.BuyStep();
        Assert.Equal(400, scoring.BuyStepCoins);

        given.Schedule = new ScheduleData(0, 0, 3);
        // The new schedule takes effect through SetLevel, which also forgets the earlier
        // purchases: the price falls from 400 to 100 and then grows by 50 instead of 100.
        scoring.SetLevel();
        Assert.Equal(100, scoring.BuyStepCoins);
        AuxiliaryData.Get().FreeHandTotal = 1;
        Assert.Equal(0, scoring.BuyStepCoins);                  // a free purchase is held
        // Uses up the free purchase instead of counting as a paid one, so the next price is still
        // 100.
        scoring.BuyStep();
        Assert.Equal(0, AuxiliaryData.Get().FreeHandTotal);
        Assert.Equal(100, scoring.BuyStepCoins);                // and the price did not grow
        scoring.BuyStep();
        Assert.Equal(150, scoring.BuyStepCoins);
    }
}
