using System.Diagnostics;
using Engine;
using Engine.Hosting;

namespace Kestrune.Bench;

/// <summary>
/// The engine's own cost: a headless frame with many live components (the null backend, so this is CPU
/// only), and in a real window the time from process start to the first frame on screen and the cost
/// of a drawn frame.
/// </summary>
public sealed class EngineBench : IBenchSuite
{
    public int Order => 10;

    /// <summary>The smallest per-frame component: reads the frame time and keeps a sum.</summary>
    sealed class Ticker : Behaviour
    {
        public float total;
        protected override void Update() => total += Time.deltaTime;
    }

    public IEnumerable<BenchRow> Run()
    {
        foreach (int n in new[] { 1_000, 10_000 })
        {
            var (micros, bytes) = HeadlessFrame(n, n <= 1_000 ? 2_000 : 600);
            yield return new BenchRow($"engine: headless frame, {n:N0} objects with a per-frame component", micros, "µs");
            yield return new BenchRow($"engine: garbage per steady frame, {n:N0} objects", bytes, "bytes");
        }
        foreach (var row in WindowRows()) yield return row;
    }

    static (double micros, double bytes) HeadlessFrame(int objects, int frames)
    {
        using var host = new HeadlessHost();
        for (int i = 0; i < objects; i++) new GameObject("o" + i).AddComponent<Ticker>();
        host.StepFrames(500); // past the JIT's tiering, so the figure is the steady cost
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        host.StepFrames(frames);
        sw.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return (sw.Elapsed.TotalMilliseconds * 1000 / frames, (double)allocated / frames);
    }

    // ---- the real window ----

    const string StartupRow = "window: process start to first frame drawn (median of 3)";
    const string FrameRow = "window: boot screen frame drawn, 1280x720, unpaced";
    const string GalleryRow = "window: widget gallery frame drawn (200-row list, tweens, particles)";

    static IEnumerable<BenchRow> WindowRows()
    {
        var dll = DesktopDll();
        if (!File.Exists(dll))
        {
            yield return new BenchRow(StartupRow, double.NaN, "ms", "the Desktop build is missing: " + dll);
            yield break;
        }
        using var display = VirtualDisplay.ForThisProcess(out var note);
        if (display == null)
        {
            yield return new BenchRow(StartupRow, double.NaN, "ms", note);
            yield return new BenchRow(FrameRow, double.NaN, "ms", note);
            yield return new BenchRow(GalleryRow, double.NaN, "ms", note);
            yield break;
        }

        var starts = new List<double>();
        string? failure = null;
        for (int i = 0; i < 3 && failure == null; i++)
        {
            try { starts.Add(StartToFirstFrame(dll, display.Name)); }
            catch (Exception e) when (e is InvalidOperationException or IOException or TimeoutException) { failure = e.Message; }
        }
        starts.Sort();
        yield return failure == null
            ? new BenchRow(StartupRow, starts[starts.Count / 2], "ms", note)
            : new BenchRow(StartupRow, double.NaN, "ms", "failed: " + failure);

        double frame;
        try { frame = DrawnFrame(dll, display.Name); failure = null; }
        catch (Exception e) when (e is InvalidOperationException or IOException or TimeoutException) { frame = double.NaN; failure = e.Message; }
        yield return new BenchRow(FrameRow, frame, "ms", failure == null ? note : "failed: " + failure);

        try { frame = DrawnFrame(dll, display.Name, "--gallery"); failure = null; }
        catch (Exception e) when (e is InvalidOperationException or IOException or TimeoutException) { frame = double.NaN; failure = e.Message; }
        yield return new BenchRow(GalleryRow, frame, "ms", failure == null ? note : "failed: " + failure);
    }

    static double StartToFirstFrame(string dll, string display)
    {
        var sw = Stopwatch.StartNew();
        using var game = DesktopProcess.Start(dll, display);
        game.WaitFor("@@ first-frame", TimeSpan.FromSeconds(30));
        double ms = sw.Elapsed.TotalMilliseconds;
        game.Quit();
        return ms;
    }

    static double DrawnFrame(string dll, string display, params string[] extra)
    {
        using var game = DesktopProcess.Start(dll, display, new[] { "--fps", "0" }.Concat(extra).ToArray());
        game.WaitFor("@@ first-frame", TimeSpan.FromSeconds(30));
        game.Command("frames 60");
        const int frames = 300;
        var sw = Stopwatch.StartNew();
        game.Command("frames " + frames);
        double ms = sw.Elapsed.TotalMilliseconds / frames;
        game.Quit();
        return ms;
    }

    internal static string DesktopDll()
    {
        // Another build of the game to measure (an earlier one, to compare)
        if (Environment.GetEnvironmentVariable("KESTRUNE_BENCH_GAME") is { Length: > 0 } other) return other;
#if DEBUG
        const string config = "Debug";
#else
        const string config = "Release";
#endif
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Kestrune.slnx")))
                return Path.Combine(d.FullName, "src", "Desktop", "bin", config, "net10.0", "Kestrune.dll");
        return Path.Combine(AppContext.BaseDirectory, "Kestrune.dll");
    }
}
