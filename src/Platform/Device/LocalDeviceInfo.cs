using System.Runtime.InteropServices;
using Engine.Storage;

namespace Platform.Device;

/// <summary>
/// The desktop's device facts. The unique identifier is a random one made on first use and kept in the
/// engine's preference store: it names this installation, not the hardware.
/// </summary>
public sealed class LocalDeviceInfo : IDeviceInfo
{
    public const string IdentifierKey = "Platform.DeviceUniqueIdentifier";

    public string deviceUniqueIdentifier
    {
        get
        {
            if (EnginePreferences.TryGetString(IdentifierKey, out var id) && id.Length > 0) return id;
            id = Guid.NewGuid().ToString("N");
            EnginePreferences.SetString(IdentifierKey, id);
            EnginePreferences.Save();
            return id;
        }
    }

    public string deviceModel => "Desktop";
    public string operatingSystem => RuntimeInformation.OSDescription;
}
