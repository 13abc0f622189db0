using System.Globalization;
using System.Text.Json;

namespace Kestrune.EndToEnd.Tests;

/// <summary>What the framework UI demo says it shows ("query frameworkui").</summary>
public sealed record FrameworkUiState(string Language, bool Ready, bool Highlight, int Tip, int Confirm, int Cancel)
{
    public static FrameworkUiState Parse(string answer)
    {
        var p = answer.Split(' ').Select(x => x.Split('=', 2)).ToDictionary(x => x[0], x => x[1]);
        int N(string k) => int.Parse(p[k], CultureInfo.InvariantCulture);
        return new FrameworkUiState(p["language"], p["ready"] == "true", p["highlight"] == "true", N("tip"), N("confirm"), N("cancel"));
    }
}

/// <summary>
/// The framework's texts and highlight mask in a real window (--demo-framework-ui) on a German desktop: the labels
/// come from the shipped string tables, and a highlight leaves only its button usable, driven through the
/// injected input path.
/// </summary>
public class FrameworkUiTests
{
    static readonly string[] LocaleVariables = { "LANG", "LC_ALL", "LC_MESSAGES", "LANGUAGE" };

    static FrameworkUiState State(GameProcess game) => FrameworkUiState.Parse(game.Ok("query frameworkui"));

    static (double x, double y, double w, double h) Find(GameProcess game, string name)
    {
        var a = game.Ok("query ui-find " + name);
        Assert.NotEqual("none", a);
        var v = a.Split(' ').Select(s => double.Parse(s, CultureInfo.InvariantCulture)).ToArray();
        return (v[0], v[1], v[2], v[3]);
    }

    static string Texts(GameProcess game) =>
        string.Join("|", JsonDocument.Parse(game.Ok("query ui-texts")).RootElement.EnumerateArray().Select(e => e.GetProperty("text").GetString()));

    static void Click(GameProcess game, (double x, double y, double w, double h) r) =>
        game.Ok(FormattableString.Invariant($"click {r.x + r.w / 2:0} {r.y + r.h / 2:0}"));

    static double Brightness(Rgba c) => (c.R + c.G + c.B) / 3.0;

    [Fact]
    public void AGermanDesktopShowsTheGermanTablesAndAHighlightLeavesOnlyItsButtonUsable()
    {
        // A German desktop: LANG alone names the language.
        var env = LocaleVariables.ToDictionary(v => v, v => v == "LANG" ? "de_DE.UTF-8" : (string?)null);
        using var game = GameProcess.Start(new[] { "--demo-framework-ui" }, environment: env);
        var ready = FrameworkUiState.Parse(game.QueryUntil("frameworkui", a => FrameworkUiState.Parse(a).Ready, GameProcess.Patience));
        game.Ok("frames 3");
        Assert.Equal(("German", false), (ready.Language, ready.Highlight));

        var texts = Texts(game);
        foreach (var german in new[] { "Einstellungen", "Level 12", "Spiel wird geladen ...", "Hilfe", "Bestätigen", "Abbrechen", "12.500" })
            Assert.Contains(german, texts);
        var before = game.Screenshot("01-german-labels");
        Assert.True(before.DistinctColours() > 30, "the screen is painted, not a flat colour");

        var tip = Find(game, "TipButton");
        var confirm = Find(game, "ConfirmButton");
        var cancel = Find(game, "CancelButton");
        var confirmFace = before.At(confirm.x + confirm.w / 2, confirm.y + confirm.h * 0.25);
        var cancelFace = before.At(cancel.x + cancel.w / 2, cancel.y + cancel.h * 0.25);
        var corner = before[30, 30];

        Click(game, tip);
        var lit = FrameworkUiState.Parse(game.QueryUntil("frameworkui", a => FrameworkUiState.Parse(a).Highlight, GameProcess.Patience));
        Assert.Equal(1, lit.Tip);
        game.Ok("frames 3");
        var masked = game.Screenshot("02-highlight-around-confirm");
        // The hole: the confirm button looks as before, and so does a point just inside its edge.
        Assert.True(masked.At(confirm.x + confirm.w / 2, confirm.y + confirm.h * 0.25).Near(confirmFace, 6),
            $"the highlighted button shows {masked.At(confirm.x + confirm.w / 2, confirm.y + confirm.h * 0.25)}, was {confirmFace}");
        // Everything around it is dimmed: the other buttons, the background, and the space right beside the hole.
        Assert.True(Brightness(masked.At(cancel.x + cancel.w / 2, cancel.y + cancel.h * 0.25)) < Brightness(cancelFace) * 0.5, "the other button is not dimmed");
        Assert.True(Brightness(masked[30, 30]) < Brightness(corner) * 0.5, "the background is not dimmed");
        var beside = before.At(confirm.x + confirm.w + 30, confirm.y + confirm.h / 2);
        Assert.True(Brightness(masked.At(confirm.x + confirm.w + 30, confirm.y + confirm.h / 2)) < Brightness(beside) * 0.5, "the mask does not reach the hole's edge");

        // Presses outside the hole stop at the mask; the highlighted button takes them.
        Click(game, cancel);
        Click(game, tip);
        game.Ok("frames 3");
        var blocked = State(game);
        Assert.Equal((0, 1, true), (blocked.Cancel, blocked.Tip, blocked.Highlight));
        Click(game, confirm);
        var done = FrameworkUiState.Parse(game.QueryUntil("frameworkui", a => !FrameworkUiState.Parse(a).Highlight, GameProcess.Patience));
        Assert.Equal(1, done.Confirm);
        game.Ok("frames 3");
        var after = game.Screenshot("03-highlight-gone");
        Assert.True(after[30, 30].Near(corner, 6), $"the screen is back undimmed: {after[30, 30]} against {corner}");
        Click(game, cancel);
        Assert.Equal(1, FrameworkUiState.Parse(game.QueryUntil("frameworkui", a => FrameworkUiState.Parse(a).Cancel > 0, GameProcess.Patience)).Cancel);

        Assert.Equal("ok quit", game.Send("quit"));
        Assert.Equal(0, game.WaitForExit(GameProcess.Patience));
    }
}
