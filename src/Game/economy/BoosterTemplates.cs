/*
 * Builds in code the object trees of three popups (booster exchange, bag and shell exchange) and
 * of the rows that the last two list. Register ties each address to its builder and has to run
 * before those addresses are asked for. A popup builder makes the root, canvas, scene component
 * and panel, then stores the parts the scene works with in its fields. Only the close buttons get
 * a listener here; the buying and paying buttons leave without one. Later siblings draw over
 * earlier ones, so the order of creation matters.
 */
using Orvanta.ScenesManager;
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.UI;

namespace Kestrune;

/// <summary>The booster exchange popup's template: the booster's icon, title and description, and the button that
/// pays in coins or the one that pays with a random booster.</summary>
public static class BoosterTemplates
{
    static readonly Color Ink = Color.Hex("#5A3A1E"), Soft = Color.Hex("#9A7A5C");

    /// <summary>
    /// Passes the builder methods themselves, so nothing is built until a template is asked for.
    /// </summary>
    public static void Register()
    {
        Templates.Register(ExchangeBoosterScene.Address, BuildExchange);
        Templates.Register(BagBoosterScene.Address, BuildBag);
        Templates.Register(BagBoosterScene.ItemPath, BuildBagItem);
        Templates.Register(ShellExchangeScene.Address, BuildShellExchange);
        Templates.Register(ShellExchangeScene.RowPath, BuildShellRow);
    }

    /// <summary>
    /// Serves the bag and the shell exchange; BuildExchange makes its own close button, so a change
    /// here does not reach that popup.
    /// </summary>
    static Button Close(Transform panel, Vector2 at)
    {
        var close = FrameworkTemplates.CloseButton(panel, at, 90);
        // The scene manager is looked up at the tap, not while the template is being built.
        close.onClick.AddListener(() => Orvanta.ScenesManager.MySceneManager.Get().Close());
        return close;
    }

    /// <summary>A grid of rows inside the panel, four a line.</summary>
    static RectTransform Grid(Transform panel, Vector2 size, Vector2 at, Vector2 cell, Vector2? spacing = null)
    {
        // No column count is set, so it follows from width, cell and spacing. The bag fits 7 x 140
        // + 6 x 16 = 1076 into 1100, and the shell exchange 4 x 270 + 3 x 24 = 1152 into 1200; a
        // wider cell or gap can drop a column.
        var content = UIFactory.CreateRect("Content", panel, at, size);
        var grid = content.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = cell;
        grid.spacing = spacing ?? new Vector2(24, 24);
        grid.childAlignment = TextAnchor.UpperCenter;
        return content;
    }

    static GameObject BuildBag(Transform? parent)
    {
        var root = new GameObject("BagBoosterScene", parent);
        var canvas = FrameworkTemplates.ScreenCanvas(root);
        var scene = root.AddComponent<BagBoosterScene>();
        var panel = FrameworkTemplates.PopupPanel(canvas.transform, new Vector2(1200, 860));
        // The panel rather than the root is handed over, so the scene's effect leaves the canvas
        // itself alone.
        scene.SceneEffectTransform = panel.transform;
        var bag = UIFactory.CreateImage("Icon", panel.transform, Color.white, new Vector2(110, 110), LevelArt.Content("Icons/booster_random") ?? LevelArt.Disc(), new Vector2(0, 350));
        bag.raycastTarget = false;
        bag.preserveAspect = true;
        // Seven across: the bag's twenty-one boosters take three rows inside the panel.
        scene.Content = Grid(panel.transform, new Vector2(1100, 660), new Vector2(0, -40), new Vector2(140, 204), new Vector2(16, 16));
        // The scene gets the whole object, not the text, so it can switch the label on and off; it
        // is built active.
        var none = FrameworkTemplates.Label("NoPackage", panel.transform, "-", 40, Soft, new Vector2(800, 80), Vector2.Zero);
        scene.NoPackage = none.gameObject;
        Close(panel.transform, new Vector2(560, 390));
        return root;
    }

    /// <summary>
    /// One bag cell, the same 140 x 204 as the cell size BuildBag gives its grid; change both
    /// together. Unlike BuildShellRow it adds no component and stores no references, so its parts
    /// can only be reached through the hierarchy, which makes the child names worth keeping.
    /// </summary>
    static GameObject BuildBagItem(Transform? parent)
    {
        var go = UIFactory.Create("BagBoosterItem", parent);
        ((RectTransform)go.transform).sizeDelta = new Vector2(140, 204);
        FrameworkTemplates.Panel("Back", go.transform, new Vector2(136, 200), Vector2.Zero, Color.Hex("#FFF6E4"), Color.Hex("#F6E2C0"), 26).raycastTarget = false;
        var icon = UIFactory.CreateImage("Icon", go.transform, Color.white, new Vector2(84, 84), LevelArt.Disc(), new Vector2(0, 44));
        icon.raycastTarget = false;
        icon.preserveAspect = true;
        BoosterName(go.transform, new Vector2(128, 52), new Vector2(0, -22));
        var account = UIFactory.CreateRect("Account", go.transform, new Vector2(0, -74), new Vector2(120, 40));
        FrameworkTemplates.Fit(FrameworkTemplates.Label("Text", account, "0", 32, Ink, new Vector2(120, 40), Vector2.Zero, true), 18);
        // Created after the icon so that it lies over the icon's upper right corner: it spans x 22
        // to 66, while the icon ends at 42.
        var locked = UIFactory.CreateImage("lock", go.transform, Color.white, new Vector2(44, 44), LevelArt.Lock(), new Vector2(44, 74));
        locked.raycastTarget = false;
        return go;
    }

    /// <summary>The booster's name under its icon, in two lines at most, shrinking to fit.</summary>
    static Text BoosterName(Transform parent, Vector2 box, Vector2 at)
    {
        var name = FrameworkTemplates.Fit(FrameworkTemplates.InertLabel("Name", parent, "", 22, Soft, box, at), 13);
        name.horizontalOverflow = HorizontalWrapMode.Wrap;
        return name;
    }

    /// <summary>
    /// From top to bottom the icon takes y 315 to 425, the grid -260 to 300 and the buy button -415
    /// to -305, inside a panel reaching 450 either way. The grid has room for two rows (2 x 250 +
    /// 24 = 524 of 560).
    /// </summary>
    static GameObject BuildShellExchange(Transform? parent)
    {
        var root = new GameObject("ShellExchangeScene", parent);
        var canvas = FrameworkTemplates.ScreenCanvas(root);
        var scene = root.AddComponent<ShellExchangeScene>();
        var panel = FrameworkTemplates.PopupPanel(canvas.transform, new Vector2(1300, 900));
        scene.SceneEffectTransform = panel.transform;
        var icon = UIFactory.CreateImage("Icon", panel.transform, Color.white, new Vector2(110, 110),
            LevelArt.Content("Icons/booster_random") ?? LevelArt.Disc(), new Vector2(0, 370));
        icon.raycastTarget = false;
        icon.preserveAspect = true;
        scene.Content = Grid(panel.transform, new Vector2(1200, 560), new Vector2(0, 20), new Vector2(270, 250));
        // The label is left empty here, so its text has to be set on the button later.
        scene.BuyShellsButton = FrameworkTemplates.PillButton("BuyShellsButton", panel.transform, "", new Vector2(480, 110), new Vector2(0, -360),
            FrameworkTemplates.GreenTop, FrameworkTemplates.GreenBottom, FrameworkTemplates.GreenEdge);
        Close(panel.transform, new Vector2(610, 410));
        return root;
    }

    /// <summary>
    /// One shell exchange cell, sized like the grid cell in BuildShellExchange. Its parts stack
    /// without overlap: icon 38 to 114, name 0 to 36, count -37 to -7, button -115 to -45.
    /// </summary>
    static GameObject BuildShellRow(Transform? parent)
    {
        var go = UIFactory.Create("ShellExchangeUI", parent);
        ((RectTransform)go.transform).sizeDelta = new Vector2(270, 250);
        FrameworkTemplates.Panel("Back", go.transform, new Vector2(260, 240), Vector2.Zero, Color.Hex("#FFF6E4"), Color.Hex("#F6E2C0"), 30).raycastTarget = false;
        var row = go.AddComponent<ShellExchangeUI>();
        row.Icon = UIFactory.CreateImage("Icon", go.transform, Color.white, new Vector2(76, 76), LevelArt.Disc(), new Vector2(0, 76));
        row.Icon.raycastTarget = false;
        row.Icon.preserveAspect = true;
        row.NameLabel = BoosterName(go.transform, new Vector2(240, 36), new Vector2(0, 18));
        row.BoosterNumber = FrameworkTemplates.Fit(FrameworkTemplates.Label("BoosterNumber", go.transform, "", 26, Soft, new Vector2(240, 30), new Vector2(0, -22), true), 16);
        row.ExchangeButton = PayButtonSmall(go.transform);
        return go;
    }

    /// <summary>
    /// The shell row's smaller counterpart of PayButton, with a fixed "1" and the random booster
    /// icon.
    /// </summary>
    static Button PayButtonSmall(Transform parent)
    {
        var b = FrameworkTemplates.PillButton("ExchangeButton", parent, "1", new Vector2(200, 70), new Vector2(0, -80),
            FrameworkTemplates.GreenTop, FrameworkTemplates.GreenBottom, FrameworkTemplates.GreenEdge);
        var text = b.GetComponentInChildren<Text>(true);
        // Moves the price right to make room for the icon, which covers x -74 to -26.
        if (text != null) text.rectTransform!.anchoredPosition = new Vector2(24, 0);
        var img = UIFactory.CreateImage("Icon", b.transform, Color.white, new Vector2(48, 48), LevelArt.Content("Icons/booster_random") ?? LevelArt.Disc(), new Vector2(-50, 0));
        img.raycastTarget = false;
        img.preserveAspect = true;
        return b;
    }

    static GameObject BuildExchange(Transform? parent)
    {
        var root = new GameObject("ExchangeBoosterScene", parent);
        var canvas = FrameworkTemplates.ScreenCanvas(root);
        var scene = root.AddComponent<ExchangeBoosterScene>();
        var panel = FrameworkTemplates.PopupPanel(canvas.transform, new Vector2(1000, 760));
        scene.SceneEffectTransform = panel.transform;
        scene.Title = FrameworkTemplates.Label("Title", panel.transform, "", 60, Ink, new Vector2(860, 90), new Vector2(0, 300), true);
        // Made before the icon and on the same centre, so it shows behind it as a rim 20 wide (230
        // against 190).
        var halo = UIFactory.CreateImage("Halo", panel.transform, Color.Hex("#FFF1C9"), new Vector2(230, 230), LevelArt.Disc(), new Vector2(0, 130));
        halo.raycastTarget = false;
        scene.Icon = UIFactory.CreateImage("Icon", panel.transform, Color.white, new Vector2(190, 190), LevelArt.Disc(), new Vector2(0, 130));
        scene.Icon.raycastTarget = false;
        scene.Icon.preserveAspect = true;
        scene.Des = FrameworkTemplates.Label("Des", panel.transform, "", 36, Soft, new Vector2(840, 150), new Vector2(0, -70));
        scene.Des.horizontalOverflow = HorizontalWrapMode.Wrap;
        // The price is formatted once, when the popup is built, from the scene's own CoinPrice.
        scene.CoinButton = PayButton(panel.transform, "CoinButton", Orvanta.Localization.LocalizedFormat.Amount(ExchangeBoosterScene.CoinPrice),
            LevelArt.Coin());
        scene.BoosterButton = PayButton(panel.transform, "BoosterButton", "1", LevelArt.Content("Icons/booster_random") ?? LevelArt.Disc());
        var close = FrameworkTemplates.PillButton("CloseButton", panel.transform, "X", new Vector2(90, 90), new Vector2(460, 330),
            FrameworkTemplates.CoralTop, FrameworkTemplates.CoralBottom, FrameworkTemplates.CoralEdge);
        close.gameObject.AddComponent<Orvanta.Inputs.EscapeButtonControler>();
        close.onClick.AddListener(() => Orvanta.ScenesManager.MySceneManager.Get().Close());
        return root;
    }

    /// <summary>
    /// Both pay buttons land on the same spot, (0, -260), and both start active with the later
    /// BoosterButton on top, so only one should be left showing at a time.
    /// </summary>
    static Button PayButton(Transform panel, string name, string price, Engine.Rendering.Sprite icon)
    {
        var b = FrameworkTemplates.PillButton(name, panel, price, new Vector2(400, 120), new Vector2(0, -260),
            FrameworkTemplates.GreenTop, FrameworkTemplates.GreenBottom, FrameworkTemplates.GreenEdge);
        // The search includes inactive children, so the label is found even when it is hidden.
        var text = b.GetComponentInChildren<Text>(true);
        if (text != null) text.rectTransform!.anchoredPosition = new Vector2(36, 0);
        var img = UIFactory.CreateImage("Icon", b.transform, Color.white, new Vector2(70, 70), icon, new Vector2(-120, 0));
        // Keeps the icon out of hit testing, so a tap on it lands on the button's own graphic.
        img.raycastTarget = false;
        img.preserveAspect = true;
        return b;
    }
}
