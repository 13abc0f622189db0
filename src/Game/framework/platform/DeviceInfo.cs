namespace Kestrune;

/// <summary>The phone system's build version. Nothing fills or reads it on the desktop.</summary>
public class DeviceInfo
{
    public string CODENAME = "";
    public string INCREMENTAL = "";
    public string RELEASE = "";
    public int SDK;
}
