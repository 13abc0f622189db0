using System.Globalization;

namespace Kestrune.EndToEnd.Tests;

/// <summary>What the desk reports ("query deskall"): the cards with their faces and what lies on them, the
/// discard top, the stock in drawing order, and the places to tap, in window pixels.</summary>
public sealed class DeskReport
{
    public sealed record DeskCard(int Id, int Kind, int Face, bool Open, bool Uncovered, bool Free, double X, double Y, int[] On);

    public bool Playing, Over, Busy;
    /// <summary>The stock takes taps (a lesson keeps it shut until no desk card fits).</summary>
    public bool StockOpen = true;
    public string Result = "none";
    public (int Kind, int Face)? Top;
    public int StockCount;
    public (double X, double Y)? StockAt;
    public List<DeskCard> Cards = new();
    public List<(int Kind, int Face)> Stock = new();

    static (int, int) KindFace(string s)
    {
        var p = s.Split('/');
        return (int.Parse(p[0], CultureInfo.InvariantCulture), int.Parse(p[1], CultureInfo.InvariantCulture));
    }

    static (double, double) Point(string s)
    {
        var p = s.Split(',');
        return (double.Parse(p[0], CultureInfo.InvariantCulture), double.Parse(p[1], CultureInfo.InvariantCulture));
    }

    public static DeskReport Parse(string answer)
    {
        var r = new DeskReport();
        foreach (var part in answer.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var kv = part.Split('=', 2);
            if (kv.Length < 2) continue;
            string v = kv[1];
            switch (kv[0])
            {
                case "playing": r.Playing = v == "1"; break;
                case "over": r.Over = v == "1"; break;
                case "busy": r.Busy = v == "1"; break;
                case "stockopen": r.StockOpen = v == "1"; break;
                case "result": r.Result = v; break;
                case "top": if (v != "none") r.Top = KindFace(v); break;
                case "stock":
                    var s = v.Split('@');
                    r.StockCount = int.Parse(s[0], CultureInfo.InvariantCulture);
                    if (s.Length > 1) r.StockAt = Point(s[1]);
                    break;
                case "stockorder":
                    if (v.Length > 0) r.Stock = v.Split(',').Select(KindFace).ToList();
                    break;
                case "cards":
                    if (v.Length == 0) break;
                    foreach (var c in v.Split(';'))
                    {
                        // id:kind/face:open:uncovered:free@x,y:on=a,b
                        var at = c.Split('@');
                        var head = at[0].Split(':');
                        var tail = at[1].Split(":on=");
                        var (kind, face) = KindFace(head[1]);
                        var (x, y) = Point(tail[0]);
                        var on = tail.Length > 1 && tail[1].Length > 0 ? tail[1].Split(',').Select(int.Parse).ToArray() : Array.Empty<int>();
                        r.Cards.Add(new DeskCard(int.Parse(head[0], CultureInfo.InvariantCulture), kind, face, head[2] == "1", head[3] == "1", head[4] == "1", x, y, on));
                    }
                    break;
            }
        }
        return r;
    }
}

/// <summary>
/// A full-information player for a reported desk: depth first over (cards taken, cards drawn, discard top),
/// with the game's rules: a card is played when nothing lies on it and it is one rank from the top (King and
/// Ace meet), or it is a wild or golden card, or the top is wild or golden; a draw puts the next stock card on top.
/// </summary>
public static class DeskSolver
{
    public abstract record Move;
    public sealed record Play(int CardId) : Move;
    public sealed record Draw : Move;

    const int Wild = 1, Golden = 11;
    static bool NumberFamily(int kind) => kind is 0 or 3 or 14 or 15;
    static int Rank(int face) => ((face - 1) % 13 + 13) % 13;

    static bool Matches((int Kind, int Face) top, DeskReport.DeskCard c)
    {
        if (c.Kind is 4 or 5) return false;                 // fork and snake need each other: not modelled
        if (c.Kind is Wild or Golden) return true;
        if (top.Kind is Wild or Golden) return true;
        if (!NumberFamily(top.Kind) || !NumberFamily(c.Kind)) return false;
        int a = Rank(top.Face), b = Rank(c.Face);
        return Math.Abs(a - b) == 1 || (a == 0 && b == 12) || (a == 12 && b == 0);
    }

    /// <summary>A winning line of moves, or null when the deal cannot be won (or uses kinds this player leaves out).</summary>
    /// <param name="drawOnlyWhenStuck">A draw only when no card can be played, as a lesson that keeps the stock shut asks.</param>
    public static List<Move>? Solve(DeskReport r, int budget = 2_000_000, bool drawOnlyWhenStuck = false)
    {
        if (r.Top == null || r.Cards.Count > 63) return null;
        if (r.Cards.Any(c => c.Kind is 4 or 5 or 10) || r.Stock.Any(s => s.Kind is 10 or 4 or 5)) return null;
        var index = r.Cards.Select((c, i) => (c.Id, i)).ToDictionary(p => p.Id, p => p.i);
        var covers = r.Cards.Select(c => c.On.Where(index.ContainsKey).Aggregate(0L, (m, id) => m | (1L << index[id]))).ToArray();
        long all = r.Cards.Count == 64 ? -1L : (1L << r.Cards.Count) - 1;
        var seen = new HashSet<(long, int, int)>();
        var line = new List<Move>();
        int steps = 0;

        bool Go(long taken, int drawn, (int Kind, int Face) top)
        {
            if (taken == all) return true;
            if (++steps > budget || !seen.Add((taken, drawn, top.Kind * 100 + top.Face))) return false;
            bool played = false;
            for (int i = 0; i < r.Cards.Count; i++)
            {
                if ((taken & (1L << i)) != 0 || (covers[i] & ~taken) != 0) continue;
                var c = r.Cards[i];
                if (!Matches(top, c)) continue;
                played = true;
                line.Add(new Play(c.Id));
                if (Go(taken | (1L << i), drawn, (c.Kind, c.Face))) return true;
                line.RemoveAt(line.Count - 1);
            }
            if (drawn < r.Stock.Count && !(drawOnlyWhenStuck && played))
            {
                line.Add(new Draw());
                if (Go(taken, drawn + 1, r.Stock[drawn])) return true;
                line.RemoveAt(line.Count - 1);
            }
            return false;
        }

        return Go(0, 0, r.Top.Value) ? line : null;
    }
}

public class PlayTests
{
    static readonly TimeSpan Long = GameProcess.Patience;
    const string Level = "0-0-3";

    static DeskReport Desk(GameProcess game) => DeskReport.Parse(game.Ok("query deskall"));

    static DeskReport WaitIdle(GameProcess game) =>
        DeskReport.Parse(game.QueryUntil("deskall", a => { var d = DeskReport.Parse(a); return !d.Busy || d.Over; }, Long));

    static void Tap(GameProcess game, double x, double y) => game.Ok(FormattableString.Invariant($"click {x:0} {y:0}"));

    [Fact]
    public void AnExpertLevelOpensFromTheCommandLine()
    {
        // the expert levels are content of their own, loaded before their address means anything
        using var game = GameProcess.Start(new[] { "--play", "-1-1-2", "--seed", "3" });
        var desk = game.QueryUntil("desk", a => a.Contains("playing=1"), Long);
        Assert.StartsWith("level=-1-1-2 ", desk);
        Assert.True(game.Screenshot("01-expert").DistinctColours() > 60, "the desk is not drawn");
    }

    [Fact]
    public void ALevelOfTheShippedContentIsPlayedToAWinThroughTapsOnCardsAndTheStock()
    {
        // Seeds until a deal this test's player can win (ordinary levels deal their faces at random).
        for (int seed = 1; seed <= 12; seed++)
        {
            using var game = GameProcess.Start(new[] { "--play", Level, "--seed", seed.ToString(CultureInfo.InvariantCulture) },
                nameof(ALevelOfTheShippedContentIsPlayedToAWinThroughTapsOnCardsAndTheStock));
            game.QueryUntil("desk", a => a.Contains("playing=1"), Long);
            var desk = WaitIdle(game);
            var line = DeskSolver.Solve(desk);
            if (line == null) { game.Ok("quit"); continue; }

            var start = game.Screenshot("01-start");
            CheckPainted(start, desk);

            int half = line.Count / 2;
            for (int i = 0; i < line.Count; i++)
            {
                desk = WaitIdle(game);
                if (i == half) game.Screenshot("02-mid-game");
                switch (line[i])
                {
                    case DeskSolver.Play p:
                        var card = desk.Cards.Single(c => c.Id == p.CardId);
                        Assert.True(card.Uncovered, $"move {i}: card {card.Id} is not uncovered");
                        Tap(game, card.X, card.Y);
                        var after = WaitIdle(game);
                        Assert.True(after.Over || after.Cards.All(c => c.Id != p.CardId), $"move {i}: the tap on card {card.Id} did not play it");
                        break;
                    case DeskSolver.Draw:
                        Assert.NotNull(desk.StockAt);
                        int before = desk.StockCount;
                        Tap(game, desk.StockAt!.Value.X, desk.StockAt.Value.Y);
                        Assert.Equal(before - 1, WaitIdle(game).StockCount);
                        break;
                }
            }

            var end = game.QueryUntil("desk", a => a.Contains("result=won") && a.Contains("resultReady=1"), Long);
            game.Ok("frames 60");
            var win = game.Screenshot("03-win");
            Assert.True(win.DistinctColours() > 60, "the result screen is flat");

            // Replay closes the level complete popup and goes back along the road of levels (the island view). A level
            // opened out of order by the developer flag is not saved, so it offers no Next.
            var replay = Rect(end, "replayButton");
            Tap(game, replay.X + replay.W / 2, replay.Y + replay.H / 2);
            game.QueryUntil("desk", a => a.Contains("result=none"), Long);
            Assert.Equal("ok quit", game.Send("quit"));
            return;
        }
        Assert.Fail("no seed from 1 to 12 gave a deal the test's player can win");
    }

    static (double X, double Y, double W, double H) Rect(string answer, string key)
    {
        var v = answer.Split(' ').First(p => p.StartsWith(key + "=", StringComparison.Ordinal))[(key.Length + 1)..]
            .Split(',').Select(x => double.Parse(x, CultureInfo.InvariantCulture)).ToArray();
        return (v[0], v[1], v[2], v[3]);
    }

    /// <summary>The start shows a painted screen with the cards on it: many colours, and light card faces where
    /// the uncovered cards are.</summary>
    static void CheckPainted(PngImage shot, DeskReport desk)
    {
        Assert.True(shot.DistinctColours() > 100, $"only {shot.DistinctColours()} colours at the start");
        int light = 0, samples = 0;
        // A grid over each uncovered card: a face is mostly its light plate, whatever its pips.
        foreach (var c in desk.Cards.Where(c => c.Uncovered))
            for (int dx = -30; dx <= 30; dx += 15)
                for (int dy = -45; dy <= 45; dy += 15)
                {
                    var p = shot.At(c.X + dx, c.Y + dy);
                    samples++;
                    if (p.R + p.G + p.B > 600) light++;
                }
        Assert.True(light * 2 > samples, $"uncovered cards show {light} light samples of {samples}");
    }
}
