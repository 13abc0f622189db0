/*
 * Builds the inbox's windows, rows, buttons and stamps as object trees and registers each builder
 * under the address by which it is instantiated. A builder adds the component, such as InboxScene
 * or InboxNewsUI, and assigns the fields that component later fills. Rows, row buttons, stamps and
 * the avatar are returned inactive, so whoever instantiates them has to switch them on; the
 * windows stay active. Two methods also work at run time: LayoutRows, which InboxScene calls after
 * each rebuild and on every frame, and IconShape, which a news row calls when it has no sprite.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.UI;
using Orvanta.Inputs;
using Orvanta.ScenesManager;

namespace Kestrune;

/// <summary>
/// The inbox's templates, built in code on the 1920 × 1080 canvas: the window with its row list, the news row and
/// the friends' request row, the row buttons (green, red, info), the row stamps (collected, daily reward, video
/// reward, treasure), the small friend avatar, the notice popup and the support report.
/// </summary>
public static class InboxTemplates
{
    /// <summary>
    /// LayoutRows takes these sizes for granted and does not measure the rows, so a row builder
    /// must use the same RowHeight.
    /// </summary>
    public const float RowWidth = 1480, RowHeight = 200, RowGap = 18;
    static readonly Color Ink = Color.Hex("#5A3A1E"), SoftInk = Color.Hex("#7A5434"), Edge = Color.Hex("#C79B66");
    static readonly Color RowTop = Color.Hex("#FFF8EA"), RowBottom = Color.Hex("#F6E6C8"), RowEdge = Color.Hex("#D8B98A");

    /// <summary>
    /// Has to run before the inbox is first shown, because the scene and its rows get their objects
    /// by these addresses. The amounts and captions are formatted when a builder runs, not here.
    /// </summary>
    public static void Register()
    {
        Templates.Register(InboxScene.Address, BuildWindow);
        Templates.Register(InboxScene.RowTemplate, BuildNewsRow);
        Templates.Register("UI/Inboxs/InboxMessageUI", BuildRequestRow);
        // The last number is the button's width, which InboxNewsUI.UpdateUI reads back to line the
        // buttons up.
        Templates.Register(ButtonLabel.GreenTemplate, p => RowButton(p, "inbox_greenButton", FrameworkTemplates.GreenTop, FrameworkTemplates.GreenBottom, FrameworkTemplates.GreenEdge, 220));
        Templates.Register(ButtonLabel.RedTemplate, p => RowButton(p, "inbox_redButton", FrameworkTemplates.CoralTop, FrameworkTemplates.CoralBottom, FrameworkTemplates.CoralEdge, 220));
        Templates.Register(ButtonLabel.InfoTemplate, p => RowButton(p, "inbox_infoButton", Color.Hex("#7CC6FF"), ShellArt.InfoBlue, Color.Hex("#1C5A9A"), 90));
        Templates.Register(NewsConfig.CollectedTemplate, BuildCollected);
        // Each stamp sits in the room its row leaves between the description and the buttons.
        Templates.Register(NewsConfig.DailyRewardTemplate, p => BuildRewardStamp(p, "DailyReward", Orvanta.Localization.LocalizedFormat.Amount(NewsConfig.DailyBonusCoins), true, 330, 60));
        // The video row has two buttons: its stamp sits between the shorter description and the first button.
        Templates.Register(NewsConfig.VideoRewardTemplate, p => BuildRewardStamp(p, "VideoReward", Orvanta.Localization.LocalizedFormat.Amount(NewsConfig.VideoCoins), false, 142, 54));
        Templates.Register("UI/Inboxs/Treasure", BuildTreasure);
        Templates.Register(InboxMessageUI.AvatarTemplate, BuildSmallAvatar);
        Templates.Register(NoticeDetailsPopup.Address, BuildNotice);
        Templates.Register(ReportScene.Address, BuildReport);
        Templates.Register(NewsConfig.IconSheet, BuildIconSheet);
    }

    /// <summary>The row icons by the names rows carry, each a frame of the shipped atlases under that name.</summary>
    static readonly (string name, string frame)[] RowIcons =
    {
        ("inbox_fox", "Cards/kind_fox"), ("inbox_deziz", "Icons/mail"), ("shop_coin_2", "Icons/coin"), ("inbox_fb", "Icons/club"),
    };

    static GameObject BuildIconSheet(Transform? parent)
    {
        var go = new GameObject("IconSprite", parent);
        var set = go.AddComponent<Orvanta.Utilitys.SpriteManager>();
        // A frame that is not found is skipped, so its name is missing from the sheet. Each sprite
        // found is made anew over the same texture area, because it has to carry the row's icon
        // name instead of the frame's; pivot, border and scale are copied to keep it looking the
        // same.
        foreach (var (name, frame) in RowIcons)
            if (LevelArt.Content(frame) is { } s)
                set.Sprites.Add(new Engine.Rendering.Sprite(name, s.texture, s.rect) { pivot = s.pivot, border = s.border, pixelsPerUnit = s.pixelsPerUnit });
        return go;
    }

    /// <summary>
    /// A decorative panel: it takes no pointer hits, so it cannot block a button or the scrolling
    /// beneath it. The angle is in degrees around Z.
    /// </summary>
    static RoundedPanel Shape(string name, Transform parent, Vector2 size, Vector2 at, Color top, Color bottom, float radius, float angle = 0)
    {
        var p = FrameworkTemplates.Panel(name, parent, size, at, top, bottom, radius);
        p.raycastTarget = false;
        if (angle != 0) p.transform.localEulerAngles = new Vector3(0, 0, angle);
        return p;
    }

    static Text Label(string name, Transform parent, string text, int size, Color color, Vector2 box, Vector2 at, bool bold = false)
        => FrameworkTemplates.InertLabel(name, parent, text, size, color, box, at, bold);

    /// <summary>
    /// The button asks the scene manager to close and does not destroy the panel itself.
    /// </summary>
    static Button Close(Transform panel, Vector2 at)
    {
        var x = FrameworkTemplates.CloseButton(panel, at);
        x.onClick.AddListener(() => MySceneManager.Get().Close());
        return x;
    }

    /// <summary>Stacks the rows from the top of the list and sizes the list to them; true when something moved.</summary>
    public static bool LayoutRows(Transform list)
    {
        bool moved = false;
        // Y runs downwards from the top of the list. The first full row has its centre at -9 - 100
        // = -109 and the second at -227 - 100 = -327; two rows make the list 445 high.
        float y = -RowGap / 2;
        foreach (var child in list.Children)
        {
            // Hidden children are passed over and take up no room.
            if (child is not RectTransform rt || !child.gameObject.activeSelf) continue;
            var at = new Vector2(0, y - RowHeight / 2);
            // Writing only on a difference keeps the result false for a settled list, so
            // InboxScene.Update, which calls this on every frame, refreshes the empty label only
            // after a change.
            if (rt.anchoredPosition != at) { rt.anchoredPosition = at; moved = true; }
            // A row that folds away keeps its full 218 of room until its X scale drops below a
            // quarter, then gives it up evenly: at 0.125 it takes 109, at 0 nothing. The rows
            // below slide up with it and do not jump when it is destroyed.
            y -= (RowHeight + RowGap) * Math.Clamp(rt.localScale.X * 4, 0, 1);
        }
        if (list is RectTransform content)
        {
            var size = new Vector2(content.sizeDelta.X, -y);
            // The scroll range depends on this height. When the last row goes, the height falls to
            // 9, which counts as a move and lets the scene show its empty label.
            if (content.sizeDelta != size) { content.sizeDelta = size; moved = true; }
        }
        return moved;
    }

    // ---- the window ----

    static GameObject BuildWindow(Transform? parent)
    {
        var root = new GameObject("InboxScene", parent);
        var canvas = FrameworkTemplates.ScreenCanvas(root);
        var panel = FrameworkTemplates.PopupPanel(canvas.transform, new Vector2(1640, 1000));
        var scene = root.AddComponent<InboxScene>();
        scene.SceneEffectTransform = panel.transform;
        var p = panel.transform;
        ShellArt.Title("Title", p, ShellText.Get(NewsConfig.Table, "title_inbox"), 64, Ink, Edge, new Vector2(0, 430), 1000);
        Close(p, new Vector2(770, 450));
        var report = FrameworkTemplates.PillButton("ReportButton", p, ShellText.Get(MessageUtility.Table, "btn_contact_support"), new Vector2(300, 80), new Vector2(-620, 430),
            Color.Hex("#7CC6FF"), ShellArt.InfoBlue, Color.Hex("#1C5A9A"));
        report.onClick.AddListener(ReportScene.Show);

        // The list is 40 wider than a row, which leaves 20 free on each side.
        var scroll = UIFactory.CreateScrollView("RowList", p, new Vector2(RowWidth + 40, 840), Color.Hex("#EAD6B2").WithAlpha(0.6f), new Vector2(0, -50));
        scroll.movementType = ScrollRect.MovementType.Clamped;
        scroll.scrollSensitivity = 60;
        // Rows become direct children of the scroll content, the object that LayoutRows stacks and
        // sizes.
        scene.RewardsTransform = scroll.content;
        var empty = Label("EmptyLabel", p, ShellText.Get(NewsConfig.Table, "label_inbox_empty"), 40, SoftInk, new Vector2(1200, 80), new Vector2(0, -50));
        // Stays hidden until the scene's layout finds no children in the list.
        empty.gameObject.SetActive(false);
        scene.EmptyLabel = empty.gameObject;
        // Left visible on purpose of the loading state: the scene hides it when the server request
        // ends, whether it succeeded or failed.
        var loading = Label("LoadingIndicator", p, ShellText.Get(NewsConfig.Table, "label_inbox_loading"), 30, SoftInk, new Vector2(500, 50), new Vector2(560, -495));
        scene.LoadingIndicator = loading.gameObject;
        return root;
    }

    // ---- rows ----

    static GameObject BuildNewsRow(Transform? parent)
    {
        // With no parent given, a new holder object takes that place, since the panel needs a
        // transform to hang from.
        var row = FrameworkTemplates.Panel("InboxNewsUI", parent ?? new GameObject("Inboxs").transform, new Vector2(RowWidth, RowHeight), Vector2.Zero, RowEdge, RowEdge, 26);
        var rt = row.rectTransform!;
        // Anchored to the top centre of the list, so that the negative Y values of LayoutRows
        // count down from its top edge.
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 1);
        // The border is the outer panel showing around this one: 6 smaller in size gives 3 on each
        // side, and the radius shrinks by the same 3, from 26 to 23.
        Shape("Face", row.transform, new Vector2(RowWidth - 6, RowHeight - 6), Vector2.Zero, RowTop, RowBottom, 23);
        var ui = row.gameObject.AddComponent<InboxNewsUI>();
        var iconFrame = Shape("IconFrame", row.transform, new Vector2(164, 164), new Vector2(-RowWidth / 2 + 106, 0), Color.Hex("#FFFFFF"), Color.Hex("#F0DDBA"), 30);
        var icon = UIFactory.CreateImage("Icon", iconFrame.transform, Color.white, new Vector2(150, 150));
        icon.raycastTarget = false;
        icon.preserveAspect = true;
        // Off until DrawIcon has a sprite, as an image without one should not cover the painted
        // shape.
        icon.enabled = false;
        ui.Icon = icon;
        ui.IconShapeTransform = UIFactory.CreateRect("IconShape", iconFrame.transform, Vector2.Zero, new Vector2(150, 150));

        // Texts start right of the icon, aligned left.
        float left = -RowWidth / 2 + 210;
        var title = Label("TitleLabel", row.transform, "", 42, Ink, new Vector2(719, 56), Vector2.Zero, true);
        // The left edge is -740 + 210 = -530. The icon frame, 164 wide around -634, ends at -552,
        // which leaves a gap of 22.
        Pin(title.rectTransform!, new Vector2(left, 44));
        title.alignment = TextAnchor.MiddleLeft;
        FrameworkTemplates.Fit(title, 26);
        ui.TitleLabel = title;
        // The width 719 is only the starting value; UpdateUI sets it again from the number of
        // buttons.
        var description = Label("DescriptionLabel", row.transform, "", 32, SoftInk, new Vector2(719, 96), Vector2.Zero);
        Pin(description.rectTransform!, new Vector2(left, -30));
        description.alignment = TextAnchor.UpperLeft;
        FrameworkTemplates.Fit(description, 20);
        ui.DescriptionLabel = description;

        var reward = UIFactory.CreateRect("RewardImageUI", row.transform, new Vector2(200, 0), new Vector2(140, 140));
        var rewardUI = reward.gameObject.AddComponent<ImageUI>();
        rewardUI._Image = UIFactory.CreateImage("Image", reward, Color.white, new Vector2(100, 100), null, new Vector2(0, 14));
        rewardUI._Image.raycastTarget = false;
        rewardUI._Label = Label("Label", reward, "", 30, Ink, new Vector2(140, 40), new Vector2(0, -52), true);
        // Shown by UpdateUI only for a config with a reward sprite.
        reward.gameObject.SetActive(false);
        ui.RewardImageUI = rewardUI;

        // Centred on the row and of its size, so template positions count from the row's centre.
        ui.TemplateTransform = UIFactory.CreateRect("TemplateTransform", row.transform, Vector2.Zero, new Vector2(RowWidth, RowHeight));
        // A holder of zero width at 740 - 36 = 704. UpdateUI places buttons at negative X from
        // here, so they grow leftwards and the last one always ends 36 before the row's edge.
        var buttons = UIFactory.CreateRect("buttonTransform", row.transform, new Vector2(RowWidth / 2 - 36, 0), new Vector2(0, RowHeight));
        ui.buttonTransform = buttons;
        // The scene gives the row its name and switches it on before it sets the config.
        row.gameObject.SetActive(false);
        return row.gameObject;
    }

    /// <summary>Anchors a text box by its left edge at a point of the row.</summary>
    static void Pin(RectTransform rt, Vector2 leftCentre)
    {
        // With the pivot on the left edge the position names that edge, and a later change of
        // width moves only the right end. UpdateUI relies on this when it narrows the description.
        rt.pivot = new Vector2(0, 0.5f);
        rt.anchoredPosition = leftCentre;
    }

    /// <summary>
    /// The caption is left empty for the row to fill in, and the width must be the real one, as
    /// neighbouring buttons are spaced by it.
    /// </summary>
    static GameObject RowButton(Transform? parent, string name, Color top, Color bottom, Color edge, float width)
    {
        var b = FrameworkTemplates.PillButton(name, parent ?? new GameObject("Inboxs").transform, "", new Vector2(width, 88), Vector2.Zero, top, bottom, edge);
        b.gameObject.SetActive(false);
        return b.gameObject;
    }

    static GameObject BuildCollected(Transform? parent)
    {
        var stamp = UIFactory.CreateRect("Collected", parent ?? new GameObject("Inboxs").transform, Vector2.Zero, new Vector2(300, 110));
        var ring = Shape("Ring", stamp, new Vector2(280, 96), Vector2.Zero, ShellArt.ActionGreen, Color.Hex("#2A8A57"), 48, -6);
        // This panel and the text are children of the ring, so they share its tilt of -6 degrees.
        // The inner size is 14 smaller, giving a rim of 7 and a radius of 48 - 7 = 41.
        Shape("Inner", ring.transform, new Vector2(266, 82), Vector2.Zero, Color.Hex("#EAF8EF"), Color.Hex("#D3F0DD"), 41);
        Label("Text", ring.transform, ShellText.Get(NewsConfig.Table, "label_collected"), 38, Color.Hex("#2A8A57"), new Vector2(250, 70), Vector2.Zero, true);
        stamp.gameObject.SetActive(false);
        return stamp.gameObject;
    }

    static GameObject BuildRewardStamp(Transform? parent, string name, string amount, bool tickets, float x, float spread)
    {
        var stamp = UIFactory.CreateRect(name, parent ?? new GameObject("Inboxs").transform, Vector2.Zero, new Vector2(260, 150));
        // The offset belongs to this inner holder and not to the stamp, because UpdateUI
        // overwrites the stamp's own position with the one from the config.
        var holder = UIFactory.CreateRect("At", stamp, new Vector2(x, 0), new Vector2(260, 150));
        ShellArt.Coin("Coin", holder, 86, new Vector2(-spread, 18));
        Label("Amount", holder, amount, 34, Ink, new Vector2(160, 44), new Vector2(-spread, -50), true);
        // The right half of the stamp shows either tickets with a fixed x2 caption or a round play
        // sign; the coin and its amount on the left are common to both.
        if (tickets)
        {
            ShellIcons.Ticket(holder, 86).anchoredPosition = new Vector2(spread, 18);
            Label("Tickets", holder, "x2", 34, Ink, new Vector2(120, 44), new Vector2(spread, -50), true);
        }
        else
        {
            var play = Shape("Play", holder, new Vector2(86, 86), new Vector2(spread, 18), Color.Hex("#7CC6FF"), ShellArt.InfoBlue, 43);
            var triangle = UIFactory.Create("Triangle", play.transform, typeof(PlayShape)).GetComponent<PlayShape>()!;
            triangle.color = Color.white;
            triangle.raycastTarget = false;
            UIFactory.Place((RectTransform)triangle.transform, new Vector2(0.5f, 0.5f), new Vector2(5, 0), new Vector2(36, 42));
        }
        stamp.gameObject.SetActive(false);
        return stamp.gameObject;
    }

    static GameObject BuildTreasure(Transform? parent)
    {
        // The gift's offset is taken from the position the rows give: 462 - 262 = 200 and 46 - 46
        // = 0. At size 96 it ends at 248, just where two buttons 220 wide begin. Changing one pair
        // of numbers means changing the other.
        var stamp = UIFactory.CreateRect("Treasure", parent ?? new GameObject("Inboxs").transform, Vector2.Zero, new Vector2(120, 120));
        // Rows place it at (462, 46): the gift itself sits left of where the row's buttons begin.
        ShellIcons.Gift(stamp, 96).anchoredPosition = new Vector2(-262, -46);
        stamp.gameObject.SetActive(false);
        return stamp.gameObject;
    }

    static GameObject BuildSmallAvatar(Transform? parent)
    {
        // A radius of 25 on a size of 50 makes the face a circle.
        var face = Shape("InboxFbFriendSmallAvater", parent ?? new GameObject("Inboxs").transform, new Vector2(50, 50), Vector2.Zero, Color.Hex("#7CC6FF"), ShellArt.InfoBlue, 25);
        face.gameObject.AddComponent<FriendAvaterUI>();
        face.gameObject.SetActive(false);
        return face.gameObject;
    }

    static GameObject BuildRequestRow(Transform? parent)
    {
        var row = FrameworkTemplates.Panel("InboxMessageUI", parent ?? new GameObject("Inboxs").transform, new Vector2(RowWidth, RowHeight), Vector2.Zero, RowEdge, RowEdge, 26);
        var rt = row.rectTransform!;
        // Same anchors and size as the news row, because LayoutRows stacks both kinds in one list.
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 1);
        Shape("Face", row.transform, new Vector2(RowWidth - 6, RowHeight - 6), Vector2.Zero, RowTop, RowBottom, 23);
        var ui = row.gameObject.AddComponent<InboxMessageUI>();
        ui.AvaterTransform = UIFactory.CreateRect("AvaterTransform", row.transform, new Vector2(-RowWidth / 2 + 60, 50), new Vector2(340, 60));
        var text = Label("_Label", row.transform, "", 34, Ink, new Vector2(800, 100), Vector2.Zero);
        // The text runs from -700 to 100, the reward block from 190 to 410 and the button from 460
        // to 700, so a wider text box has 90 to spare before it reaches the coin.
        Pin(text.rectTransform!, new Vector2(-RowWidth / 2 + 40, -30));
        text.alignment = TextAnchor.UpperLeft;
        ui._Label = text;
        var reward = UIFactory.CreateRect("Reward", row.transform, new Vector2(300, 0), new Vector2(220, 120));
        ShellArt.Coin("Coin", reward, 70, new Vector2(-60, 0));
        ui._AmountText = Label("_AmountText", reward, "", 34, Ink, new Vector2(150, 50), new Vector2(40, 0), true);
        // The whole block is handed over, so the row can treat the coin and the amount as one.
        ui.RewardBlock = reward.gameObject;
        var button = FrameworkTemplates.PillButton("button", row.transform, "", new Vector2(240, 88), new Vector2(RowWidth / 2 - 160, 0),
            FrameworkTemplates.GreenTop, FrameworkTemplates.GreenBottom, FrameworkTemplates.GreenEdge);
        ui.button = button;
        // The search includes inactive children, since the row may be built under a hidden parent.
        ui._ButtonLabel = button.GetComponentInChildren<Text>(true);
        row.gameObject.SetActive(false);
        return row.gameObject;
    }

    // ---- the notice popup ----

    static GameObject BuildNotice(Transform? parent)
    {
        var root = new GameObject("NoticeDetailsPopup", parent);
        var canvas = FrameworkTemplates.ScreenCanvas(root);
        var panel = FrameworkTemplates.PopupPanel(canvas.transform, new Vector2(1100, 760));
        var scene = root.AddComponent<NoticeDetailsPopup>();
        scene.SceneEffectTransform = panel.transform;
        var p = panel.transform;
        // Title, text and the main button's caption are built empty; the popup receives the labels
        // through these fields.
        scene.TitleLabel = ShellArt.Title("TitleLabel", p, "", 54, Ink, Edge, new Vector2(0, 300), 960);
        FrameworkTemplates.Fit(scene.TitleLabel, 30);
        var frame = Shape("TextFrame", p, new Vector2(960, 420), new Vector2(0, 10), Color.Hex("#FFFBF3"), Color.Hex("#F6E9D0"), 22);
        // The text box is 60 narrower and 40 lower than its frame, leaving margins of 30 at the
        // sides and 20 above and below.
        scene.DescriptionLabel = Label("DescriptionLabel", frame.transform, "", 36, Ink, new Vector2(900, 380), Vector2.Zero);
        scene.DescriptionLabel.alignment = TextAnchor.UpperLeft;
        FrameworkTemplates.Fit(scene.DescriptionLabel, 22);
        var normal = FrameworkTemplates.PillButton("NormalButton", p, "", new Vector2(340, 100), new Vector2(0, -290), FrameworkTemplates.GreenTop, FrameworkTemplates.GreenBottom, FrameworkTemplates.GreenEdge);
        normal.gameObject.AddComponent<EscapeButtonControler>();
        scene.NormalButton = normal;
        scene.ButtonLabel = normal.GetComponentInChildren<Text>(true);
        var reply = FrameworkTemplates.PillButton("ReplyButton", p, ShellText.Get(MessageUtility.Table, "btn_reply"), new Vector2(300, 100), new Vector2(340, -290),
            Color.Hex("#7CC6FF"), ShellArt.InfoBlue, Color.Hex("#1C5A9A"));
        scene.ReplyButton = reply;
        // Hidden until it is switched on. It covers 190 to 490 and the main button -170 to 170, so
        // both can be shown without moving either.
        reply.gameObject.SetActive(false);
        return root;
    }

    // ---- the support report ----

    static GameObject BuildReport(Transform? parent)
    {
        var root = new GameObject("ReportScene", parent);
        var canvas = FrameworkTemplates.ScreenCanvas(root);
        var panel = FrameworkTemplates.PopupPanel(canvas.transform, new Vector2(1100, 700));
        var scene = root.AddComponent<ReportScene>();
        scene.SceneEffectTransform = panel.transform;
        var p = panel.transform;
        ShellArt.Title("Title", p, ShellText.Get(MessageUtility.Table, "title_report"), 56, Ink, Edge, new Vector2(0, 270), 900);
        Close(p, new Vector2(500, 300));
        Label("Hint", p, ShellText.Get(MessageUtility.Table, "desc_report"), 32, SoftInk, new Vector2(940, 90), new Vector2(0, 170));
        var frame = Shape("InputFrame", p, new Vector2(940, 250), new Vector2(0, -10), Color.Hex("#C9A877"), Color.Hex("#B08A55"), 22);
        Shape("Inset", frame.transform, new Vector2(930, 240), new Vector2(0, -1), Color.Hex("#F3E6CC"), Color.Hex("#FFFBF3"), 19);
        // The field's own background is fully transparent so that the painted frame shows through.
        // It shares the frame's centre and is created after it, which draws the text on top.
        var field = UIFactory.CreateInputField("DescriptionInputField", p, new Vector2(920, 230), ShellText.Get(MessageUtility.Table, "placeholder_report"),
            Color.white.WithAlpha(0), Ink, new Vector2(0, -10), 34);
        // Enter starts a new line in the report and does not end the editing; sending is left to
        // the submit button.
        field.lineType = InputField.LineType.MultiLineNewline;
        if (field.textComponent != null)
        {
            // Long lines break inside the box and the text starts at its top left corner.
            field.textComponent.horizontalOverflow = HorizontalWrapMode.Wrap;
            field.textComponent.alignment = TextAnchor.UpperLeft;
        }
        scene.DescriptionInputField = field;
        scene.SubmitButton = FrameworkTemplates.PillButton("SubmitButton", p, ShellText.Get(MessageUtility.Table, "btn_submit"), new Vector2(340, 100), new Vector2(0, -250),
            FrameworkTemplates.GreenTop, FrameworkTemplates.GreenBottom, FrameworkTemplates.GreenEdge);
        return root;
    }

    // ---- icons ----

    /// <summary>The painted stand-in of an inbox icon the icon sheet does not hold.</summary>
    public static RectTransform IconShape(string name, Transform parent, float size)
    {
        // The shapes are drawn on a grid of 100 and scaled by s. At the rows' size of 150, s is
        // 1.5 and the fox's head of 78 by 66 becomes 117 by 99.
        float s = size / 100f;
        var h = UIFactory.CreateRect(name, parent, Vector2.Zero, new Vector2(size, size));
        switch (name)
        {
            case "shop_coin_2":
                return ShellIcons.Coins(parent, size);
            case "inbox_fb":
                // The radius is half the size, which makes a circle at every scale.
                var disc = Shape("Disc", h, new Vector2(84, 84) * s, Vector2.Zero, Color.Hex("#5B8DEF"), Color.Hex("#2F5FC4"), 42 * s);
                // The font size has to be whole, so the fraction is cut off: 64 * 1.5 gives 96.
                Label("F", disc.transform, "f", (int)(64 * s), Color.white, new Vector2(84, 84) * s, new Vector2(4, -4) * s, true);
                break;
            case "inbox_fox":
                // Later shapes cover earlier ones. The ears come first so the head hides their
                // lower ends, and the muzzle has to precede the nose that sits on it.
                Shape("EarL", h, new Vector2(30, 40) * s, new Vector2(-24, 28) * s, Color.Hex("#FF9A4D"), Color.Hex("#E0662A"), 8 * s, 20);
                Shape("EarR", h, new Vector2(30, 40) * s, new Vector2(24, 28) * s, Color.Hex("#FF9A4D"), Color.Hex("#E0662A"), 8 * s, -20);
                Shape("Head", h, new Vector2(78, 66) * s, new Vector2(0, -4) * s, Color.Hex("#FFA45C"), Color.Hex("#E0662A"), 30 * s);
                Shape("Muzzle", h, new Vector2(44, 26) * s, new Vector2(0, -22) * s, Color.Hex("#FFF6EA"), Color.Hex("#F3E2CC"), 13 * s);
                Shape("EyeL", h, new Vector2(9, 11) * s, new Vector2(-16, 4) * s, Ink, Ink, 4 * s);
                Shape("EyeR", h, new Vector2(9, 11) * s, new Vector2(16, 4) * s, Ink, Ink, 4 * s);
                Shape("Nose", h, new Vector2(12, 9) * s, new Vector2(0, -14) * s, Ink, Ink, 4 * s);
                break;
            // Any name without a case of its own gets this drawing, so a row with an unknown icon
            // is not left blank.
            default:
                // A letter: the support's mark.
                Shape("Back", h, new Vector2(84, 60) * s, new Vector2(0, -4) * s, Color.Hex("#FFFDF8"), Color.Hex("#E9DCC4"), 8 * s);
                // Two thin bars tilted by 32 degrees in opposite directions form the flap, and the
                // seal is drawn last to cover the point where they meet.
                Shape("FlapL", h, new Vector2(56, 8) * s, new Vector2(-16, 4) * s, Edge, Edge, 4 * s, -32);
                Shape("FlapR", h, new Vector2(56, 8) * s, new Vector2(16, 4) * s, Edge, Edge, 4 * s, 32);
                Shape("Seal", h, new Vector2(22, 22) * s, new Vector2(0, -6) * s, ShellArt.WarningRed, Color.Hex("#B8322A"), 11 * s);
                break;
        }
        return h;
    }
}
