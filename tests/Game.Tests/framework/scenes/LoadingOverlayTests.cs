/*
 * Checks the loading overlay's cycle: cover the screen, run the loader, wait for the new screen's
 * ready report, uncover and disappear. TestOverlay logs those steps with a fixed duration, so the
 * tests can step the host to just before and just after each one. Throughout the cycle a busy key
 * must hold the back key off, and every ending, including a missing template or a lost screen,
 * must release it.
 */
using Engine;
using Engine.Assets;
using Engine.Tweening;
using Orvanta.Inputs;
using Orvanta.ScenesManager;

namespace Game.Tests.framework.scenes;

/// <summary>An overlay whose covering and uncovering take a chosen number of real seconds.</summary>
public class TestOverlay : GlobalLoadingAnimation
{
    public static float CoverSeconds = 0.3f;
    /// <summary>
    /// Static because the overlay is created from a template, out of the test's reach; the test
    /// constructor clears it.
    /// </summary>
    public static readonly List<string> Events = new();

    /// <summary>
    /// The overlay goes on when done is called, so "covered" is recorded first and always precedes
    /// what the loader does.
    /// </summary>
    protected override void OnOpenAnimation(Action done)
    {
        Events.Add("cover");
        Engine.Tweening.Tweens.DelayedCall(CoverSeconds, () => { Events.Add("covered"); done(); }).SetLink(this);
    }

    protected override void OnClosedAnimation(Action done)
    {
        Events.Add("uncover");
        Engine.Tweening.Tweens.DelayedCall(CoverSeconds, () => { Events.Add("uncovered"); done(); }).SetLink(this);
    }
}

public class LoadingOverlayTests : ScreensFixture
{
    const string OverlayPath = "Scenes/TestOverlay";

    public LoadingOverlayTests()
    {
        TestOverlay.Events.Clear();
        Templates.Register(OverlayPath, p => { var go = new GameObject("TestOverlay", p); go.AddComponent<TestOverlay>(); return go; });
    }

    /// <summary>
    /// True while the overlay's own key is among the busy keys, which is what switches the back key
    /// off.
    /// </summary>
    static bool Busy => EscapeInputManager.Get().busys.Contains(GlobalLoadingAnimation.BusyKey);
    static int Overlays => EngineObject.FindObjectsOfType<TestOverlay>().Length;

    /// <summary>
    /// Starts the navigation and returns a future that completes when the screen is handed over;
    /// the same screen goes into the list so the test can report for it.
    /// </summary>
    Future<BaseScene> NavigateToScreen(List<RecordingScene> made)
    {
        var f = new Future<BaseScene>();
        Stack.Navigation<RecordingScene>(ScreenAddress, null, s => { made.Add(s); f.SetResult(s); });
        return f;
    }

    [Fact]
    public void TheOverlayLiftsOnlyAfterTheNewScreenReportsItsContentReady()
    {
        var made = new List<RecordingScene>();
        GlobalLoadingAnimation.Show(OverlayPath, () => NavigateToScreen(made));
        // The key is taken within Show itself, before the covering has finished.
        Assert.True(Busy);
        // The cover takes 0.3 seconds, and the loader runs only after it.
        Seconds(0.35);
        Assert.Single(made);
        var screen = made[0];
        Seconds(1);
        Assert.Equal(1, Overlays);
        screen.ReportLoaded(true);
        Seconds(0.6);
        Assert.Equal(1, Overlays); // a settled-state report is not the ready report
        Assert.True(Busy);

        screen.ReportLoaded(false);
        // The ready report is delivered half a second after it is made: nothing at 0.45 seconds,
        // uncovering by 0.55.
        Seconds(0.45);
        Assert.DoesNotContain("uncover", TestOverlay.Events);
        Seconds(0.1);
        Assert.Contains("uncover", TestOverlay.Events);
        Seconds(0.35);
        Assert.Equal(new[] { "cover", "covered", "uncover", "uncovered" }, TestOverlay.Events);
        Assert.Equal(0, Overlays);
        Assert.False(Busy);
    }

    [Fact]
    public void ALoaderWithoutAScreenUncoversAtOnce()
    {
        GlobalLoadingAnimation.Show(OverlayPath, () => Future<BaseScene>.FromResult(null));
        // Covering and uncovering take 0.3 seconds each, so 0.6 in total if a null screen adds no
        // wait.
        Seconds(0.7);
        Assert.Equal(0, Overlays);
        Assert.False(Busy);
    }

    [Fact]
    public void ASecondOverlayReplacesTheFirstWhichNoLongerTouchesTheBackKey()
    {
        var first = new List<RecordingScene>();
        var second = new List<RecordingScene>();
        GlobalLoadingAnimation.Show(OverlayPath, () => NavigateToScreen(first));
        Seconds(0.35);
        // This report is still in its half-second delay when the second overlay replaces the
        // first.
        first[0].ReportLoaded(false);
        GlobalLoadingAnimation.Show(OverlayPath, () => NavigateToScreen(second));
        Host.Step();
        Assert.Equal(1, Overlays);
        // Outlasts both the first report's delay and the second overlay's 0.3-second cover.
        Seconds(0.6);
        // The first screen's ready report reached no one: the second overlay still covers and holds the key.
        Assert.Single(second);
        Assert.True(Busy);
        Assert.Equal(1, Overlays);
        second[0].ReportLoaded(false);
        Seconds(1);
        Assert.False(Busy);
        Assert.Equal(0, Overlays);
    }

    [Fact]
    public void AScreenThatGoesAwayBeforeItIsReadyDoesNotLeaveTheOverlayUp()
    {
        var made = new List<RecordingScene>();
        GlobalLoadingAnimation.Show(OverlayPath, () => NavigateToScreen(made));
        Seconds(0.35);
        Base(); // replaces the screen before it reported
        // Losing the screen must count as an end to the wait; the rest is the 0.3-second
        // uncovering.
        Seconds(0.5);
        Assert.Equal(0, Overlays);
        Assert.False(Busy);
    }

    [Fact]
    public void AMissingOverlayTemplateStillChangesTheScreen()
    {
        var made = new List<RecordingScene>();
        // With no overlay to show, the loader still runs, the error names the path and no busy key
        // stays behind.
        GlobalLoadingAnimation.Show("Scenes/NoSuchOverlay", () => NavigateToScreen(made));
        Host.StepFrames(2);
        Assert.Single(made);
        Assert.False(Busy);
        Assert.True(Logged("Scenes/NoSuchOverlay", LogType.Error));
    }
}
