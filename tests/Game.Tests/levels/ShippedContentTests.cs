/*
 * Reads the content folder through the game's own loaders and checks that tables, layouts and
 * catalogue entries are present and agree with each other. The constructor points the game's
 * static services at that folder and Dispose puts them back or clears them, since other tests
 * share those statics. Tests then either wait on a loader directly or step the headless host until
 * it finishes. Several of them rely on the order of the layout list, which
 * EveryLevelHasItsLayoutAndEconomyTable checks.
 */
using Engine.Hosting;
using Kestrune;
using Orvanta.Utilitys;

namespace Game.Tests.levels;

/// <summary>The committed content/ read through the game's own loaders: every level reachable, every table found.</summary>
public class ShippedContentTests : IDisposable
{
    /// <summary>
    /// Without a content folder the constructor throws, so each test in the class fails rather than
    /// passing with nothing checked.
    /// </summary>
    readonly string root = Engine.Application.FindContent() ?? throw new InvalidOperationException("content/ not found");
    readonly AddressAssetManager store;
    readonly UniverseConfig universe = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so the host already exists when the
    /// first load starts.
    /// </summary>
    readonly HeadlessHost host = new();

    // A string service made here becomes the current one; later tests must not see the shipped tables through it.
    readonly Orvanta.Localization.LocalizationUtility? previousStrings = Orvanta.Localization.LocalizationUtility.Current;

    public ShippedContentTests()
    {
        store = new AddressAssetManager(root);
        // Made current before LoadAsync, which is given no store of its own.
        AddressAssetManager.Set(store);
        universe.LoadAsync().Wait();
        UniverseConfig.Current = universe;
        // Hands out a new PlayData on each call, so progress is not carried from one read to the
        // next.
        PlayData.Provider = () => new PlayData();
        // Read here from the shipped files: a schedule cached by a test on a content folder of its own must not stand in.
        AppearNodeConfig.Set(null);
        AAOConfig.Reset();
        ExpertLevelConfigGroup.Reset();
    }

    /// <summary>
    /// xUnit builds a new instance for each test and disposes it afterwards, so the statics are set
    /// and cleared around every single test.
    /// </summary>
    public void Dispose()
    {
        Orvanta.Localization.LocalizationUtility.Current = previousStrings;
        AddressAssetManager.Set(null);
        host.Dispose();
        UniverseConfig.Current = null;
        PlayData.Provider = null;
        AppearNodeConfig.Set(null);
        AAOConfig.Reset();
        ExpertLevelConfigGroup.Reset();
    }

    [Fact]
    public void TheStartUpTablesAreShippedAndReadWithoutAnError()
    {
        var errors = new List<string>();
        // Loaders may log a problem instead of throwing, so the test listens for errors and
        // exceptions; warnings pass. The lock keeps the list whole if messages arrive from more
        // than one thread.
        void OnLog(string text, string stack, Engine.LogType type) { if (type is Engine.LogType.Error or Engine.LogType.Exception) lock (errors) errors.Add(text); }
        Engine.Debug.logMessageReceived += OnLog;
        // The log event is static, so the handler has to come off even when an assertion throws;
        // otherwise later tests would go on adding to this list.
        try
        {
            var rewards = new HightScoreRewardGroup();
            rewards.LoadAsync().Wait();
            // Legacy ranks are priced down to rank 5000, and not beyond.
            Assert.Equal((20000, 5000, 500, 0), (rewards.GetCoins(1), rewards.GetCoins(7), rewards.GetCoins(5000), rewards.GetCoins(5001)));
            Assert.NotNull(SaleConfig.LoadAsync(SaleConfig.NormalAddress).Result?.saleConfigs);
            Assert.NotNull(SaleConfig.LoadAsync(SaleConfig.SpecialAddress).Result?.saleConfigs);
            var config = new GameConfig();
            config.LoadAsync().Wait();
        }
        finally { Engine.Debug.logMessageReceived -= OnLog; }
        Assert.Empty(errors);
    }

    [Fact]
    public void TheTablesReadAheadOnAWorkerAreTheOnesTheLoadsRead()
    {
        // ReadAhead starts the reading and Take hands its result over once. The result can be
        // taken while the worker is still busy, so Ready is awaited before any table is looked at.
        StartupTables.ReadAhead(store.Store);
        var ahead = StartupTables.Take(store.Store)!;
        Assert.Null(StartupTables.Take(store.Store)); // handed over once
        Assert.True(ahead.Ready.Wait(TimeSpan.FromSeconds(30)));
        Assert.Empty(ahead.Failures);

        Assert.Null(ahead.Universe.LoadProblem);
        // The objects come from separate loads and are different instances, so their contents are
        // compared as JSON text.
        Assert.Equal(Engine.Json.JsonMapper.ToJson(universe.worlds), Engine.Json.JsonMapper.ToJson(ahead.Universe.worlds));
        // Sorted by key because a dictionary promises no order; the same rows in another order
        // must not count as a difference.
        Assert.Equal(universe.hands.OrderBy(h => h.Key.ToString()).Select(h => (h.Key, Engine.Json.JsonMapper.ToJson(h.Value))),
            ahead.Universe.hands.OrderBy(h => h.Key.ToString()).Select(h => (h.Key, Engine.Json.JsonMapper.ToJson(h.Value))));

        var strings = new Orvanta.Localization.LocalizationUtility();
        var read = strings.LoadAsync();
        // This load is driven by stepping the host, where the other tables are waited for
        // directly.
        Assert.True(host.StepUntil(() => read.IsCompleted, 60));
        // Two empty dictionaries would compare as equal, so the expected side has to hold
        // something first.
        Assert.NotEmpty(strings._englishDict);
        Assert.Equal(strings._englishDict.OrderBy(p => p.Key), ahead.Localization._englishDict.OrderBy(p => p.Key));
        Assert.Equal(strings._currentDict.OrderBy(p => p.Key), ahead.Localization._currentDict.OrderBy(p => p.Key));

        var config = new GameConfig();
        config.LoadAsync().Wait();
        Assert.Equal(Engine.Json.JsonMapper.ToJson(config), Engine.Json.JsonMapper.ToJson(ahead.Game));
        var rewards = new HightScoreRewardGroup();
        rewards.LoadAsync().Wait();
        Assert.Equal(Engine.Json.JsonMapper.ToJson(rewards), Engine.Json.JsonMapper.ToJson(ahead.Rewards));
        Assert.True(ahead.ThemesRead);
        var themes = new PokerThemeGroup();
        // The expected themes are parsed straight from the file the catalogue names, which makes
        // the comparison independent of the read-ahead.
        themes.Read(File.ReadAllText(Path.Combine(root, store.Store.Catalog.Find(PokerThemeGroup.Address)!.path)));
        Assert.NotEmpty(ahead.Themes.pokers);
        Assert.Equal(Engine.Json.JsonMapper.ToJson(themes), Engine.Json.JsonMapper.ToJson(ahead.Themes));
    }

    [Fact]
    public void TheCatalogueHasTheWorldsTheFeaturesNeed()
    {
        var w = universe.worlds;
        Assert.True(w.Count >= 4, "three ordinary worlds and the holidays world");
        // These minimums cover the points listed below: level index 20 needs 21 levels, (0,4,18)
        // needs five chapters, and (1,9,0) and (2,2,0) need ten and three in their worlds.
        Assert.True(w[0].chapters.Count >= 5 && w[0].chapters.All(c => c.LevelCount >= 21));
        Assert.True(w[1].chapters.Count >= 10);
        Assert.True(w[2].chapters.Count >= 3);
        var all = universe.GetAllScheduleDatas();
        Assert.True(all.Count >= 250);
        foreach (var s in new ScheduleData[] { new(0, 0, 9), new(0, 0, 11), new(0, 0, 13), new(0, 0, 19), new(0, 0, 20), new(0, 4, 18), new(1, 9, 0), new(2, 0, 0), new(2, 2, 0) })
            Assert.Contains(s, all);
    }

    [Fact]
    public async Task EveryLevelHasItsLayoutAndEconomyTable()
    {
        Assert.Contains(ScheduleData.Empty, universe.hands.Keys);
        var aao = AAOConfig.Get();
        for (int wi = 0; wi < universe.worlds.Count; wi++)
            for (int ci = 0; ci < universe.worlds[wi].chapters.Count; ci++)
            {
                var chapter = universe.worlds[wi].chapters[ci];
                var layouts = await store.LoadTextAssetsAsync(chapter.fileName + "_Level");
                // One layout for each level of the chapter; a missing or extra file would put the
                // level index and the list out of step.
                Assert.Equal(chapter.LevelCount, layouts.Count);
                // Levels are picked by their position in this list, so the loader has to return
                // names in sorted order. Ordinal comparison keeps the result the same under any
                // machine culture.
                Assert.Equal(layouts.Select(l => l.name).OrderBy(n => n, StringComparer.Ordinal), layouts.Select(l => l.name));
                foreach (var t in layouts)
                {
                    var layout = LevelConfig.Read(t.text);
                    // The address is the failure message, so a bad layout can be found among all
                    // those read in this loop.
                    Assert.True(layout.Scale >= 0.1f && layout.HandCount >= 3 && layout.Cards.Count is > 0 and <= 64, t.address);
                    // ExtraConfigs may be null, which counts as having none. IsDefined catches
                    // numbers in the file that match no member of the enum.
                    Assert.All(layout.Cards, c => Assert.True(c.CardType.IsDefined() && (c.ExtraConfigs ?? Array.Empty<ExtraConfig>()).All(e => e.ClassType.IsDefined())));
                }
                for (int l = 0; l < chapter.LevelCount; l++)
                    Assert.NotNull(aao.GetLevelRetrunCoinConfig(new ScheduleData(wi, ci, l))); // the holidays world included
            }
    }

    [Fact]
    public void TheHolidaysLevelsPlayThroughTheFacade()
    {
        int holidays = UniverseConfig.HolidaysWorld;
        var aao = AAOConfig.Get();
        float progress = 0;
        // The load reports through the callback and progress 1 marks its end. The calls without
        // arguments below ask about the schedule set here, so they come after the wait.
        aao.SetPlaySchedule(new ScheduleData(holidays, 0, 3), (_, p) => progress = p);
        Assert.True(host.StepUntil(() => progress >= 1, 30));
        Assert.NotNull(aao.GetLevelConfig());
        Assert.NotNull(aao.GetLevelRetrunCoinConfig());
        Assert.NotNull(aao.GetChapterConfig(holidays, 0));
    }

    [Fact]
    public async Task TheExpertWorldAndTheTutorialStocks()
    {
        var group = ExpertLevelConfigGroup.Get();
        var levels = await store.LoadTextAssetsAsync(ExpertLevelConfigGroup.LevelLabel);
        var coins = await store.LoadTextAssetsAsync(ExpertLevelConfigGroup.CoinLabel);
        // Build works on name and text pairs and does no loading itself, so the test fetches both
        // sets by label first.
        group.Build(levels.Select(a => (a.name, a.text)), coins.Select(a => (a.name, a.text)));
        Assert.True(group.levelConfigs.Count >= 20);
        // Each expert level needs its own coin table, so the two counts must match.
        Assert.Equal(group.levelConfigs.Count, group.retrunCoinConfigs.Count);
        // Levels are grouped in tens and the last chapter takes the remainder, so it is left out:
        // 23 levels would give 10, 10 and 3.
        Assert.All(group.worldConfig!.chapters.SkipLast(1), c => Assert.Equal(10, c.LevelCount));

        // The first two levels' tutorials fix 24 stock cards.
        var first = await store.LoadTextAssetsAsync(universe.worlds[0].chapters[0].fileName + "_Level");
        Assert.Equal(24, LevelConfig.Read(first[0].text).HandCount);
        Assert.Equal(24, LevelConfig.Read(first[1].text).HandCount);
    }

    [Fact]
    public async Task EveryIntroductionLevelCarriesItsKind()
    {
        var appear = AppearNodeConfig.Get();
        var layouts = new Dictionary<string, List<AddressAssetManager.TextAsset>>();
        // The two appended points are not taken from the tables; they are the totem and scarecrow
        // levels checked near the end of this test.
        foreach (var row in appear.CardTypeNodeConfigs.Select(r => r.scheduleData).Concat(appear.ExtraTypeNodeConfigs.Select(r => r.scheduleData)).Append(new ScheduleData(2, 2, 0)).Append(new ScheduleData(1, 9, 0)))
        {
            var file = universe.GetChapterConfig(row.world, row.chapter)!.fileName;
            // Several rows can point into one chapter, so each layout list is loaded once and kept
            // under the chapter's file name.
            if (!layouts.ContainsKey(file)) layouts[file] = await store.LoadTextAssetsAsync(file + "_Level");
        }
        // The loops below would pass over empty tables without checking anything.
        Assert.NotEmpty(appear.CardTypeNodeConfigs);
        Assert.NotEmpty(appear.ExtraTypeNodeConfigs);
        // Needs the chapter's layouts loaded by the loop above, and takes the level as an index
        // into that list.
        LevelConfig Layout(ScheduleData s)
        {
            var chapter = universe.GetChapterConfig(s.world, s.chapter)!;
            return LevelConfig.Read(layouts[chapter.fileName][s.level].text);
        }
        foreach (var row in appear.CardTypeNodeConfigs)
        {
            Assert.Contains(Layout(row.scheduleData).Cards, c => c.CardType == row.cardType);
            Assert.False(string.IsNullOrEmpty(row.guide));
        }
        foreach (var row in appear.ExtraTypeNodeConfigs)
        {
            // The match covers the index as well as the type, so a card with the right type but
            // another index does not satisfy the row.
            var entry = new ExtraConfig(row.extraType, row.Index);
            Assert.Contains(Layout(row.scheduleData).Cards, c => c.HasExtraType(entry));
        }
        Assert.Contains(Layout(new ScheduleData(2, 2, 0)).Objects, o => o.Type.StartsWith("totem_"));
        Assert.Contains(Layout(new ScheduleData(1, 9, 0)).Cards, c => c.CardType == CardType.Scarecrow);
        // Every commodity the game shows has a picture in the atlases.
        var icons = File.ReadAllText(Path.Combine(root, "Atlases", "Icons.json"));
        // The sprite address starts with "Icons/" while the atlas lists the bare name, so the
        // prefix is cut off. This is a plain text search, so it also depends on the single space
        // after the colon in the atlas file.
        Assert.All(appear.BoosterTypeConfigs, r => Assert.Contains($"\"name\": \"{r.BoosterSprite["Icons/".Length..]}\"", icons));
        Assert.NotNull(appear.GetBoosterSprite(BoosterType.Coins));
        Assert.NotNull(appear.GetBoosterMiniSprite(BoosterType.SnakeEliminate));
    }

    [Fact]
    public void EveryCatalogueEntryResolvesInsideTheContentFolder()
    {
        var catalog = store.Store.Catalog;
        Assert.NotEmpty(catalog.Entries);
        // The trailing separator matters: without it a sibling folder such as "content2" would
        // also match the prefix "content".
        var full = Path.GetFullPath(root) + Path.DirectorySeparatorChar;
        foreach (var e in catalog.Entries) Assert.True(e.fullPath.StartsWith(full, StringComparison.Ordinal) && File.Exists(e.fullPath), e.address);
        Assert.All(catalog.WithLabel("VorizirozAdazaro"), e => Assert.True(e.remote));
        // The hand-written string tables stay beside the built content.
        Assert.NotEmpty(catalog.WithLabel("Localization_data"));
    }
}
