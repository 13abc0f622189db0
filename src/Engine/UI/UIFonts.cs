using Engine.Rendering;

namespace Engine.UI;

/// <summary>The fonts text uses: the default face (DejaVu Sans from the content folder) and bold faces beside a font file.</summary>
public static class UIFonts
{
    static IGraphics? owner;
    static Font? _default;
    static readonly Dictionary<string, Font?> bold = new(StringComparer.Ordinal);

    /// <summary>The font of text that names none.</summary>
    public static Font Default
    {
        get
        {
            Reset();
            return _default ??= new Font(DefaultPath);
        }
        set { Reset(); _default = value; }
    }

    /// <summary>The face to draw <paramref name="font"/> in with <paramref name="style"/>: the bold file when there is one.</summary>
    public static Font Styled(Font font, FontStyle style)
    {
        if (style != FontStyle.Bold && style != FontStyle.BoldAndItalic) return font;
        Reset();
        if (font.name.EndsWith("-Bold", StringComparison.Ordinal)) return font;
        if (!bold.TryGetValue(font.path, out var b))
        {
            var p = BoldPath(font.path);
            b = File.Exists(p) ? new Font(p, font.BaseSize) : null;
            bold[font.path] = b;
        }
        return b ?? font;
    }

    static string DefaultPath => Path.Combine(Application.contentPath, "Fonts", "DejaVuSans.ttf");

    static string BoldPath(string path) =>
        Path.Combine(Path.GetDirectoryName(path) ?? "", Path.GetFileNameWithoutExtension(path) + "-Bold" + Path.GetExtension(path));

    /// <summary>The files of the default face and its bold, which nearly every screen draws text in.</summary>
    public static string[] StartingFaces() => new[] { BoldPath(DefaultPath), DefaultPath };

    // Fonts hold backend handles: a new backend (a new window or test host) starts a fresh set.
    static void Reset()
    {
        if (!Runtime.HasCurrent) return;
        var g = Runtime.Current.Graphics;
        if (ReferenceEquals(g, owner)) return;
        owner = g;
        _default = null;
        bold.Clear();
    }
}
