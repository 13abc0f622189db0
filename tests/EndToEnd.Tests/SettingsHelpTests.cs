/*
 * Drives the real game window through its injected input to check the settings and help popups
 * over the island selection. One test makes two runs, one after the other, on a shared data
 * directory: the first moves the music volume and pages through the help, the second reads the
 * volume back. The state is read as JSON through the query helpers imported from ShellMapsTests,
 * which poll while the game advances frames.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using static Kestrune.EndToEnd.Tests.ShellMapsTests;

namespace Kestrune.EndToEnd.Tests;

/// <summary>The shell's popups over the island selection: the settings with a volume moved (kept after a restart), and the help pages turned all the way round.</summary>
public sealed class SettingsHelpTests : IDisposable
{
    readonly string data = Path.Combine(Path.GetTempPath(), "kestrune-settings-e2e-" + Guid.NewGuid().ToString("N"));

    public SettingsHelpTests() => Directory.CreateDirectory(data);

    public void Dispose()
    {
        // A file still locked or protected leaves the temporary directory behind rather than
        // failing the test.
        try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    static GameProcess Run(string data, string step) =>
        GameProcess.Start(new[] { "--data-dir", data }, nameof(SettingsHelpTests) + "-" + step);

    [Fact]
    public void TheSettingsKeepAMovedVolume_AndTheHelpPagesWrapAround()
    {
        using (var game = Run(data, "settings"))
        {
            WaitFor(game, () => (string?)Map(game)["base"] == "PlayScene", "the first level");
            Assert.Equal("ok", game.Ok("query progress 0-1-0"));
            Settled(game, "SelectionIslandScene", "the island selection");

            Click(game, "SettingButton");
            WaitFor(game, () => (bool)Settings(game)["open"]!, "the settings");
            game.Ok("frames 60");
            var found = game.Ok("query ui-find musicSlider").Split(' ').Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray();
            // The answer is x, y, width, height, so this clicks a fifth along the slider: x=100
            // and width=200 give 140.
            game.Ok(string.Create(CultureInfo.InvariantCulture, $"click {found[0] + found[2] * 0.2f:0} {found[1] + found[3] / 2:0}"));
            WaitFor(game, () => (float)Settings(game)["music"]! is >= 0.1f and <= 0.3f, "the music slider at a fifth");
            float music = (float)Settings(game)["music"]!;
            Assert.InRange(music, 0.1f, 0.3f);
            // Moving the music must leave the sound volume alone.
            Assert.Equal(0.5f, (float)Settings(game)["sound"]!);
            game.Screenshot("01-settings");

            Click(game, "helpButton");
            // A missing or null page is not a JsonValue, so the wait goes on until a page number
            // is reported.
            WaitFor(game, () => Settings(game)["helpPage"] is JsonValue, "the help");
            game.Ok("frames 60");
            game.Screenshot("02-help-first-page");
            for (int i = 1; i <= 4; i++)
            {
                Click(game, "NextButton");
                WaitFor(game, () => Settings(game)["helpTurning"] is JsonValue v && !(bool)v, "the page turn");
                // Pages count from 0, so the four clicks give 1, 2, 3 and then 0.
                Assert.Equal(i % 4, (int)Settings(game)["helpPage"]!);
                if (i == 2) game.Screenshot("03-help-third-page");
            }
            Click(game, "PreButton");
            WaitFor(game, () => Settings(game)["helpTurning"] is JsonValue v && !(bool)v, "the page turn back");
            Assert.Equal(3, (int)Settings(game)["helpPage"]!);
            game.Screenshot("04-help-wrapped-to-the-last-page");
            game.Ok("quit");
            // The process must have ended before the second run opens the same directory.
            Assert.Equal(0, game.WaitForExit(GameProcess.Patience));
        }

        using (var again = Run(data, "settings-again"))
        {
            WaitFor(again, () => again.Ok("query app").Contains("\"initialized\":true"), "the second start");
            float kept = (float)Settings(again)["music"]!;
            Assert.InRange(kept, 0.1f, 0.3f);
        }
    }
}
