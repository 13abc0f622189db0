using System.Globalization;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class FontGlyphSetTests
{
    /// <summary>Every character the four languages' number and date formats write has a glyph: a missing one draws '?'
    /// (French groups digits with U+202F, and dates and times carry other spaces).</summary>
    [Theory]
    [InlineData("en-US")]
    [InlineData("fr-FR")]
    [InlineData("de-DE")]
    [InlineData("es-ES")]
    public void TheFourLanguagesFormatsUseOnlyCoveredCharacters(string name)
    {
        var culture = CultureInfo.GetCultureInfo(name);
        var samples = new List<string>();
        foreach (var n in new[] { 0L, 999L, 1_000L, 13_370L, 9_664_480L, -1_234_567L, 2_147_483_647L })
            foreach (var f in new[] { "N0", "N1", "N2", "C", "P0", "#,0" })
                samples.Add(n.ToString(f, culture));
        samples.Add(0.255.ToString("P1", culture));
        for (int month = 1; month <= 12; month++)
        {
            var day = new DateTime(2026, month, month + 10, 17, 5, 9);
            foreach (var f in new[] { "d", "D", "t", "T", "f", "F", "g", "G", "M", "Y", "ddd, d MMM yyyy", "dddd d MMMM", "MMM", "HH:mm" })
                samples.Add(day.ToString(f, culture));
        }
        var missing = samples.SelectMany(s => s.EnumerateRunes().Where(r => !Font.Covers(r.Value)).Select(r => $"U+{r.Value:X4} in \"{s}\""))
            .Distinct().ToList();
        Assert.True(missing.Count == 0, string.Join("; ", missing));
    }
}
