using Engine;
using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>The packaged table that prices the results of the legacy rank query ("HightScoreRewardGroup.json").</summary>
[Serializable]
public class HightScoreRewardGroup
{
    public const string Address = "HightScoreRewardGroup.json";

    public List<HightScoreRewardConfig> configs = new();

    /// <summary>The table held by the application object.</summary>
    public static HightScoreRewardGroup? Get() => KestruneApp.TryGet()?.HightScoreRewardGroup;

    /// <summary>Overwrites the fields from the table asset; a missing or unreadable table is logged and leaves them as they were.</summary>
    public async Task LoadAsync()
    {
        try { Load((await AddressAssetManager.Get().LoadTextAssetAsync(Address))?.text); }
        catch (Exception e) { Debug.LogError($"Loading {Address} failed: {e.Message}"); }
    }

    /// <summary><see cref="LoadAsync"/> over the table's text already read (null when it is missing).</summary>
    public void Load(string? text)
    {
        try
        {
            if (text == null) throw new FileNotFoundException("the table asset is missing", Address);
            TableText.Overwrite(text, this);
            configs ??= new();
        }
        catch (Exception e)
        {
            Debug.LogError($"Loading {Address} failed: {e.Message}");
        }
    }

    public HightScoreRewardConfig? Find(int rank) => configs?.Find(c => c != null && c.LowRank <= rank && rank <= c.BestRank);

    public int GetCoins(int rank) => Find(rank)?.rewardCoins ?? 0;
}
