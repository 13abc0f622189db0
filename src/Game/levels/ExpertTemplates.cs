/*
 * Builds the object trees behind the three addresses that ExpertLevelScene uses, in code rather
 * than from stored assets. Register ties each address to a builder and has to run before the list
 * is opened or asks for a node. BuildScene assembles the popup and fills the public fields of its
 * ExpertLevelScene, which from then on drives paging, texts and visibility. Level nodes and group
 * buttons are not made with the popup: the scene instantiates them under the two grids as a page
 * or the group view needs them, and reuses inactive ones.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.UI;
using Orvanta.Localization;
using Orvanta.ScenesManager;

namespace Kestrune;

/// <summary>The templates of the expert level list: the popup in the expert world's night blue and gold, its level
/// nodes (the island view's nodes) and its group buttons.</summary>
public static class ExpertTemplates
{
    static readonly Color Night = Color.Hex("#24335E"), NightDeep = Color.Hex("#101A38"), Gold = Color.Hex("#F4C65A"), GoldDeep = Color.Hex("#C8922A");
    static readonly Color Pale = Color.Hex("#F9E7B0");

    public static void Register()
    {
        Templates.Register(ExpertLevelScene.Address, BuildScene);
        Templates.Register(ExpertLevelScene.GroupAddress, BuildGroup);
        // A level node template that is already registered under this address is kept. Otherwise
        // the island view's node is instantiated, with an empty object as the last resort; that
        // object has no LevelControl, so the scene's UpdatePage skips its SetInfo and the level
        // shows nothing.
        if (!Templates.Exists(ExpertLevelScene.LevelAddress))
            Templates.Register(ExpertLevelScene.LevelAddress, p => Templates.Instantiate(LevelControl.TemplatePath, p) ?? new GameObject("ExpertLevel", p));
    }

    /// <summary>
    /// The colours given here hold only until the scene's first UpdatePage, whose SetArrow tints
    /// every graphic under the button white or grey.
    /// </summary>
    static Button Arrow(string name, Transform parent, Vector2 at, bool right)
    {
        var b = FrameworkTemplates.PillButton(name, parent, "", new Vector2(120, 120), at, Gold, GoldDeep, Color.Hex("#8A5A10"));
        var arrow = UIFactory.Create("Arrow", b.transform, typeof(ArrowShape)).GetComponent<ArrowShape>()!;
        arrow.color = Color.white;
        arrow.raycastTarget = false;
        UIFactory.Place((RectTransform)arrow.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(64, 52));
        // One shape serves both directions: a negative X scale mirrors it for the next-page
        // button.
        if (right) arrow.transform.localScale = new Vector3(-1, 1, 1);
        return b;
    }

    public static GameObject BuildScene(Transform? parent)
    {
        var root = new GameObject("ExpertLevelScene", parent);
        // Built inactive, so that the popup wakes with its buttons set.
        root.SetActive(false);
        var canvas = FrameworkTemplates.ScreenCanvas(root);
        var scene = root.AddComponent<ExpertLevelScene>();
        var edge = FrameworkTemplates.Panel("Panel", canvas.transform, new Vector2(1500, 900), new Vector2(0, -20), Gold, GoldDeep, 36);
        var face = FrameworkTemplates.Panel("Face", edge.transform, new Vector2(1484, 884), Vector2.Zero, Night, NightDeep, 30);
        face.raycastTarget = false;
        scene.SceneEffectTransform = edge.transform;
        var ribbon = FrameworkTemplates.Panel("Ribbon", edge.transform, new Vector2(640, 110), new Vector2(0, 450), Gold, GoldDeep, 55);
        ribbon.raycastTarget = false;
        ShellArt.Title("Title", ribbon.transform, MapText.Get("expert_title"), 58, Color.white, Color.Hex("#7A4A08"), Vector2.Zero, 620);

        var completed = FrameworkTemplates.Label("Completed", edge.transform, "", 44, Pale, new Vector2(900, 70), new Vector2(0, 340), true);
        completed.raycastTarget = false;
        var label = completed.gameObject.AddComponent<LocalizationLabel>();
        label.onAwake = false;
        label.fileName = MapText.Table;
        label.key = "expert_completed";
        scene.CompletedLabel = label;

        // Five columns of 190 with four gaps of 50 fill the width of 1150 exactly, and the ten
        // levels of a full page make two rows: 2 * 230 + 50 = 510 of the 560 height. A larger
        // LevelsPerChapter would need a new layout here.
        var content = UIFactory.CreateRect("Levels", edge.transform, new Vector2(0, -40), new Vector2(1150, 560));
        var grid = content.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(190, 230);
        grid.spacing = new Vector2(50, 50);
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.constraintCount = 5;
        grid.childAlignment = TextAnchor.MiddleCenter;
        scene.ContentTransform = content;

        // Shares the rectangle of the level grid, so only one of the two may be active; UpdatePage
        // and UpdateGroup switch them. GroupSize allows at most six groups, hence two rows of
        // three: 130 levels give groups of 30 and five buttons.
        var groups = UIFactory.CreateRect("Groups", edge.transform, new Vector2(0, -40), new Vector2(1150, 560));
        var ggrid = groups.gameObject.AddComponent<GridLayoutGroup>();
        ggrid.cellSize = new Vector2(340, 150);
        ggrid.spacing = new Vector2(50, 60);
        ggrid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        ggrid.constraintCount = 3;
        ggrid.childAlignment = TextAnchor.MiddleCenter;
        groups.gameObject.SetActive(false);
        scene.GroupContentTransform = groups;

        // Which page of how many: "2 / 3" under the grid.
        scene.PageLabel = FrameworkTemplates.Label("Page", edge.transform, "", 38, Pale, new Vector2(300, 60), new Vector2(0, -385), true);
        scene.PageLabel.raycastTarget = false;
        scene.PreButton = Arrow("PreButton", edge.transform, new Vector2(-680, -40), false);
        scene.NextButton = Arrow("NextButton", edge.transform, new Vector2(680, -40), true);
        scene.BackButton = FrameworkTemplates.PillButton("BackButton", edge.transform, "1 - …", new Vector2(260, 90), new Vector2(-560, 340), Gold, GoldDeep, Color.Hex("#8A5A10"));
        scene.CloseButton = FrameworkTemplates.PillButton("CloseButton", edge.transform, "X", new Vector2(100, 100), new Vector2(710, 420),
            FrameworkTemplates.CoralTop, FrameworkTemplates.CoralBottom, FrameworkTemplates.CoralEdge);
        scene.CloseButton.gameObject.AddComponent<Orvanta.Inputs.EscapeButtonControler>();
        // Activation comes last because Awake adds the click listeners through null-conditional
        // calls: a button assigned after this line would stay dead without any error.
        root.SetActive(true);
        return root;
    }

    public static GameObject BuildGroup(Transform? parent)
    {
        var button = FrameworkTemplates.PillButton("ExpertGroupUI", parent ?? new GameObject("Groups").transform, "", new Vector2(340, 150), Vector2.Zero, Gold, GoldDeep, Color.Hex("#8A5A10"));
        var group = button.gameObject.AddComponent<ExpertGroupUI>();
        group.Button = button;
        // The search includes inactive children; ExpertGroupUI.OnStart later writes the range,
        // such as "1-30", into this text.
        group.Label = button.GetComponentInChildren<Text>(true);
        return button.gameObject;
    }
}
