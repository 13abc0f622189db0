/*
 * Checks one whole walk through the settings during play, from opening them by key and by gear to
 * giving the level up and landing on the island. Find asks the game for a control's rectangle and
 * Click taps its middle. WaitFor lets frames pass until a reported state is reached, and pauses of
 * some 40 frames follow so that sliding popups come to rest before they are photographed or
 * tapped. The steps build on each other within one game process, so their order matters.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;

namespace Kestrune.EndToEnd.Tests;

/// <summary>
/// The play screen's top-left menu in the real game: the back key opens the settings once play runs (and closes
/// them again), the gear opens them too, and their quit button, once confirmed, gives the level up: the loss
/// popup shows, and its close leads to the island view.
/// </summary>
public sealed class PlayMenuTests
{
    static readonly TimeSpan Long = GameProcess.Patience;

    /// <summary>
    /// The condition is tested before any frame passes, so a state already reached costs nothing.
    /// Between tests the game advances three frames, and a timeout reports the screen it was stuck
    /// on.
    /// </summary>
    static void WaitFor(GameProcess game, Func<bool> condition, string what, double seconds = 60)
    {
        var sw = Stopwatch.StartNew();
        while (!condition())
        {
            if (sw.Elapsed.TotalSeconds > seconds)
                throw new TimeoutException($"{game.TestName}: {what} did not happen within {seconds} s; screen: {game.Ok("query screen")}");
            game.Ok("frames 3");
        }
    }

    /// <summary>
    /// Gives left, top, width and height in window pixels, or null when the control is not on
    /// screen.
    /// </summary>
    static float[]? Find(GameProcess game, string name)
    {
        var found = game.Ok("query ui-find " + name);
        return found == "none" ? null : found.Split(' ').Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray();
    }

    /// <summary>
    /// A rectangle of 10, 20, 60, 40 is clicked at 40, 40.
    /// </summary>
    static void Click(GameProcess game, float[] r) =>
        game.Ok(string.Create(CultureInfo.InvariantCulture, $"click {r[0] + r[2] / 2:0} {r[1] + r[3] / 2:0}"));

    static bool SettingsOpen(GameProcess game) => (bool)JsonNode.Parse(game.Ok("query settings"))!["open"]!;

    static string? Top(GameProcess game) => (string?)JsonNode.Parse(game.Ok("query screen"))!["top"];

    [Fact]
    public void TheBackKeyAndTheGearOpenTheSettings_WhoseQuitGivesTheLevelUpAndLeadsToTheIsland()
    {
        using var game = GameProcess.Start(new[] { "--play", "0-0-3", "--seed", "3" });
        game.QueryUntil("desk", a => a.Contains("playing=1"), Long);

        // The menu slides in with the button layer: its gear ends up inside the window's top-left corner.
        float[]? gear = null;
        WaitFor(game, () => (gear = Find(game, "SettingButton")) is { } g && g[1] >= 0 && g[1] < 200, "the menu's gear in view");
        game.Ok("frames 40");
        // Asked again because the wait ends as soon as the gear enters the window, when it may
        // still be sliding.
        gear = Find(game, "SettingButton")!;
        Assert.True(gear[0] < 200, $"the gear sits at the left: {string.Join(",", gear)}");
        var play = game.Screenshot("01-play-with-menu");
        Assert.True(play.DistinctColours() > 100, "the play screen is flat");

        game.Ok("key Escape");
        WaitFor(game, () => SettingsOpen(game) && Top(game) == "SettingsScene", "the settings opened by the back key");
        game.Ok("frames 40");
        game.Screenshot("02-settings-by-back-key");
        // The settings opened over play must offer backButton, which gives the level up further
        // down, and no loginButton.
        Assert.NotNull(Find(game, "backButton"));
        Assert.Null(Find(game, "loginButton"));

        // The back key closes them again, and play goes on.
        game.Ok("key Escape");
        WaitFor(game, () => !SettingsOpen(game), "the settings closed by the back key");
        Assert.Contains("playing=1", game.Ok("query desk"));

        game.Ok("frames 30");
        Click(game, Find(game, "SettingButton")!);
        float[]? quit = null;
        WaitFor(game, () => SettingsOpen(game) && (quit = Find(game, "backButton")) != null, "the settings opened by the gear");
        game.Ok("frames 40");
        // The rectangle caught during the wait may stem from a popup in motion, so the place is
        // read afresh after the pause. SureButton is handled likewise.
        Click(game, Find(game, "backButton")!);

        float[]? sure = null;
        WaitFor(game, () => Top(game) == "TipPopupNoIconScene" && (sure = Find(game, "SureButton")) != null, "the quit confirmation");
        game.Ok("frames 40");
        game.Screenshot("03-quit-confirmation");
        // Asking for confirmation must not end the level; only the tap on SureButton does.
        Assert.Contains("playing=1", game.Ok("query desk"));
        Click(game, Find(game, "SureButton")!);

        game.QueryUntil("desk", a => a.Contains("result=lost") && a.Contains("resultReady=1"), Long);
        game.Ok("frames 30");
        game.Screenshot("04-level-given-up");
        var end = JsonNode.Parse(game.Ok("query road"))!["levelEnd"]!;
        Assert.True((bool)end["gaveUp"]!, "the result popup shows a given-up level");
        // The popup's close button comes from the road report as the same four numbers Find
        // returns, so Click can take it directly.
        var close = end["close"]!.AsArray().Select(v => (float)v!).ToArray();
        Click(game, close);

        WaitFor(game, () =>
        {
            var s = JsonNode.Parse(game.Ok("query screen"))!;
            return (string?)s["base"] == "IslandScene" && s["curtain"] == null;
        }, "the island view");
        game.Ok("frames 40");
        game.Screenshot("05-island");
        var island = JsonNode.Parse(game.Ok("query road"))!["island"]!;
        // The node is found by its level number, not by its place in the array; 3 is the last part
        // of the address 0-0-3 the game was started with.
        var node = island["nodes"]!.AsArray().First(n => (int)n!["level"]! == 3)!;
        Assert.False((bool)node["stars"]![0]!, "a given-up level earns no star");
        Assert.Equal("ok quit", game.Send("quit"));
    }
}
