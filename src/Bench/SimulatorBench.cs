using System.Diagnostics;
using Engine.Hosting;
using ZarvelTools;

namespace Kestrune.Bench;

/// <summary>
/// The level simulator on one core: games per second on the largest shipped layout and on the largest one of at
/// most 28 cards, the slowest single move seen, and the memory kept after 10,000 games.
/// </summary>
public sealed class SimulatorBench : IBenchSuite
{
    public int Order => 70;

    public IEnumerable<BenchRow> Run()
    {
        var (largest, small) = Layouts();
        if (largest == null) return new[] { new BenchRow("simulator: games per second per core", double.NaN, "games", "no shipped levels") };
        var rows = new List<BenchRow>();
        rows.Add(new BenchRow($"simulator: games per second per core, largest layout {largest.Address} ({largest.Layout.Count} cards)", Rate(largest), "games/s", "per CPU second"));
        if (small != null)
            rows.Add(new BenchRow($"simulator: games per second per core, {small.Address} ({small.Layout.Count} cards)", Rate(small), "games/s", "per CPU second", ">= 50000"));
        var (worst, moves) = WorstMove(largest, 5000);
        rows.Add(new BenchRow($"simulator: slowest single move in 5,000 games ({moves} moves), largest layout", worst, "µs"));
        var (kept, perGame) = Memory(largest, 10_000);
        rows.Add(new BenchRow("simulator: memory kept after 10,000 games", kept, "bytes", Goal: "~ 0"));
        rows.Add(new BenchRow("simulator: bytes allocated per game", perGame, "bytes"));
        return rows;
    }

    /// <summary>Games per second of the CPU time the process used while playing them (one thread plays): on a
    /// loaded machine the wall clock would count the time the thread waited for a core.</summary>
    static double Rate(DiffLevel level)
    {
        for (int i = 0; i < 2000; i++) DiffReport.PlayGame(level, 0, i); // warm up
        int games = 0;
        using var self = Process.GetCurrentProcess();
        var cpu0 = self.TotalProcessorTime;
        var sw = Stopwatch.StartNew();
        while (sw.ElapsedMilliseconds < 2000) { DiffReport.PlayGame(level, 0, DiffReport.GameSeed(1, level.Number, games)); games++; }
        self.Refresh();
        return games / (self.TotalProcessorTime - cpu0).TotalSeconds;
    }

    static (double worstMicros, long moves) WorstMove(DiffLevel level, int games)
    {
        long worst = 0, moves = 0;
        for (int g = 0; g < games; g++)
        {
            var d = new ZarvelDesk(level.DeskWorld, 0, level.Layout, level.Economy, DiffReport.GameSeed(2, level.Number, g), tracing: false);
            while (true)
            {
                long t = Stopwatch.GetTimestamp();
                bool more = d.FindCard();
                worst = Math.Max(worst, Stopwatch.GetTimestamp() - t);
                moves++;
                if (!more) break;
            }
            d.GetZarvelOnceReslut();
        }
        return (worst * 1e6 / Stopwatch.Frequency, moves);
    }

    static (double kept, double perGame) Memory(DiffLevel level, int games)
    {
        for (int i = 0; i < 500; i++) DiffReport.PlayGame(level, 0, i);
        long before = GC.GetTotalMemory(true);
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < games; i++) DiffReport.PlayGame(level, 0, DiffReport.GameSeed(3, level.Number, i));
        double perGame = (GC.GetAllocatedBytesForCurrentThread() - allocated) / (double)games;
        return (GC.GetTotalMemory(true) - before, perGame);
    }

    /// <summary>The shipped layouts with the most cards overall and with the most cards up to 28 (ties: the larger stock).</summary>
    static (DiffLevel?, DiffLevel?) Layouts()
    {
        using var host = new HeadlessHost(1920, 1080);
        var catalog = new UniverseConfig();
        var load = catalog.LoadAsync();
        host.StepUntil(() => load.IsCompleted, 6000, sleepMs: 1);
        DiffLevel? largest = null, small = null;
        var all = catalog.GetAllScheduleDatas();
        foreach (var world in catalog.worlds)
            foreach (var chapter in world.chapters)
            {
                var task = chapter.GetDetailsDownloadTask().RunAsync();
                host.StepUntil(() => task.IsCompleted, 6000, sleepMs: 1);
            }
        foreach (var s in all)
        {
            var layout = catalog.GetAnyWorldConfig(s.world)?.GetLevelConfig(s);
            var economy = LevelRetrunCoinConfig.Read(catalog.hands, s);
            if (layout is not { IsReadable: true } || economy == null || economy.StreaksRewardCoin.Count == 0 || economy.StreaksFormulaParameters.Count < 4) continue;
            bool Better(DiffLevel? b) => b == null || layout.Cards.Count > b.Layout.Count
                || (layout.Cards.Count == b.Layout.Count && layout.HandCount > b.Layout.Config.HandCount);
            if (Better(largest)) largest = new DiffLevel(s, catalog.GetLevels(s) + 1, new ZarvelLayout(layout), economy);
            if (layout.Cards.Count <= 28 && Better(small)) small = new DiffLevel(s, catalog.GetLevels(s) + 1, new ZarvelLayout(layout), economy);
        }
        return (largest, small);
    }
}
