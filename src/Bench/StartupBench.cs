using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Kestrune.Bench;

/// <summary>
/// Start-up in the window: from process start to the first interactive screen (the first level of a new player),
/// on the game's content plus a one-world catalogue and 4 MiB of island content to download. Cold: a fresh data
/// folder, so the content is downloaded; warm: the second run on the same folder, with the content in its cache.
/// The publisher's logo (1 s) and the pause after it (1 s) are part of both figures.
/// </summary>
public sealed class StartupBench : IBenchSuite
{
    public int Order => 60;

    const string ColdRow = "window: process start to first level, cold content cache (median of 3)";
    const string WarmRow = "window: process start to first level, warm content cache (median of 3)";

    public IEnumerable<BenchRow> Run()
    {
        var dll = DesktopDll();
        if (!File.Exists(dll))
        {
            yield return new BenchRow(ColdRow, double.NaN, "ms", "the Desktop build is missing: " + dll);
            yield break;
        }
        using var display = VirtualDisplay.ForThisProcess(out var note);
        if (display == null)
        {
            yield return new BenchRow(ColdRow, double.NaN, "ms", note);
            yield return new BenchRow(WarmRow, double.NaN, "ms", note);
            yield break;
        }
        var root = Path.Combine(Path.GetTempPath(), "kestrune-bench-startup-" + Guid.NewGuid().ToString("N"));
        var content = Path.Combine(root, "content");
        var cold = new List<double>();
        var warm = new List<double>();
        string? failure = null;
        try
        {
            WriteContent(content);
            for (int i = 0; i < 3 && failure == null; i++)
            {
                var data = Path.Combine(root, "data" + i);
                Directory.CreateDirectory(data);
                try
                {
                    cold.Add(StartToFirstLevel(dll, display.Name, content, data));
                    warm.Add(StartToFirstLevel(dll, display.Name, content, data));
                }
                catch (Exception e) when (e is InvalidOperationException or IOException or TimeoutException) { failure = e.Message; }
            }
        }
        finally
        {
            try { Directory.Delete(root, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        yield return Row(ColdRow, cold, failure, note);
        yield return Row(WarmRow, warm, failure, note);
    }

    static BenchRow Row(string name, List<double> values, string? failure, string note)
    {
        if (failure != null || values.Count == 0) return new BenchRow(name, double.NaN, "ms", "failed: " + failure);
        values.Sort();
        return new BenchRow(name, values[values.Count / 2], "ms", note);
    }

    static double StartToFirstLevel(string dll, string display, string content, string data)
    {
        var sw = Stopwatch.StartNew();
        using var game = DesktopProcess.Start(dll, display, new Dictionary<string, string> { ["KESTRUNE_CONTENT"] = content }, "--data-dir", data);
        game.WaitFor("@@ first-frame", TimeSpan.FromSeconds(30));
        while (true)
        {
            var answer = game.Command("query screen");
            var screen = JsonNode.Parse(answer["@@ ok ".Length..]);
            if ((string?)screen?["base"] == "PlayScene") break;
            if (sw.Elapsed > TimeSpan.FromSeconds(60)) throw new TimeoutException("the first level did not open within 60 s");
            game.Command("frames 1");
        }
        double ms = sw.Elapsed.TotalMilliseconds;
        game.Quit();
        return ms;
    }

    /// <summary>The game's content plus one world of three levels, the holidays world and island content to download.</summary>
    static void WriteContent(string dir)
    {
        var repo = RepoRoot();
        Copy(Path.Combine(repo, "content"), dir);
        var catalogPath = Path.Combine(dir, "catalog.json");
        var catalog = File.Exists(catalogPath) ? JsonNode.Parse(File.ReadAllText(catalogPath))!.AsObject() : new JsonObject { ["version"] = 1 };
        var entries = catalog["entries"]?.AsArray() ?? new JsonArray();
        catalog["entries"] = entries;
        void Add(string address, byte[] bytes, bool remote, string label)
        {
            var path = "Addressables/Bench/" + address;
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(dir, path))!);
            File.WriteAllBytes(Path.Combine(dir, path), bytes);
            entries.Add(new JsonObject { ["address"] = address, ["path"] = path, ["remote"] = remote, ["labels"] = new JsonArray(label) });
        }
        var worlds = new JsonArray();
        foreach (var (w, levels) in new[] { (0, 3), (1, 1) })
        {
            var fileName = $"Levels/W{w:00}/C00";
            worlds.Add(new JsonObject
            {
                ["name"] = "World " + w,
                ["chapters"] = new JsonArray(new JsonObject { ["fileName"] = fileName, ["name"] = "Island", ["LevelCount"] = levels }),
            });
            for (int l = 0; l < levels; l++) Add($"{fileName}/{l:000}.json", "{\"HandCount\":12}"u8.ToArray(), false, fileName + "_Level");
        }
        Add("UniverseConfig.json", System.Text.Encoding.UTF8.GetBytes(new JsonObject { ["worlds"] = worlds }.ToJsonString()), false, "Config");
        Add("Islands/W00.bin", new byte[4 * 1024 * 1024], true, "VorizirozAdazaro");
        File.WriteAllText(catalogPath, catalog.ToJsonString(new JsonSerializerOptions()));
    }

    static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var sub in Directory.GetDirectories(from)) Copy(sub, Path.Combine(to, Path.GetFileName(sub)));
    }

    static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Kestrune.slnx"))) return d.FullName;
        throw new InvalidOperationException("Kestrune.slnx was not found above " + AppContext.BaseDirectory);
    }

    static string DesktopDll()
    {
#if DEBUG
        const string config = "Debug";
#else
        const string config = "Release";
#endif
        return Path.Combine(RepoRoot(), "src", "Desktop", "bin", config, "net10.0", "Kestrune.dll");
    }
}
