using System.Text.Json;
using Engine.Hosting;
using Orvanta.ScenesManager;

namespace Kestrune.Desktop;

/// <summary>
/// The sales, for the end-to-end tests: "sales" answers the running sales (kind, row tier, time left, bought tiers), the
/// top screen and the group popup's page. "sale KIND" (a developer command, only with the automation channel) starts a
/// sale of that kind from the catalogues at the cheapest row, as the creators would.
/// </summary>
public static class SaleQueries
{
    public static void Register()
    {
        AutomationChannel.RegisterQuery("sales", _ =>
        {
            var group = MySceneManager.Get().GetTopScene() as SaleGroupScene;
            var data = SaleData.TryGet();
            return JsonSerializer.Serialize(new Dictionary<string, object?>
            {
                ["running"] = data?.GetSaleInfos().Select(s => new Dictionary<string, object?>
                {
                    ["type"] = s.SaleConfig?.Type, ["level"] = s.SaleConfig?.level, ["left"] = SolitaireVariationExtensions.TOShortString(s.GetTimeSpan()),
                    ["bought"] = s.purchasings ?? new List<string>(), ["shown"] = s.ShowNumber,
                }).ToList(),
                ["top"] = MySceneManager.Get().GetTopScene()?.GetType().Name,
                ["page"] = group?.PageIndex,
                ["pages"] = group?.PageList.Count,
                ["pageType"] = group != null && group.PageList.Count > 0 ? (group.PageList[group.PageIndex] as SaleScene)?.Sale?.SaleConfig?.Type : null,
                ["opened"] = data?.saleOpenCount,
            });
        });
        AutomationChannel.RegisterQuery("sale", Start);
    }

    static string Start(string kind)
    {
        kind = kind.Trim();
        if (KestruneData.Get() == null) return "err";
        var rows = (kind.StartsWith("Store", StringComparison.Ordinal) ? SaleConfig.GetSpecialSale() : SaleConfig.GetNormalSale())?.saleConfigs;
        var row = rows?.Where(r => r.Type == kind && r.IsReady(false)).OrderBy(r => SaleConfig.PriceOf(r.level)).FirstOrDefault();
        if (row == null) return "none";
        var sale = new SaleInfo { SaleConfig = row.Clone() };
        sale.DOStart();
        SaleData.Get().Sales.Add(sale);
        OptimizationSystem.Get().RaiseSaleChanged();
        return "ok";
    }
}
