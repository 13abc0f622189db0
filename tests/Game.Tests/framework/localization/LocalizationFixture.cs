using Engine;
using Engine.Hosting;
using Orvanta.Localization;
using Orvanta.Utilitys;
using Platform;
using Platform.Desktop;

namespace Game.Tests.framework.localization;

/// <summary>A headless host, a fresh string service and a device locale given as environment variables.</summary>
public abstract class LocalizationFixture : IDisposable
{
    protected readonly string Dir = Directory.CreateTempSubdirectory("kestrune-loc-").FullName;
    protected readonly HeadlessHost Host;
    protected readonly List<(string text, LogType type)> Log = new();
    readonly string oldContent = Application.contentPath;

    protected LocalizationFixture()
    {
        Host = new HeadlessHost(dataPath: Path.Combine(Dir, "data"));
        Services.Reset();
        ResetStrings();
        Debug.logMessageReceived += OnLog;
    }

    static void ResetStrings()
    {
        LocalizationUtility._systemLanguage = Platform.Shell.SystemLanguage.Unknown;
        LocalizationUtility._fileName = "Localization";
        LocalizationUtility.Current = null;
        FontConfig.ResetShared();
        AddressAssetManager.Set(null);
    }

    void OnLog(string text, string stack, LogType type) { lock (Log) Log.Add((text, type)); }

    protected bool Logged(string part) { lock (Log) return Log.Exists(l => l.text.Contains(part)); }

    /// <summary>The device runs with these locale variables (LANG=de_DE.UTF-8 and the like) and nothing else.</summary>
    protected static void Locale(params (string name, string value)[] vars)
    {
        var env = vars.ToDictionary(v => v.name, v => v.value);
        Services.Locale = new DesktopLocale(n => env.TryGetValue(n, out var v) ? v : null);
    }

    /// <summary>Loads every table of the store and steps frames until the load has finished.</summary>
    protected void LoadTables(LocalizationUtility service)
    {
        var task = service.LoadAsync();
        Assert.True(Host.StepUntil(() => task.IsCompleted, 120), "the string tables did not load");
        task.GetAwaiter().GetResult();
    }

    /// <summary>A content folder with these string tables (name, JSON text) under the label, used instead of the shipped one.</summary>
    protected void UseTables(params (string name, string json)[] tables)
    {
        var root = Path.Combine(Dir, "content");
        Directory.CreateDirectory(Path.Combine(root, "Addressables"));
        var entries = new List<string>();
        foreach (var (name, json) in tables)
        {
            File.WriteAllText(Path.Combine(root, "Addressables", name + ".json"), json);
            entries.Add($"{{\"address\":\"{name}.json\",\"path\":\"Addressables/{name}.json\",\"labels\":[\"{LocalizationUtility._label}\"],\"remote\":false}}");
        }
        File.WriteAllText(Path.Combine(root, "catalog.json"), "{\"version\":1,\"entries\":[" + string.Join(",", entries) + "]}");
        AddressAssetManager.Set(new AddressAssetManager(root));
    }

    public void Dispose()
    {
        Debug.logMessageReceived -= OnLog;
        ResetStrings();
        Services.Reset();
        Application.contentPath = oldContent;
        Host.Dispose();
        try { Directory.Delete(Dir, true); } catch (IOException) { }
    }
}
