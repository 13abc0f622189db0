using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Kestrune.Bench;

/// <summary>
/// Start-up in the window, on the game's content plus a one-world catalogue and 4 MiB of island content to download:
/// the first frame, and when the player can act, for three players. Empty: a fresh data folder, so the content is
/// downloaded, then the first level; new: the second run on that folder, the content in its cache, the first level
/// again; returning: a player with the first level won, who lands on the map behind the curtain. The publisher's logo
/// (1 s) and the pause after consent (1 s) are fixed waits in every figure, and so are, for the returning player,
/// the half second a screen takes to report itself ready behind the curtain and the curtain's opening (0.8 s); on the first level so are the deal's own timings, from the dealt desk: the cards
/// fly in 0.08 s apart for 0.7 s each, the stock's cards slide in 0.04 s apart for 0.3 s each, play starts 1 s after
/// the stock is in place and the first card is drawn 0.5 s after that. The goals are about what is left.
/// </summary>
public sealed class StartupBench : IBenchSuite
{
    public int Order => 60;

    /// <summary>The logo's time and the pause after consent.</summary>
    const double FixedWaits = 2000;
    /// <summary>The map's report that it is ready, which lifts the curtain, and the curtain's opening.</summary>
    const double CurtainOpens = 500 + 800;

    public IEnumerable<BenchRow> Run()
    {
        var dll = PlayerDll(out var build);
        if (!File.Exists(dll)) return new[] { new BenchRow("start-up", double.NaN, "ms", "the Desktop build is missing: " + dll) };
        using var display = VirtualDisplay.ForThisProcess(out var note);
        note += "; " + build;
        if (display == null) return new[] { new BenchRow("start-up", double.NaN, "ms", note) };
        var root = Path.Combine(Path.GetTempPath(), "kestrune-bench-startup-" + Guid.NewGuid().ToString("N"));
        var content = Path.Combine(root, "content");
        var first = new List<double>();
        var runs = new Dictionary<string, List<double>> { ["empty"] = new(), ["new"] = new(), ["returning"] = new() };
        double dealWaits = 0;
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
                    runs["empty"].Add(Start(dll, display.Name, content, data, first, ref dealWaits, progress: false));
                    runs["new"].Add(Start(dll, display.Name, content, data, first, ref dealWaits, progress: true));
                    // the run before left the first level won
                    runs["returning"].Add(Start(dll, display.Name, content, data, first, ref dealWaits, progress: false, map: true));
                }
                catch (Exception e) when (e is InvalidOperationException or IOException or TimeoutException) { failure = e.Message; }
            }
        }
        finally
        {
            try { Directory.Delete(root, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        if (failure != null) return new[] { new BenchRow("start-up", double.NaN, "ms", "failed: " + failure) };
        var rows = new List<BenchRow> { new("start-up: process start to first frame (median of 9)", Median(first), "ms", note, "<= 1000") };
        foreach (var (who, goal) in new[] { ("new", 300.0), ("returning", 300.0), ("empty", 600.0) })
        {
            double fixedWaits = FixedWaits + (who == "returning" ? CurtainOpens : dealWaits);
            double ms = Median(runs[who]);
            string what = who == "returning" ? "the map, curtain open" : "the first level, cards dealt";
            string of = who == "returning" ? "" : $", {dealWaits:0} ms of them the deal's";
            rows.Add(new BenchRow($"start-up: interactive, {who} player ({what})", ms, "ms", $"median of 3; {fixedWaits:0} ms of it fixed waits{of}"));
            rows.Add(new BenchRow($"start-up: interactive after the fixed waits, {who} player", ms - fixedWaits, "ms", "", "<= " + goal));
        }
        return rows;
    }

    static double Median(List<double> values)
    {
        values.Sort();
        return values.Count == 0 ? double.NaN : values[values.Count / 2];
    }

    /// <summary>Starts the game and times it to the first level's dealt desk (or, with <paramref name="map"/>, to the
    /// map with the curtain gone); with <paramref name="progress"/> the first level is then marked won.</summary>
    static double Start(string dll, string display, string content, string data, List<double> firstFrames, ref double dealWaits, bool progress, bool map = false)
    {
        var sw = Stopwatch.StartNew();
        using var game = DesktopProcess.Start(dll, display, new Dictionary<string, string> { ["KESTRUNE_CONTENT"] = content }, "--data-dir", data);
        game.WaitFor("@@ first-frame", TimeSpan.FromSeconds(30));
        firstFrames.Add(sw.Elapsed.TotalMilliseconds);
        while (true)
        {
            if (map)
            {
                var m = JsonNode.Parse(game.Command("query map")["@@ ok ".Length..]);
                if ((string?)m?["base"] is "SelectionIslandScene" or "IslandScene" or "WorldScene" && m?["curtain"] == null) break;
            }
            else if (game.Command("query desk").Contains("playing=1")) break;
            if (sw.Elapsed > TimeSpan.FromSeconds(60)) throw new TimeoutException("the game was not ready within 60 s");
            game.Command("frames 1");
        }
        double ms = sw.Elapsed.TotalMilliseconds;
        if (!map) dealWaits = DealWaits(game.Command("query deskall"));
        if (progress) game.Command("query progress 0-0-1");
        game.Quit();
        return ms;
    }

    /// <summary>The deal's own timings up to the start of play, from the desk as play starts: every dealt card still
    /// lies there, and the stock holds all it was filled with but the card drawn first.</summary>
    static double DealWaits(string desk)
    {
        string Field(string name)
        {
            int i = desk.IndexOf(" " + name + "=", StringComparison.Ordinal);
            if (i < 0) return "";
            int from = i + name.Length + 2, to = desk.IndexOf(' ', from);
            return to < 0 ? desk[from..] : desk[from..to];
        }
        var cards = Field("cards");
        int dealt = cards.Length == 0 ? 0 : cards.Split(';').Length;
        int filled = int.Parse(Field("stock").Split('@')[0], System.Globalization.CultureInfo.InvariantCulture) + 1;
        double deal = dealt == 0 ? 0 : (dealt - 1) * 80 + 700;
        double stock = (filled - 1) * 40 + 300;
        return deal + stock + 1000 + 500;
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

    /// <summary>The build a player starts, as ./run.sh makes it (compiled ahead of time); the plain build where that
    /// cannot be made here, said in <paramref name="note"/>.</summary>
    internal static string PlayerDll(out string note)
    {
        // Another build of the game to measure (an earlier one, to compare)
        if (Environment.GetEnvironmentVariable("KESTRUNE_BENCH_GAME") is { Length: > 0 } other)
        {
            note = "the build " + other;
            return other;
        }
        var repo = RepoRoot();
        var psi = new ProcessStartInfo("dotnet") { WorkingDirectory = repo, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "publish", "src/Desktop/Desktop.csproj", "-p:PublishProfile=Player", "-nologo", "-v", "q" }) psi.ArgumentList.Add(a);
        using (var publish = Process.Start(psi)!)
        {
            _ = publish.StandardOutput.ReadToEndAsync(); // drained, so that a long log cannot block it
            _ = publish.StandardError.ReadToEndAsync();
            if (publish.WaitForExit(600_000) && publish.ExitCode == 0)
            {
                note = "the player's build (compiled ahead of time)";
                return Path.Combine(repo, "src", "Desktop", "bin", "Player", "Kestrune.dll");
            }
        }
        note = "the plain build: the player's could not be published";
        return EngineBench.DesktopDll();
    }
}
