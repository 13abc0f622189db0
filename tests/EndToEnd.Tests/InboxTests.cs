/*
 * Plays a support exchange from both ends: a game window writes a report, and short runs of the
 * server's support console list it, answer it and send a gift. The two sides meet in one temporary
 * folder, which the game gets as its data directory and the console reads through its "server"
 * subfolder. The test reads the game's state as JSON through queries and polls until an expected
 * state appears. Its order matters: the report must be sent before the console can find it, and
 * the coin balance is noted before the gift is opened.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;

namespace Kestrune.EndToEnd.Tests;

/// <summary>The inbox in a window, on the game's own server: a report written in the game reaches the support
/// console, and the console's reply and gift appear in the inbox; the gift pays once.</summary>
public sealed class InboxTests : IDisposable
{
    /// <summary>
    /// The GUID gives this instance a folder of its own, and xUnit creates an instance per test, so
    /// no earlier save or server store leaks in.
    /// </summary>
    readonly string data = Path.Combine(Path.GetTempPath(), "kestrune-inbox-e2e-" + Guid.NewGuid().ToString("N"));

    public InboxTests() => Directory.CreateDirectory(data);

    public void Dispose()
    {
        // Cleanup is best effort: a file still held open leaves the folder behind instead of
        // failing the test.
        try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Returns a snapshot. A node kept in a variable does not follow the game, which is why the
    /// waits query again on each poll.
    /// </summary>
    static JsonNode Inbox(GameProcess game) => JsonNode.Parse(game.Ok("query inbox"))!;

    static bool Shows(GameProcess game, string text) => game.Ok("query ui-texts").Contains(text, StringComparison.Ordinal);

    /// <summary>Runs the server's support console on the game's server store; its output.</summary>
    string Support(params string[] args)
    {
        // Redirecting the streams requires UseShellExecute to be false.
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // This path points at the Release build output, so the server has to be built in that
        // configuration before the test runs.
        psi.ArgumentList.Add(Path.Combine(RepoPaths.Root, "src", "Server", "bin", "Release", "net10.0", "Kestrune.Server.dll"));
        psi.ArgumentList.Add("support");
        // ArgumentList passes each entry as one argument, so a reply text with spaces needs no
        // quoting.
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.ArgumentList.Add("--DataDir");
        psi.ArgumentList.Add(Path.Combine(data, "server"));
        using var p = Process.Start(psi)!;
        // Both reads start before the wait, because a child that fills an unread pipe would block
        // and not exit.
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(60_000), "the support console did not finish");
        Assert.True(p.ExitCode == 0, $"support {string.Join(" ", args)} failed: {error.Result}");
        return output.Result;
    }

    /// <summary>
    /// Takes an [x, y] pair and rounds it to whole numbers: 412.6 and 88.2 become "click 413 88".
    /// The invariant culture keeps the command independent of the machine's locale.
    /// </summary>
    static void ClickAt(GameProcess game, JsonNode at)
    {
        game.Ok(string.Create(CultureInfo.InvariantCulture, $"click {(double)at[0]!:0} {(double)at[1]!:0}"));
        game.Ok("frames 2");
    }

    [Fact]
    public void A_report_reaches_the_support_and_its_reply_and_gift_arrive_in_the_inbox()
    {
        using var game = GameProcess.Start(new[] { "--data-dir", data }, nameof(InboxTests) + "-window");
        ShellMapsTests.WaitFor(game, () => (string?)ShellMapsTests.Map(game)["base"] == "PlayScene", "the first level");
        Assert.Equal("ok", game.Ok("query progress 0-2-5"));
        ShellMapsTests.Settled(game, "SelectionIslandScene", "the island selection");
        // A pass closes at most one popup, lets 30 frames run and looks again; top equal to base
        // means nothing lies over the map.
        ShellMapsTests.WaitFor(game, () =>
        {
            var m = ShellMapsTests.Map(game);
            if ((string?)m["top"] == (string?)m["base"]) return true;
            foreach (var name in new[] { "OKButton", "CloseButton" })
                if (game.ClickIfShown(name)) { game.Ok("frames 2"); break; }
            game.Ok("frames 30");
            return false;
        }, "the arrival's popups to close");
        // This id later picks the player's report out of the console's list and addresses the
        // gift.
        var player = (string?)Inbox(game)["player"];
        Assert.False(string.IsNullOrEmpty(player), "the player has a server id");

        // The report: from the settings, through the text field and the submit button.
        ShellMapsTests.Click(game, "SettingButton");
        ShellMapsTests.WaitFor(game, () => game.Ok("query ui-find contactButton") != "none", "the settings");
        ShellMapsTests.Click(game, "contactButton");
        ShellMapsTests.WaitFor(game, () => game.Ok("query ui-find DescriptionInputField") != "none", "the report popup");
        ShellMapsTests.Click(game, "DescriptionInputField");
        game.Ok("text My coins vanished after level 12");
        game.Ok("frames 5");
        game.Screenshot("report");
        ShellMapsTests.Click(game, "SubmitButton");
        ShellMapsTests.WaitFor(game, () => Shows(game, "Message sent"), "the report's outcome");
        game.Screenshot("report-sent");
        ShellMapsTests.Click(game, "SureButton");
        ShellMapsTests.WaitFor(game, () => (string?)Inbox(game)["top"] == "SettingsScene", "the outcome to close");
        game.Ok("frames 30");
        ShellMapsTests.Click(game, "CloseButton");
        ShellMapsTests.WaitFor(game, () => { var m = ShellMapsTests.Map(game); return (string?)m["top"] == (string?)m["base"]; }, "the settings to close");

        // The support answers and sends a gift.
        var reports = Support("reports");
        // The list is searched by player id; the matching line's first word is what the reply
        // command takes to name the report.
        var line = reports.Split('\n').FirstOrDefault(l => l.Contains(player!, StringComparison.Ordinal));
        Assert.True(line != null, "the report is listed: " + reports);
        Assert.Contains("My coins vanished after level 12", reports);
        Support("reply", line!.Split(' ')[0], "We found them: check your inbox.");
        Support("gift", player!, "Coins_500", "Sorry!", "500 coins for the trouble.");

        // The baseline for both balance checks, read before the gift is opened.
        long coins = (long)Inbox(game)["coins"]!;
        ShellMapsTests.Click(game, "InBoxButton");
        ShellMapsTests.WaitFor(game, () => Inbox(game)["rows"] is JsonArray rows && rows.Any(r => (string?)r!["title"] == "Sorry!"), "the gift in the inbox");
        game.Ok("frames 60");
        game.Screenshot("inbox");
        // Read again after the 60 frames, so that the button position clicked below is a current
        // one.
        var rows = Inbox(game)["rows"]!.AsArray();
        Assert.Contains(rows, r => (string?)r!["title"] == "Support" && (string?)r["name"] == "QVX-Message");

        // The gift opens in the notice popup; its button pays.
        ClickAt(game, rows.First(r => (string?)r!["title"] == "Sorry!")!["button"]!);
        ShellMapsTests.WaitFor(game, () => (string?)Inbox(game)["top"] == "NoticeDetailsPopup", "the gift's notice");
        game.Ok("frames 30");
        game.Screenshot("gift");
        Assert.True(Shows(game, "500 coins for the trouble."));
        ShellMapsTests.Click(game, "NormalButton");
        ShellMapsTests.WaitFor(game, () => (long)Inbox(game)["coins"]! == coins + 500, "the gift's coins");
        ShellMapsTests.WaitFor(game, () => (string?)Inbox(game)["top"] == "PurchasSuccessPopup", "the reward popup");
        game.Ok("frames 30");
        game.Screenshot("paid");

        // Closed and opened again: the gift is gone, the reply stays, nothing pays twice.
        ShellMapsTests.WaitFor(game, () =>
        {
            // The goal here is the inbox itself, not the bare map, so the loop stops before its
            // CloseButton click could close the inbox too.
            var top = (string?)Inbox(game)["top"];
            if (top == "InboxScene") return true;
            foreach (var name in new[] { "OKButton", "SureButton", "CloseButton" })
                if (game.ClickIfShown(name)) { game.Ok("frames 2"); break; }
            game.Ok("frames 30");
            return false;
        }, "back to the inbox");
        ShellMapsTests.Click(game, "CloseButton");
        ShellMapsTests.WaitFor(game, () => { var m = ShellMapsTests.Map(game); return (string?)m["top"] == (string?)m["base"]; }, "the inbox to close");
        ShellMapsTests.Click(game, "InBoxButton");
        // Waits for the reply rather than for the gift's absence, which a list not yet filled
        // would also satisfy.
        ShellMapsTests.WaitFor(game, () => Inbox(game)["rows"] is JsonArray r && r.Any(x => (string?)x!["title"] == "Support"), "the inbox again with the reply");
        game.Ok("frames 90");
        rows = Inbox(game)["rows"]!.AsArray();
        Assert.DoesNotContain(rows, r => (string?)r!["title"] == "Sorry!");
        Assert.Contains(rows, r => (string?)r!["title"] == "Support");
        // The exact sum catches a second payment, which would give coins + 1000.
        Assert.Equal(coins + 500, (long)Inbox(game)["coins"]!);
        game.Screenshot("inbox-again");
    }
}
