/*
 * Builds a demo screen out of UIFactory calls, from one entry point, Build. It makes the canvas,
 * paints one panel sprite, adds a backdrop and two header lines, then makes four cards with Column
 * and hands each card's rect to the builder that fills it. Everything is placed by fixed offsets
 * within its card, mostly through Row; the scroll list's rows are the exception, as a layout group
 * stacks them. The class holds only constants and colours: counters and labels are locals captured
 * by listeners, so each built gallery has its own. After Build returns, listeners, tweens,
 * GalleryMotion and the particle system do the work. Textures come from Runtime.Current, so a
 * runtime must exist first.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Tweening;

namespace Engine.UI.Gallery;

/// <summary>
/// A screen with every UI widget, for looking at them in the window and for the end-to-end tests: buttons
/// (one counts its clicks into "ClickCount"), toggles in a group, a slider, a text field, images of every
/// type, text samples (alignment, best fit, markup, outline, shadow, accented letters), a running tween of
/// each kind, a particle burst, and a scroll list of 200 rows.
/// </summary>
public static class WidgetGallery
{
    /// <summary>
    /// These constants become the names of the created objects, so code that looks an object up by
    /// name should use them rather than repeat the string.
    /// </summary>
    public const string ClickButtonName = "ClickButton";
    public const string ClickCountName = "ClickCount";
    public const string BurstButtonName = "BurstButton";
    /// <summary>
    /// Holds letters and punctuation beyond ASCII, so the line shows at a glance whether the font
    /// has glyphs for them.
    /// </summary>
    public const string AccentsText = "Accents: é ü ñ ß — Ça va? Größe, señor!";

    static readonly Color Ink = Color.FromRgb(38, 42, 54);
    static readonly Color Green = Color.FromRgb(59, 178, 115);
    static readonly Color Gold = Color.FromRgb(244, 180, 0);
    static readonly Color Star = Color.FromRgb(255, 213, 74);
    static readonly Color Blue = Color.FromRgb(46, 134, 222);
    /// <summary>
    /// The Sequence icon's callback also compares against this value to decide which colour comes
    /// next, so that icon must start out in exactly this red.
    /// </summary>
    static readonly Color Red = Color.FromRgb(224, 72, 62);
    static readonly Color Paper = Color.FromRgb(255, 253, 248);

    /// <summary>
    /// Inner leaves a margin of 20 on both sides of a card: (450 - 410) / 2.
    /// </summary>
    const float ColumnWidth = 450, Inner = 410;

    /// <summary>Builds the gallery's canvas (under <paramref name="parent"/>, or as a root) and returns its object.</summary>
    public static GameObject Build(Transform? parent = null)
    {
        var canvas = UIFactory.CreateCanvas("Gallery", parent);
        var root = canvas.transform;
        // One sprite serves the cards, buttons, icons and list rows, so they share a single
        // texture. Its 24-pixel border is wider than the 22-pixel corner radius, which keeps the
        // round corners wholly inside the corner slices; images that use it at other sizes are
        // therefore mostly set to Sliced.
        var panel = GalleryArt.RoundedPanel();

        // Created first because later siblings draw on top. It covers the whole canvas, so it is
        // also taken out of raycasts, or it would stop presses that miss the widgets.
        var bg = UIFactory.Create("Background", root, typeof(RawImage)).GetComponent<RawImage>()!;
        bg.texture = GalleryArt.Gradient(Color.FromRgb(255, 226, 170), Color.FromRgb(120, 196, 214));
        bg.raycastTarget = false;
        UIFactory.Stretch(bg.rectTransform!);

        var title = UIFactory.CreateText("Title", root, "Widget gallery", 64, Paper, new Vector2(1200, 90));
        UIFactory.Place(title.rectTransform!, new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(1200, 90));
        title.fontStyle = FontStyle.Bold;
        // The outline is drawn as four copies of the text, shifted by 2 units towards each
        // diagonal, before the text itself is drawn over them.
        var outline = title.gameObject.AddComponent<Outline>();
        outline.effectColor = new Color(0.2f, 0.25f, 0.35f, 0.8f);
        outline.effectDistance = new Vector2(2, -2);
        var accents = UIFactory.CreateText("Accents", root, AccentsText, 36, Ink, new Vector2(1200, 50));
        UIFactory.Place(accents.rectTransform!, new Vector2(0.5f, 1), new Vector2(0, -120), new Vector2(1200, 50));

        // Centres are 470 apart and cards 450 wide, which leaves gaps of 20; the four are
        // symmetric about the middle of the canvas. A change to ColumnWidth needs new offsets
        // here.
        BuildControls(Column(root, panel, "Controls", -705), panel);
        BuildImagesAndText(Column(root, panel, "Images and text", -235), panel);
        BuildMotion(Column(root, panel, "Tweens and particles", 235), panel);
        BuildList(Column(root, panel, "Scroll list", 705), panel);
        return canvas.gameObject;
    }

    /// <summary>
    /// Makes one card with its heading and returns the card's rect, which the builders use as
    /// parent, so their positions are relative to the card and moving it moves all its content.
    /// </summary>
    static RectTransform Column(Transform root, Sprite panel, string heading, float x)
    {
        var card = UIFactory.CreateImage(heading, root, new Color(1, 1, 1, 0.92f), new Vector2(ColumnWidth, 860), panel, new Vector2(x, -90));
        card.type = Image.Type.Sliced;
        var shadow = card.gameObject.AddComponent<Shadow>();
        shadow.effectColor = new Color(0, 0, 0, 0.18f);
        shadow.effectDistance = new Vector2(0, -6);
        var h = UIFactory.CreateText("Heading", card.transform, heading, 32, Ink, new Vector2(Inner, 50), TextAnchor.MiddleLeft);
        UIFactory.Place(h.rectTransform!, new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(Inner, 50), new Vector2(0.5f, 1));
        h.fontStyle = FontStyle.Bold;
        return card.rectTransform!;
    }

    /// <summary>
    /// Position of row i from the top of a card, going down by step: Row(0) is at y = 330 and
    /// Row(3) at 330 - 3 * 72 = 114. A card is 860 high, so its lower edge is at -430, and Row(10)
    /// at the default step would be at -390, close to it.
    /// </summary>
    static Vector2 Row(int i, float step = 72) => new(0, 330 - i * step);

    static void BuildControls(RectTransform col, Sprite panel)
    {
        // The count lives in a local that the click handler captures. The label is created before
        // the button because the handler writes to it.
        int clicks = 0;
        var count = UIFactory.CreateText(ClickCountName, col, "Clicks: 0", 28, Ink, new Vector2(180, 60), TextAnchor.MiddleLeft, Row(0) + new Vector2(115, 0));
        var click = UIFactory.CreateButton(ClickButtonName, col, "Click me", new Vector2(200, 64), Green, Color.white,
            () => { clicks++; count.text = "Clicks: " + clicks; }, Row(0) + new Vector2(-100, 0), 28, panel);
        ((Image)click.targetGraphic!).type = Image.Type.Sliced;

        var off = UIFactory.CreateButton("DisabledButton", col, "Disabled", new Vector2(200, 64), Red, Color.white, null, Row(1) + new Vector2(-100, 0), 28, panel);
        off.interactable = false;
        UIFactory.CreateText("DisabledNote", col, "(not interactable)", 20, Ink, new Vector2(180, 60), TextAnchor.MiddleLeft, Row(1) + new Vector2(115, 0));

        var group = col.gameObject.AddComponent<ToggleGroup>();
        // Starts with "Easy" written out, since the first toggle is created already on and its
        // listener is attached only afterwards.
        var picked = UIFactory.CreateText("PickedOption", col, "Picked: Easy", 24, Ink, new Vector2(Inner, 50), TextAnchor.MiddleLeft, Row(5));
        string[] names = { "Easy", "Normal", "Hard" };
        for (int i = 0; i < 3; i++)
        {
            var t = UIFactory.CreateToggle("Option" + names[i], col, names[i], i == 0, Paper, Blue, Ink, Row(2 + i) + new Vector2(-25, 0), 26);
            // A for loop has one i for all its passes, so a listener reading names[i] later would
            // see i = 3 and run past the array. This copy gives each listener its own name.
            // Listeners ignore the change to off, so the toggle being left does not overwrite the
            // new choice.
            string n = names[i];
            t.group = group;
            t.onValueChanged.AddListener(on => { if (on) picked.text = "Picked: " + n; });
        }

        var value = UIFactory.CreateText("SliderValue", col, "Volume: 50", 24, Ink, new Vector2(140, 50), TextAnchor.MiddleLeft, Row(6) + new Vector2(140, 0));
        var slider = UIFactory.CreateSlider("Volume", col, new Vector2(260, 34), new Color(0.8f, 0.8f, 0.78f), Gold, Color.white, Row(6) + new Vector2(-70, 0));
        slider.wholeNumbers = true;
        // The upper limit is raised before the value is set, so 50 is assigned against a range
        // that reaches 100. The listener comes last, which is why the label's starting text is
        // written by hand and has to match this value.
        slider.maxValue = 100;
        slider.value = 50;
        slider.onValueChanged.AddListener(v => value.text = "Volume: " + v);

        var echo = UIFactory.CreateText("Echo", col, "Typed: ", 24, Ink, new Vector2(Inner, 50), TextAnchor.MiddleLeft, Row(8));
        var field = UIFactory.CreateInputField("NameField", col, new Vector2(Inner, 60), "Type a name…", Paper, Ink, Row(7), 26);
        field.characterLimit = 24;
        field.onValueChanged.AddListener(s => echo.text = "Typed: " + s);

        UIFactory.CreateText("Markup", col, "<b>Bold</b>, <color=#C8102E>red</color>, <size=34>big</size> and <color=blue>blue</color>", 22, Ink,
            new Vector2(Inner, 60), TextAnchor.MiddleLeft, Row(9));
    }

    static void BuildImagesAndText(RectTransform col, Sprite panel)
    {
        UIFactory.CreateImage("SimpleImage", col, Blue, new Vector2(110, 110), null, new Vector2(-140, 260));
        var sliced = UIFactory.CreateImage("SlicedImage", col, Gold, new Vector2(150, 110), panel, new Vector2(20, 260));
        sliced.type = Image.Type.Sliced;
        var checker = GalleryArt.Checker(Color.FromRgb(200, 226, 240), Color.FromRgb(150, 196, 222));
        var tiled = UIFactory.CreateImage("TiledImage", col, Color.white, new Vector2(100, 110), checker, new Vector2(160, 260));
        tiled.type = Image.Type.Tiled;

        var radial = UIFactory.CreateImage("RadialFill", col, Green, new Vector2(110, 110), panel, new Vector2(-140, 120));
        radial.type = Image.Type.Filled;
        radial.fillMethod = Image.FillMethod.Radial360;
        var barBack = UIFactory.CreateImage("BarBack", col, new Color(0.85f, 0.85f, 0.82f), new Vector2(250, 36), panel, new Vector2(70, 145));
        barBack.type = Image.Type.Sliced;
        // A child of the backing bar, so it draws over it and moves with it. At 234 by 18 inside
        // 250 by 36, it leaves a rim of 8 at the sides and 9 above and below.
        var bar = UIFactory.CreateImage("BarFill", barBack.transform, Red, new Vector2(234, 18));
        bar.type = Image.Type.Filled;
        bar.fillMethod = Image.FillMethod.Horizontal;
        // Writes both fill amounts every frame from a 3-second period. At 0.75 s the radial is at
        // 0.25 and the bar at 0.5; at 1.5 s the bar is full, and by 3 s it has emptied again while
        // the radial jumps back to 0.
        var motion = col.gameObject.AddComponent<GalleryMotion>();
        motion.radial = radial;
        motion.bar = bar;

        var raw = UIFactory.Create("RawImage", col, typeof(RawImage)).GetComponent<RawImage>()!;
        // Wraps the texture already made for the tiled image instead of painting another. The uv
        // rect runs from 0 to 3 across a width of 250, so one tile's worth of u covers about 83
        // units.
        raw.texture = new Texture2D(checker.texture, "checker");
        raw.uvRect = new RectF(0, 0, 3, 1);
        UIFactory.Place(raw.rectTransform!, new Vector2(0.5f, 0.5f), new Vector2(70, 90), new Vector2(250, 36));

        var box = UIFactory.CreateImage("AlignBox", col, new Color(1, 1, 1, 0.6f), new Vector2(Inner, 140), panel, new Vector2(0, -40));
        box.type = Image.Type.Sliced;
        (TextAnchor a, string s)[] corners = { (TextAnchor.UpperLeft, "upper left"), (TextAnchor.MiddleCenter, "middle centre"), (TextAnchor.LowerRight, "lower right") };
        foreach (var (a, s) in corners)
            UIFactory.Stretch(UIFactory.CreateText("Align " + s, box.transform, s, 22, Ink, new Vector2(Inner, 120), a).rectTransform!, 10);

        UIFactory.CreateText("Wrapped", col, "Wrapped text breaks at spaces to fit its box,\nand a line break starts a new line.", 22, Ink,
            new Vector2(Inner, 90), TextAnchor.UpperLeft, new Vector2(0, -175));
        var fit = UIFactory.CreateText("BestFit", col, "Best fit shrinks this sentence until it fits the box", 48, Blue,
            new Vector2(Inner, 50), TextAnchor.MiddleCenter, new Vector2(0, -255));
        // The upper limit equals the 48 the text was created with, so fitting can only shrink it,
        // down to 12 at the least.
        fit.resizeTextForBestFit = true;
        fit.resizeTextMinSize = 12;
        fit.resizeTextMaxSize = 48;
        var shadowed = UIFactory.CreateText("Shadowed", col, "Soft shadow", 38, Paper, new Vector2(Inner, 60), TextAnchor.MiddleCenter, new Vector2(0, -335));
        var sh = shadowed.gameObject.AddComponent<Shadow>();
        sh.effectColor = new Color(0, 0, 0, 0.45f);
        sh.effectDistance = new Vector2(2, -3);
    }

    static void BuildMotion(RectTransform col, Sprite panel)
    {
        const float step = 64, iconX = 20, span = 150;
        int row = 0;
        // Adds a label and an icon on the next free row and advances the captured row counter, so
        // the order of the calls sets the order down the card.
        Image Icon(string label, Color color)
        {
            var y = Row(row, step).Y;
            row++;
            UIFactory.CreateText(label + "Label", col, label, 22, Ink, new Vector2(130, 50), TextAnchor.MiddleLeft, new Vector2(-140, y));
            var img = UIFactory.CreateImage(label, col, color, new Vector2(36, 36), panel, new Vector2(iconX, y));
            img.type = Image.Type.Sliced;
            img.raycastTarget = false;
            return img;
        }

        var move = Icon("Move", Blue);
        move.transform.DOLocalMoveX(move.transform.localPosition.X + span, 1.2f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
        var scale = Icon("Scale", Green);
        scale.transform.DOScale(1.5f, 0.7f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
        var rotate = Icon("Rotate", Gold);
        // A full turn ends at the angle it started from, so with linear easing and a restart the
        // spin has no visible seam; a yoyo would turn it back instead.
        rotate.transform.DOLocalRotate(new Vector3(0, 0, -360), 2f, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart).SetUpdate(true);
        var fade = Icon("Fade", Red);
        fade.DOFade(0.1f, 0.9f).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
        var colour = Icon("Colour", Blue);
        colour.DOColor(Star, 1f).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);

        var valueLabel = UIFactory.CreateText("ValueLabel", col, "Value", 22, Ink, new Vector2(130, 50), TextAnchor.MiddleLeft, new Vector2(-140, Row(row, step).Y));
        var number = UIFactory.CreateText("ValueNumber", col, "0", 26, Ink, new Vector2(200, 50), TextAnchor.MiddleLeft, new Vector2(iconX + 70, Row(row, step).Y));
        int shown = 0;
        // Tweens a plain captured integer through a getter and setter, and the setter also
        // refreshes the text. Two delegates do not show which object they serve, so the text is
        // named as the target.
        Tweens.To(() => shown, v => { shown = v; number.text = v.ToString(System.Globalization.CultureInfo.InvariantCulture); }, 1000, 3f)
            .SetLoops(-1, LoopType.Yoyo).SetUpdate(true).SetTarget(number);
        _ = valueLabel;
        // This row was laid out without Icon, so the counter is advanced by hand; otherwise the
        // Path icon would land on top of it.
        row++;

        var path = Icon("Path", Green);
        // Waypoints are built from the icon's resting place, and the last one is that place again,
        // so each new loop starts where the previous one ended.
        var p0 = path.transform.localPosition;
        path.transform.DOLocalPath(new[] { p0 + new Vector3(50, 18, 0), p0 + new Vector3(100, -18, 0), p0 + new Vector3(span, 0, 0), p0 }, 2f, PathType.CatmullRom)
            .SetEase(Ease.Linear).SetLoops(-1).SetUpdate(true);

        var seqIcon = Icon("Sequence", Red);
        // One cycle lasts 1.5 s: 0.6 moving out while growing, 0.3 waiting, 0.6 moving back while
        // shrinking. Position and scale end as they began, so the restart does not jump. The
        // callback then swaps red and gold, so the full colour pattern takes two cycles, 3 s.
        var s0 = seqIcon.transform.localPosition;
        Tweens.Sequence()
            .Append(seqIcon.transform.DOLocalMoveX(s0.X + span, 0.6f))
            .Join(seqIcon.transform.DOScale(1.3f, 0.6f))
            .AppendInterval(0.3f)
            .Append(seqIcon.transform.DOLocalMoveX(s0.X, 0.6f))
            .Join(seqIcon.transform.DOScale(1f, 0.6f))
            .AppendCallback(() => seqIcon.color = seqIcon.color == Red ? Gold : Red)
            .SetLoops(-1).SetUpdate(true).SetTarget(seqIcon.transform);

        var jump = Icon("Jump", Gold);
        var j0 = jump.transform.localPosition;
        jump.transform.DOLocalJump(j0 + new Vector3(span, 0, 0), 26, 2, 1.4f).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
        var punch = Icon("Punch", Blue);
        punch.transform.DOPunchScale(new Vector3(0.6f, 0.6f, 0), 0.8f, 6).SetLoops(-1).SetUpdate(true);

        // A burst of stars from a button, drawn by the canvas in its place.
        var burstAt = Row(row, step) + new Vector2(0, -30);
        var fx = UIFactory.Create("Burst", col, typeof(ParticleSystem));
        UIFactory.Place((RectTransform)fx.transform, new Vector2(0.5f, 0.5f), burstAt + new Vector2(110, 0), new Vector2(10, 10));
        var ps = fx.GetComponent<ParticleSystem>()!;
        ps.loop = false;
        ps.playOnAwake = false;
        ps.duration = 1f;
        // With no steady emission and no looping, the stars come only from the single burst of 40
        // at time 0 of each Play.
        ps.rateOverTime = 0;
        ps.bursts.Add(new ParticleSystem.Burst(0, 40));
        ps.startLifetime = new ParticleSystem.MinMax(0.6f, 1.1f);
        ps.startSpeed = new ParticleSystem.MinMax(120, 260);
        ps.startSize = new ParticleSystem.MinMax(10, 20);
        ps.startColor = Star;
        ps.startColorMax = Gold;
        ps.gravityModifier = 25f;
        ps.shape = ParticleSystemShapeType.Circle;
        ps.shapeRadius = 5;
        ps.useUnscaledTime = true;
        ps.particleRenderer.drawnByWorld = false;
        var burst = UIFactory.CreateButton(BurstButtonName, col, "Burst!", new Vector2(150, 56), Gold, Ink, () => ps.Play(), burstAt + new Vector2(-100, 0), 26, panel);
        ((Image)burst.targetGraphic!).type = Image.Type.Sliced;
        // Plays once by hand, as playOnAwake is off, so a burst shows without the button being
        // pressed.
        ps.Play();
    }

    static void BuildList(RectTransform col, Sprite panel)
    {
        var sv = UIFactory.CreateScrollView("List", col, new Vector2(380, 740), new Color(1, 1, 1, 0.5f), new Vector2(-12, -40));
        var content = sv.content!;
        var g = content.gameObject.AddComponent<VerticalLayoutGroup>();
        // Keeps the group from stretching rows to fill spare height. The fitter then sizes the
        // content to its rows: 200 * 52, plus 199 gaps of 4, plus 16 of padding, is 11212, against
        // a view 740 high.
        g.childForceExpandHeight = false;
        g.spacing = 4;
        g.padding = new RectOffset(8, 8, 8, 8);
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        for (int i = 0; i < 200; i++)
        {
            var row = UIFactory.CreateImage("Row" + (i + 1), content, i % 2 == 0 ? Paper : Color.FromRgb(238, 244, 250), new Vector2(360, 52), panel);
            row.type = Image.Type.Sliced;
            // States the row height to the layout group, whatever height the image itself would
            // ask for; it should stay equal to the 52 used in the row's size.
            row.gameObject.AddComponent<LayoutElement>().preferredHeight = 52;
            var t = UIFactory.CreateText("Label", row.transform, "Row " + (i + 1), 24, Ink, new Vector2(320, 52), TextAnchor.MiddleLeft);
            UIFactory.Stretch(t.rectTransform!, 0);
            // Set after Stretch, which lays the label over the whole row; this then moves only the
            // left edge in by 20.
            t.rectTransform!.offsetMin = new Vector2(20, 0);
        }
        // Shares the list's height and y so the two line up. The list ends at x = 178 and the
        // track starts at 189, inside the card's edge at 225.
        var track = UIFactory.CreateImage("Scrollbar", col, new Color(0, 0, 0, 0.08f), new Vector2(14, 740), panel, new Vector2(196, -40));
        var handle = UIFactory.CreateImage("Handle", track.transform, Blue, new Vector2(14, 100), panel);
        UIFactory.Stretch(handle.rectTransform!);
        var bar = track.gameObject.AddComponent<Scrollbar>();
        bar.handleRect = handle.rectTransform;
        bar.direction = Scrollbar.Direction.BottomToTop;
        bar.targetGraphic = handle;
        // Attached last, once the bar has its handle and direction, so the scroll view receives a
        // bar that is ready to drive.
        sv.verticalScrollbar = bar;
    }
}
