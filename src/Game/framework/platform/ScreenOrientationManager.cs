using Orvanta.ScenesManager;
using Orvanta.Utilitys;
using Platform;
using Platform.Shell;

namespace Orvanta.ScreenOrientations;

/// <summary>
/// Follows the way the device is held: portrait or landscape, turning the screen with it and raising
/// <see cref="orientationChange"/> when ours changes. Nothing changes while the screen is locked or a popup is
/// open; a turn made meanwhile is noticed once the popup has closed.
/// </summary>
public class ScreenOrientationManager : SingletonBehaviour<ScreenOrientationManager>
{
    public DeviceOrientation deviceOrientation = DeviceOrientation.Unknown;
    public readonly ScreenOrientationEvent orientationChange = new();
    public bool IsLockScreen { get; private set; }
    public OrvantaOrientation orvantaOrientation { get; private set; } = OrvantaOrientation.Portrait;

    public void LockScreen(bool locked) => IsLockScreen = locked;

    protected override void Update()
    {
        if (IsLockScreen || (MySceneManager.TryGet()?.Count ?? 0) > 1) return;
        var device = Services.Orientation.Orientation;
        if (device == deviceOrientation) return;
        deviceOrientation = device;
        var ours = orvantaOrientation;
        switch (device)
        {
            case DeviceOrientation.Portrait: Services.Orientation.ScreenOrientation = ScreenOrientation.Portrait; ours = OrvantaOrientation.Portrait; break;
            case DeviceOrientation.PortraitUpsideDown: Services.Orientation.ScreenOrientation = ScreenOrientation.PortraitUpsideDown; ours = OrvantaOrientation.Portrait; break;
            case DeviceOrientation.LandscapeLeft: Services.Orientation.ScreenOrientation = ScreenOrientation.LandscapeLeft; ours = OrvantaOrientation.Landscape; break;
            case DeviceOrientation.LandscapeRight: Services.Orientation.ScreenOrientation = ScreenOrientation.LandscapeRight; ours = OrvantaOrientation.Landscape; break;
        }
        if (ours == orvantaOrientation) return;
        orvantaOrientation = ours;
        orientationChange.Invoke(ours);
    }
}
