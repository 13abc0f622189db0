/*
 * Builds the sale popups in code and registers the builders under the addresses they are loaded
 * by. Register takes the popup names from the catalogue rows, and BuildSale lays out one popup for
 * all rows that share a name, calling Card for each package. The texts are placeholders until
 * SaleScene.OnStart hands a package to each SaleItemUI. Some object names and parent links are
 * relied on by that code, so renaming or moving children here can break it.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.UI;
using Orvanta.Inputs;
using Orvanta.ScenesManager;

namespace Kestrune;

/// <summary>The sale popups: one template per popup name of the catalogues (a ribbon with the sale's title, the countdown,
/// a card per package with its item lines, bonus badge and buy button), the group popup with its paging arrows, and the
/// menus' sale button.</summary>
public static class SaleTemplates
{
    static readonly Color Ink = Color.Hex("#5A3A1E"), Soft = Color.Hex("#9A7A5C"), CardTop = Color.Hex("#FFF6E4"), CardBottom = Color.Hex("#F6E2C0");
    static readonly Color RibbonTop = Color.Hex("#FF7A6B"), RibbonBottom = Color.Hex("#D9453B"), Badge = Color.Hex("#FFD54A"), BadgeEdge = Color.Hex("#E59A12");
    static readonly Color TimerTop = Color.Hex("#24335E"), TimerBottom = Color.Hex("#101A38");

    public static void Register()
    {
        Templates.Register(SaleGroupScene.TemplateAddress, BuildGroup);
        // The addresses come from the catalogues, so a row with a new sceneName gets a template
        // without a change here. Each lambda keeps its own scene and rows, as the loop variables
        // are fresh on each pass.
        foreach (var (scene, rows) in Scenes())
            Templates.Register(scene, parent => BuildSale(parent, scene, rows));
    }

    /// <summary>Each popup name of the shipped catalogues with the rows that use it.</summary>
    static IEnumerable<(string scene, List<SaleItemConfig> rows)> Scenes()
    {
        // Expansion must come before the grouping, which uses the whole sceneName as its key.
        // Normal rows precede special ones, and GroupBy keeps that order inside a group, which
        // decides the row that BuildSale takes the title from.
        var normal = new SaleConfig { saleConfigs = SaleCatalogue.NormalRows() };
        normal.Expand();
        return normal.saleConfigs!.Concat(SaleCatalogue.SpecialRows())
            .GroupBy(r => r.sceneName).Select(g => (g.Key, g.ToList()));
    }

    /// <summary>
    /// The match is exact and case-sensitive; a null or unlisted type reads "Special Sale".
    /// </summary>
    static string Title(string type) => type switch
    {
        "StoreSaleCoins" or "SaleCoins2" => "Coin Sale",
        "StoreSaleWild" or "SaleWild" => "Wild Sale",
        "StoreSaleRocket" or "SaleRocket" => "Rocket Sale",
        "SaleAssignPackage" => "Daily Bundle",
        "SaleMegaPackage" => "Mega Bundle",
        "HightScoreSale" => "High Score Sale",
        _ => "Special Sale",
    };

    static GameObject BuildSale(Transform? parent, string scene, List<SaleItemConfig> rows)
    {
        // Keeps the part after the last slash: "a/b" gives "b". Without a slash LastIndexOf is -1,
        // so the slice starts at 0 and keeps the whole name.
        var root = new GameObject(scene[(scene.LastIndexOf('/') + 1)..], parent);
        var canvas = FrameworkTemplates.ScreenCanvas(root);
        var sale = root.AddComponent<SaleScene>();
        // SaleScene.OnStart finds the close button by the names "Parent" and "CloseButton", so
        // both must stay. CreateRect takes the position before the size, while Panel takes the
        // size first.
        var holder = UIFactory.CreateRect("Parent", canvas.transform, Vector2.Zero, new Vector2(1500, 900));
        sale.SceneEffectTransform = holder;
        FrameworkTemplates.PopupPanel(holder, new Vector2(1500, 820), new Vector2(0, -40));

        bool winter = scene.EndsWith("Winter", StringComparison.Ordinal);
        var ribbon = FrameworkTemplates.Panel("Ribbon", holder, new Vector2(820, 130), new Vector2(0, 370),
            winter ? Color.Hex("#7FC8F8") : RibbonTop, winter ? Color.Hex("#2E86DE") : RibbonBottom, 40f);
        // Decorations give up raycasts so that they do not catch clicks meant for controls beneath
        // them.
        ribbon.raycastTarget = false;
        // The first row names the popup, so rows sharing a scene also share its title.
        var title = FrameworkTemplates.Label("Title", ribbon.transform, Title(rows[0].Type), 64, Color.white, new Vector2(780, 110), Vector2.Zero, true);
        title.gameObject.AddComponent<Shadow>().effectColor = new Color(0, 0, 0, 0.35f);

        var timer = FrameworkTemplates.Panel("Timer", holder, new Vector2(300, 72), new Vector2(0, 250), TimerTop.WithAlpha(0.9f), TimerBottom.WithAlpha(0.9f), 36f);
        timer.raycastTarget = false;
        sale.TimeLeftLabel = FrameworkTemplates.Label("TimeLeftLabel", timer.transform, "00:00", 44, Color.white, new Vector2(280, 64), Vector2.Zero, true);

        // One card per package of the row with the most; each card's lines follow that row's items.
        var model = rows.OrderByDescending(r => r.purchasingPackages.Count).ThenByDescending(r => r.purchasingPackages.Sum(p => p.commoditys.Length)).First();
        // The model has the most packages, and on a tie the most items in total, so rows of two
        // and three packages sharing a scene get three cards.
        int n = model.purchasingPackages.Count;
        // Three cards of 440 at a spacing of 470 span 1380 and two of 560 at 620 span 1180, both
        // inside the 1500 panel.
        float width = n >= 3 ? 440 : 560, gap = n >= 3 ? 470 : 620;
        var items = new List<SaleItemUI>();
        // Centres the cards around x = 0: three sit at -470, 0 and 470, two at -310 and 310.
        for (int i = 0; i < n; i++)
            items.Add(Card(holder, i, new Vector2((i - (n - 1) / 2f) * gap, -90), width, model.purchasingPackages[i]));
        // The order matters: OnStart pairs card i with package i and puts i into the product id.
        sale.saleItemUIs = items.ToArray();

        var close = FrameworkTemplates.PillButton("CloseButton", holder, "X", new Vector2(96, 96), new Vector2(710, 330),
            FrameworkTemplates.CoralTop, FrameworkTemplates.CoralBottom, FrameworkTemplates.CoralEdge);
        // No click listener is added here, as OnStart does that; it also finds this component and
        // does not add a second one.
        close.gameObject.AddComponent<EscapeButtonControler>();
        return root;
    }

    static SaleItemUI Card(Transform parent, int index, Vector2 at, float width, SalePackage package)
    {
        var card = FrameworkTemplates.Panel("SaleItem" + (index + 1), parent, new Vector2(width, 500), at, CardTop, CardBottom, 28f);
        var item = card.gameObject.AddComponent<SaleItemUI>();
        var lines = package.commoditys;
        // Up to three items get 90 each and more share 300. Five get 60, with the last line
        // centred at -80, so it ends at -110, above the buy button's top edge at -130.
        float top = 160, step = Math.Min(90, 300f / Math.Max(1, lines.Length));
        for (int j = 0; j < lines.Length; j++)
        {
            var line = UIFactory.CreateRect("Item" + (j + 1), card.transform, new Vector2(0, top - j * step), new Vector2(width - 40, step));
            // Must be a direct child of the line, because SaleItemUI hides the icon's parent when
            // no item matches. Its size is the slot UpdateInfo shrinks the sprite into: 82 square
            // for a step of 90.
            var icon = UIFactory.CreateImage("Icon", line, Color.white, new Vector2(step - 8, step - 8), null, new Vector2(-width / 2 + 75, 0));
            icon.raycastTarget = false;
            icon.preserveAspect = true;
            var amount = FrameworkTemplates.Label("SaleNumber", line, "", 44, Ink, new Vector2(200, 64), new Vector2(30, 0), true);
            amount.alignment = TextAnchor.MiddleLeft;
            var normal = FrameworkTemplates.Label("NormalNumber", line, "", 30, Soft, new Vector2(150, 50), new Vector2(width / 2 - 90, 0));
            var strike = UIFactory.CreateImage("Strike", normal.transform, Soft, new Vector2(100, 4), null, Vector2.Zero);
            strike.raycastTarget = false;
            var type = lines[j].boosterType;
            // Boosters from RandomBooster up are stored as RandomBooster, so through Matches the
            // line can take whichever booster the sold package holds, while a coin line takes just
            // coins. Content is preset so that UpdateInfo does not use its default: three boosters
            // read "x3".
            item.saleStoreItems.Add(new SaleStoreItem
            {
                Label = amount, NormalLabel = normal, IconImage = icon,
                boosterType = (int)type >= (int)BoosterType.RandomBooster || type == BoosterType.None ? BoosterType.RandomBooster : type,
                Content = type == BoosterType.Coins ? "{0:N0}" : "x{0:N0}",
            });
        }
        var badge = FrameworkTemplates.Panel("SaleOff", card.transform, new Vector2(150, 70), new Vector2(width / 2 - 60, 235), Badge, BadgeEdge, 35f);
        badge.raycastTarget = false;
        // SetPurchasingPackage overwrites this with the bonus of a matched item, preferring any
        // other kind to coins.
        item.SaleOffLabel = FrameworkTemplates.Label("SaleOffLabel", badge.transform, "100%", 36, Ink, new Vector2(140, 60), Vector2.Zero, true);
        item.BuyButton = FrameworkTemplates.PillButton("BuyButton", card.transform, "...", new Vector2(300, 100), new Vector2(0, -180),
            FrameworkTemplates.GreenTop, FrameworkTemplates.GreenBottom, FrameworkTemplates.GreenEdge);
        // The button's own caption doubles as the price label; true makes the search include
        // inactive children.
        item.PriceLabel = item.BuyButton.GetComponentInChildren<Text>(true);
        return item;
    }

    static GameObject BuildGroup(Transform? parent)
    {
        // Holds the paging arrows and no pages of its own.
        var root = new GameObject("SaleGroupScene", parent);
        FrameworkTemplates.ScreenCanvas(root);
        var group = root.AddComponent<SaleGroupScene>();
        // The arrows have a canvas of their own, sorted just above the pages.
        var canvas = UIFactory.CreateCanvas(SaleGroupScene.ArrowCanvasName, root.transform);
        group._PreButton = Arrow(canvas.transform, "_PreButton", -820, false);
        group._NextButton = Arrow(canvas.transform, "_NextButton", 820, true);
        return root;
    }

    static Button Arrow(Transform parent, string name, float x, bool next)
    {
        // The caption stays empty because the shape added below is the button's picture.
        var button = FrameworkTemplates.PillButton(name, parent, "", new Vector2(130, 130), new Vector2(x, -40),
            FrameworkTemplates.GreenTop, FrameworkTemplates.GreenBottom, FrameworkTemplates.GreenEdge);
        var arrow = UIFactory.Create("Shape", button.transform, typeof(ArrowShape)).GetComponent<ArrowShape>()!;
        arrow.color = Color.white;
        arrow.raycastTarget = false;
        UIFactory.Place((RectTransform)arrow.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(70, 56));
        // The arrow points left; the next button turns it round.
        if (next) arrow.transform.localEulerAngles = new Vector3(0, 0, 180);
        return button;
    }
}
