using System.Collections.Concurrent;
using System.Diagnostics;

namespace Kestrune.Bench;

/// <summary>The Desktop build started with --automation and a throw-away data folder, for the window rows.</summary>
public sealed class DesktopProcess : IDisposable
{
    readonly Process process;
    readonly BlockingCollection<string> lines = new();
    readonly string dataDir;

    DesktopProcess(Process process, string dataDir) { this.process = process; this.dataDir = dataDir; }

    public static DesktopProcess Start(string dll, string display, params string[] args) => Start(dll, display, null, args);

    /// <summary>Starts the game with these variables set in its environment (the bench's own stays as it is).</summary>
    public static DesktopProcess Start(string dll, string display, IReadOnlyDictionary<string, string>? env, params string[] args)
    {
        var data = Path.Combine(Path.GetTempPath(), "kestrune-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        psi.Environment["DISPLAY"] = display;
        // A day without a holiday special, whatever the date of the run: its introduction would cover the maps.
        psi.Environment["KESTRUNE_WORLDTIME"] = "2026-06-15T12:00:00Z";
        if (env != null) foreach (var (k, v) in env) psi.Environment[k] = v;
        foreach (var a in new[] { dll, "--automation", "--data-dir", data }.Concat(args)) psi.ArgumentList.Add(a);
        var p = new Process { StartInfo = psi };
        var d = new DesktopProcess(p, data);
        p.OutputDataReceived += (_, e) => { if (e.Data == null) d.lines.CompleteAdding(); else if (e.Data.StartsWith("@@ ")) d.lines.Add(e.Data); };
        p.ErrorDataReceived += (_, _) => { };
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return d;
    }

    /// <summary>Waits for an exact line on stdout.</summary>
    public void WaitFor(string line, TimeSpan timeout)
    {
        var sw = Stopwatch.StartNew();
        while (true)
        {
            var left = timeout - sw.Elapsed;
            if (left <= TimeSpan.Zero) throw new TimeoutException($"no '{line}' within {timeout.TotalSeconds:0} s");
            try
            {
                if (lines.TryTake(out var got, left) && got == line) return;
            }
            catch (InvalidOperationException) { throw new InvalidOperationException($"the game exited before '{line}'"); }
            if (lines.IsCompleted) throw new InvalidOperationException($"the game exited before '{line}'");
        }
    }

    /// <summary>Sends a command and waits for its "@@ ok" answer.</summary>
    public string Command(string command, double timeoutSeconds = 60)
    {
        process.StandardInput.WriteLine(command);
        process.StandardInput.Flush();
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < timeoutSeconds)
        {
            string? got;
            try { if (!lines.TryTake(out got, TimeSpan.FromSeconds(timeoutSeconds) - sw.Elapsed)) break; }
            catch (InvalidOperationException) { break; }
            if (got.StartsWith("@@ ok")) return got;
            if (got.StartsWith("@@ err")) throw new InvalidOperationException($"'{command}' answered '{got}'");
        }
        throw new TimeoutException($"no answer to '{command}'");
    }

    /// <summary>
    /// Clicks the middle of the named UI object once it takes the pointer (an opening or unlocking animation may hold
    /// it for a while); clicks anyway after the wait.
    /// </summary>
    public void ClickName(string name, double waitSeconds = 20)
    {
        var sw = Stopwatch.StartNew();
        while (true)
        {
            var found = Command("query ui-find " + name)["@@ ok ".Length..];
            if (found == "none") throw new InvalidOperationException(name + " is not on screen");
            var r = found.Split(' ').Select(v => double.Parse(v, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
            var at = FormattableString.Invariant($"{r[0] + r[2] / 2:0} {r[1] + r[3] / 2:0}");
            var hit = Command("query ui-at " + at);
            if (hit.Contains(name, StringComparison.Ordinal) || sw.Elapsed.TotalSeconds > waitSeconds)
            {
                Command("click " + at);
                return;
            }
            Command("frames 6");
        }
    }

    /// <summary>CPU seconds the game's process has used so far (all its threads), from /proc; NaN elsewhere.</summary>
    public double CpuSeconds()
    {
        try
        {
            return CpuSecondsOf(File.ReadAllText($"/proc/{process.Id}/stat"));
        }
        catch (Exception e) when (e is IOException or FormatException or IndexOutOfRangeException or UnauthorizedAccessException) { return double.NaN; }
    }

    /// <summary>The CPU seconds of a process's or thread's stat line.</summary>
    static double CpuSecondsOf(string stat)
    {
        var f = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        // utime and stime, fields 14 and 15 of the line, in clock ticks of 1/100 s
        return (long.Parse(f[11]) + long.Parse(f[12])) / 100.0;
    }

    /// <summary>CPU seconds the software renderer's own threads (llvmpipe) have used so far; 0 where there are none.</summary>
    public double RendererCpuSeconds()
    {
        double sum = 0;
        try
        {
            foreach (var task in Directory.GetDirectories($"/proc/{process.Id}/task"))
            {
                string stat;
                try { stat = File.ReadAllText(Path.Combine(task, "stat")); }
                catch (IOException) { continue; } // the thread ended meanwhile
                int open = stat.IndexOf('('), close = stat.LastIndexOf(')');
                if (!stat.AsSpan(open + 1, close - open - 1).StartsWith("llvmpipe", StringComparison.Ordinal)) continue;
                sum += CpuSecondsOf(stat);
            }
        }
        catch (Exception e) when (e is IOException or FormatException or IndexOutOfRangeException or UnauthorizedAccessException) { return double.NaN; }
        return sum;
    }

    /// <summary>The game's resident memory now, in bytes (VmRSS); NaN where /proc does not tell.</summary>
    public double ResidentBytes()
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{process.Id}/status"))
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                    return long.Parse(line["VmRSS:".Length..].Trim().Split(' ')[0]) * 1024.0;
        }
        catch (Exception e) when (e is IOException or FormatException or UnauthorizedAccessException) { }
        return double.NaN;
    }

    /// <summary>The mappings holding the most resident memory, summed by file (anonymous ones by kind), one a line in MiB.</summary>
    public string LargestMappings(int count = 25)
    {
        var sums = new Dictionary<string, double>();
        try
        {
            string current = "";
            foreach (var line in File.ReadLines($"/proc/{process.Id}/smaps"))
            {
                if (line.Length > 0 && char.IsAsciiHexDigit(line[0]) && line.Contains('-'))
                {
                    var f = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
                    current = f.Length >= 6 ? f[5].Trim() : "[anonymous " + f[1] + "]";
                }
                else if (line.StartsWith("Rss:", StringComparison.Ordinal))
                    sums[current] = sums.GetValueOrDefault(current) + long.Parse(line[4..].Trim().Split(' ')[0]) / 1024.0;
            }
        }
        catch (Exception e) when (e is IOException or FormatException or UnauthorizedAccessException) { return "unreadable: " + e.Message; }
        return string.Join("\n", sums.OrderByDescending(kv => kv.Value).Take(count).Select(kv => FormattableString.Invariant($"  {kv.Value,8:0.0}  {kv.Key}")));
    }

    /// <summary>The resident memory that is anonymous (heaps, textures) and that maps files (code), in MiB; NaN where /proc does not tell.</summary>
    public (double anon, double file) ResidentParts()
    {
        double anon = double.NaN, file = double.NaN;
        try
        {
            foreach (var line in File.ReadLines($"/proc/{process.Id}/status"))
            {
                if (line.StartsWith("RssAnon:", StringComparison.Ordinal)) anon = long.Parse(line["RssAnon:".Length..].Trim().Split(' ')[0]) / 1024.0;
                else if (line.StartsWith("RssFile:", StringComparison.Ordinal)) file = long.Parse(line["RssFile:".Length..].Trim().Split(' ')[0]) / 1024.0;
            }
        }
        catch (Exception e) when (e is IOException or FormatException or UnauthorizedAccessException) { }
        return (anon, file);
    }

    /// <summary>
    /// The figures of the screen shown now: its frame drawn unpaced (every frame drawn), its draw calls, batches
    /// and texture switches, and the CPU the whole process uses at 60 fps as it sits idle, with unchanged frames
    /// kept (as the game runs) and drawn every frame (as it ran before).
    /// </summary>
    public IEnumerable<BenchRow> ScreenFigures(string screen, string note)
    {
        Command("query render every-frame");
        Command("query render fps 0");
        Command("frames 30");
        var sw = Stopwatch.StartNew();
        Command("frames 200");
        double frame = sw.Elapsed.TotalMilliseconds / 200;
        var stats = System.Text.Json.Nodes.JsonNode.Parse(Command("query render")["@@ ok ".Length..])!;
        yield return new BenchRow($"{screen}: frame drawn, 1280x720, unpaced", frame, "ms", note, "<= 8");
        yield return new BenchRow($"{screen}: draw calls per frame", (double)stats["calls"]!, "calls", $"{(int)stats["batches"]!} batches");
        yield return new BenchRow($"{screen}: texture switches per frame", (double)stats["textureSwitches"]!, "switches");
        Command("query render fps 60");
        foreach (var (mode, label, goal) in new[] { ("changed", "idle CPU at 60 fps", "<= 8"), ("every-frame", "idle CPU at 60 fps drawing every frame", "") })
        {
            Command("query render " + mode);
            Command("frames 30");
            var before = System.Text.Json.Nodes.JsonNode.Parse(Command("query render")["@@ ok ".Length..])!;
            double cpu0 = CpuSeconds(), renderer0 = RendererCpuSeconds();
            sw.Restart();
            Command("frames 300");
            double seconds = sw.Elapsed.TotalSeconds;
            double cpu = (CpuSeconds() - cpu0) / seconds * 100, renderer = (RendererCpuSeconds() - renderer0) / seconds * 100;
            var after = System.Text.Json.Nodes.JsonNode.Parse(Command("query render")["@@ ok ".Length..])!;
            long drawn = (long)after["drawn"]! - (long)before["drawn"]!, kept = (long)after["kept"]! - (long)before["kept"]!;
            // An earlier build may not count the frames shown in parts.
            long? parts = after["partsShown"] is { } a && before["partsShown"] is { } b ? (long)a - (long)b : null;
            yield return new BenchRow($"{screen}: {label}", cpu, "% core",
                FormattableString.Invariant($"{drawn} frames drawn{(parts is { } n ? $" ({n} shown in parts)" : "")}, {kept} kept; renderer's threads {renderer:0.0} %"), goal);
        }
    }

    public void Quit()
    {
        Command("quit");
        if (!process.WaitForExit(10_000)) throw new TimeoutException("the game did not exit after quit");
    }

    public void Dispose()
    {
        try { if (!process.HasExited) { process.Kill(entireProcessTree: true); process.WaitForExit(5000); } }
        catch (InvalidOperationException) { }
        process.Dispose();
        try { Directory.Delete(dataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
