/*
 * Exercises DesktopShell without launching anything: its environment, file check and process
 * starter are all delegates supplied here, and the starter just records what it was given. Tests
 * call the shell directly or install it as Services.Shell and go through PlatformUtility or
 * LocalNotification, then read the recorded starts and the captured log. Services and the log
 * event are global, so the constructor and Dispose must put both back around each test.
 */
using System.Diagnostics;
using Engine;
using Debug = Engine.Debug;
using Engine.Hosting;
using Orvanta.Utilitys;
using Platform;
using Platform.Desktop;
using Platform.Shell;

namespace Game.Tests.framework.platform;

public class DesktopShellTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly List<ProcessStartInfo> started = new();
    readonly List<string> log = new();

    public DesktopShellTests()
    {
        Services.Reset();
        Debug.logMessageReceived += OnLog;
    }

    /// <summary>
    /// Appends under a lock because a message may be logged from a thread other than the test's.
    /// </summary>
    void OnLog(string text, string stack, LogType type) { lock (log) log.Add(text); }

    /// <summary>A shell on a PATH that has an opener (or not), recording what it would start.</summary>
    DesktopShell Shell(bool hasOpener = true, string? browser = null)
    {
        // The first PATH directory holds nothing, so a program is found only if the search goes on
        // to the second entry. A null BROWSER reads the same as an unset variable.
        var env = new Dictionary<string, string?> { ["PATH"] = "/opt/none:/usr/bin", ["BROWSER"] = browser };
        // The file check knows firefox even when hasOpener is false, so whether a browser starts
        // then depends on the BROWSER value alone.
        return new DesktopShell(n => env.GetValueOrDefault(n), psi => { started.Add(psi); return true; },
            path => (hasOpener && path == "/usr/bin/xdg-open") || path == "/usr/bin/firefox");
    }

    [Theory]
    [InlineData("https://kestrune.example/privacy?lang=de")]
    [InlineData("https://127.0.0.1:8080/terms")]
    public void AWebAddressGoesToTheOpenerAsItsOneArgument(string url)
    {
        Assert.True(Shell().OpenUrl(url));
        var psi = Assert.Single(started);
        Assert.Equal("/usr/bin/xdg-open", psi.FileName);
        // With no shell in between and the address as a single ArgumentList entry, characters such
        // as ? and = reach the opener unchanged.
        Assert.False(psi.UseShellExecute);
        Assert.Equal(new[] { url }, psi.ArgumentList);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("--help")]
    [InlineData("https://kestrune.example/a b")]
    [InlineData("https://kestrune.example/x\n; rm -rf ~")]
    [InlineData("")]
    [InlineData("steam://run/1")]
    [InlineData("http://127.0.0.1:8080/terms")]
    [InlineData("http://kestrune.example/store")]
    public void AnythingButAnHttpsAddressIsRefused(string url)
    {
        // The cases cover other schemes, plain http, an option-like string, a space, a line break
        // and empty text. Each must return false, start nothing and leave a "refused" message.
        Assert.False(Shell().OpenUrl(url));
        Assert.Empty(started);
        Assert.Contains(log, l => l.Contains("refused"));
    }

    [Fact]
    public void WithoutAnOpenerTheAddressIsLoggedWithoutItsQuery()
    {
        Assert.False(Shell(hasOpener: false).OpenUrl("https://kestrune.example/page?player=1234"));
        Assert.Empty(started);
        // The page address stays in the log so it can be found again, while ?player=1234 is cut
        // off.
        Assert.Contains(log, l => l.Contains("https://kestrune.example/page") && !l.Contains("1234"));
        // A browser named in BROWSER opens web pages; one named with arguments would need a shell and is passed over.
        Assert.False(Shell(hasOpener: false, browser: "firefox %s").OpenUrl("https://kestrune.example/"));
        // BROWSER is a colon-separated list: "lynx -dump" has an argument and is skipped, then
        // "firefox" is looked up on PATH and becomes /usr/bin/firefox.
        Assert.True(Shell(hasOpener: false, browser: "lynx -dump:firefox").OpenUrl("https://kestrune.example/"));
        Assert.Equal("/usr/bin/firefox", Assert.Single(started).FileName);
    }

    [Fact]
    public void TheSupportMailIsAMailtoLinkWithEscapedSubjectAndBody()
    {
        Services.Shell = Shell();
        PlatformUtility.SendEmail("Help & more", "Player 42\nsays: hi?");
        var psi = Assert.Single(started);
        // A raw & in the subject would begin a new mail field, so it becomes %26; the line break
        // in the body becomes %0A.
        Assert.Equal("mailto:support@kestrune.example?subject=Help%20%26%20more&body=Player%2042%0Asays%3A%20hi%3F", Assert.Single(psi.ArgumentList));
        // The body holds player data, so no log message may repeat it.
        Assert.DoesNotContain(log, l => l.Contains("Player"));
        Assert.False(Shell().OpenMail("https://kestrune.example/"));
    }

    [Fact]
    public void TheStorePageOpensAndQuitClosesTheWindow()
    {
        Services.Shell = Shell();
        PlatformUtility.OnRateUs();
        Assert.Equal("https://play.google.com/store/apps/details?id=" + Application.identifier, Assert.Single(started).ArgumentList[0]);
        Assert.False(PlatformUtility.OpenURL("ftp://kestrune.example/"));
        // Checked before the quit call to show that neither the store page nor the refused link
        // asks the host to quit.
        Assert.False(host.Runtime.QuitRequested);
        PlatformUtility.OnApplicationQuit();
        Assert.True(host.Runtime.QuitRequested);
    }

    /// <summary>
    /// Throws from both notification members, to show that the callers catch the exception and log
    /// its message.
    /// </summary>
    sealed class BrokenShell : ISystemShell
    {
        public bool OpenUrl(string url) => false;
        public bool OpenMail(string mailtoAddress) => false;
        public bool OpenAppSettings() => false;
        public bool OpenNotificationSettings() => throw new InvalidOperationException("no settings page");
        public bool NotificationsEnabled => throw new InvalidOperationException("cannot ask");
        public void Quit() { }
    }

    [Fact]
    public void NotificationSettingsErrorsAreLoggedAndNotificationsCountAsEnabled()
    {
        Services.Shell = new BrokenShell();
        Orvanta.Notifications.LocalNotification.RegisterForNotifications();
        Assert.True(Orvanta.Notifications.LocalNotification.isNotificationsEnabled());
        // The log is a list of strings, so this matches a whole entry: the exception's message
        // must be logged with nothing added.
        Assert.Contains("no settings page", log);
        Assert.Contains("cannot ask", log);
        Services.Shell = Shell();
        Assert.True(Orvanta.Notifications.LocalNotification.isNotificationsEnabled());
    }

    public void Dispose()
    {
        // The event is static; without this, the finished test would go on receiving messages from
        // later ones.
        Debug.logMessageReceived -= OnLog;
        Services.Reset();
        host.Dispose();
    }
}
