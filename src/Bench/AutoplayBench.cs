using System.Diagnostics;
using System.Text.Json;

namespace Kestrune.Bench;

/// <summary>
/// The autoplay bot in the window (--autoplay, time scale 10, rockets on): how many levels it finishes a minute on
/// a fresh data folder, timed from the end of its first level to the end of its eleventh, so that start-up and the
/// first level's deal are not in the figure. Adverts are not ready and the consent dialog does not apply, as in the
/// end-to-end tests; the machine's load shows in the figure (the software renderer draws every frame). The resident
/// memory is read after the first level and after the last: a long session (KESTRUNE_BENCH_AUTOPLAY_LEVELS levels,
/// 10 unless it says) must not grow it.
/// </summary>
public sealed class AutoplayBench : IBenchSuite
{
    public int Order => 70;
    static int Levels => int.TryParse(Environment.GetEnvironmentVariable("KESTRUNE_BENCH_AUTOPLAY_LEVELS"), out int n) && n > 0 ? n : 10;

    public IEnumerable<BenchRow> Run()
    {
        const string name = "autoplay bot: levels finished per minute";
        var dll = EngineBench.DesktopDll();
        if (!File.Exists(dll)) return new[] { new BenchRow(name, double.NaN, "levels/min", "the Desktop build is missing: " + dll) };
        using var display = VirtualDisplay.ForThisProcess(out var note);
        if (display == null) return new[] { new BenchRow(name, double.NaN, "levels/min", note) };
        var env = new Dictionary<string, string> { ["KESTRUNE_CONSENT_REGION"] = "other", ["KESTRUNE_AD_MODE"] = "NotReady", ["LP_NUM_THREADS"] = "2" };
        try
        {
            using var game = DesktopProcess.Start(dll, display.Name, env, "--autoplay");
            game.WaitFor("@@ first-frame", TimeSpan.FromSeconds(60));
            var start = WaitForPlays(game, 1, TimeSpan.FromMinutes(3));
            var first = MemoryBench.Describe(game, "memory: resident, autoplay after its first level", "");
            var sw = Stopwatch.StartNew();
            var (plays, levels) = WaitForPlays(game, start.plays + Levels, TimeSpan.FromMinutes(10 + Levels));
            double minutes = sw.Elapsed.TotalMinutes;
            var last = MemoryBench.Describe(game, $"memory: resident, autoplay after {plays} levels ({minutes:0.0} min)", "");
            game.Quit();
            return new[] { new BenchRow(name, (plays - start.plays) / minutes, "levels/min", $"{plays - start.plays} plays, {levels} levels reached; {note}"), first, last };
        }
        catch (Exception e) when (e is InvalidOperationException or TimeoutException or IOException or JsonException)
        {
            return new[] { new BenchRow(name, double.NaN, "levels/min", "failed: " + e.Message) };
        }
    }

    /// <summary>Asks the bot's counters every half second until it has ended <paramref name="plays"/> levels.</summary>
    static (int plays, int levels) WaitForPlays(DesktopProcess game, int plays, TimeSpan timeout)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed < timeout)
        {
            var answer = game.Command("query zarvel")["@@ ok ".Length..];
            if (answer != "null")
            {
                using var doc = JsonDocument.Parse(answer);
                int now = doc.RootElement.GetProperty("plays").GetInt32();
                if (now >= plays) return (now, doc.RootElement.GetProperty("levels").GetArrayLength());
            }
            Thread.Sleep(500);
        }
        throw new TimeoutException($"the bot had not ended {plays} levels within {timeout.TotalMinutes:0} min");
    }
}
