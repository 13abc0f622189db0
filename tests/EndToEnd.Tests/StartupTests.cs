using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Kestrune;

namespace Kestrune.EndToEnd.Tests;

/// <summary>
/// The real start-up in a window, on the game's content plus a small catalogue of levels and island content still to
/// download: the publisher's logo, the loading bar in its steps, the download line with its size, the first level of a
/// new player; then a second run with progress, which goes behind the curtain to the map. Also: quitting writes the save,
/// online and offline.
/// </summary>
public sealed class StartupTests : IDisposable
{
    /// <summary>Island content a phone would download first: big enough that its bar takes a few frames.</summary>
    const int DownloadBytes = 4 * 1024 * 1024;
    static long ExpectedDownloadBytes;

    readonly string root = Path.Combine(Path.GetTempPath(), "kestrune-startup-e2e-" + Guid.NewGuid().ToString("N"));
    readonly string content, data;

    public StartupTests()
    {
        content = Path.Combine(root, "content");
        data = Path.Combine(root, "data");
        Directory.CreateDirectory(data);
        WriteContent(content);
    }

    public void Dispose()
    {
        try { Directory.Delete(root, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    // The start-up's screens are watched as a player sees them: on the game's own clock, since the download line and
    // the closed curtain last only a few frames even so.
    GameProcess Run(string step, bool offline = false) =>
        GameProcess.Start(new[] { "--data-dir", data }, nameof(StartupTests) + "-" + step, new Dictionary<string, string?>
        {
            ["KESTRUNE_CONTENT"] = content,
            ["KESTRUNE_CLOUD_OFFLINE"] = offline ? "1" : null,
        }, clockRate: 1);

    static JsonNode Query(GameProcess game, string name) => Answer(game.Ok("query " + name));

    static JsonNode Answer(string a) => a == "none" ? new JsonObject() : JsonNode.Parse(a)!;

    static string? Base(GameProcess game) => (string?)Query(game, "screen")["base"];

    static List<string> VisibleTexts(GameProcess game) =>
        JsonNode.Parse(game.Ok("query ui-texts"))!.AsArray().Select(t => (string)t!["text"]!).ToList();

    /// <summary>Asks until the condition holds; <paramref name="everyFrame"/> asks again at once (each question waits
    /// for a frame), else two frames apart.</summary>
    static void WaitFor(GameProcess game, Func<bool> condition, string what, double seconds = 60, bool everyFrame = false)
    {
        var sw = Stopwatch.StartNew();
        while (!condition())
        {
            if (sw.Elapsed.TotalSeconds > seconds) throw new TimeoutException($"{game.TestName}: {what} did not happen within {seconds} s");
            if (!everyFrame) game.Ok("frames 2");
        }
    }

    [Fact]
    public void ANewPlayerSeesTheBarAndTheDownloadAndLandsInTheFirstLevel_AndComesBackToTheMapBehindTheCurtain()
    {
        using (var game = Run("first"))
        {
            Assert.Equal("LogoScene", game.Ok("query scene"));
            game.Screenshot("01-logo");

            // The bar: every target the first loading screen was given, watched until the first level opens.
            var steps = new List<double>();
            string? downloadLine = null;
            bool shotSteps = false, shotDownload = false;
            // Asked every frame, both questions in the same frame: a state that lasts a few frames is still seen.
            WaitFor(game, () =>
            {
                var both = game.OkAll(new[] { "query loading", "query screen" });
                var loading = Answer(both[0]);
                var screenBase = (string?)Answer(both[1])["base"];
                var text = (string?)loading["text"] ?? "";
                var targets = loading["targets"]?.AsArray().Select(t => (double)t!).ToList() ?? new();
                if (text.StartsWith("Downloading", StringComparison.Ordinal))
                {
                    downloadLine ??= text;
                    if (!shotDownload) { game.Screenshot("03-download"); shotDownload = true; }
                }
                if (targets.Count > steps.Count && screenBase == "LoadingScene")
                {
                    steps = targets;
                    if (!shotSteps && targets.Count is >= 3 and < 8) { game.Screenshot("02-bar-steps"); shotSteps = true; }
                }
                return screenBase == "PlayScene";
            }, "the first level's screen", everyFrame: true);

            // one bar for the whole start: the tables, the sale catalogues and the end of the start routine are the first
            // eight of its eleven steps (the game start takes the last three), forward only
            Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 7, 8 }.Select(i => Math.Round(i / 11.0, 4)), steps.Take(8).Select(s => Math.Round(s, 4)));
            Assert.NotNull(downloadLine);
            Assert.Equal("Downloading " + (ExpectedDownloadBytes / 1048576.0).ToString("0.0", CultureInfo.InvariantCulture) + " MB", downloadLine);

            // The play screen's labels come with its button layer, once the deal has settled.
            WaitFor(game, () => VisibleTexts(game).Contains("Level 1"), "the first level's label");
            // The label can come before the last cards land; the picture is of the dealt desk.
            WaitFor(game, () => DeskReport.Parse(game.Ok("query deskall")) is { Busy: false, Top: not null }, "the settled deal");
            var level = game.Screenshot("04-first-level");
            Assert.Equal("0,0,0", (string?)Query(game, "app")["level"]);
            // the play screen's painted island (green grass) fills the lower corner
            Assert.True(level[10, level.Height - 10].G > level[10, level.Height - 10].R + 40, $"the play screen's lower corner is {level[10, level.Height - 10]}");
            Assert.Equal("ok quit", game.Send("quit"));
            Assert.Equal(0, game.WaitForExit(GameProcess.Patience));
        }

        // Quitting wrote the save; the second run is given progress: two levels won, the third to play, saved later than the cloud copy.
        var saved = ReadSave(data);
        Assert.NotNull(saved);
        Assert.False(string.IsNullOrEmpty(saved!.PlayerId));
        saved.Play!.PutLevelData(0, 0, 0, new LevelData { StarComplete = true });
        saved.Play.PutLevelData(0, 0, 1, new LevelData { StarComplete = true });
        saved.Play.SetPlayScheduleData(new ScheduleData(0, 0, 2));
        saved._LastSaveUtcTicks = DateTime.UtcNow.AddMinutes(5).Ticks;
        saved._LastSaveTicks = DateTime.Now.AddMinutes(5).Ticks;
        WriteSave(data, saved);

        using (var game = Run("second"))
        {
            WaitFor(game, () => (string?)Query(game, "screen")["curtain"] == "covered", "the curtain", everyFrame: true);
            game.Screenshot("05-curtain");
            WaitFor(game, () => Base(game) is "WorldScene" or "SelectionIslandScene" or "IslandScene" && Query(game, "screen")["curtain"] == null, "the map");
            game.Ok("frames 30");
            game.Screenshot("06-map");
            Assert.Equal("0,0,2", (string?)Query(game, "app")["level"]);
            Assert.Equal("Both", (string?)Query(game, "app")["status"]);
            // The map shows the play position's island by its name (the island selection) or its level nodes (the island view).
            Assert.Contains("Clover Cove", VisibleTexts(game));
            Assert.Equal("ok quit", game.Send("quit"));
            Assert.Equal(0, game.WaitForExit(GameProcess.Patience));
        }
    }

    [Fact]
    public void AnOfflineFirstRunIsEnteredAndSavedOnQuit()
    {
        using (var game = Run("offline", offline: true))
        {
            WaitFor(game, () => Base(game) == "PlayScene", "the first level's screen");
            Assert.Equal("true", ((bool?)Query(game, "app")["initialized"])?.ToString().ToLowerInvariant());
            game.Screenshot("offline-first-level");
            Assert.Equal("ok quit", game.Send("quit"));
            Assert.Equal(0, game.WaitForExit(GameProcess.Patience));
            Assert.Contains("Working without remote backup", game.Stdout);
        }
        var saved = ReadSave(data);
        Assert.NotNull(saved);
        Assert.Equal("", saved!.PlayerId);
    }

    // ---- the store, read and written with the game's own code ----

    static KestruneData? ReadSave(string dataDir) => SaveFiles.Read(dataDir);

    static void WriteSave(string dataDir, KestruneData save) => SaveFiles.Write(dataDir, save);

    // ---- the content ----

    /// <summary>The game's content, plus a world of three levels (and the holidays world), a settings table and island content to download.</summary>
    static void WriteContent(string dir)
    {
        Copy(Path.Combine(RepoPaths.Root, "content"), dir);
        var catalogPath = Path.Combine(dir, "catalog.json");
        var catalog = File.Exists(catalogPath) ? JsonNode.Parse(File.ReadAllText(catalogPath))!.AsObject() : new JsonObject { ["version"] = 1 };
        var entries = catalog["entries"]?.AsArray() ?? new JsonArray();
        catalog["entries"] = entries;

        void Add(string address, byte[] bytes, bool remote, params string[] labels)
        {
            var path = "Addressables/Startup/" + address;
            var full = Path.Combine(dir, path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllBytes(full, bytes);
            entries.Add(new JsonObject
            {
                ["address"] = address, ["path"] = path, ["remote"] = remote,
                ["labels"] = new JsonArray(labels.Select(l => (JsonNode)l).ToArray()),
            });
        }
        static byte[] Utf8(string s) => System.Text.Encoding.UTF8.GetBytes(s);

        var universe = new UniverseConfig();
        foreach (var (name, levels) in new[] { ("Meadow Isles", 3), ("Holidays", 1) })
        {
            int w = universe.worlds.Count;
            var chapter = new ChapterConfig { fileName = $"Levels/W{w:00}/C00", thumbnail = $"Thumbnails/W{w:00}/C00", name = "Sunny Cove", LevelCount = levels };
            universe.worlds.Add(new WorldConfig { name = name, thumbnail = $"Worlds/W{w:00}", chapters = { chapter } });
            for (int l = 0; l < levels; l++)
                Add($"{chapter.fileName}/{l:000}.json", Utf8(LevelJson.ToJson(new LevelConfig { HandCount = 12 + l })), false, chapter.fileName + "_Level");
        }
        Add(UniverseConfig.Address, Utf8(JsonSerializer.Serialize(new { worlds = universe.worlds }, LevelJson.Options)), false, "Config");
        Add(GameConfig.Address, Utf8("{\"ShowRateCount\":2}"), false, "Config");
        Add("Islands/W00.bin", new byte[DownloadBytes], true, KestruneApp.ContentKey);
        File.WriteAllText(catalogPath, catalog.ToJsonString());

        // What the first start must download: every file of a remote entry the island key names, the shipped ones
        // included, once however many addresses name it.
        long remote = 0;
        var files = new HashSet<string>();
        foreach (var e in entries)
        {
            if (e?["remote"]?.GetValue<bool>() != true) continue;
            bool named = (string?)e["address"] == KestruneApp.ContentKey
                || (e["labels"]?.AsArray().Any(l => (string?)l == KestruneApp.ContentKey) ?? false);
            if (named && files.Add((string)e["path"]!)) remote += new FileInfo(Path.Combine(dir, (string)e["path"]!)).Length;
        }
        ExpectedDownloadBytes = remote;
    }

    static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var sub in Directory.GetDirectories(from)) Copy(sub, Path.Combine(to, Path.GetFileName(sub)));
    }
}
