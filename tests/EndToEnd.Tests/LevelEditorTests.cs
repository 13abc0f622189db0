using System.Globalization;
using System.Text.Json;

namespace Kestrune.EndToEnd.Tests;

/// <summary>The level editor (--editor) in the real window, driven by the pointer and the keyboard.</summary>
public class LevelEditorTests
{
    const string Level = "W00/C01/L003";

    // The editor's bar on the 1280 × 720 window (its 1920 × 1080 canvas at two thirds).
    static readonly (int x, int y) PathField = (160, 32), Load = (475, 32), Save = (584, 32), Clear = (693, 32);

    [Fact]
    public void A_card_dragged_to_another_place_is_saved_there_and_loads_there_again()
    {
        using var game = GameProcess.Start(new[] { "--editor" });
        Click(game, PathField);
        game.Ok("text " + Level);
        Click(game, Load);
        var cards = Settled(game);
        Assert.Equal(20, cards.Count);
        // The card on top of all: nothing lies on it, so the press takes it.
        var card = cards.OrderByDescending(c => c.zIndex).First();
        var (sx, sy) = card.screen;

        game.Ok(Inv($"down {sx:0} {sy:0}"));
        game.Ok(Inv($"move {sx + 40:0} {sy + 20:0}"));
        game.Ok(Inv($"move {sx + 120:0} {sy + 80:0}"));
        game.Ok(Inv($"up {sx + 120:0} {sy + 80:0}"));
        game.Ok("frames 3");
        // The camera shows 12 desk units over the window's 720 pixels, and screen y grows downwards.
        double ux = 120 / 60.0, uy = -80 / 60.0;
        var moved = Cards(game).Single(c => c.record == card.record);
        Assert.Equal(card.x + ux, moved.x, 1);
        Assert.Equal(card.y + uy, moved.y, 1);
        Assert.True(moved.shown);

        Click(game, Save);
        var saved = Path.Combine(game.DataDir, "Resources", "EditorLevels", Level + ".json");
        Assert.Equal(saved, Query(game).GetProperty("saved").GetString());
        var (fx, fy) = RecordPosition(File.ReadAllText(saved), card.record);
        Assert.Equal(moved.x, fx, 3);
        Assert.Equal(moved.y, fy, 3);

        Click(game, Clear);
        Assert.Empty(Cards(game));
        Click(game, Load);
        var again = Settled(game);
        Assert.Equal(20, again.Count);
        var reloaded = again.Single(c => c.record == card.record);
        Assert.Equal(moved.x, reloaded.x, 3);
        Assert.Equal(moved.y, reloaded.y, 3);
        // Drawn where it was dropped.
        Assert.Equal(sx + 120, reloaded.screen.x, 0);
        Assert.Equal(sy + 80, reloaded.screen.y, 0);
        game.Screenshot("reloaded");

        // The packaged layout it was opened from is as it was.
        var packaged = Path.Combine(RepoPaths.Root, "content", "Addressables", "Levels", Level + ".json");
        var (px, py) = RecordPosition(File.ReadAllText(packaged), card.record);
        Assert.Equal(card.x, px, 3);
        Assert.Equal(card.y, py, 3);
    }

    [Fact]
    public void A_loaded_layout_is_shown_at_its_scale_with_its_top_row_below_the_bars()
    {
        using var game = GameProcess.Start(new[] { "--editor" });
        Click(game, PathField);
        // a layout of half scale that reaches high up the desk
        game.Ok("text W02/C01/L000");
        Click(game, Load);
        var cards = Settled(game);
        var editor = Query(game);
        Assert.Equal(0.5, editor.GetProperty("boardScale").GetDouble(), 3);
        double bars = editor.GetProperty("barsBottom").GetDouble();
        // 12 desk units over 720 pixels; a card is 2.46 units high at the board's scale
        double half = 2.46 / 2 * 0.5 * 60;
        double top = cards.Min(c => c.screen.y) - half;
        game.Screenshot("half-scale-layout");
        Assert.True(top >= bars, $"the top row reaches y {top:0} under the bars, which end at {bars:0}");
    }

    static void Click(GameProcess game, (int x, int y) at)
    {
        game.Ok($"click {at.x} {at.y}");
        game.Ok("frames 2");
    }

    static string Inv(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    record Card(int record, int zIndex, double x, double y, bool shown, (double x, double y) screen);

    static JsonElement Query(GameProcess game) => JsonDocument.Parse(game.Ok("query editor")).RootElement.Clone();

    static List<Card> Cards(GameProcess game) => Query(game).GetProperty("cards").EnumerateArray().Select(c =>
    {
        var s = c.GetProperty("screen");
        return new Card(c.GetProperty("record").GetInt32(), c.GetProperty("zIndex").GetInt32(), c.GetProperty("x").GetDouble(),
            c.GetProperty("y").GetDouble(), c.GetProperty("shown").GetBoolean(), (s[0].GetDouble(), s[1].GetDouble()));
    }).ToList();

    /// <summary>The board once every card has landed: two looks a few frames apart agree.</summary>
    static List<Card> Settled(GameProcess game)
    {
        var sw = System.Diagnostics.Stopwatch.StartNew();
        var last = Cards(game);
        while (sw.Elapsed < GameProcess.Patience)
        {
            game.Ok("frames 10");
            var now = Cards(game);
            if (now.Count > 0 && now.Count == last.Count && now.Zip(last).All(p => p.First.screen == p.Second.screen)) return now;
            last = now;
        }
        throw new InvalidOperationException("the board did not settle");
    }

    static (double x, double y) RecordPosition(string layout, int record)
    {
        var p = JsonDocument.Parse(layout).RootElement.GetProperty("Cards")[record].GetProperty("Position");
        return (p.GetProperty("x").GetDouble(), p.GetProperty("y").GetDouble());
    }
}
