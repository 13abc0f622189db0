namespace Kestrune;

public partial class RankCoinData
{
    /// <summary>The period total: the stored total, raised to the sum of the levels' stars when that is larger.</summary>
    public int GetRankCoinNumbers()
    {
        if (RankLevelDataGroups == null) return RankCoinNumbers;
        int sum = 0;
        foreach (var g in RankLevelDataGroups) if (g != null) sum += g.Stars;
        if (sum > RankCoinNumbers) RankCoinNumbers = sum;
        return RankCoinNumbers;
    }

    /// <summary>The server's current period; a new period starts the star count again.</summary>
    public void SetRank(string? rankId)
    {
        if (string.IsNullOrEmpty(rankId) || !LeaderBoardUtility.IsOepn || rankId == NewRankId) return;
        if (!string.IsNullOrEmpty(NewRankId)) ClearRank();
        NewRankId = rankId;
    }

    /// <summary>Stores a settled server period's result (position, items, next stage), known from now on.</summary>
    public RankRewardData SetRewardingRank(string id, int rank, List<PurchasingCommodity>? commoditys, SegmentType nextSegment)
    {
        NewRewardings ??= new List<RankRewardData>();
        var entry = NewRewardings.Find(r => r != null && r.id == id);
        if (entry == null)
        {
            entry = new RankRewardData { id = id, reward = false };
            NewRewardings.Add(entry);
        }
        else if (entry.reward || entry.applied) return entry; // a result already applied or paid never changes again
        entry.rank = rank;
        entry.NextStage = nextSegment;
        entry.syn = true;
        entry.commoditys = commoditys;
        return entry;
    }

    /// <summary>The results waiting to be shown: known legacy results (paid in coins by rank, back to the first
    /// stage), then known server results; paid legacy results and server results that change nothing are dropped.</summary>
    public List<RankRewardData> GetRewards()
    {
        Rewardings?.RemoveAll(r => r == null || r.reward);
        var answer = new List<RankRewardData>();
        if (Rewardings != null)
            foreach (var r in Rewardings)
            {
                if (!r.syn) continue;
                int coins = HightScoreRewardGroup.Get()?.GetCoins(r.rank) ?? 0;
                r.commoditys = new List<PurchasingCommodity> { new(BoosterType.Coins, coins) };
                r.NextStage = SegmentType.Bronze;
                answer.Add(r);
            }
        NewRewardings?.RemoveAll(r => r == null || (!r.applied && r.NextStage == Staged && (r.commoditys == null || r.commoditys.Count == 0)));
        if (NewRewardings != null)
            foreach (var r in NewRewardings)
                if (!r.reward && r.syn) answer.Add(r);
        return answer;
    }

    /// <summary>Applies a result's stage change once: the stage before it is kept in the result and the saved stage
    /// becomes its next stage. Applying it again (a second click) changes nothing, so the stage change is never lost.</summary>
    public void ApplyResult(RankRewardData result)
    {
        if (result.applied || result.reward) return;
        result.CurrentStage = Staged;
        Staged = result.NextStage;
        result.applied = true;
    }

    /// <summary>Marks a result shown and paid, once: true the first time only, so its items are granted once.</summary>
    public static bool MarkPaid(RankRewardData result)
    {
        if (result.reward) return false;
        result.reward = true;
        LeaderBoardUtility.RaiseRewardChanged();
        return true;
    }
}
