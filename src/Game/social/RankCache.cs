using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>The last leaderboard rank received, kept on the device under "RankCache".</summary>
[Serializable]
public class RankCache : SingletonData<RankCache>
{
    public string RankId = "";
    public int Rank = -1;
}
