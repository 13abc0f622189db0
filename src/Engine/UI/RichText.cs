/*
 * Turns marked-up text into plain characters plus a style index for each character. Parse does the
 * work in one pass from left to right: recognised tags change running state (stacks of colours and
 * sizes, depth counters for bold and italic) and are left out, while other characters are copied
 * with the index of the style in force. Escape relies on how Parse treats noparse, so the two must
 * change together. Strip runs the same parser and keeps only the text.
 */
using System.Globalization;
using System.Text;

namespace Engine.UI;

/// <summary>
/// The markup that text understands: &lt;color=#RRGGBB&gt;, &lt;color=#RRGGBBAA&gt;, &lt;color=name&gt;, &lt;b&gt;, &lt;i&gt;,
/// &lt;size=N&gt;, each closed by its end tag, and &lt;noparse&gt;…&lt;/noparse&gt; around text shown as it is.
/// Anything else that looks like a tag is shown as written.
/// </summary>
public static class RichText
{
    internal struct Style : IEquatable<Style>
    {
        /// <summary>
        /// Tells an explicit colour from none, since a default color value alone could mean either.
        /// </summary>
        public bool hasColor;
        public Color color;
        public bool bold, italic;
        /// <summary>An explicit size in canvas units, or 0 for the text's own.</summary>
        public float size;
        /// <summary>
        /// The colour counts only when hasColor is set. Restyle finds existing styles through this
        /// comparison.
        /// </summary>
        public bool Equals(Style o) => hasColor == o.hasColor && (!hasColor || color == o.color) && bold == o.bold && italic == o.italic && size == o.size;
        public override bool Equals(object? obj) => obj is Style s && Equals(s);
        public override int GetHashCode() => HashCode.Combine(hasColor, color, bold, italic, size);
    }

    /// <summary>Makes a player's text safe to put inside markup: it is shown exactly as typed.</summary>
    public static string Escape(string? s) => string.IsNullOrEmpty(s) ? "" : s.Replace("<", "<noparse><</noparse>");

    /// <summary>The text without its markup.</summary>
    public static string Strip(string? s)
    {
        if (string.IsNullOrEmpty(s)) return "";
        var styles = new List<Style>();
        var idx = new List<int>();
        return Parse(s, true, styles, idx);
    }

    /// <summary>Splits marked-up text into its plain characters and the style of each.</summary>
    internal static string Parse(string text, bool rich, List<Style> styles, List<int> styleOfChar)
    {
        // The caller's lists are refilled from scratch. Index 0 is the unstyled default, which the
        // plain path below and the initial value of current both rely on.
        styles.Clear(); styleOfChar.Clear();
        styles.Add(default);
        if (!rich || text.IndexOf('<') < 0)
        {
            for (int i = 0; i < text.Length; i++) styleOfChar.Add(0);
            return text;
        }
        var sb = new StringBuilder(text.Length);
        var colors = new List<Color>();
        var sizes = new List<float>();
        int boldDepth = 0, italicDepth = 0;
        bool noparse = false;
        int current = 0;

        // Builds the style from the innermost open colour and size and the two depths, then reuses
        // an equal entry or adds one. For "a<b>b</b>c" the styles are default and bold, and the
        // indexes are 0, 1, 0.
        void Restyle()
        {
            var st = new Style
            {
                hasColor = colors.Count > 0,
                color = colors.Count > 0 ? colors[^1] : default,
                bold = boldDepth > 0,
                italic = italicDepth > 0,
                size = sizes.Count > 0 ? sizes[^1] : 0,
            };
            int found = styles.IndexOf(st);
            if (found < 0) { styles.Add(st); found = styles.Count - 1; }
            current = found;
        }

        int i2 = 0;
        while (i2 < text.Length)
        {
            char ch = text[i2];
            if (ch == '<')
            {
                // The tag runs to the next '>', even across another '<'. In "a < b <b>x" the first
                // candidate is " b <b", which matches nothing, so only that '<' is copied and the
                // real tag is still found later.
                int close = text.IndexOf('>', i2 + 1);
                if (close > i2)
                {
                    var tag = text.AsSpan(i2 + 1, close - i2 - 1);
                    bool handled = true;
                    // Inside noparse only the end tag counts. Elsewhere an end tag with nothing
                    // open, an unknown colour or a size outside 0 to 10000 (both exclusive) leaves
                    // handled false, so the tag stays visible.
                    if (noparse)
                    {
                        if (tag.Equals("/noparse", StringComparison.OrdinalIgnoreCase)) noparse = false;
                        else handled = false;
                    }
                    else if (tag.Equals("noparse", StringComparison.OrdinalIgnoreCase)) noparse = true;
                    else if (tag.Equals("b", StringComparison.OrdinalIgnoreCase)) { boldDepth++; Restyle(); }
                    else if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase) && boldDepth > 0) { boldDepth--; Restyle(); }
                    else if (tag.Equals("i", StringComparison.OrdinalIgnoreCase)) { italicDepth++; Restyle(); }
                    else if (tag.Equals("/i", StringComparison.OrdinalIgnoreCase) && italicDepth > 0) { italicDepth--; Restyle(); }
                    else if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase) && colors.Count > 0) { colors.RemoveAt(colors.Count - 1); Restyle(); }
                    else if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase) && sizes.Count > 0) { sizes.RemoveAt(sizes.Count - 1); Restyle(); }
                    else if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase) && TryColor(Unquote(tag[6..]), out var c)) { colors.Add(c); Restyle(); }
                    else if (tag.StartsWith("size=", StringComparison.OrdinalIgnoreCase)
                             && float.TryParse(Unquote(tag[5..]), NumberStyles.Float, CultureInfo.InvariantCulture, out var sz) && sz > 0 && sz < 10000)
                    { sizes.Add(sz); Restyle(); }
                    else handled = false;
                    if (handled) { i2 = close + 1; continue; }
                }
            }
            // Both outputs grow together, which keeps styleOfChar as long as the returned text.
            // Only one character is consumed, so an escaped "<" prints and the "</noparse>" right
            // after it is still recognised.
            sb.Append(ch);
            styleOfChar.Add(current);
            i2++;
        }
        return sb.ToString();
    }

    /// <summary>
    /// Removes outer spaces, then one pair of matching quotes. The length check keeps a lone quote
    /// from serving as both ends.
    /// </summary>
    static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v)
    {
        v = v.Trim();
        if (v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0]) v = v[1..^1];
        return v;
    }

    static bool TryColor(ReadOnlySpan<char> v, out Color c)
    {
        if (v.Length > 0 && v[0] == '#') return Color.TryParseHex(v.ToString(), out c);
        // Assigned up front because an unknown name skips TryParseHex in the last line, and an out
        // parameter must be set before returning.
        c = Color.white;
        var s = v.ToString().ToLowerInvariant();
        string? hex = s switch
        {
            "aqua" or "cyan" => "00FFFF", "black" => "000000", "blue" => "0000FF", "brown" => "A52A2A",
            "darkblue" => "0000A0", "fuchsia" or "magenta" => "FF00FF", "green" => "008000", "grey" or "gray" => "808080",
            "lightblue" => "ADD8E6", "lime" => "00FF00", "maroon" => "800000", "navy" => "000080", "olive" => "808000",
            "orange" => "FFA500", "purple" => "800080", "red" => "FF0000", "silver" => "C0C0C0", "teal" => "008080",
            "white" => "FFFFFF", "yellow" => "FFFF00",
            _ => null,
        };
        return hex != null && Color.TryParseHex(hex, out c);
    }
}
