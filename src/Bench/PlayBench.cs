using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Hosting;

namespace Kestrune.Bench;

/// <summary>
/// The play screen on the largest shipped level: the CPU cost of a frame headless (the engine and the game, the
/// null backend drawing nothing) while the cards are dealt and while play idles, the garbage of a steady frame,
/// and the same level drawn in a real window (Xvfb's software renderer) while dealing and during play.
/// </summary>
public sealed class PlayBench : IBenchSuite
{
    public int Order => 60;

    public IEnumerable<BenchRow> Run()
    {
        var (schedule, layout, economy, note) = LargestLevel();
        string level = $"{schedule} ({layout.Cards.Count} cards, stock {layout.HandCount})";
        var rows = new List<BenchRow>();
        rows.AddRange(Headless(schedule, layout, economy, level, note));
        rows.AddRange(Window(schedule, level));
        rows.AddRange(FromIsland());
        return rows;
    }

    static IEnumerable<BenchRow> Headless(ScheduleData schedule, LevelConfig layout, LevelRetrunCoinConfig? economy, string level, string note)
    {
        using var host = new HeadlessHost(1920, 1080, Directory.CreateTempSubdirectory("kestrune-bench-").FullName);
        KestruneData.SetCurrent(new KestruneData());
        KestruneApp.RegisterTemplates();            // the screens' templates, as the game registers them (the menus)
        LevelTemplates.Register();                  // a level that ends opens its complete popup
        PlayLevelSource.Given = new PlayLevelSource.GivenLevel { Schedule = schedule, Layout = layout, Economy = economy };
        PlayRandom.SeedOverride = 1;
        try
        {
            // A first level warms the atlases, the sounds and the code up; the second one is measured.
            var warm = PlaySceneBuilder.Build(null, withScreen: true);
            host.Step();
            double cold = Time(host, 1);
            host.StepUntil(() => PlayDesk.Get() is { IsPlaying: true }, 60 * 20);
            EngineObject.Destroy(warm.gameObject);
            host.StepFrames(2);
            var scene = PlaySceneBuilder.Build(null, withScreen: true);
            host.Step();
            // The frame that builds the desk (every card made, laid in layers), then the deal: every card flies in, 0.08 s apart.
            double build = Time(host, 1);
            double deal = Time(host, 30);
            host.StepUntil(() => PlayDesk.Get() is { IsPlaying: true }, 60 * 20);
            host.StepSeconds(1.5);
            double idle = Time(host, 600);
            long garbage = Garbage(host, 600);
            // Play: draws and the cards flying to the discard pile.
            var hands = HandCardSystem.Get()!;
            var sw = Stopwatch.StartNew();
            int frames = 0;
            for (int i = 0; i < 6 && hands._LeftHandGroup.Count > 0; i++)
            {
                hands.DoNextCardForce(true);
                for (int k = 0; k < 35; k++) { host.Step(); frames++; }
            }
            double play = frames > 0 ? sw.Elapsed.TotalMilliseconds * 1000 / frames : double.NaN;
            return new[]
            {
                new BenchRow("play: headless frame that builds the desk, first level of the run, " + level, cold, "µs", note),
                new BenchRow("play: headless frame that builds the desk, a later level", build, "µs"),
                new BenchRow("play: headless frame while dealing", deal, "µs"),
                new BenchRow("play: headless frame during play (draws flying)", play, "µs"),
                new BenchRow("play: headless steady frame, nothing moving", idle, "µs"),
                new BenchRow("play: garbage per steady frame", garbage, "bytes", "the goal is 0"),
            };
        }
        finally
        {
            PlayLevelSource.Given = null;
            PlayRandom.SeedOverride = null;
            KestruneData.SetCurrent(null);
        }
    }

    static double Time(HeadlessHost host, int frames)
    {
        var sw = Stopwatch.StartNew();
        host.StepFrames(frames);
        return sw.Elapsed.TotalMilliseconds * 1000 / frames;
    }

    static long Garbage(HeadlessHost host, int frames)
    {
        host.StepFrames(60);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.StepFrames(frames);
        return (GC.GetAllocatedBytesForCurrentThread() - before) / frames;
    }

    /// <summary>
    /// A level opened the player's way, from its node on the island after the map stood 12 s (long enough for the
    /// desk's pages to be let go): the longest frame from the tap on Play to the first card landed, and the frames
    /// while the cards fly in, each timed on its own.
    /// </summary>
    static IEnumerable<BenchRow> FromIsland()
    {
        const string longestRow = "play: longest frame opening a level from the island, 1280x720";
        const string dealRow = "play: frame drawn while dealing, opened from the island, unpaced";
        var dll = StartupBench.PlayerDll(out var build);
        if (!File.Exists(dll)) return new[] { new BenchRow(longestRow, double.NaN, "ms", "the Desktop build is missing") };
        using var display = VirtualDisplay.ForThisProcess(out var note);
        if (display == null) return new[] { new BenchRow(longestRow, double.NaN, "ms", note) };
        note += "; " + build;
        try
        {
            using var game = DesktopProcess.Start(dll, display.Name);
            game.WaitFor("@@ first-frame", TimeSpan.FromSeconds(30));
            var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(120);
            string Base() => System.Text.Json.Nodes.JsonNode.Parse(game.Command("query map")["@@ ok ".Length..])?["base"]?.ToString() ?? "";
            void Until(Func<bool> done, string what)
            {
                while (!done())
                {
                    if (DateTime.UtcNow > deadline) throw new TimeoutException(what + " did not come: " + game.Command("query map"));
                    game.Command("frames 5");
                }
            }
            bool CurtainGone() => !game.Command("query map").Contains("\"curtain\":\"");
            Until(() => game.Command("query desk").Contains("playing=1"), "the first level");
            game.Command("query progress 0-0-1");
            Until(() => Base() is "SelectionIslandScene" or "IslandScene" && CurtainGone(), "the map");
            if (Base() == "SelectionIslandScene") { game.Command("frames 30"); game.ClickName("Point0/IslandThumbnail"); }
            Until(() => Base() == "IslandScene" && CurtainGone() && Road(game)?["island"] != null, "the island");
            game.Command("seconds 12 10");
            Click(game, Road(game)!["island"]!["nodes"]![1]!["rect"]!);
            Until(() => Road(game)?["levelScene"] is { } s && (bool)s["ready"]!, "the level start popup");
            game.Command("query render every-frame"); // the renderer's cost, not that of frames kept as they were
            game.Command("query render fps 0");
            Click(game, Road(game)!["levelScene"]!["play"]!);
            // every frame on its own, from the tap to the first card landed
            double longest = 0;
            var sw = new Stopwatch();
            while (!game.Command("query desk").Contains(" over=0"))
            {
                if (DateTime.UtcNow > deadline) throw new TimeoutException("the desk did not open");
                sw.Restart();
                game.Command("frames 1");
                longest = Math.Max(longest, sw.Elapsed.TotalMilliseconds);
            }
            double sum = 0;
            for (int i = 0; i < 30; i++)
            {
                sw.Restart();
                game.Command("frames 1");
                double ms = sw.Elapsed.TotalMilliseconds;
                longest = Math.Max(longest, ms);
                sum += ms;
            }
            game.Quit();
            return new[]
            {
                new BenchRow(longestRow, longest, "ms", note + "; the tap to 30 frames into the deal"),
                new BenchRow(dealRow, sum / 30, "ms", "the first 30 frames of the deal, one by one", "<= 8"),
            };
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or TimeoutException or NullReferenceException)
        {
            return new[] { new BenchRow(longestRow, double.NaN, "ms", "failed: " + e.Message) };
        }
    }

    static System.Text.Json.Nodes.JsonNode? Road(DesktopProcess game) => System.Text.Json.Nodes.JsonNode.Parse(game.Command("query road")["@@ ok ".Length..]);

    static void Click(DesktopProcess game, System.Text.Json.Nodes.JsonNode rect)
    {
        double x = (double)rect[0]! + (double)rect[2]! / 2, y = (double)rect[1]! + (double)rect[3]! / 2;
        game.Command(FormattableString.Invariant($"click {x:0} {y:0}"));
    }

    /// <summary>The shipped level with the most cards (ties: the larger stock); a generated 52-card desk without content.</summary>
    internal static (ScheduleData, LevelConfig, LevelRetrunCoinConfig?, string) LargestLevel()
    {
        using var host = new HeadlessHost(1920, 1080);
        var catalog = new UniverseConfig();
        var load = catalog.LoadAsync();
        host.StepUntil(() => load.IsCompleted, 6000, sleepMs: 1);
        ScheduleData best = default;
        LevelConfig? bestLayout = null;
        for (int w = 0; w < catalog.worlds.Count; w++)
            for (int c = 0; c < catalog.worlds[w].chapters.Count; c++)
            {
                var chapter = catalog.worlds[w].chapters[c];
                var task = chapter.GetDetailsDownloadTask().RunAsync();
                host.StepUntil(() => task.IsCompleted, 6000, sleepMs: 1);
                for (int l = 0; chapter.GetLevelConfig(l) is { } layout; l++)
                    if (bestLayout == null || layout.Cards.Count > bestLayout.Cards.Count
                        || (layout.Cards.Count == bestLayout.Cards.Count && layout.HandCount > bestLayout.HandCount))
                    { bestLayout = layout; best = new ScheduleData(w, c, l); }
            }
        if (bestLayout != null)
            return (best, bestLayout, LevelRetrunCoinConfig.Read(catalog.hands, best), "");
        var cards = new List<CardConfig>();
        for (int i = 0; i < 52; i++)
            cards.Add(new CardConfig { Index = i % 52 + 1, Position = new Vector2(-8f + (i % 13) * 1.33f, -2f + (i / 13) * 1.5f), zIndex = i });
        return (new ScheduleData(1, 0, 0), new LevelConfig { HandCount = 30, Scale = 1, Cards = cards }, null, "no shipped levels: a generated 52-card desk");
    }

    // ---- drawn in a window ----

    static IEnumerable<BenchRow> Window(ScheduleData schedule, string level)
    {
        const string dealRow = "play: frame drawn while dealing, 1280x720, unpaced";
        const string playRow = "play: frame drawn during play, 1280x720, unpaced";
        var dll = StartupBench.PlayerDll(out var build);
        if (!File.Exists(dll)) return new[] { new BenchRow(dealRow, double.NaN, "ms", "the Desktop build is missing") };
        using var display = VirtualDisplay.ForThisProcess(out var note);
        if (display == null) return new[] { new BenchRow(dealRow, double.NaN, "ms", note), new BenchRow(playRow, double.NaN, "ms", note) };
        try
        {
            using var game = DesktopProcess.Start(dll, display.Name, "--fps", "0", "--play", schedule.ToString(), "--seed", "1");
            game.WaitFor("@@ first-frame", TimeSpan.FromSeconds(30));
            game.Command("query render every-frame"); // the renderer's cost, not that of frames kept as they were
            var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(30);
            // from the frame after the one that made the desk
            while (!game.Command("query desk").Contains(" over=0") && DateTime.UtcNow < deadline) game.Command("frames 1");
            var sw = Stopwatch.StartNew();
            game.Command("frames 30");
            double deal = sw.Elapsed.TotalMilliseconds / 30;
            while (!game.Command("query desk").Contains("playing=1") && DateTime.UtcNow < deadline) game.Command("frames 10");
            game.Command("frames 90");
            sw.Restart();
            game.Command("frames 300");
            double play = sw.Elapsed.TotalMilliseconds / 300;
            var rows = new List<BenchRow> { new BenchRow(dealRow, deal, "ms", level + "; " + note + "; " + build, "<= 8"), new BenchRow(playRow, play, "ms", note) };
            game.Command("frames 120");
            rows.AddRange(game.ScreenFigures("play screen, idle", level));
            game.Quit();
            return rows;
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or TimeoutException)
        {
            return new[] { new BenchRow(dealRow, double.NaN, "ms", "failed: " + e.Message) };
        }
    }
}
