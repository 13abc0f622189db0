namespace Platform.Device;

public interface IDeviceInfo
{
    /// <summary>An identifier of this installation that stays the same from run to run.</summary>
    string deviceUniqueIdentifier { get; }
    string deviceModel { get; }
    string operatingSystem { get; }
}
