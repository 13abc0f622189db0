/*
 * Checks how ScreenOrientationManager turns device orientation into change events and a screen
 * orientation. A settable device stands in Services.Orientation, and the tests step the host and
 * compare what the listener heard. An open popup or a lock delays a turn, which is reported once
 * the hold ends.
 */
using Engine;
using Game.Tests.framework.scenes;
using Orvanta.ScenesManager;
using Orvanta.ScreenOrientations;
using Platform;
using Platform.Desktop;
using Platform.Shell;

namespace Game.Tests.framework.platform;

public class ScreenOrientationTests : ScreensFixture
{
    /// <summary>
    /// Orientation is what a test sets; ScreenOrientation is what the manager writes back.
    /// </summary>
    sealed class HeldDevice : IDeviceOrientation
    {
        public DeviceOrientation Orientation { get; set; } = DeviceOrientation.Portrait;
        public ScreenOrientation ScreenOrientation { get; set; }
    }

    readonly HeldDevice device = new();

    public ScreenOrientationTests()
    {
        // The base constructor has already built the host; the stack is dropped here so that each
        // test starts with a fresh one.
        MySceneManager.Dispose();
        Services.Orientation = device;
    }

    [Fact]
    public void ATurnWhileAPopupIsOpenIsNoticedOnceItCloses()
    {
        var seen = new List<OrvantaOrientation>();
        var manager = ScreenOrientationManager.Get();
        manager.orientationChange.AddListener(seen.Add);
        Base();
        Host.StepFrames(2);
        Assert.Empty(seen); // portrait, as it starts
        Push();
        Seconds(1);
        device.Orientation = DeviceOrientation.LandscapeRight;
        Seconds(0.5);
        Assert.Empty(seen);
        Stack.Close();
        Seconds(1.5);
        // LandscapeRight is announced as plain Landscape, yet the device receives the exact side.
        Assert.Equal(new[] { OrvantaOrientation.Landscape }, seen);
        Assert.Equal(ScreenOrientation.LandscapeRight, device.ScreenOrientation);

        // Lying flat changes nothing; a lock holds every turn back.
        device.Orientation = DeviceOrientation.FaceUp;
        Host.StepFrames(2);
        manager.LockScreen(true);
        device.Orientation = DeviceOrientation.Portrait;
        Host.StepFrames(2);
        Assert.Single(seen);
        manager.LockScreen(false);
        Host.StepFrames(1);
        // The turn made under the lock is not lost: one frame after unlocking, the device's
        // current Portrait is reported.
        Assert.Equal(new[] { OrvantaOrientation.Landscape, OrvantaOrientation.Portrait }, seen);
    }

    [Fact]
    public void TheDesktopIsHeldTheWayItsWindowIs()
    {
        var desktop = new DesktopOrientation();
        Assert.Equal(DeviceOrientation.LandscapeLeft, desktop.Orientation);
    }

    public override void Dispose()
    {
        // Both run before the base class disposes the host.
        Services.Reset();
        MySceneManager.Dispose();
        base.Dispose();
    }
}
