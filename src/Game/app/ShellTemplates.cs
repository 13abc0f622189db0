/*
 * Builds the object trees of the loading screen, the curtain, the popups and a few small widgets,
 * and registers the function that makes each one under its address. Register is the entry point:
 * it hands Templates a delegate per address, then calls the other screens' own Register methods. A
 * builder takes an optional parent, makes the root, adds its component, creates the children,
 * stores those the component must reach in its fields, and returns the root. Popups share
 * PopupRoot and the title, text and button helpers. Later siblings draw over earlier ones, so the
 * order of calls inside a builder matters.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.UI;
using Orvanta.Inputs;
using Orvanta.ScenesManager;

namespace Kestrune;

/// <summary>
/// The templates of the shell's screens, built in code on the 1920 × 1080 reference canvas: the loading screen, the
/// loading curtain, the standard popups, the badge, the guide overlay and arrow, the download bar, the save-choice
/// dialog; the play screen, the island view and the world map register their own.
/// </summary>
public static class ShellTemplates
{
    /// <summary>
    /// Popup colours: Ink is for titles and the reward count, SoftInk for body text, and Edge goes
    /// with Ink as the second colour of a title.
    /// </summary>
    static readonly Color Ink = Color.Hex("#5A3A1E"), SoftInk = Color.Hex("#7A5434"), Edge = Color.Hex("#C79B66");

    /// <summary>
    /// Passes the builders as delegates, so registering creates none of the objects they describe.
    /// It has to run before code asks for one of these addresses.
    /// </summary>
    public static void Register()
    {
        Templates.Register(LoadingScene.Path, BuildLoadingScene);
        Templates.Register(LoadingGameScene.LoadingGameScenePath, BuildCurtain);
        // Two addresses share one builder and one scene type. The lambda fixes the root's name and
        // whether the padlock is added, since a registered builder receives only the parent.
        Templates.Register(TipPopupNoIconScene.Address, p => BuildNoIcon(p, "TipPopupNoIcon", false));
        Templates.Register(TipPopupNoIconScene.WorldLockedAddress, p => BuildNoIcon(p, "WorldLockedTipPopup", true));
        Templates.Register(TipPopupDoubleButtonScene.Address, BuildDoubleButton);
        Templates.Register(TipPopupHasIconScene.Address, BuildHasIcon);
        // Both reward popups have the same layout and scene type; only the address and the root's
        // name differ.
        Templates.Register(TipPopupIconNumberScene.Address, p => BuildIconNumber(p, "TipPopupIconNumberScene"));
        Templates.Register(TipPopupIconNumberScene.SpinRewardsAddress, p => BuildIconNumber(p, "SpinRewardsScene"));
        Templates.Register(CommonPopAddress, BuildCommonPop);
        Templates.Register(GlobalConfig.BadgeAddress, BuildBadge);
        Templates.Register(GlobalConfig.GuidePath, BuildGuide);
        Templates.Register(GlobalConfig.ArrowPath, BuildArrow);
        Templates.Register(DowningProgressUI.TemplatePath, BuildDownloadBar);
        SynchronizeScene.Register();
        LoginPopup.Register();
        LeaderboardRewardScene.Register();
        LeaderboardScene.Register();
        LeaderboarGuidePopup.Register();
        LeaderBoardTipScene.Register();
        InboxTemplates.Register();
        ClubTemplates.Register();
        FriendPickerTemplates.Register();
        IslandScene.Register();
        WorldScene.Register();
        PlaySceneBuilder.Register();
    }

    /// <summary>
    /// Address under which Register files BuildCommonPop. Its last segment is also the name that
    /// builder gives the root, so change the two together.
    /// </summary>
    public const string CommonPopAddress = "scenes/pops/BoosterCurrencyTipPopup";

    // ---- the loading screen ----

    static GameObject BuildLoadingScene(Transform? parent)
    {
        var root = new GameObject("LoadingScene", parent);
        var canvas = FrameworkTemplates.ScreenCanvas(root);
        var p = ShellArt.Sunrise;
        // Created first so that the title, picture and bar made after it draw on top.
        ShellArt.Background(canvas.transform, p, island: false);
        var scene = root.AddComponent<LoadingScene>();
        ShellArt.Title("Logo", canvas.transform, "Kestrune", 200, ShellArt.Cream, Color.Hex("#8A3B14"), new Vector2(0, 250));
        // The text is looked up once, while the screen is being built.
        ShellArt.Title("Tagline", canvas.transform, ShellText.Get("Localization_local", "label_tagline"), 52, ShellArt.Cream, Color.Hex("#8A3B14"), new Vector2(0, 110));
        // Has no sprite yet, so it stays inactive and the scene gets a reference to it. At y -78
        // and 315 high it spans about 80 to -235, which fits between the tagline at 110 and the
        // top of the bar's frame at -268.
        var holiday = UIFactory.CreateImage("HolidayPicture", canvas.transform, Color.white, new Vector2(560, 315), null, new Vector2(0, -78));
        holiday.raycastTarget = false;
        holiday.preserveAspect = true;
        holiday.gameObject.SetActive(false);
        scene.holidayPicture = holiday;

        // The bar is exactly as wide as the marker's travel, so fill and marker can follow the
        // same progress value. Frame and track are 36 and 4 wider, leaving a rim of 18 and 2 at
        // each end, and are created before the fill so that it draws over them.
        var bar = UIFactory.CreateRect("LoadingBar", canvas.transform, new Vector2(0, -300), new Vector2(LoadingScene.MarkerTravel, 40));
        ShellArt.Panel("Frame", bar, new Vector2(LoadingScene.MarkerTravel + 36, 64), Vector2.Zero, Color.Hex("#9A4E24"), Color.Hex("#6E3314"), 32);
        ShellArt.Panel("Track", bar, new Vector2(LoadingScene.MarkerTravel + 4, 36), Vector2.Zero, Color.Hex("#5A2810"), Color.Hex("#7A3A18"), 18);
        var fill = UIFactory.CreateImage("Fill", bar, ShellArt.CoinGold, new Vector2(LoadingScene.MarkerTravel, 32));
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Horizontal;
        fill.fillOrigin = (int)Image.OriginHorizontal.Left;
        fill.fillAmount = 0;
        fill.raycastTarget = false;
        scene.FillImage = fill;
        // Starts at the bar's left end, half the travel from its centre, which matches a fill
        // amount of 0.
        var marker = ShellArt.Coin("Marker", bar, 84, new Vector2(-LoadingScene.MarkerTravel / 2, 0));
        scene.chameleon = marker;
        scene.statusText = ShellArt.Title("Status", canvas.transform, "", 44, ShellArt.Cream, Color.Hex("#6E3314"), new Vector2(0, -390));
        return root;
    }

    // ---- the curtain ----

    static GameObject BuildCurtain(Transform? parent)
    {
        var root = FrameworkTemplates.TopCanvas("LoadingGameScene", parent, 900);
        // Nothing under the curtain takes a press while it is up.
        var blocker = UIFactory.CreateImage("Blocker", root.transform, Color.clear, Vector2.Zero);
        UIFactory.Stretch(blocker.rectTransform!, -200);
        blocker.raycastTarget = true;

        var curtain = root.AddComponent<LoadingGameScene>();
        // Each wall is pivoted on its inner edge, and that edge starts at 960 from the middle,
        // half of the 1920 canvas, so the wall waits just outside the screen. Moving it by 960
        // brings the edges together at the middle, and the 1160 width then leaves 200 spare on the
        // outer side.
        curtain.LeftTransform = Wall("Left", root.transform, new Vector2(1, 0.5f), new Vector2(-960, 0));
        curtain.RightTransform = Wall("Right", root.transform, new Vector2(0, 0.5f), new Vector2(960, 0));
        // The strips are 380 high and start 380 beyond their screen edge, so they too begin just
        // out of sight.
        curtain.TopTransform = Grass("Top", root.transform, new Vector2(0.5f, 1), new Vector2(0, 380), true);
        curtain.BottomTransform = Grass("Bottom", root.transform, new Vector2(0.5f, 0), new Vector2(0, -380), false);
        return root;
    }

    /// <summary>
    /// Makes one side of the curtain. The pivot does double duty: it sets which edge the position
    /// refers to, and which side gets the trim and the knot.
    /// </summary>
    static RectTransform Wall(string name, Transform parent, Vector2 pivot, Vector2 at)
    {
        var rt = UIFactory.CreateRect(name, parent, at, new Vector2(1160, 1500));
        rt.pivot = pivot;
        // Set again after the pivot changes, so that the position given is that of the inner edge
        // and not of the wall's centre.
        rt.anchoredPosition = at;
        var wood = ShellArt.Panel("Wood", rt, new Vector2(1160, 1500), Vector2.Zero, Color.Hex("#C98A4B"), Color.Hex("#8E5526"), 0);
        UIFactory.Stretch(wood.rectTransform!);
        for (int i = 0; i < 8; i++)
        {
            var plank = ShellArt.Panel("Plank" + i, rt, new Vector2(10, 1500), new Vector2(-580 + 145 * i + 72, 0), Color.Hex("#7A4420").WithAlpha(0.55f), Color.Hex("#5E3215").WithAlpha(0.55f), 5);
            plank.raycastTarget = false;
        }
        // The inner edge is 580 from the wall's centre, so a 40 wide trim centred at 560 ends
        // flush with it. The knot sits 110 further in: at 450 on the left wall and -450 on the
        // right one.
        float edgeX = pivot.X > 0.5f ? 560 : -560;
        ShellArt.Panel("Trim", rt, new Vector2(40, 1500), new Vector2(edgeX, 0), Color.Hex("#F2C26B"), Color.Hex("#C88A2E"), 20);
        ShellArt.Coin("Knot", rt, 120, new Vector2(edgeX - Math.Sign(edgeX) * 110, 0));
        // Covers the whole wall once it is shown, because it is the last child; until then it is
        // inactive and the planks are seen.
        var picture = UIFactory.CreateImage("Picture", rt, Color.white, Vector2.Zero);
        UIFactory.Stretch(picture.rectTransform!);
        picture.raycastTarget = false;
        picture.gameObject.SetActive(false);
        return rt;
    }

    /// <summary>
    /// Makes the top or bottom strip. The anchor also serves as pivot, so the position is measured
    /// from the strip's outer edge to the matching screen edge.
    /// </summary>
    static RectTransform Grass(string name, Transform parent, Vector2 anchor, Vector2 at, bool top)
    {
        var rt = (RectTransform)UIFactory.Create(name, parent).transform;
        rt.Set(anchor, anchor, anchor, new Vector2(2400, 380), at);
        // The 300 high band is shifted 40 outwards, which puts it flush with the outer edge of the
        // 380 high strip and leaves 80 on the inner side for the tufts. The two colours swap with
        // the side, keeping the lighter one next to the tufts.
        var band = ShellArt.Panel("Grass", rt, new Vector2(2400, 300), new Vector2(0, top ? 40 : -40), top ? Color.Hex("#4F9A3A") : Color.Hex("#8CCB5E"), top ? Color.Hex("#8CCB5E") : Color.Hex("#4F9A3A"), 0);
        // A radius of 75 on a 150 square gives circles. They stand 120 apart from -1140 to 1140,
        // so neighbours overlap by 30, and their centres lie on the band's inner edge at 110.
        for (int i = 0; i < 20; i++)
            ShellArt.Panel("Tuft" + i, rt, new Vector2(150, 150), new Vector2(-1140 + 120 * i, top ? -110 : 110), Color.Hex("#8CCB5E"), Color.Hex("#5FAE45"), 75);
        // Lifts the band over the tufts so that only their inner halves show as a scalloped edge.
        // The picture must be created after this, or the band would cover it.
        band.transform.SetAsLastSibling();
        var picture = UIFactory.CreateImage("Picture", rt, Color.white, Vector2.Zero);
        UIFactory.Stretch(picture.rectTransform!);
        picture.raycastTarget = false;
        picture.gameObject.SetActive(false);
        return rt;
    }

    // ---- popups ----

    static (GameObject root, RoundedPanel panel) PopupRoot<T>(string name, Transform? parent, Vector2 size, out T scene) where T : BaseScene, new()
    {
        var root = new GameObject(name, parent);
        var canvas = FrameworkTemplates.ScreenCanvas(root);
        var panel = FrameworkTemplates.PopupPanel(canvas.transform, size);
        // The component is added before the caller creates its labels and buttons, so its fields
        // are still unset while AddComponent runs. The caller fills them in through the out
        // parameter.
        scene = root.AddComponent<T>();
        // Points at the panel and not at the root, so the scene's effect has the panel alone as
        // its target.
        scene.SceneEffectTransform = panel.transform;
        return (root, panel);
    }

    static Text PopupTitle(Transform panel, float y) => ShellArt.Title("Title", panel, "", 60, Ink, Edge, new Vector2(0, y), 900);
    /// <summary>
    /// The width of 880 leaves 80 on each side of a 1040 wide popup, but only 10 in the 900 wide
    /// reward popup.
    /// </summary>
    static Text PopupText(Transform panel, float y, float height = 200) => ShellArt.Body("Description", panel, "", 40, SoftInk, new Vector2(880, height), new Vector2(0, y));

    /// <summary>
    /// Creates the button with an empty label and no click handler; the caller adds the handler and
    /// fetches the label from the children where the scene needs it. Without a size it is 380 by
    /// 120.
    /// </summary>
    static Button Green(string name, Transform panel, Vector2 at, Vector2? size = null) =>
        FrameworkTemplates.PillButton(name, panel, "", size ?? new Vector2(380, 120), at, FrameworkTemplates.GreenTop, FrameworkTemplates.GreenBottom, FrameworkTemplates.GreenEdge);

    static Button Coral(string name, Transform panel, Vector2 at, Vector2? size = null) =>
        FrameworkTemplates.PillButton(name, panel, "", size ?? new Vector2(380, 120), at, FrameworkTemplates.CoralTop, FrameworkTemplates.CoralBottom, FrameworkTemplates.CoralEdge);

    /// <summary>
    /// Makes the corner button and leaves the click to the caller. At 90 square, centred 50 in from
    /// the panel's right and top edges, it keeps a margin of 5: x 470 + 45 = 515 on a half width of
    /// 520.
    /// </summary>
    static Button CloseX(Transform panel, Vector2 at)
    {
        var x = Coral("CloseButton", panel, at, new Vector2(90, 90));
        // The argument true includes inactive children in the search. The label must exist, since
        // a missing one would throw here.
        x.GetComponentInChildren<Text>(true)!.text = "X";
        x.gameObject.AddComponent<EscapeButtonControler>();
        return x;
    }

    static GameObject BuildNoIcon(Transform? parent, string name, bool worldLocked)
    {
        var (root, panel) = PopupRoot<TipPopupNoIconScene>(name, parent, new Vector2(1040, 600), out var scene);
        if (worldLocked)
        {
            // Centred at 320 while the panel's top edge is at 300, so the padlock straddles that
            // edge.
            var padlock = UIFactory.CreateImage("Lock", panel.transform, Color.white, new Vector2(140, 140), LevelArt.Lock(), new Vector2(0, 320));
            padlock.raycastTarget = false;
        }
        scene.TitleLabel = PopupTitle(panel.transform, 200);
        scene.DescriptionLabel = PopupText(panel.transform, 30);
        var sure = Green("SureButton", panel.transform, new Vector2(0, -190));
        scene.SureButtonLabel = sure.GetComponentInChildren<Text>(true);
        // Both buttons report through OnButtonClick, true for accepting and false for closing; the
        // other popups with a way to close follow the same rule.
        sure.onClick.AddListener(() => scene.OnButtonClick(true));
        var close = CloseX(panel.transform, new Vector2(470, 250));
        close.onClick.AddListener(() => scene.OnButtonClick(false));
        // Hands over the object itself, which lets the scene reach the whole button and not just
        // its click.
        scene.CloseButton = close.gameObject;
        return root;
    }

    static GameObject BuildDoubleButton(Transform? parent)
    {
        var (root, panel) = PopupRoot<TipPopupDoubleButtonScene>("TipPopupDoubleButton", parent, new Vector2(1040, 600), out var scene);
        scene.TitleLabel = PopupTitle(panel.transform, 200);
        scene.DescriptionLabel = PopupText(panel.transform, 30);
        // Buttons 380 wide at -220 and 220 leave a gap of 60 between them, from -30 to 30.
        var sure = Green("SureButton", panel.transform, new Vector2(-220, -190));
        scene.SureButtonLabel = sure.GetComponentInChildren<Text>(true);
        sure.onClick.AddListener(() => scene.OnButtonClick(true));
        var close = Coral("ClosedButton", panel.transform, new Vector2(220, -190));
        scene.ClosedButtonLabel = close.GetComponentInChildren<Text>(true);
        close.onClick.AddListener(() => scene.OnButtonClick(false));
        // There is no corner button here, so the second button carries the component that CloseX
        // would otherwise add.
        close.gameObject.AddComponent<EscapeButtonControler>();
        return root;
    }

    static GameObject BuildHasIcon(Transform? parent)
    {
        var (root, panel) = PopupRoot<TipPopupHasIconScene>("WatchAdTipPopup", parent, new Vector2(1040, 680), out var scene);
        // The panel is 680 high, so an icon centred at 300 overlaps its top edge at 340. The title
        // and text sit lower than in the popups without an icon to make room.
        scene.IconImage = UIFactory.CreateImage("Icon", panel.transform, Color.white, new Vector2(160, 160), null, new Vector2(0, 300));
        scene.IconImage.raycastTarget = false;
        scene.TitleLabel = PopupTitle(panel.transform, 170);
        scene.DescriptionLabel = PopupText(panel.transform, 10);
        var sure = Green("SureButton", panel.transform, new Vector2(0, -220));
        scene.SureButtonLabel = sure.GetComponentInChildren<Text>(true);
        sure.onClick.AddListener(() => scene.OnButtonClick(true));
        CloseX(panel.transform, new Vector2(470, 290)).onClick.AddListener(() => scene.OnButtonClick(false));
        return root;
    }

    static GameObject BuildIconNumber(Transform? parent, string name)
    {
        var (root, panel) = PopupRoot<TipPopupIconNumberScene>(name, parent, new Vector2(900, 700), out var scene);
        scene.TitleLabel = PopupTitle(panel.transform, 260);
        var reward = UIFactory.CreateRect("Reward", panel.transform, new Vector2(0, 60), new Vector2(260, 260));
        var ui = reward.gameObject.AddComponent<ImageUI>();
        // Created before the icon so that it lies behind it, and left inactive.
        ShellArt.Coin("Glow", reward, 220, Vector2.Zero).gameObject.SetActive(false);
        ui._Image = UIFactory.CreateImage("Icon", reward, Color.white, new Vector2(180, 180));
        ui._Image.raycastTarget = false;
        ui._Label = ShellArt.Title("Count", reward, "", 60, Ink, Edge, new Vector2(0, -130), 400);
        scene.RewardUI = ui;
        // The height is cut to 90 so the text ends at -175, above the button's top at -190. With
        // the default 200 it would reach -230 and run into the button.
        scene.DesLabel = PopupText(panel.transform, -130, 90);
        var ok = Green("OKButton", panel.transform, new Vector2(0, -250));
        // The scene gets the button itself, and no click handler is attached here, unlike in the
        // other popups.
        scene.OKButton = ok;
        scene.ButtonLabel = ok.GetComponentInChildren<Text>(true);
        var marker = ShellArt.Panel("DoubleMarker", panel.transform, new Vector2(130, 80), new Vector2(150, 150), ShellArt.WarningRed, Color.Hex("#B8322A"), 40);
        ShellArt.Title("X2", marker.transform, "x2", 44, Color.white, Color.Hex("#7A1E18"), Vector2.Zero, 130);
        // Starts hidden; the scene holds the object and can switch it on.
        marker.gameObject.SetActive(false);
        scene.DoubleMarker = marker.gameObject;
        return root;
    }

    static GameObject BuildCommonPop(Transform? parent)
    {
        var (root, panel) = PopupRoot<CommonPopScene>("BoosterCurrencyTipPopup", parent, new Vector2(1040, 600), out var scene);
        PopupTitle(panel.transform, 200);
        PopupText(panel.transform, 30);
        Green("SureButton", panel.transform, new Vector2(0, -190)).onClick.AddListener(() => scene.OnButtonClick(true));
        CloseX(panel.transform, new Vector2(470, 250)).onClick.AddListener(() => scene.OnButtonClick(false));
        return root;
    }

    // ---- widgets ----

    static GameObject BuildBadge(Transform? parent)
    {
        var badge = RootPanel("Digital", parent, Color.Hex("#FF6B5E"), ShellArt.WarningRed, 30);
        var rt = badge.rectTransform!;
        // Anchored to the parent's top left corner with a centred pivot and no offset, so the
        // badge's centre sits on that corner and it sticks out by 30 each way. The radius of 30 on
        // a 60 square makes it round.
        rt.Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0.5f, 0.5f), new Vector2(60, 60), Vector2.Zero);
        var label = badge.gameObject.AddComponent<LabelUI>();
        label.Label = ShellArt.Title("Label", badge.transform, "", 36, Color.white, Color.Hex("#7A1E18"), Vector2.Zero, 60);
        return badge.gameObject;
    }

    /// <summary>
    /// Puts the panel graphic on the root object itself, for widgets that have no canvas of their
    /// own and may have no parent yet. It ignores presses, so they reach what lies beneath.
    /// </summary>
    static RoundedPanel RootPanel(string name, Transform? parent, Color top, Color bottom, float radius)
    {
        var go = UIFactory.Create(name, parent, typeof(RoundedPanel));
        var panel = go.GetComponent<RoundedPanel>()!;
        panel.radius = radius;
        panel.Gradient(top, bottom);
        panel.raycastTarget = false;
        return panel;
    }

    static GameObject BuildGuide(Transform? parent)
    {
        var go = UIFactory.Create("Guide", parent);
        go.AddComponent<Guide>();
        return go;
    }

    static GameObject BuildArrow(Transform? parent)
    {
        var go = UIFactory.Create("ArrowUI", parent, typeof(ArrowShape));
        var arrow = go.GetComponent<ArrowShape>()!;
        arrow.color = ShellArt.StarYellow;
        arrow.raycastTarget = false;
        var shadow = go.AddComponent<Shadow>();
        shadow.effectColor = Color.Hex("#8A5A00").WithAlpha(0.6f);
        // Drops the shadow straight down by 5, with no sideways shift.
        shadow.effectDistance = new Vector2(0, -5);
        ((RectTransform)go.transform).sizeDelta = new Vector2(140, 90);
        return go;
    }

    static GameObject BuildDownloadBar(Transform? parent)
    {
        // The radius of 15 is half the height of 30, which gives the track fully round ends.
        var track = RootPanel("DowningProgressUI", parent, Color.Hex("#5A2810"), Color.Hex("#7A3A18"), 15);
        track.rectTransform!.sizeDelta = new Vector2(240, 30);
        var ui = track.gameObject.AddComponent<DowningProgressUI>();
        // Smaller than the track by 8 both ways, which leaves a rim of 4 all round. It starts
        // empty, and the component moves it through ProgressImage.
        var fill = UIFactory.CreateImage("Fill", track.transform, ShellArt.ActionGreen, new Vector2(232, 22));
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Horizontal;
        fill.fillAmount = 0;
        fill.raycastTarget = false;
        ui.ProgressImage = fill;
        return track.gameObject;
    }
}
