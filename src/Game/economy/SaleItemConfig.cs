using Engine;
using Engine.Storage;
using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>One row of a sale catalogue (a sale definition); saved inside each <see cref="SaleInfo"/> as its own copy.</summary>
[Serializable]
public class SaleItemConfig
{
    public string sceneName;
    public string prefabName;
    public List<SalePackage> purchasingPackages = new();
    public string Type;
    /// <summary>Price-tier id of the whole row.</summary>
    public string level;
    public int minutes;
    public int startMonth;
    public int endMonth;

    const string SkinSuffix = ".asset";

    bool IsSkin => sceneName != null && sceneName.EndsWith(SkinSuffix, StringComparison.Ordinal);

    /// <summary>One row per scene name this row lists (see <see cref="SaleConfig.GetSaleConfigs"/>).</summary>
    public List<SaleItemConfig> GetSaleConfigs() => SaleConfig.GetSaleConfigs(this);

    /// <summary>Whether the row can be offered now. A downloadable skin needs its file. With <paramref name="thinkTime"/>
    /// the month window decides, both bounds excluded; a window whose start is after its end runs across the new year.</summary>
    public bool IsReady(bool thinkTime)
    {
        if (!SaleConfig.IsSafeName(sceneName)) return false;
        if (IsSkin && !FileUtility.Exists(GlobalConfig.GetPathByRuntimePlatform(sceneName), false)) return false;
        if (!thinkTime) return true;
        if (startMonth <= 0 || endMonth <= 0) return true;
        int m = Platform.Services.Clock.Now.Month;
        return startMonth <= endMonth ? startMonth < m && m < endMonth : m < endMonth || m > startMonth;
    }

    /// <summary>Loads the popup template; a downloadable skin (or a name that would leave the resources) loads nothing and
    /// does not call back.</summary>
    public void GetObject(Action<GameObject?> onLoaded)
    {
        if (IsSkin || !SaleConfig.IsSafeName(sceneName)) return;
        onLoaded?.Invoke(LoaderUtility.Get().GetAsset<GameObject>(sceneName));
    }

    /// <summary>Unloads the skin bundle of this row when one is loaded.</summary>
    public void DestoryAssetBundle()
    {
        if (!IsSkin) return;
        foreach (var b in AssetBundle.GetAllLoadedAssetBundles().Where(b => FileUtility.IsSameFile(b.name, sceneName)).ToList())
            b.Unload(true);
    }

    public SaleItemConfig Clone() => new()
    {
        sceneName = sceneName, prefabName = prefabName, Type = Type, level = level, minutes = minutes,
        startMonth = startMonth, endMonth = endMonth,
        purchasingPackages = (purchasingPackages ?? new()).Select(p => p?.Clone()!).ToList(),
    };

    /// <summary>Same scene, kind, duration, start month and packages (ids, and per item kind and sale amount).</summary>
    public bool IsClone(SaleItemConfig? other)
    {
        if (other == null) return false;
        if (sceneName != other.sceneName || Type != other.Type || minutes != other.minutes || startMonth != other.startMonth) return false;
        var a = purchasingPackages ?? new();
        var b = other.purchasingPackages ?? new();
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++)
        {
            if (a[i]?.id != b[i]?.id) return false;
            var x = a[i]?.commoditys ?? Array.Empty<SaleCommodity>();
            var y = b[i]?.commoditys ?? Array.Empty<SaleCommodity>();
            if (x.Length != y.Length) return false;
            for (int j = 0; j < x.Length; j++)
                if (x[j]?.boosterType != y[j]?.boosterType || x[j]?.saleCount != y[j]?.saleCount) return false;
        }
        return true;
    }

    /// <summary>Every item's booster is unlocked for the player.</summary>
    public bool IsUsable()
    {
        var schedule = AppearNodeConfig.Get();
        if (schedule == null) return false;
        return (purchasingPackages ?? new()).All(p => p?.commoditys == null || p.commoditys.All(c => c == null || schedule.IsUsable(c.boosterType)));
    }
}
