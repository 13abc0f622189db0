using Engine;
using Platform.Shell;

namespace Platform.Desktop;

/// <summary>
/// A desktop is "held" the way its window is: landscape when the window is at least as wide as it is tall,
/// portrait otherwise. The window cannot be turned, so the screen orientation is only remembered.
/// </summary>
public sealed class DesktopOrientation : IDeviceOrientation
{
    public DeviceOrientation Orientation
    {
        get
        {
            if (!Runtime.HasCurrent) return DeviceOrientation.Unknown;
            int w = Screen.width, h = Screen.height;
            if (w <= 0 || h <= 0) return DeviceOrientation.Unknown;
            return w >= h ? DeviceOrientation.LandscapeLeft : DeviceOrientation.Portrait;
        }
    }

    public ScreenOrientation ScreenOrientation { get; set; } = ScreenOrientation.LandscapeLeft;
}
