/*
 * Holds the fixed colours of the art: shared accents, helpers that shade a colour, and one World
 * record for each theme, looked up by name through ForWorld. The fields are parsed by Hex when the
 * class is first used, so a malformed literal would fail there and make the whole class unusable.
 */
using SkiaSharp;

namespace ContentBuilder.Art;

/// <summary>The colours of the look: card inks, shared accents and one palette per world.</summary>
public static class Palette
{
    public static SKColor Hex(string hex) => SKColor.Parse(hex);

    public static readonly SKColor Red = Hex("#C8102E");
    public static readonly SKColor Ink = Hex("#1B1B1F");
    public static readonly SKColor Face = Hex("#FFFDF8");
    public static readonly SKColor Edge = Hex("#A09282");
    public static readonly SKColor Gold = Hex("#F4B400");
    public static readonly SKColor GoldLight = Hex("#FFD966");
    public static readonly SKColor GoldDark = Hex("#C98A00");
    public static readonly SKColor Star = Hex("#FFD54A");
    public static readonly SKColor Green = Hex("#3BB273");
    public static readonly SKColor Warning = Hex("#E0483E");
    public static readonly SKColor Info = Hex("#2E86DE");
    public static readonly SKColor Grey = Hex("#9AA1A9");
    public static readonly SKColor Cream = Hex("#FFF7E6");
    public static readonly SKColor Brown = Hex("#6B4A2B");

    /// <summary>
    /// The factor f runs from 0 (unchanged) to 1 (black), and alpha is kept. A channel of 200 with
    /// f = 0.25 becomes 150; the cast drops fractions, and a factor outside the range could leave
    /// the byte range.
    /// </summary>
    public static SKColor Darker(SKColor c, float f) => new((byte)(c.Red * (1 - f)), (byte)(c.Green * (1 - f)), (byte)(c.Blue * (1 - f)), c.Alpha);
    /// <summary>
    /// Moves each channel towards 255 by the share f: 155 with f = 0.25 becomes 155 + 100 * 0.25 =
    /// 180.
    /// </summary>
    public static SKColor Lighter(SKColor c, float f) =>
        new((byte)(c.Red + (255 - c.Red) * f), (byte)(c.Green + (255 - c.Green) * f), (byte)(c.Blue + (255 - c.Blue) * f), c.Alpha);
    public static SKColor WithAlpha(SKColor c, byte a) => c.WithAlpha(a);

    /// <summary>A world's colours: sky, sea, land, accent, deep.</summary>
    public sealed record World(string Name, SKColor Sky, SKColor SkyLow, SKColor Sea, SKColor SeaDeep, SKColor Land, SKColor LandDark, SKColor Sand, SKColor Accent, SKColor Deep);

    /// <summary>
    /// The nine colours share one type, so two swapped arguments would still compile; keep them in
    /// the record's order.
    /// </summary>
    public static readonly World Meadow = new("meadow", Hex("#9FD8F2"), Hex("#E6F6FB"), Hex("#4FB3D9"), Hex("#2A86B8"), Hex("#7CC26D"), Hex("#4E9A4B"), Hex("#F2DFA7"), Hex("#FFCF56"), Hex("#2F6B3A"));
    public static readonly World Ocean = new("ocean", Hex("#7EC8F0"), Hex("#D9F1FB"), Hex("#2E86DE"), Hex("#1B5FA8"), Hex("#7CCB6B"), Hex("#3F9A57"), Hex("#F7E2B5"), Hex("#FF7F66"), Hex("#15467A"));
    public static readonly World Autumn = new("autumn", Hex("#F6C48A"), Hex("#FCE9CF"), Hex("#4FA3B8"), Hex("#2D7487"), Hex("#C9A55A"), Hex("#8E6A2C"), Hex("#F2D29A"), Hex("#E8833A"), Hex("#6B3A1E"));
    public static readonly World Holiday = new("holiday", Hex("#B9D7EA"), Hex("#F2F8FC"), Hex("#6FA8C7"), Hex("#3C7396"), Hex("#F7FBFF"), Hex("#CFE2EF"), Hex("#FFFFFF"), Hex("#B3123B"), Hex("#2F6B4F"));
    public static readonly World Expert = new("expert", Hex("#1B2A4A"), Hex("#33497A"), Hex("#223A66"), Hex("#101C36"), Hex("#3C5A8A"), Hex("#24385E"), Hex("#E2B64D"), Hex("#E2B64D"), Hex("#0B1428"));

    /// <summary>
    /// Names match by exact case, and anything unknown falls through to Expert instead of failing,
    /// so "Ocean" gives Expert, not Ocean.
    /// </summary>
    public static World ForWorld(string name) => name switch
    {
        "meadow" => Meadow,
        "ocean" => Ocean,
        "autumn" => Autumn,
        "holiday" => Holiday,
        _ => Expert,
    };
}
