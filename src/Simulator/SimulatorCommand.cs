/*
 * Turns command-line arguments into Options, loads the level data through a headless host, has
 * DiffReport play the selected levels and writes its report. Run drives the whole path: TryParse
 * comes first, then Load, then the DiffReport calls, each of which takes what the step before
 * produced. Load waits for its tasks by stepping the host, so the host has to exist before it and
 * is disposed when Run returns. The exit code is 0 for a written report or the help text, 1 for a
 * caught failure while loading, selecting or writing, and 2 for arguments that do not parse.
 */
using System.Diagnostics;
using System.Globalization;
using Engine.Hosting;
using Kestrune;

namespace ZarvelTools.Cli;

/// <summary>
/// The statistics run from the command line: loads the shipped catalogue (or the expert world) headless, plays
/// every selected level's games on every core, prints a progress line and writes the same report as the panel.
/// </summary>
public static class SimulatorCommand
{
    /// <summary>
    /// The defaults named here are typed by hand and repeat the initial values in Options, so a
    /// change to one needs the same change in the other.
    /// </summary>
    public const string Usage =
        "Simulator [--levels FIRST-LAST | --list N,N,...] [--expert] [--games N] [--hand N] [--seed N] [--threads N] [--data-dir DIR]\n" +
        "  --levels   positions in the level list, 1-based and inclusive (default: every level)\n" +
        "  --list     global level numbers, comma-separated\n" +
        "  --games    games per level (default 100)\n" +
        "  --hand     stock cards taken away from every layout (default 0)\n" +
        "  --seed     the run's seed (default 1); the same seed gives the same report on any number of threads\n" +
        "  --threads  worker threads (default: every core)\n" +
        "  --data-dir the application data folder the report goes under (default: the game's)";

    /// <summary>
    /// These are fields and not properties because TryParse hands them straight to out parameters,
    /// which C# does not allow for a property.
    /// </summary>
    public sealed class Options
    {
        public bool Expert, Customize;
        public List<int> Levels = new();
        /// <summary>
        /// End starts at int.MaxValue to mean "no range given"; Run replaces it with the real
        /// number of levels once they are loaded.
        /// </summary>
        public int Start = 1, End = int.MaxValue, Games = 100, Hand, Seed = 1, Threads = Environment.ProcessorCount;
        public string? DataDir;
    }

    /// <summary>
    /// Stops at the first bad argument and returns false with a message, leaving the options read
    /// so far in o. When an option is repeated, the later value overwrites the earlier one.
    /// </summary>
    public static bool TryParse(string[] args, out Options o, out string? error)
    {
        o = new Options();
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string? v = i + 1 < args.Length ? args[i + 1] : null;
            // Steps i over the value as well, so the loop does not read it as an option next. v
            // was taken before the step: for "--games 50" at i = 0, v is "50", i becomes 1, and
            // the loop goes on at 2. A missing value gives false.
            bool Int(out int n) { n = 0; i++; return v != null && int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out n); }
            switch (a)
            {
                case "--expert": o.Expert = true; break;
                case "--levels":
                    i++;
                    // "5-12" splits into two parts and sets Start to 5 and End to 12. "5" gives
                    // one part and "-5" an empty first part, so both are refused, as is "12-5",
                    // whose end lies before its start.
                    var parts = v?.Split('-') ?? Array.Empty<string>();
                    if (parts.Length != 2 || !int.TryParse(parts[0], out o.Start) || !int.TryParse(parts[1], out o.End) || o.Start < 1 || o.End < o.Start)
                    { error = "--levels needs FIRST-LAST, two positions from 1"; return false; }
                    break;
                case "--list":
                    i++;
                    o.Customize = true;
                    o.Levels = DiffReport.ParseLevels(v);
                    if (o.Levels.Count == 0) { error = "--list needs level numbers separated by commas"; return false; }
                    break;
                case "--games": if (!Int(out o.Games) || o.Games < 0) { error = "--games needs a whole number from 0"; return false; } break;
                case "--hand": if (!Int(out o.Hand)) { error = "--hand needs a whole number"; return false; } break;
                case "--seed": if (!Int(out o.Seed)) { error = "--seed needs a whole number"; return false; } break;
                case "--threads": if (!Int(out o.Threads) || o.Threads < 1) { error = "--threads needs a whole number from 1"; return false; } break;
                case "--data-dir": i++; if (string.IsNullOrEmpty(v)) { error = "--data-dir needs a folder"; return false; } o.DataDir = v; break;
                default: error = "unknown argument " + a; return false;
            }
        }
        return true;
    }

    public static int Run(string[] args, TextWriter output)
    {
        // Checked before parsing, so --help wins even when other arguments are wrong.
        if (args.Contains("--help")) { output.WriteLine(Usage); return 0; }
        if (!TryParse(args, out var o, out var error)) { output.WriteLine(error); output.WriteLine(Usage); return 2; }
        using var host = new HeadlessHost(1920, 1080, o.DataDir);
        List<DiffLevel> levels;
        try
        {
            // Without --levels the end becomes the number of levels; an end the user typed stays
            // as it is, even past the last level, so that the selection can refuse it.
            int End(int count) => o.End == int.MaxValue ? count : o.End;
            // Only the chapters of the chosen levels are read: reading every layout would cost a short run more than its games.
            var (catalog, expert) = Load(host, o.Expert, c => DiffReport.Select(c.GetAllScheduleDatas(), s => c.GetLevels(s) + 1,
                o.Customize, o.Levels, o.Start, End(c.GetAllScheduleDatas().Count)));
            // Load fills just one half of its pair, chosen by the same Expert flag, which is what
            // makes the null-forgiving operators hold here.
            int count = o.Expert ? expert!.GetPoints().Count : catalog!.GetAllScheduleDatas().Count;
            levels = DiffReport.Levels(catalog, expert, o.Expert, o.Customize, o.Levels, o.Start, End(count));
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or IOException)
        {
            output.WriteLine("error: " + e.Message);
            return 1;
        }
        // The cast comes before the multiplication, so the product is computed in 64 bits: 3,000
        // levels of 1,000,000 games make 3,000,000,000, more than an int holds.
        long total = (long)levels.Count * o.Games;
        var sw = Stopwatch.StartNew();
        long lastPrint = 0;
        object printLock = new();
        void Progress(int done)
        {
            long now = sw.ElapsedMilliseconds;
            // Prints at most about four times a second, but lets the last call through so that the
            // line ends on the full count.
            if (done != total && now - lastPrint < 250) return;
            lock (printLock)
            {
                // Asked again under the lock, since another thread may have printed meanwhile. If
                // two threads arrive at 1000 ms with lastPrint at 700, both pass the first test;
                // one prints and sets 1000, and the other returns here.
                if (done != total && now - lastPrint < 250) return;
                lastPrint = now;
                double rate = done / Math.Max(1e-3, sw.Elapsed.TotalSeconds);
                // The carriage return rewrites the same console line, and the trailing spaces
                // cover the end of a longer one. With --games 0 the total is 0, and the share is
                // given as 100 instead of dividing by it.
                output.Write($"\r{done}/{total} games ({(total == 0 ? 100 : 100.0 * done / total):0.0} %), {rate:0} games/s on {o.Threads} threads   ");
            }
        }
        var results = DiffReport.PlayAll(levels, o.Games, o.Hand, o.Seed, o.Threads, Progress);
        output.WriteLine();
        var report = DiffReport.Report(levels, results, o.Expert);
        var path = DiffReport.ReportPath(DateTime.Now);
        try { DiffReport.Write(path, report); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            output.WriteLine("error: the report could not be written to " + path + ": " + e.Message);
            return 1;
        }
        // The stopwatch started after loading and still runs, so this time covers the games and
        // the writing of the report, but not the loading.
        output.WriteLine($"{levels.Count} levels, {total} games in {sw.Elapsed.TotalSeconds:0.000} s; report: {path}");
        return 0;
    }

    /// <summary>The catalogue with the layouts of every chapter (or of the chapters of the levels <paramref name="only"/>
    /// chooses), or the expert world, loaded from content/.</summary>
    public static (UniverseConfig?, ExpertWorldConfig?) Load(HeadlessHost host, bool expert, Func<UniverseConfig, IEnumerable<ScheduleData>>? only = null)
    {
        if (expert)
        {
            var store = Orvanta.Utilitys.AddressAssetManager.Get();
            var lv = store.LoadTextAssetsAsync(ExpertLevelConfigGroup.LevelLabel, keepUnreadable: true);
            host.StepUntil(() => lv.IsCompleted, 60000, sleepMs: 1);
            var co = store.LoadTextAssetsAsync(ExpertLevelConfigGroup.CoinLabel);
            host.StepUntil(() => co.IsCompleted, 60000, sleepMs: 1);
            var group = ExpertLevelConfigGroup.Get();
            // An unreadable level is passed on by name with null text instead of being dropped, so
            // Build still learns that it exists.
            group.Build(lv.Result.Select(a => (a.name, a.error == null ? a.text : null)), co.Result.Select(a => (a.name, a.text)));
            return (null, group.worldConfig);
        }
        var catalog = new UniverseConfig();
        var load = catalog.LoadAsync();
        host.StepUntil(() => load.IsCompleted, 60000, sleepMs: 1);
        // Run catches this exception type and turns it into an error line and exit code 1.
        if (catalog.LoadProblem != null) throw new InvalidOperationException("the level catalogue could not be loaded: " + catalog.LoadProblem);
        HashSet<(int, int)>? chapters = null;
        if (only != null)
        {
            // The pairs are compared with the loop indices below, so a level with world 0 and
            // chapter 2 causes worlds[0].chapters[2] to be loaded.
            try { chapters = only(catalog).Select(s => (s.world, s.chapter)).ToHashSet(); }
            catch (ArgumentException) { } // a range outside the list: every chapter, and the selection reports it
        }
        for (int w = 0; w < catalog.worlds.Count; w++)
            for (int c = 0; c < catalog.worlds[w].chapters.Count; c++)
            {
                if (chapters != null && !chapters.Contains((w, c))) continue;
                var task = catalog.worlds[w].chapters[c].GetDetailsDownloadTask().RunAsync();
                host.StepUntil(() => task.IsCompleted, 60000, sleepMs: 1);
            }
        return (catalog, null);
    }
}
