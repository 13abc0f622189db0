using System.Globalization;
using System.Text.Json;
using Engine.Hosting;
using Orvanta.ScenesManager;
using Platform.Store;

namespace Kestrune.Desktop;

/// <summary>
/// What the store shows, for the end-to-end tests: "store" answers whether the store is ready, the package being bought,
/// the sandbox dialog's product, the top screen, the coins owned and on the coin counter, the locked worlds and
/// the confirmed transactions. "coins N" (a developer command, only with the automation channel) sets the coins owned.
/// </summary>
public static class StoreQueries
{
    public static void Register()
    {
        AutomationChannel.RegisterQuery("store", _ => JsonSerializer.Serialize(new Dictionary<string, object?>
        {
            ["inited"] = IAPManager.TryGet()?.IsInitialized ?? false,
            ["pending"] = StorePurchasingHelper.TryGet()?.purchasingPackage?.Content,
            ["dialog"] = SandboxPurchaseDialog.Current?.ProductId,
            ["top"] = MySceneManager.Get().GetTopScene()?.GetType().Name,
            ["coins"] = KestruneData.Get() != null ? PackData.Get().GetCommodity(BoosterType.Coins).GetTotal() : null,
            ["counter"] = Engine.EngineObject.FindObjectsOfType<CoinUI>().FirstOrDefault(c => c.isActiveAndEnabled)?.Label?.Text?.text,
            ["locked"] = KestruneData.Get() != null ? Enumerable.Range(0, UniverseConfig.Get()?.worlds.Count ?? 0).Select(w => PlayData.Get().IsLock(w)).ToList() : null,
            ["confirmed"] = (PlayerPrefs.GetString(IAPManager.StoredTransactionIDsKey) ?? "").Split(IAPManager.TransactionSeparator, StringSplitOptions.RemoveEmptyEntries),
        }));
        AutomationChannel.RegisterQuery("coins", SetCoins);
    }

    static string SetCoins(string arg)
    {
        if (KestruneData.Get() == null || !long.TryParse(arg.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var want) || want < 0) return "err";
        long have = PackData.Get().GetCommodity(BoosterType.Coins).GetTotal();
        if (want < have) SessionData.UseCommodity(BoosterType.Coins, have - want, "Developer");
        else if (want > have) SessionData.PutCommodity(BoosterType.Coins, CommoditySource.Free, want - have, true);
        return "ok";
    }
}
