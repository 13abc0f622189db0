/*
 * Checks AAOConfig as the single entry to level layouts, coin tables, level numbers and labels,
 * over the expert, normal and holidays worlds, and which boosters a layout offers. Layout writes a
 * tiny level whose HandCount serves as a marker, so an assertion can tell which level was read.
 * Tests without files work on a CatalogFixture.Scope alone. The two content tests write a
 * temporary folder with a catalog.json, install an AddressAssetManager over it and step the
 * headless host until the chapter's download reports progress 1.
 */
using Kestrune;
using Engine.Hosting;
using Orvanta.Utilitys;

namespace Game.Tests.levels;

public class AAOConfigTests
{
    static string Layout(int hand, CardType kind = CardType.Number, ExtraType? extra = null) =>
        LevelJson.ToJson(new LevelConfig
        {
            HandCount = hand,
            Cards = { new CardConfig { CardType = kind, Index = 5, ExtraConfigs = extra is { } e ? new[] { new ExtraConfig(e, 0) } : null } },
        });

    [Fact]
    public void ExpertChaptersOfTenAndOutOfRangeReadsTheFirst()
    {
        using var s = new CatalogFixture.Scope(CatalogFixture.Make(new[] { 3 }, new[] { 2 }));
        var group = ExpertLevelConfigGroup.Get();
        // The marker is 100 plus the number in the name. The list is reversed so that the result
        // depends on the names and not on the order of arrival.
        var levels = Enumerable.Range(0, 23).Select(i => ($"elite_{i:000}", Layout(100 + i))).Reverse();
        var coins = Enumerable.Range(0, 23).Select(i => ($"elite_{i:000}", $"{{\"LevelTicketCoins\":{i}}}"));
        group.Build(levels, coins);

        // The 23 levels split into chapters of ten, with the remaining 3 in the last.
        Assert.Equal(new[] { 10, 10, 3 }, group.worldConfig!.chapters.Select(c => c.LevelCount));
        // An index past the end or below zero answers with the first level, whose marker is 100.
        Assert.Equal(100, group.ReadLevelConfig(23)!.HandCount);
        Assert.Equal(100, group.ReadLevelConfig(-1)!.HandCount);
        Assert.Equal(122, group.ReadLevelConfig(22)!.HandCount);

        var aao = AAOConfig.Get();
        var third = new ScheduleData(-1, 0, 2);
        // Expert levels are numbered upwards from int.MinValue, here int.MinValue + 2, which keeps
        // them apart from the map's levels counted from 0.
        Assert.Equal(-2147483646, aao.GetLevel(third));
        // Chapter 1, level 2 is index 1 x 10 + 2 = 12, so the marker is 112 and the ticket price
        // 12.
        Assert.Equal(112, aao.GetLevelConfig(new ScheduleData(-1, 1, 2))!.HandCount);
        Assert.Equal(12, aao.GetLevelRetrunCoinConfig(new ScheduleData(-1, 1, 2))!.LevelTicketCoins);
        // Chapter 5 doesn't exist, so this falls back to the first table, whose price is 0.
        Assert.Equal(0, aao.GetLevelRetrunCoinConfig(new ScheduleData(-1, 5, 0))!.LevelTicketCoins);
        // The tenth level of a chapter leads to the first of the next; after index 22, the last
        // one, the answer is Empty.
        Assert.Equal(new ScheduleData(-1, 1, 0), aao.GetNextSchedule(new ScheduleData(-1, 0, 9)));
        Assert.Equal(ScheduleData.Empty, aao.GetNextSchedule(new ScheduleData(-1, 2, 2)));
        Assert.Equal(23, aao.GetAllLevelInWorld(-1));
        // The label counts from one across chapters: index 12 reads as 13.
        Assert.Equal("Expert 13", aao.GetLevelString(new ScheduleData(-1, 1, 2)));

        s.Play.playWorld = 0;
        s.Win(0, 0, 0);
        aao.SetPlaySchedule(new ScheduleData(-1, 0, 0), null);
        Assert.Equal(0, s.Play.worlds[0].playChapter); // expert levels leave the map position alone
        Assert.Equal(0, s.Play.worlds[0].chapters[0].playLevel);
    }

    [Fact]
    public void GlobalNumbersAndTheLowPriceLevels()
    {
        using var s = new CatalogFixture.Scope(CatalogFixture.Make(new[] { 8, 8 }, new[] { 12 }, new[] { 3 }));
        var aao = AAOConfig.Get();
        Assert.Equal(0, aao.GetLevel(new ScheduleData(0, 0, 0)));
        // Numbers run on across worlds: the first world holds 8 + 8 = 16 levels, so the second
        // level of the next is 17.
        Assert.Equal(17, aao.GetLevel(new ScheduleData(1, 0, 1)));
        // The label, unlike the number, starts again in each world, so level 11 of world 1 reads
        // 12 and not 28.
        Assert.Equal("Level 12", aao.GetLevelString(new ScheduleData(1, 0, 11)));

        aao.SetPlaySchedule(new ScheduleData(0, 1, 1), null);
        // Global number 8 + 1 = 9 still has the low price and number 10 no longer does. World 1
        // starts at 16, so the low price doesn't come back with a new world.
        Assert.True(aao.IsLowBuyStepCoins());
        aao.SetPlaySchedule(new ScheduleData(0, 1, 2), null);
        Assert.False(aao.IsLowBuyStepCoins());
        aao.SetPlaySchedule(new ScheduleData(1, 0, 0), null);
        Assert.False(aao.IsLowBuyStepCoins());
    }

    [Fact]
    public async Task ChapterContentAndHolidaysLevelsLoadThroughTheFacade()
    {
        var root = Path.Combine(Path.GetTempPath(), "kestrune-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        using var host = new HeadlessHost();
        try
        {
            var entries = new List<string>();
            // Writes one content file and its catalogue entry, so both have to be added before
            // catalog.json is put together below.
            void Add(string address, string path, string label, string text)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(root, path))!);
                File.WriteAllText(Path.Combine(root, path), text);
                entries.Add($"{{\"address\":\"{address}\",\"path\":\"{path}\",\"labels\":[\"{label}\"],\"remote\":false}}");
            }
            // The label has to equal the chapter's fileName plus "_Level", since that is how the
            // chapter finds its layouts. The fileName values are set to match further down.
            for (int i = 0; i < 3; i++) Add($"Levels/W00/C00/{i:000}.json", $"Levels/W00/C00/{i:000}.json", "Levels/W00/C00_Level", Layout(10 + i));
            for (int i = 0; i < 2; i++) Add($"Levels/W01/C00/{i:000}.json", $"Levels/W01/C00/{i:000}.json", "Levels/W01/C00_Level", Layout(30 + i));
            Add("Coin/default.json", "Coin/default.json", "Coin", "{\"LevelTicketCoins\":77}");
            Add("Coin/0-0-1.json", "Coin/0-0-1.json", "Coin", "{\"LevelTicketCoins\":11}");
            // The file really is written, one folder above root, so the entry isn't dropped merely
            // because nothing is there to read.
            Add("evil", "../outside.json", "Coin", "{}");
            File.WriteAllText(Path.Combine(root, "catalog.json"), "{\"version\":1,\"entries\":[" + string.Join(",", entries) + "]}");
            File.WriteAllText(Path.Combine(root, "UniverseConfig.json"), "");
            AddressAssetManager.Set(new AddressAssetManager(root));

            // World 0 with 3 levels, and the holidays world with 2.
            using var s = new CatalogFixture.Scope(CatalogFixture.Make(new[] { 3 }, new[] { 2 }));
            // The fixture names its chapters with unpadded numbers, such as Levels/W1/C0, so they
            // are pointed at the labels used above.
            s.Catalog.worlds[1].chapters[0].fileName = "Levels/W01/C00";
            s.Catalog.worlds[0].chapters[0].fileName = "Levels/W00/C00";
            await LevelRetrunCoinConfig.LoadAsync(s.Catalog.hands); // the file store answers at once, so this does not wait on a frame
            Assert.Equal(2, s.Catalog.hands.Count); // the entry that leaves the folder is refused

            var aao = AAOConfig.Get();
            float progress = 0;
            aao.SetPlaySchedule(new ScheduleData(0, 0, 2), (_, p) => progress = p);
            // The layout isn't there until the host has stepped frames, so callers have to expect
            // null before the progress reaches 1.
            Assert.Null(aao.GetLevelConfig());
            Assert.True(host.StepUntil(() => progress >= 1, 10));
            Assert.Equal(12, aao.GetLevelConfig()!.HandCount);
            // The download brings in the whole chapter, so levels other than the current one can
            // be read too.
            Assert.Equal(10, aao.GetLevelConfig(new ScheduleData(0, 0, 0))!.HandCount);
            Assert.Equal(11, aao.GetLevelRetrunCoinConfig(new ScheduleData(0, 0, 1))!.LevelTicketCoins);
            // Level 0-0-2 has no table of its own, so the default one answers.
            Assert.Equal(77, aao.GetLevelRetrunCoinConfig()!.LevelTicketCoins);

            // A loaded chapter answers with a one-frame task.
            Assert.Equal("NormalTask", s.Catalog.worlds[0].chapters[0].GetDetailsDownloadTask().TaskId);

            // The variable still holds 1 from the first load; without this reset StepUntil would
            // be satisfied before the second chapter had arrived.
            progress = 0;
            aao.SetPlaySchedule(new ScheduleData(1, 0, 1), (_, p) => progress = p);
            Assert.True(host.StepUntil(() => progress >= 1, 10));
            Assert.Equal(31, aao.GetLevelConfig()!.HandCount);
            Assert.Equal(77, aao.GetLevelRetrunCoinConfig()!.LevelTicketCoins);
        }
        finally
        {
            AddressAssetManager.Set(null);
            Directory.Delete(root, true);
        }
    }

    [Fact]
    public void AChapterWithAnUnreadableLayout_KeepsTheNumbersOfItsLaterLevels()
    {
        var root = Path.Combine(Path.GetTempPath(), "kestrune-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "L"));
        using var host = new HeadlessHost();
        try
        {
            // level 1's file is missing from the disk (it fails to read), level 2's text is not a layout
            var texts = new[] { Layout(10), null, "{\"HandCount\": [oops", Layout(13) };
            var entries = new List<string>();
            for (int i = 0; i < texts.Length; i++)
            {
                // A null text writes no file but still gets its catalogue entry, so the level
                // keeps its place in the chapter.
                if (texts[i] != null) File.WriteAllText(Path.Combine(root, "L", $"{i:000}.json"), texts[i]);
                entries.Add($"{{\"address\":\"L/{i:000}.json\",\"path\":\"L/{i:000}.json\",\"labels\":[\"L/C00_Level\"],\"remote\":false}}");
            }
            File.WriteAllText(Path.Combine(root, "catalog.json"), "{\"version\":1,\"entries\":[" + string.Join(",", entries) + "]}");
            AddressAssetManager.Set(new AddressAssetManager(root));
            using var s = new CatalogFixture.Scope(CatalogFixture.Make(new[] { 4 }, new[] { 1 }));
            var chapter = s.Catalog.worlds[0].chapters[0];
            chapter.fileName = "L/C00";
            float progress = 0;
            chapter.StartDetailsDownload((_, p) => progress = p);
            // Progress reaches 1 even though two of the four layouts can't be read, so a bad level
            // doesn't hold up the chapter.
            Assert.True(host.StepUntil(() => progress >= 1, 10));

            // An unreadable level yields a config object with IsReadable false, not null, and it
            // fills the gap: level 3 still answers with marker 13 instead of moving down.
            Assert.Equal(new[] { true, false, false, true }, Enumerable.Range(0, 4).Select(l => chapter.GetLevelConfig(l)!.IsReadable));
            Assert.Equal(13, chapter.GetLevelConfig(3)!.HandCount);
            Assert.Equal(13, AAOConfig.Get().GetLevelConfig(new ScheduleData(0, 0, 3))!.HandCount);
        }
        finally
        {
            AddressAssetManager.Set(null);
            Directory.Delete(root, true);
        }
    }

    [Fact]
    public void InsideBoostersSkipTheIntroducedKindAndEmptyRows()
    {
        var appear = new AppearNodeConfig
        {
            CardTypeNodeConfigs = new[]
            {
                new CardTypeNodeConfig { cardType = CardType.Fork, booster = BoosterType.SnakeEliminate, scheduleData = new ScheduleData(1, 0, 0) },
                new CardTypeNodeConfig { cardType = CardType.Scarecrow, booster = BoosterType.None, scheduleData = new ScheduleData(1, 9, 0) },
            },
            ExtraTypeNodeConfigs = new[]
            {
                new ExtraTypeNodeConfig { extraType = ExtraType.Vine, booster = BoosterType.VineEliminate, scheduleData = new ScheduleData(2, 0, 0) },
                new ExtraTypeNodeConfig { extraType = ExtraType.Clearance, booster = BoosterType.None, scheduleData = new ScheduleData(2, 1, 0) },
            },
        };
        var layout = new LevelConfig
        {
            Cards =
            {
                new CardConfig { CardType = CardType.Fork },
                new CardConfig { CardType = CardType.Scarecrow },
                new CardConfig { ExtraConfigs = new[] { new ExtraConfig(ExtraType.Vine, 0) } },
                new CardConfig { ExtraConfigs = new[] { new ExtraConfig(ExtraType.Clearance, 0) } },
            },
        };
        // No row introduces anything at this level, so nothing is skipped. It also comes before
        // the levels in the rows, which shows that a booster is offered without its row having
        // been reached.
        var elsewhere = new ScheduleData(0, 3, 3);
        // The extra's booster comes before the card's, kinds whose row has None add nothing, and a
        // general booster fills the list up to three.
        Assert.Equal(new[] { BoosterType.VineEliminate, BoosterType.SnakeEliminate, BoosterType.MultipleStreaks }, layout.GetInsideBoosters(elsewhere, appear));
        // Vine is introduced at exactly this level, so its booster is left out and a second
        // general one takes the free place.
        Assert.Equal(new[] { BoosterType.SnakeEliminate, BoosterType.MultipleStreaks, BoosterType.FullFlip }, layout.GetInsideBoosters(new ScheduleData(2, 0, 0), appear));
    }
}
