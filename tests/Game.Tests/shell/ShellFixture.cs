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
        FrameworkTemplates.Register();
        Root = new KestruneData();
        KestruneData.SetCurrent(Root);
        Debug.logMessageReceived += OnLog;
    }

    void OnLog(string text, string stack, LogType type) { lock (Log) Log.Add((text, type)); }

    protected bool Logged(string part, LogType? type = null)
    {
        lock (Log) return Log.Exists(l => l.text.Contains(part) && (type == null || l.type == type));
    }

    protected static MySceneManager Stack => MySceneManager.Get();

    protected void Seconds(double s) => Host.StepSeconds(s);

    public virtual void Dispose()
    {
        Debug.logMessageReceived -= OnLog;
        KestruneData.SetCurrent(null);
        UniverseConfig.Current = null;
        SystemTime.Reset();
        PlayerPrefs.Unload();
        Platform.Services.Reset();
        Host.Dispose();
        Application.contentPath = oldContent!;
        Resources.Reset();
        try { Directory.Delete(Dir, true); } catch (IOException) { }
    }
}
