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
