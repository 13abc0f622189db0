namespace Kestrune;

/// <summary>What the game keeps about clubs between runs; part <c>ClubSystem</c> of the save root.
/// Every list may be absent in a stored save and is created on first write.</summary>
[Serializable]
public class ClubSystemData
{
    /// <summary>Ids of club gifts accepted.</summary>
    public List<string>? views;
    /// <summary>Ids of thanks collected.</summary>
    public List<string>? thanks;
    public List<RequestClubData>? requests;
    /// <summary>The club for which <see cref="Score"/> and <see cref="PlayNumber"/> count.</summary>
    public string ClubId = "";
    public int Score;
    public int PlayNumber;
    public List<RankRewardData>? RankRewardDatas;

    /// <summary>The part of the current save root, attached empty when missing.</summary>
    /// <exception cref="InvalidOperationException">No save root is installed yet.</exception>
    public static ClubSystemData Get()
    {
        var root = KestruneData.Require();
        return root.ClubSystem ??= new ClubSystemData();
    }

    public static ClubSystemData? TryGet() => KestruneData.Get()?.ClubSystem;

    // ---- gifts and thanks already handled ----

    public bool ContainsThanks(string? id) => thanks != null && id != null && thanks.Contains(id);

    public void AppendThanks(string? id)
    {
        if (id == null) return;
        thanks ??= new List<string>();
        if (!thanks.Contains(id)) thanks.Add(id);
    }

    /// <summary>Keeps only the stored ids the server still lists; none empties the list.</summary>
    public void ClearThanks(IEnumerable<string?>? ids) => Prune(thanks, ids);

    public bool ContainsGift(string? id) => views != null && id != null && views.Contains(id);

    public void AppendGift(string? id)
    {
        if (id == null) return;
        views ??= new List<string>();
        if (!views.Contains(id)) views.Add(id);
    }

    public void ClearGifts(IEnumerable<string?>? ids) => Prune(views, ids);

    static void Prune(List<string>? list, IEnumerable<string?>? ids)
    {
        if (list == null) return;
        if (ids == null) { list.Clear(); return; }
        var keep = ids.Where(i => i != null).ToHashSet();
        list.RemoveAll(i => !keep.Contains(i));
    }

    // ---- join requests waiting for an answer ----

    public void AppendRequest(string clubId, string clubName, string clubIcon)
    {
        var r = new RequestClubData(clubId, clubName, clubIcon);
        requests ??= new List<RequestClubData>();
        if (!requests.Contains(r)) requests.Add(r);
    }

    public void RemoveRequest(string? clubId)
    {
        if (string.IsNullOrEmpty(clubId) || requests == null) return;
        requests.RemoveAll(r => r.clubId == clubId);
    }

    public void RemoveRequest(RequestClubData request) => requests?.Remove(request);

    public List<RequestClubData> GetRequestClub() => requests ?? new List<RequestClubData>();

    // ---- contribution and club leaderboard periods ----

    /// <summary>Adds a level's points to the running total of that club; another club starts the total again.</summary>
    public void AppendScore(string clubId, int score)
    {
        if (clubId == ClubId)
        {
            Score += score;
            PlayNumber += 1;
        }
        else
        {
            ClubId = clubId;
            Score = score;
            PlayNumber = 1;
        }
    }

    public void ClearScore()
    {
        Score = 0;
        PlayNumber = 0;
    }

    /// <summary>Notes a period; with upload, that the player contributed in it (never reset).</summary>
    public void SetLeaderboardData(string? id, bool upload)
    {
        if (string.IsNullOrEmpty(id)) return;
        RankRewardDatas ??= new List<RankRewardData>();
        var record = RankRewardDatas.FirstOrDefault(r => r.id == id);
        if (record == null) RankRewardDatas.Add(record = new RankRewardData { id = id, syn = false });
        if (upload) record.upload = true;
    }

    /// <summary>A period's result; only a period the player contributed in takes one.</summary>
    public void SetLeaderboardData(string? id, int rank, SegmentType currentStage, SegmentType nextStage, List<PurchasingCommodity>? commodities)
    {
        if (string.IsNullOrEmpty(id)) return;
        var record = RankRewardDatas?.FirstOrDefault(r => r.id == id);
        if (record == null || !record.upload) return;
        record.CurrentStage = currentStage;
        record.NextStage = nextStage;
        record.rank = rank;
        record.syn = true;
        record.commoditys = commodities;
    }

    /// <summary>Results known, not collected, that pay something.</summary>
    public List<RankRewardData> GetLeaderboardDatas()
    {
        RankRewardDatas ??= new List<RankRewardData>();
        return RankRewardDatas.Where(r => !r.reward && r.syn && r.commoditys != null && r.commoditys.Any(c => c != null && c.count > 0)).ToList();
    }
}
