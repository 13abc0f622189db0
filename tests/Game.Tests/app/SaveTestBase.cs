using Engine;
using Engine.Hosting;
using Engine.Storage;
using Kestrune;
using Orvanta.Utilitys;
using Platform.Cloud;
using Platform.Time;

namespace Game.Tests.app;

/// <summary>
/// A headless host on a temporary data folder, a hand-moved device clock (local = universal + 1 h), fresh
/// stores, fresh local cloud services and an installed empty save root. The server clock starts unknown.
/// </summary>
public abstract class SaveTestBase : IDisposable
{
    protected readonly string Dir = Directory.CreateTempSubdirectory("kestrune-save-").FullName;
    protected readonly HeadlessHost Host;
    protected readonly ManualDeviceClock Clock = new(new DateTime(2024, 3, 10, 12, 0, 0, DateTimeKind.Utc), TimeSpan.FromHours(1));
    protected readonly List<(string text, LogType type)> Log = new();
    protected KestruneData Root;

    protected SaveTestBase()
    {
        Host = new HeadlessHost(dataPath: Dir);
        Platform.Services.Reset();
        Platform.Services.Clock = Clock;
        Restart();
        SystemTime.Reset();
        Root = new KestruneData();
        KestruneData.SetCurrent(Root);
        Debug.logMessageReceived += OnLog;
    }

    void OnLog(string text, string stack, LogType type) { lock (Log) Log.Add((text, type)); }

    protected bool Logged(string part, LogType? type = null)
    {
        lock (Log) return Log.Exists(l => l.text.Contains(part) && (type == null || l.type == type));
    }

    protected LocalCloudAuthentication Auth => (LocalCloudAuthentication)Platform.Services.CloudAuthentication;
    protected LocalCloudSave Cloud => (LocalCloudSave)Platform.Services.CloudSave;

    /// <summary>What a new run of the app sees: the stores read their files again, the persisted singletons load again.</summary>
    protected static void Restart()
    {
        PlayerPrefs.Unload();
        EnginePreferences.Reload();
        SingletonData<SessionGroup>.Unload();
        SingletonData<SettingData>.Unload();
    }

    /// <summary>Steps frames until the task is done and gives its result (rethrowing its failure).</summary>
    protected T Complete<T>(Task<T> task)
    {
        Assert.True(Host.StepUntilInRealTime(() => task.IsCompleted), "the task did not finish");
        return task.GetAwaiter().GetResult();
    }

    protected void Complete(Task task)
    {
        Assert.True(Host.StepUntilInRealTime(() => task.IsCompleted), "the task did not finish");
        task.GetAwaiter().GetResult();
    }

    protected void SignIn() => Complete(Platform.Services.CloudAuthentication.SignInAnonymouslyAsync());

    public virtual void Dispose()
    {
        Debug.logMessageReceived -= OnLog;
        KestruneData.SetCurrent(null);
        UniverseConfig.Current = null;
        AchievementData.Catalogue = null;
        SystemTime.Reset();
        Restart();
        Platform.Services.Reset();
        Host.Dispose();
        try { Directory.Delete(Dir, true); } catch (IOException) { }
    }
}
