/*
 * Builds the quest screens' object trees from code and hands each builder to Templates under the
 * address it is asked for by. Register links addresses to builders; a builder then makes one tree
 * per call, under the given parent, and returns its top object. The scene, card and popup builders
 * share one sequence: create the object inactive, add components, fill their reference fields,
 * then activate it. Small helpers (Text, Label, Ribbon, Reward, Countdown) make the pieces that
 * recur. The builders keep no state between calls and put no quest data in: they leave rewards,
 * goals, counts and remaining times empty for the components they wire.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.UI;
using Orvanta.Inputs;
using Orvanta.Localization;
using Orvanta.ScenesManager;

namespace Kestrune;

/// <summary>The quests popup with its cards (a held quest, a coming one, today's activity) and the choice of the day's
/// event tier, built in code on the 1920 × 1080 reference canvas.</summary>
public static class QuestTemplates
{
    static readonly Color Ink = Color.Hex("#5A3A1E"), SoftInk = Color.Hex("#8A6A4A"), Gold = Color.Hex("#F2B233");
    /// <summary>
    /// Sizes in canvas units. Held cards and today's card take CardHeight, coming ones
    /// UpcomingHeight. Many offsets below are plain numbers worked out for a card 1380 wide (edges
    /// at -690 and 690), so a change of width means checking them too.
    /// </summary>
    public const float CardWidth = 1380, CardHeight = 170, UpcomingHeight = 130, Spacing = 18;
    /// <summary>Tier slots of the choice popup.</summary>
    public const int ChoiceSlots = 3;

    /// <summary>
    /// Has to run before any of these addresses is asked for. The two upcoming addresses share one
    /// builder and differ only in the flag passed to it.
    /// </summary>
    public static void Register()
    {
        Templates.Register(QuestsScene.Address, BuildScene);
        Templates.Register(QuestsScene.QuestUIPath, BuildQuest);
        Templates.Register(QuestsScene.UpcomingPath, p => BuildUpcoming(p, false));
        Templates.Register(QuestsScene.UpcomingTodayPath, p => BuildUpcoming(p, true));
        Templates.Register(MakeAChoicePopup.Address, BuildChoice);
        Templates.Register(QuestUI.Confetti, BuildConfetti);
    }

    /// <summary>The burst of a collected quest: confetti in three bands of the rainbow. The root plays when asked;
    /// the other two bands start with it as it is made.</summary>
    static GameObject BuildConfetti(Transform? parent)
    {
        var root = LevelTemplates.BuildSparkles("ConfettiBlastRainbow", parent, Color.Hex("#E0483E"), 40, true, Color.Hex("#F4B400"));
        var green = LevelTemplates.BuildSparkles("Green", root.transform, Color.Hex("#FFD54A"), 40, true, Color.Hex("#3BB273"));
        var blue = LevelTemplates.BuildSparkles("Blue", root.transform, Color.Hex("#2E86DE"), 40, true, Color.Hex("#9B59D0"));
        // Only the two child bands are switched to start by themselves; the root keeps the setting
        // BuildSparkles gave it. A band without a particle system would throw here.
        foreach (var band in new[] { green, blue }) band.GetComponent<ParticleSystem>()!.playOnAwake = true;
        return root;
    }

    /// <summary>
    /// Looks the key up in the same table as the goal texts and falls back to the English words
    /// when the result is null or empty, so a missing translation does not leave a blank title or
    /// button. The text is read once, while the tree is built; a later change of language does not
    /// reach a tree that already exists.
    /// </summary>
    static string Text(string key, string english)
    {
        var t = LocalizationUtility.Get(QuestTarget.Table).GetString(key);
        return string.IsNullOrEmpty(t) ? english : t;
    }

    static Text Label(string name, Transform parent, string text, int size, Color color, Vector2 box, Vector2 at, bool bold = false, TextAnchor align = TextAnchor.MiddleCenter)
        => FrameworkTemplates.InertLabel(name, parent, text, size, color, box, at, bold, align);

    static Button CloseButton(Transform parent, Vector2 at)
        => FrameworkTemplates.CloseButton(parent, at);

    /// <summary>
    /// The plate and its title are both closed to raycasts, so the ribbon cannot take a press meant
    /// for something it overlaps.
    /// </summary>
    static void Ribbon(Transform parent, string title, float y)
    {
        var ribbon = FrameworkTemplates.Panel("Ribbon", parent, new Vector2(620, 100), new Vector2(0, y), Color.Hex("#FFC25A"), Color.Hex("#F08A24"), 50);
        ribbon.raycastTarget = false;
        ShellArt.Title("Title", ribbon.transform, title, 54, Color.white, Color.Hex("#A85414"), Vector2.Zero, 600).raycastTarget = false;
    }

    // ---- the popup ----

    static GameObject BuildScene(Transform? parent)
    {
        var root = new GameObject("QuestsScene", parent);
        // Kept inactive until every reference is set, so that the scene's start-up code does not
        // run against empty fields. The matching activation must stay the last step.
        root.SetActive(false);
        var canvas = FrameworkTemplates.ScreenCanvas(root);
        var panel = FrameworkTemplates.PopupPanel(canvas.transform, new Vector2(1560, 940), new Vector2(0, -20));
        var scene = root.AddComponent<QuestsScene>();
        scene.SceneEffectTransform = panel.transform;
        var p = panel.transform;
        Ribbon(p, Text("quests_title", "Quests"), 460);

        var close = CloseButton(p, new Vector2(730, 420));
        close.onClick.AddListener(scene.OnCloseClick);
        // The scene gets the button's object as well as its click, so it can address the button as
        // a whole.
        scene._ClosedButton = close.gameObject;

        var inset = FrameworkTemplates.Panel("List", p, new Vector2(1460, 800), new Vector2(0, -40), Color.Hex("#F3E2C4"), Color.Hex("#EBD3AC"), 24);
        var view = UIFactory.CreateRect("ViewPoint", inset.transform, Vector2.Zero, Vector2.Zero);
        UIFactory.Stretch(view, 12);
        // Clips the cards to the viewport; without it, scrolled cards would be drawn over the
        // ribbon and the panel's edge.
        view.gameObject.AddComponent<RectMask2D>();
        var content = UIFactory.CreateRect("Content", view, Vector2.Zero, new Vector2(0, 0));
        // Anchored along the top edge with its pivot at the top, so the list grows downwards as
        // cards are added and its first card stays at the top.
        content.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, 0), Vector2.Zero);
        var layout = content.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.spacing = Spacing;
        layout.padding = new RectOffset(0, 0, 24, 24);
        layout.childAlignment = TextAnchor.UpperCenter;
        // The layout only places the children and leaves their sizes alone, which lets cards of
        // different heights share the list. Each child must therefore bring its own size.
        layout.childControlWidth = layout.childControlHeight = false;
        layout.childForceExpandWidth = layout.childForceExpandHeight = false;
        // Sets the content's height from its children, which gives the scroll its range. Two held
        // cards, the header and one coming card make 170 + 170 + 70 + 130 = 540, plus three gaps
        // of 18 and padding of 48: 642.
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        // Sits on the inset rather than on the content. The inset is not closed to raycasts as the
        // decorative panels are, so a drag that begins between two cards can still scroll.
        var scroll = inset.gameObject.AddComponent<MyScrollRect>();
        scroll.viewport = view;
        scroll.content = content;
        scroll.horizontal = false;
        scroll.vertical = true;
        scroll.movementType = ScrollRect.MovementType.Clamped;
        scene._QuestRectTransform = content;

        // The header of the coming cards: a child of the list, between the held cards and the coming ones.
        var header = UIFactory.CreateRect("UpcomingQuestObject", content, Vector2.Zero, new Vector2(CardWidth, 70));
        Label("Text", header, Text("quests_upcoming", "Coming up"), 40, Ink, new Vector2(CardWidth - 40, 70), Vector2.Zero, true, TextAnchor.MiddleLeft);
        var line = UIFactory.CreateImage("Line", header, Color.Hex("#C79B66").WithAlpha(0.7f), new Vector2(CardWidth, 4), null, new Vector2(0, -34));
        line.raycastTarget = false;
        // The header is the list's only child at this point. Cards added later land after it
        // unless their sibling index is changed, so held cards have to be moved ahead of it.
        scene._UpcomingQuestObject = header.gameObject;

        // A child of the inset, not of the content, so the layout does not treat it as a card and
        // it does not scroll. It starts hidden.
        var none = Label("NoQuestObject", inset.transform, Text("quests_none", "No quests right now. Come back soon!"), 44, SoftInk, new Vector2(1200, 200), Vector2.Zero, true);
        none.gameObject.SetActive(false);
        scene._NoQuestObject = none.gameObject;

        root.SetActive(true);
        return root;
    }

    /// <summary>The reward box: the booster's icon (its native size scaled into the box) and its amount.</summary>
    static ImageUI Reward(Transform parent, Vector2 at, float size)
    {
        var box = FrameworkTemplates.Panel("RewardLabelUI", parent, new Vector2(size, size), at, Color.Hex("#FFFDF8"), Color.Hex("#F1E3C8"), 24);
        box.raycastTarget = false;
        var ui = box.gameObject.AddComponent<ImageUI>();
        var icon = UIFactory.CreateImage("Icon", box.transform, Color.white, new Vector2(224, 224), null, new Vector2(0, 10));
        // The icon is fitted by scale, not by size, so a 224-unit image always fills 72% of the
        // box: for a box of 140 the scale is 0.45 and the icon shows at about 101 units.
        icon.transform.localScale = new Vector3(size / 224f * 0.72f, size / 224f * 0.72f, 1);
        icon.raycastTarget = false;
        ui._Image = icon;
        // Placed from the bottom edge: in a box of 140 the centre is at -46, so the 44-unit label
        // ends 2 units above the edge.
        var amount = Label("Amount", box.transform, "", 34, Color.white, new Vector2(size, 44), new Vector2(0, -size / 2 + 24), true);
        var shadow = amount.gameObject.AddComponent<Outline>();
        shadow.effectColor = Color.Hex("#6E3F1E");
        shadow.effectDistance = new Vector2(2, -2);
        ui._Label = amount;
        return ui;
    }

    static RemainLabel Countdown(Transform parent, Vector2 at, Color back, Color ink)
    {
        // The same colour is passed twice, which gives a flat pill instead of a gradient.
        var pill = FrameworkTemplates.Panel("RemainLabel", parent, new Vector2(240, 56), at, back, back, 28);
        pill.raycastTarget = false;
        var remain = pill.gameObject.AddComponent<RemainLabel>();
        remain.Label = Label("Text", pill.transform, "", 30, ink, new Vector2(220, 50), Vector2.Zero, true);
        return remain;
    }

    // ---- a held quest ----

    static GameObject BuildQuest(Transform? parent)
    {
        // Without a parent the card is hung under a new holder object. The card is what gets
        // returned, not the holder, which is reached through the card's parent.
        var back = FrameworkTemplates.Panel("QuestUI", parent ?? new GameObject("QuestUIRoot").transform, new Vector2(CardWidth, CardHeight), Vector2.Zero, Color.white, Color.Hex("#F4E9D6"), 30);
        var go = back.gameObject;
        go.SetActive(false);
        var edge = go.AddComponent<Shadow>();
        edge.effectColor = Color.Hex("#C79B66").WithAlpha(0.8f);
        edge.effectDistance = new Vector2(0, -6);
        var card = go.AddComponent<QuestUI>();
        card.StyleBackground = back;
        var t = go.transform;

        card.RewardLabelUI = Reward(t, new Vector2(-590, 0), 140);
        card.DescriptionLabel = FrameworkTemplates.Fit(Label("DescriptionLabel", t, "", 40, Ink, new Vector2(760, 64), new Vector2(-110, 36), true, TextAnchor.MiddleLeft), 24);

        var track = FrameworkTemplates.Panel("ProgressBar", t, new Vector2(520, 44), new Vector2(-230, -36), Color.Hex("#7A5230"), Color.Hex("#5A3A1E"), 22);
        track.raycastTarget = false;
        var fill = UIFactory.CreateImage("Fill", track.transform, Gold, new Vector2(508, 32));
        // A filled image shows the share given by fillAmount, from 0 to 1, without being resized:
        // 0.25 uncovers 127 of the 508 units. It starts empty.
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Horizontal;
        fill.fillAmount = 0;
        fill.raycastTarget = false;
        card._ProgressBarUI = track.gameObject.AddComponent<ProgressBarUI>();
        card._ProgressBarUI._Image = fill;
        // Created after the fill under the same track, so the count is drawn on top of the bar.
        card.ScheduleLabel = Label("ScheduleLabel", track.transform, "", 28, Color.white, new Vector2(500, 40), Vector2.Zero, true);
        var ss = card.ScheduleLabel.gameObject.AddComponent<Outline>();
        ss.effectColor = Color.Hex("#5A3A1E");
        ss.effectDistance = new Vector2(2, -2);

        // The lower row is tightly packed: the track ends at 30, this pill runs from 60 to 300 and
        // the button starts at 380. Widening one means moving its neighbours.
        card.RemainLabel = Countdown(t, new Vector2(180, -36), Color.Hex("#EADBC2"), SoftInk);

        card.Button = FrameworkTemplates.PillButton("Button", t, "", new Vector2(280, 104), new Vector2(520, 0),
            FrameworkTemplates.GreenTop, FrameworkTemplates.GreenBottom, FrameworkTemplates.GreenEdge);
        // The search must include inactive objects, because the whole card is still inactive here.
        card.ButtonLabel = card.Button.GetComponentInChildren<Text>(true);

        // Made last so that it is drawn over the reward box's corner. It reaches 98 units up, 13
        // above the card's top edge at 85.
        var marker = FrameworkTemplates.Panel("NewObject", t, new Vector2(120, 48), new Vector2(-600, 74), Color.Hex("#FF7A6A"), Color.Hex("#E0483E"), 24);
        marker.raycastTarget = false;
        Label("Text", marker.transform, "NEW", 28, Color.white, new Vector2(110, 44), Vector2.Zero, true);
        card._NewObject = marker.gameObject;
        marker.gameObject.SetActive(false);

        go.SetActive(true);
        return go;
    }

    // ---- a coming quest or activity, and today's activity ----

    static GameObject BuildUpcoming(Transform? parent, bool today)
    {
        var size = new Vector2(CardWidth, today ? CardHeight : UpcomingHeight);
        var back = today
            ? FrameworkTemplates.Panel("QuestUpcomingUI2", parent ?? new GameObject("QuestUpcomingRoot").transform, size, Vector2.Zero, Color.Hex("#FFE7A3"), Color.Hex("#F7C65A"), 30)
            : FrameworkTemplates.Panel("QuestUpcomingUI", parent ?? new GameObject("QuestUpcomingRoot").transform, size, Vector2.Zero, Color.Hex("#F2F7FB"), Color.Hex("#DDE9F3"), 30);
        var go = back.gameObject;
        go.SetActive(false);
        var edge = go.AddComponent<Shadow>();
        edge.effectColor = (today ? Color.Hex("#C98A1E") : Color.Hex("#9FB6C9")).WithAlpha(0.8f);
        edge.effectDistance = new Vector2(0, -5);
        var card = go.AddComponent<QuestUpcomingUI>();
        var t = go.transform;
        card.DoubleBuyStepSprite = LevelArt.Content("Icons/plus");
        card.DoubleTreauseSprite = LevelArt.Content("Icons/guess");

        // The reward box follows the card's height, 140 for today's card and 100 for a coming one.
        // The next line keeps its left edge 20 units inside the card in both cases, with centres
        // at -600 and -620.
        float box = size.Y - 30;
        card.RewardLabelUI = Reward(t, new Vector2(-CardWidth / 2 + 20 + box / 2, 0), box);
        if (today)
        {
            var tag = FrameworkTemplates.Panel("Today", t, new Vector2(220, 48), new Vector2(-440, 50), Color.Hex("#FF9A4A"), Color.Hex("#E56A1E"), 24);
            tag.raycastTarget = false;
            Label("Text", tag.transform, Text("quests_today", "Today only"), 26, Color.white, new Vector2(210, 44), Vector2.Zero, true);
            // Lowered by 20 to make room for the tag: this box spans -60 to 20 and the tag begins
            // at 26.
            card.DescriptionLabel = FrameworkTemplates.Fit(Label("DescriptionLabel", t, "", 38, Ink, new Vector2(760, 80), new Vector2(-120, -20), true, TextAnchor.MiddleLeft), 22);
            card.RemainLabel = Countdown(t, new Vector2(340, 0), Color.Hex("#FFF3D0"), Ink);
            var goButton = FrameworkTemplates.PillButton("btn_go", t, Text("btn_Go", "Go"), new Vector2(200, 96), new Vector2(560, 0),
                FrameworkTemplates.GreenTop, FrameworkTemplates.GreenBottom, FrameworkTemplates.GreenEdge);
            goButton.GetComponentInChildren<Text>(true)!.color = Color.white;
        }
        else
        {
            // A coming card has no button, so the text can run wider: it ends at 390, and the
            // countdown begins at 410.
            card.DescriptionLabel = FrameworkTemplates.Fit(Label("DescriptionLabel", t, "", 34, Ink, new Vector2(900, 100), new Vector2(-60, 0), false, TextAnchor.MiddleLeft), 20);
            card.RemainLabel = Countdown(t, new Vector2(530, 0), Color.Hex("#C9DBEA"), Color.Hex("#2E5A7E"));
        }
        go.SetActive(true);
        return go;
    }

    // ---- the choice of the day's event tier ----

    static GameObject BuildChoice(Transform? parent)
    {
        var root = new GameObject("MakeAChoicePopup", parent);
        root.SetActive(false);
        var canvas = FrameworkTemplates.ScreenCanvas(root);
        var panel = FrameworkTemplates.PopupPanel(canvas.transform, new Vector2(1500, 820));
        var popup = root.AddComponent<MakeAChoicePopup>();
        popup.SceneEffectTransform = panel.transform;
        var p = panel.transform;
        Ribbon(p, Text("choice_title", "Make a choice"), 400);
        var close = CloseButton(p, new Vector2(680, 360));
        // Here closing is left to this component; unlike in the quests popup, no click listener is
        // added.
        close.gameObject.AddComponent<JoinEffectCloseButton>();
        FrameworkTemplates.Fit(Label("Description", p, Text("choice_desc", "Pick today's event quest."), 36, SoftInk, new Vector2(1300, 80), new Vector2(0, 270)), 22);

        for (int i = 0; i < ChoiceSlots; i++)
        {
            // Centres the row for any slot count: three slots stand at -460, 0 and 460, with 40
            // units between them. The 2f matters for even counts, where integer division would
            // push the row off centre. Four slots would reach 900 to each side, past the panel's
            // 750.
            var at = new Vector2((i - (ChoiceSlots - 1) / 2f) * 460, -70);
            var slot = FrameworkTemplates.Panel("EventChoiceUI" + i, p, new Vector2(420, 480), at, Color.white, Color.Hex("#F6EBD8"), 30);
            slot.raycastTarget = false;
            var shadow = slot.gameObject.AddComponent<Shadow>();
            shadow.effectColor = Color.Hex("#C79B66").WithAlpha(0.8f);
            shadow.effectDistance = new Vector2(0, -6);
            var s = slot.transform;
            // A plain object holding references, not a component on the slot, so the popup's list
            // is what ties it to the screen.
            var choice = new EventChoiceUI();
            var halo = FrameworkTemplates.Panel("Halo", s, new Vector2(190, 190), new Vector2(0, 120), Color.Hex("#FFF1C9"), Color.Hex("#FFD98A"), 95);
            halo.raycastTarget = false;
            choice.RewardIcon = UIFactory.CreateImage("RewardIcon", halo.transform, Color.white, new Vector2(224, 224));
            choice.RewardIcon.transform.localScale = new Vector3(0.7f, 0.7f, 1);
            choice.RewardIcon.raycastTarget = false;
            choice.QuestReward = Label("QuestReward", s, "", 48, Ink, new Vector2(380, 64), new Vector2(0, 0), true);
            choice.QuestTitle = FrameworkTemplates.Fit(Label("QuestTitle", s, "", 34, SoftInk, new Vector2(380, 100), new Vector2(0, -90)), 20);
            choice.GoButton = FrameworkTemplates.PillButton("GoButton", s, Text("btn_Go", "Go"), new Vector2(260, 100), new Vector2(0, -180),
                FrameworkTemplates.GreenTop, FrameworkTemplates.GreenBottom, FrameworkTemplates.GreenEdge);
            // Added from left to right, so an index in the list is also the slot's position on
            // screen.
            popup.EventChoiceUIs.Add(choice);
        }
        // Activated only once the list holds all its slots, so the popup's start-up code can go
        // through them.
        root.SetActive(true);
        return root;
    }
}
