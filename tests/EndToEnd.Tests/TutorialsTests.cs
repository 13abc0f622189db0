using System.Diagnostics;
using System.Text.Json.Nodes;
using static Kestrune.EndToEnd.Tests.LevelRoadTests;

namespace Kestrune.EndToEnd.Tests;

/// <summary>
/// A new player from a fresh data folder plays the first two levels as their lessons say, in the real window: the
/// first tap where the hint points, the stock only once the bubble asks for it, then the streaks of the second
/// level. Every bubble and spotlight on the way is saved as a screenshot and checked on screen.
/// </summary>
public sealed class TutorialsTests
{
    static readonly TimeSpan Long = TimeSpan.FromSeconds(60);

    static JsonNode Guide(GameProcess game) => JsonNode.Parse(game.Ok("query guide"))!;

    sealed class Shots
    {
        readonly GameProcess game;
        int n;
        public readonly List<string> Texts = new();
        public int Spotlights;
        public Shots(GameProcess game) => this.game = game;

        /// <summary>Shoots every bubble the first time its text has settled, and every spotlight once.</summary>
        public void Look(string level)
        {
            var guide = Guide(game);
            foreach (var b in guide["bubbles"]!.AsArray())
            {
                string text = (string?)b!["text"] ?? "";
                if (text.Length == 0 || Texts.Contains(text)) continue;
                // Let the text finish its slide before the picture; a text that the lesson replaces before it settles
                // (praise that gives way to the next hint) is not waited for.
                var sw = Stopwatch.StartNew();
                while (sw.Elapsed.TotalSeconds < 10)
                {
                    var shown = Guide(game)["bubbles"]!.AsArray().Where(x => (string?)x!["text"] == text).ToList();
                    if (shown.Count == 0 || shown.Any(x => (bool)x!["settled"]!)) break;
                    game.Ok("frames 3");
                }
                // Where the bubble stands now: it may have slid or grown since it was first seen.
                var now = Guide(game)["bubbles"]!.AsArray().FirstOrDefault(x => (string?)x!["text"] == text);
                if (now == null) continue;
                Texts.Add(text);
                var shot = game.Screenshot($"{++n:00}-{level}-bubble");
                var r = now["rect"]!.AsArray().Select(v => (double)v!).ToArray();
                // The balloon is a warm cream panel across the band, right of its text.
                var px = shot.At(r[0] + r[2] * 0.88, r[1] + r[3] * 0.5);
                Assert.True(px.R > 200 && px.G > 180 && px.B > 140, $"the bubble '{text}' is not drawn where it says ({px})");
            }
            foreach (var h in guide["holes"]!.AsArray())
            {
                Spotlights++;
                game.Ok("frames 20");
                var shot = game.Screenshot($"{++n:00}-{level}-spotlight");
                var c = h!["center"]!.AsArray().Select(v => (double)v!).ToArray();
                double radius = (double)Guide(game)["holes"]![0]!["radius"]!;
                // Inside the hole the screen is as bright as without the dim; far outside it is darkened.
                // Just inside the hole's rim the screen keeps its light; just outside it is dimmed. Both points lie on the
                // same kind of background, so the outside is darker.
                var inside = shot.At(Math.Clamp(c[0] + radius - 6, 0, shot.Width - 1), c[1]);
                var outside = shot.At(Math.Clamp(c[0] + radius + 40, 0, shot.Width - 1), c[1]);
                Assert.True(inside.R + inside.G + inside.B > outside.R + outside.G + outside.B, $"the spotlight's hole is not lighter than its dim ({inside} / {outside})");
            }
        }
    }

    static int Rank(int face) => ((face - 1) % 13 + 13) % 13;

    static bool Fits((int Kind, int Face) top, DeskReport.DeskCard c)
    {
        int a = Rank(top.Face), b = Rank(c.Face);
        return Math.Abs(a - b) == 1 || (a == 0 && b == 12) || (a == 12 && b == 0);
    }

    /// <summary>Plays a lesson level as its bubble and hints say: a fitting card (the one that frees most cards) while
    /// there is one, else the stock once the lesson has opened it.</summary>
    static void FollowTheLesson(GameProcess game, string level, Shots shots)
    {
        game.QueryUntil("desk", a => a.Contains("level=" + level) && a.Contains("playing=1"), Long);
        bool stockAsked = false;
        // The idle desk a move's own wait returned, for the next move.
        DeskReport? idle = null;
        for (int moves = 0; moves < 200; moves++)
        {
            var desk = idle ?? WaitIdle(game);
            idle = null;
            shots.Look(level);
            if (desk.Over) return;
            if (desk.Top == null) { game.Ok("frames 5"); continue; }
            var fits = desk.Cards.Where(c => c.Uncovered && c.Free && Fits(desk.Top.Value, c)).ToList();
            if (fits.Count > 0)
            {
                var best = fits.OrderByDescending(c => desk.Cards.Count(o => o.On.Length == 1 && o.On[0] == c.Id)).First();
                game.Ok(FormattableString.Invariant($"click {best.X:0} {best.Y:0}"));
                idle = WaitIdle(game);
                Assert.True(idle.Over || idle.Cards.All(c => c.Id != best.Id), $"{level}: the tap on card {best.Id} did not play it");
                continue;
            }
            Assert.True(desk.StockCount > 0, $"{level}: stuck with an empty stock: {game.Ok("query deskall")}");
            // The stock waits for the lesson to open it.
            var sw = Stopwatch.StartNew();
            while (Guide(game)["stockOpen"]?.GetValue<bool>() != true)
            {
                Assert.True(sw.Elapsed < GameProcess.Patience, $"{level}: the stock never opened: {game.Ok("query guide")}");
                game.Ok("frames 5");
            }
            if (!stockAsked) { stockAsked = true; shots.Look(level); }
            int before = desk.StockCount;
            game.Ok(FormattableString.Invariant($"click {desk.StockAt!.Value.X:0} {desk.StockAt.Value.Y:0}"));
            idle = WaitIdle(game);
            Assert.Equal(before - 1, idle.StockCount);
        }
    }

    [Fact]
    public void AFreshPlayerPlaysTheFirstTwoLevelsByFollowingTheLessons()
    {
        using var game = GameProcess.Start();
        WaitFor(game, () => Base(game) == "PlayScene", "the first level's screen");
        var shots = new Shots(game);

        game.QueryUntil("desk", a => a.Contains("level=0-0-0") && a.Contains("playing=1"), Long);
        var first = Guide(game);
        Assert.Contains("Sample01Tutorial", first["lessons"]!.AsArray().Select(x => (string?)x));
        Assert.False((bool)first["stockOpen"]!, "the first level's stock is open before the lesson asks for it");
        Assert.False((bool)first["undoShown"]!, "the undo button shows on the first level");
        Assert.False((bool)first["wildShown"]!, "the wild button shows on the first level");
        FollowTheLesson(game, "0-0-0", shots);
        var end = WaitForCompletePopup(game);
        Assert.Equal("won", DeskReport.Parse(game.Ok("query desk")).Result);
        Assert.Empty(Guide(game)["bubbles"]!.AsArray());
        Assert.Empty(Guide(game)["busyKeys"]!.AsArray());
        game.Ok("frames 20");
        game.Screenshot("10-first-level-won");
        var firstTexts = shots.Texts.Count;
        Assert.True(firstTexts >= 3, "the first lesson showed " + string.Join(" / ", shots.Texts));
        Assert.Contains(shots.Texts, t => t.Contains("stock", StringComparison.OrdinalIgnoreCase));

        // On to the second level: Next, through whatever the island shows, to its start popup and Play.
        Click(game, end["next"]);
        var sw = Stopwatch.StartNew();
        while (true)
        {
            Assert.True(sw.Elapsed < Long, "the second level was not reached: " + game.Ok("query screen"));
            game.Ok("frames 5");
            if (DeskReport.Parse(game.Ok("query desk")).Playing) break;
            shots.Look("island");
            var road = Road(game);
            if (road["levelScene"] is { } start && (bool)start["ready"]!) { Click(game, start["play"]); game.Ok("frames 30"); continue; }
            var holes = Guide(game)["holes"]!.AsArray();
            if (holes.Count > 0 && holes[0]!["target"] is { } target) { Click(game, target); continue; }
            if (Base(game) == "IslandScene" && road["island"] is { } island && JsonNode.Parse(game.Ok("query screen"))!["curtain"] == null)
            {
                var nodes = island["nodes"]!.AsArray();
                if (nodes.Count > 1 && (bool)nodes[1]!["open"]!) { Click(game, nodes[1]!["rect"]); game.Ok("frames 30"); }
            }
        }
        game.QueryUntil("desk", a => a.Contains("level=0-0-1") && a.Contains("playing=1"), Long);
        Assert.Contains("Sample02Tutorial", Guide(game)["lessons"]!.AsArray().Select(x => (string?)x));
        FollowTheLesson(game, "0-0-1", shots);
        WaitForCompletePopup(game);
        Assert.Equal("won", DeskReport.Parse(game.Ok("query desk")).Result);
        game.Ok("frames 20");
        game.Screenshot("20-second-level-won");
        Assert.True(shots.Texts.Count >= firstTexts + 2, "the second lesson showed " + string.Join(" / ", shots.Texts.Skip(firstTexts)));
        Assert.Empty(Guide(game)["busyKeys"]!.AsArray());

        Assert.Equal("ok quit", game.Send("quit"));
        Assert.Equal(0, game.WaitForExit(GameProcess.Patience));
        var saved = ReadSave(game.DataDir)!;
        Assert.True(saved.Play!.GetLevelData(0, 0, 1)?.StarComplete, "the second result is saved");
    }
}

/// <summary>The card lessons on the shipped levels that introduce a kind, opened straight onto the play screen: the
/// spotlight that lifts its card above the dim until a tap, and the lesson whose hand points at the new card until it
/// is played; both hold the back key only while they run.</summary>
public sealed class CardLessonTests
{
    static readonly TimeSpan Long = TimeSpan.FromSeconds(60);
    static JsonNode Guide(GameProcess game) => JsonNode.Parse(game.Ok("query guide"))!;

    [Theory]
    [InlineData("2-0-0", true)]  // contagion: spotlight
    [InlineData("1-9-0", true)]  // scarecrow: spotlight
    [InlineData("0-1-0", false)] // wild card: the hand on the new card
    [InlineData("0-2-0", false)] // key and lock
    [InlineData("0-0-10", false)] // rope: two plays free its card
    [InlineData("2-2-0", false)] // totems: each takes the three of its suit
    public void TheLessonShowsAndLeavesNothingHeld(string level, bool spotlight)
    {
        using var game = GameProcess.Start(new[] { "--play", level, "--seed", "3" }, nameof(CardLessonTests) + "-" + level);
        game.QueryUntil("desk", a => a.Contains("playing=1"), Long);
        JsonNode? guide = null;
        LevelRoadTests.WaitFor(game, () => (guide = Guide(game))["bubbles"]!.AsArray().Any(b => (bool)b!["settled"]!), "the lesson's bubble", 60);
        game.Ok("frames 10");
        var shot = game.Screenshot("01-lesson");
        Assert.Contains("SampleCardTutorial", guide!["busyKeys"]!.AsArray().Select(k => (string?)k));
        Assert.True(((string?)guide["bubbles"]![0]!["text"] ?? "").Length > 0, "the lesson's bubble has no text");
        if (spotlight)
        {
            Assert.Equal(1, (int)guide["dims"]!);
            Assert.NotNull(guide["pointing"]);
            // The dim takes the taps once the bubble has had its time: tap until it goes.
            LevelRoadTests.WaitFor(game, () =>
            {
                if ((int)Guide(game)["dims"]! == 0) return true;
                game.Ok("click 1200 250");
                game.Ok("frames 20");
                return false;
            }, "the spotlight to go", 60);
        }
        else
        {
            Assert.False((bool)guide["stockOpen"]!, "the stock is open while the lesson points at its card");
            // Tap where the hand points until the lesson lets go (a rope takes two plays, totems one each).
            LevelRoadTests.WaitFor(game, () =>
            {
                var now = Guide(game);
                if (now["busyKeys"]!.AsArray().Count == 0) return true;
                if (now["pointing"] is JsonArray at)
                    game.Ok(FormattableString.Invariant($"click {(double)at[0]!:0} {(double)at[1]!:0}"));
                LevelRoadTests.WaitIdle(game);
                game.Ok("frames 20");
                return false;
            }, "the lesson to let go", 60);
        }
        LevelRoadTests.WaitFor(game, () => Guide(game)["busyKeys"]!.AsArray().Count == 0, "the lesson's end", 60);
        game.Ok("frames 20");
        var after = game.Screenshot("02-after");
        if (spotlight)
        {
            // The sky at the top right was dimmed under the spotlight and is bright again.
            int Light(PngImage p) { var c = p.At(p.Width * 0.97, p.Height * 0.4); return c.R + c.G + c.B; }
            Assert.True(Light(shot) + 60 < Light(after), $"the spotlight did not dim the screen ({Light(shot)} / {Light(after)})");
        }
        guide = Guide(game);
        Assert.True((bool)guide["stockOpen"]!, "the stock stays shut after the lesson");
        Assert.True((bool)guide["deskOpen"]!, "the desk stays shut after the lesson");
    }
}
