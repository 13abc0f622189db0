/*
 * Runs the real game as a separate process against temporary directories in which one file has
 * been spoilt, and checks what the player sees, what the game prints and what is left on disk. Two
 * tests place the damage before their only start; the other two let a first run write good files,
 * wait for it to exit, damage one and start again on the same directory. The tests drive the game
 * by text commands: Query reads its state as JSON, WaitFor advances frames until a state is
 * reached, and Click presses a rectangle that a query reported. Each test has a directory of its
 * own with a fresh GUID in its name and deletes it in a finally block, after the game started in
 * the try block has been disposed.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;

namespace Kestrune.EndToEnd.Tests;

/// <summary>
/// The real game started on damaged copies of its files: a level whose layout is broken is refused with a message and
/// costs nothing; damage to the engine's small preference file leaves the encrypted store, and the save in it, whole.
/// </summary>
public sealed class DamagedFilesTests
{
    internal static JsonNode Query(GameProcess game, string what) => JsonNode.Parse(game.Ok("query " + what))!;

    /// <summary>
    /// The condition is tested before the clock, so a state that already holds passes at once
    /// without advancing a frame. The limit is in real seconds, not frames, and is only checked
    /// between polls, so a slow command can overrun it.
    /// </summary>
    internal static void WaitFor(GameProcess game, Func<bool> condition, string what, double seconds = 60)
    {
        var sw = Stopwatch.StartNew();
        while (!condition())
        {
            if (sw.Elapsed.TotalSeconds > seconds) throw new TimeoutException($"{game.TestName}: {what} did not happen within {seconds} s");
            // The game is asked for frames between polls, so that it has moved on before the
            // condition is read again.
            game.Ok("frames 2");
        }
    }

    /// <summary>
    /// Takes a rectangle as left, top, width and height and clicks its centre: [100, 40, 60, 20]
    /// becomes "click 130 50". A null rectangle, as when the queried element is absent, fails the
    /// test here.
    /// </summary>
    static void Click(GameProcess game, JsonNode? rect)
    {
        Assert.NotNull(rect);
        double x = (double)rect![0]! + (double)rect[2]! / 2, y = (double)rect[1]! + (double)rect[3]! / 2;
        // The invariant culture keeps the command's numbers the same on every machine's locale.
        game.Ok(FormattableString.Invariant($"click {x:0} {y:0}"));
    }

    /// <summary>
    /// Puts both balances into one string, so a single equality check catches a change in either
    /// and a failure prints the two together.
    /// </summary>
    static string Cost(GameProcess game)
    {
        var app = Query(game, "app");
        return $"{app["coins"]} coins, tickets {app["tickets"]}";
    }

    static void CopyTree(string from, string to)
    {
        // Directories come first because File.Copy does not create the folder it writes to.
        // Parents are created along the way, so the target root appears with the first
        // subdirectory.
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }

    /// <summary>
    /// Works on a full copy of the content, so the repository's own files stay whole for other
    /// tests. KESTRUNE_CONTENT points the game at that copy.
    /// </summary>
    [Fact]
    public void ALevelWithADamagedLayoutIsRefusedWithAMessageAndChargesNothing()
    {
        var content = Path.Combine(Path.GetTempPath(), "kestrune-e2e-content-" + Guid.NewGuid().ToString("N"));
        try
        {
            CopyTree(Path.Combine(RepoPaths.Root, "content"), content);
            // The text stops inside a property name, so it cannot be parsed as JSON. File numbers
            // count from zero: L001 is level 0-0-1, the second level.
            File.WriteAllText(Path.Combine(content, "Addressables", "Levels", "W00", "C00", "L001.json"), "{\"HandCount\": 7, \"Cards\": [{\"Ty");
            using var game = GameProcess.Start(new[] { "--seed", "16" }, environment: new Dictionary<string, string> { ["KESTRUNE_CONTENT"] = content });

            // the first level is whole: the player is given its win and goes on to the first island's view
            WaitFor(game, () => (string?)Query(game, "screen")["base"] == "PlayScene", "the first level's screen");
            Assert.Equal("ok", game.Ok("query progress 0-0-1"));
            var island = IslandNodeTests.OpenFirstIsland(game);
            // coins enough for the entry, so that a charge would show
            Assert.Equal("ok", game.Ok("query coins 500"));
            // Read after the coins are granted, or the grant itself would look like a change in
            // the balance.
            string before = Cost(game);

            // the second level, whose layout is broken, opens its start popup as always; Play is refused and takes nothing
            Click(game, island["nodes"]!.AsArray()[1]!["rect"]);
            JsonNode? start = null;
            // The lambda stores each answer in start, so after the wait it holds the very popup
            // that was reported ready, with its Play rectangle. While no popup is open the pattern
            // fails and polling goes on.
            WaitFor(game, () => (start = Query(game, "road")["levelScene"]) is { } s && (bool)s["ready"]!, "the level start popup");
            Click(game, start!["play"]);
            WaitFor(game, () => (string?)Query(game, "screen")["message"] == "Level unavailable", "the message on Play");
            game.Ok("frames 20");
            var shot = game.Screenshot("01-play-refused");
            Assert.True(shot.DistinctColours() > 60, "the screen is flat");
            Assert.Equal(before, Cost(game));
            // The balance and scene are checked again 60 frames later, so a charge or a scene
            // change that comes late is caught too.
            game.Ok("frames 60");
            Assert.Equal("IslandScene", (string?)Query(game, "screen")["base"]);
            Assert.Equal(before, Cost(game));

            Click(game, Query(game, "screen")["messageButton"]);
            WaitFor(game, () => Query(game, "screen")["message"] == null, "the message to close");
            Assert.Equal("IslandScene", (string?)Query(game, "screen")["base"]);
            Assert.Contains("Level 0-0-1 is not started", game.Stdout + game.Stderr);
        }
        finally
        {
            try { Directory.Delete(content, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// The first run exists only to create the database; the second meets it cut short.
    /// </summary>
    [Fact]
    public void ADamagedServerDatabaseIsKeptAsideForAFreshOneAndThePlayerIsTold()
    {
        var data = Path.Combine(Path.GetTempPath(), "kestrune-e2e-db-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            // The block form of using ends the first process before its database is read and cut;
            // a declaration would keep it until the end of the try block.
            using (var first = GameProcess.StartIn(data, testName: nameof(ADamagedServerDatabaseIsKeptAsideForAFreshOneAndThePlayerIsTold) + "-1"))
            {
                WaitFor(first, () => (string?)Query(first, "screen")["base"] == "PlayScene", "the first level");
                Assert.Equal("ok quit", first.Send("quit"));
                Assert.Equal(0, first.WaitForExit(GameProcess.Patience));
            }
            var db = Path.Combine(data, "server", "kestrune.db");
            var bytes = File.ReadAllBytes(db);
            // Keeps the first half of the bytes, so the file still begins as a real database but
            // its end is missing.
            File.WriteAllBytes(db, bytes.AsSpan(0, bytes.Length / 2).ToArray());

            using var second = GameProcess.StartIn(data, testName: nameof(ADamagedServerDatabaseIsKeptAsideForAFreshOneAndThePlayerIsTold) + "-2");
            // the fresh server does not know the account: the local save meets a new one, as on a new device
            second.ClickName("SureButton", 60);
            WaitFor(second, () => (string?)Query(second, "screen")["message"] == "Online data restarted", "the message");
            second.Ok("frames 10");
            second.Screenshot("01-told");
            Assert.Contains("cloud services: the game's own server", second.Stdout + second.Stderr);
            // Assert.Single fails on none and on several: the damaged file must be set aside
            // exactly once.
            Assert.Single(Directory.GetFiles(Path.Combine(data, "server"), "kestrune.db.corrupt-*"));
            Click(second, Query(second, "screen")["messageButton"]);
            // Waits for this message to go, not for no message at all, so another one following it
            // does not block the test.
            WaitFor(second, () => (string?)Query(second, "screen")["message"] != "Online data restarted", "the message to close");
            second.Ok("frames 10");
            second.Screenshot("02-after");
            Assert.Equal("ok quit", second.Send("quit"));
            Assert.Equal(0, second.WaitForExit(GameProcess.Patience));
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Needs no first run: the unreadable store is in place before the game starts, and the cloud
    /// is switched off by the environment variable.
    /// </summary>
    [Fact]
    public void OfflineADamagedStoreFileIsKeptAsideAndThePlayerIsTold()
    {
        var data = Path.Combine(Path.GetTempPath(), "kestrune-e2e-store-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            var store = Path.Combine(data, "AdvancedQASettings.ini");
            File.WriteAllText(store, "not what the store writes");
            using var game = GameProcess.StartIn(data, environment: new Dictionary<string, string?> { ["KESTRUNE_CLOUD_OFFLINE"] = "1" });
            WaitFor(game, () => (string?)Query(game, "screen")["message"] == "Save could not be read", "the message");
            game.Ok("frames 10");
            game.Screenshot("01-told");
            // Assert.Single returns the one path it found, and comparing the text shows that the
            // file was kept with its contents unchanged.
            Assert.Equal("not what the store writes", File.ReadAllText(Assert.Single(Directory.GetFiles(data, "AdvancedQASettings.ini.corrupt-*"))));
            Click(game, Query(game, "screen")["messageButton"]);
            WaitFor(game, () => (string?)Query(game, "screen")["message"] != "Save could not be read", "the message to close");
            Assert.Equal("ok quit", game.Send("quit"));
            Assert.Equal(0, game.WaitForExit(GameProcess.Patience));
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void ADamagedPreferenceFileKeepsTheStore()
    {
        var data = Path.Combine(Path.GetTempPath(), "kestrune-e2e-prefs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            using (var first = GameProcess.StartIn(data, testName: nameof(ADamagedPreferenceFileKeepsTheStore) + "-1"))
            {
                WaitFor(first, () => (string?)Query(first, "screen")["base"] == "PlayScene", "the first level");
                Assert.Equal("ok quit", first.Send("quit"));
                Assert.Equal(0, first.WaitForExit(GameProcess.Patience));
            }
            // Without a store from the first run, the checks after the second would prove nothing
            // about keeping it.
            Assert.True(File.Exists(Path.Combine(data, "AdvancedQASettings.ini")), "the encrypted store was not written");
            var prefs = Path.Combine(data, "EnginePreferences.json");
            Assert.True(File.Exists(prefs));
            // This replaces the whole file, so none of the first run's preferences remain to be
            // read.
            File.WriteAllBytes(prefs, new byte[] { 0x00, 0x7B, 0xFF, 0x13, 0x22, 0x7D, 0x0A });

            using var second = GameProcess.StartIn(data, testName: nameof(ADamagedPreferenceFileKeepsTheStore) + "-2");
            // The "or" belongs to the pattern, so the status must be present with either scene.
            WaitFor(second, () => Query(second, "app")["status"] != null && (string?)Query(second, "screen")["base"] is "PlayScene" or "IslandScene", "the game");
            second.Ok("frames 10");
            second.Screenshot("01-second-start");
            var app = Query(second, "app");
            // the local copy was read: both copies of the account were found (a lost store would leave only the cloud's)
            Assert.Equal("Both", (string?)app["status"]);
            Assert.DoesNotContain("Files corrupted", second.Stdout + second.Stderr);
            Assert.Empty(Directory.GetFiles(data, "AdvancedQASettings.ini.corrupt-*"));
            Assert.Equal("ok quit", second.Send("quit"));
            Assert.Equal(0, second.WaitForExit(GameProcess.Patience));
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}
