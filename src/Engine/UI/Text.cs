using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Text in a rect: font, size (canvas units), style, colour, alignment, wrapping, line spacing, best fit
/// (the largest size from the minimum to the maximum at which it fits), and markup (see <see cref="RichText"/>).
/// Turn <see cref="supportRichText"/> off for text a player typed, so it shows exactly as written.
/// </summary>
public class Text : MaskableGraphic, ILayoutElement
{
    string _text = "";
    Font? _font;
    int _fontSize = 14;
    FontStyle _fontStyle;
    TextAnchor _alignment = TextAnchor.UpperLeft;
    HorizontalWrapMode _hOverflow = HorizontalWrapMode.Wrap;
    VerticalWrapMode _vOverflow = VerticalWrapMode.Truncate;
    float _lineSpacing = 1f;
    bool _bestFit, _rich = true;
    int _minSize = 10, _maxSize = 40;

    readonly TextLayout layout = new();
    bool layoutDirty = true;
    int layoutRectVersion = -1;
    Font? layoutFont;
    // Preferred sizes, kept until the text changes (the height also until the width changes).
    int contentVersion;
    int prefWidthVersion = -1, prefHeightVersion = -1;
    float prefWidth, prefHeight, prefHeightForWidth = float.NaN;
    TextLayout? measureLayout;

    public string text
    {
        get => _text;
        set { value ??= ""; if (_text == value) return; _text = value; ContentChanged(); }
    }
    /// <summary>The font; the default face when none is set.</summary>
    public Font font { get => _font ?? UIFonts.Default; set { if (ReferenceEquals(_font, value)) return; _font = value; ContentChanged(); } }
    public int fontSize { get => _fontSize; set { if (_fontSize == value) return; _fontSize = Math.Max(0, value); ContentChanged(); } }
    public FontStyle fontStyle { get => _fontStyle; set { if (_fontStyle == value) return; _fontStyle = value; ContentChanged(); } }
    public TextAnchor alignment { get => _alignment; set { if (_alignment == value) return; _alignment = value; layoutDirty = true; } }
    public HorizontalWrapMode horizontalOverflow { get => _hOverflow; set { if (_hOverflow == value) return; _hOverflow = value; ContentChanged(); } }
    public VerticalWrapMode verticalOverflow { get => _vOverflow; set { if (_vOverflow == value) return; _vOverflow = value; layoutDirty = true; } }
    public float lineSpacing { get => _lineSpacing; set { if (_lineSpacing == value) return; _lineSpacing = value; ContentChanged(); } }
    public bool resizeTextForBestFit { get => _bestFit; set { if (_bestFit == value) return; _bestFit = value; layoutDirty = true; } }
    public int resizeTextMinSize { get => _minSize; set { if (_minSize == value) return; _minSize = value; layoutDirty = true; } }
    public int resizeTextMaxSize { get => _maxSize; set { if (_maxSize == value) return; _maxSize = value; layoutDirty = true; } }
    public bool supportRichText { get => _rich; set { if (_rich == value) return; _rich = value; ContentChanged(); } }

    /// <summary>The text as shown, without markup.</summary>
    public string plainText { get { EnsureLayout(); return layout.plain; } }
    /// <summary>The size the text is drawn at (the best-fit size when best fit is on).</summary>
    public float usedFontSize { get { EnsureLayout(); return layout.usedSize; } }
    /// <summary>The number of lines shown.</summary>
    public int lineCount { get { EnsureLayout(); return layout.lines.Count; } }
    /// <summary>Lines of the text that its rect is too low to show (cut off at the bottom).</summary>
    public int hiddenLineCount { get { EnsureLayout(); return layout.hiddenLines; } }

    protected override void OnColorChanged() { }

    void ContentChanged()
    {
        layoutDirty = true;
        contentVersion++;
        SetLayoutDirty();
    }

    protected internal override void OnRectTransformDimensionsChange() { base.OnRectTransformDimensionsChange(); layoutDirty = true; }

    TextLayout.Settings Settings(float size) => new()
    {
        font = font, fontStyle = _fontStyle, fontSize = size, lineSpacing = _lineSpacing, alignment = _alignment,
        wrap = _hOverflow == HorizontalWrapMode.Wrap, truncate = _vOverflow == VerticalWrapMode.Truncate,
        rich = _rich, bestFit = _bestFit, minSize = _minSize, maxSize = _maxSize,
    };

    void EnsureLayout()
    {
        var rt = rectTransform;
        var r = rt?.rect ?? default;
        int rv = rt?.rectVersion ?? 0;
        var f = font;
        if (!layoutDirty && layoutRectVersion == rv && ReferenceEquals(layoutFont, f)) return;
        layout.Build(_text, Settings(_fontSize), r);
        layoutDirty = false;
        layoutRectVersion = rv;
        layoutFont = f;
    }

    // ---- layout element ----

    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }
    public float minWidth => 0;
    public float minHeight => 0;
    public float flexibleWidth => -1;
    public float flexibleHeight => -1;
    public int layoutPriority => 0;

    /// <summary>The width of the longest line, unwrapped.</summary>
    public float preferredWidth
    {
        get
        {
            if (prefWidthVersion != contentVersion)
            {
                measureLayout ??= new TextLayout();
                var st = Settings(_fontSize); st.bestFit = false;
                prefWidth = measureLayout.Measure(_text, st, float.PositiveInfinity).X;
                prefWidthVersion = contentVersion;
            }
            return prefWidth;
        }
    }

    /// <summary>The height of all lines, wrapped to the current width when wrapping.</summary>
    public float preferredHeight
    {
        get
        {
            float w = _hOverflow == HorizontalWrapMode.Wrap ? (rectTransform?.rect.width ?? float.PositiveInfinity) : float.PositiveInfinity;
            if (prefHeightVersion != contentVersion || !(prefHeightForWidth == w))
            {
                measureLayout ??= new TextLayout();
                var st = Settings(_fontSize); st.bestFit = false;
                prefHeight = measureLayout.Measure(_text, st, w).Y;
                prefHeightVersion = contentVersion;
                prefHeightForWidth = w;
            }
            return prefHeight;
        }
    }

    // ---- drawing ----

    internal override void DrawContent(UIDrawContext ctx, in Matrix3x2 m, float groupAlpha, Vector2 screenOffset, Color c, bool replaceColor)
    {
        if (_text.Length == 0) return;
        EnsureLayout();
        if (layout.runs.Count == 0) return;
        if (!ctx.Visible(UISpace.LocalRectToScreen(m, layout.bounds))) return;
        float sy = UISpace.ScaleY(m);
        if (sy * layout.usedSize < 0.5f) return;
        var st = Settings(_fontSize);
        var tint = CurrentTint();
        float baseAlpha = color.a * tint.a * groupAlpha;
        var runs = layout.runs;
        for (int i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            if (run.text.Length == 0) continue;
            var h = layout.RunFont(st, run.style).Handle;
            if (h == null) return;
            var pos = UISpace.LocalToScreen(m, new Vector2(run.x, run.yTop)) + screenOffset;
            Color rc;
            var style = layout.styles[run.style];
            if (replaceColor || !style.hasColor) rc = c;
            else rc = new Color(style.color.r * tint.r, style.color.g * tint.g, style.color.b * tint.b, style.color.a * baseAlpha);
            ctx.g.DrawText(h, run.text, pos, run.size * sy, 0f, rc);
        }
    }

    // ---- queries ----

    /// <summary>The local box the shown lines cover.</summary>
    public RectF textBounds { get { EnsureLayout(); return layout.bounds; } }

    /// <summary>The top-left of the caret before character <paramref name="index"/> of the plain text, and the line's size.</summary>
    internal bool TryGetCaret(int index, out Vector2 topLeft, out float lineSize)
    {
        EnsureLayout();
        var lines = layout.lines;
        topLeft = default; lineSize = _fontSize;
        if (lines.Count == 0)
        {
            var rt = rectTransform;
            if (rt == null) return false;
            var r = rt.rect;
            int h = (int)_alignment % 3, v = (int)_alignment / 3;
            float x = h == 0 ? r.x : h == 1 ? r.x + r.width * 0.5f : r.xMax;
            float y = v == 0 ? r.yMax : v == 1 ? r.y + (r.height + _fontSize) * 0.5f : r.y + _fontSize;
            topLeft = new Vector2(x, y);
            return true;
        }
        int li = lines.Count - 1;
        for (int i = 0; i < lines.Count; i++)
            if (index <= lines[i].start + lines[i].length) { li = i; break; }
        var line = lines[li];
        int upto = Math.Clamp(index - line.start, 0, Math.Max(0, layout.plain.Length - line.start));
        float w = upto == 0 ? 0 : UIFonts.Styled(font, _fontStyle).Measure(layout.plain.Substring(line.start, upto), layout.usedSize).X;
        topLeft = new Vector2(line.x + w, line.yTop);
        lineSize = line.size;
        return true;
    }

    /// <summary>The shown lines of the plain text, as wrapped.</summary>
    public string[] GetLines()
    {
        EnsureLayout();
        var r = new string[layout.lines.Count];
        for (int i = 0; i < r.Length; i++) r[i] = layout.plain.Substring(layout.lines[i].start, layout.lines[i].length);
        return r;
    }
}
