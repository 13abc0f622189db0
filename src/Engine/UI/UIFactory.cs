/*
 * Builds ready-made UI object trees from code, so that a caller gets a working control from one
 * call. Every builder reaches Create, which makes the object with its rect transform; CreateRect,
 * CreateImage and CreateText add one element on top of it, and the control builders assemble those
 * elements, then add the control component and hand it the parts it drives. Elements start centred
 * on their parent, and Stretch, Place or a direct Set afterwards replaces that placement where a
 * control needs another. The class keeps no state between calls, and the caller owns what is
 * returned.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Short ways to build common UI objects from code (screen builders, tests, the widget gallery).</summary>
public static class UIFactory
{
    public static readonly Vector2 ReferenceResolution = new(1920, 1080);

    /// <summary>A new object with a rect transform and the given components.</summary>
    public static GameObject Create(string name, Transform? parent, params Type[] components)
    {
        // One slot more than the caller's list, since the rect transform type is put in front of
        // it. CreateRect, CreateImage and CreateText cast the new object's transform to
        // RectTransform and depend on this.
        var types = new Type[components.Length + 1];
        types[0] = typeof(RectTransform);
        components.CopyTo(types, 1);
        return new GameObject(name, parent, types);
    }

    /// <summary>A root canvas on the game's 1920 × 1080 reference, fitted to the window by <paramref name="matchMode"/>, taking input.</summary>
    public static Canvas CreateCanvas(string name = "Canvas", Transform? parent = null, int sortingOrder = 0,
        CanvasScaler.ScreenMatchMode matchMode = CanvasScaler.ScreenMatchMode.Expand, float matchWidthOrHeight = 0.5f)
    {
        var go = Create(name, parent, typeof(Canvas), typeof(CanvasScaler), typeof(GraphicRaycaster));
        var canvas = go.GetComponent<Canvas>()!;
        canvas.sortingOrder = sortingOrder;
        var s = go.GetComponent<CanvasScaler>()!;
        s.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        s.referenceResolution = ReferenceResolution;
        s.screenMatchMode = matchMode;
        s.matchWidthOrHeight = matchWidthOrHeight;
        // Comes after the scaler's settings, so the forced update works with the mode, reference
        // and match chosen here.
        Canvas.ForceUpdateCanvases();
        return canvas;
    }

    /// <summary>Anchors a rect to fill its parent, less an inset on every side.</summary>
    public static RectTransform Stretch(RectTransform rt, float inset = 0)
    {
        // With the anchors on the parent's corners, the size is an amount added to the parent's
        // own, so an inset on both sides is subtracted twice: an inset of 12 in a parent 300 wide
        // gives 300 - 24 = 276, centred.
        rt.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(-2 * inset, -2 * inset), Vector2.Zero);
        return rt;
    }

    /// <summary>Places a rect by anchor (the same for min and max), pivot, position and size.</summary>
    public static RectTransform Place(RectTransform rt, Vector2 anchor, Vector2 anchoredPosition, Vector2 size, Vector2? pivot = null)
    {
        // Without a pivot the anchor serves as one, so the rect's matching point sits on the
        // anchor: anchor (0, 1) lines up the rect's top-left corner with the parent's, moved by
        // the position.
        rt.Set(anchor, anchor, pivot ?? anchor, size, anchoredPosition);
        return rt;
    }

    /// <summary>
    /// Makes an empty rect whose centre lies at the given offset from its parent's centre. The
    /// control builders use it for containers that draw nothing themselves.
    /// </summary>
    public static RectTransform CreateRect(string name, Transform parent, Vector2 anchoredPosition, Vector2 size)
    {
        var rt = (RectTransform)Create(name, parent).transform;
        rt.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), size, anchoredPosition);
        return rt;
    }

    /// <summary>
    /// The sprite is optional; size and position are measured from centre to centre, as in
    /// CreateRect.
    /// </summary>
    public static Image CreateImage(string name, Transform parent, Color color, Vector2 size, Sprite? sprite = null, Vector2 anchoredPosition = default)
    {
        var go = Create(name, parent, typeof(Image));
        var img = go.GetComponent<Image>()!;
        img.color = color;
        img.sprite = sprite;
        // A sprite with a border is drawn sliced; any other leaves the image's type at its
        // default.
        if (sprite != null && sprite.HasBorder) img.type = Image.Type.Sliced;
        ((RectTransform)go.transform).Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), size, anchoredPosition);
        return img;
    }

    public static Text CreateText(string name, Transform parent, string text, int fontSize, Color color, Vector2 size,
        TextAnchor alignment = TextAnchor.MiddleCenter, Vector2 anchoredPosition = default)
    {
        var go = Create(name, parent, typeof(Text));
        var t = go.GetComponent<Text>()!;
        t.text = text;
        t.fontSize = fontSize;
        t.color = color;
        t.alignment = alignment;
        // Labels take no pointer hits, so they don't get in the way of the graphic behind them,
        // such as a button's background.
        t.raycastTarget = false;
        ((RectTransform)go.transform).Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), size, anchoredPosition);
        return t;
    }

    /// <summary>A button: a background image (the transition's target) with a centred label "Text".</summary>
    public static Button CreateButton(string name, Transform parent, string label, Vector2 size, Color background, Color labelColor,
        Action? onClick = null, Vector2 anchoredPosition = default, int fontSize = 32, Sprite? sprite = null)
    {
        var img = CreateImage(name, parent, background, size, sprite, anchoredPosition);
        var b = img.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        var t = CreateText("Text", img.transform, label, fontSize, labelColor, size);
        // Replaces the fixed size given just above, so the label follows the button when it is
        // resized later.
        Stretch(t.rectTransform!);
        if (onClick != null) b.onClick.AddListener(onClick);
        return b;
    }

    /// <summary>A toggle: a box with a check mark and a label to its right.</summary>
    public static Toggle CreateToggle(string name, Transform parent, string label, bool isOn, Color box, Color check, Color labelColor,
        Vector2 anchoredPosition = default, int fontSize = 30)
    {
        var root = CreateRect(name, parent, anchoredPosition, new Vector2(360, 56));
        var bg = CreateImage("Background", root, box, new Vector2(48, 48));
        // Anchored to the middle of the left edge, the box covers x 4 to 52 of the row.
        Place(bg.rectTransform!, new Vector2(0, 0.5f), new Vector2(4, 0), new Vector2(48, 48), new Vector2(0, 0.5f));
        var mark = CreateImage("Checkmark", bg.transform, check, new Vector2(30, 30));
        mark.raycastTarget = false;
        var t = CreateText("Label", root, label, fontSize, labelColor, new Vector2(290, 56), TextAnchor.MiddleLeft);
        // The label starts at 66, 14 past the box, and ends at 356, 4 short of the row's 360.
        Place(t.rectTransform!, new Vector2(0, 0.5f), new Vector2(66, 0), new Vector2(290, 56), new Vector2(0, 0.5f));
        var toggle = root.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = bg;
        toggle.graphic = mark;
        // Set after the check mark is assigned, so the mark shows the starting state, and without
        // notifying, as this is setup and not a change by the user.
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    /// <summary>A horizontal slider: a track, a fill and a round-ish handle.</summary>
    public static Slider CreateSlider(string name, Transform parent, Vector2 size, Color track, Color fill, Color handle, Vector2 anchoredPosition = default)
    {
        var root = CreateRect(name, parent, anchoredPosition, size);
        var bg = CreateImage("Background", root, track, size);
        Stretch(bg.rectTransform!, 0);
        // The track fills the middle half of the slider's height: a height of 40 gives a track 20
        // high.
        bg.rectTransform!.Set(new Vector2(0, 0.25f), new Vector2(1, 0.75f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var fillArea = CreateRect("Fill Area", root, Vector2.Zero, Vector2.Zero);
        // The same band as the track, so that the fill lies exactly over it.
        fillArea.Set(new Vector2(0, 0.25f), new Vector2(1, 0.75f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var f = CreateImage("Fill", fillArea, fill, Vector2.Zero);
        f.raycastTarget = false;
        // Both x anchors at 0 and no added size make the fill start with zero width at the left
        // edge, at its area's full height.
        f.rectTransform!.Set(Vector2.Zero, new Vector2(0, 1), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var handleArea = CreateRect("Handle Slide Area", root, Vector2.Zero, Vector2.Zero);
        handleArea.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var h = CreateImage("Handle", handleArea, handle, new Vector2(size.Y, size.Y));
        // Full height plus a width of size.Y makes a square handle. Its pivot is its centre, so at
        // the left end half of it reaches past the area: 20 for a height of 40.
        h.rectTransform!.Set(Vector2.Zero, new Vector2(0, 1), new Vector2(0.5f, 0.5f), new Vector2(size.Y, 0), Vector2.Zero);
        var slider = root.gameObject.AddComponent<Slider>();
        slider.targetGraphic = h;
        slider.fillRect = f.rectTransform;
        slider.handleRect = h.rectTransform;
        return slider;
    }

    /// <summary>A scroll view: a masked viewport and a content rect anchored to its top, stretched across it.</summary>
    public static ScrollRect CreateScrollView(string name, Transform parent, Vector2 size, Color background, Vector2 anchoredPosition = default)
    {
        var bg = CreateImage(name, parent, background, size, null, anchoredPosition);
        var view = CreateRect("Viewport", bg.transform, Vector2.Zero, Vector2.Zero);
        Stretch(view);
        view.gameObject.AddComponent<RectMask2D>();
        var content = CreateRect("Content", view, Vector2.Zero, Vector2.Zero);
        // Pinned to the viewport's top edge with its pivot there, so added height extends
        // downwards. It starts exactly as large as the viewport; the caller sets the height its
        // items need.
        content.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, size.Y), Vector2.Zero);
        var sr = bg.gameObject.AddComponent<ScrollRect>();
        sr.viewport = view;
        sr.content = content;
        sr.horizontal = false;
        return sr;
    }

    /// <summary>A single-line text field with a placeholder.</summary>
    public static InputField CreateInputField(string name, Transform parent, Vector2 size, string placeholderText, Color background, Color textColor,
        Vector2 anchoredPosition = default, int fontSize = 30)
    {
        var bg = CreateImage(name, parent, background, size, null, anchoredPosition);
        var ph = CreateText("Placeholder", bg.transform, placeholderText, fontSize, textColor.WithAlpha(textColor.a * 0.5f), size, TextAnchor.MiddleLeft);
        // The same inset as the typed text below, so both begin at the same place.
        Stretch(ph.rectTransform!, 12);
        ph.fontStyle = FontStyle.Italic;
        var t = CreateText("Text", bg.transform, "", fontSize, textColor, size, TextAnchor.MiddleLeft);
        Stretch(t.rectTransform!, 12);
        // Turns wrapping off, so a long entry runs on in one line instead of breaking at the
        // field's width.
        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        var field = bg.gameObject.AddComponent<InputField>();
        field.targetGraphic = bg;
        field.textComponent = t;
        field.placeholder = ph;
        field.caretColor = textColor;
        return field;
    }
}
