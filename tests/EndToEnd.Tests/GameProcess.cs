using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;

namespace Kestrune.EndToEnd.Tests;

/// <summary>
/// The real Desktop build running in its own process with a fresh data folder and the automation channel
/// on. Commands go to its stdin; answers ("@@ ok ..." / "@@ err ...") come back on stdout, one at a time.
/// Its stdout and stderr are kept in the test's artifact folder. Disposing kills it if it still runs.
/// </summary>
public sealed class GameProcess : IDisposable
{
    /// <summary>How long a test waits for what should come (an answer, a screen, a state, an exit) before it fails. Generous:
    /// a loaded machine may draw a few frames a second, and the deadline only matters to a test that fails anyway.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    public static readonly TimeSpan DefaultTimeout = Patience;
    const string Prefix = "@@ ";

    readonly Process process;
    readonly BlockingCollection<string> answers = new();
    readonly ConcurrentDictionary<string, bool> events = new();
    readonly StringBuilder stdout = new(), stderr = new();
    readonly StreamWriter outLog, errLog, timeLog;
    readonly Stopwatch clock = Stopwatch.StartNew();
    readonly object logGate = new();
    bool disposed, logsClosed;
    readonly bool ownsDataDir;
    /// <summary>The sandbox store's account folder (KESTRUNE_STORE_DIR): the caller's, or a fresh one of this process.</summary>
    public string StoreDir { get; }
    readonly bool ownsStoreDir;

    static readonly Dictionary<string, int> gamesPerFolder = new();

    public string TestName { get; }
    public string ArtifactDir { get; }
    public string DataDir { get; }

    /// <summary>
    /// How fast the game's clocks run in a test (<c>--clock-rate</c>): its animations and timed waits take this fraction
    /// of the real time, while dates, server time, time-outs and adverts stay real. A test that watches an animation's
    /// timing, or relates the game's clock to real time, starts its game at 1 (and says why). 4 unless
    /// KESTRUNE_E2E_CLOCK_RATE says otherwise (1 runs every test on the game's own clock, to tell a race from a fault).
    /// </summary>
    public static double DefaultClockRate { get; } =
        double.TryParse(Environment.GetEnvironmentVariable("KESTRUNE_E2E_CLOCK_RATE"), NumberStyles.Float, CultureInfo.InvariantCulture, out var r)
        && r >= 1 && r <= 10 ? r : 4;

    GameProcess(string testName, IEnumerable<string> extraArgs, bool automation, IReadOnlyDictionary<string, string?>? environment = null, string? dataDir = null,
        double clockRate = 1)
    {
        TestName = testName;
        ArtifactDir = RepoPaths.ArtifactDir(testName);
        ownsDataDir = dataDir == null;
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "kestrune-e2e-" + Guid.NewGuid().ToString("N"));
        ownsStoreDir = environment == null || !environment.ContainsKey("KESTRUNE_STORE_DIR");
        StoreDir = ownsStoreDir ? DataDir + "-store" : environment!["KESTRUNE_STORE_DIR"];
        Directory.CreateDirectory(DataDir);
        // The second and later games of a test log beside the first ("stdout-2.log"), so a failure keeps every run's story.
        int nth;
        lock (gamesPerFolder) gamesPerFolder[ArtifactDir] = nth = gamesPerFolder.GetValueOrDefault(ArtifactDir) + 1;
        var suffix = nth == 1 ? "" : "-" + nth.ToString(CultureInfo.InvariantCulture);
        outLog = new StreamWriter(Path.Combine(ArtifactDir, "stdout" + suffix + ".log")) { AutoFlush = true };
        errLog = new StreamWriter(Path.Combine(ArtifactDir, "stderr" + suffix + ".log")) { AutoFlush = true };
        // When each command was sent and how long its answer took: where a slow test spends its time.
        timeLog = new StreamWriter(Path.Combine(ArtifactDir, "commands" + suffix + ".log")) { AutoFlush = true };

        var dll = RepoPaths.DesktopDll;
        if (!File.Exists(dll)) throw new InvalidOperationException($"The game is not built: {dll} is missing (dotnet build Kestrune.slnx).");

        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = ArtifactDir,
            StandardOutputEncoding = Encoding.UTF8,
            StandardErrorEncoding = Encoding.UTF8,
        };
        psi.ArgumentList.Add(dll);
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(DataDir);
        if (automation) psi.ArgumentList.Add("--automation");
        // Purchases go to a store account of the test's, never to the user's own.
        psi.Environment["KESTRUNE_STORE_DIR"] = StoreDir;
        // The consent dialog and the adverts stay out of the tests that are not about them; those tests set these themselves.
        psi.Environment["KESTRUNE_CONSENT_REGION"] = "other";
        psi.Environment["KESTRUNE_AD_MODE"] = "NotReady";
        // The internet time stands on a day without a holiday special, whatever the date of the run; the holiday tests
        // set their own.
        psi.Environment["KESTRUNE_WORLDTIME"] = "2026-06-15T12:00:00Z";
        foreach (var a in extraArgs) psi.ArgumentList.Add(a);
        if (clockRate != 1 && !psi.ArgumentList.Contains("--clock-rate"))
        {
            psi.ArgumentList.Add("--clock-rate");
            psi.ArgumentList.Add(clockRate.ToString(CultureInfo.InvariantCulture));
        }
        // The software renderer spreads one game over every core; a few games side by side share them better.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("LP_NUM_THREADS"))) psi.Environment["LP_NUM_THREADS"] = "2";
        // What this test sets (a null value removes a variable) goes to this game alone: tests run side by side.
        if (environment != null)
            foreach (var (k, v) in environment)
                if (v == null) psi.Environment.Remove(k); else psi.Environment[k] = v;

        process = new Process { StartInfo = psi, EnableRaisingEvents = true };
        process.OutputDataReceived += (_, e) => OnLine(e.Data, stdout, outLog, true);
        process.ErrorDataReceived += (_, e) => OnLine(e.Data, stderr, errLog, false);
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <summary>Starts the game with automation on, its clocks at <paramref name="clockRate"/> (null: <see cref="DefaultClockRate"/>),
    /// and waits for its first drawn frame.</summary>
    public static GameProcess Start(string[]? args = null, [CallerMemberName] string testName = "", IReadOnlyDictionary<string, string?>? environment = null,
        double? clockRate = null)
    {
        RequireDisplay();
        var g = new GameProcess(testName, args ?? Array.Empty<string>(), automation: true, environment, clockRate: clockRate ?? DefaultClockRate);
        try { g.WaitForEvent("first-frame", DefaultTimeout); g.Note($"{g.clock.Elapsed.TotalSeconds,8:0.000} first frame"); }
        catch { g.Dispose(); throw; }
        return g;
    }

    /// <summary>As <see cref="Start"/>, on a data folder of the test's own, which outlives the process (so that a second run
    /// finds what the first left; the test removes it).</summary>
    public static GameProcess StartIn(string dataDir, string[]? args = null, IReadOnlyDictionary<string, string?>? environment = null, [CallerMemberName] string testName = "",
        double? clockRate = null)
    {
        RequireDisplay();
        var g = new GameProcess(testName, args ?? Array.Empty<string>(), automation: true, environment, dataDir, clockRate ?? DefaultClockRate);
        try { g.WaitForEvent("first-frame", DefaultTimeout); g.Note($"{g.clock.Elapsed.TotalSeconds,8:0.000} first frame"); }
        catch { g.Dispose(); throw; }
        return g;
    }

    /// <summary>Runs the game with these arguments only (no automation) and waits for it to end.</summary>
    public static (int exitCode, string stdout, string stderr) RunToExit(string testName, TimeSpan timeout, params string[] args)
    {
        RequireDisplay();
        using var g = new GameProcess(testName, args, automation: false);
        int code = g.WaitForExit(timeout);
        return (code, g.Stdout, g.Stderr);
    }

    /// <summary>These tests need a display: they run under xvfb-run (test.sh does that).</summary>
    public static void RequireDisplay()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new InvalidOperationException(
                "DISPLAY is not set: the end-to-end tests open a real window. Run them under Xvfb: " +
                "xvfb-run -a -s \"-screen 0 1920x1200x24\" dotnet test tests/EndToEnd.Tests (./test.sh does this).");
    }

    public string Stdout { get { lock (logGate) return stdout.ToString(); } }
    public string Stderr { get { lock (logGate) return stderr.ToString(); } }
    public bool HasExited => process.HasExited;
    public int Id => process.Id;

    void OnLine(string? line, StringBuilder into, StreamWriter log, bool isOut)
    {
        if (line == null)
        {
            // The end of stdout, not the exit event, says no answer can follow: lines may trail the exit.
            if (isOut) answers.CompleteAdding();
            return;
        }
        lock (logGate)
        {
            into.AppendLine(line);
            if (!logsClosed) log.WriteLine(line);
        }
        if (!isOut || !line.StartsWith(Prefix, StringComparison.Ordinal)) return;
        var body = line[Prefix.Length..];
        if (body.StartsWith("ok", StringComparison.Ordinal) || body.StartsWith("err", StringComparison.Ordinal))
        {
            try { answers.Add(body); } catch (InvalidOperationException) { }
        }
        else events[body] = true;
    }

    /// <summary>Sends a command and returns its answer ("ok ..." or "err ...").</summary>
    /// <remarks>A wait of <see cref="SettleFrames"/> frames or more lets animations run: it goes to the game as that many
    /// sixtieths of a second of the game's own clock, and a third of the frames at least (for work that moves on a frame at a
    /// time), so that it lets the animations of N frames at sixty a second run, and not several times longer when a loaded
    /// software renderer draws a few frames a second. With the clock at <see cref="DefaultClockRate"/> those seconds pass
    /// that much faster, and the third of the frames is what the wait mostly lasts.</remarks>
    public string Send(string command, TimeSpan? timeout = null)
    {
        var sent = clock.Elapsed;
        var answer = SendTimed(command, timeout);
        Note($"{sent.TotalSeconds,8:0.000} {(clock.Elapsed - sent).TotalMilliseconds,7:0} ms  {command}");
        return answer;
    }

    void Note(string line)
    {
        lock (logGate) if (!logsClosed) timeLog.WriteLine(line);
    }

    string SendTimed(string command, TimeSpan? timeout)
    {
        Write(new[] { Settle(command) ?? command });
        return Take(command, timeout ?? FramesAllowance(command) ?? DefaultTimeout);
    }

    void Write(IEnumerable<string> commands)
    {
        string first = "";
        try
        {
            foreach (var c in commands) { if (first.Length == 0) first = c; process.StandardInput.WriteLine(c); }
            process.StandardInput.Flush();
        }
        catch (IOException e) { throw Failure($"could not send '{first}': {e.Message}"); }
    }

    /// <summary>The next answer, which is to <paramref name="command"/>.</summary>
    string Take(string command, TimeSpan limit)
    {
        try
        {
            if (answers.TryTake(out var answer, limit)) return answer;
        }
        catch (InvalidOperationException) { }
        throw Failure(process.HasExited ? $"the game exited (code {process.ExitCode}) before answering '{command}'"
                                        : $"no answer to '{command}' within {limit.TotalSeconds:0.#} s");
    }

    /// <summary>Shorter waits are polls, or compare two looks a few frames apart, and stay frame counts.</summary>
    public const int SettleFrames = 20;

    /// <summary>What a settling wait of "frames N" is sent as (see <see cref="Send"/>), or null for any other command.</summary>
    static string? Settle(string command)
    {
        if (!command.StartsWith("frames ", StringComparison.Ordinal)
            || !int.TryParse(command.AsSpan(7), NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < SettleFrames) return null;
        return string.Create(CultureInfo.InvariantCulture, $"seconds {n / 60.0:0.####} {n / 3}");
    }

    /// <summary>
    /// "frames N" waits for N frames, and a large window on a loaded software renderer may draw only a few a second:
    /// the wait grows with N (a quarter second a frame) beyond the default.
    /// </summary>
    static TimeSpan? FramesAllowance(string command)
    {
        if (!command.StartsWith("frames ", StringComparison.Ordinal)
            || !int.TryParse(command.AsSpan(7), NumberStyles.None, CultureInfo.InvariantCulture, out int n)) return null;
        var allowance = TimeSpan.FromSeconds(n * 0.25);
        return allowance > DefaultTimeout ? allowance : DefaultTimeout;
    }

    /// <summary>Sends a command that must succeed; returns what follows "ok".</summary>
    public string Ok(string command, TimeSpan? timeout = null)
    {
        return Unwrap(command, Send(command, timeout));
    }

    /// <summary>What follows an answer's "ok"; anything else fails the test.</summary>
    string Unwrap(string command, string answer)
    {
        if (answer == "ok") return "";
        if (!answer.StartsWith("ok ", StringComparison.Ordinal)) throw Failure($"'{command}' answered '{answer}'");
        return answer[3..];
    }

    /// <summary>Saves a screenshot as artifacts/&lt;test&gt;/&lt;step&gt;.png and reads it back.</summary>
    public PngImage Screenshot(string step)
    {
        var path = Path.Combine(ArtifactDir, step + ".png");
        Ok("screenshot " + path);
        return PngImage.Load(path);
    }

    /// <summary>
    /// Clicks the middle of the named UI object once it is on screen and would take the click: an opening animation
    /// or a popup may hold the pointer for a while, longer under a slow software renderer. Clicks anyway after the
    /// wait, so a test that expects the click to be refused still sees it refused.
    /// </summary>
    public void ClickName(string name, double waitSeconds = 20) => Click(name, waitSeconds, ifShown: false);

    /// <summary>As <see cref="ClickName"/> for a popup's button that may not be there, or may be closing: false, and no
    /// click, when the object is not on screen or goes before it would take the click.</summary>
    public bool ClickIfShown(string name, double waitSeconds = 20) => Click(name, waitSeconds, ifShown: true);

    bool Click(string name, double waitSeconds, bool ifShown)
    {
        var sw = Stopwatch.StartNew();
        while (true)
        {
            var found = Ok("query ui-find " + name);
            if (found == "none")
            {
                if (ifShown) return false;
                if (sw.Elapsed.TotalSeconds > waitSeconds) throw Failure($"{name} is not on screen");
                Ok("frames 2");
                continue;
            }
            var r = found.Split(' ').Select(v => double.Parse(v, CultureInfo.InvariantCulture)).ToArray();
            var at = FormattableString.Invariant($"{r[0] + r[2] / 2:0} {r[1] + r[3] / 2:0}");
            var hit = Ok("query ui-at " + at);
            if (TakesPointer(hit, name) || sw.Elapsed.TotalSeconds > waitSeconds)
            {
                Ok("click " + at);
                return true;
            }
            Ok("frames 2");
        }
    }

    /// <summary>Whether the topmost object at a point is the named one or lies inside it ("A/B" names a path).</summary>
    static bool TakesPointer(string hitPath, string name)
    {
        var segments = hitPath.Split('/');
        var wanted = name.Split('/');
        for (int i = 0; i + wanted.Length <= segments.Length; i++)
            if (segments.AsSpan(i, wanted.Length).SequenceEqual(wanted)) return true;
        return false;
    }

    /// <summary>Asks a query until the condition holds on its answer, two frames apart (the game draws on between questions,
    /// so asking often costs it nothing).</summary>
    public string QueryUntil(string query, Func<string, bool> condition, TimeSpan timeout)
    {
        var sw = Stopwatch.StartNew();
        string last;
        do
        {
            last = Ok("query " + query);
            if (condition(last)) return last;
            Ok("frames 2");
        } while (sw.Elapsed < timeout);
        throw Failure($"query '{query}' still answered '{last}' after {timeout.TotalSeconds:0.#} s");
    }

    public void WaitForEvent(string name, TimeSpan timeout)
    {
        var sw = Stopwatch.StartNew();
        while (!events.ContainsKey(name))
        {
            if (process.HasExited) { process.WaitForExit(); if (events.ContainsKey(name)) return; throw Failure($"the game exited (code {process.ExitCode}) before '{name}'"); }
            if (sw.Elapsed > timeout) throw Failure($"no '{name}' within {timeout.TotalSeconds:0.#} s");
            Thread.Sleep(10);
        }
    }

    /// <summary>Waits for the process to end and returns its exit code; fails when it does not end in time.</summary>
    public int WaitForExit(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout)) throw Failure($"the game did not exit within {timeout.TotalSeconds:0.#} s");
        process.WaitForExit(); // lets the output readers finish
        return process.ExitCode;
    }

    /// <summary>Closes the game's stdin, as a runner that goes away would.</summary>
    public void CloseInput() => process.StandardInput.Close();

    /// <summary>Sends a POSIX signal (TERM, INT) to the game.</summary>
    public void Signal(string name)
    {
        using var kill = Process.Start(new ProcessStartInfo("kill", new[] { "-" + name, process.Id.ToString() }) { UseShellExecute = false })!;
        kill.WaitForExit();
        if (kill.ExitCode != 0) throw Failure($"kill -{name} failed");
    }

    Exception Failure(string message)
    {
        string tail = Stderr;
        if (tail.Length > 2000) tail = tail[^2000..];
        return new InvalidOperationException($"{TestName}: {message}. Logs in {ArtifactDir}." + (tail.Length > 0 ? "\nstderr:\n" + tail : ""));
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        var begin = clock.Elapsed;
        try
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException) { }
        process.Dispose();
        Note($"{begin.TotalSeconds,8:0.000} {(clock.Elapsed - begin).TotalMilliseconds,7:0} ms  (ended)");
        lock (logGate) { logsClosed = true; outLog.Dispose(); errLog.Dispose(); timeLog.Dispose(); }
        if (ownsDataDir)
            try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        if (ownsStoreDir)
            try { if (Directory.Exists(StoreDir)) Directory.Delete(StoreDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>Sends queries that must succeed all at once and returns what follows each "ok", in order. Each answer
    /// otherwise waits for the next frame; sent together they are answered between the same frames.</summary>
    public string[] OkAll(IReadOnlyList<string> queries)
    {
        if (queries.Any(q => !q.StartsWith("query ", StringComparison.Ordinal))) throw new ArgumentException("only queries go together", nameof(queries));
        var sent = clock.Elapsed;
        Write(queries);
        var result = new string[queries.Count];
        for (int i = 0; i < queries.Count; i++)
        {
            var answer = Take(queries[i], DefaultTimeout);
            Note($"{sent.TotalSeconds,8:0.000} {(clock.Elapsed - sent).TotalMilliseconds,7:0} ms  {queries[i]} (together)");
            result[i] = Unwrap(queries[i], answer);
        }
        return result;
    }
}
