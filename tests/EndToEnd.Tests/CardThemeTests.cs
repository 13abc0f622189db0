/*
 * Drives the card-theme screen through the game's text commands, in two runs that share one fresh
 * data folder. The first run moves the player's progress on, opens the theme screen, picks a
 * second theme and quits; the second only starts and asks which theme is current. Steps that take
 * time go through WaitFor, which polls a condition and advances frames, so a click or a screenshot
 * comes after the state it relies on.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;

namespace Kestrune.EndToEnd.Tests;

/// <summary>
/// The card-theme screen in a window, on the shipped content: a player past the first island opens it from the
/// right menu, finds the first island's theme unlocked, chooses it, and still has it after a restart.
/// </summary>
public sealed class CardThemeTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test instance a folder of its own, so a run starts without a saved
    /// player.
    /// </summary>
    readonly string data = Path.Combine(Path.GetTempPath(), "kestrune-themes-e2e-" + Guid.NewGuid().ToString("N"));

    public CardThemeTests() => Directory.CreateDirectory(data);

    public void Dispose()
    {
        // Clean-up is best effort: a file still held or a denied delete leaves the folder behind
        // instead of failing the test.
        try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    GameProcess Run(string step) => GameProcess.Start(new[] { "--data-dir", data }, nameof(CardThemeTests) + "-" + step);

    static JsonNode Map(GameProcess game) => JsonNode.Parse(game.Ok("query map"))!;

    /// <summary>
    /// The condition is tested before the clock, so one that already holds returns at once. Time is
    /// looked at only between tests, so a slow query can stretch the wait beyond the limit.
    /// </summary>
    static void WaitFor(GameProcess game, Func<bool> condition, string what, double seconds = 60)
    {
        var sw = Stopwatch.StartNew();
        while (!condition())
        {
            if (sw.Elapsed.TotalSeconds > seconds) throw new TimeoutException($"{game.TestName}: {what} did not happen within {seconds} s; map: {game.Ok("query map")}");
            game.Ok("frames 3");
        }
    }

    static (float x, float y, float w, float h) Rect(GameProcess game, string name)
    {
        // The answer is "none" or four numbers, x y w h, parted by spaces; "none" has to be caught
        // before the parse.
        var found = game.Ok("query ui-find " + name);
        Assert.True(found != "none", $"{name} is not on screen");
        var p = found.Split(' ').Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray();
        return (p[0], p[1], p[2], p[3]);
    }

    static void Click(GameProcess game, string name)
    {
        game.ClickName(name);
        game.Ok("frames 2");
    }

    static string Texts(GameProcess game) => game.Ok("query ui-texts");

    /// <summary>The colour a little inside an item's top-left corner (its background, not its picture).</summary>
    static Rgba ItemBackground(PngImage shot, GameProcess game, string id)
    {
        var (x, y, _, _) = Rect(game, "PokerThemeUI_" + id);
        return shot.At(x + 24, y + 24);
    }

    [Fact]
    public void TheThemeScreenUnlocksTheFirstIslandsTheme_AndTheChosenThemeIsKept()
    {
        using (var game = Run("choose"))
        {
            WaitFor(game, () => (string?)Map(game)["base"] == "PlayScene", "the first level");
            Assert.Equal("ok", game.Ok("query progress 0-1-0"));
            WaitFor(game, () => { var m = Map(game); return (string?)m["base"] == "SelectionIslandScene" && m["curtain"] == null; }, "the island selection");
            game.Ok("frames 90");
            Assert.StartsWith("current=classic", game.Ok("query theme"));

            Click(game, "GroupButton");
            game.Ok("frames 30");
            Click(game, "PokerThemeButton");
            WaitFor(game, () => (string?)Map(game)["top"] == "PokerThemeScene", "the theme screen");
            game.Ok("frames 60");
            var before = game.Screenshot("01-theme-screen");
            var texts = Texts(game);
            Assert.Contains("Crimson", texts);
            Assert.Contains("In use", texts);
            Assert.Contains("Use", texts);
            var inUse = ItemBackground(before, game, "classic");
            var other = ItemBackground(before, game, "crimson");
            // In use means blue more than 60 below red: R 240 with B 150 passes, as 150 < 180.
            // Other items need blue above 200. The same two tests, swapped after the click, prove
            // that the highlight moved.
            Assert.True(inUse.B < inUse.R - 60, $"the theme in use is not highlighted: {inUse}");
            Assert.True(other.B > 200, $"another theme is highlighted: {other}");

            Click(game, "PokerThemeUI_crimson/ThemeButton");
            WaitFor(game, () => game.Ok("query theme").StartsWith("current=crimson", StringComparison.Ordinal), "the second theme in use");
            game.Ok("frames 10");
            var after = game.Screenshot("02-second-theme-chosen");
            var chosen = ItemBackground(after, game, "crimson");
            var previous = ItemBackground(after, game, "classic");
            Assert.True(chosen.B < chosen.R - 60, $"the chosen theme is not highlighted: {chosen}");
            Assert.True(previous.B > 200, $"the former theme still looks in use: {previous}");

            Click(game, "CloseButton");
            WaitFor(game, () => (string?)Map(game)["top"] == "SelectionIslandScene", "the theme screen closing");
            // The exit is awaited so that the first process is finished with the data folder
            // before the second one starts on it.
            game.Ok("quit");
            Assert.Equal(0, game.WaitForExit(GameProcess.Patience));
        }

        using var again = Run("again");
        WaitFor(again, () => again.Ok("query app").Contains("\"initialized\":true"), "the second start");
        Assert.StartsWith("current=crimson", again.Ok("query theme"));
    }
}
