/*
 * Checks the player's saved progress: how level results are filed and merged, and what the records
 * then say about the best level, locks, stars and the map position. Records sit in worlds, then
 * chapters, then lvs, and a level's index is its place in the list, so results have to arrive in
 * order. Each test opens a CatalogFixture scope over a small catalogue, files wins through it and
 * questions its PlayData. Progress sets up the longer history that several tests share.
 */
using Kestrune;

namespace Game.Tests.levels;

public class PlayDataTests
{
    /// <summary>
    /// Chapter sizes for each world: world 0 has two chapters of 10, world 1 three, world 2 two,
    /// and the last, world 3, is the holidays world with one chapter of 5.
    /// </summary>
    static CatalogFixture.Scope Scope() => new(CatalogFixture.Make(new[] { 10, 10 }, new[] { 10, 10, 10 }, new[] { 10, 10 }, new[] { 5 }));

    [Fact]
    public void PutLevelDataAnswersAndMergesStars()
    {
        using var s = Scope();
        var p = s.Play;
        // The answer tells what happened to the record: 0 for a new one, 1 when an existing one
        // gained a star, 2 when nothing changed.
        Assert.Equal(0, p.PutLevelData(0, 0, 0, new LevelData { StarComplete = true }));
        Assert.Single(p.worlds);
        Assert.Single(p.worlds[0].chapters);
        Assert.Equal(2, p.PutLevelData(0, 0, 0, new LevelData { StarComplete = true }));
        Assert.Equal(1, p.PutLevelData(0, 0, 0, new LevelData { StarComplete = true, StarTime = true }));
        Assert.Equal(2, p.PutLevelData(0, 0, 0, new LevelData())); // stars are never taken away
        Assert.Equal(1, p.PutLevelData(new ScheduleData(0, 0, 0), new LevelData { StarSteaks = true }));
        // The three stars came from separate calls (complete, then time, then streak), so 3 shows
        // they were merged and not overwritten.
        Assert.Equal(3, p.GetLevelData(0, 0, 0)!.Star);
        Assert.True(p.IsCompleted(new ScheduleData(0, 0, 0)));
        Assert.Equal(0, p.PutLevelData(0, 0, 1, null)); // a missing record counts as one without stars
        Assert.Equal(0, p.GetLevelData(0, 0, 1)!.Star);
    }

    [Fact]
    public void AnOutOfOrderResultIsRefusedNotFiledElsewhere()
    {
        using var s = Scope();
        s.Win(0, 0, 0);
        // Chapter 0 holds one record, so index 1 is the next free place; index 5 would leave a gap
        // and is answered with 2. The next call tries to begin chapter 1 at level 3, and the
        // refusal must not leave an empty chapter behind.
        Assert.Equal(2, s.Play.PutLevelData(0, 0, 5, new LevelData { StarComplete = true }));
        Assert.Equal(2, s.Play.PutLevelData(0, 1, 3, new LevelData { StarComplete = true }));
        Assert.Single(s.Play.worlds[0].chapters);
        Assert.Single(s.Play.worlds[0].chapters[0].lvs);
        Assert.Null(s.Play.GetLevelData(0, 0, 5));
    }

    [Fact]
    public void WorldsStaySortedAndHolidaysGoElsewhere()
    {
        using var s = Scope();
        var holidays = new WorldData { world = 3 };
        // The holidays world is kept outside PlayData.worlds and reached through this static
        // provider, so wins in world 3 land in the object made here.
        PlayData.HolidayWorldData = () => holidays;
        s.Play.PutWorldData(2);
        s.Play.PutWorldData(-1);
        s.Play.PutWorldData(0);
        s.Win(3, 0, 0, time: true);
        Assert.Equal(new[] { -1, 0, 2 }, s.Play.worlds.Select(w => w.world));
        Assert.Single(holidays.chapters);

        s.Win(-1, 0, 0, time: true, streak: true);
        s.Win(0, 0, 0);
        // Three stars from the expert world -1 and one from world 0 make 4; the two holidays stars
        // show up when world 3 is asked for by number.
        Assert.Equal(4, s.Play.GetStars()); // expert counted, holidays not
        Assert.Equal(2, s.Play.GetStars(3));
        Assert.Equal(0, s.Play.GetStars(1));
    }

    /// <summary>Progress: world 0 complete, world 1 with chapters of 10 and 4 records.</summary>
    static void Progress(CatalogFixture.Scope s)
    {
        // Levels are won in ascending order because a result that skips ahead is refused. That
        // gives 20 records in world 0 and 14 in world 1, the last at (1,1,3).
        for (int c = 0; c < 2; c++) for (int l = 0; l < 10; l++) s.Win(0, c, l);
        for (int l = 0; l < 10; l++) s.Win(1, 0, l);
        for (int l = 0; l < 4; l++) s.Win(1, 1, l);
    }

    /// <summary>
    /// A level passes when the best level (1,1,3) lies strictly beyond it in world, chapter, level
    /// order. The catalogue is not consulted: (0,9,9) names no real level, yet it passes because
    /// world 0 comes before world 1.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 2, true)]
    [InlineData(1, 1, 3, false)] // the furthest level itself is not enough
    [InlineData(1, 1, 4, false)]
    [InlineData(0, 9, 9, true)]
    [InlineData(2, 0, 0, false)]
    [InlineData(-1, 0, 0, true)]
    public void HasThanLevelDataWithProgress(int w, int c, int l, bool open)
    {
        using var s = Scope();
        Progress(s);
        Assert.Equal(new ScheduleData(1, 1, 3), s.Play.GetBestScheduleData());
        Assert.Equal(open, s.Play.HasThanLevelData(w, c, l));
    }

    [Theory]
    [InlineData(0, 0, 0, false)]
    [InlineData(0, 0, 5, false)]
    [InlineData(-1, 9, 9, true)]
    public void HasThanLevelDataWithoutProgress(int w, int c, int l, bool open)
    {
        using var s = Scope();
        // With no records the best level is still (0,0,0), not Empty, so the first level cannot be
        // told from a finished one by this value alone.
        Assert.Equal(new ScheduleData(0, 0, 0), s.Play.GetBestScheduleData());
        Assert.Equal(open, s.Play.HasThanLevelData(w, c, l));
        Assert.True(s.Play.PlayScheduleData(new ScheduleData(0, 0, 0)));
        Assert.False(s.Play.PlayScheduleData(new ScheduleData(0, 0, 1)));
    }

    [Fact]
    public void HolidaysAndPurchasedWorlds()
    {
        using var s = Scope();
        Progress(s);
        s.Win(3, 0, 0); // holidays progress does not count as best
        Assert.Equal(new ScheduleData(1, 1, 3), s.Play.GetBestScheduleData());
        // An entry without any records is enough to move the best level to the start of world 2,
        // which also puts all of world 1 behind it.
        s.Play.PutWorldData(2); // opened by purchase
        Assert.Equal(new ScheduleData(2, 0, 0), s.Play.GetBestScheduleData());
        Assert.False(s.Play.IsLock(2));
        Assert.True(s.Play.HasThanLevelData(1, 9, 9));
    }

    [Fact]
    public void PlayabilityLocksAndFurthestLevels()
    {
        using var s = Scope();
        Progress(s);
        var p = s.Play;
        // The furthest playable level is the one after the best, (1,1,3) to (1,1,4).
        Assert.Equal(new ScheduleData(1, 1, 4), p.GetMaxPlayScheduleData());
        // Counted from 1 across the catalogue: 20 levels in world 0, 10 in chapter (1,0), and
        // level index 4 is the fifth of its chapter, so 20 + 10 + 5 = 35.
        Assert.Equal(35, p.GetMax());
        Assert.True(p.PlayScheduleData(new ScheduleData(1, 1, 4)));
        Assert.False(p.PlayScheduleData(new ScheduleData(1, 1, 5)));
        Assert.False(p.IsLock(1));
        Assert.True(p.IsLock(2));
        Assert.False(p.IsLock(1, 1));
        // Chapter 2 of world 1 exists in the catalogue but has no records yet, while chapter 1
        // before it is unfinished.
        Assert.True(p.IsLock(1, 2));
        Assert.Equal(1, p.GetLastChapter(1));
        Assert.True(p.HasCompleted(0));
        Assert.False(p.HasCompleted(1));
        Assert.Equal(4, p.GetPlayChapterNumbers()); // (0,0) (0,1) (1,0) (1,1)
    }

    [Fact]
    public void MapPositionGoesIntoTheShownWorld()
    {
        using var s = Scope();
        Progress(s);
        s.Play.playWorld = 0;
        // The world in the argument is ignored: playWorld is 0, so chapter 1 and level 4 are
        // written into world 0.
        s.Play.SetPlayScheduleData(new ScheduleData(2, 1, 4));
        Assert.Equal(1, s.Play.worlds[0].playChapter);
        Assert.Equal(4, s.Play.worlds[0].chapters[1].playLevel);
        Assert.Equal(new ScheduleData(0, 1, 4), s.Play.GetPlayScheduleData());

        s.Play.playWorld = 2; // no entry: nothing is written, the position is the world's start
        s.Play.SetPlayScheduleData(new ScheduleData(2, 1, 4));
        Assert.Equal(new ScheduleData(2, 0, 0), s.Play.GetPlayScheduleData());
        Assert.Equal(new ScheduleData(2, 0, 0), s.Play.GetMaxPlayInPlayWorld());
    }

    [Fact]
    public void SavedFormUsesTheFieldNames()
    {
        using var s = Scope();
        s.Win(0, 0, 0, streak: true);
        var json = LevelJson.ToJson(s.Play);
        // The whole text is compared, so renaming, adding or reordering a saved field fails here,
        // as it would change the form that existing saves are read from.
        Assert.Equal("{\"playWorld\":0,\"worlds\":[{\"chapters\":[{\"lvs\":[{\"StarComplete\":true,\"StarTime\":false,\"StarSteaks\":true,\"WonCoins\":0}],\"playLevel\":0}],\"world\":0,\"playChapter\":0}]}", json);
        var back = LevelJson.FromJson<PlayData>(json);
        Assert.True(back.GetLevelData(0, 0, 0)!.StarSteaks);
    }
}
