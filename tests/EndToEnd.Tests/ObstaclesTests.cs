/*
 * Runs the real game on desks with obstacles and compares its text report, its picture and its
 * reaction to taps. A "deskall" answer is read twice: DeskReport takes the cards and the stock,
 * and Extras the obstacles, joined to the cards by id. The key-and-lock test searches a complete
 * winning line with Solve before its first tap and then replays it. The bomb test looks no further
 * than the next move, which it picks with Plays. Both wait for an idle desk between taps, since
 * positions and flags are read from the latest report.
 */
using System.Globalization;

namespace Kestrune.EndToEnd.Tests;

/// <summary>
/// Obstacles in the real window: a desk carrying every kind, drawn on its cards; a shipped key-and-lock level
/// played through taps to its win; a shipped bomb level lost when its bomb runs out.
/// </summary>
public class ObstaclesTests
{
    static readonly TimeSpan Long = GameProcess.Patience;
    /// <summary>
    /// These numbers serve in both directions: as ClassType in the layout written for the game and
    /// as the kinds in its report.
    /// </summary>
    const int Key = 9, Lock = 10, Bomb = 3;

    /// <summary>The obstacles of each desk card by kind number ("extras=id:k,k;id:k" of the desk report).</summary>
    static Dictionary<int, int[]> Extras(string answer)
    {
        var r = new Dictionary<int, int[]>();
        var part = answer.Split(' ').FirstOrDefault(p => p.StartsWith("extras=", StringComparison.Ordinal));
        // A report without the part, or with an empty one, means no obstacles and gives an empty
        // dictionary.
        if (part == null || part.Length == "extras=".Length) return r;
        foreach (var c in part["extras=".Length..].Split(';'))
        {
            var kv = c.Split(':');
            // "extras=4:9;7:10,10" gives card 4 one key and card 7 two locks. Repeated kinds are
            // kept, because Solve counts the locks.
            r[int.Parse(kv[0], CultureInfo.InvariantCulture)] = kv[1].Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray();
        }
        return r;
    }

    /// <summary>
    /// Returns the raw answer so that callers can read both the desk and its obstacles from one
    /// moment. A desk that is over ends the wait even while busy, as after a winning tap.
    /// </summary>
    static string WaitIdle(GameProcess game) =>
        game.QueryUntil("deskall", a => { var d = DeskReport.Parse(a); return !d.Busy || d.Over; }, Long);

    static void Tap(GameProcess game, double x, double y) => game.Ok(FormattableString.Invariant($"click {x:0} {y:0}"));

    /// <summary>
    /// The invariant culture matters: a decimal comma in -7.2 would break the JSON. With the
    /// doubled dollar sign, single braces are literal JSON and double braces are filled in.
    /// ExtraContent is written only when a text is given.
    /// </summary>
    static string Card(int index, float x, float y, int z, int extra, int parameter = 0, string? text = null) => string.Create(CultureInfo.InvariantCulture,
        $$"""{"CardType":0,"Position":{"x":{{x}},"y":{{y}}},"EulerAngles":0,"Index":{{index}},"zIndex":{{z}},"IsOpen":true,"ExtraConfigs":[{"ClassType":{{extra}},"Index":{{parameter}}}]{{(text == null ? "" : $",\"ExtraContent\":\"{text}\"")}}}""");

    [Fact]
    public void EveryObstacleKindIsDrawnOnItsCard()
    {
        var cards = new[]
        {
            Card(5, -7.2f, 2.3f, 1, Key), Card(18, -4.8f, 2.3f, 2, Lock), Card(33, -2.4f, 2.3f, 3, 21), Card(9, 0, 2.3f, 4, 7),
            Card(23, 2.4f, 2.3f, 5, 4), Card(44, 4.8f, 2.3f, 6, 14, 0), Card(12, 7.2f, 2.3f, 7, 14, 1),
            Card(2, -7.2f, -1.2f, 8, Bomb), Card(30, -4.8f, -1.2f, 9, 13), Card(40, -2.4f, -1.2f, 10, 16), Card(7, 0, -1.2f, 11, 5, 14, "100"),
            Card(26, 2.4f, -1.2f, 12, 22, 8), Card(50, 4.8f, -1.2f, 13, 1), Card(36, 7.2f, -1.2f, 14, 2),
        };
        var artifacts = RepoPaths.ArtifactDir(nameof(EveryObstacleKindIsDrawnOnItsCard) + "-layout");
        var file = Path.Combine(artifacts, "obstacles-level.json");
        File.WriteAllText(file, "{\"HandCount\":20,\"Scale\":0.8,\"Cards\":[" + string.Join(",", cards) + "]}");
        using var game = GameProcess.Start(new[] { "--play-layout", file, "--seed", "5" });
        game.QueryUntil("desk", a => a.Contains("playing=1"), Long);
        var answer = WaitIdle(game);
        var desk = DeskReport.Parse(answer);
        var extras = Extras(answer);
        // Fourteen cards carry one obstacle each, but kind 14 is there twice with different
        // parameters, so the next check lists thirteen distinct kinds.
        Assert.Equal(14, extras.Count);
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 7, 9, 10, 13, 14, 16, 21, 22 }, extras.Values.SelectMany(v => v).Distinct().Order());
        // The key card still lies on the desk, so the locked card must not be free yet.
        Assert.False(desk.Cards.Single(c => extras[c.Id].Contains(Lock)).Free);
        game.Ok("frames 30");
        var shot = game.Screenshot("01-every-obstacle");
        Assert.True(shot.DistinctColours() > 120, "the desk is flat");
        // The bomb is drawn dark on its card's upper half.
        var bombCard = desk.Cards.Single(c => extras[c.Id].Contains(Bomb));
        // The grid has 13 columns and 15 rows, 195 points, of which at least 11 must be dark in
        // all three channels.
        int dark = 0;
        for (int dx = -30; dx <= 30; dx += 5)
            for (int dy = -90; dy <= -20; dy += 5)
            {
                var p = shot.At(bombCard.X + dx, bombCard.Y + dy);
                if (p.R < 80 && p.G < 80 && p.B < 90) dark++;
            }
        Assert.True(dark > 10, $"no bomb drawn on its card ({dark} dark points)");
        // Two seconds into play the mouse runs off with the stock's top card and the contagion spits.
        game.QueryUntil("deskall", a => DeskReport.Parse(a).StockCount < desk.StockCount, Long);
        game.Screenshot("02-mouse-and-contagion");
        Assert.Equal("ok quit", game.Send("quit"));
    }

    /// <summary>A winning line for a desk whose locks open when a key card leaves: depth first, as the desk plays.</summary>
    static List<int?>? Solve(DeskReport r, Dictionary<int, int[]> extras, int budget = 2_000_000)
    {
        // Taken cards are bits of a long, which leaves room for 63 cards beside the sign bit. This
        // and the next two checks return null for desks whose rules the search does not model, as
        // does a search without a win.
        if (r.Top == null || r.Cards.Count > 63) return null;
        if (r.Cards.Any(c => c.Kind is 4 or 5 or 10) || r.Stock.Any(s => s.Kind is 10 or 4 or 5)) return null;
        if (extras.Values.SelectMany(v => v).Any(k => k is not (Key or Lock))) return null;
        var index = r.Cards.Select((c, i) => (c.Id, i)).ToDictionary(p => p.Id, p => p.i);
        // One mask per card of the cards lying on it: a card under those at positions 1 and 2 gets
        // binary 110, which is 6. Ids that are no longer on the desk are dropped, since they cover
        // nothing.
        var covers = r.Cards.Select(c => c.On.Where(index.ContainsKey).Aggregate(0L, (m, id) => m | (1L << index[id]))).ToArray();
        var locks = r.Cards.Select(c => extras.TryGetValue(c.Id, out var e) ? e.Count(k => k == Lock) : 0).ToArray();
        long keys = r.Cards.Select((c, i) => extras.TryGetValue(c.Id, out var e) && e.Contains(Key) ? 1L << i : 0).Aggregate(0L, (a, b) => a | b);
        long all = (1L << r.Cards.Count) - 1;
        // A position is fully told by the cards taken, the cards drawn and the discard top. One
        // that was entered before did not lead to a win, so it is not searched again.
        var seen = new HashSet<(long, int, int)>();
        var line = new List<int?>();
        int steps = 0;
        // Maps faces to ranks 0 to 12, whatever the suit: 1 and 14 give 0, 13 gives 12. The second
        // remainder keeps face 0 from becoming negative.
        static int Rank(int face) => ((face - 1) % 13 + 13) % 13;
        static bool Family(int kind) => kind is 0 or 3 or 14 or 15;

        // On success the moves stay in line, which Solve returns; on failure every added move has
        // been taken off again. Running over the budget counts as failure, so null does not prove
        // that a deal is lost.
        bool Go(long taken, int drawn, (int Kind, int Face) top)
        {
            if (taken == all) return true;
            if (++steps > budget || !seen.Add((taken, drawn, top.Kind * 100 + top.Face))) return false;
            // Keys work by count, not by pairing: a card with two locks needs any two key cards
            // gone.
            int opened = System.Numerics.BitOperations.PopCount((ulong)(taken & keys));
            for (int i = 0; i < r.Cards.Count; i++)
            {
                if ((taken & (1L << i)) != 0 || (covers[i] & ~taken) != 0) continue;
                var c = r.Cards[i];
                bool free = locks[i] <= opened;
                bool golden = top.Kind == 11, wild = top.Kind == 1;
                // A golden top takes even a locked card, a wild top does not. Otherwise the ranks
                // must be neighbours, or 0 and 12, the only pair with both sum and difference 12:
                // Ace and King.
                bool plays = golden || (free && (c.Kind is 1 or 11 || wild ||
                    (Family(top.Kind) && Family(c.Kind) && (Math.Abs(Rank(top.Face) - Rank(c.Face)) == 1 || Rank(top.Face) + Rank(c.Face) == 12 && Math.Abs(Rank(top.Face) - Rank(c.Face)) == 12))));
                if (!plays) continue;
                line.Add(c.Id);
                if (Go(taken | (1L << i), drawn, (c.Kind, c.Face))) return true;
                line.RemoveAt(line.Count - 1);
            }
            // Drawing is tried only after every playable card has failed. The null entry stands
            // for a draw when the line is replayed.
            if (drawn < r.Stock.Count)
            {
                line.Add(null);
                if (Go(taken, drawn + 1, r.Stock[drawn])) return true;
                line.RemoveAt(line.Count - 1);
            }
            return false;
        }
        return Go(0, 0, r.Top.Value) ? line : null;
    }

    [Fact]
    public void AShippedKeyAndLockLevelIsPlayedToAWin()
    {
        // The deal depends on the seed, so a deal without a found line is quit and the next seed
        // tried. The first solved one is played and ends the test.
        for (int seed = 1; seed <= 12; seed++)
        {
            using var game = GameProcess.Start(new[] { "--play", "0-2-3", "--seed", seed.ToString(CultureInfo.InvariantCulture) });
            game.QueryUntil("desk", a => a.Contains("playing=1"), Long);
            var answer = WaitIdle(game);
            var desk = DeskReport.Parse(answer);
            var extras = Extras(answer);
            Assert.Contains(extras.Values, v => v.Contains(Lock));
            var line = Solve(desk, extras);
            if (line == null) { game.Ok("quit"); continue; }
            game.Screenshot("01-locked");
            // Each move starts from the idle desk its predecessor's wait returned.
            for (int i = 0; i < line.Count; i++)
            {
                if (line[i] is int id)
                {
                    var card = desk.Cards.Single(c => c.Id == id);
                    // Checks the search against the game before tapping: a mismatch in covers or
                    // locks shows up here with the move's number.
                    Assert.True(card.Uncovered && card.Free, $"move {i}: card {id} cannot be played");
                    Tap(game, card.X, card.Y);
                    desk = DeskReport.Parse(WaitIdle(game));
                    Assert.True(desk.Over || desk.Cards.All(c => c.Id != id), $"move {i}: the tap on card {id} did not play it");
                }
                else
                {
                    int before = desk.StockCount;
                    Tap(game, desk.StockAt!.Value.X, desk.StockAt.Value.Y);
                    desk = DeskReport.Parse(WaitIdle(game));
                    Assert.Equal(before - 1, desk.StockCount);
                }
            }
            game.QueryUntil("desk", a => a.Contains("result=won") && a.Contains("resultReady=1"), Long);
            game.Screenshot("02-won");
            Assert.Equal("ok quit", game.Send("quit"));
            return;
        }
        Assert.Fail("no deal of the level could be solved");
    }

    /// <summary>
    /// Judges a single move from the report's own Uncovered and Free flags, where Solve has to work
    /// out both for future positions. A rank difference of 12 can only be King and Ace.
    /// </summary>
    static bool Plays((int Kind, int Face) top, DeskReport.DeskCard c)
    {
        static int Rank(int face) => ((face - 1) % 13 + 13) % 13;
        static bool Family(int kind) => kind is 0 or 3 or 14 or 15;
        if (!c.Uncovered || !c.Free || c.Kind is 4 or 5) return false;
        if (c.Kind is 1 or 11 || top.Kind is 1 or 11) return true;
        if (!Family(top.Kind) || !Family(c.Kind)) return false;
        int a = Rank(top.Face), b = Rank(c.Face);
        return Math.Abs(a - b) == 1 || Math.Abs(a - b) == 12;
    }

    [Fact]
    public void AShippedBombLevelIsLostWhenItsBombRunsOut()
    {
        using var game = GameProcess.Start(new[] { "--play", "1-2-7", "--seed", "3" });
        game.QueryUntil("desk", a => a.Contains("playing=1"), Long);
        // Plays on (never the bomb's card) until the bomb lies uncovered, then stops.
        for (int move = 0; ; move++)
        {
            var answer = WaitIdle(game);
            var desk = DeskReport.Parse(answer);
            var extras = Extras(answer);
            bool IsBomb(DeskReport.DeskCard c) => extras.TryGetValue(c.Id, out var e) && e.Contains(Bomb);
            Assert.Contains(desk.Cards, IsBomb);
            if (desk.Cards.Any(c => c.Uncovered && IsBomb(c))) break;
            Assert.True(move < 80 && !desk.Over, "the bomb was never uncovered");
            // Cards with any obstacle are passed over, not just the bomb's. Without a discard top
            // or a fitting card the result is null, and the stock is tapped instead.
            var card = desk.Top is { } top ? desk.Cards.FirstOrDefault(c => !IsBomb(c) && extras.ContainsKey(c.Id) == false && Plays(top, c)) : null;
            if (card != null) Tap(game, card.X, card.Y);
            else
            {
                Assert.True(desk.StockCount > 0, "no move is left before the bomb was uncovered");
                Tap(game, desk.StockAt!.Value.X, desk.StockAt.Value.Y);
            }
        }
        game.Ok("frames 90");
        game.Screenshot("01-bomb-counting");
        // Nothing more is played: the bomb's 30 seconds run out and the level is lost.
        game.QueryUntil("desk", a => a.Contains("result=lost") && a.Contains("resultReady=1"), TimeSpan.FromSeconds(60));
        game.Screenshot("02-lost");
        Assert.Equal("ok quit", game.Send("quit"));
    }
}
