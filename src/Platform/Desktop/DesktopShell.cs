using System.Diagnostics;
using Engine;
using Debug = Engine.Debug;
using Platform.Shell;

namespace Platform.Desktop;

/// <summary>
/// The desktop's shell. Addresses open with the desktop's opener (xdg-open, or a browser named in BROWSER
/// for web pages), started directly with the address as its one argument: no shell reads it, so nothing in an
/// address can run a command. Only https web addresses and mailto links are opened (the store page, the terms
/// and the support links are nothing else); anything else is refused and logged. Without an opener the address is logged (scheme, host and path only) and nothing opens.
/// </summary>
public sealed class DesktopShell : ISystemShell
{
    readonly Func<string, string?> getenv;
    readonly Func<ProcessStartInfo, bool> start;
    readonly Func<string, bool> isExecutable;

    public DesktopShell() : this(Environment.GetEnvironmentVariable, StartDetached, IsExecutableFile) { }

    /// <summary>A shell over another environment, process starter and file test (tests).</summary>
    public DesktopShell(Func<string, string?> getenv, Func<ProcessStartInfo, bool> start, Func<string, bool> isExecutable)
    {
        this.getenv = getenv;
        this.start = start;
        this.isExecutable = isExecutable;
    }

    public bool OpenUrl(string url)
    {
        if (!IsWebAddress(url))
        {
            Debug.LogWarning("DesktopShell: refused to open '" + Describe(url) + "': only https addresses are opened.");
            return false;
        }
        return Open(url, web: true);
    }

    public bool OpenMail(string mailtoAddress)
    {
        if (!IsMailAddress(mailtoAddress))
        {
            Debug.LogWarning("DesktopShell: refused to open '" + Describe(mailtoAddress) + "': not a mailto address.");
            return false;
        }
        return Open(mailtoAddress, web: false);
    }

    public bool OpenAppSettings()
    {
        Debug.Log("DesktopShell: this desktop has no system page for the app's details.");
        return false;
    }

    public bool OpenNotificationSettings()
    {
        Debug.Log("DesktopShell: this desktop has no system page for the app's notification settings.");
        return false;
    }

    public bool NotificationsEnabled => true;

    public void Quit()
    {
        if (Runtime.HasCurrent) Application.Quit();
    }

    /// <summary>An absolute https address with a host and no blanks or control characters.</summary>
    public static bool IsWebAddress(string? url)
    {
        if (!IsClean(url) || !Uri.TryCreate(url, UriKind.Absolute, out var u)) return false;
        return u.Scheme == Uri.UriSchemeHttps && u.Host.Length > 0;
    }

    /// <summary>A mailto link with an address and no blanks or control characters.</summary>
    public static bool IsMailAddress(string? address)
    {
        if (!IsClean(address) || !Uri.TryCreate(address, UriKind.Absolute, out var u)) return false;
        return u.Scheme == Uri.UriSchemeMailto && address!.Length > "mailto:".Length && address[7] != '?';
    }

    static bool IsClean(string? s)
    {
        if (string.IsNullOrEmpty(s) || s.Length > 8192) return false;
        foreach (var ch in s) if (char.IsWhiteSpace(ch) || char.IsControl(ch)) return false;
        return true;
    }

    bool Open(string address, bool web)
    {
        var opener = FindOpener(web);
        if (opener == null)
        {
            Debug.Log("DesktopShell: no program on this desktop opens '" + Describe(address) + "'.");
            return false;
        }
        var psi = new ProcessStartInfo(opener)
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        psi.ArgumentList.Add(address);
        try
        {
            if (start(psi)) return true;
            Debug.LogWarning("DesktopShell: '" + opener + "' did not start for '" + Describe(address) + "'.");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Debug.LogWarning("DesktopShell: '" + opener + "' could not be started: " + e.Message);
        }
        return false;
    }

    /// <summary>xdg-open on the PATH; for web pages, else the first BROWSER entry that is a plain program.</summary>
    internal string? FindOpener(bool web)
    {
        var xdg = OnPath("xdg-open");
        if (xdg != null || !web) return xdg;
        var browsers = getenv("BROWSER");
        if (string.IsNullOrWhiteSpace(browsers)) return null;
        foreach (var entry in browsers.Split(':', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            // An entry with arguments or a "%s" is a command line; starting it would need a shell.
            if (entry.Any(ch => char.IsWhiteSpace(ch) || ch == '%')) continue;
            var found = entry.Contains('/') ? (isExecutable(entry) ? entry : null) : OnPath(entry);
            if (found != null) return found;
        }
        return null;
    }

    string? OnPath(string program)
    {
        var path = getenv("PATH");
        if (string.IsNullOrEmpty(path)) return null;
        foreach (var dir in path.Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            if (!Path.IsPathRooted(dir)) continue; // a relative PATH entry would depend on the working folder
            var candidate = Path.Combine(dir, program);
            if (isExecutable(candidate)) return candidate;
        }
        return null;
    }

    static bool IsExecutableFile(string path)
    {
        try
        {
            if (!File.Exists(path)) return false;
            if (OperatingSystem.IsWindows()) return true;
            var mode = File.GetUnixFileMode(path);
            return (mode & (UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute)) != 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    static bool StartDetached(ProcessStartInfo psi)
    {
        var p = Process.Start(psi);
        if (p == null) return false;
        // The opener's output must not reach the game's own streams; drain and drop it.
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        p.StandardInput.Close();
        p.EnableRaisingEvents = true;
        p.Exited += (_, _) => p.Dispose();
        return true;
    }

    /// <summary>What a log line may say of an address: its scheme, host and path, never its query (a mail body, ids).</summary>
    internal static string Describe(string? address)
    {
        if (string.IsNullOrEmpty(address)) return "";
        if (Uri.TryCreate(address, UriKind.Absolute, out var u))
        {
            if (u.Scheme == Uri.UriSchemeMailto) return "mailto:" + u.UserInfo + (u.Host.Length > 0 ? "@" + u.Host : "");
            if (u.IsFile || u.Host.Length == 0) return u.Scheme + ":…";
            return u.Scheme + "://" + u.Host + u.AbsolutePath;
        }
        var cut = address.IndexOfAny(new[] { '?', '#' });
        var s = cut < 0 ? address : address[..cut];
        if (s.Length > 80) s = s[..80] + "…";
        return new string(s.Select(ch => char.IsControl(ch) ? '?' : ch).ToArray());
    }
}
