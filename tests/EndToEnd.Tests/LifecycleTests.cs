/*
 * Runs the real game as a process and checks how it ends and how it refuses input. One test asks a
 * running game to close in three ways, one sends malformed commands and then uses the same session
 * normally, and one passes bad command lines that must end the process by itself. The exit code
 * tells the outcomes apart: 0 for a requested quit, 2 for a refused command line.
 */
namespace Kestrune.EndToEnd.Tests;

public class LifecycleTests
{
    /// <summary>Every way of asking the game to close lets the components hear the quit and ends with code 0.</summary>
    [Theory]
    [InlineData("command")]
    [InlineData("SIGTERM")]
    [InlineData("input-closed")]
    public void GameClosesCleanlyWhenAskedToQuit(string how)
    {
        // The case is part of the name, because the method name alone is the same for all three
        // runs.
        using var game = GameProcess.Start(testName: nameof(GameClosesCleanlyWhenAskedToQuit) + "-" + how);
        game.Ok("frames 5");
        switch (how)
        {
            case "command": Assert.Equal("ok quit", game.Send("quit")); break;
            case "SIGTERM": game.Signal("TERM"); break;
            case "input-closed": game.CloseInput(); break;
        }
        // The wait comes before the output checks, which need the log of the whole shutdown.
        Assert.Equal(0, game.WaitForExit(GameProcess.Patience));
        Assert.Contains("LogoSceneManager: the app quits.", game.Stdout); // the first scene's quit callback ran
        Assert.DoesNotContain("[exception]", game.Stdout + game.Stderr);
        Assert.DoesNotContain("[error]", game.Stdout + game.Stderr);
    }

    [Fact]
    public void AutomationAnswersBadCommandsWithErrorsAndKeepsRunning()
    {
        using var game = GameProcess.Start();
        // The list mixes an unknown word, missing or non-numeric arguments, an unknown key, a
        // negative count and a zero width. A single session takes them all, so each answer also
        // shows that the previous command did not end the game.
        foreach (var bad in new[] { "jump", "click 10", "click a b", "key Nope", "frames -1", "resize 0 10", "query nothing-here", "screenshot" })
            Assert.StartsWith("err", game.Send(bad));
        // Scripted input goes through the same queue as the window's: a click and a key press complete.
        Assert.Equal("ok", game.Send("click 640 360"));
        Assert.Equal("ok", game.Send("key Escape"));
        Assert.Equal("ok", game.Send("text hello"));
        Assert.Equal("false", game.Ok("query paused"));
        Assert.Equal("ok quit", game.Send("quit"));
        Assert.Equal(0, game.WaitForExit(GameProcess.Patience));
    }

    [Theory]
    [InlineData("--width", "abc")]
    [InlineData("--height", "100")]
    [InlineData("--datadir", "/tmp/x")]
    [InlineData("--fps")]
    [InlineData("--play", "99999999999-0-0")]
    [InlineData("--play", "-2-0-0")]
    [InlineData("--clock-rate", "0.5")]
    [InlineData("--clock-rate", "NaN")]
    public void BadCommandLinesAreRefusedBeforeAWindowOpens(params string[] args)
    {
        // RunToExit needs no quit command: the process has to stop on its own within the patience
        // given.
        var (code, _, stderr) = GameProcess.RunToExit(nameof(BadCommandLinesAreRefusedBeforeAWindowOpens) + "-" + string.Join("_", args),
            GameProcess.Patience, args);
        Assert.Equal(2, code);
        Assert.Contains("usage: Kestrune", stderr);
    }
}
