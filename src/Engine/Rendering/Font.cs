using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A TTF font file. Glyphs are rasterised once at <see cref="BaseSize"/> (large, so that scaling down stays
/// crisp) on first use, with the glyph set of English, French, German and Spanish text and the card suits.
/// </summary>
public sealed class Font
{
    public const int DefaultBaseSize = 64;
    public readonly string path;
    public readonly int BaseSize;
    /// <summary>The file's name without its extension; kept, since every bold run drawn asks for it.</summary>
    public readonly string name;
    FontHandle? handle;
    bool failed;

    public Font(string path, int baseSize = DefaultBaseSize)
    {
        this.path = path;
        BaseSize = baseSize;
        name = Path.GetFileNameWithoutExtension(path);
    }

    /// <summary>The backend font, loaded on first use; null when the file cannot be loaded (logged once).</summary>
    public FontHandle? Handle
    {
        get
        {
            if (handle != null || failed) return handle;
            handle = Runtime.Current.Graphics.LoadFont(path, BaseSize, Codepoints);
            if (handle == null) { failed = true; Debug.LogError($"Font '{path}' could not be loaded."); }
            return handle;
        }
    }

    public Vector2 Measure(string text, float size, float spacing = 0)
    {
        var h = Handle;
        return h == null ? new Vector2(text.Length * size * 0.55f, size) : Runtime.Current.Graphics.MeasureText(h, text, size, spacing);
    }

    static int[]? _codepoints;
    static HashSet<int>? _covered;
    /// <summary>ASCII, Latin-1, Latin Extended-A, the general punctuation block (the narrow and thin spaces that French
    /// and German number and date formats write among them), and the marks and symbols the game shows.</summary>
    public static int[] Codepoints => _codepoints ??= BuildCodepoints();

    /// <summary>Whether the glyph set holds this character; one it lacks is drawn as '?'.</summary>
    public static bool Covers(int codepoint) => (_covered ??= new HashSet<int>(Codepoints)).Contains(codepoint);

    static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 0xA0; c <= 0x17F; c++) list.Add(c);
        // DejaVu Sans draws every character of U+2000..U+205F; culture formats use several of them (U+202F groups French digits).
        for (int c = 0x2000; c <= 0x205F; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122,
            0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2660, 0x2663, 0x2665, 0x2666, 0x2713, 0x2715, 0x221E, 0x00D7 });
        return list.Distinct().ToArray();
    }
}
