namespace Kestrune.EndToEnd.Tests;

/// <summary>The weekly star board in a window, on the game's own server: the right menu's entry button opens it.</summary>
public sealed class LeaderboardTests : IDisposable
{
    readonly string data = Path.Combine(Path.GetTempPath(), "kestrune-board-e2e-" + Guid.NewGuid().ToString("N"));

    public LeaderboardTests() => Directory.CreateDirectory(data);

    public void Dispose()
    {
        try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [Fact]
    public void TheEntryButtonOpensTheBoardWithThePhaseFromTheServer()
    {
        using var game = GameProcess.Start(new[] { "--data-dir", data, "--width", "1600", "--height", "900" }, nameof(LeaderboardTests) + "-window");
        ShellMapsTests.WaitFor(game, () => (string?)ShellMapsTests.Map(game)["base"] == "PlayScene", "the first level");
        Assert.Equal("ok", game.Ok("query progress 0-2-5"));
        ShellMapsTests.Settled(game, "SelectionIslandScene", "the island selection");
        // Popups the arrival opens (the coin bank's introduction) go first.
        ShellMapsTests.WaitFor(game, () =>
        {
            var m = ShellMapsTests.Map(game);
            if ((string?)m["top"] == (string?)m["base"]) return true;
            foreach (var name in new[] { "OKButton", "CloseButton" })
                if (game.Ok("query ui-find " + name) != "none") { ShellMapsTests.Click(game, name); break; }
            game.Ok("frames 30");
            return false;
        }, "the arrival's popups to close");
        game.Screenshot("menu");

        ShellMapsTests.Click(game, "LeaderboardButton");
        ShellMapsTests.WaitFor(game, () => game.Ok("query ui-find LeaderboardList") != "none", "the board window");
        game.Ok("frames 90");
        game.Screenshot("window");
        Assert.NotEqual("none", game.Ok("query ui-find LeaderboardPhase"));
    }
}
