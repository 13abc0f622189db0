/*
 * Builds a demonstration screen in code and counts the presses on its three buttons. Build creates
 * the object tree, attaches the scene component, stores the buttons and the mask in its fields and
 * connects the handlers. The help button then starts a highlight on the confirm button through
 * UIHighLightUtility, and the confirm button stops it. The public fields are the state that
 * FrameworkUiDemo reads to answer its query.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Orvanta.HighLightUtilitys;
using Orvanta.Localization;
using Orvanta.ScenesManager;

namespace Kestrune.Desktop.FrameworkUi;

/// <summary>
/// The screen of the framework UI demo: localised labels and buttons over a painted bay, a coin counter, and a
/// highlight mask that the help button puts around the confirm button (which takes it away again).
/// </summary>
public sealed class FrameworkUiDemoScene : BaseScene
{
    public new const string Address = "demo/FrameworkUi";

    /// <summary>
    /// Filled in by Build; null on a component that was added in any other way, which is why the
    /// handlers check Confirm.
    /// </summary>
    public HighLightMask? Mask;
    public Button? Confirm, Cancel, Tip;
    public int TipPresses, ConfirmPresses, CancelPresses;
    /// <summary>
    /// Set once the base class's Start has returned, and reported as "ready" by the query.
    /// </summary>
    public bool Started;

    protected override void Start()
    {
        base.Start();
        Started = true;
    }

    void OnTip()
    {
        TipPresses++;
        // The target is the confirm button, not the help button that was pressed.
        if (Confirm != null) UIHighLightUtility.Get().StartHighLightObject(Confirm.rectTransform!);
    }

    void OnConfirm()
    {
        ConfirmPresses++;
        // Must name the same RectTransform that OnTip highlighted. Pressing confirm without a
        // highlight still counts and still makes this call.
        if (Confirm != null) UIHighLightUtility.Get().StopHighLightObject(Confirm.rectTransform!, false);
    }

    /// <summary>
    /// The template builder registered under Address: it makes the whole screen below the given
    /// parent and returns its root.
    /// </summary>
    internal static GameObject Build(Transform? parent)
    {
        var root = new GameObject("FrameworkUiDemo", parent);
        var canvas = FrameworkTemplates.ScreenCanvas(root);
        // Added before the controls exist, so that they can be stored in its fields and bound to
        // its methods as they are made.
        var scene = root.AddComponent<FrameworkUiDemoScene>();
        var c = canvas.transform;

        // The decorative panels go through Still so that they do not take pointer hits meant for
        // the buttons.
        Still(FrameworkTemplates.Panel("Sky", c, new Vector2(2400, 1400), Vector2.Zero, Color.Hex("#9ED8F2"), Color.Hex("#FFE9BE"), 0));
        Still(FrameworkTemplates.Panel("Sea", c, new Vector2(2400, 460), new Vector2(0, -480), Color.Hex("#3BA7C9"), Color.Hex("#1F6F99"), 0));
        Still(FrameworkTemplates.Panel("Sun", c, new Vector2(170, 170), new Vector2(700, 360), Color.Hex("#FFF3B0"), Color.Hex("#FFC94D"), 85));
        Still(FrameworkTemplates.PopupPanel(c, new Vector2(1500, 760), new Vector2(0, 20)));

        // Labels are created with empty text, because Localize attaches the component that
        // supplies it from a table and key.
        var title = FrameworkTemplates.Label("Title", c, "", 96, Color.Hex("#5A3A1E"), new Vector2(1300, 130), new Vector2(0, 290), true);
        Localize(title.gameObject, "Localization_setting", "title_settings");
        var level = FrameworkTemplates.Label("Level", c, "", 54, Color.Hex("#7A5434"), new Vector2(1300, 80), new Vector2(0, 170));
        // The trailing 12 is the argument for the level text's placeholder, which sends this label
        // down the filled path in Localize.
        Localize(level.gameObject, "Localization_level_confirm.json", "label_level_num", 12);
        var loading = FrameworkTemplates.Label("Loading", c, "", 40, Color.Hex("#7A5434"), new Vector2(1300, 70), new Vector2(0, 90));
        Localize(loading.gameObject, "Localization_local", "msg_Loading");

        var coins = FrameworkTemplates.Label("Coins", c, "", 60, Color.Hex("#B07A00"), new Vector2(600, 90), new Vector2(0, 0), true);
        coins.gameObject.AddComponent<CashText>().SetCash(12500);

        // The buttons are 400 wide with centres 480 apart, which leaves gaps of 80 between them.
        scene.Tip = Button(c, "TipButton", new Vector2(-480, -190), "Localization_setting", "btn_help", Color.Hex("#7CC1F2"), Color.Hex("#2E86DE"), Color.Hex("#1B5C9E"));
        scene.Confirm = Button(c, "ConfirmButton", new Vector2(0, -190), "Localization_popup", "btn_Confirm", FrameworkTemplates.GreenTop, FrameworkTemplates.GreenBottom, FrameworkTemplates.GreenEdge);
        scene.Cancel = Button(c, "CancelButton", new Vector2(480, -190), "Localization_popup", "Btn_Cancel", FrameworkTemplates.CoralTop, FrameworkTemplates.CoralBottom, FrameworkTemplates.CoralEdge);
        scene.Tip.onClick.AddListener(scene.OnTip);
        scene.Confirm.onClick.AddListener(scene.OnConfirm);
        scene.Cancel.onClick.AddListener(() => scene.CancelPresses++);

        // The mask lies over the whole screen and is empty until it has a target.
        var mask = UIFactory.Create("HighLight Mask", c, typeof(HighLightMask));
        // Stretched over its parent so that the dimming covers the full canvas, not only the popup
        // panel.
        UIFactory.Stretch((RectTransform)mask.transform);
        scene.Mask = mask.GetComponent<HighLightMask>()!;
        scene.Mask.color = Color.Hex("#0E1F33").WithAlpha(0.72f);
        return root;
    }

    /// <summary>
    /// Turns off raycasts for a graphic that is only there to be seen.
    /// </summary>
    static void Still(Graphic g) => g.raycastTarget = false;

    static Button Button(Transform parent, string name, Vector2 at, string table, string key, Color top, Color bottom, Color edge)
    {
        // The caption starts empty and is supplied by the localisation label added to the button's
        // own object.
        var b = FrameworkTemplates.PillButton(name, parent, "", new Vector2(400, 120), at, top, bottom, edge);
        Localize(b.gameObject, table, key);
        return b;
    }

    static void Localize(GameObject go, string table, string key, params object[] args)
    {
        var label = go.AddComponent<LocalizationLabel>();
        label.fileName = table;
        label.key = key;
        // Without arguments the label keeps its default behaviour and loads its text by itself.
        if (args.Length == 0) return;
        // Filled at once: the label's own first frame would show the text unfilled.
        label.onAwake = false;
        // Runs after fileName and key are set, since they say which text the arguments belong to.
        label.SetText(args);
    }
}
