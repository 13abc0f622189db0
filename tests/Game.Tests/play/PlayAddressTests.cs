using Game.Tests.levels;
using Kestrune;

namespace Game.Tests.play;

/// <summary>The level address of the command line's "--play W-C-L", and whether the catalogue holds it.</summary>
public class PlayAddressTests
{
    [Theory]
    [InlineData("0-0-0", 0, 0, 0)]
    [InlineData("2-3-14", 2, 3, 14)]
    [InlineData("-1-0-0", -1, 0, 0)]      // the expert levels
    [InlineData("-1-2-9", -1, 2, 9)]
    [InlineData("0-0-999", 0, 0, 999)]    // well formed; the catalogue decides
    [InlineData("99999999999-0-0", null, null, null)] // too large for a number: refused, not a crash
    [InlineData("0-0-99999999999", null, null, null)]
    [InlineData("-2-0-0", null, null, null)]
    [InlineData("0--1-0", null, null, null)]
    [InlineData("0-0", null, null, null)]
    [InlineData("0-0-0-0", null, null, null)]
    [InlineData("a-0-0", null, null, null)]
    [InlineData(" 0-0-0", null, null, null)]
    [InlineData("", null, null, null)]
    public void TheCommandLineAddress(string text, int? world, int? chapter, int? level)
    {
        bool ok = PlayLauncher.TryParseAddress(text, out var address);
        Assert.Equal(world != null, ok);
        if (ok) Assert.Equal(new ScheduleData(world!.Value, chapter!.Value, level!.Value), address);
    }

    [Theory]
    [InlineData(0, 0, 2, true)]
    [InlineData(0, 1, 0, true)]
    [InlineData(0, 0, 3, false)]   // past the chapter's last level
    [InlineData(0, 2, 0, false)]   // no such chapter
    [InlineData(1, 0, 0, false)]   // the holidays world is not played from here
    [InlineData(-1, 1, 1, true)]
    [InlineData(-1, 1, 2, false)]
    [InlineData(-1, 2, 0, false)]
    public void WhetherTheCatalogueHoldsTheLevel(int world, int chapter, int level, bool held)
    {
        using var s = new CatalogFixture.Scope(CatalogFixture.Make(new[] { 3, 2 }, new[] { 1 }));
        var layouts = Enumerable.Range(0, 12).Select(i => ($"elite_{i:000}", (string?)"{\"HandCount\":3}"));
        ExpertLevelConfigGroup.Get().Build(layouts, Array.Empty<(string, string)>());
        Assert.Equal(held, PlayLauncher.InCatalogue(new ScheduleData(world, chapter, level)));
    }
}
