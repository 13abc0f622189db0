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
}
