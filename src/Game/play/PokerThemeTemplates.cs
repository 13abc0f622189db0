/*
 * Builds the object trees of the card-theme screen and of a single theme item, and registers both
 * builders under the keys by which they are requested, so Register has to run before either key is
 * looked up. The screen is built with an empty list, which PokerThemeScene fills on start with
 * items made from the item template. The item builder only lays out parts and hands them to
 * PokerThemeUI, which later sets texts, picture and button action from the theme's state.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.UI;
using Orvanta.Inputs;
using Orvanta.ScenesManager;

namespace Kestrune;

/// <summary>The theme screen and its item, built in code on the 1920 × 1080 reference canvas.</summary>
public static class PokerThemeTemplates
{
    static readonly Color Ink = Color.Hex("#5A3A1E"), SoftInk = Color.Hex("#8A6A4A"), Edge = Color.Hex("#C79B66");
    /// <summary>
    /// Neighbouring items sit 428 apart (380 + 48), so the 1520-wide list shows roughly three at a
    /// time; its height of 660 leaves 100 spare around an item.
    /// </summary>
    public const float ItemWidth = 380, ItemHeight = 560, Spacing = 48;

    public static void Register()
    {
        Templates.Register(PokerThemeScene.Address, BuildScene);
        Templates.Register(PokerThemeScene.ItemPath, BuildItem);
    }

    static GameObject BuildScene(Transform? parent)
    {
        var root = new GameObject("PokerThemeScene", parent);
        // Kept inactive until both list transforms are assigned below, because
        // PokerThemeScene.Start logs an error and makes no items when contentTransform is null.
        root.SetActive(false);
        var canvas = FrameworkTemplates.ScreenCanvas(root);
        var panel = FrameworkTemplates.PopupPanel(canvas.transform, new Vector2(1640, 880));
        var scene = root.AddComponent<PokerThemeScene>();
        scene.SceneEffectTransform = panel.transform;
        var p = panel.transform;

        var ribbon = FrameworkTemplates.Panel("Ribbon", p, new Vector2(620, 100), new Vector2(0, 440), Color.Hex("#FFC25A"), Color.Hex("#F08A24"), 50);
        ribbon.raycastTarget = false;
        ShellArt.Title("Title", ribbon.transform, PokerThemeUI.Text("title_card_themes"), 54, Color.white, Color.Hex("#A85414"), Vector2.Zero, 600).raycastTarget = false;

        // The panel's corner is at (820, 440), so a 96-wide button centred on (770, 390) ends 2
        // units inside both edges.
        var close = FrameworkTemplates.PillButton("CloseButton", p, "X", new Vector2(96, 96), new Vector2(770, 390),
            FrameworkTemplates.CoralTop, FrameworkTemplates.CoralBottom, FrameworkTemplates.CoralEdge);
        close.gameObject.AddComponent<EscapeButtonControler>();
        close.gameObject.AddComponent<JoinEffectCloseButton>().joinEffectDir = JoinEffectDir.Top;

        var inset = FrameworkTemplates.Panel("List", p, new Vector2(1520, 660), new Vector2(0, -40), Color.Hex("#F3E2C4"), Color.Hex("#EBD3AC"), 24);
        var content = FrameworkTemplates.HorizontalStrip(inset, "Content", ItemHeight, Spacing, 60, out var view);
        scene.contentTransform = content;
        scene.viewPointTransform = view;
        root.SetActive(true);
        return root;
    }

    static GameObject BuildItem(Transform? parent)
    {
        var back = FrameworkTemplates.Panel("PokerThemeUI", parent!, new Vector2(ItemWidth, ItemHeight), Vector2.Zero, Color.white, Color.Hex("#F6EBD8"), 30);
        var go = back.gameObject;
        var outline = go.AddComponent<Shadow>();
        outline.effectColor = Edge.WithAlpha(0.8f);
        outline.effectDistance = new Vector2(0, -6);
        var item = go.AddComponent<PokerThemeUI>();
        item.Background = back;
        var t = go.transform;

        var frame = FrameworkTemplates.Panel("Frame", t, new Vector2(300, 220), new Vector2(0, 140), Color.Hex("#E9D7B8"), Color.Hex("#D9C09A"), 18);
        frame.raycastTarget = false;
        // The 260 × 180 size is only a start value: PokerThemeUI calls SetNativeSize once it finds
        // the theme's thumbnail.
        item.ThemeThumtil = UIFactory.CreateImage("ThemeThumtil", frame.transform, Color.white, new Vector2(260, 180));
        item.ThemeThumtil.raycastTarget = false;

        var lockIcon = UIFactory.CreateImage("LockImage", frame.transform, Color.white, new Vector2(96, 96), LevelArt.Lock(), new Vector2(110, -80));
        lockIcon.raycastTarget = false;
        item.LockImage = lockIcon.gameObject;

        item.TitleLabel = FrameworkTemplates.Label("TitleLabel", t, "", 44, Ink, new Vector2(340, 64), new Vector2(0, -20), true);
        item.TitleLabel.raycastTarget = false;

        var was = FrameworkTemplates.Label("WasLabelUI", t, "", 32, SoftInk, new Vector2(300, 44), new Vector2(0, -100));
        was.raycastTarget = false;
        // A child of the old-price label, so the strike appears and vanishes with it when
        // PokerThemeUI toggles WasLabelUI.
        var strike = UIFactory.CreateImage("Strike", was.transform, SoftInk, new Vector2(120, 4));
        strike.raycastTarget = false;
        item.WasLabelUI = was;

        var button = FrameworkTemplates.PillButton("ThemeButton", t, "", new Vector2(300, 100), new Vector2(0, -196),
            FrameworkTemplates.GreenTop, FrameworkTemplates.GreenBottom, FrameworkTemplates.GreenEdge);
        item.ThemeButton = button;
        // Passing true also finds the label while the item is inactive; PokerThemeUI writes its
        // caption through this reference.
        item.ButtonLabel = button.GetComponentInChildren<Text>(true);
        if (item.ButtonLabel != null) item.ButtonLabel.color = Color.white;
        return go;
    }
}
