using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.UI;
using Orvanta.Localization;
using Orvanta.ScenesManager;

namespace Kestrune;

/// <summary>The coin store's template: a panel with one card per coin pack (coins, former amount, price on its buy
/// button) and the close button.</summary>
public static class StoreTemplates
{
    static readonly Color Ink = Color.Hex("#5A3A1E"), Soft = Color.Hex("#9A7A5C"), CardTop = Color.Hex("#FFF6E4"), CardBottom = Color.Hex("#F6E2C0");

    public static void Register() => Templates.Register(StoreScene.TemplateAddress, BuildStore);

    static GameObject BuildStore(Transform? parent)
    {
        var root = new GameObject("StoreScene", parent);
        var canvas = FrameworkTemplates.ScreenCanvas(root);
        var store = root.AddComponent<StoreScene>();
        var panel = FrameworkTemplates.PopupPanel(canvas.transform, new Vector2(1500, 900));
        var texts = LocalizationUtility.Get("Localization_popup.json");
        string title = texts.GetString("store_title");
        FrameworkTemplates.Label("Title", panel.transform, title.Length > 0 ? title : "Coin Store", 64, Ink, new Vector2(1200, 100), new Vector2(0, 370), true);

        var packs = StoreProducts.CoinPacks;
        for (int i = 0; i < packs.Length; i++)
        {
            int col = i % 3, row = i / 3;
            var at = new Vector2((col - 1) * 460, 110 - row * 360);
            Pack(panel.transform, i, at, packs[i].sku, packs[i].coins);
        }

        // The VIP subscription: a bundle of its goods whose button opens the subscription popup.
        var vip = FrameworkTemplates.Panel("VipPackage", panel.transform, new Vector2(300, 90), new Vector2(-560, 370), Color.Hex("#FFE7A3"), Color.Hex("#F2B233"), 45);
        var vipUI = vip.gameObject.AddComponent<StorePackageUI>();
        var vipButton = vip.gameObject.AddComponent<Button>();
        vipButton.targetGraphic = vip;
        vipButton.onClick.AddListener(vipUI.ShowSubscriptionPopup);
        FrameworkTemplates.Label("Text", vip.transform, "VIP", 48, Ink, new Vector2(260, 80), Vector2.Zero, true).raycastTarget = false;

        store.CloseButton = FrameworkTemplates.PillButton("CloseButton", panel.transform, "X", new Vector2(96, 96), new Vector2(710, 410),
            FrameworkTemplates.CoralTop, FrameworkTemplates.CoralBottom, FrameworkTemplates.CoralEdge);
        store.CloseButton.gameObject.AddComponent<Orvanta.Inputs.EscapeButtonControler>();
        return root;
    }

    static void Pack(Transform parent, int index, Vector2 at, string sku, int coins)
    {
        var card = FrameworkTemplates.Panel("CoinPack" + (index + 1), parent, new Vector2(420, 330), at, CardTop, CardBottom, 24f);
        var item = card.gameObject.AddComponent<StoreItemUI>();
        item.Content = sku;
        item.purchasingPackage = StoreProducts.CoinPackage(sku, coins);
        var coin = UIFactory.CreateImage("Coin", card.transform, Color.white, new Vector2(110, 110), LevelArt.Coin(), new Vector2(-120, 70));
        coin.raycastTarget = false;
        item.CountLabel = FrameworkTemplates.Label("Count", card.transform, "", 48, Ink, new Vector2(240, 64), new Vector2(70, 90), true);
        item.OldLabel = FrameworkTemplates.Label("Old", card.transform, "", 30, Soft, new Vector2(240, 44), new Vector2(70, 35));
        item.BuyButton = FrameworkTemplates.PillButton("BuyButton", card.transform, "...", new Vector2(300, 100), new Vector2(0, -95),
            FrameworkTemplates.GreenTop, FrameworkTemplates.GreenBottom, FrameworkTemplates.GreenEdge);
        item.PriceLabel = item.BuyButton.GetComponentInChildren<Text>();
    }
}
