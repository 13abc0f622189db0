/*
 * Checks the timing and callbacks of effects shared between screens: coin bursts, booster grants,
 * the jumping character, flying boosters, floating scores and banners. Each test binds the
 * engine's synchronization context first, starts an effect, then steps the headless host by frames
 * or seconds and looks at the scene objects or callback flags. Durations are bracketed by one
 * check before the expected end and one after it. Subscriptions, the coin target and the time
 * scale are put back in finally blocks.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Kestrune;

namespace Game.Tests.levels.road;

public class SharedEffectsTests : RoadFixture
{
    [Fact]
    public void ACoinBurstIsOneBigCoinThenTenSmallOnesTheLastStartingASecondAfterTheBigOneSwelled()
    {
        Bind();
        GameObject? burst = null;
        // A named local function, so that the same handler can be removed from the static event
        // afterwards.
        void Started(GameObject g) => burst = g;
        EffectUtility.BurstStarted += Started;
        try
        {
            EffectUtility.CoinTarget = () => new Vector3(5, 5, 0);
            EffectUtility.Get().CreateCoinEffect(Vector3.Zero);
            Assert.NotNull(burst);
            // Collects each coin ever seen instead of counting children at the end, because coins
            // may be gone by then. The variable last keeps the frame in which a new one was last
            // found.
            var seen = new HashSet<Transform>();
            int last = 0;
            void Look(int frame)
            {
                foreach (var c in burst!.transform.Children)
                    if (c.name == "Coin" && seen.Add(c)) last = frame;
            }
            Look(0);
            // Looks after each single frame for about 2.5 s, so the start of a coin is known to
            // within one frame.
            for (int f = 1; f < 150; f++)
            {
                Frames(1);
                Look(f);
            }
            int made = seen.Count;
            Assert.Equal(11, made);
            // The big coin swells for 0.2 s; the small ones follow every 0.1 s, the tenth 1.0 s after that.
            Assert.InRange(last / 60.0, 1.15, 1.3);
            Frames(60);
            Assert.True(burst!.IsDestroyed, "the burst goes once its last coin has landed");
        }
        finally
        {
            EffectUtility.BurstStarted -= Started;
            EffectUtility.CoinTarget = null;
        }
    }

    [Fact]
    public void ANonCoinGrantPlaysNoBurstButStillAnnouncesItsCommodity()
    {
        Bind();
        var heard = new List<CommoditySource>();
        // The listener records the source passed with the change, which must arrive exactly once
        // and be Free.
        Pack.GetCommodity(BoosterType.Wild).OnChanged.AddListener(heard.Add);
        bool burst = false;
        void Started(GameObject _) => burst = true;
        EffectUtility.BurstStarted += Started;
        try
        {
            EffectUtility.Get().CreateBoosterType(BoosterType.Wild, Vector3.Zero);
            Assert.False(burst);
            Assert.Equal(new[] { CommoditySource.Free }, heard);
        }
        finally { EffectUtility.BurstStarted -= Started; }
    }

    /// <summary>
    /// Jumping right, from 0 to 100, gives a horizontal scale of -20, and jumping left mirrors it
    /// to 20.
    /// </summary>
    [Theory]
    [InlineData(0, 100, -20)]
    [InlineData(100, 0, 20)]
    public void TheCharacterFacesTheWayItJumpsAndLandsOnItsTarget(float from, float to, float facing)
    {
        Bind();
        var canvas = UIFactory.CreateCanvas("Canvas");
        var target = UIFactory.CreateRect("Target", canvas.transform, new Vector2(to, 0), new Vector2(10, 10));
        var go = UIFactory.Create("Character", canvas.transform);
        var character = go.AddComponent<CharacterUtility>();
        ((RectTransform)go.transform).anchoredPosition = new Vector2(from, 30);
        bool landed = false;
        character.Jump(target, () => landed = true);
        // The facing is set within the Jump call itself, before a frame has run.
        Assert.Equal(facing, go.transform.localScale.X);
        Seconds(0.55);
        Assert.True(((RectTransform)go.transform).anchoredPosition.Y > 250, "half-way the character is high up");
        Seconds(0.6);
        Assert.True(landed);
        // Only X is taken from the target. Y comes back to the starting 30, although the target
        // sits at 0.
        Assert.Equal(new Vector2(to, 30), ((RectTransform)go.transform).anchoredPosition);
    }

    [Fact]
    public void AFlyingBoosterKeepsItsPaceWhileTheGameStandsStill()
    {
        Bind();
        Host.Runtime.TimeScale = 0;
        try
        {
            bool arrived = false;
            TopCanvasHelper.Get().CreateBooster(BoosterType.Wild, Vector3.Zero, new Vector3(3, 0, 0), 0, () => arrived = true);
            // One frame runs at normal scale, then the clock stops again. The 1.1 s that follow
            // pass at scale 0, so arriving proves that the flight does not use scaled time.
            Host.Runtime.TimeScale = 1;
            Frames(1);
            Host.Runtime.TimeScale = 0;
            Seconds(1.1);
            Assert.True(arrived);
        }
        finally { Host.Runtime.TimeScale = 1; }
    }

    [Fact]
    public void AFloatingScoreShowsItsSignRisesForASecondAndGoes()
    {
        Bind();
        bool done = false;
        var label = Effect2DUtility.Get().CreateScoreUI(Vector3.Zero, -25, () => done = true)!;
        Assert.Equal("-25", label.Label!.text);
        float y = label.transform.localPosition.Y;
        Seconds(0.5);
        Assert.False(done);
        Assert.InRange(label.transform.localPosition.Y - y, 30, 95);
        // Brings the total to 1.05 s, just past the one second the label lives.
        Seconds(0.55);
        Assert.True(done);
        Assert.True(label.IsDestroyed || label.gameObject.IsDestroyed);
    }

    [Fact]
    public void TheBannerSaysItsMessageInCapitalsAndCallsBackWhenItHasPassed()
    {
        Bind();
        bool done = false;
        var tips = Effect2DUtility.Get().CreateTextTipsUI("Streak bonus", 120, () => done = true)!;
        Assert.Equal("STREAK BONUS", tips.MessageLabel!.text);
        Assert.Equal(120, tips.transform.localPosition.Y);
        // The callback has to come between 0.9 s and 1.1 s after the banner was created.
        Seconds(0.9);
        Assert.False(done);
        Seconds(0.2);
        Assert.True(done);
    }
}
