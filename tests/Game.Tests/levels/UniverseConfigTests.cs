/*
 * Checks the level catalogue: its flat list of levels, stepping between levels, lookups by world
 * and chapter, parsing, and the version check on content. Sample gives a catalogue small enough to
 * count by hand, and its last world acts as the holidays world. Several lookups treat that world
 * differently from the ordinary ones, which is what many of the cases below pin down.
 */
using Kestrune;

namespace Game.Tests.levels;

public class UniverseConfigTests
{
    // Worlds of chapter sizes [2, 3] and [4], and a holidays world [5].
    static UniverseConfig Sample() => CatalogFixture.Make(new[] { 2, 3 }, new[] { 4 }, new[] { 5 });

    [Fact]
    public void FlatListAndGlobalNumbers()
    {
        var u = Sample();
        var all = u.GetAllScheduleDatas();
        // Sizes 2 + 3 + 4 + 5 make 14. World 0 fills indices 0 to 4 and world 1 fills 5 to 8, so
        // index 8 is (1,0,3).
        Assert.Equal(14, all.Count);
        Assert.Equal(new ScheduleData(0, 0, 0), all[0]);
        Assert.Equal(new ScheduleData(1, 0, 3), all[8]);
        Assert.Equal(new ScheduleData(2, 0, 4), all[13]);
        // The same list object is handed out again, so a caller that changed it would change it
        // for the others.
        Assert.Same(all, u.GetAllScheduleDatas());

        // These numbers start at 1: number 3 is list index 2, the first level of the second
        // chapter. A number past the end, such as 15, gives the first level instead of Empty.
        Assert.Equal(new ScheduleData(0, 1, 0), u.GetScheduleData(3));
        Assert.Equal(new ScheduleData(0, 0, 0), u.GetScheduleData(1));
        Assert.Equal(new ScheduleData(2, 0, 4), u.GetScheduleData(14));
        Assert.Equal(new ScheduleData(0, 0, 0), u.GetScheduleData(15));

        // Counts the levels that come before the given point: none for Empty, the 5 of world 0 for
        // (1,0,0), and all 14 for a world beyond the catalogue.
        Assert.Equal(0, u.GetLevels(ScheduleData.Empty));
        Assert.Equal(14, u.GetLevels(new ScheduleData(7, 0, 0)));
        Assert.Equal(5, u.GetLevels(new ScheduleData(1, 0, 0)));

        // Starts at 0 within the world: the two levels of chapter 0 come first, so (0,1,0) is 2. A
        // point that is not in the world gives -1.
        Assert.Equal(2, u.GetLevelInWorld(new ScheduleData(0, 1, 0)));
        Assert.Equal(-1, u.GetLevelInWorld(new ScheduleData(0, 5, 0)));
        Assert.Equal(5, u.GetAllLevelInWorld(0));
        Assert.Equal(5, u.GetAllLevelInWorld(2));
        // Two chapters in world 0 plus chapter index 1 give 3. World 1 has a single chapter here,
        // so the chapter asked for need not exist.
        Assert.Equal(3, u.GetChapterIndex(1, 1));
    }

    [Theory]
    [InlineData(0, 0, 1, 0, 1, 0)]   // chapter edge
    [InlineData(0, 1, 2, 1, 0, 0)]   // world edge
    [InlineData(1, 0, 3, -1, -1, -1)] // never into the holidays world
    [InlineData(2, 0, 3, -1, -1, -1)] // nor inside it: holidays levels are stepped by their own screens
    [InlineData(2, 0, 4, -1, -1, -1)] // last level
    [InlineData(5, 0, 0, -1, -1, -1)] // not in the catalogue
    public void Next(int w, int c, int l, int nw, int nc, int nl) =>
        Assert.Equal(new ScheduleData(nw, nc, nl), Sample().GetNextScheduleData(new ScheduleData(w, c, l)));

    /// <summary>
    /// Stepping back differs from stepping forward at the holidays world: Next does not enter it,
    /// but Previous leaves it for the last level of the world before. The first level and an
    /// unknown one both give Empty.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, -1, -1, -1)]
    [InlineData(0, 1, 0, 0, 0, 1)]
    [InlineData(1, 0, 0, 0, 1, 2)]
    [InlineData(2, 0, 0, 1, 0, 3)] // back out of the holidays world
    [InlineData(5, 0, 0, -1, -1, -1)]
    public void Previous(int w, int c, int l, int pw, int pc, int pl) =>
        Assert.Equal(new ScheduleData(pw, pc, pl), Sample().GetPreScheduleData(new ScheduleData(w, c, l)));

    [Fact]
    public void WorldAndChapterLookupsLeaveOutTheHolidaysWorld()
    {
        var u = Sample();
        Assert.NotNull(u.GetWorldConfig(1));
        // World 2 is in the catalogue, but as the holidays world it gets null, the same answer as
        // an index out of range.
        Assert.Null(u.GetWorldConfig(2));
        Assert.Null(u.GetWorldConfig(3));
        Assert.Null(u.GetWorldConfig(-1));
        Assert.Null(u.GetChapterConfig(0, 2));
        Assert.NotNull(u.GetChapterConfig(0, 1));
        Assert.Null(u.GetChapterConfig(2, 0));

        // HolidaysWorld is worked out from the current catalogue: -1 when there is none, otherwise
        // the last world's index. Current is static, so it is cleared again at the end.
        UniverseConfig.Current = null;
        Assert.Equal(-1, UniverseConfig.HolidaysWorld);
        UniverseConfig.Current = u;
        Assert.Equal(2, UniverseConfig.HolidaysWorld);
        UniverseConfig.Current = null;
    }

    [Fact]
    public void WorldPointsStepInsideTheWorld()
    {
        var w = Sample().worlds[0];
        Assert.Equal(5, w.GetPoints().Count);
        Assert.Equal(new ScheduleData(0, 1, 0), w.GetNext(new ScheduleData(0, 0, 1)));
        // (0,1,2) is the last of the world's 5 points, and GetNext does not run on into world 1.
        Assert.Equal(ScheduleData.Empty, w.GetNext(new ScheduleData(0, 1, 2)));
        Assert.Equal(new ScheduleData(0, 0, 0), w.GetNext(new ScheduleData(0, 9, 9))); // not found: the first point
        Assert.Equal(ScheduleData.Empty, w.GetPre(new ScheduleData(0, 0, 0)));
        Assert.Equal(new ScheduleData(0, 0, 1), w.GetPre(new ScheduleData(0, 1, 0)));
    }

    [Fact]
    public void ReadsTheCatalogueText()
    {
        // The text carries an unknown key and an empty playAnimation; neither may stop the
        // parsing.
        var u = UniverseConfig.Parse("""
            { "worlds": [ { "name": "Meadow", "version": "1.0.0", "thumbnail": "Worlds/W00", "pokerIndex": 2,
                            "chapters": [ { "version": "1.0.0", "fileName": "Levels/W00/C00", "thumbnail": "Islands/W00/C00",
                                            "name": "Clover Cove", "LevelCount": 21, "playAnimation": "" } ] } ],
              "unknown": 1 }
            """);
        var c = Assert.Single(Assert.Single(u.worlds).chapters);
        Assert.Equal(2, u.worlds[0].pokerIndex);
        Assert.Equal(21, c.LevelCount);
        Assert.Equal("Levels/W00/C00", c.fileName);

        u.ReadOnto("{}"); // a text without worlds keeps them
        Assert.Single(u.worlds);
    }

    /// <summary>
    /// Components are compared as numbers, so 1.10.0 is newer than 1.2.0 although it sorts before
    /// it as text. An empty requirement lets any version through.
    /// </summary>
    [Theory]
    [InlineData("1.0", "1.0.0", true)]
    [InlineData("1.0.0", "1.0", false)] // a missing component counts below 0
    [InlineData("1.2.0", "1.10.0", true)]
    [InlineData("2.0", "1.9.9", false)]
    [InlineData("", "1.0.0", true)]
    public void VersionGate(string required, string app, bool shown) => Assert.Equal(shown, AppVersion.IsSupported(required, app));
}
