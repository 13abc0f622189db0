using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>The last leaderboard rank received, kept on the device under "RankCache".</summary>
[Serializable]
public class RankCache : SingletonData<RankCache>
{
    public string RankId = "";
    public int Rank = -1;
    public RankGrow RankGrow = RankGrow.Up;

    /// <summary>Stores the own rank of a period and its movement against the last rank of the same period.</summary>
    public void Put(string id, int r)
    {
        RankGrow grow;
        if (id == RankId) grow = LeaderBoardUtility.CalcRankGrow(r, Rank);
        else { RankId = id; grow = RankGrow.Default; }
        Rank = r;
        RankGrow = grow;
        FlushData();
    }
}
