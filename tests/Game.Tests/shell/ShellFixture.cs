using Engine;
using Engine.Assets;
using Engine.Hosting;
using Kestrune;
using Orvanta.ScenesManager;
using Orvanta.Utilitys;
using Platform.Time;

namespace Game.Tests.shell;

/// <summary>
/// A headless host over an empty content folder with the framework's templates, a hand-moved device clock
/// (local = universal + 1 h) and an installed empty save root.
/// </summary>
public abstract class ShellFixture : IDisposable
{
    protected readonly string Dir = Directory.CreateTempSubdirectory("kestrune-shell-").FullName;
    protected readonly HeadlessHost Host;
    protected readonly ManualDeviceClock Clock = new(new DateTime(2024, 3, 10, 12, 0, 0, DateTimeKind.Utc), TimeSpan.FromHours(1));
    protected readonly List<(string text, LogType type)> Log = new();
    protected KestruneData Root;
    readonly string? oldContent;
    readonly HashSet<string> before;

    protected ShellFixture()
    {
        File.WriteAllText(Path.Combine(Dir, "catalog.json"), "{\"version\":1,\"entries\":[]}");
        oldContent = Application.contentPath;
        Application.contentPath = Dir;
        Host = new HeadlessHost(1920, 1080, Path.Combine(Dir, "data"));
        Platform.Services.Reset();
        Platform.Services.Clock = Clock;
        PlayerPrefs.Unload();
        SystemTime.Reset();
        before = Engine.Assets.Templates.Addresses.ToHashSet();
        KestruneApp.RegisterTemplates();
        MenuUIRight.ResetRun();
        ForgetAppCatalogues();
        Root = new KestruneData();
        KestruneData.SetCurrent(Root);
        Debug.logMessageReceived += OnLog;
    }

    /// <summary>The card-theme and achievement catalogues are process-wide, and an application object or a screen that
    /// loads its own (the level editor's) leaves them behind: a theme of another test that the player may use would light
    /// the menus' badges. So is the appearance schedule.</summary>
    static void ForgetAppCatalogues()
    {
        PokerThemeGroup.Install(null);
        AchievementData.Catalogue = null;
        // Read once per process from the content folder, which is this fixture's own: it must not outlive the test.
        AppearNodeConfig.Set(null);
    }

    void OnLog(string text, string stack, LogType type) { lock (Log) Log.Add((text, type)); }

    protected bool Logged(string part, LogType? type = null)
    {
        lock (Log) return Log.Exists(l => l.text.Contains(part) && (type == null || l.type == type));
    }

    protected static MySceneManager Stack => MySceneManager.Get();

    /// <summary>Installs a catalogue of worlds with the given chapter sizes (the last world is the holidays world),
    /// every chapter's island thumbnail loaded.</summary>
    protected UniverseConfig Catalog(params int[][] worlds)
    {
        var u = new UniverseConfig();
        for (int w = 0; w < worlds.Length; w++)
        {
            var world = new WorldConfig { name = "World " + w, version = "1.0", thumbnail = "Worlds/W" + w };
            for (int c = 0; c < worlds[w].Length; c++)
                world.chapters.Add(new ChapterConfig
                {
                    LevelCount = worlds[w][c], fileName = $"Levels/W{w}/C{c}", name = $"Island {w}-{c}",
                    thumbnailTemplate = new IslandThumbnailTemplate(null),
                    levelConfigs = new List<LevelConfig>(),
                });
            u.worlds.Add(world);
        }
        UniverseConfig.Current = u;
        return u;
    }

    /// <summary>A plain base screen with its canvas, on the stack.</summary>
    protected BaseScene BaseScreen()
    {
        var go = new GameObject("TestScreen");
        FrameworkTemplates.ScreenCanvas(go);
        return Stack.Navigation<BaseScene>(go, null);
    }

    /// <summary>The right menu on a base screen, set up as on the island selection of a world.</summary>
    protected MenuUIRight RightMenu(int world = 0)
    {
        MenuUIRight? made = null;
        MenuUIRight.CreateMenuUIRight(BaseScreen().transform, m => { made = m; m.CreateInChapterSelect(world); });
        Until(() => made != null, "the right menu was made");
        Host.StepFrames(2);
        return made!;
    }

    /// <summary>Registers a popup template of type <typeparamref name="T"/> at an address.</summary>
    protected static void FakePopup<T>(string address) where T : BaseScene, new() =>
        Engine.Assets.Templates.Register(address, parent =>
        {
            var go = new GameObject(address, parent);
            FrameworkTemplates.ScreenCanvas(go);
            go.AddComponent<T>();
            return go;
        });

    /// <summary>Saves a won level.</summary>
    protected void Win(int w, int c, int l, int stars = 1) =>
        Root.Play!.PutLevelData(w, c, l, new LevelData { StarComplete = stars >= 1, StarTime = stars >= 2, StarSteaks = stars >= 3 });

    /// <summary>Saves every level of the catalogue before the address.</summary>
    protected void WinUpTo(int w, int c, int l)
    {
        foreach (var s in UniverseConfig.Current!.GetAllScheduleDatas())
        {
            if (!new ScheduleData(w, c, l).Than(s)) break;
            Win(s.world, s.chapter, s.level);
        }
    }

    /// <summary>Steps frames until the condition holds: ten seconds of game time, then on against a real-time deadline for
    /// work on other threads (content, pictures), which a busy machine may hold back.</summary>
    protected void Until(Func<bool> condition, string what)
    {
        if (Host.StepUntil(condition, maxFrames: 600) || Host.StepUntilInRealTime(condition)) return;
        string errors;
        lock (Log) errors = string.Join("\n", Log.Where(l => l.type is LogType.Error or LogType.Exception).Select(l => l.text).Take(5));
        Assert.Fail(what + " did not happen; errors: " + errors);
    }

    protected void Seconds(double s) => Host.StepSeconds(s);

    public virtual void Dispose()
    {
        Debug.logMessageReceived -= OnLog;
        KestruneData.SetCurrent(null);
        StorePurchasingHelper.Clear();
        ForgetAppCatalogues();
        UniverseConfig.Current = null;
        SystemTime.Reset();
        PlayerPrefs.Unload();
        Platform.Services.Reset();
        Host.Dispose();
        // Templates and hooks are process-wide: leave them as the other test classes expect them.
        // Every template a test added goes (the game's, and fake popups such as the coin bank's), so that one test's
        // screens never stand in another's.
        foreach (var a in Engine.Assets.Templates.Addresses.Where(a => !before.Contains(a) || a.StartsWith("scenes/World", StringComparison.Ordinal) || a.StartsWith("test/", StringComparison.Ordinal)).ToList())
            Engine.Assets.Templates.Unregister(a);
        ChapterConfig.ThumbnailLoader = null;
        IslandScene.CreateMenus = null;
        IslandArrival.GuideAvailable = null;
        IslandArrival.ShowGuide = null;
        LevelScene.ExpertOnScreen = null;
        ExpertLevelConfigGroup.Reset();
        Application.contentPath = oldContent!;
        Resources.Reset();
        try { Directory.Delete(Dir, true); } catch (IOException) { }
    }
}
