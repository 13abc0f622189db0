using System.Text.Json;
using Engine;
using Engine.Hosting;
using Engine.UI;

namespace Kestrune.Desktop;

/// <summary>
/// What the coin store's neighbours show, for the end-to-end tests: "coinstore" answers the coin bank (coins, level,
/// opened, whether its overlay is on screen, the menu button's picture and label while it shows), the VIP subscription (subscribed, and the VIP popup's panel and date text
/// while it is open) and the free coins popup (where its video button is), as one line of JSON with places in window pixels.
/// </summary>
public static class CoinStoreQueries
{
    public static void Register() => AutomationChannel.RegisterQuery("coinstore", _ => JsonSerializer.Serialize(Report()));

    static Dictionary<string, object?> Report()
    {
        var bank = CoinBankData.TryGet();
        var vip = EngineObject.FindObjectsOfType<SubscriptionSaleScene>().FirstOrDefault(s => s.isActiveAndEnabled);
        var free = EngineObject.FindObjectsOfType<FreeCoinScene>().FirstOrDefault(s => s.isActiveAndEnabled);
        return new Dictionary<string, object?>
        {
            ["bank"] = bank == null ? null : new Dictionary<string, object?>
            {
                ["coins"] = bank.CoinsInBank, ["level"] = bank.Level, ["opened"] = bank.IsOpened,
                ["overlay"] = EngineObject.FindObjectsOfType<Text>().Any(t => t.isActiveAndEnabled && t.transform.parent?.gameObject.name == "BankInOver"),
                ["button"] = BankButtonUI.Current is { } b && b.gameObject.activeInHierarchy
                    ? new Dictionary<string, object?> { ["picture"] = b.ButtonImage?.sprite?.name, ["label"] = b.CoinsLabel?.text }
                    : null,
            },
            ["vip"] = new Dictionary<string, object?>
            {
                ["subscribed"] = KestruneData.Get() != null && IAPManager.IsSubscribedTo(SubscriptionSaleScene.Product),
                ["info"] = vip?.infoPanel?.activeInHierarchy,
                ["purchase"] = vip?.purchasePanel?.activeInHierarchy,
                ["date"] = vip?.date?.text,
            },
            ["free"] = free == null ? null : new Dictionary<string, object?>
            {
                ["watch"] = LevelRoadQueries.Rect(free.WatchAdButton?.GetComponent<RectTransform>()),
                ["watchable"] = free.WatchAdButton?.interactable,
            },
        };
    }
}
