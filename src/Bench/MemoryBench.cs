using System.Text.Json.Nodes;

namespace Kestrune.Bench;

/// <summary>
/// Resident memory of the player's build in a window, screen by screen: the first level, the island selection, the
/// world map, an island, the coin store over it (the embedded server running in all of them), and the largest level's
/// play screen. Each is read once the screen has stood for 12 s, with what holds the most: the textures
/// (on the software renderer they sit in the process's own memory), the managed heap, the rest of the native heap,
/// and the code and files mapped (the runtime's, the renderer's). KESTRUNE_BENCH_ENV sets variables for the game (to
/// compare runtime or renderer settings), KESTRUNE_BENCH_MAPS=1 lists the mappings that hold the most at each row.
/// </summary>
public sealed class MemoryBench : IBenchSuite
{
    public int Order => 62;
    const string Goal = "<= 250";

    public IEnumerable<BenchRow> Run()
    {
        var dll = StartupBench.PlayerDll(out var build);
        if (!File.Exists(dll)) return new[] { new BenchRow("memory", double.NaN, "MiB", "the Desktop build is missing: " + dll) };
        using var display = VirtualDisplay.ForThisProcess(out var note);
        if (display == null) return new[] { new BenchRow("memory", double.NaN, "MiB", note) };
        var rows = new List<BenchRow>();
        try
        {
            using (var game = DesktopProcess.Start(dll, display.Name, GameEnvironment(), "--seed", "1"))
            {
                game.WaitFor("@@ first-frame", TimeSpan.FromSeconds(60));
                Until(game, () => Base(game) == "PlayScene" && game.Command("query desk").Contains("playing=1"), "the first level");
                rows.Add(Row(game, "the first level's play screen", build));
                game.Command("query progress 0-2-5");
                Settled(game, "SelectionIslandScene");
                rows.Add(Row(game, "the island selection", ""));
                game.ClickName("_WorldButton");
                Settled(game, "WorldScene");
                rows.Add(Row(game, "the world map", ""));
                game.ClickName("World0");
                Settled(game, "IslandScene");
                rows.Add(Row(game, "an island", ""));
                game.ClickName("Coin_Frame");
                Until(game, () =>
                {
                    // the offer to sign in may come first
                    if (Top(game) == "TipPopupDoubleButtonScene") { game.ClickName("ClosedButton"); game.Command("frames 30"); }
                    return Top(game) == "StoreScene";
                }, "the coin store");
                rows.Add(Row(game, "the coin store over the island", ""));
                game.Quit();
            }
            var (schedule, layout, _, _) = PlayBench.LargestLevel();
            using (var game = DesktopProcess.Start(dll, display.Name, GameEnvironment(), "--play", schedule.ToString(), "--seed", "1"))
            {
                game.WaitFor("@@ first-frame", TimeSpan.FromSeconds(60));
                Until(game, () => game.Command("query desk").Contains("playing=1"), "the largest level");
                rows.Add(Row(game, $"the largest level's play screen, {schedule} ({layout.Cards.Count} cards)", "no server: the level opened directly"));
                game.Quit();
            }
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or TimeoutException or FormatException)
        {
            rows.Add(new BenchRow("memory", double.NaN, "MiB", "failed: " + e.Message));
        }
        return rows;
    }

    /// <summary>KESTRUNE_BENCH_ENV ("NAME=value;NAME=value") sets variables for the game measured, to compare settings.</summary>
    static Dictionary<string, string>? GameEnvironment()
    {
        var spec = Environment.GetEnvironmentVariable("KESTRUNE_BENCH_ENV");
        if (string.IsNullOrWhiteSpace(spec)) return null;
        return spec.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(p => p.Split('=', 2)).Where(p => p.Length == 2).ToDictionary(p => p[0], p => p[1]);
    }

    static string? Base(DesktopProcess game) => (string?)JsonNode.Parse(game.Command("query map")["@@ ok ".Length..])?["base"];
    static string? Top(DesktopProcess game) => (string?)JsonNode.Parse(game.Command("query map")["@@ ok ".Length..])?["top"];

    static void Until(DesktopProcess game, Func<bool> done, string what)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(90);
        while (!done())
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException(what + " did not open");
            game.Command("frames 5");
        }
    }

    static void Settled(DesktopProcess game, string screen) => Until(game, () =>
    {
        var m = JsonNode.Parse(game.Command("query map")["@@ ok ".Length..]);
        return (string?)m?["base"] == screen && m?["curtain"] == null;
    }, screen);

    /// <summary>The resident size after the screen has stood for 12 s (what the screens before it drew is let go
    /// after 10), with its largest parts.</summary>
    internal static BenchRow Row(DesktopProcess game, string screen, string note)
    {
        game.Command("seconds 12 30");
        return Describe(game, "memory: resident, " + screen, note);
    }

    internal static BenchRow Describe(DesktopProcess game, string name, string note)
    {
        var (anon, file) = game.ResidentParts();
        if (Environment.GetEnvironmentVariable("KESTRUNE_BENCH_MAPS") == "1") Console.Error.WriteLine(name + "\n" + game.LargestMappings());
        JsonNode m;
        try { m = JsonNode.Parse(game.Command("query memory")["@@ ok ".Length..])!; }
        catch (InvalidOperationException) // a build that cannot tell
        { return new BenchRow(name, game.ResidentBytes() / (1024 * 1024), "MiB", $"{note}; anonymous {anon:0}, code and mapped files {file:0}", Goal); }
        double textures = (double)m["textures"]!, native = (double)m["nativeInUse"]!;
        var top = string.Join(", ", m["largestTextures"]!.AsArray().Take(3).Select(t => (string?)t));
        var parts = $"textures {textures:0} MiB ({top}), managed heap {(double)m["managedCommitted"]!:0}, other native {Math.Max(0, native - textures):0}, code and mapped files {file:0}, other anonymous {Math.Max(0, anon - native - (double)m["managedCommitted"]!):0}";
        return new BenchRow(name, game.ResidentBytes() / (1024 * 1024), "MiB", note.Length > 0 ? note + "; " + parts : parts, Goal);
    }
}
