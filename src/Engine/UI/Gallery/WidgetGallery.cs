using System.Numerics;

namespace Engine.UI.Gallery;

/// <summary>
/// A screen with every UI widget, for looking at them in the window and for the end-to-end tests: buttons
/// (one counts its clicks into "ClickCount"), toggles in a group, a slider, a text field, images of every
/// type, text samples (alignment, best fit, markup, outline, accented letters) and a scroll list of 200 rows.
/// </summary>
public static class WidgetGallery
{
    public const string ClickButtonName = "ClickButton";
    public const string ClickCountName = "ClickCount";
    public const string AccentsText = "Accents: é ü ñ ß — Ça va? Größe, señor!";

    static readonly Color Ink = Color.FromRgb(38, 42, 54);
    static readonly Color Green = Color.FromRgb(59, 178, 115);
    static readonly Color Gold = Color.FromRgb(244, 180, 0);
    static readonly Color Blue = Color.FromRgb(46, 134, 222);
    static readonly Color Red = Color.FromRgb(224, 72, 62);
    static readonly Color Paper = Color.FromRgb(255, 253, 248);

    /// <summary>Builds the gallery's canvas (under <paramref name="parent"/>, or as a root) and returns its object.</summary>
    public static GameObject Build(Transform? parent = null)
    {
        var canvas = UIFactory.CreateCanvas("Gallery", parent);
        var root = canvas.transform;
        var panel = GalleryArt.RoundedPanel();

        var bg = UIFactory.Create("Background", root, typeof(RawImage)).GetComponent<RawImage>()!;
        bg.texture = GalleryArt.Gradient(Color.FromRgb(255, 226, 170), Color.FromRgb(120, 196, 214));
        bg.raycastTarget = false;
        UIFactory.Stretch(bg.rectTransform!);

        var title = UIFactory.CreateText("Title", root, "Widget gallery", 64, Paper, new Vector2(1200, 90), TextAnchor.MiddleCenter);
        UIFactory.Place(title.rectTransform!, new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(1200, 90));
        title.fontStyle = FontStyle.Bold;
        var outline = title.gameObject.AddComponent<Outline>();
        outline.effectColor = new Color(0.2f, 0.25f, 0.35f, 0.8f);
        outline.effectDistance = new Vector2(2, -2);
        var accents = UIFactory.CreateText("Accents", root, AccentsText, 36, Ink, new Vector2(1200, 50), TextAnchor.MiddleCenter);
        UIFactory.Place(accents.rectTransform!, new Vector2(0.5f, 1), new Vector2(0, -120), new Vector2(1200, 50));

        BuildControls(Column(root, panel, "Controls", -620), panel);
        BuildImagesAndText(Column(root, panel, "Images and text", 0), panel);
        BuildList(Column(root, panel, "Scroll list", 620), panel);
        return canvas.gameObject;
    }

    static RectTransform Column(Transform root, Engine.Rendering.Sprite panel, string heading, float x)
    {
        var card = UIFactory.CreateImage(heading, root, new Color(1, 1, 1, 0.92f), new Vector2(580, 860), panel, new Vector2(x, -90));
        card.type = Image.Type.Sliced;
        var shadow = card.gameObject.AddComponent<Shadow>();
        shadow.effectColor = new Color(0, 0, 0, 0.18f);
        shadow.effectDistance = new Vector2(0, -6);
        var h = UIFactory.CreateText("Heading", card.transform, heading, 34, Ink, new Vector2(540, 50), TextAnchor.MiddleLeft);
        UIFactory.Place(h.rectTransform!, new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(520, 50), new Vector2(0.5f, 1));
        h.fontStyle = FontStyle.Bold;
        return card.rectTransform!;
    }

    static Vector2 Row(int i) => new(0, 330 - i * 78);

    static void BuildControls(RectTransform col, Engine.Rendering.Sprite panel)
    {
        int clicks = 0;
        var count = UIFactory.CreateText(ClickCountName, col, "Clicks: 0", 30, Ink, new Vector2(220, 60), TextAnchor.MiddleLeft, Row(0) + new Vector2(150, 0));
        var click = UIFactory.CreateButton(ClickButtonName, col, "Click me", new Vector2(240, 64), Green, Color.white,
            () => { clicks++; count.text = "Clicks: " + clicks; }, Row(0) + new Vector2(-120, 0), 30, panel);
        ((Image)click.targetGraphic!).type = Image.Type.Sliced;

        var off = UIFactory.CreateButton("DisabledButton", col, "Disabled", new Vector2(240, 64), Red, Color.white, null, Row(1) + new Vector2(-120, 0), 30, panel);
        off.interactable = false;
        var unused = UIFactory.CreateText("DisabledNote", col, "(not interactable)", 24, Ink, new Vector2(220, 60), TextAnchor.MiddleLeft, Row(1) + new Vector2(150, 0));
        _ = unused;

        var group = col.gameObject.AddComponent<ToggleGroup>();
        var picked = UIFactory.CreateText("PickedOption", col, "Picked: Easy", 26, Ink, new Vector2(240, 60), TextAnchor.MiddleLeft, Row(4) + new Vector2(150, 0));
        string[] names = { "Easy", "Normal", "Hard" };
        for (int i = 0; i < 3; i++)
        {
            var t = UIFactory.CreateToggle("Option" + names[i], col, names[i], i == 0, Paper, Blue, Ink, Row(2 + i) + new Vector2(-90, 0), 28);
            string n = names[i];
            t.group = group;
            t.onValueChanged.AddListener(on => { if (on) picked.text = "Picked: " + n; });
        }

        var value = UIFactory.CreateText("SliderValue", col, "Volume: 50", 26, Ink, new Vector2(200, 50), TextAnchor.MiddleLeft, Row(5) + new Vector2(170, 0));
        var slider = UIFactory.CreateSlider("Volume", col, new Vector2(300, 36), new Color(0.8f, 0.8f, 0.78f), Gold, Color.white, Row(5) + new Vector2(-90, 0));
        slider.wholeNumbers = true;
        slider.maxValue = 100;
        slider.value = 50;
        slider.onValueChanged.AddListener(v => value.text = "Volume: " + v);

        var echo = UIFactory.CreateText("Echo", col, "Typed: ", 26, Ink, new Vector2(500, 50), TextAnchor.MiddleLeft, Row(7));
        var field = UIFactory.CreateInputField("NameField", col, new Vector2(500, 64), "Type a name…", Paper, Ink, Row(6), 28);
        field.characterLimit = 24;
        field.onValueChanged.AddListener(s => echo.text = "Typed: " + s);

        var sub = UIFactory.CreateText("Markup", col, "<b>Bold</b>, <color=#C8102E>red</color>, <size=40>big</size> and <color=blue>blue</color>", 26, Ink,
            new Vector2(520, 60), TextAnchor.MiddleLeft, Row(8));
        _ = sub;
    }

    static void BuildImagesAndText(RectTransform col, Engine.Rendering.Sprite panel)
    {
        var simple = UIFactory.CreateImage("SimpleImage", col, Blue, new Vector2(120, 120), null, new Vector2(-190, 270));
        _ = simple;
        var sliced = UIFactory.CreateImage("SlicedImage", col, Gold, new Vector2(220, 120), panel, new Vector2(20, 270));
        sliced.type = Image.Type.Sliced;
        var checker = GalleryArt.Checker(Color.FromRgb(200, 226, 240), Color.FromRgb(150, 196, 222));
        var tiled = UIFactory.CreateImage("TiledImage", col, Color.white, new Vector2(120, 120), checker, new Vector2(210, 270));
        tiled.type = Image.Type.Tiled;

        var radial = UIFactory.CreateImage("RadialFill", col, Green, new Vector2(120, 120), panel, new Vector2(-190, 120));
        radial.type = Image.Type.Filled;
        radial.fillMethod = Image.FillMethod.Radial360;
        var barBack = UIFactory.CreateImage("BarBack", col, new Color(0.85f, 0.85f, 0.82f), new Vector2(320, 40), panel, new Vector2(80, 120));
        barBack.type = Image.Type.Sliced;
        var bar = UIFactory.CreateImage("BarFill", barBack.transform, Red, new Vector2(300, 20));
        bar.type = Image.Type.Filled;
        bar.fillMethod = Image.FillMethod.Horizontal;
        var motion = col.gameObject.AddComponent<GalleryMotion>();
        motion.radial = radial;
        motion.bar = bar;

        var raw = UIFactory.Create("RawImage", col, typeof(RawImage)).GetComponent<RawImage>()!;
        raw.texture = new Engine.Rendering.Texture2D(checker.texture, "checker");
        raw.uvRect = new Engine.Rendering.RectF(0, 0, 3, 1);
        UIFactory.Place(raw.rectTransform!, new Vector2(0.5f, 0.5f), new Vector2(80, 60), new Vector2(320, 40));

        var box = UIFactory.CreateImage("AlignBox", col, new Color(1, 1, 1, 0.6f), new Vector2(520, 150), panel, new Vector2(0, -60));
        box.type = Image.Type.Sliced;
        (TextAnchor a, string s)[] corners = { (TextAnchor.UpperLeft, "upper left"), (TextAnchor.MiddleCenter, "middle centre"), (TextAnchor.LowerRight, "lower right") };
        foreach (var (a, s) in corners)
        {
            var t = UIFactory.CreateText("Align " + s, box.transform, s, 24, Ink, new Vector2(500, 130), a);
            UIFactory.Stretch(t.rectTransform!, 10);
        }

        var wrap = UIFactory.CreateText("Wrapped", col, "Wrapped text breaks at spaces to fit its box, and a line break\nstarts a new line.", 24, Ink,
            new Vector2(520, 100), TextAnchor.UpperLeft, new Vector2(0, -200));
        _ = wrap;
        var fit = UIFactory.CreateText("BestFit", col, "Best fit shrinks this sentence until it fits the box", 48, Blue,
            new Vector2(520, 50), TextAnchor.MiddleCenter, new Vector2(0, -290));
        fit.resizeTextForBestFit = true;
        fit.resizeTextMinSize = 12;
        fit.resizeTextMaxSize = 48;
        var shadowed = UIFactory.CreateText("Shadowed", col, "Soft shadow", 40, Paper, new Vector2(520, 60), TextAnchor.MiddleCenter, new Vector2(0, -360));
        var sh = shadowed.gameObject.AddComponent<Shadow>();
        sh.effectColor = new Color(0, 0, 0, 0.45f);
        sh.effectDistance = new Vector2(2, -3);
    }

    static void BuildList(RectTransform col, Engine.Rendering.Sprite panel)
    {
        var sv = UIFactory.CreateScrollView("List", col, new Vector2(500, 740), new Color(1, 1, 1, 0.5f), new Vector2(-10, -40));
        var content = sv.content!;
        var g = content.gameObject.AddComponent<VerticalLayoutGroup>();
        g.childForceExpandHeight = false;
        g.spacing = 4;
        g.padding = new RectOffset(8, 8, 8, 8);
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        for (int i = 0; i < 200; i++)
        {
            var row = UIFactory.CreateImage("Row" + (i + 1), content, i % 2 == 0 ? Paper : Color.FromRgb(238, 244, 250), new Vector2(480, 52), panel);
            row.type = Image.Type.Sliced;
            row.gameObject.AddComponent<LayoutElement>().preferredHeight = 52;
            var t = UIFactory.CreateText("Label", row.transform, "Row " + (i + 1), 26, Ink, new Vector2(440, 52), TextAnchor.MiddleLeft);
            UIFactory.Stretch(t.rectTransform!, 0);
            t.rectTransform!.offsetMin = new Vector2(20, 0);
        }
        // A bar along the right edge of the list.
        var track = UIFactory.CreateImage("Scrollbar", col, new Color(0, 0, 0, 0.08f), new Vector2(14, 740), panel, new Vector2(255, -40));
        var handle = UIFactory.CreateImage("Handle", track.transform, Blue, new Vector2(14, 100), panel);
        UIFactory.Stretch(handle.rectTransform!);
        var bar = track.gameObject.AddComponent<Scrollbar>();
        bar.handleRect = handle.rectTransform;
        bar.direction = Scrollbar.Direction.BottomToTop;
        bar.targetGraphic = handle;
        sv.verticalScrollbar = bar;
    }
}
