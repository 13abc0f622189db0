/*
 * Checks how long the scene transitions take, where they start and end, and which states a screen
 * passes through. The tests push screens onto a base scene, move simulated time to just before and
 * just after an expected end, and compare the state on both sides. The last tests cover
 * transitions that finish inside the call and transitions that interrupt one another, where a
 * callback, a state or an input switch could be lost.
 */
using System.Numerics;
using Orvanta.ScenesManager;
using static Orvanta.ScenesManager.SceneState;

namespace Game.Tests.framework.scenes;

public class TransitionEffectTests : ScreensFixture
{
    /// <summary>
    /// Offsets are in canvas units, pixels in window units. At 2048 × 1536 the canvas is 1920 ×
    /// 1440, so one unit is 1.0667 pixels and 1440 becomes 1536. The time grows with the height,
    /// 0.5 × 1440 / 1080 = 0.6667, and the sideways distance by the same factor, 1920 × 4 / 3 =
    /// 2560, which keeps the speed equal.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, JoinEffectDir.Top, 0, 1080, 1080, 0.5)]
    [InlineData(1920, 1080, JoinEffectDir.LeftBottom, 0, 1080, 1080, 0.5)]
    [InlineData(1920, 1080, JoinEffectDir.Left, -1920, 0, 1920, 0.5)]
    [InlineData(1920, 1080, JoinEffectDir.Bottom, 0, -1080, 1080, 0.5)]
    [InlineData(1280, 720, JoinEffectDir.Top, 0, 1080, 720, 0.5)]
    [InlineData(2048, 1536, JoinEffectDir.Top, 0, 1440, 1536, 0.6667)]
    [InlineData(2048, 1536, JoinEffectDir.Right, 2560, 0, 2730.67, 0.6667)]
    public void JoinEffectStartsOneCanvasAwayAndKeepsItsSpeedOnNarrowScreens(int w, int h, JoinEffectDir dir, float x, float y, float pixels, double openSeconds)
    {
        Host.Dispose();
        // The window size must be in place before the effect is built, because currentDir is
        // checked straight after the constructor.
        Host = new Engine.Hosting.HeadlessHost(w, h, Path.Combine(Dir, "data"));
        var effect = new JoinEffect(dir);
        Assert.Equal(new Vector3(x, y, 0), effect.currentDir);

        Base();
        var pop = Push(effect);
        // The screen's root lies above its canvas, in window pixels: it starts that far out of sight.
        Assert.Equal(pixels, pop.transform.localPosition.Length(), 0.05);
        Assert.Equal(Vector3.Normalize(effect.currentDir), Vector3.Normalize(pop.transform.localPosition));
        // Looks 0.05 s before the expected end and 0.02 s after it, so a duration that drifts
        // either way fails.
        Seconds(openSeconds - 0.05);
        Assert.Equal(Opening, pop.State);
        Seconds(0.07);
        Assert.Equal(Opened, pop.State);
        Near(Vector3.Zero, pop.transform.localPosition);
    }

    [Fact]
    public void AnOpeningPopupTakesNoInputUntilItHasLanded()
    {
        Base();
        var pop = Push();
        Host.Step();
        var raycaster = pop.GetComponentInChildren<Engine.UI.GraphicRaycaster>()!;
        Assert.False(raycaster.enabled);
        // Overshoots 5 % downwards before it settles.
        Seconds(0.4);
        Assert.True(pop.transform.localPosition.Y < 0);
        Seconds(0.15);
        Assert.True(raycaster.enabled);
    }

    [Theory]
    [InlineData("open", 0.45)]
    [InlineData("close", 0.40)]
    [InlineData("hide", 0.50)]
    public void ScaleEffectMomentsTakeTheLongerOfTheirTwoAxes(string moment, double seconds)
    {
        Base();
        var first = Push(new ScaleEffect());
        bool done = false;
        // The |= keeps the flag set once the state has been seen, even if another state follows.
        if (moment == "open") first.SceneStateChanged.AddListener(s => done |= s == Opened);
        else
        {
            // Half a second outlasts the 0.45 s opening, so the close or hide starts from a screen
            // at rest.
            Seconds(0.5);
            // Close acts on the top screen, whereas a hide is caused by pushing a second screen
            // over the first.
            if (moment == "close") Stack.Close(new ScaleEffect(), () => done = true);
            else { first.SceneStateChanged.AddListener(s => done |= s == Hided); Push(new ScaleEffect()); }
        }
        Seconds(seconds - 0.04);
        Assert.False(done);
        Seconds(0.06);
        Assert.True(done);
        // A hidden screen ends flat in x and y but keeps z at 1; for a close no end scale is
        // compared.
        var expected = moment == "open" ? Vector3.One : moment == "hide" ? new Vector3(0, 0, 1) : (Vector3?)null;
        if (expected is { } e) Near(e, first.transform.localScale);
        if (moment == "hide") Assert.False(first.gameObject.activeSelf);
    }

    static void Near(Vector3 expected, Vector3 actual) => Assert.True((expected - actual).Length() < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void ThePlainEffectCompletesWithinTheCallAndCallsBackBeforeTheDestroy()
    {
        var main = Base();
        var order = new List<string>();
        main.AddClosedListener(() => order.Add("destroyed"));
        new NavigationEffect().Closed(main, () => order.Add("callback " + main.IsDestroyed));
        // Checked before the next step, which proves that the callback ran inside Closed while the
        // screen still existed.
        Assert.Equal(new[] { "callback False" }, order);
        Host.Step();
        Assert.Equal(new[] { "callback False", "destroyed" }, order);
    }

    [Fact]
    public void ASecondTransitionOfTheSameScreenCutsTheFirstShort()
    {
        Base();
        var pop = Push();
        Seconds(0.2);
        // Closed while still dropping in: the open never completes, the close does.
        Orvanta.ScenesManager.MySceneManager.Get().Close();
        Seconds(0.7);
        // Opened is absent: the close at 0.2 s cuts off an opening that would have needed about
        // 0.5 s.
        Assert.Equal(new[] { Opening, Closing, Closed }, pop.States);
    }

    [Fact]
    public void AnInstantHideOfAnOpeningPopupGivesItsInputBackWhenItReturns()
    {
        Base();
        var a = Push();
        Seconds(0.2);
        // The push comes while the popup's raycaster is still off. Both this hide and the return
        // are instant and no time passes between them, so the interrupted opening has to give the
        // input back itself.
        Push(new NavigationEffect());
        Orvanta.ScenesManager.MySceneManager.Get().Close(new NavigationEffect());
        Assert.Equal(Showed, a.State);
        Assert.All(a.GetComponentsInChildren<Engine.UI.GraphicRaycaster>(true), r => Assert.True(r.enabled));
    }
}
