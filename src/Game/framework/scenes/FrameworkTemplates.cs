using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.UI;
using Orvanta.Inputs;
using Kestrune;
using Orvanta.MessageBoxs;
using Orvanta.Rates;
using Orvanta.Toasts;

namespace Orvanta.ScenesManager;

/// <summary>
/// The framework's own templates, built in code on the 1920 × 1080 reference canvas: the dim background
/// "SceneBackground", the busy spinner "ToastLoading" (on the last sorting layer, over every screen), the message
/// box and the rate popup.
/// </summary>
public static class FrameworkTemplates
{
    static readonly Color PanelTop = Color.Hex("#FFF9EE"), PanelBottom = Color.Hex("#F5E1C0"), PanelEdge = Color.Hex("#C79B66");
    static readonly Color Ink = Color.Hex("#5A3A1E"), SoftInk = Color.Hex("#7A5434");
    public static readonly Color GreenTop = Color.Hex("#86D66F"), GreenBottom = Color.Hex("#3E9F4A"), GreenEdge = Color.Hex("#2A6E33");
    public static readonly Color CoralTop = Color.Hex("#FFA270"), CoralBottom = Color.Hex("#E2603A"), CoralEdge = Color.Hex("#9E3B1E");
    /// <summary>The dim's colour; its alpha is faded between 0 and 0.78.</summary>
    public static readonly Color DimColor = Color.Hex("#0E1F33");

    public static void Register()
    {
        Templates.Register(BackgroundController.TemplatePath, BuildBackground);
        Templates.Register(LoadingHelper.TemplatePath, BuildToast);
        Templates.Register(MessageBox.TemplateAddress, BuildMessageBox);
        Templates.Register(FeatureRateScene.TemplateAddress, BuildRate);
    }

    // ---- pieces ----

    /// <summary>The root of a screen template: the screen's object with its canvas child "Canvas".</summary>
    public static Canvas ScreenCanvas(GameObject root)
    {
        var canvas = UIFactory.CreateCanvas(BaseScene.CanvasName, root.transform);
        return canvas;
    }

    public static RoundedPanel Panel(string name, Transform parent, Vector2 size, Vector2 position, Color top, Color bottom, float radius = 28f)
    {
        var go = UIFactory.Create(name, parent, typeof(RoundedPanel));
        var p = go.GetComponent<RoundedPanel>()!;
        p.radius = radius;
        p.Gradient(top, bottom);
        UIFactory.Place((RectTransform)go.transform, new Vector2(0.5f, 0.5f), position, size);
        return p;
    }

    /// <summary>A light panel with an edge line and a soft shadow.</summary>
    public static RoundedPanel PopupPanel(Transform parent, Vector2 size, Vector2 position = default)
    {
        var shade = Panel("Shadow", parent, size + new Vector2(8, 8), position + new Vector2(0, -14), new Color(0, 0, 0, 0.22f), new Color(0, 0, 0, 0.3f), 34f);
        shade.raycastTarget = false;
        var edge = Panel("Panel", parent, size, position, PanelEdge, PanelEdge, 30f);
        var face = Panel("Face", edge.transform, size - new Vector2(8, 8), Vector2.Zero, PanelTop, PanelBottom, 26f);
        face.raycastTarget = false;
        return edge;
    }

    public static Text Label(string name, Transform parent, string text, int size, Color color, Vector2 box, Vector2 position, bool bold = false)
    {
        var t = UIFactory.CreateText(name, parent, text, size, color, box, TextAnchor.MiddleCenter, position);
        if (bold) t.fontStyle = FontStyle.Bold;
        return t;
    }

    /// <summary>A clipped strip inside <paramref name="inset"/> that scrolls sideways over a row of items laid out left to
    /// right; gives the row's content (named <paramref name="contentName"/>) and its view.</summary>
    public static RectTransform HorizontalStrip(RoundedPanel inset, string contentName, float height, float spacing, int padding, out RectTransform view)
    {
        view = UIFactory.CreateRect("ViewPoint", inset.transform, Vector2.Zero, Vector2.Zero);
        UIFactory.Stretch(view, 10);
        view.gameObject.AddComponent<RectMask2D>();
        var content = UIFactory.CreateRect(contentName, view, Vector2.Zero, new Vector2(0, height));
        content.Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, height), Vector2.Zero);
        var layout = content.gameObject.AddComponent<HorizontalLayoutGroup>();
        layout.spacing = spacing;
        layout.padding = new RectOffset(padding, padding, 0, 0);
        layout.childAlignment = TextAnchor.MiddleLeft;
        layout.childControlWidth = layout.childControlHeight = false;
        layout.childForceExpandWidth = layout.childForceExpandHeight = false;
        content.gameObject.AddComponent<ContentSizeFitter>().horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        var scroll = inset.gameObject.AddComponent<MyScrollRect>();
        scroll.viewport = view;
        scroll.content = content;
        scroll.horizontal = true;
        scroll.vertical = false;
        scroll.movementType = ScrollRect.MovementType.Clamped;
        return content;
    }

    /// <summary>A label that lets the pointer through to what lies under it.</summary>
    public static Text InertLabel(string name, Transform parent, string text, int size, Color color, Vector2 box, Vector2 position, bool bold = false,
        TextAnchor align = TextAnchor.MiddleCenter)
    {
        var t = Label(name, parent, text, size, color, box, position, bold);
        t.alignment = align;
        t.raycastTarget = false;
        return t;
    }

    /// <summary>The popups' round coral close button with an X; the back key presses it.</summary>
    public static Button CloseButton(Transform parent, Vector2 position, float size = 96)
    {
        var button = PillButton("CloseButton", parent, "X", new Vector2(size, size), position, CoralTop, CoralBottom, CoralEdge);
        button.gameObject.AddComponent<Orvanta.Inputs.EscapeButtonControler>();
        return button;
    }

    /// <summary>The text shrinks (down to <paramref name="minSize"/>) when it does not fit its box at its own size.</summary>
    public static Text Fit(Text text, int minSize)
    {
        text.resizeTextMaxSize = text.fontSize;
        text.resizeTextMinSize = Math.Min(minSize, text.fontSize);
        text.resizeTextForBestFit = true;
        return text;
    }

    /// <summary>A text of the string tables, or the English text the screen was written with when no table has it.</summary>
    static string TableText(string table, string key, string english)
    {
        var text = Orvanta.Localization.LocalizationUtility.Get(table).GetString(key);
        return string.IsNullOrEmpty(text) ? english : text;
    }

    /// <summary>A pill button with a darker lower edge and a white bold label "Text".</summary>
    public static Button PillButton(string name, Transform parent, string label, Vector2 size, Vector2 position, Color top, Color bottom, Color edge)
    {
        var body = Panel(name, parent, size, position, top, bottom, size.Y / 2);
        var shadow = body.gameObject.AddComponent<Shadow>();
        shadow.effectColor = edge;
        shadow.effectDistance = new Vector2(0, -7);
        shadow.useGraphicAlpha = true;
        var button = body.gameObject.AddComponent<Button>();
        button.targetGraphic = body;
        var text = Label("Text", body.transform, label, (int)(size.Y * 0.42f), Color.white, size, Vector2.Zero, true);
        // Inset from the rounded ends; a caption that runs long in some language shrinks instead of overrunning.
        text.rectTransform!.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(-size.Y * 0.44f, 0), Vector2.Zero);
        Fit(text, Math.Min(18, text.fontSize));
        var ts = text.gameObject.AddComponent<Shadow>();
        ts.effectColor = edge.WithAlpha(0.8f);
        ts.effectDistance = new Vector2(0, -3);
        return button;
    }

    static GameObject NewRoot(string name, Transform? parent) => new(name, parent);

    // ---- templates ----

    static GameObject BuildBackground(Transform? parent)
    {
        var root = UIFactory.Create("SceneBackground", parent, typeof(Canvas), typeof(CanvasScaler), typeof(GraphicRaycaster));
        var scaler = root.GetComponent<CanvasScaler>()!;
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = UIFactory.ReferenceResolution;
        scaler.screenMatchMode = CanvasScaler.ScreenMatchMode.Expand;
        var dim = UIFactory.CreateImage("Background", root.transform, DimColor.WithAlpha(0f), Vector2.Zero);
        UIFactory.Stretch(dim.rectTransform!, -200);
        // The dim takes presses, so nothing below the top popup can be touched.
        dim.raycastTarget = true;
        var c = root.AddComponent<BackgroundController>();
        c.Background = dim;
        return root;
    }

    /// <summary>A canvas over everything (the topmost sorting layer), scaled from the reference resolution.</summary>
    public static GameObject TopCanvas(string name, Transform? parent, int order)
    {
        var root = UIFactory.Create(name, parent, typeof(Canvas), typeof(CanvasScaler), typeof(GraphicRaycaster));
        var canvas = root.GetComponent<Canvas>()!;
        canvas.sortingLayerName = SortingLayer.layers[^1].name;
        canvas.sortingOrder = order;
        var scaler = root.GetComponent<CanvasScaler>()!;
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = UIFactory.ReferenceResolution;
        scaler.screenMatchMode = CanvasScaler.ScreenMatchMode.Expand;
        return root;
    }

    static GameObject BuildToast(Transform? parent)
    {
        var root = TopCanvas("ToastLoading", parent, 1000);
        var veil = UIFactory.CreateImage("Veil", root.transform, new Color(0, 0, 0, 0.3f), Vector2.Zero);
        UIFactory.Stretch(veil.rectTransform!, -200);
        var panel = PopupPanel(root.transform, new Vector2(420, 330));
        var ring = UIFactory.CreateRect("Ring", panel.transform, new Vector2(0, 40), new Vector2(180, 180));
        ring.gameObject.AddComponent<LoadingSpinner>();
        const int dots = 10;
        for (int i = 0; i < dots; i++)
        {
            float a = i * MathF.Tau / dots;
            float fade = 0.25f + 0.75f * i / (dots - 1);
            var dot = Panel("Dot" + i, ring, new Vector2(28, 28), new Vector2(70 * MathF.Cos(a), 70 * MathF.Sin(a)),
                GreenTop.WithAlpha(fade), GreenBottom.WithAlpha(fade), 14);
            dot.raycastTarget = false;
        }
        Label("Label", panel.transform, "", 34, SoftInk, new Vector2(380, 70), new Vector2(0, -105));
        return root;
    }

    static GameObject BuildMessageBox(Transform? parent)
    {
        var root = NewRoot("MessageBox", parent);
        var canvas = ScreenCanvas(root);
        var panel = PopupPanel(canvas.transform, new Vector2(1000, 580));
        var box = root.AddComponent<MessageBox>();
        box.titleLabel = Label("Title", panel.transform, "", 60, Ink, new Vector2(900, 90), new Vector2(0, 200), true);
        box.descriptionLabel = Label("Description", panel.transform, "", 38, SoftInk, new Vector2(880, 220), new Vector2(0, 30));
        box.leftButton = PillButton("LeftButton", panel.transform, "", new Vector2(340, 110), new Vector2(-200, -190), GreenTop, GreenBottom, GreenEdge);
        box.rightButton = PillButton("RightButton", panel.transform, "", new Vector2(340, 110), new Vector2(200, -190), CoralTop, CoralBottom, CoralEdge);
        box.leftButtonLabel = box.leftButton.GetComponentInChildren<Text>(true);
        box.rightButtonLabel = box.rightButton.GetComponentInChildren<Text>(true);
        // The back key answers like the right-hand (cancel) button.
        box.rightButton.gameObject.AddComponent<EscapeButtonControler>();
        return root;
    }

    static GameObject BuildRate(Transform? parent)
    {
        var root = NewRoot("FeatureRateScene", parent);
        var canvas = ScreenCanvas(root);
        var panel = PopupPanel(canvas.transform, new Vector2(960, 560));
        var rate = root.AddComponent<FeatureRateScene>();
        Label("Title", panel.transform, TableText("Orvanta", "rate_title", "Enjoying Kestrune?"), 58, Ink, new Vector2(860, 90), new Vector2(0, 190), true);
        Label("Description", panel.transform, TableText("Orvanta", "rate_desc", "A few words in the store help us a lot."), 38, SoftInk, new Vector2(820, 160), new Vector2(0, 40));
        rate._RateButton = PillButton("RateButton", panel.transform, TableText("Orvanta", "btn_rate", "Rate"), new Vector2(380, 110), new Vector2(0, -180), GreenTop, GreenBottom, GreenEdge);
        rate._CloseButton = PillButton("CloseButton", panel.transform, "X", new Vector2(84, 84), new Vector2(440, 240), CoralTop, CoralBottom, CoralEdge);
        rate._CloseButton.gameObject.AddComponent<EscapeButtonControler>();
        return root;
    }
}
