using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;

namespace Kestrune.EndToEnd.Tests;

/// <summary>
/// The map screens in a window, on the shipped content: a player with progress on the island selection, the world
/// map and back, into an island and back with the map button. <see cref="SettingsHelpTests"/> has the shell's popups.
/// </summary>
public sealed class ShellMapsTests : IDisposable
{
    readonly string data = Path.Combine(Path.GetTempPath(), "kestrune-shellmaps-e2e-" + Guid.NewGuid().ToString("N"));

    public ShellMapsTests() => Directory.CreateDirectory(data);

    public void Dispose()
    {
        try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    GameProcess Run(string step) => GameProcess.Start(new[] { "--data-dir", data }, nameof(ShellMapsTests) + "-" + step);

    internal static JsonNode Map(GameProcess game) => JsonNode.Parse(game.Ok("query map"))!;

    internal static JsonNode Settings(GameProcess game) => JsonNode.Parse(game.Ok("query settings"))!;

    internal static void WaitFor(GameProcess game, Func<bool> condition, string what, double seconds = 60)
    {
        var sw = Stopwatch.StartNew();
        while (!condition())
        {
            if (sw.Elapsed.TotalSeconds > seconds) throw new TimeoutException($"{game.TestName}: {what} did not happen within {seconds} s; map: {game.Ok("query map")}");
            game.Ok("frames 3");
        }
    }

    /// <summary>The base screen is <paramref name="screen"/>, the curtain is gone and nothing moves any more.</summary>
    internal static void Settled(GameProcess game, string screen, string what)
    {
        WaitFor(game, () => { var m = Map(game); return (string?)m["base"] == screen && m["curtain"] == null; }, what);
        game.Ok("frames 90");
    }

    internal static (float x, float y) Center(GameProcess game, string name)
    {
        var found = game.Ok("query ui-find " + name);
        Assert.True(found != "none", $"{name} is not on screen");
        var p = found.Split(' ').Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray();
        return (p[0] + p[2] / 2, p[1] + p[3] / 2);
    }

    internal static void Click(GameProcess game, string name)
    {
        game.ClickName(name);
        game.Ok("frames 2");
    }

    /// <summary>The share of pixels in a band that are close to a colour.</summary>
    static double Share(PngImage shot, Func<Rgba, bool> match)
    {
        int hits = 0, n = 0;
        for (int y = 0; y < shot.Height; y += 8)
            for (int x = 0; x < shot.Width; x += 8, n++)
                if (match(shot[x, y])) hits++;
        return (double)hits / n;
    }

    static bool Sea(Rgba c) => c.B > 140 && c.B > c.R + 40;

    [Fact]
    public void TheWorldMapTheIslandSelectionAndAnIsland_AndBackWithTheMenus()
    {
        using var game = Run("maps");
        WaitFor(game, () => (string?)Map(game)["base"] == "PlayScene", "the first level");
        Assert.Equal("ok", game.Ok("query progress 0-2-5"));

        Settled(game, "SelectionIslandScene", "the island selection of world 0");
        var map = Map(game);
        Assert.Equal(0, (int)map["world"]!);
        Assert.True((bool)map["avatarPlaced"]!);
        var islands = map["islands"]!.AsArray();
        Assert.True(islands.Count >= 3, "the world's islands are placed");
        Assert.Equal(new[] { false, false, false }, islands.Take(3).Select(i => (bool)i!["locked"]!));
        Assert.True((bool)islands[3]!["locked"]!);
        // Every level of the first island was won with two stars of three.
        var flag = ((string)islands[0]!["flag"]!).Split('/').Select(int.Parse).ToArray();
        Assert.Equal(2 * flag[1] / 3, flag[0]);
        var selection = game.Screenshot("01-island-selection");
        Assert.True(Share(selection, Sea) > 0.3, "the map shows its sea");
        Assert.Contains("_WorldButton", map["right"]!.AsArray().Select(b => (string)b!));

        Click(game, "_WorldButton");
        Settled(game, "WorldScene", "the world map");
        map = Map(game);
        var cards = map["cards"]!.AsArray();
        Assert.Equal(3, cards.Count);
        Assert.False((bool)cards[0]!["locked"]!);
        Assert.True((bool)cards[1]!["locked"]!);
        Assert.Equal(0, (int)map["playWorld"]!);
        game.Screenshot("02-world-map");

        // A world card takes the avatar to the world's last open island and into it.
        Click(game, "World0");
        Settled(game, "IslandScene", "the last open island of world 0, from the world map");
        map = Map(game);
        Assert.Equal((0, 2), ((int)map["world"]!, (int)map["chapter"]!));
        Assert.Contains("_MapButton", map["right"]!.AsArray().Select(b => (string)b!));
        game.Screenshot("03-island-from-the-world-map");

        Click(game, "_MapButton");
        Settled(game, "SelectionIslandScene", "back on the island selection with the map button");
        Assert.Equal(2, (int)Map(game)["avatarChapter"]!);
        game.Screenshot("04-selection-from-the-island");

        // Another open island: the avatar jumps there, and the island opens.
        Click(game, "Point1/IslandThumbnail");
        Settled(game, "IslandScene", "the island view of island 1");
        map = Map(game);
        Assert.Equal((0, 1), ((int)map["world"]!, (int)map["chapter"]!));
        game.Screenshot("05-island");

        Click(game, "_MapButton");
        Settled(game, "SelectionIslandScene", "back on the island selection once more");
        Assert.Equal(1, (int)Map(game)["avatarChapter"]!);
        game.Screenshot("06-selection-again");
    }
}
