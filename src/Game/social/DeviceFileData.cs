using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>Records of this device, persisted under "DeviceFileData": the inbox news already shown here.</summary>
[Serializable]
public class DeviceFileData : SingletonData<DeviceFileData>
{
    public List<string> news = new();
}
