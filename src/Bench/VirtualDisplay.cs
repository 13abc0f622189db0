using System.Diagnostics;

namespace Kestrune.Bench;

/// <summary>The X display the window rows run on: the session's own, or an Xvfb server started for the run.</summary>
public sealed class VirtualDisplay : IDisposable
{
    readonly Process? server;
    public string Name { get; }

    VirtualDisplay(string name, Process? server) { Name = name; this.server = server; }

    /// <summary>The current DISPLAY, else a fresh Xvfb (its start-up is not part of any measurement); null when neither exists.</summary>
    public static VirtualDisplay? ForThisProcess(out string note)
    {
        var current = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(current)) { note = "DISPLAY=" + current; return new VirtualDisplay(current, null); }

        var xvfb = FindOnPath("Xvfb");
        if (xvfb == null) { note = "no DISPLAY and no Xvfb: not measured"; return null; }
        var psi = new ProcessStartInfo(xvfb) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // -displayfd 1: the server picks a free display and writes its number to our pipe when it is ready.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1920x1200x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        var p = Process.Start(psi);
        if (p == null) { note = "Xvfb did not start: not measured"; return null; }
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        var line = p.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(10)) || !int.TryParse(line.Result, out int number))
        {
            try { p.Kill(); } catch (InvalidOperationException) { }
            p.Dispose();
            note = "Xvfb gave no display: not measured";
            return null;
        }
        note = "own Xvfb, software GL";
        return new VirtualDisplay(":" + number, p);
    }

    static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var f = Path.Combine(dir, name);
            if (File.Exists(f)) return f;
        }
        return null;
    }

    public void Dispose()
    {
        if (server == null) return;
        try { if (!server.HasExited) { server.Kill(); server.WaitForExit(5000); } }
        catch (InvalidOperationException) { }
        server.Dispose();
    }
}
