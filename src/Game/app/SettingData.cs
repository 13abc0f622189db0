using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>The music and sound volumes (0 to 1), persisted under "SettingData".</summary>
[Serializable]
public class SettingData : SingletonData<SettingData>
{
    public float musicVolume = 0.5f;
    public float soundVolume = 0.5f;
}
