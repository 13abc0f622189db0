using Engine;
using Engine.Assets;
using Engine.Hosting;
using Engine.Storage;
using Kestrune;
using Orvanta.ScenesManager;
using Orvanta.Utilitys;
using Platform.Time;

namespace Game.Tests.app;

/// <summary>
/// A headless host over a content folder of this test's own and a temporary data folder, with the shell's templates,
/// in-memory cloud services, a hand-moved device clock and fresh stores. <see cref="CreateApp"/> makes the application
/// object, with or without its start routine.
/// </summary>
public abstract class StartupTestBase : IDisposable
{
    protected readonly string Dir = Directory.CreateTempSubdirectory("kestrune-startup-").FullName;
    protected readonly StartupContent Content;
    protected HeadlessHost Host = null!;
    protected readonly FakeCloudAuthentication Auth = new();
    protected readonly FakeCloudSave Cloud = new();
    protected readonly ManualDeviceClock Clock = new(new DateTime(2024, 3, 10, 12, 0, 0, DateTimeKind.Utc), TimeSpan.FromHours(1));
    protected readonly List<(string text, LogType type)> Log = new();
    readonly string oldContent;
    protected KestruneApp? App;

    protected StartupTestBase()
    {
        oldContent = Application.contentPath;
        Content = new StartupContent(Path.Combine(Dir, "content"));
        Debug.logMessageReceived += OnLog;
    }

    string DataDir => Path.Combine(Dir, "data");

    /// <summary>Writes the content and starts the engine; call once the test has added its content.</summary>
    protected void Boot()
    {
        Content.Write();
        Application.contentPath = Content.Root;
        Resources.Reset();
        Host = new HeadlessHost(1920, 1080, DataDir);
        AddressAssetManager.Set(new AddressAssetManager(Content.Root));
        Platform.Services.Reset();
        Platform.Services.Clock = Clock;
        Platform.Services.CloudAuthentication = Auth;
        Platform.Services.CloudSave = Cloud;
        FreshRun();
        registeredBefore = new HashSet<string>(Templates.Addresses);
        KestruneApp.RegisterTemplates();
    }

    HashSet<string>? registeredBefore;

    /// <summary>What a new process sees: stores read their files again, singletons and caches are forgotten.</summary>
    protected static void FreshRun()
    {
        PlayerPrefs.Unload();
        EnginePreferences.Reload();
        SingletonData<SessionGroup>.Unload();
        SingletonData<SettingData>.Unload();
        SingletonData<DeviceFileData>.Unload();
        SingletonData<DevicePlayLevels>.Unload();
        SystemTime.Reset();
        KestruneData.SetCurrent(null);
        UniverseConfig.Current = null;
        AAOConfig.Reset();
        AppearNodeConfig.Set(null);
        ExpertLevelConfigGroup.Reset();
        PlayData.ResetDetached();
        SpriteManagerLoader.Reset();
        PokerThemeGroup.ClearSpriteManagers();
        PokerThemeGroup.Install(null);
        AchievementData.Catalogue = null;
        LoadingGameScene.world = 0;
        GlobalConfig.TimeScale = 1;
    }

    protected KestruneApp CreateApp(bool autoStart)
    {
        KestruneApp.AutoStart = autoStart;
        App = new GameObject("KestruneApp").AddComponent<KestruneApp>();
        return App;
    }

    void OnLog(string text, string stack, LogType type) { lock (Log) Log.Add((text, type)); }

    protected bool Logged(string part, LogType? type = null)
    {
        lock (Log) return Log.Exists(l => l.text.Contains(part) && (type == null || l.type == type));
    }

    protected static MySceneManager Stack => MySceneManager.Get();
    protected static BaseScene? BaseScreen => Stack.GetDownScene();
    protected static BaseScene? TopScreen => Stack.GetTopScene();

    protected void Frames(int n) => Host.StepFrames(n);
    protected void Seconds(double s) => Host.StepSeconds(s);

    protected bool Until(Func<bool> condition, int frames = 1200)
    {
        if (Host.StepUntil(condition, frames, sleepMs: 0)) return true;
        // Frames stepped without a pause can outrun a table read on a worker when the machine is loaded: give the
        // workers real time as well before calling it a failure.
        return Host.StepUntilInRealTime(condition);
    }

    protected void Complete(Task? task, int frames = 2000)
    {
        Assert.NotNull(task);
        Assert.True(Host.StepUntil(() => task!.IsCompleted, frames) || Host.StepUntilInRealTime(() => task!.IsCompleted), "the task did not finish");
        task!.GetAwaiter().GetResult();
    }

    /// <summary>The save root the local store holds now (null when none).</summary>
    protected static KestruneData? StoredLocal()
    {
        var text = PlayerPrefs.GetString(KestruneData.Key);
        return string.IsNullOrEmpty(text) ? null : KestruneData.FromText(text, out _);
    }

    /// <summary>A save root with a player id, a won level (0, 0, 0) when asked, and its save stamps.</summary>
    protected static KestruneData Save(string playerId, long localTicks, long utcTicks = 0, bool progress = false, int coins = 0)
    {
        var root = new KestruneData { PlayerId = playerId, _LastSaveTicks = localTicks, _LastSaveUtcTicks = utcTicks };
        if (progress) root.Play!.PutLevelData(0, 0, 0, new LevelData { StarComplete = true });
        // Bought coins: a save without the first level's result enters its lesson, which resets the free share.
        if (coins > 0) root.Pack!.GetCommodity(BoosterType.Coins).Put(CommoditySource.Buy, coins);
        return root;
    }

    public virtual void Dispose()
    {
        Debug.logMessageReceived -= OnLog;
        KestruneApp.AutoStart = true;
        // Templates are process-wide: the ones this test brought leave with it.
        if (registeredBefore != null)
            foreach (var address in Templates.Addresses.Where(a => !registeredBefore.Contains(a)).ToList()) Templates.Unregister(address);
        AddressAssetManager.Set(null);
        FreshRun();
        Platform.Services.Reset();
        Host?.Dispose();
        Application.contentPath = oldContent;
        Resources.Reset();
        try { Directory.Delete(Dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
