/*
 * Builds the whole editor scene in code and wires its parts through their public fields. Register
 * gives the runtime a factory that calls Build, which creates one root holding the camera, the
 * canvas, the board and the behaviours, and returns that root. The two Create helpers make the
 * list widgets, and a running x position lays the controls out from left to right in each bar.
 * Build itself loads nothing: the catalogue is queued by LevelEditorManager's Start, and the card
 * themes and pile cards come from the nested Loader's coroutine.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.UI;
using Kestrune;

namespace ZarvelTools;

/// <summary>
/// The developer scene of the level and catalogue editor: a camera over the card board, a bar of the level editor's
/// controls along the top (path, New, Load, Save, Clear, the card kind and Add card), under it the catalogue editor's
/// two editable lists with Save catalogue, and the play screen's piles at the bottom. Nothing in the game opens it; a
/// developer flag does.
/// </summary>
public static class LevelEditorScene
{
    public const string SceneName = "LevelEditor";
    static readonly Color Bar = new(0.96f, 0.94f, 0.89f, 0.92f);
    static readonly Color CatalogueTint = new(0.90f, 0.87f, 0.80f, 0.92f);
    static readonly Color Ink = new(0.12f, 0.12f, 0.14f, 1f);
    /// <summary>
    /// A button colour, not the System.Action delegate, which the button table in Build therefore
    /// names in full.
    /// </summary>
    static readonly Color Action = Color.Hex("#3BB273");
    static readonly Color Info = Color.Hex("#2E86DE");
    static readonly Color Field = new(1f, 1f, 1f, 1f);

    public static void Register(Runtime runtime) => runtime.Scenes.Register(SceneName, _ => Build());

    public static GameObject Build(Transform? parent = null)
    {
        var root = new GameObject(SceneName, parent);
        var camera = new GameObject("Main Camera", root.transform).AddComponent<Camera>();
        // ZOrderMarker finds its camera through Camera.main, so without this tag the labels would
        // not follow their cards.
        camera.tag = Camera.MainCameraTag;
        camera.orthographicSize = PlaySceneBuilder.CameraSize;
        camera.transform.localPosition = new Vector3(0, 0, -10);
        camera.backgroundColor = Color.FromRgb(38, 110, 128);

        var canvas = UIFactory.CreateCanvas("Canvas", root.transform, 10, CanvasScaler.ScreenMatchMode.Expand);
        // ZOrderMarker positions itself in its parent's rectangle and gives up when the parent is
        // no RectTransform, hence a stretched rect rather than a plain object.
        var markers = UIFactory.CreateRect("Markers", canvas.transform, Vector2.Zero, Vector2.Zero);
        UIFactory.Stretch(markers);

        var editor = root.AddComponent<LevelEditor>();
        var boardGo = new GameObject("Card Board", root.transform);
        var board = boardGo.AddComponent<CardBoardManager>();
        board.levelEditor = editor;
        board.markerParent = markers;
        // Must come before the prototype lookup, which uses the address registered here.
        ZOrderMarker.Register();
        board.zOrderTemplate = Templates.GetPrototype(ZOrderMarker.Address);
        // The link runs both ways: LevelEditor reaches the board only through this field and skips
        // the board steps while it is null, so a layout would load without being shown.
        editor.board = board;
        // The play screen's piles, where they lie under the layout in play.
        var hand = new GameObject("Hand Card System", root.transform);
        hand.transform.localPosition = PlaySceneBuilder.PilesPosition;
        board.handArea = hand.transform;
        board.handAreaY = PlaySceneBuilder.PilesPosition.Y;

        // The level editor's bar.
        var top = UIFactory.CreateImage("Level Bar", canvas.transform, Bar, new Vector2(1920, 96));
        UIFactory.Place(top.rectTransform!, new Vector2(0.5f, 1), new Vector2(0, 0), new Vector2(1920, 96), new Vector2(0.5f, 1));
        // Left edge of the next control, measured from the bar's centre; the bar spans -960 to
        // 960, so this leaves a margin of 20. Next centres a control at x + width / 2 and moves on
        // by width + 14: the path field sits at -720 and leaves x at -486.
        float x = -940;
        RectTransform Next(RectTransform rt, float width)
        {
            UIFactory.Place(rt, new Vector2(0.5f, 0.5f), new Vector2(x + width / 2, 0), new Vector2(width, 64));
            x += width + 14;
            return rt;
        }
        editor.pathInputField = UIFactory.CreateInputField("Path", top.transform, new Vector2(440, 64), "level path", Field, Ink, fontSize: 28);
        Next(editor.pathInputField.GetComponent<RectTransform>()!, 440);
        // New saves the open layout under its current path before it takes the typed one.
        foreach (var (name, act) in new (string, System.Action)[] { ("New", editor.NewLevel), ("Load", editor.LoadLevel), ("Save", editor.SaveLevel), ("Clear", editor.CleanupBoard) })
            Next(UIFactory.CreateButton(name, top.transform, name, new Vector2(150, 64), Action, Color.white, act, fontSize: 28).GetComponent<RectTransform>()!, 150);
        // Enum.GetNames orders by numeric value, not by declaration, so an option's index equals
        // its enum value only while the values run from 0 without gaps.
        board.cardTypes = CreateDropdown("Card Kind", top.transform, new Vector2(260, 64), Enum.GetNames<CardType>());
        Next(board.cardTypes.GetComponent<RectTransform>()!, 260);
        Next(UIFactory.CreateButton("Add Card", top.transform, "Add card", new Vector2(200, 64), Info, Color.white, board.NewCard, fontSize: 28).GetComponent<RectTransform>()!, 200);

        // The catalogue editor's bar.
        var manager = root.AddComponent<LevelEditorManager>();
        var catalogueBar = UIFactory.CreateImage("Catalogue Bar", canvas.transform, CatalogueTint, new Vector2(1920, 96));
        // Under the level bar: the bottom of the screen is the piles'.
        UIFactory.Place(catalogueBar.rectTransform!, new Vector2(0.5f, 1), new Vector2(0, -96), new Vector2(1920, 96), new Vector2(0.5f, 1));
        // The lower of the two bars; its bottom edge lies 192 units under the canvas top.
        board.bars = catalogueBar.rectTransform;
        // Starts the second row. Each selector advances x by 314 + 274 + 128 = 716, so the save
        // button's left edge falls at 492.
        x = -940;
        manager.worldSelector = CreateSelector<WorldSelector>("World", catalogueBar.transform, ref x);
        manager.islandSelector = CreateSelector<IslandSelector>("Island", catalogueBar.transform, ref x);
        var save = UIFactory.CreateButton("Save Catalogue", catalogueBar.transform, "Save catalogue", new Vector2(260, 64), Action, Color.white, manager.SaveLevel, fontSize: 28);
        UIFactory.Place(save.GetComponent<RectTransform>()!, new Vector2(0.5f, 0.5f), new Vector2(x + 130, 0), new Vector2(260, 64));

        root.AddComponent<Loader>().hand = hand.transform;
        return root;
    }

    /// <summary>A list with its rename button and the name input that the button's switch shows.</summary>
    static T CreateSelector<T>(string name, Transform parent, ref float x) where T : EditableSelector, new()
    {
        var dropdown = CreateDropdown(name, parent, new Vector2(300, 64), Array.Empty<string>());
        UIFactory.Place(dropdown.GetComponent<RectTransform>()!, new Vector2(0.5f, 0.5f), new Vector2(x + 150, 0), new Vector2(300, 64));
        x += 314;
        var field = UIFactory.CreateInputField(name + " Name", parent, new Vector2(260, 64), "new " + name.ToLowerInvariant() + " name", Field, Ink, fontSize: 26);
        UIFactory.Place(field.GetComponent<RectTransform>()!, new Vector2(0.5f, 0.5f), new Vector2(x + 130, 0), new Vector2(260, 64));
        x += 274;
        var selector = dropdown.gameObject.AddComponent<T>();
        var button = UIFactory.CreateButton(name + " Rename", parent, "Edit", new Vector2(100, 64), Info, Color.white, null, fontSize: 26);
        UIFactory.Place(button.GetComponent<RectTransform>()!, new Vector2(0.5f, 0.5f), new Vector2(x + 50, 0), new Vector2(100, 64));
        // The button's 100 plus a gap of 28, twice the usual one, to set the groups apart.
        x += 128;
        var sw = button.gameObject.AddComponent<Switch>();
        // Switch starts with state true, which hides these objects; the first press shows the name
        // field and the next hides it.
        sw.offGameobjects = new[] { field.gameObject };
        button.onClick.AddListener(sw.SwitchObjects);
        // EditableSelector listens for typed names only once this is set; while it is null, Hook
        // returns without subscribing.
        selector.updateNameField = field;
        selector.editorButton = button;
        selector._dropdown = dropdown;
        return selector;
    }

    static Dropdown CreateDropdown(string name, Transform parent, Vector2 size, string[] options)
    {
        var bg = UIFactory.CreateImage(name, parent, Field, size);
        var caption = UIFactory.CreateText("Label", bg.transform, "", 26, Ink, size, TextAnchor.MiddleLeft);
        UIFactory.Stretch(caption.rectTransform!, 12);
        // Lets presses on the text reach the dropdown's background.
        caption.raycastTarget = false;
        var dropdown = bg.gameObject.AddComponent<Dropdown>();
        dropdown.targetGraphic = bg;
        // EditableSelector.Caption reads this text, and LevelEditorManager writes it back as the
        // world or island name; without it names would become empty.
        dropdown.captionText = caption;
        dropdown.AddOptions(options);
        return dropdown;
    }

    /// <summary>Loads the card themes that the board's cards are drawn with, then lays a card on each pile: the stock
    /// face down, the discard face up.</summary>
    sealed class Loader : Behaviour
    {
        public Transform? hand;

        protected override void Start() => StartCoroutine(Load());

        IEnumerator Load()
        {
            yield return new WaitForTask(PokerThemeGroup.InstallLoadedAsync());
            // The scene may have been closed during the wait, so the parent is checked again
            // before cards are attached.
            if (hand == null || !Alive(hand)) yield break;
            foreach (var (name, at, open) in new[] { ("Stock", PlaySceneBuilder.StockPosition, false), ("Discard", PlaySceneBuilder.DiscardPosition, true) })
            {
                // These cards are made directly and not entered in LevelEditor.levelConfig, so
                // they are no part of a saved layout.
                var card = SolitaireVariationExtensions.GetBaseCard(new CardConfig { CardType = CardType.Number, Index = 13, IsOpen = open, ExtraConfigs = Array.Empty<ExtraConfig>() }, false);
                if (card == null) continue;
                card.gameObject.name = name;
                // False keeps the card's local values instead of its world position; the pile
                // offset set next is relative to the hand object.
                card.transform.SetParent(hand, false);
                card.transform.localPosition = at;
                card.UpdateFaceWithConfig();
            }
        }
    }
}
