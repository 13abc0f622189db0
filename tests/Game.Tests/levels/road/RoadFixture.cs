using Engine;
using Engine.Assets;
using Engine.Hosting;
using Engine.Storage;
using Game.Tests.app;
using Kestrune;
using Orvanta.ScenesManager;
using Orvanta.Utilitys;
using Platform.Time;

namespace Game.Tests.levels.road;

/// <summary>
/// A headless host over a content folder of this test's own (a catalogue whose chapters carry their layouts), a
/// temporary data folder, a hand-moved device clock, the shell's and the level road's templates and an installed
/// empty save root. Every level's entry price is 300 coins.
/// </summary>
public abstract class RoadFixture : IDisposable
{
    public const int Price = 300;

    protected readonly string Dir = Directory.CreateTempSubdirectory("kestrune-road-").FullName;
    protected readonly HeadlessHost Host;
    protected readonly ManualDeviceClock Clock = new(new DateTime(2024, 3, 10, 12, 0, 0, DateTimeKind.Utc), TimeSpan.FromHours(1));
    protected readonly KestruneData Root;
    protected readonly UniverseConfig Catalog;
    protected readonly List<(string text, LogType type)> Log = new();
    readonly string oldContent;
    readonly HashSet<string> registeredBefore;

    /// <summary>Worlds of the given chapter sizes; the last one is the holidays world.</summary>
    protected RoadFixture(params int[][] worlds)
    {
        if (worlds.Length == 0) worlds = new[] { new[] { 6, 4 }, new[] { 3 }, new[] { 2 } };
        oldContent = Application.contentPath;
        var content = new StartupContent(Path.Combine(Dir, "content")).Catalogue(worlds);
        content.Write();
        Application.contentPath = content.Root;
        Resources.Reset();
        Host = new HeadlessHost(1920, 1080, Path.Combine(Dir, "data"));
        AddressAssetManager.Set(new AddressAssetManager(content.Root));
        Platform.Services.Reset();
        Platform.Services.Clock = Clock;
        PlayerPrefs.Unload();
        EnginePreferences.Reload();
        SingletonData<SessionGroup>.Unload();
        SystemTime.Reset();
        AAOConfig.Reset();
        AppearNodeConfig.Set(null);
        ExpertLevelConfigGroup.Reset();
        PlayData.ResetDetached();
        LoadingGameScene.world = 0;
        GlobalConfig.TimeScale = 1;
        LeaderBoardUtility.OnAppStart();
        registeredBefore = Templates.Addresses.ToHashSet();
        KestruneApp.RegisterTemplates();
        IslandScene.Register();

        Catalog = CatalogFixture.Make(worlds);
        for (int w = 0; w < worlds.Length; w++)
            for (int c = 0; c < worlds[w].Length; c++)
                Catalog.worlds[w].chapters[c].fileName = $"Levels/W{w:00}/C{c:00}";
        Catalog.hands[ScheduleData.Empty] = new LevelRetrunCoinConfig { LevelTicketCoins = Price, CompletionCoin = 100 };
        UniverseConfig.Current = Catalog;
        Root = new KestruneData();
        KestruneData.SetCurrent(Root);
        SessionGroup.NewSession();
        Debug.logMessageReceived += OnLog;
    }

    void OnLog(string text, string stack, LogType type) { lock (Log) Log.Add((text, type)); }

    protected bool Logged(string part, LogType? type = null)
    {
        lock (Log) return Log.Exists(l => l.text.Contains(part) && (type == null || l.type == type));
    }

    protected static MySceneManager Stack => MySceneManager.Get();
    protected static PackData Pack => PackData.Get();
    protected static long Total(BoosterType type) => PackData.Get().GetCommodity(type).GetTotal();
    protected void Give(BoosterType type, long n)
    {
        Bind();
        SessionData.PutCommodity(type, CommoditySource.Free, n);
    }

    protected void Win(int w, int c, int l, bool time = false, bool streak = false)
    {
        Bind();
        PlayData.Get().PutLevelData(w, c, l, new LevelData { StarComplete = true, StarTime = time, StarSteaks = streak });
    }

    /// <summary>Makes the engine's context the test thread's, so that the game's awaits resume in its frames. The test
    /// runner puts its own context in place for the test method (after the constructor has run), whose pending posts it
    /// would wait for at the end of the test; every helper below binds first.</summary>
    protected void Bind()
    {
        if (SynchronizationContext.Current != Host.Runtime.SyncContext) SynchronizationContext.SetSynchronizationContext(Host.Runtime.SyncContext);
    }

    protected void Seconds(double s) { Bind(); Host.StepSeconds(s); }
    protected void Frames(int n) { Bind(); Host.StepFrames(n); }
    protected bool Until(Func<bool> condition, int frames = 1200) { Bind(); return Host.StepUntil(condition, frames, sleepMs: 1); }

    /// <summary>Selects the level and opens its start popup as the island view does.</summary>
    protected LevelScene OpenLevelScene(ScheduleData schedule)
    {
        Bind();
        LevelScene? scene = null;
        AAOConfig.Get().SetPlaySchedule(schedule, null);
        Stack.PopupAsync<LevelScene>(LevelScene.Address, new NavigationEffect(), s => scene = s);
        Assert.True(Until(() => scene != null), "the level start popup did not open");
        Seconds(1.5);
        return scene!;
    }

    public virtual void Dispose()
    {
        Debug.logMessageReceived -= OnLog;
        AddressAssetManager.Set(null);
        KestruneData.SetCurrent(null);
        UniverseConfig.Current = null;
        AAOConfig.Reset();
        AppearNodeConfig.Set(null);
        PlayData.ResetDetached();
        LeaderBoardUtility.OnAppStart();
        PlayerPrefs.Unload();
        EnginePreferences.Reload();
        SingletonData<SessionGroup>.Unload();
        Platform.Services.Reset();
        Host.Dispose();
        // The templates this fixture brought go again, so that later tests see the registry as they left it.
        foreach (var address in Templates.Addresses.Where(a => !registeredBefore.Contains(a)).ToList()) Templates.Unregister(address);
        Application.contentPath = oldContent;
        Resources.Reset();
        try { Directory.Delete(Dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
