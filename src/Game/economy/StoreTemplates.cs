/*
 * Builds the object tree of the coin store popup and registers it under two addresses, so that
 * StoreScene.ShowStore can open either variant. One builder makes both: it lays out the panel, the
 * scrolled list and the close button, then fills the list through one helper per kind of card. The
 * builder only arranges, names and hides things; StoreScene finds the list's parts again by path,
 * attaches the close and reveal handlers in OnStart, and shows the hidden cards. Object names and
 * child order are therefore part of the contract between the two classes.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.UI;
using Orvanta.Localization;
using Orvanta.ScenesManager;

namespace Kestrune;

/// <summary>The coin store's templates, the store and its sale variant: a panel over a scrolled list whose first view holds
/// the three cheapest coin packs (coins, former amount, price on its buy button) and a "more offers" card, which reveals
/// the bigger packs and the bundles (wild cards, rockets, the VIP subscription); and the close button.</summary>
public static class StoreTemplates
{
    static readonly Color Ink = Color.Hex("#5A3A1E"), Soft = Color.Hex("#9A7A5C"), CardTop = Color.Hex("#FFF6E4"), CardBottom = Color.Hex("#F6E2C0");
    /// <summary>Coin packs shown before "more offers" is pressed.</summary>
    public const int FirstView = 3;
    /// <summary>
    /// Hand-placed packs and the bundle grid share these sizes, so their columns line up: centres
    /// lie 460 apart across and 360 down, and three columns take 3 × 420 + 2 × 40 = 1340, inside
    /// the 1440 wide list.
    /// </summary>
    const float CellWidth = 420, CellHeight = 320, Gap = 40;

    public static void Register()
    {
        // Both addresses are needed: ShowStore tests that the sale address exists before choosing
        // it, and opens the plain store during a sale when it does not.
        Templates.Register(StoreScene.TemplateAddress, p => BuildStore(p, false));
        Templates.Register(StoreScene.SaleTemplateAddress, p => BuildStore(p, true));
        StorePackageItem.RegisterTemplates();
    }

    /// <summary>
    /// The sale flag changes only the root's name, the title and the ribbon. Everything below the
    /// root keeps the same names, so StoreScene's paths, which start at "Canvas", hold for both
    /// variants.
    /// </summary>
    static GameObject BuildStore(Transform? parent, bool sale)
    {
        var root = new GameObject(sale ? "StoreSaleScene" : "StoreScene", parent);
        // The tree stays inactive while it is put together and is switched on just before it is
        // returned, when the fields and children of its components are in place.
        root.SetActive(false);
        var canvas = FrameworkTemplates.ScreenCanvas(root);
        var store = root.AddComponent<StoreScene>();
        var holder = UIFactory.CreateRect("Parent", canvas.transform, Vector2.Zero, Vector2.Zero);
        UIFactory.Stretch(holder);
        var panel = FrameworkTemplates.PopupPanel(holder, new Vector2(1500, 920));
        // The panel and the list are both children of this holder, so whatever moves it takes the
        // whole popup along.
        store.SceneEffectTransform = holder;
        var texts = LocalizationUtility.Get("Localization_popup.json");
        string title = texts.GetString(sale ? "store_sale_title" : "store_title");
        // An empty localised title falls back to the English text for the variant. The label's
        // lower edge is at 390 - 50 = 340, just above the list's top edge at -60 + 380 = 320.
        FrameworkTemplates.Label("Title", panel.transform, title.Length > 0 ? title : sale ? "Store Sale" : "Coin Store", 64, Ink, new Vector2(1000, 100), new Vector2(0, 390), true);
        if (sale)
        {
            var ribbon = FrameworkTemplates.Panel("SaleRibbon", panel.transform, new Vector2(220, 70), new Vector2(-580, 400), Color.Hex("#FF7A6A"), Color.Hex("#E0483E"), 35);
            ribbon.raycastTarget = false;
            FrameworkTemplates.Label("Text", ribbon.transform, "SALE", 40, Color.white, new Vector2(200, 64), Vector2.Zero, true).raycastTarget = false;
        }

        // Canvas/Parent/Store/Viewport/CoinContent/{Coins, Packages}: the store finds "more offers" and what it reveals by these paths.
        var area = UIFactory.CreateRect("Store", holder, new Vector2(0, -60), new Vector2(1440, 760));
        var view = UIFactory.CreateRect("Viewport", area, Vector2.Zero, Vector2.Zero);
        UIFactory.Stretch(view);
        view.gameObject.AddComponent<RectMask2D>();
        var content = UIFactory.CreateRect("CoinContent", view, Vector2.Zero, new Vector2(0, 0));
        // Pinned to the viewport's top edge with the pivot on top, so the content grows downwards
        // as the fitter makes it taller and its first row stays at the top.
        content.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, 0), Vector2.Zero);
        var layout = content.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.spacing = Gap;
        layout.padding = new RectOffset(0, 0, 20, 30);
        layout.childAlignment = TextAnchor.UpperCenter;
        // Widths stay as each section sets them, while heights come from the sections' preferred
        // heights.
        layout.childControlWidth = false;
        layout.childControlHeight = true;
        layout.childForceExpandWidth = layout.childForceExpandHeight = false;
        // The content is as tall as its sections. With one row of bundles revealed that is 20 +
        // 680 + 40 + 320 + 30 = 1090, against a viewport of 760, so the list scrolls.
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var scroll = area.gameObject.AddComponent<MyScrollRect>();
        scroll.viewport = view;
        scroll.content = content;
        scroll.horizontal = false;
        scroll.vertical = true;
        scroll.movementType = ScrollRect.MovementType.Clamped;

        float rowsHeight = 2 * CellHeight + Gap;
        var coins = UIFactory.CreateRect("Coins", content, Vector2.Zero, new Vector2(3 * CellWidth + 2 * Gap, rowsHeight));
        // The packs are placed by hand with no layout group to report a height, so the section
        // states its own; without it the column above would give it no room.
        coins.gameObject.AddComponent<LayoutElement>().preferredHeight = rowsHeight;
        var packs = StoreProducts.CoinPacks;
        for (int i = 0; i < packs.Length; i++)
        {
            // Fills rows of three from the top left, around the section's centre. Index 4 gives
            // column 1, row 1 and so (0, 180 - 360) = (0, -180). The section has room for two
            // rows: a seventh pack would be centred at -540, below its lower edge at -340.
            int col = i % 3, row = i / 3;
            var at = new Vector2((col - 1) * (CellWidth + Gap), (rowsHeight - CellHeight) / 2 - row * (CellHeight + Gap));
            Pack(coins, i, at, packs[i].sku, packs[i].coins).gameObject.SetActive(i < FirstView);
        }
        // Must come after the packs, because RevealMoreOffers skips the last child of "Coins". The
        // card covers the middle of the second row, whose packs are still hidden, and its click
        // handler hides it before they appear.
        MoreOffers(coins, new Vector2(0, -(rowsHeight - CellHeight) / 2));

        var bundles = UIFactory.CreateRect("Packages", content, Vector2.Zero, new Vector2(3 * CellWidth + 2 * Gap, 0));
        var grid = bundles.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(CellWidth, CellHeight);
        grid.spacing = new Vector2(Gap, Gap);
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.constraintCount = 3;
        grid.childAlignment = TextAnchor.UpperCenter;
        // Bundles start hidden, and RevealMoreOffers shows them in child order, ahead of the coin
        // packs, so the order of these calls is the order in which they appear.
        Bundle(bundles, "WildPackage", StoreProducts.BoosterPackage(BoosterType.Wild), BoosterType.Wild).gameObject.SetActive(false);
        Bundle(bundles, "RocketPackage", StoreProducts.BoosterPackage(BoosterType.Rocket), BoosterType.Rocket).gameObject.SetActive(false);
        // The VIP bundle names no goods of its own: its card says how the subscription works, and its popup lists the goods.
        var vip = new PurchasingPackage { Type = "Subscription", Content = StoreProducts.Vip, commoditys = Array.Empty<PurchasingCommodity>() };
        Bundle(bundles, "VipPackage", vip, BoosterType.UnlimitedDoubleStar).gameObject.SetActive(false);

        // No click handler is attached here; StoreScene.OnStart does that each time the store
        // opens.
        store.CloseButton = FrameworkTemplates.PillButton("CloseButton", panel.transform, "X", new Vector2(96, 96), new Vector2(710, 420),
            FrameworkTemplates.CoralTop, FrameworkTemplates.CoralBottom, FrameworkTemplates.CoralEdge);
        store.CloseButton.gameObject.AddComponent<Orvanta.Inputs.EscapeButtonControler>();
        root.SetActive(true);
        return root;
    }

    /// <summary>The card that reveals the rest: the last child of "Coins".</summary>
    static void MoreOffers(Transform coins, Vector2 at)
    {
        // StoreScene.MoreOffersPath ends in this name. OnStart skips a button it cannot find, so a
        // rename on one side only would leave the card doing nothing when pressed.
        var card = FrameworkTemplates.Panel("moreOffers", coins, new Vector2(CellWidth + 200, 150), at, Color.Hex("#FFE7A3"), Color.Hex("#F2B233"), 40);
        var shadow = card.gameObject.AddComponent<Shadow>();
        shadow.effectColor = Color.Hex("#B07A14");
        shadow.effectDistance = new Vector2(0, -7);
        var button = card.gameObject.AddComponent<Button>();
        button.targetGraphic = card;
        var texts = LocalizationUtility.Get("Localization_popup.json");
        string more = texts.GetString("store_more_offers");
        FrameworkTemplates.Label("Text", card.transform, more.Length > 0 ? more : "More offers", 48, Ink, new Vector2(CellWidth + 160, 90), Vector2.Zero, true).raycastTarget = false;
    }

    /// <summary>A bundle card: its main item's icon, a line per item, and its buy button (the subscription's opens its popup).</summary>
    static StorePackageUI Bundle(Transform parent, string name, PurchasingPackage package, BoosterType icon)
    {
        var card = FrameworkTemplates.Panel(name, parent, new Vector2(CellWidth, CellHeight), Vector2.Zero, Color.Hex("#FFFDF8"), Color.Hex("#EFE2FA"), 24f);
        var ui = card.gameObject.AddComponent<StorePackageUI>();
        ui.purchasingPackage = package;
        // The package's type decides the card's form: a subscription looks up no sprite, hides the
        // icon and shows a "VIP" heading instead.
        bool subscription = package.Type == "Subscription";
        ui.IconImage = UIFactory.CreateImage("IconImage", card.transform, Color.white, new Vector2(110, 110), subscription ? null : AppearNodeConfig.Get().GetBoosterSprite(icon), new Vector2(-130, 90));
        ui.IconImage.raycastTarget = false;
        if (subscription)
        {
            ui.IconImage.gameObject.SetActive(false);
            FrameworkTemplates.Label("Title", card.transform, "VIP", 64, Color.Hex("#B8860B"), new Vector2(300, 90), new Vector2(0, 100), true).raycastTarget = false;
        }
        ui.CoinTranform = UIFactory.CreateRect("CoinTranform", card.transform, new Vector2(60, 110), new Vector2(260, 52));
        ui.OtherTranform = UIFactory.CreateRect("OtherTranform", card.transform, new Vector2(subscription ? -20 : 30, subscription ? 20 : 40), new Vector2(360, 52));
        ui.BuyButton = FrameworkTemplates.PillButton("BuyButton", card.transform, subscription ? "VIP" : "...", new Vector2(300, 96), new Vector2(0, -100),
            FrameworkTemplates.GreenTop, FrameworkTemplates.GreenBottom, FrameworkTemplates.GreenEdge);
        // A subscription's button opens its popup and keeps its fixed caption, since no price
        // label is handed over. For the others the caption itself becomes the price label, with
        // "..." until a price is written. The search includes inactive objects because the root is
        // still switched off at this point.
        if (subscription) ui.BuyButton.onClick.AddListener(ui.ShowSubscriptionPopup);
        else ui.PriceLabel = ui.BuyButton.GetComponentInChildren<Text>(true);
        return ui;
    }

    /// <summary>
    /// Makes one coin card at a position the caller has worked out. The index is zero-based and
    /// only shapes the name, so index 0 becomes "CoinPack1". The sku goes both to the item and into
    /// its package, and the amounts are left blank here for the item to fill in.
    /// </summary>
    static StoreItemUI Pack(Transform parent, int index, Vector2 at, string sku, int coins)
    {
        var card = FrameworkTemplates.Panel("CoinPack" + (index + 1), parent, new Vector2(CellWidth, CellHeight), at, CardTop, CardBottom, 24f);
        var item = card.gameObject.AddComponent<StoreItemUI>();
        item.Content = sku;
        item.purchasingPackage = StoreProducts.CoinPackage(sku, coins);
        var coin = UIFactory.CreateImage("Coin", card.transform, Color.white, new Vector2(110, 110), LevelArt.Coin(), new Vector2(-120, 70));
        coin.raycastTarget = false;
        item.CountLabel = FrameworkTemplates.Label("Count", card.transform, "", 48, Ink, new Vector2(240, 64), new Vector2(70, 90), true);
        item.OldLabel = FrameworkTemplates.Label("Old", card.transform, "", 30, Soft, new Vector2(240, 44), new Vector2(70, 35));
        // The former amount is struck through; the item sizes the line to the number.
        UIFactory.CreateImage("Strike", item.OldLabel.transform, Soft, new Vector2(60, 3)).raycastTarget = false;
        item.BuyButton = FrameworkTemplates.PillButton("BuyButton", card.transform, "...", new Vector2(300, 100), new Vector2(0, -95),
            FrameworkTemplates.GreenTop, FrameworkTemplates.GreenBottom, FrameworkTemplates.GreenEdge);
        item.PriceLabel = item.BuyButton.GetComponentInChildren<Text>(true);
        return item;
    }
}
