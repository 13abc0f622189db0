using Engine;
using Engine.Hosting;
using Engine.Storage;
using Kestrune;
using Platform.Time;

namespace Game.Tests.framework;

/// <summary>A headless host on a temporary data folder with a hand-moved device clock; the stores start unloaded.</summary>
public abstract class FrameworkTestBase : IDisposable
{
    protected readonly string Dir = Directory.CreateTempSubdirectory("kestrune-fw-").FullName;
    protected readonly HeadlessHost Host;
    protected readonly ManualDeviceClock Clock = new(new DateTime(2024, 3, 10, 12, 0, 0, DateTimeKind.Utc), TimeSpan.FromHours(1));
    protected readonly List<(string text, LogType type)> Log = new();

    protected FrameworkTestBase()
    {
        Host = new HeadlessHost(dataPath: Dir);
        Platform.Services.Reset();
        Platform.Services.Clock = Clock;
        RestartStores();
        Debug.logMessageReceived += OnLog;
    }

    void OnLog(string text, string stack, LogType type) { lock (Log) Log.Add((text, type)); }

    protected bool Logged(string part) { lock (Log) return Log.Exists(l => l.text.Contains(part)); }

    /// <summary>What a new run of the app sees: both stores read their files again.</summary>
    protected static void RestartStores()
    {
        PlayerPrefs.Unload();
        EnginePreferences.Reload();
    }

    public virtual void Dispose()
    {
        Debug.logMessageReceived -= OnLog;
        RestartStores();
        Platform.Services.Reset();
        Host.Dispose();
        try { Directory.Delete(Dir, true); } catch (IOException) { }
    }
}
