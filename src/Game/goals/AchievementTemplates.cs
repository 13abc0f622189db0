/*
 * Builds the achievement interface in code, as trees of UI objects handed to the template registry
 * under the addresses the scenes and items are looked up by. Register passes four builder methods;
 * a builder creates its objects, attaches the behaviour component, fills that component's public
 * fields with the parts it will drive, and returns the finished object. Titles, descriptions,
 * counts and progress are left empty here, for those components to fill. The two scene builders
 * keep their root inactive until the fields are set. Cell and CellHeight tie the list grid, the
 * item and the selection frame to one size.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.UI;
using Orvanta.Inputs;
using Orvanta.ScenesManager;

namespace Kestrune;

/// <summary>The achievements screen, its item, the selection frame and the completion popup, built on the 1920 × 1080
/// reference canvas.</summary>
public static class AchievementTemplates
{
    static readonly Color Ink = Color.Hex("#5A3A1E"), SoftInk = Color.Hex("#8A6A4A"), Gold = Color.Hex("#F4B400");
    public const float Cell = 150, CellHeight = 176;

    /// <summary>
    /// Passes the builders as method references, so this call itself creates no objects.
    /// SelectAddress belongs to the selection frame of BuildSelect; the SelectAchievementItemUI
    /// component itself is attached to the detail panel in BuildScene.
    /// </summary>
    public static void Register()
    {
        Templates.Register(AchievementScene.Address, BuildScene);
        Templates.Register(AchievementScene.ItemAddress, BuildItem);
        Templates.Register(SelectAchievementItemUI.SelectAddress, BuildSelect);
        Templates.Register(AchievementCompletedScene.Address, BuildCompleted);
    }

    /// <summary>
    /// Falls back to the English wording when the lookup gives null or an empty string, so a
    /// missing key still shows readable text. The builders read it once, so the wording is fixed
    /// when the object is built.
    /// </summary>
    static string Text(string key, string english)
    {
        var t = AchievementTarget.Loc(key);
        return string.IsNullOrEmpty(t) ? english : t;
    }

    static Text Label(string name, Transform parent, string text, int size, Color color, Vector2 box, Vector2 at, bool bold = false)
        => FrameworkTemplates.InertLabel(name, parent, text, size, color, box, at, bold);

    static Button Close(Transform parent, Vector2 at)
        => FrameworkTemplates.CloseButton(parent, at);

    /// <summary>
    /// Returns the fill image, whose fillAmount from 0 to 1 is the progress; the track is its
    /// backdrop. The fill is 8 units smaller each way, leaving a 4-unit rim: a 400 × 40 track holds
    /// a 392 × 32 fill. Neither part takes raycasts, so a bar inside a button does not swallow its
    /// taps.
    /// </summary>
    static Image Bar(string name, Transform parent, Vector2 size, Vector2 at, out RoundedPanel track)
    {
        track = FrameworkTemplates.Panel(name, parent, size, at, Color.Hex("#7A5230"), Color.Hex("#5A3A1E"), size.Y / 2);
        track.raycastTarget = false;
        var fill = UIFactory.CreateImage("Fill", track.transform, Color.Hex("#6CCB5F"), size - new Vector2(8, 8));
        // fillAmount only shows on an image of the Filled type; it starts at 0, an empty bar,
        // until the owner sets it.
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Horizontal;
        fill.fillAmount = 0;
        fill.raycastTarget = false;
        return fill;
    }

    static GameObject BuildScene(Transform? parent)
    {
        var root = new GameObject("AchievementScene", parent);
        // Inactive while the tree is assembled, so the scene component does not wake up with its
        // fields still null; activation has to stay the last step.
        root.SetActive(false);
        var canvas = FrameworkTemplates.ScreenCanvas(root);
        var scene = root.AddComponent<AchievementScene>();
        var panel = FrameworkTemplates.PopupPanel(canvas.transform, new Vector2(1640, 820), new Vector2(0, -70));
        // The effect target is the panel alone. The avatar header hangs from the canvas instead,
        // so it does not move or scale with the panel.
        scene.SceneEffectTransform = panel.transform;
        var p = panel.transform;

        var ribbon = FrameworkTemplates.Panel("Ribbon", p, new Vector2(520, 96), new Vector2(-500, 410), Color.Hex("#FFC25A"), Color.Hex("#F08A24"), 48);
        ribbon.raycastTarget = false;
        ShellArt.Title("Title", ribbon.transform, Text("achievement_title", "Achievements"), 50, Color.white, Color.Hex("#A85414"), Vector2.Zero, 500).raycastTarget = false;
        scene.ClosedButton = Close(p, new Vector2(780, 370));

        // The player's avatar drops in over the top edge of the panel.
        var header = FrameworkTemplates.Panel("AvaterTransform", canvas.transform, new Vector2(180, 180), Vector2.Zero, Color.white, Color.Hex("#F6EBD8"), 90);
        header.raycastTarget = false;
        var hrt = (RectTransform)header.transform;
        // Anchored to the middle of the canvas's top edge. At y = 200 with a half height of 90,
        // its lower edge is 110 units above the screen, so it stays out of sight until
        // AvaterTransform is moved down.
        hrt.anchorMin = hrt.anchorMax = new Vector2(0.5f, 1);
        hrt.anchoredPosition = new Vector2(250, 200);
        var own = UIFactory.CreateImage("Avater", header.transform, Color.white, new Vector2(160, 160));
        own.raycastTarget = false;
        scene.FriendAvaterUI = own.gameObject.AddComponent<FriendAvaterUI>();
        scene.FriendAvaterUI.AvaterImage = own;
        scene.AvaterTransform = hrt;

        // The detail of the selected achievement, on the left.
        var detail = FrameworkTemplates.Panel("Detail", p, new Vector2(480, 660), new Vector2(-540, -60), Color.Hex("#FFF6E4"), Color.Hex("#F3E2C4"), 24);
        detail.raycastTarget = false;
        var select = detail.gameObject.AddComponent<SelectAchievementItemUI>();
        var d = detail.transform;
        select.AchievementTitle = FrameworkTemplates.Fit(Label("AchievementTitle", d, "", 40, Ink, new Vector2(440, 110), new Vector2(0, 230), true), 24);
        select.AchievementDescription = Label("AchievementDescription", d, "", 32, SoftInk, new Vector2(420, 200), new Vector2(0, 80));
        // One parent for bar and count, so that switching AchievementProgressObject off hides both
        // together.
        var progress = UIFactory.CreateRect("AchievementProgressObject", d, new Vector2(0, -80), new Vector2(420, 100));
        select.AchievementFillProgress = Bar("Track", progress, new Vector2(400, 40), new Vector2(0, -20), out _);
        select.AchievementProgress = Label("AchievementProgress", progress, "", 30, Ink, new Vector2(400, 44), new Vector2(0, 30), true);
        select.AchievementProgressObject = progress.gameObject;
        select.SelectButton = FrameworkTemplates.PillButton("SelectButton", d, Text("btn_select", "Wear"), new Vector2(300, 100), new Vector2(0, -180),
            FrameworkTemplates.GreenTop, FrameworkTemplates.GreenBottom, FrameworkTemplates.GreenEdge);
        // Sits in the detail panel but is handed to the scene, not to the detail component that
        // owns the select button above it.
        scene.RestButton = FrameworkTemplates.PillButton("RestButton", d, Text("btn_reset", "Remove"), new Vector2(300, 90), new Vector2(0, -270),
            FrameworkTemplates.CoralTop, FrameworkTemplates.CoralBottom, FrameworkTemplates.CoralEdge);
        scene.selectAchievementItemUI = select;

        // Every achievement, six to a row, scrolled up and down.
        var inset = FrameworkTemplates.Panel("List", p, new Vector2(1060, 660), new Vector2(250, -60), Color.Hex("#F3E2C4"), Color.Hex("#EBD3AC"), 24);
        var view = UIFactory.CreateRect("ViewPoint", inset.transform, Vector2.Zero, Vector2.Zero);
        UIFactory.Stretch(view, 12);
        view.gameObject.AddComponent<RectMask2D>();
        var content = UIFactory.CreateRect("Content", view, Vector2.Zero, new Vector2(0, 0));
        // Spans the view's width and is pinned by its top edge, so added rows extend the content
        // downwards and the first row stays at the top.
        content.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, 0), Vector2.Zero);
        var grid = content.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(Cell, CellHeight);
        grid.spacing = new Vector2(20, 18);
        grid.padding = new RectOffset(26, 26, 20, 20);
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.constraintCount = 6;
        // Takes the height from the grid, which gives the scroll its range. Eighteen items make 3
        // rows: 3 × 176 + 2 × 18 + 40 = 604, within the 636-unit view; a nineteenth starts a
        // fourth row, 798 in all, and the list scrolls.
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var scroll = inset.gameObject.AddComponent<MyScrollRect>();
        scroll.viewport = view;
        scroll.content = content;
        scroll.horizontal = false;
        scroll.vertical = true;
        scroll.movementType = ScrollRect.MovementType.Clamped;
        scene.ContentTransform = content;
        root.SetActive(true);
        return root;
    }

    static GameObject BuildItem(Transform? parent)
    {
        // The panel needs a parent, so a null one is replaced by a new holder object; the returned
        // object is the item, not the holder.
        var back = FrameworkTemplates.Panel("AchievementItemUI", parent ?? new GameObject("AchievementItemRoot").transform, new Vector2(Cell, CellHeight), Vector2.Zero,
            Color.white, Color.Hex("#F6EBD8"), 22);
        var go = back.gameObject;
        var shadow = go.AddComponent<Shadow>();
        shadow.effectColor = Color.Hex("#C79B66").WithAlpha(0.8f);
        shadow.effectDistance = new Vector2(0, -5);
        var item = go.AddComponent<AchievementItemUI>();
        item.Button = go.AddComponent<Button>();
        item.Button.targetGraphic = back;
        // Avatar and bar share the 176-unit height without overlapping: the avatar spans −48 to 76
        // and the bar −79 to −57 around the centre.
        var avatar = UIFactory.CreateImage("Avater", go.transform, Color.white, new Vector2(124, 124), null, new Vector2(0, 14));
        avatar.raycastTarget = false;
        item.FriendAvaterUI = avatar.gameObject.AddComponent<FriendAvaterUI>();
        item.FriendAvaterUI.AvaterImage = avatar;
        var progress = UIFactory.CreateRect("ProgressTransform", go.transform, new Vector2(0, -68), new Vector2(124, 22));
        item.ProgressImage = Bar("Track", progress, new Vector2(124, 22), Vector2.Zero, out _);
        item.ProgressTransform = progress;
        return go;
    }

    static GameObject BuildSelect(Transform? parent)
    {
        // The fill has zero alpha, so only the edge bars show, and raycasts are off so taps reach
        // the item beneath. The 7-unit bars are centred 4 units outside the cell, reaching 7.5
        // units beyond it, which stays within the grid's spacing of 20 and 18.
        var frame = FrameworkTemplates.Panel("AchievementSelect", parent ?? new GameObject("AchievementSelectRoot").transform, new Vector2(Cell + 14, CellHeight + 14), Vector2.Zero,
            Gold.WithAlpha(0.0f), Gold.WithAlpha(0.0f), 26);
        frame.raycastTarget = false;
        // A gold edge: four bars round the item.
        foreach (var (size, at) in new[]
        {
            (new Vector2(Cell + 14, 7), new Vector2(0, (CellHeight + 8) / 2)), (new Vector2(Cell + 14, 7), new Vector2(0, -(CellHeight + 8) / 2)),
            (new Vector2(7, CellHeight + 14), new Vector2(-(Cell + 8) / 2, 0)), (new Vector2(7, CellHeight + 14), new Vector2((Cell + 8) / 2, 0)),
        })
            FrameworkTemplates.Panel("Edge", frame.transform, size, at, Color.Hex("#FFD54A"), Gold, 3).raycastTarget = false;
        return frame.gameObject;
    }

    static GameObject BuildCompleted(Transform? parent)
    {
        var root = new GameObject("AchievementCompletedScene", parent);
        // The same order as in BuildScene: inactive first, fields next, activation last.
        root.SetActive(false);
        var canvas = FrameworkTemplates.ScreenCanvas(root);
        var scene = root.AddComponent<AchievementCompletedScene>();
        var panel = FrameworkTemplates.PopupPanel(canvas.transform, new Vector2(820, 760));
        scene.SceneEffectTransform = panel.transform;
        var p = panel.transform;
        var ribbon = FrameworkTemplates.Panel("Ribbon", p, new Vector2(640, 96), new Vector2(0, 370), Color.Hex("#FFC25A"), Color.Hex("#F08A24"), 48);
        ribbon.raycastTarget = false;
        ShellArt.Title("Heading", ribbon.transform, Text("achievement_completed", "Achievement completed!"), 44, Color.white, Color.Hex("#A85414"), Vector2.Zero, 620).raycastTarget = false;
        // The avatar is a child of this disc and follows whatever is done to AnimatorTransform;
        // the number badge is a child of the panel and does not.
        var glow = FrameworkTemplates.Panel("AnimatorTransform", p, new Vector2(300, 300), new Vector2(0, 110), Color.Hex("#FFF3C4"), Color.Hex("#FFD980"), 150);
        glow.raycastTarget = false;
        scene.AnimatorTransform = glow.transform;
        scene.Avater = UIFactory.CreateImage("Avater", glow.transform, Color.white, new Vector2(160, 160));
        scene.Avater.raycastTarget = false;
        scene.TitleLabel = FrameworkTemplates.Fit(Label("TitleLabel", p, "", 46, Ink, new Vector2(700, 90), new Vector2(0, -110), true), 24);
        var number = FrameworkTemplates.Panel("NumberTransform", p, new Vector2(84, 84), new Vector2(150, 230), Color.Hex("#FF6B5E"), Color.Hex("#E0483E"), 42);
        number.raycastTarget = false;
        scene.NumberTransform = number.transform;
        scene.NumberLabel = Label("NumberLabel", number.transform, "", 40, Color.white, new Vector2(84, 84), Vector2.Zero, true);
        scene._NextButton = FrameworkTemplates.PillButton("_NextButton", p, "OK", new Vector2(320, 110), new Vector2(0, -270),
            FrameworkTemplates.GreenTop, FrameworkTemplates.GreenBottom, FrameworkTemplates.GreenEdge);
        // The true argument includes inactive objects, which matters because the root is still
        // switched off at this point.
        scene.ButtonLabel = scene._NextButton.GetComponentInChildren<Text>(true);
        var close = Close(p, new Vector2(370, 330));
        // The scene gets no field for this button, so its click is bound here.
        close.onClick.AddListener(scene.OnCloseClick);
        root.SetActive(true);
        return root;
    }
}
