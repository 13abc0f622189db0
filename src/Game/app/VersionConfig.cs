using Engine;
using Engine.Json;
using Engine.Storage;

namespace Kestrune;

/// <summary>The version record of a content bundle ("version_android.json" or "version_ios.json").</summary>
[Serializable]
public class VersionConfig
{
    public string version = "";
    public string minVersion = "";
    public string url = "";

    /// <summary>Reads the platform's version record from a bundle (the result is not kept), then calls back.</summary>
    public static void Initialization(AssetBundle? assetBundle, Action? callback)
    {
        var name = Application.platform == "IPhonePlayer" ? "version_ios.json" : "version_android.json";
        try
        {
            var text = assetBundle?.LoadText(name);
            if (text != null) _ = JsonMapper.FromJson<VersionConfig>(text);
        }
        catch (Exception e) { Debug.LogWarning($"VersionConfig: {name} could not be read: {e.Message}"); }
        callback?.Invoke();
    }
}
