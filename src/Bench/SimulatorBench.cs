using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;
using Engine.Hosting;
using ZarvelTools;

namespace Kestrune.Bench;

/// <summary>
/// The level simulator: its own process as a statistics run starts it (games per CPU second of the whole process,
/// and how 15 threads scale against one), then in this process on one core: games per second on the largest shipped
/// layout and on the largest one of at most 28 cards, the slowest single move seen, and the memory kept after 10,000 games.
/// </summary>
public sealed class SimulatorBench : IBenchSuite
{
    public int Order => 70;

    public IEnumerable<BenchRow> Run()
    {
        var (largest, small) = Layouts();
        if (largest == null) return new[] { new BenchRow("simulator: games per second per core", double.NaN, "games", "no shipped levels") };
        var rows = new List<BenchRow>();
        rows.AddRange(ProcessRows(largest, small));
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

    const int ProcessGames = 100_000;

    static IEnumerable<BenchRow> ProcessRows(DiffLevel largest, DiffLevel? small)
    {
        var (command, build) = SimulatorCommand();
        int cores = Environment.ProcessorCount;
        var rows = new List<BenchRow>();
        foreach (var (level, goal) in new[] { (small, ">= 50000"), (largest, ">= 30000") })
        {
            if (level == null) continue;
            var (cpu, play, error) = RunProcess(command, level.Number, ProcessGames, cores);
            rows.Add(new BenchRow($"simulator process: games per CPU second, {level.Address} ({level.Layout.Count} cards)", error == null ? ProcessGames / cpu : double.NaN, "games",
                error ?? $"{ProcessGames:N0} games on {cores} threads, {cpu:0.00} s CPU of the whole process (start, JIT, collections), {play:0.00} s of play; {build}", goal));
        }
        var scaled = small ?? largest;
        var (_, one, e1) = RunProcess(command, scaled.Number, ProcessGames, 1);
        var (_, all, e2) = RunProcess(command, scaled.Number, ProcessGames, cores);
        rows.Add(new BenchRow($"simulator process: {cores} threads against 1, {scaled.Address}", (e1 ?? e2) == null ? one / all : double.NaN, "times",
            e1 ?? e2 ?? $"games per second of play (wall clock): {ProcessGames / one:0} on 1 thread, {ProcessGames / all:0} on {cores}; needs a quiet machine", cores >= 15 ? ">= 12" : ""));
        return rows;
    }

    /// <summary>The simulator as a statistics run starts it: compiled ahead of time by its publish profile; the
    /// plain build when that cannot be made here (said in <paramref name="build"/>).</summary>
    static (string[] command, string build) SimulatorCommand()
    {
        string? repo = null;
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null && repo == null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Kestrune.slnx"))) repo = d.FullName;
        if (repo == null) throw new InvalidOperationException("Kestrune.slnx was not found above " + AppContext.BaseDirectory);
        var psi = new ProcessStartInfo("dotnet") { WorkingDirectory = repo, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "publish", "src/Simulator/Simulator.csproj", "-p:PublishProfile=Tool", "-nologo", "-v", "q" }) psi.ArgumentList.Add(a);
        using (var publish = Process.Start(psi)!)
        {
            _ = publish.StandardOutput.ReadToEndAsync();
            _ = publish.StandardError.ReadToEndAsync();
            var tool = Path.Combine(repo, "src", "Simulator", "bin", "Tool", "Simulator");
            if (publish.WaitForExit(600_000) && publish.ExitCode == 0 && File.Exists(tool))
                return (new[] { tool }, "compiled ahead of time");
        }
        return (new[] { "dotnet", Path.Combine(repo, "src", "Simulator", "bin", "Release", "net10.0", "Simulator.dll") }, "the plain build: the tool could not be published");
    }

    [StructLayout(LayoutKind.Sequential)]
    struct Usage
    {
        public long UserSeconds, UserMicros, SystemSeconds, SystemMicros;
        public long MaxRss, Ixrss, Idrss, Isrss, Minflt, Majflt, Nswap, Inblock, Oublock, Msgsnd, Msgrcv, Nsignals, Nvcsw, Nivcsw;
        public double Seconds => UserSeconds + SystemSeconds + (UserMicros + SystemMicros) / 1e6;
    }

    [DllImport("libc", SetLastError = true)]
    static extern int getrusage(int who, out Usage usage);
    const int Children = -1;

    /// <summary>
    /// One run of the simulator's process over <paramref name="games"/> games of a level: the CPU time of the whole
    /// process from its start to its exit (the kernel's count for children that ended, taken before and after, so
    /// nothing of it is missed), and the seconds of play it prints itself.
    /// </summary>
    static (double cpu, double play, string? error) RunProcess(string[] command, int level, int games, int threads)
    {
        var data = Directory.CreateTempSubdirectory("kestrune-bench-sim-").FullName;
        try
        {
            var psi = new ProcessStartInfo(command[0]) { RedirectStandardOutput = true, RedirectStandardError = true };
            psi.Environment["LC_ALL"] = "C"; // its figures are read back here
            foreach (var a in command.Skip(1).Concat(new[] { "--list", level.ToString(CultureInfo.InvariantCulture), "--games", games.ToString(CultureInfo.InvariantCulture),
                "--threads", threads.ToString(CultureInfo.InvariantCulture), "--data-dir", data })) psi.ArgumentList.Add(a);
            if (getrusage(Children, out var before) != 0) return (0, 0, "getrusage failed");
            using var p = Process.Start(psi)!;
            var err = p.StandardError.ReadToEndAsync();
            string output = p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(600_000)) { p.Kill(); return (0, 0, "the simulator did not finish"); }
            p.WaitForExit();
            if (getrusage(Children, out var after) != 0) return (0, 0, "getrusage failed");
            var m = Regex.Match(output, @"games in ([0-9.]+) s");
            if (p.ExitCode != 0 || !m.Success) return (0, 0, $"the simulator failed ({p.ExitCode}): {output.Trim()} {err.Result.Trim()}");
            return (after.Seconds - before.Seconds, double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), null);
        }
        finally { try { Directory.Delete(data, true); } catch (IOException) { } }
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
