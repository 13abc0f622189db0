/*
 * Runs real game processes against a server started inside the test, to check that progress
 * follows an identity from one install to another. xUnit calls InitializeAsync before the test and
 * DisposeAsync after it, so the server outlives every game the test starts. An install is simply a
 * folder under the shared root: starting Run twice with one device name continues the same
 * install, while a new name begins a new player. The helpers work by sending text commands to the
 * game and reading its answers, and WaitFor advances frames until the state they describe is
 * reached.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using Kestrune.Server;

namespace Kestrune.EndToEnd.Tests;

/// <summary>
/// Two installs of the game on one server: the first links an identity in the login popup after some play; the second
/// starts as a new player, signs in with the same identity, is asked which progress to keep, takes the cloud copy and
/// is where the first one was.
/// </summary>
public sealed class AccountTests : IAsyncLifetime
{
    RunningServer server = null!;
    /// <summary>
    /// The random part gives each test instance a folder of its own, so nothing saved by an earlier
    /// run can be picked up.
    /// </summary>
    readonly string root = Path.Combine(Path.GetTempPath(), "kestrune-accounts-e2e-" + Guid.NewGuid().ToString("N")[..10]);

    /// <summary>
    /// Port 0 makes the system choose a free port, so the games must take the real one from
    /// server.Address.
    /// </summary>
    public async Task InitializeAsync() =>
        server = await GameServer.StartAsync(new ServerSettings { Urls = "http://127.0.0.1:0", ProviderStandIn = true, DataDir = Path.Combine(root, "server") });

    /// <summary>
    /// The server goes first because its data lies inside the folder being deleted. A folder that
    /// can't be removed is left behind without failing the test.
    /// </summary>
    public async Task DisposeAsync()
    {
        await server.DisposeAsync();
        try { Directory.Delete(root, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// The step only names the run's artifacts; the device decides which data is used. The log
    /// check at the end of the test finds the runs by this name's prefix.
    /// </summary>
    GameProcess Run(string device, string step) =>
        GameProcess.Start(new[] { "--data-dir", Path.Combine(root, device) }, nameof(AccountTests) + "-" + step,
            new Dictionary<string, string> { ["KESTRUNE_SERVER"] = server.Address });

    /// <summary>
    /// The answer "none" is not JSON, so it becomes an empty object, on which looking up a key
    /// gives null instead of failing.
    /// </summary>
    static JsonNode Query(GameProcess game, string name) => game.Ok("query " + name) is var a && a == "none" ? new JsonObject() : JsonNode.Parse(a)!;

    /// <summary>
    /// The condition is tested before any frame is advanced, so a state already reached costs
    /// nothing. The limit is wall-clock time, not game time.
    /// </summary>
    static void WaitFor(GameProcess game, Func<bool> condition, string what, double seconds = 60)
    {
        var sw = Stopwatch.StartNew();
        while (!condition())
        {
            if (sw.Elapsed.TotalSeconds > seconds) throw new TimeoutException($"{game.TestName}: {what} did not happen within {seconds} s; screen: {game.Ok("query screen")}");
            game.Ok("frames 3");
        }
    }

    static bool OnMap(GameProcess game)
    {
        var s = Query(game, "screen");
        // The "or" patterns belong to "is" and bind tighter than &&, so the curtain has to be gone
        // for all three scenes.
        return (string?)s["base"] is "SelectionIslandScene" or "IslandScene" or "WorldScene" && s["curtain"] == null;
    }

    static string? Top(GameProcess game) => (string?)Query(game, "screen")["top"];

    static void Click(GameProcess game, string name)
    {
        game.ClickName(name);
        game.Ok("frames 2");
    }

    /// <summary>
    /// Waiting for the exit matters as much as the command: the next process may open the same data
    /// folder, and the test later reads files from it.
    /// </summary>
    static void Quit(GameProcess game)
    {
        Assert.Equal("ok quit", game.Send("quit"));
        Assert.Equal(0, game.WaitForExit(GameProcess.Patience));
    }

    /// <summary>Settings, then its sign-in button, then Google and the first account of the provider's dialog.</summary>
    static void SignInWithGoogle(GameProcess game, string shot)
    {
        game.Ok("frames 60");
        game.Screenshot(shot + "-map");
        Click(game, "SettingButton");
        WaitFor(game, () => Top(game) == "SettingsScene", "the settings");
        Click(game, "loginButton");
        WaitFor(game, () => Top(game) == "LoginPopup", "the login popup");
        game.Ok("frames 40");
        var popup = game.Screenshot(shot + "-login-popup");
        Assert.Equal("none", game.Ok("query ui-find AppleButton"));
        Click(game, "GoogleButton");
        WaitFor(game, () => game.Ok("query identity-dialog") != "none", "the provider's account dialog");
        game.Ok("frames 10");
        game.Screenshot(shot + "-account-dialog");
        Click(game, "Account0");
    }

    /// <summary>
    /// The phone is given progress 0-1-0 and the laptop 0-0-1. Because they differ, finding 0,1,0
    /// on the laptop at the end proves that the cloud copy replaced its own.
    /// </summary>
    [Fact]
    public void AnIdentityLinkedOnOneDeviceBringsItsProgressToAnother()
    {
        using (var phone = Run("phone", "phone-1"))
        {
            WaitFor(phone, () => (string?)Query(phone, "screen")["base"] == "PlayScene", "the first level");
            Assert.Equal("ok", phone.Ok("query progress 0-1-0"));
            WaitFor(phone, () => OnMap(phone), "the map");
            Quit(phone);
        }
        // A second process on the same folder: it comes up on the map, not in the first level,
        // because the progress was saved.
        using (var phone = Run("phone", "phone-2"))
        {
            WaitFor(phone, () => OnMap(phone), "the map");
            SignInWithGoogle(phone, "phone");
            WaitFor(phone, () => phone.Stdout.Contains("LinkWithGoogleAsync is successful."), "the link");
            // The pattern covers null and the three map scenes, so the wait goes on while a popup
            // still lies on top of the map.
            WaitFor(phone, () => OnMap(phone) && Top(phone) is null or "SelectionIslandScene" or "IslandScene" or "WorldScene", "the map after the start-up again");
            Assert.Equal("0,1,0", (string?)Query(phone, "app")["level"]);
            Quit(phone);
        }

        using var laptop = Run("laptop", "laptop");
        WaitFor(laptop, () => (string?)Query(laptop, "screen")["base"] == "PlayScene", "the first level");
        Assert.Equal("ok", laptop.Ok("query progress 0-0-1"));
        WaitFor(laptop, () => OnMap(laptop), "the map");
        SignInWithGoogle(laptop, "laptop");
        // The same clicks lead to a different log line than on the phone: there the identity was
        // linked, here it already belongs to an account and signs in to it.
        WaitFor(laptop, () => laptop.Stdout.Contains("SignInWithGoogleAsync is successful."), "the sign-in as the linked account");
        WaitFor(laptop, () => Top(laptop) == "SynchronizeScene", "the save-choice dialog");
        laptop.Ok("frames 40");
        laptop.Screenshot("laptop-save-choice");
        Click(laptop, "RemoteButton");
        WaitFor(laptop, () => OnMap(laptop) && Top(laptop) != "SynchronizeScene", "the map with the cloud copy");
        laptop.Ok("frames 30");
        laptop.Screenshot("laptop-cloud-progress");
        Assert.Equal("0,1,0", (string?)Query(laptop, "app")["level"]);
        Quit(laptop);

        // Neither the session tokens nor the provider tokens reach the game's log.
        foreach (var device in new[] { "phone", "laptop" })
        {
            var session = JsonNode.Parse(File.ReadAllText(Path.Combine(root, device, "cloud", "session.json")))!["sessionToken"]!.GetValue<string>();
            Assert.Equal(43, session.Length);
            // The pattern matches the runs of both devices, so each token is looked for in the
            // other device's logs too.
            foreach (var log in Directory.GetDirectories(RepoPaths.Artifacts, nameof(AccountTests) + "-*").SelectMany(d => Directory.GetFiles(d, "*.log")))
            {
                // The laptop's process object is not disposed until the method ends, so its log
                // may still be open for writing; sharing ReadWrite allows reading it all the same.
                using var reader = new StreamReader(new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
                var text = reader.ReadToEnd();
                Assert.DoesNotContain(session, text);
                Assert.DoesNotContain("eyJhbGci", text);
            }
        }
    }
}
