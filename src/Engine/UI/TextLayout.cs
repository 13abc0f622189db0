using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Lays text out in a rect (local space, y up): splits it at "\n", wraps at spaces (a word longer than the
/// line is broken between letters), aligns each line, and cuts it into runs of one style for drawing.
/// Measures through the fonts; the result is kept until the text or the rect changes.
/// </summary>
internal sealed class TextLayout
{
    /// <summary>Line height as a multiple of the font size, before the text's line spacing.</summary>
    public const float LineHeightFactor = 1.15f;
    /// <summary>Where a run's baseline sits below its top, as a multiple of its size (aligns mixed sizes).</summary>
    const float BaselineFactor = 0.78f;

    public struct Run
    {
        public string text;
        public float x, yTop, size, width;
        public int style;
        public int line;
        public int start; // index in the plain text
    }

    public struct Line
    {
        public int start, length;
        public float x, yTop, height, size, width;
    }

    public readonly List<Run> runs = new();
    public readonly List<Line> lines = new();
    public readonly List<RichText.Style> styles = new();
    readonly List<int> styleOfChar = new();
    public string plain = "";
    public float usedSize;
    /// <summary>True when a word had to be broken between letters to fit.</summary>
    public bool brokeWord;
    /// <summary>Lines left out because the rect's height could not hold them (truncating texts only).</summary>
    public int hiddenLines;
    public float blockWidth, blockHeight;
    public RectF bounds;

    // Per layout pass: the lines as ranges of the plain text before alignment.
    readonly List<(int start, int length, float width, float size)> raw = new();

    public struct Settings
    {
        public Font font;
        public FontStyle fontStyle;
        public float fontSize;
        public float lineSpacing;
        public TextAnchor alignment;
        public bool wrap, truncate, rich, bestFit;
        public int minSize, maxSize;
    }

    /// <summary>Parses and lays out <paramref name="text"/> in <paramref name="rect"/>.</summary>
    public void Build(string text, in Settings s, RectF rect)
    {
        plain = RichText.Parse(text ?? "", s.rich, styles, styleOfChar);
        float size = s.fontSize;
        if (s.bestFit)
        {
            int lo = Math.Max(1, Math.Min(s.minSize, s.maxSize)), hi = Math.Max(lo, s.maxSize);
            int best = lo;
            while (lo <= hi)
            {
                int mid = (lo + hi) / 2;
                if (Fits(s, mid, rect)) { best = mid; lo = mid + 1; } else hi = mid - 1;
            }
            size = best;
        }
        Arrange(s, size, rect);
    }

    /// <summary>The size of the text laid out at <paramref name="size"/> in lines of at most <paramref name="maxWidth"/> (no limit when infinite).</summary>
    public Vector2 Measure(string text, in Settings s, float maxWidth)
    {
        plain = RichText.Parse(text ?? "", s.rich, styles, styleOfChar);
        BreakLines(s, s.fontSize, maxWidth);
        float w = 0;
        foreach (var l in raw) w = MathF.Max(w, l.width);
        return new Vector2(w, BlockHeight(s, s.fontSize));
    }

    bool Fits(in Settings s, float size, RectF rect)
    {
        BreakLines(s, size, s.wrap ? rect.width : float.PositiveInfinity);
        if (brokeWord) return false;
        if (BlockHeight(s, size) > rect.height + 0.01f) return false;
        foreach (var l in raw) if (l.width > rect.width + 0.01f) return false;
        return true;
    }

    float LineHeight(in Settings s, float size) => size * LineHeightFactor * s.lineSpacing;

    float BlockHeight(in Settings s, float size)
    {
        if (raw.Count == 0) return 0;
        float h = 0;
        for (int i = 0; i < raw.Count; i++) h += i == raw.Count - 1 ? raw[i].size : LineHeight(s, raw[i].size);
        return h;
    }

    float StyleSize(int style, float size, float baseSize)
    {
        var st = styles[style];
        return st.size > 0 ? st.size * (size / Math.Max(1f, baseSize)) : size;
    }

    Font FontOf(in Settings s, int style)
    {
        var st = styles[style];
        var fs = s.fontStyle;
        if (st.bold) fs = fs == FontStyle.Italic ? FontStyle.BoldAndItalic : (fs == FontStyle.Normal ? FontStyle.Bold : fs);
        return UIFonts.Styled(s.font, fs);
    }

    /// <summary>Width of plain[start..start+len) at the styles it carries.</summary>
    float Width(in Settings s, int start, int len, float size)
    {
        float w = 0;
        int i = start, end = start + len;
        while (i < end)
        {
            int st = styleOfChar[i];
            int j = i + 1;
            while (j < end && styleOfChar[j] == st) j++;
            w += FontOf(s, st).Measure(plain.Substring(i, j - i), StyleSize(st, size, s.fontSize)).X;
            i = j;
        }
        return w;
    }

    float MaxSize(in Settings s, int start, int len, float size)
    {
        float m = len == 0 ? size : 0;
        for (int i = start; i < start + len; i++) m = MathF.Max(m, StyleSize(styleOfChar[i], size, s.fontSize));
        return m;
    }

    void BreakLines(in Settings s, float size, float maxWidth)
    {
        raw.Clear();
        brokeWord = false;
        int n = plain.Length;
        int p = 0;
        while (p <= n)
        {
            int nl = plain.IndexOf('\n', p);
            int end = nl < 0 ? n : nl;
            BreakParagraph(s, size, maxWidth, p, end);
            if (nl < 0) break;
            p = nl + 1;
        }
    }

    void BreakParagraph(in Settings s, float size, float maxWidth, int start, int end)
    {
        if (start == end || float.IsInfinity(maxWidth))
        {
            int len = end - start;
            raw.Add((start, len, Width(s, start, len, size), MaxSize(s, start, len, size)));
            return;
        }
        int lineStart = start, lineEnd = start, i = start;
        float lineWidth = 0;
        bool emitted = false;
        while (true)
        {
            int wordStart = i;
            while (wordStart < end && plain[wordStart] == ' ') wordStart++;
            if (wordStart == end) break;
            int wordEnd = wordStart;
            while (wordEnd < end && plain[wordEnd] != ' ') wordEnd++;
            float w = Width(s, lineStart, wordEnd - lineStart, size);
            if (w <= maxWidth) { lineEnd = wordEnd; lineWidth = w; i = wordEnd; continue; }
            if (lineEnd > lineStart)
            {
                // The word does not fit after what the line holds: it starts the next line.
                raw.Add((lineStart, lineEnd - lineStart, lineWidth, MaxSize(s, lineStart, lineEnd - lineStart, size)));
                emitted = true;
                lineStart = lineEnd = i = wordStart;
                lineWidth = 0;
                continue;
            }
            if (lineStart < wordStart) { lineStart = lineEnd = i = wordStart; continue; } // drop leading spaces, try again
            // A word wider than a whole line: break it between letters.
            brokeWord = true;
            int fit = wordStart + 1;
            while (fit < wordEnd && Width(s, wordStart, fit + 1 - wordStart, size) <= maxWidth) fit++;
            raw.Add((wordStart, fit - wordStart, Width(s, wordStart, fit - wordStart, size), MaxSize(s, wordStart, fit - wordStart, size)));
            emitted = true;
            lineStart = lineEnd = i = fit;
            lineWidth = 0;
        }
        if (lineEnd > lineStart || !emitted)
            raw.Add((lineStart, lineEnd - lineStart, lineEnd > lineStart ? lineWidth : 0, MaxSize(s, lineStart, lineEnd - lineStart, size)));
    }

    void Arrange(in Settings s, float size, RectF rect)
    {
        usedSize = size;
        BreakLines(s, size, s.wrap ? rect.width : float.PositiveInfinity);
        runs.Clear(); lines.Clear();
        int h = (int)s.alignment % 3, v = (int)s.alignment / 3;

        // Keep the lines that fit the height when truncating (the first always shows).
        int count = raw.Count;
        if (s.truncate && count > 1)
        {
            int keep = 1;
            float above = 0;
            for (int i = 1; i < raw.Count; i++)
            {
                above += LineHeight(s, raw[i - 1].size);
                if (above + raw[i].size > rect.height + 0.5f) break;
                keep = i + 1;
            }
            count = keep;
        }
        hiddenLines = raw.Count - count;
        float block = 0;
        for (int i = 0; i < count; i++) block += i == count - 1 ? raw[i].size : LineHeight(s, raw[i].size);
        float top = v switch { 0 => rect.yMax, 1 => rect.y + (rect.height + block) * 0.5f, _ => rect.y + block };
        float y = top;
        float maxW = 0;
        for (int li = 0; li < count; li++)
        {
            var (start, length, width, lsize) = raw[li];
            float x = h switch { 0 => rect.x, 1 => rect.x + (rect.width - width) * 0.5f, _ => rect.xMax - width };
            lines.Add(new Line { start = start, length = length, x = x, yTop = y, height = LineHeight(s, lsize), size = lsize, width = width });
            maxW = MathF.Max(maxW, width);
            // Runs of one style along the line.
            int i = start, end = start + length;
            float rx = x;
            while (i < end)
            {
                int st = styleOfChar[i];
                int j = i + 1;
                while (j < end && styleOfChar[j] == st) j++;
                float rs = StyleSize(st, size, s.fontSize);
                var str = plain.Substring(i, j - i);
                float w = FontOf(s, st).Measure(str, rs).X;
                runs.Add(new Run { text = str, x = rx, yTop = y - (lsize - rs) * BaselineFactor, size = rs, width = w, style = st, line = li, start = i });
                rx += w;
                i = j;
            }
            y -= LineHeight(s, lsize);
        }
        blockWidth = maxW;
        blockHeight = block;
        float bx = h switch { 0 => rect.x, 1 => rect.x + (rect.width - maxW) * 0.5f, _ => rect.xMax - maxW };
        bounds = new RectF(bx, top - block, maxW, block);
    }

    public Font RunFont(in Settings s, int style) => FontOf(s, style);
}
