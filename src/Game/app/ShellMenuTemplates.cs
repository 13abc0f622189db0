/*
 * Builds the object trees of the shell's menus, popups and guides in code and ties them to the
 * addresses by which they are asked for. Register hands one builder to each address and then
 * installs the hooks through which an island view creates its two menus. A builder makes a root
 * under an optional parent, fills it from the shared pieces (Shape, RoundButton, Label, Pill,
 * Popup), adds the component that runs the screen, stores the finished parts in that component's
 * fields and returns the root. The two menus are put together while inactive and switched on last,
 * since their components read those fields once awake. The class keeps no state but its colours.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.UI;
using Orvanta.Inputs;
using Orvanta.Localization;
using Orvanta.ScenesManager;

namespace Kestrune;

/// <summary>
/// The templates of the menu bars, the settings and help popups, the reward popup and the guide bubble, built in code
/// on the 1920 × 1080 reference canvas; and the hooks by which the island view gets its menus and its menu guides.
/// </summary>
public static class ShellMenuTemplates
{
    static readonly Color Ink = Color.Hex("#5A3A1E"), SoftInk = Color.Hex("#7A5434"), Edge = Color.Hex("#C79B66");
    static readonly Color Cream = Color.Hex("#FFF9EE"), Sand = Color.Hex("#F5E1C0");
    static readonly Color ButtonTop = Color.Hex("#FFF3D6"), ButtonBottom = Color.Hex("#F2D9A6"), ButtonEdge = Color.Hex("#B88A4E");
    /// <summary>
    /// The settings captions and the help pages read this table; the contact button reads
    /// Localization_report instead.
    /// </summary>
    const string SettingTable = "Localization_setting";

    public static void Register()
    {
        // The builder is passed as a method, so registering creates no objects.
        Templates.Register(MenuUITopLeft.Address, BuildTopLeft);
        Templates.Register(MenuUIRight.Address, BuildRight);
        Templates.Register(SettingsScene.Address, BuildSettings);
        Templates.Register(HelpScene.Address, BuildHelp);
        Templates.Register(PurchasSuccessPopup.Address, BuildReward);
        Templates.Register(PurchasSuccessPopup.ItemPath, BuildRewardItem);
        Templates.Register(CommonGuideUtility.TemplatePath, BuildGuide);
        // Both snake addresses share one builder, so a change to it shows under both.
        Templates.Register(CommonGuideUtility.SnakePath, BuildSnakeGuide);
        Templates.Register(CommonGuideUtility.SnakeDefaultPath, BuildSnakeGuide);
        Templates.Register(FullScreenGuide.TemplatePath, BuildFullScreenGuide);
        PokerThemeTemplates.Register();
        QuestTemplates.Register();
        InstallHooks();
    }

    /// <summary>The island view's menus, and the expert list's hold on the level start popup's close.</summary>
    public static void InstallHooks()
    {
        // Plain assignment: a second call replaces the handler instead of creating the menus
        // twice.
        IslandScene.CreateMenus = (island, world, chapter) =>
        {
            MenuUITopLeft.CreateMenuUITopLeft(island.transform, true, _ =>
            {
                // These flags are static, so they outlast this island view and hold until they are
                // set again.
                SettingsScene.mustShowSignInButton = true;
                SettingsScene.mustShowQuitButton = false;
            });
            MenuUIRight.CreateMenuUIRight(island.transform, menu =>
            {
                // Stored before CreateInIsland runs, so that code reached from there already finds
                // the menu on the island.
                island.menuUIRight = menu;
                menu.CreateInIsland(world, chapter);
            });
        };
        // The scene list is read at each call, not once here. One ExpertLevelScene anywhere in it
        // is enough, and an empty list gives false.
        LevelScene.ExpertOnScreen = () => MySceneManager.Get().GetScenes().Any(s => s is ExpertLevelScene);
    }

    // ---- pieces ----

    static RoundedPanel Shape(string name, Transform parent, Vector2 size, Vector2 at, Color top, Color bottom, float radius)
    {
        var p = FrameworkTemplates.Panel(name, parent, size, at, top, bottom, radius);
        // Decorations lie over buttons and frames; taking raycasts they would catch the clicks
        // meant for those.
        p.raycastTarget = false;
        return p;
    }

    /// <summary>
    /// Stretched over its parent, so that children can be anchored to the screen's corners and
    /// edges: (0, 1) is the top left, (1, 0.5) the middle of the right side.
    /// </summary>
    static RectTransform FullScreen(string name, Transform? parent)
    {
        var go = UIFactory.Create(name, parent);
        var rt = (RectTransform)go.transform;
        UIFactory.Stretch(rt);
        return rt;
    }

    /// <summary>A round cream button with a darker rim, anchored at <paramref name="anchor"/>.</summary>
    static Button RoundButton(string name, Transform parent, Vector2 anchor, Vector2 at, float size, Func<Transform, float, RectTransform> icon)
    {
        // Unlike Shape, this panel keeps its raycasts, because it is the graphic the Button is
        // clicked through. A radius of half the size makes it a disc.
        var body = FrameworkTemplates.Panel(name, parent, new Vector2(size, size), Vector2.Zero, ButtonTop, ButtonBottom, size / 2);
        var rt = (RectTransform)body.transform;
        // Equal anchors pin the button to one point and keep its size fixed; the offset is then
        // counted from that point, so it is set after them.
        rt.anchorMin = rt.anchorMax = anchor;
        rt.anchoredPosition = at;
        var rim = body.gameObject.AddComponent<Shadow>();
        rim.effectColor = ButtonEdge;
        // The rim is only a shadow dropped by 7 units, so it shows along the lower edge.
        rim.effectDistance = new Vector2(0, -7);
        var button = body.gameObject.AddComponent<Button>();
        button.targetGraphic = body;
        // The icon gets 72% of the button, 93.6 units in one of 130. It is built at once and its
        // transform is not returned, so a caller that needs it must capture it in the callback or
        // find it by name.
        icon(body.transform, size * 0.72f);
        return button;
    }

    static Text Label(string name, Transform parent, string text, int size, Color color, Vector2 box, Vector2 at, bool bold = true)
        => FrameworkTemplates.InertLabel(name, parent, text, size, color, box, at, bold);

    /// <summary>
    /// The text is left to the component, which is why callers create such labels empty. With
    /// onAwake false, the one who receives the component has to fill the label.
    /// </summary>
    static LocalizationLabel Localized(Text text, string table, string key, bool onAwake = true)
    {
        var l = text.gameObject.AddComponent<LocalizationLabel>();
        l.fileName = table;
        l.key = key;
        l.onAwake = onAwake;
        return l;
    }

    static Button Pill(string name, Transform parent, string table, string key, Vector2 size, Vector2 at, bool green = true)
    {
        var b = green
            ? FrameworkTemplates.PillButton(name, parent, "", size, at, FrameworkTemplates.GreenTop, FrameworkTemplates.GreenBottom, FrameworkTemplates.GreenEdge)
            : FrameworkTemplates.PillButton(name, parent, "", size, at, Color.Hex("#7CC6FF"), Color.Hex("#2E86DE"), Color.Hex("#1C5A9A"));
        // The search includes inactive children. Without a Text child the pill simply stays
        // without a caption.
        var text = b.GetComponentInChildren<Text>(true);
        if (text != null) Localized(text, table, key);
        return b;
    }

    /// <summary>
    /// No click listener is added here; the button's action rests on the two components it is
    /// given.
    /// </summary>
    static Button CloseX(Transform panel, Vector2 at, JoinEffectDir dir)
    {
        var x = FrameworkTemplates.PillButton("CloseButton", panel, "X", new Vector2(96, 96), at, FrameworkTemplates.CoralTop, FrameworkTemplates.CoralBottom, FrameworkTemplates.CoralEdge);
        x.gameObject.AddComponent<EscapeButtonControler>();
        x.gameObject.AddComponent<JoinEffectCloseButton>().joinEffectDir = dir;
        return x;
    }

    // ---- the top-left menu ----

    static GameObject BuildTopLeft(Transform? parent)
    {
        var root = FullScreen("MenuUI_TopLeft", parent);
        // Built inactive, so that the menu wakes with its fields set.
        root.gameObject.SetActive(false);
        var menu = root.gameObject.AddComponent<MenuUITopLeft>();
        var topLeft = new Vector2(0, 1);
        menu.SettingButton = RoundButton("SettingButton", root, topLeft, new Vector2(90, -88), 124, ShellIcons.Gear);
        // The listeners are bound to this menu instance, so the component has to exist before its
        // buttons are wired.
        menu.SettingButton.onClick.AddListener(menu.MenuClick);

        // Centred at 330 and 300 wide, the frame spans 180 to 480 from the left edge, between the
        // settings button, which ends at 152, and the gift button, which begins at 515.
        var frame = FrameworkTemplates.Panel("Coin_Frame", root, new Vector2(300, 92), Vector2.Zero, Color.Hex("#6E3F1E").WithAlpha(0.85f), Color.Hex("#4A2A10").WithAlpha(0.85f), 46);
        var frt = (RectTransform)frame.transform;
        frt.anchorMin = frt.anchorMax = topLeft;
        frt.anchoredPosition = new Vector2(330, -88);
        // The whole frame opens the store; the coin, the count and the plus take no raycasts and
        // let the click through to it.
        var store = frame.gameObject.AddComponent<Button>();
        store.targetGraphic = frame;
        store.onClick.AddListener(menu.StoreClick);
        var coin = ShellArt.Coin("Coin", frame.transform, 86, new Vector2(-112, 0));
        menu.CoinTransform = coin;
        // Between the coin and the plus; seven digits and their group marks shrink the text rather than run under the plus.
        var count = FrameworkTemplates.Fit(Label("Count", frame.transform, "0", 44, Color.white, new Vector2(172, 70), new Vector2(22, 0)), 22);
        // The count passes through a chain: CoinUI holds the CashText, which holds the Text. The
        // Text's box runs from -64 to 108, between the coin's end at -69 and the plus's start at
        // 114.
        var cash = count.gameObject.AddComponent<CashText>();
        cash.Text = count;
        frame.gameObject.AddComponent<CoinUI>().Label = cash;
        var plus = Shape("Plus", frame.transform, new Vector2(44, 44), new Vector2(136, 0), FrameworkTemplates.GreenTop, FrameworkTemplates.GreenBottom, 22);
        Label("PlusSign", plus.transform, "+", 40, Color.white, new Vector2(44, 44), new Vector2(0, 2));
        var sale = Shape("Sale", frame.transform, new Vector2(110, 44), new Vector2(96, 52), Color.Hex("#FF6B5E"), ShellArt.WarningRed, 22);
        Label("SaleText", sale.transform, ShellText.Get("Localization", "label_sale"), 28, Color.white, new Vector2(110, 44), Vector2.Zero);
        sale.gameObject.SetActive(false);

        menu.RandomBoosterButton = RoundButton("RandomBoosterButton", root, topLeft, new Vector2(570, -88), 110, ShellIcons.Gift);

        // The sale button counts down the sale that ends first; the component stays on the menu while the button hides.
        var saleUi = root.gameObject.AddComponent<SaleButtonUI>();
        // Under the coin counter: beside the gift it lay over the screens' centred titles (the map's ribbon, the play screen's streak).
        saleUi.SaleButton = RoundButton("SaleButton", root, topLeft, new Vector2(330, -210), 110, ShellIcons.Ticket);
        var saleTag = Shape("SaleTag", saleUi.SaleButton.transform, new Vector2(120, 46), new Vector2(0, -66), Color.Hex("#FF6B5E"), ShellArt.WarningRed, 23);
        saleTag.raycastTarget = false;
        saleUi.TimeLabel = Label("TimeLabel", saleTag.transform, "00:00", 30, Color.white, new Vector2(120, 46), Vector2.Zero);
        // Hides the tag along with the button. SaleButtonUI sits on the menu's root, so it keeps
        // running and can show the button again.
        saleUi.SaleButton.gameObject.SetActive(false);

        menu.UnlimitedPlayLabel = Countdown("UnlimitedPlayLabel", root, new Vector2(330, -190), ShellIcons.Ticket);
        menu.DoubleStarLabel = Countdown("DoubleStarLabel", root, new Vector2(330, -270), (p, s) =>
        {
            var h = UIFactory.CreateRect("DoubleStar", p, Vector2.Zero, new Vector2(s, s));
            // Star gives the tint together with the sprite, after the colour argument has already
            // been evaluated, so the image starts white and is tinted on the next line.
            var star = UIFactory.CreateImage("Star", h, Color.white, new Vector2(s, s), LevelArt.Star(true, out var tint));
            star.color = tint;
            star.raycastTarget = false;
            // The font follows the icon: at 64 units it is 24, from 24.32 cut down.
            Label("x2", h, "x2", (int)(s * 0.38f), Color.white, new Vector2(s, s), new Vector2(0, -2));
            return h;
        });
        // Comes after the last field is set: this is what wakes MenuUITopLeft, CoinUI and the
        // other components added above.
        root.gameObject.SetActive(true);
        return root.gameObject;
    }

    /// <summary>A countdown pill whose first child is its icon (where a flying icon lands).</summary>
    static RemainLabel Countdown(string name, Transform parent, Vector2 at, Func<Transform, float, RectTransform> icon)
    {
        var pill = FrameworkTemplates.Panel(name, parent, new Vector2(260, 70), Vector2.Zero, Color.Hex("#24335E").WithAlpha(0.85f), Color.Hex("#101A38").WithAlpha(0.85f), 35);
        pill.raycastTarget = false;
        var rt = (RectTransform)pill.transform;
        rt.anchorMin = rt.anchorMax = new Vector2(0, 1);
        rt.anchoredPosition = at;
        // The icon callback builds around the centre; the next line moves the result to the pill's
        // left end, whichever icon it is.
        var i = icon(pill.transform, 64);
        i.anchoredPosition = new Vector2(-96, 0);
        // Code that looks for the icon takes it by position, so nothing may be put in front of it.
        i.SetAsFirstSibling();
        var text = Label("Time", pill.transform, "0:0:0", 36, Color.white, new Vector2(180, 60), new Vector2(30, 0));
        var label = pill.gameObject.AddComponent<RemainLabel>();
        label.Label = text;
        // The component sits on the object being hidden, so it gets no updates while hidden and
        // other code has to switch the pill on.
        pill.gameObject.SetActive(false);
        return label;
    }

    // ---- the right menu ----

    static GameObject BuildRight(Transform? parent)
    {
        var root = FullScreen("MenuUI_Right", parent);
        // Kept inactive until the end for the same reason as the top-left menu: MenuUIRight must
        // find its buttons when it wakes.
        root.gameObject.SetActive(false);
        var menu = root.gameObject.AddComponent<MenuUIRight>();
        // Offsets count from the middle of the right side, so y runs from -540 to 540 on the
        // reference canvas. The lowest row, at -470 with a size of 130, ends 5 units above the
        // bottom.
        var right = new Vector2(1, 0.5f);
        menu._WorldButton = RoundButton("_WorldButton", root, right, new Vector2(-110, 330), 140, ShellIcons.Globe);
        menu._WorldButton.gameObject.AddComponent<ButtonNumberUI>().ButtonType = ButtonType.World;
        // Has the place and size of the world button and comes after it, so with both active this
        // one covers it.
        menu._MapButton = RoundButton("_MapButton", root, right, new Vector2(-110, 330), 140, ShellIcons.Island);
        menu.FreeCoinsButton = RoundButton("FreeCoinsButton", root, right, new Vector2(-110, 170), 130, ShellIcons.Coins);
        menu.FreeCoinsButton.gameObject.AddComponent<ButtonNumberUI>().ButtonType = ButtonType.FreeCoins;
        menu.ExpertButton = RoundButton("ExpertButton", root, right, new Vector2(-110, 15), 130, ShellIcons.Crown);
        // Filled by the icon callback, which RoundButton runs before it returns; by the time it is
        // stored in bankUI below it is set.
        Image? piggy = null;
        var bank = RoundButton("BankButton", root, right, new Vector2(-110, -300), 130, (p, size) =>
        {
            // The bank's own picture, grey or lit, arrives from the addressable store.
            piggy = UIFactory.CreateImage("BankIcon", p, Color.white, new Vector2(size, size));
            piggy.raycastTarget = false;
            piggy.preserveAspect = true;
            // An Image without a sprite draws as a plain rectangle, so it stays disabled until the
            // picture is there.
            piggy.enabled = false;
            return piggy.rectTransform;
        });
        var bankUI = bank.gameObject.AddComponent<BankButtonUI>();
        bankUI.BankButton = bank;
        bankUI.ButtonImage = piggy;
        bankUI.CoinsLabel = Label("Coins", bank.transform, "", 30, Color.white, new Vector2(200, 44), new Vector2(0, -80));
        // White figures below the button have no panel of their own; the dark outline keeps them
        // readable over the island.
        bankUI.CoinsLabel.gameObject.AddComponent<Outline>().effectColor = Color.Hex("#5A3A1E");
        menu.InBoxButton = RoundButton("InBoxButton", root, right, new Vector2(-270, -470), 130, (p, s) => InboxTemplates.IconShape("inbox_deziz", p, s));
        menu.InBoxButton.gameObject.AddComponent<ButtonNumberUI>().ButtonType = ButtonType.Inbox;
        // The one click wired in this builder; the other buttons made here are only handed to the
        // menu or to a component of their own.
        menu.InBoxButton.onClick.AddListener(InboxScene.Show);
        // The crown is the expert levels' own; the club shows its members.
        var clubs = RoundButton("ClubButton", root, right, new Vector2(-430, -470), 130, ShellIcons.Club);
        var clubsUI = clubs.gameObject.AddComponent<ClubButtonUI>();
        clubsUI.Button = clubs;
        var remain = FrameworkTemplates.Panel("Content", clubs.transform, new Vector2(200, 44), new Vector2(0, -84), Color.Hex("#24335E").WithAlpha(0.85f), Color.Hex("#101A38").WithAlpha(0.85f), 22);
        remain.raycastTarget = false;
        // The pill is handed over along with its text, so the component can show or hide both as
        // one.
        clubsUI.Content = remain.rectTransform;
        clubsUI.RemainLabel = Label("RemainLabel", remain.transform, "", 28, Color.white, new Vector2(200, 44), Vector2.Zero);
        var board = RoundButton("LeaderboardButton", root, right, new Vector2(-110, -470), 130, ShellIcons.Trophy);
        board.gameObject.AddComponent<LeaderboardButtonUI>().Button = board;
        LeaderboardStateUI.Attach(board.transform);
        var holiday = RoundButton("HolidayButton", root, right, new Vector2(-110, -140), 130, ShellIcons.Snowflake);
        menu.HolidayButton = holiday.gameObject.AddComponent<HolidaySpecialButton>();
        // The special's own picture covers the round button once a special names one.
        var picture = UIFactory.CreateImage("HolidayPicture", holiday.transform, Color.white, new Vector2(130, 130));
        picture.raycastTarget = false;
        // Created after the snowflake and as large as the button, it hides both when switched on;
        // until then the snowflake shows.
        picture.gameObject.SetActive(false);
        menu.HolidayButton.ButtonImage = picture;
        // The bouncing tag over the button; its text comes from the running special's own table.
        var tagPlace = UIFactory.CreateRect("LabelPlace", holiday.transform, new Vector2(0, 62), new Vector2(150, 48));
        // Two nested rectangles: the outer one keeps the place above the button, and the inner one
        // is handed over as the part that moves, so its motion is counted from zero.
        var tagHolder = UIFactory.CreateRect("LabelUI", tagPlace, Vector2.Zero, new Vector2(150, 48));
        var tag = FrameworkTemplates.Panel("Tag", tagHolder, new Vector2(150, 48), Vector2.Zero, Color.Hex("#E2466A"), Color.Hex("#B3123B"), 24);
        tag.raycastTarget = false;
        var tagText = Label("Text", tag.transform, "", 28, Color.white, new Vector2(150, 44), Vector2.Zero);
        Localized(tagText, "Localization_Holiday.json", "btn_holiday");
        menu.HolidayButton.labelUI = tagHolder;
        holiday.gameObject.SetActive(false);
        // Called while the root is still inactive, so that what it adds wakes together with the
        // rest of the menu.
        SpecialActivityTemplates.AddToMenu(root);
        var info = FrameworkTemplates.Panel("HolidayInfoLabel", root, new Vector2(290, 84), Vector2.Zero, Color.white.WithAlpha(0.92f), Color.Hex("#F7C6CE"), 42);
        info.raycastTarget = false;
        var irt = (RectTransform)info.transform;
        irt.anchorMin = irt.anchorMax = right;
        // Against the right edge in the holiday button's place, which the holidays world never shows: clear of the coin
        // bank below it and of the island's nodes.
        irt.anchoredPosition = new Vector2(-165, -140);
        var flakeDisc = UIFactory.CreateImage("Badge", info.transform, Color.Hex("#B3123B"), new Vector2(62, 62), LevelArt.Disc(), new Vector2(-105, 0));
        flakeDisc.raycastTarget = false;
        ShellIcons.Snowflake(flakeDisc.transform, 46);
        var days = FrameworkTemplates.Fit(FrameworkTemplates.Label("DaysLeft", info.transform,
            Orvanta.Localization.LocalizationUtility.Get("Localization_Holiday.json").GetString("label_days_left"), 32, Color.Hex("#7E0C2A"), new Vector2(200, 64), new Vector2(32, 0), true), 20);
        days.raycastTarget = false;
        days.gameObject.AddComponent<HolidaySpecialLabel>().Label = days;
        info.gameObject.SetActive(false);
        menu.HolidayInfoLabel = info.gameObject;

        // The foldable group along the bottom, unfolding to the right of its button.
        var bottomLeft = new Vector2(0, 0);
        // This button and the four made below it share one anchor and offset: the folded state.
        // Unfolding is the menu's work, so a new member of the group must start from the same
        // point.
        menu.GroupButton = RoundButton("GroupButton", root, bottomLeft, new Vector2(88.5f, 88.5f), 120, (p, s) =>
        {
            // The outer rectangle is the part that turns; its name, Arrow, is what the lookup
            // below relies on.
            var h = UIFactory.CreateRect("Arrow", p, Vector2.Zero, new Vector2(s, s));
            var arrow = UIFactory.Create("Shape", h, typeof(ArrowShape)).GetComponent<ArrowShape>()!;
            arrow.color = Color.Hex("#8E5526");
            arrow.raycastTarget = false;
            UIFactory.Place((RectTransform)arrow.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(s * 0.7f, s * 0.56f));
            // The arrow points left; folded, the group turns it half round, towards where the buttons unfold.
            return h;
        });
        menu.GroupButton.gameObject.AddComponent<ButtonNumberUI>().ButtonType = ButtonType.Group;
        // Find looks among direct children by name. Renaming the rectangle would leave this field
        // null, and the "!" only quiets the compiler.
        menu.ArrowRectTransform = (RectTransform)menu.GroupButton.transform.Find("Arrow")!;
        menu.AvaterButton = RoundButton("AvaterButton", root, bottomLeft, new Vector2(88.5f, 88.5f), 120, ShellIcons.Trophy);
        menu.AvaterButton.gameObject.AddComponent<ButtonNumberUI>().ButtonType = ButtonType.Achievement;
        menu.PokerThemeButton = RoundButton("PokerThemeButton", root, bottomLeft, new Vector2(88.5f, 88.5f), 120, ShellIcons.Cards);
        menu.QuestButton = RoundButton("QuestButton", root, bottomLeft, new Vector2(88.5f, 88.5f), 120, ShellIcons.Scroll);
        menu.PackageButton = RoundButton("PackageButton", root, bottomLeft, new Vector2(88.5f, 88.5f), 120, ShellIcons.Bag);
        // The group button stays on top of the folded buttons.
        menu.GroupButton.transform.SetAsLastSibling();
        // The last step: activation wakes the menu and the components on its buttons, and by now
        // their fields are set.
        root.gameObject.SetActive(true);
        return root.gameObject;
    }

    // ---- settings ----

    static (GameObject root, RoundedPanel panel) Popup<T>(string name, Transform? parent, Vector2 size, out T scene) where T : BaseScene, new()
    {
        // Shared start of the popups: a root with its own canvas, the panel on it, and the scene
        // component on the root. The builders set the scene's remaining fields after this returns.
        var root = new GameObject(name, parent);
        var canvas = FrameworkTemplates.ScreenCanvas(root);
        var panel = FrameworkTemplates.PopupPanel(canvas.transform, size);
        scene = root.AddComponent<T>();
        // The opening effect is given the panel, so it works on that and not on the whole canvas.
        scene.SceneEffectTransform = panel.transform;
        return (root, panel);
    }

    /// <summary>
    /// One row of the settings on a common height y: the caption from -510 to -250, the icon
    /// centred at -190 and the slider from -80 to 440.
    /// </summary>
    static Slider VolumeRow(string name, Transform panel, string key, float y, Func<Transform, float, RectTransform> icon)
    {
        var caption = Label(name + "Label", panel, "", 40, Ink, new Vector2(260, 60), new Vector2(-380, y), true);
        caption.alignment = TextAnchor.MiddleLeft;
        Localized(caption, SettingTable, key);
        // Both the painted and the drawn icon return their outer rectangle, so one assignment
        // places either.
        icon(panel, 60).anchoredPosition = new Vector2(-190, y);
        var slider = UIFactory.CreateSlider(name, panel, new Vector2(520, 36), Color.Hex("#E2CDA6"), FrameworkTemplates.GreenBottom, Color.white, new Vector2(180, y));
        // The slider gives a fraction from 0 for silence to 1 for full volume.
        slider.minValue = 0;
        slider.maxValue = 1;
        Dress(slider);
        return slider;
    }

    /// <summary>A rounded track, a rounded green fill and a round knob with a rim and a soft shadow, over the slider's
    /// own (now clear) hit graphics.</summary>
    static void Dress(Slider slider)
    {
        var root = (RectTransform)slider.transform;
        // The delta equals the real height only because the slider has a fixed size; it is 36 in
        // the volume rows, and the other measures derive from it.
        float h = root.sizeDelta.Y;
        // Made clear, not disabled: the slider's own images still take the drag, while the shapes
        // added below take no raycasts.
        foreach (var image in slider.GetComponentsInChildren<Image>(true)) image.color = image.color.WithAlpha(0);
        // Looked up by name, and skipped when absent; the slider then works without a visible
        // track.
        var track = slider.transform.Find("Background");
        if (track != null) Fill(Shape("Track", track, Vector2.Zero, Vector2.Zero, Color.Hex("#D9C29A"), Color.Hex("#EAD9B8"), h / 2));
        if (slider.fillRect != null)
        {
            var fill = Fill(Shape("Bar", slider.fillRect, Vector2.Zero, Vector2.Zero, Color.Hex("#6FD39A"), FrameworkTemplates.GreenBottom, h / 2));
            // With h = 36 the bar is made 18 longer and moved 9 to the left, so its right end
            // stays at the value and its left end reaches 18 past the start. Near zero there is
            // still enough length for the rounded end.
            fill.sizeDelta = new Vector2(h / 2, 0);
            fill.anchoredPosition = new Vector2(-h / 4, 0);
        }
        if (slider.handleRect != null)
        {
            // The knob is wider than the track is high: 61.2 units for a height of 36. Its parts
            // are children of the handle, so they travel with it.
            float k = h * 1.7f;
            var shadow = Shape("KnobShadow", slider.handleRect, new Vector2(k, k), new Vector2(0, -4), Color.black.WithAlpha(0.22f), Color.black.WithAlpha(0.22f), k / 2);
            var rim = Shape("Knob", slider.handleRect, new Vector2(k, k), Vector2.Zero, Color.Hex("#4CC784"), FrameworkTemplates.GreenEdge, k / 2);
            Shape("Face", rim.transform, new Vector2(k * 0.78f, k * 0.78f), Vector2.Zero, Color.white, Color.Hex("#E9F5EE"), k * 0.39f);
            Shape("Shine", rim.transform, new Vector2(k * 0.34f, k * 0.2f), new Vector2(-k * 0.1f, k * 0.17f), Color.white.WithAlpha(0.9f), Color.white.WithAlpha(0.3f), k * 0.1f);
            _ = shadow;
        }
    }

    /// <summary>
    /// Makes the panel follow its parent's size. This replaces the zero size given to Shape, and
    /// the returned rectangle lets the caller widen it afterwards.
    /// </summary>
    static RectTransform Fill(RoundedPanel p)
    {
        var rt = p.rectTransform!;
        rt.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        return rt;
    }

    /// <summary>The content's painted icon, or the shapes when the content has none.</summary>
    static RectTransform IconOr(string icon, Transform p, float s, Func<Transform, float, RectTransform> shapes)
    {
        var sprite = LevelArt.Content("Icons/" + icon);
        // The shapes are built only when needed, and to the same square s, so the caller can place
        // either result alike.
        if (sprite == null) return shapes(p, s);
        var image = UIFactory.CreateImage(icon, p, Color.white, new Vector2(s, s), sprite);
        image.raycastTarget = false;
        image.preserveAspect = true;
        return image.rectTransform!;
    }

    /// <summary>
    /// Measures are fractions of s: at 60 the head is 24 × 18. The stem overlaps the head's right
    /// side and the flag starts inside the stem, so the three read as one note.
    /// </summary>
    static RectTransform Note(Transform p, float s)
    {
        var h = UIFactory.CreateRect("Note", p, Vector2.Zero, new Vector2(s, s));
        Shape("Head", h, new Vector2(s * 0.4f, s * 0.3f), new Vector2(-s * 0.12f, -s * 0.24f), Ink, Ink, s * 0.15f);
        Shape("Stem", h, new Vector2(s * 0.1f, s * 0.6f), new Vector2(s * 0.05f, s * 0.06f), Ink, Ink, s * 0.05f);
        Shape("Flag", h, new Vector2(s * 0.3f, s * 0.12f), new Vector2(s * 0.2f, s * 0.3f), Ink, Ink, s * 0.06f);
        return h;
    }

    static RectTransform Speaker(Transform p, float s)
    {
        var h = UIFactory.CreateRect("Speaker", p, Vector2.Zero, new Vector2(s, s));
        Shape("Box", h, new Vector2(s * 0.3f, s * 0.34f), new Vector2(-s * 0.2f, 0), Ink, Ink, s * 0.05f);
        var cone = UIFactory.Create("Cone", h, typeof(ArrowShape)).GetComponent<ArrowShape>()!;
        cone.color = Ink;
        cone.raycastTarget = false;
        UIFactory.Place((RectTransform)cone.transform, new Vector2(0.5f, 0.5f), new Vector2(s * 0.06f, 0), new Vector2(s * 0.4f, s * 0.7f));
        cone.transform.localScale = new Vector3(-1, 1, 1);
        Shape("Wave", h, new Vector2(s * 0.08f, s * 0.46f), new Vector2(s * 0.4f, 0), Ink, Ink, s * 0.04f);
        return h;
    }

    static GameObject BuildSettings(Transform? parent)
    {
        // Tall enough that the support button under the sign-in row keeps a margin inside the panel.
        var (root, panel) = Popup<SettingsScene>("SettingScene", parent, new Vector2(1180, 980), out var scene);
        var p = panel.transform;
        var title = ShellArt.Title("Title", p, "", 66, Ink, Edge, new Vector2(0, 400), 900);
        Localized(title, SettingTable, "title_settings");
        // At (540, 440) the 96-unit button ends 2 units inside the corner of the 1180 × 980 panel;
        // a change of panel size has to move it too.
        CloseX(p, new Vector2(540, 440), JoinEffectDir.Top);

        // The lambda ties a content icon to its fallback: the painted picture if there is one,
        // otherwise Note, and Speaker in the next row.
        scene.musicSlider = VolumeRow("musicSlider", p, "label_music", 250, (t, s) => IconOr("music", t, s, Note));
        scene.soundSlider = VolumeRow("soundSlider", p, "label_sound", 150, (t, s) => IconOr("sound", t, s, Speaker));

        var nick = Label("NickNameLabel", p, "", 40, Ink, new Vector2(260, 60), new Vector2(-380, 50), true);
        nick.alignment = TextAnchor.MiddleLeft;
        Localized(nick, SettingTable, "label_nickname");
        // The field: a cream inset with a soft edge, under the input's clear hit box.
        var frame = Shape("NickNameFrame", p, new Vector2(566, 82), new Vector2(90, 50), Color.Hex("#C9A877"), Color.Hex("#B08A55"), 22);
        Shape("Inset", frame.transform, new Vector2(558, 74), new Vector2(0, -1), Color.Hex("#F3E6CC"), Color.Hex("#FFFBF3"), 19);
        // Its own background is clear, so the frame and inset made before it show through. Being
        // created last, it lies on top and takes the click.
        var field = UIFactory.CreateInputField("NickNameInputField", p, new Vector2(560, 76), ShellText.Get("Localization", "label_guest"), Color.white.WithAlpha(0), Ink, new Vector2(90, 50), 38);
        field.characterLimit = 16;
        scene.NickNameInputField = field;
        var coin = ShellArt.Coin("NickNamePrice", p, 44, new Vector2(410, 50));
        // Only shows the figure: nothing in this builder charges it, so editing it changes the
        // label alone. The label is a child of the coin and is placed from the coin's centre.
        var price = Label("Price", coin, Orvanta.Localization.LocalizedFormat.Amount(1000), 30, Ink, new Vector2(90, 40), new Vector2(70, 0));
        price.alignment = TextAnchor.MiddleLeft;

        var stars = Label("StarLabel", p, "", 40, SoftInk, new Vector2(700, 60), new Vector2(-160, -50), true);
        stars.alignment = TextAnchor.MiddleLeft;
        // The scene receives the component instead of the Text, and with onAwake false it is the
        // scene that has the star line filled in.
        scene.StarLabel = Localized(stars, SettingTable, "label_total_stars", onAwake: false);
        scene.VersionLabel = Label("VersionLabel", p, "", 32, SoftInk, new Vector2(300, 50), new Vector2(390, -50), false);

        // Three pills 330 wide at steps of 370 leave gaps of 40 and reach 535 to either side,
        // inside the panel's 590.
        scene.helpButton = Pill("helpButton", p, SettingTable, "btn_help", new Vector2(330, 100), new Vector2(-370, -170), false);
        scene.achievementButton = Pill("achievementButton", p, SettingTable, "btn_achievements", new Vector2(330, 100), new Vector2(0, -170), false);
        scene.RestoreButton = Pill("RestoreButton", p, SettingTable, "btn_restore", new Vector2(330, 100), new Vector2(370, -170), false);
        // Ends at -443, which leaves 47 units to the panel's bottom at -490, and begins 15 below
        // the sign-in row.
        scene.contactButton = Pill("contactButton", p, "Localization_report", "btn_contact_support", new Vector2(260, 76), new Vector2(0, -405), false);
        var login = FrameworkTemplates.PillButton("loginButton", p, "", new Vector2(420, 104), new Vector2(-210, -300), FrameworkTemplates.GreenTop, FrameworkTemplates.GreenBottom, FrameworkTemplates.GreenEdge);
        // The sign-in component owns this caption, so the button is made through PillButton
        // directly and gets no LocalizationLabel.
        login.gameObject.AddComponent<ExternalSignInController>().Label = login.GetComponentInChildren<Text>(true);
        scene.loginButton = login;
        // Built whichever buttons the popup will show; that choice is not made here.
        scene.backButton = FrameworkTemplates.PillButton("backButton", p, "", new Vector2(420, 104), new Vector2(210, -300), FrameworkTemplates.CoralTop, FrameworkTemplates.CoralBottom, FrameworkTemplates.CoralEdge);
        var back = scene.backButton.GetComponentInChildren<Text>(true);
        if (back != null) Localized(back, SettingTable, "btn_quit_level");
        return root;
    }

    // ---- help ----

    static GameObject BuildHelp(Transform? parent)
    {
        var (root, panel) = Popup<HelpScene>("HelpScene", parent, new Vector2(1240, 860), out var scene);
        var p = panel.transform;
        var title = ShellArt.Title("Title", p, "", 64, Ink, Edge, new Vector2(0, 360), 900);
        Localized(title, SettingTable, "title_help");
        CloseX(p, new Vector2(570, 380), JoinEffectDir.Top);
        var window = UIFactory.CreateRect("Pages", p, new Vector2(0, -30), new Vector2(1000, 640));
        // Clips the pages to the window, so a page moved sideways disappears at its edge and does
        // not run over the arrows.
        window.gameObject.AddComponent<RectMask2D>();
        var pages = new List<Transform>();
        // A further page needs more than a higher bound: the " / 4" below is written out, the text
        // needs a help_page_N entry, and HelpPicture needs a case of its own.
        for (int i = 0; i < 4; i++)
        {
            // The pages start on top of one another in the window's centre; setting them apart is
            // left to the scene.
            var page = UIFactory.CreateRect("Page" + (i + 1), window, Vector2.Zero, new Vector2(1000, 640));
            Shape("Card", page, new Vector2(960, 600), Vector2.Zero, Color.white.WithAlpha(0.7f), Color.white.WithAlpha(0.4f), 30);
            HelpPicture(page, i);
            var text = Label("Text", page, "", 40, Ink, new Vector2(880, 200), new Vector2(0, -180), false);
            // Table keys count from 1 while the picture index counts from 0: page 0 reads
            // help_page_1.
            Localized(text, SettingTable, "help_page_" + (i + 1));
            Label("Number", page, (i + 1) + " / 4", 30, SoftInk, new Vector2(200, 40), new Vector2(0, -270), true);
            pages.Add(page);
        }
        // The array keeps the order of creation, which is the reading order.
        scene.viewTransforms = pages.ToArray();
        // The arrows lie at 570 to either side, outside the window's edge at 500, so the mask does
        // not cut them and they cover no text.
        var pre = FrameworkTemplates.PillButton("PreButton", p, "", new Vector2(110, 110), new Vector2(-570, -30), FrameworkTemplates.GreenTop, FrameworkTemplates.GreenBottom, FrameworkTemplates.GreenEdge);
        ArrowOn(pre.transform, false);
        pre.onClick.AddListener(scene.OnPreClick);
        var next = FrameworkTemplates.PillButton("NextButton", p, "", new Vector2(110, 110), new Vector2(570, -30), FrameworkTemplates.GreenTop, FrameworkTemplates.GreenBottom, FrameworkTemplates.GreenEdge);
        ArrowOn(next.transform, true);
        next.onClick.AddListener(scene.OnNextClick);
        return root;
    }

    static void ArrowOn(Transform button, bool right)
    {
        var arrow = UIFactory.Create("Arrow", button, typeof(ArrowShape)).GetComponent<ArrowShape>()!;
        arrow.color = Color.white;
        arrow.raycastTarget = false;
        UIFactory.Place((RectTransform)arrow.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(60, 48));
        // ArrowShape points left by itself; a negative x scale mirrors it for the next button.
        if (right) arrow.transform.localScale = new Vector3(-1, 1, 1);
    }

    /// <summary>The picture of a help page: a pile card and the cards that fit it, the stock, a streak, three stars.</summary>
    static void HelpPicture(Transform page, int index)
    {
        // The picture takes the page's upper part, from -60 to 240, above the text box that ends
        // at -80.
        var area = UIFactory.CreateRect("Picture", page, new Vector2(0, 90), new Vector2(900, 300));
        switch (index)
        {
            case 0:
                // The 7 in the middle with a 6 and an 8 beside it shows that a card one lower or
                // one higher fits.
                Card(area, "7", true, new Vector2(0, 0), 0);
                Card(area, "6", false, new Vector2(-230, 20), -8);
                Card(area, "8", true, new Vector2(230, 20), 8);
                break;
            case 1:
                // Four backs, each 12 further right and 6 lower than the last, read as a pile.
                for (int i = 0; i < 4; i++) Back(area, new Vector2(-200 + i * 12, -i * 6));
                Card(area, "Q", false, new Vector2(180, 0), 0);
                break;
            case 2:
                // Ranks 3 to 7 in alternating colours, rising 16 units a step and fanned from -10
                // to 10 degrees. The invariant culture keeps the rank in the plain digits that
                // Card parses.
                for (int i = 0; i < 5; i++) Card(area, (3 + i).ToString(System.Globalization.CultureInfo.InvariantCulture), i % 2 == 0, new Vector2(-300 + i * 150, i * 16), -10 + i * 5);
                break;
            default:
                // Also reached by any index above 2. The tint is taken before the loop and shared
                // by the three stars.
                var star = LevelArt.Star(true, out var tint);
                for (int i = 0; i < 3; i++)
                {
                    var s = UIFactory.CreateImage("Star" + i, area, tint, new Vector2(i == 1 ? 190 : 150, i == 1 ? 190 : 150), star, new Vector2(-200 + i * 200, i == 1 ? 30 : 0));
                    s.raycastTarget = false;
                }
                break;
        }
    }

    static void Card(Transform parent, string rank, bool red, Vector2 at, float angle)
    {
        // The content's card faces when it has them: rank r of a red or a black suit.
        int r = rank switch { "A" => 1, "J" => 11, "Q" => 12, "K" => 13, _ => int.TryParse(rank, out var n) ? n : 1 };
        // Faces are numbered with two digits, black from 1 and red from 14: a black Q asks for
        // Cards/card_12 and a red 7 for Cards/card_20.
        if (LevelArt.Content(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Cards/card_{0:00}", (red ? 13 : 0) + r)) is { } picture)
        {
            var card = UIFactory.CreateImage("Card" + rank, parent, Color.white, new Vector2(167, 246), picture, at);
            card.raycastTarget = false;
            card.transform.localEulerAngles = new Vector3(0, 0, angle);
            card.gameObject.AddComponent<Shadow>().effectColor = new Color(0, 0, 0, 0.25f);
            return;
        }
        // The drawn card has the painted one's size and turn, so the layouts in HelpPicture hold
        // for both. The face is inset by 4, leaving the edge as a border.
        var edge = Shape("Card" + rank, parent, new Vector2(167, 246), at, Color.Hex("#D8CCB8"), Color.Hex("#BFAF96"), 14);
        edge.transform.localEulerAngles = new Vector3(0, 0, angle);
        var face = Shape("Face", edge.transform, new Vector2(159, 238), Vector2.Zero, Color.Hex("#FFFDF8"), Color.Hex("#F6F0E4"), 12);
        var ink = red ? Color.Hex("#C8102E") : Color.Hex("#1B1B1F");
        Label("Rank", face.transform, rank, 80, ink, new Vector2(150, 110), new Vector2(0, 30));
        // With radius 23 on a 46-unit square the red pip is a circle, on which the turn does not
        // show; the black one, with radius 8, becomes a rounded diamond.
        Shape("Pip", face.transform, new Vector2(46, 46), new Vector2(0, -60), ink, ink, red ? 23 : 8).transform.localEulerAngles = new Vector3(0, 0, 45);
    }

    static void Back(Transform parent, Vector2 at)
    {
        // Same size as a face card, whether painted or drawn, so a pile keeps its offsets.
        if (LevelArt.Content("Cards/back") is { } back)
        {
            UIFactory.CreateImage("Back", parent, Color.white, new Vector2(167, 246), back, at).raycastTarget = false;
            return;
        }
        var edge = Shape("Back", parent, new Vector2(167, 246), at, Color.Hex("#F4C65A"), Color.Hex("#C8922A"), 14);
        Shape("Pattern", edge.transform, new Vector2(147, 226), Vector2.Zero, Color.Hex("#1F7A7A"), Color.Hex("#12504F"), 10);
    }

    // ---- the reward popup ----

    static GameObject BuildReward(Transform? parent)
    {
        var (root, panel) = Popup<PurchasSuccessPopup>("PurchasSuccessPopup", parent, new Vector2(900, 600), out var scene);
        var p = panel.transform;
        // The face follows the panel, which grows with the list.
        if (p.Find("Face") is RectTransform face) UIFactory.Stretch(face, 4);
        var title = ShellArt.Title("Title", p, ShellText.Get("Localization_popup.json", "title_got"), 62, Ink, Edge, Vector2.Zero, 800);
        var trt = title.rectTransform!;
        // Hung from the top edge, as the OK button is from the bottom edge, so both keep their
        // distance when the panel's height changes.
        trt.anchorMin = trt.anchorMax = new Vector2(0.5f, 1);
        trt.anchoredPosition = new Vector2(0, -80);
        var list = UIFactory.CreateRect("List", p, new Vector2(0, 10), new Vector2(760, 300));
        // The rows go in here. At 110 units a row, the starting height of 300 holds two; a third
        // needs at least 330.
        scene.ParentTransform = list;
        var ok = FrameworkTemplates.PillButton("OKButton", p, ShellText.Get("Localization_popup.json", "btn_ok"), new Vector2(360, 110), Vector2.Zero,
            FrameworkTemplates.GreenTop, FrameworkTemplates.GreenBottom, FrameworkTemplates.GreenEdge);
        var ort = (RectTransform)ok.transform;
        ort.anchorMin = ort.anchorMax = new Vector2(0.5f, 0);
        ort.anchoredPosition = new Vector2(0, 90);
        scene.OKButton = ok;
        return root;
    }

    /// <summary>
    /// One row of the reward list, built blank: the picture and both texts are left to whoever
    /// creates the row.
    /// </summary>
    static GameObject BuildRewardItem(Transform? parent)
    {
        var go = UIFactory.Create("PurchasSuccessItem", parent);
        ((RectTransform)go.transform).sizeDelta = new Vector2(720, 110);
        // Made first so that it lies behind the picture and the texts.
        Shape("Row", go.transform, new Vector2(720, 110), Vector2.Zero, Color.white.WithAlpha(0.75f), Color.white.WithAlpha(0.45f), 24);
        var item = go.AddComponent<PurchasSuccessItem>();
        item.Image = UIFactory.CreateImage("Image", go.transform, Color.white, new Vector2(90, 90), null, new Vector2(-290, 0));
        item.Image.raycastTarget = false;
        item.DesLabel = Label("DesLabel", go.transform, "", 36, SoftInk, new Vector2(360, 80), new Vector2(-40, 0), false);
        item.DesLabel.alignment = TextAnchor.MiddleLeft;
        item.Label = Label("Label", go.transform, "", 44, Ink, new Vector2(220, 80), new Vector2(240, 0));
        // The description ends at 140 and this box begins at 130, but one text is aligned left and
        // the other right, so they keep apart until both are long.
        item.Label.alignment = TextAnchor.MiddleRight;
        return go;
    }

    // ---- the guide bubble ----

    static GameObject BuildGuide(Transform? parent) => BuildBubble("CommonGuide", parent, Sand);
    /// <summary>
    /// Differs from the common guide only in its name and the balloon's lower colour.
    /// </summary>
    static GameObject BuildSnakeGuide(Transform? parent) => BuildBubble("SnakeGuide", parent, Color.Hex("#CFE9C4"));

    /// <summary>A band across the canvas: the character at the left, and a balloon whose text slides in from the right
    /// edge (clipped by the balloon) to rest beside the character.</summary>
    static GameObject BuildBubble(string name, Transform? parent, Color bottom)
    {
        var go = UIFactory.Create(name, parent);
        var rt = (RectTransform)go.transform;
        rt.sizeDelta = new Vector2(1920, 190);
        // Unless its creator places it, the band rests high on the screen, under the streak meter, where the desk has
        // only its covered top rows.
        rt.anchoredPosition = new Vector2(0, CommonGuideUtility.DefaultY);
        var guide = go.AddComponent<CommonGuideUtility>();
        var balloon = FrameworkTemplates.Panel("Bubble", go.transform, new Vector2(1520, 150), Vector2.Zero, Cream, bottom, 36);
        balloon.raycastTarget = false;
        var shade = balloon.gameObject.AddComponent<Shadow>();
        shade.effectColor = new Color(0, 0, 0, 0.25f);
        shade.effectDistance = new Vector2(0, -10);
        // Clips the balloon's children only. The character is a sibling, so it may stand out above
        // and to the left.
        balloon.gameObject.AddComponent<RectMask2D>();
        var label = Label("DescLabel", balloon.transform, "", 40, Ink, new Vector2(1300, 130), Vector2.Zero, false);
        var lrt = label.rectTransform!;
        // With the pivot on the left edge, the position says where the text begins, whatever its
        // width. It starts at LabelOut, the point from which it slides in.
        lrt.pivot = new Vector2(0, 0.5f);
        lrt.anchoredPosition = new Vector2(CommonGuideUtility.LabelOut, 0);
        label.alignment = TextAnchor.MiddleLeft;
        label.horizontalOverflow = HorizontalWrapMode.Wrap;
        // Comes after wrapping is set: a long text may take several lines and then shrinks to stay
        // inside the 130-unit box.
        FrameworkTemplates.Fit(label, 24);
        guide.DescLabel = label;
        // Spans -885 to -715 and so overlaps the balloon's left end at -760; being created later,
        // it is drawn in front.
        var role = UIFactory.CreateImage("Role", go.transform, Color.white, new Vector2(170, 200), LevelArt.Character(), new Vector2(-800, 10));
        role.preserveAspect = true;
        role.raycastTarget = false;
        guide.RoleTransform = role.rectTransform;
        return go;
    }

    static GameObject BuildFullScreenGuide(Transform? parent)
    {
        // Only an empty rectangle with a label: no panel is added, so the screen behind stays
        // visible.
        var rt = FullScreen("FullSceneGuide", parent);
        var guide = rt.gameObject.AddComponent<FullScreenGuide>();
        guide.DesLabel = Label("DesLabel", rt, "", 46, Cream, new Vector2(1400, 160), new Vector2(0, -380));
        // The cream text has no balloon behind it, so the shadow is what sets it off from a light
        // background.
        guide.DesLabel.gameObject.AddComponent<Shadow>().effectColor = new Color(0, 0, 0, 0.5f);
        return rt.gameObject;
    }
}
