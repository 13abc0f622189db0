namespace Platform.Shell;

/// <summary>The way the device is held, and the way the screen's content is turned.</summary>
public interface IDeviceOrientation
{
    DeviceOrientation Orientation { get; }
    ScreenOrientation ScreenOrientation { get; set; }
}
