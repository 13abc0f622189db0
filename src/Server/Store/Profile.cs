using System.Diagnostics;

namespace Kestrune.Server.Store;

/// <summary>Where a request's time goes, for load measurements: with ProfileFile set, the times of each stage
/// (the whole request, waiting for a connection, holding it, each store command, waiting for the writer) are
/// summed up once a second into that file with the thread pool's state. Off, it costs one null check.</summary>
public static class Profile
{
    sealed class Sink
    {
        public readonly object Gate = new();
        public readonly Dictionary<string, List<double>> Times = new();
        public readonly StreamWriter Out;
        // Several processes of one measurement may share the file: each writes whole lines.
        public Sink(string path) { Out = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = false }; }
    }

    static Sink? sink;

    public static bool On => sink != null;

    public static void Start(string path)
    {
        if (sink != null || path.Length == 0) return;
        sink = new Sink(path);
        var listener = new ActivityListener
        {
            ShouldListenTo = s => s.Name.StartsWith("Npgsql", StringComparison.Ordinal),
            Sample = (ref ActivityCreationOptions<ActivityContext> _) => ActivitySamplingResult.AllData,
            ActivityStopped = a => Add("pg " + a.OperationName, a.Duration.TotalMilliseconds),
        };
        ActivitySource.AddActivityListener(listener);
        var t = new Thread(Report) { IsBackground = true, Name = "profile" };
        t.Start();
    }

    public static long Stamp() => sink == null ? 0 : Stopwatch.GetTimestamp();

    public static void Since(string stage, long stamp)
    {
        if (sink == null || stamp == 0) return;
        Add(stage, Stopwatch.GetElapsedTime(stamp).TotalMilliseconds);
    }

    public static void Add(string stage, double ms)
    {
        var s = sink;
        if (s == null) return;
        lock (s.Gate)
        {
            if (!s.Times.TryGetValue(stage, out var l)) s.Times[stage] = l = new List<double>();
            l.Add(ms);
        }
    }

    static void Report()
    {
        var s = sink!;
        long completed = ThreadPool.CompletedWorkItemCount, contention = Monitor.LockContentionCount;
        var self = Process.GetCurrentProcess();
        var cpu = self.TotalProcessorTime;
        while (true)
        {
            Thread.Sleep(1000);
            Dictionary<string, List<double>> times;
            lock (s.Gate)
            {
                times = new Dictionary<string, List<double>>(s.Times);
                s.Times.Clear();
            }
            long c = ThreadPool.CompletedWorkItemCount, k = Monitor.LockContentionCount;
            self.Refresh();
            var used = self.TotalProcessorTime;
            var line = new System.Text.StringBuilder($"{DateTime.UtcNow:HH:mm:ss} process {Environment.ProcessId} cpu {(used - cpu).TotalMilliseconds / 10:0}% pool threads {ThreadPool.ThreadCount} pending {ThreadPool.PendingWorkItemCount} items/s {c - completed} contention/s {k - contention}");
            completed = c; contention = k; cpu = used;
            foreach (var (stage, l) in times.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                l.Sort();
                line.Append($" | {stage} n {l.Count} mean {l.Average():0.00} p50 {l[l.Count / 2]:0.00} p99 {l[Math.Min(l.Count - 1, (int)(l.Count * 0.99))]:0.00}");
            }
            line.Append('\n');
            s.Out.Write(line.ToString());
            s.Out.Flush();
        }
    }
}
