using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>A device record persisted under "ZarvelLocalData"; nothing in the game reads or writes it yet.</summary>
[Serializable]
public class ZarvelLocalData : SingletonData<ZarvelLocalData>
{
    public string ExpertVersion = "";
}
