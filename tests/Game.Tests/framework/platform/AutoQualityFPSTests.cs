using Engine;
using Engine.Hosting;
using Kestrune;
using Platform;
using Platform.Desktop;

namespace Game.Tests.framework.platform;

public class AutoQualityFPSTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly DesktopQuality quality = new();
    readonly List<(double time, int level)> changes = new();

    public AutoQualityFPSTests()
    {
        Services.Reset();
        Services.Quality = quality;
        quality.Changed += l => changes.Add((host.Runtime.UnscaledTime, l));
    }

    AutoQualityFPS Make(Action<AutoQualityFPS>? setup = null)
    {
        var q = new GameObject("Quality").AddComponent<AutoQualityFPS>();
        q.ShowDebugLog = false;
        setup?.Invoke(q);
        return q;
    }

    [Fact]
    public void ASteadyLowRateStepsDownEveryWindowUntilTheLowestLevel()
    {
        Make();
        host.StepSeconds(12, 1.0 / 40);
        // Two seconds of delay, two-second windows, five frames skipped after each change.
        Assert.Equal(new[] { 1, 0 }, changes.Select(c => c.level));
        Assert.InRange(changes[0].time, 4.0, 4.1);
        Assert.InRange(changes[1].time, 6.1, 6.25);
        Assert.Equal(0, quality.Level);
    }

    [Fact]
    public void ARateInsideTheBandSwitchesToLongWindowsForGood()
    {
        quality.SetLevel(1, true);
        changes.Clear();
        var q = Make();
        host.StepSeconds(5, 1.0 / 60);
        Assert.Equal(30f, q.CheckEvery);
        Assert.Empty(changes);
        host.StepSeconds(40, 1.0 / 100);
        Assert.Equal(new[] { 2 }, changes.Select(c => c.level));
        Assert.Equal(30f, q.CheckEvery);
    }

    [Fact]
    public void SettlingCountsTheStartDelayAndTakesTheLowerOfTwoEquallyUsedLevels()
    {
        // One window at level 1 that is too fast (up to 2), then one window inside the band at level 2: each level
        // was used once, and 2 + 2 + 2 seconds reach the settling time only with the start delay counted.
        quality.SetLevel(1, true);
        changes.Clear();
        var q = Make(a => a.StayOnTheMostUsedQualitySettingsAfter = 6);
        host.StepSeconds(4.05, 1.0 / 100);
        Assert.Equal(new[] { 2 }, changes.Select(c => c.level));
        host.StepSeconds(2.5, 1.0 / 60);
        Assert.Equal(new[] { 2, 1 }, changes.Select(c => c.level));
        Assert.False(q.enabled);
        host.StepSeconds(10, 1.0 / 10);
        Assert.Equal(1, quality.Level);
    }

    public void Dispose()
    {
        Services.Reset();
        host.Dispose();
    }
}
