/*
 * Builds the activity's interface in code. Register ties four addresses to builder methods; each
 * builder creates an object tree, stores the parts in the fields of its component and returns the
 * root object. Texts that depend on progress or configuration start blank or as a placeholder, for
 * the components to fill later. AddToMenu works apart from the addresses: it takes the map menu's
 * root and attaches three entries to it, all hidden at first. The class keeps no objects between
 * calls, so each build makes a new set.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.UI;
using Orvanta.Inputs;
using Orvanta.ScenesManager;

namespace Kestrune;

/// <summary>The collect-items activity's templates: the item widget, the activity popup with its exchange rows, the sale
/// popup, and the button, sale button and side banner that the map menu carries.</summary>
public static class SpecialActivityTemplates
{
    /// <summary>
    /// Ink is for main text on the pale panels and SoftInk for secondary text; the two sea colours
    /// form the gradient shared by the popup banner, the sale ribbon and the menu button.
    /// </summary>
    static readonly Color Ink = Color.Hex("#5A3A1E"), SoftInk = Color.Hex("#8A6A4A");
    static readonly Color SeaTop = Color.Hex("#5FC3E4"), SeaBottom = Color.Hex("#2E86DE");

    public static void Register()
    {
        // Must be registered before the first marker is made: SpecialActivityUtility.CreateWidget
        // checks that this address exists, and otherwise logs an error and shows no item.
        Templates.Register(SpecialActivityUtility.CollectAddress, BuildCollect);
        Templates.Register(SpecialActivityScene.Address, BuildScene);
        Templates.Register(SpecialActivityExchangeUI.TemplateAddress, BuildRow);
        Templates.Register(SpecialActivitySaleScene.Address, BuildSale);
    }

    static string Text(string key, string english)
    {
        // A null or empty translation falls back to the English text, so a missing "btn_find"
        // gives "Find". The lookup happens while building, so an object already built keeps its
        // wording if the language changes.
        var t = SpecialActivityScene.Loc(key);
        return string.IsNullOrEmpty(t) ? english : t;
    }

    static Text Label(string name, Transform parent, string text, int size, Color color, Vector2 box, Vector2 at, bool bold = false)
        => FrameworkTemplates.InertLabel(name, parent, text, size, color, box, at, bold);

    static Image Icon(string name, Transform parent, Vector2 size, Vector2 at)
    {
        var i = UIFactory.CreateImage(name, parent, Color.white, size, SpecialActivityUtility.GetMiniSprite(), at);
        // Icons lie on top of buttons and panels; without this they could catch the pointer in
        // place of the button underneath.
        i.raycastTarget = false;
        return i;
    }

    static Button Close(Transform parent, Vector2 at)
        => FrameworkTemplates.CloseButton(parent, at);

    /// <summary>The item: its small icon with a count below.</summary>
    static GameObject BuildCollect(Transform? parent)
    {
        // Without a parent, a plain holder object is created, so the widget always has a transform
        // to hang from.
        var root = UIFactory.CreateRect("SpecialActivityCollectUI", parent ?? new GameObject("CollectRoot").transform, Vector2.Zero, new Vector2(72, 72));
        var ui = root.gameObject.AddComponent<SpecialActivityCollectUI>();
        ui.Icon = Icon("Icon", root, new Vector2(72, 72), Vector2.Zero);
        // Left empty here; CreateWidget passes the text through Set, "X1" for a collected item and
        // an empty string for map markers.
        ui.Label = Label("Label", root, "", 30, Color.white, new Vector2(90, 40), new Vector2(0, -44), true);
        ui.Label.gameObject.AddComponent<Outline>().effectColor = Color.Hex("#8E3A2A");
        return root.gameObject;
    }

    static GameObject BuildScene(Transform? parent)
    {
        var root = new GameObject("SpecialActivityScene", parent);
        // The root stays inactive until the end of the method, so the scene's start-up code finds
        // its fields assigned. Activating it earlier could run Start with null buttons, which
        // would then never get their listeners.
        root.SetActive(false);
        var canvas = FrameworkTemplates.ScreenCanvas(root);
        var scene = root.AddComponent<SpecialActivityScene>();
        var panel = FrameworkTemplates.PopupPanel(canvas.transform, new Vector2(1500, 880));
        scene.SceneEffectTransform = panel.transform;
        var p = panel.transform;

        var banner = FrameworkTemplates.Panel("Banner", p, new Vector2(1420, 230), new Vector2(0, 300), SeaTop, SeaBottom, 26);
        banner.raycastTarget = false;
        // The 200 by 200 size is provisional: the scene's Start calls SetIcon, which switches to
        // the sprite's native size when there is a sprite. The same holds for SmallIconImage and
        // FindIconImage.
        scene.IconImage = UIFactory.CreateImage("IconImage", banner.transform, Color.white, new Vector2(200, 200), SpecialActivityUtility.GetSprite(), new Vector2(-570, 0));
        scene.IconImage.raycastTarget = false;
        ShellArt.Title("Title", banner.transform, Text("activity_title", "Shell Hunt"), 56, Color.white, Color.Hex("#1D5C99"), new Vector2(-60, 60), 760).raycastTarget = false;
        // Start writes the formatted description here, and its length varies with the language and
        // the activity's display name, hence the shrinking text.
        scene.DesLabel = FrameworkTemplates.Fit(Label("DesLabel", banner.transform, "", 30, Color.white, new Vector2(780, 100), new Vector2(-60, -40)), 20);
        var remain = FrameworkTemplates.Panel("Remain", banner.transform, new Vector2(300, 64), new Vector2(520, 60), Color.Hex("#24335E").WithAlpha(0.8f), Color.Hex("#101A38").WithAlpha(0.8f), 32);
        remain.raycastTarget = false;
        scene.RemainTimeLabel = Label("RemainTimeLabel", remain.transform, "", 32, Color.white, new Vector2(280, 56), Vector2.Zero, true);
        var count = FrameworkTemplates.Panel("Count", banner.transform, new Vector2(240, 80), new Vector2(520, -40), Color.Hex("#FFF6E4"), Color.Hex("#F3E2C4"), 40);
        count.raycastTarget = false;
        scene.SmallIconImage = Icon("SmallIconImage", count.transform, new Vector2(64, 64), new Vector2(-70, 0));
        // The "0" is a placeholder until the scene's UpdateNumber writes the real count.
        scene.SpecialActivityNumberLabel = Label("SpecialActivityNumberLabel", count.transform, "0", 44, Ink, new Vector2(140, 70), new Vector2(30, 0), true);

        var inset = FrameworkTemplates.Panel("Shop", p, new Vector2(1420, 430), new Vector2(0, -60), Color.Hex("#F3E2C4"), Color.Hex("#EBD3AC"), 24);
        // The scene parents its exchange rows to this content. Rows are 380 high, so they fit the
        // 400 high strip, which in turn fits the 430 high inset; keep that order when resizing any
        // of them.
        var content = FrameworkTemplates.HorizontalStrip(inset, "ContentTransform", 400, 24, 24, out _);
        scene.ContentTransform = content;

        scene.FindButton = FrameworkTemplates.PillButton("FindButton", p, Text("btn_find", "Find"), new Vector2(320, 104), new Vector2(0, -360),
            FrameworkTemplates.GreenTop, FrameworkTemplates.GreenBottom, FrameworkTemplates.GreenEdge);
        // The pill is 320 wide, so its left edge is at -160; centred on -190, the icon straddles
        // that edge and stays clear of the caption. As a child of the button it moves with it.
        scene.FindIconImage = Icon("FindIconImage", scene.FindButton.transform, new Vector2(64, 64), new Vector2(-190, 0));
        // The panel's half size is 750 by 440, so (710, 400) puts the centre of the button 40 in
        // from the right and top edges. Move it whenever the panel size changes.
        scene.CloseButton = Close(p, new Vector2(710, 400));
        root.SetActive(true);
        return root;
    }

    static GameObject BuildRow(Transform? parent)
    {
        // The panel itself is the row's root. As in BuildCollect, a missing parent is replaced by
        // a new holder object.
        var back = FrameworkTemplates.Panel("SpecialActivityExchangeUI", parent ?? new GameObject("RowRoot").transform, new Vector2(250, 380), Vector2.Zero, Color.white, Color.Hex("#F6EBD8"), 24);
        var go = back.gameObject;
        var shadow = go.AddComponent<Shadow>();
        shadow.effectColor = Color.Hex("#C79B66").WithAlpha(0.8f);
        shadow.effectDistance = new Vector2(0, -5);
        var ui = go.AddComponent<SpecialActivityExchangeUI>();
        var t = go.transform;
        // Has no sprite at this point, because the builder does not know which exchange the row
        // will show.
        ui.ExchangeImage = UIFactory.CreateImage("ExchangeImage", t, Color.white, new Vector2(150, 150), null, new Vector2(0, 90));
        ui.ExchangeImage.raycastTarget = false;
        ui.ExchangeImageDes = UIFactory.CreateImage("ExchangeImageDes", t, Color.white, new Vector2(60, 60), null, new Vector2(80, 150));
        // Shrinks to fit a prize named in words ("Thème de cartes") where most rows show "x3".
        ui.ExchangeRewardCount = FrameworkTemplates.Fit(Label("ExchangeRewardCount", t, "", 38, Ink, new Vector2(230, 50), new Vector2(0, -10), true), 18);
        var remain = Label("RemainExchangeUI", t, "", 26, SoftInk, new Vector2(230, 40), new Vector2(0, -56));
        // LabelUI sits on the same object as the text it drives, and the link between them has to
        // be set by hand.
        ui.RemainExchangeUI = remain.gameObject.AddComponent<LabelUI>();
        ui.RemainExchangeUI.Label = remain;
        ui.ExchangeButton = FrameworkTemplates.PillButton("ExchangeButton", t, "", new Vector2(210, 96), new Vector2(0, -130),
            FrameworkTemplates.GreenTop, FrameworkTemplates.GreenBottom, FrameworkTemplates.GreenEdge);
        ui.IconImage = Icon("IconImage", ui.ExchangeButton.transform, new Vector2(56, 56), new Vector2(-44, 0));
        // The search includes inactive children and the result is assumed to exist, so PillButton
        // must go on creating a Text even for an empty caption.
        var caption = ui.ExchangeButton.GetComponentInChildren<Text>(true)!;
        // Anchors from 0.5 to 1 confine the price to the right half of the pill. On a 210 wide
        // pill that is 0 to 105 from the centre, while the 56 wide icon at -44 covers -72 to -16,
        // so the two do not overlap.
        caption.rectTransform!.Set(new Vector2(0.5f, 0), new Vector2(1, 1), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        ui.ExchangeNeedCount = caption;
        return go;
    }

    static GameObject BuildSale(Transform? parent)
    {
        var root = new GameObject("SpecialActivitySaleScene", parent);
        // Kept inactive while its fields are filled, for the same reason as in BuildScene.
        root.SetActive(false);
        var canvas = FrameworkTemplates.ScreenCanvas(root);
        var scene = root.AddComponent<SpecialActivitySaleScene>();
        var panel = FrameworkTemplates.PopupPanel(canvas.transform, new Vector2(900, 700));
        scene.SceneEffectTransform = panel.transform;
        var p = panel.transform;
        var ribbon = FrameworkTemplates.Panel("Ribbon", p, new Vector2(700, 100), new Vector2(0, 340), SeaTop, SeaBottom, 50);
        ribbon.raycastTarget = false;
        ShellArt.Title("Title", ribbon.transform, Text("sale_title", "Shell Hunt Sale"), 48, Color.white, Color.Hex("#1D5C99"), Vector2.Zero, 680).raycastTarget = false;
        var art = UIFactory.CreateImage("Art", p, Color.white, new Vector2(200, 200), SpecialActivityUtility.GetSaleButtonSprite(), new Vector2(0, 150));
        art.raycastTarget = false;
        Label("Description", p, Text("sale_desc", "Special offers while the hunt lasts."), 36, Ink, new Vector2(780, 110), new Vector2(0, -20));
        scene.TimeLeftLabel = Label("TimeLeftLabel", p, "", 34, SoftInk, new Vector2(600, 50), new Vector2(0, -110), true);
        // The offers are the coin store's, bought while this popup lies underneath.
        var shop = FrameworkTemplates.PillButton("OfferButton", p, ShellText.Get("Localization", "label_sale") is { Length: > 0 } s ? s : "Sale", new Vector2(340, 110), new Vector2(0, -230),
            FrameworkTemplates.GreenTop, FrameworkTemplates.GreenBottom, FrameworkTemplates.GreenEdge);
        shop.onClick.AddListener(() => StoreScene.ShowStore(null));
        // The scene gets the button as well, although its click is already wired above; a second
        // store listener added there would open the store twice.
        scene.OfferButtons = new[] { shop };
        // Half the panel is 450 by 350, so the button's centre lies 30 in from the right and top
        // edges.
        scene.CloseButton = Close(p, new Vector2(420, 320));
        // Must stay last: from here on the scene's own start-up code may run and read the fields
        // set above.
        root.SetActive(true);
        return root;
    }

    /// <summary>The activity's button, its sale button and the side banner, on the left of the map menu. The buttons'
    /// components sit on an always-awake holder and show or hide the buttons themselves.</summary>
    public static void AddToMenu(RectTransform root)
    {
        // Shared by both countdown tags. Their labels are 16 narrower, 184 in all, which leaves 8
        // free on each side.
        const float TagWidth = 200;
        var left = new Vector2(0, 0.5f);
        var holder = UIFactory.CreateRect("SpecialActivity", root, Vector2.Zero, Vector2.Zero);
        // The entries are anchored to fractions of the holder, so it has to fill the menu for
        // "left" to mean the middle of the menu's left edge.
        UIFactory.Stretch(holder);
        var body = FrameworkTemplates.Panel("SpecialActivityButton", holder, new Vector2(130, 130), Vector2.Zero, SeaTop, SeaBottom, 65);
        var brt = (RectTransform)body.transform;
        brt.anchorMin = brt.anchorMax = left;
        // At x 110 the 200 wide tag below the button spans 10 to 210, so it stays inside the left
        // edge; a smaller x would soon cut the countdown off.
        brt.anchoredPosition = new Vector2(110, 230);
        body.gameObject.AddComponent<Shadow>().effectColor = Color.Hex("#1D5C99");
        var button = holder.gameObject.AddComponent<SpecialActivityButton>();
        button.SpecialActivityObject = body.gameObject;
        button.Button = body.gameObject.AddComponent<Button>();
        // The button is added to a ready-made panel, so the graphic it tints has to be named
        // explicitly.
        button.Button.targetGraphic = body;
        button.ButtonImage = UIFactory.CreateImage("Icon", body.transform, Color.white, new Vector2(104, 104), SpecialActivityUtility.GetSprite());
        button.ButtonImage.raycastTarget = false;
        // The countdown runs up to "99d:23:59:59": the tag is wide enough for that at a slightly smaller size, and the
        // text shrinks rather than spill out of it.
        var tag = FrameworkTemplates.Panel("Tag", body.transform, new Vector2(TagWidth, 44), new Vector2(0, -70), Color.Hex("#24335E"), Color.Hex("#101A38"), 22);
        tag.raycastTarget = false;
        button.SpecialActivityRemainTimeLabel = FrameworkTemplates.Fit(Label("SpecialActivityRemainTimeLabel", tag.transform, "", 26, Color.white, new Vector2(TagWidth - 16, 44), Vector2.Zero, true), 14);
        // Hidden until SpecialActivityButton shows it. SpecialActivityScene.OnCloseClick also
        // reads this object's active state to choose its closing effect, so SpecialActivityObject
        // must go on pointing at the visible body.
        body.gameObject.SetActive(false);

        var sale = holder.gameObject.AddComponent<SpecialActivitySaleButtonUI>();
        var saleBody = FrameworkTemplates.Panel("SpecialActivitySaleButton", holder, new Vector2(120, 120), Vector2.Zero, Color.Hex("#FFF6E4"), Color.Hex("#F3E2C4"), 60);
        var srt = (RectTransform)saleBody.transform;
        srt.anchorMin = srt.anchorMax = left;
        // Placed to clear the button above: that button's tag reaches down to y 138 (230 - 70 -
        // 22), and this 120 high body reaches up to 120, which leaves 18 between them.
        srt.anchoredPosition = new Vector2(110, 60);
        sale.SaleButton = saleBody.gameObject.AddComponent<Button>();
        sale.SaleButton.targetGraphic = saleBody;
        sale.SaleButtonImage = UIFactory.CreateImage("Image", saleBody.transform, Color.white, new Vector2(110, 110), SpecialActivityUtility.GetSaleButtonSprite());
        sale.SaleButtonImage.raycastTarget = false;
        var saleTag = FrameworkTemplates.Panel("Tag", saleBody.transform, new Vector2(TagWidth, 44), new Vector2(0, -66), Color.Hex("#FF6B5E"), Color.Hex("#E0483E"), 22);
        saleTag.raycastTarget = false;
        sale.TimeLeftLabel = FrameworkTemplates.Fit(Label("TimeLeftLabel", saleTag.transform, "", 26, Color.white, new Vector2(TagWidth - 16, 44), Vector2.Zero, true), 14);
        // Hidden in the same way; its component is on the holder, so it keeps running and can show
        // the body.
        saleBody.gameObject.SetActive(false);

        // Tall enough that the countdown sits clear of the Find button and of the badge on its corner.
        var bannerBack = FrameworkTemplates.Panel("ActiveViewUI", holder, new Vector2(250, 136), Vector2.Zero, Color.Hex("#FFF6E4"), Color.Hex("#F3E2C4"), 24);
        var rt = (RectTransform)bannerBack.transform;
        rt.anchorMin = rt.anchorMax = left;
        // With the pivot on the left edge, the x position below is where the banner's left side
        // lies.
        rt.pivot = new Vector2(0, 0.5f);
        // The banner is 250 wide, so from -300 it ends at -50, wholly outside the left edge:
        // activating it is not enough, it must also be moved in. Vertically its top is at -42,
        // below the sale tag, whose bottom is at -28.
        rt.anchoredPosition = new Vector2(-300, -110);
        var banner = bannerBack.gameObject.AddComponent<ActiveViewUI>();
        banner.Icon = UIFactory.CreateImage("Icon", bannerBack.transform, Color.white, new Vector2(72, 72), SpecialActivityUtility.GetSprite(), new Vector2(-80, 10));
        banner.Icon.raycastTarget = false;
        banner.MiniIcon = Icon("MiniIcon", bannerBack.transform, new Vector2(34, 34), new Vector2(-6, 40));
        banner.NumberLabel = Label("NumberLabel", bannerBack.transform, "0", 34, Ink, new Vector2(100, 44), new Vector2(60, 40), true);
        // Covers y -4 to 24, while the Find button below covers -63 to -17, so 13 units separate
        // them. Keep a gap when changing either height.
        banner.RemainTimeLabel = FrameworkTemplates.Fit(Label("RemainTimeLabel", bannerBack.transform, "", 20, SoftInk, new Vector2(150, 28), new Vector2(36, 10)), 12);
        banner.FindButton = FrameworkTemplates.PillButton("FindButton", bannerBack.transform, Text("btn_find", "Find"), new Vector2(150, 46), new Vector2(36, -40),
            FrameworkTemplates.GreenTop, FrameworkTemplates.GreenBottom, FrameworkTemplates.GreenEdge);
        // Unlike the two buttons, the banner carries its component on the very object hidden here,
        // so that component cannot rely on its own updates to appear; something outside has to
        // activate it.
        bannerBack.gameObject.SetActive(false);
    }
}
