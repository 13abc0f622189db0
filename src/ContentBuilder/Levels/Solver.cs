namespace ContentBuilder.Levels;

/// <summary>
/// Plays a deal with full information (every face and the stock order known): depth-first over plays and draws,
/// remembering positions already shown to lose, within a budget of positions per deal.
/// </summary>
public sealed class Solver
{
    public const int DefaultBudget = 100_000;

    readonly Rules rules;
    readonly KeySet lost;
    readonly int budget;
    int visited;

    public bool OutOfBudget { get; private set; }
    public int NodesUsed => visited;
    public int Visited => visited;

    public Solver(Rules rules, int budget = DefaultBudget, KeySet? memory = null)
    {
        this.rules = rules;
        this.budget = budget;
        lost = memory ?? new KeySet();
        lost.Clear();
    }

    /// <summary>True when the deal can be won; false when it cannot or the budget ran out (see <see cref="OutOfBudget"/>).</summary>
    public bool Solve()
    {
        var s = rules.Start();
        return Search(s);
    }

    bool Search(PlayState s)
    {
        if (s.Outcome == 1) return true;
        if (s.Outcome == 2) return false;
        if (++visited > budget) { OutOfBudget = true; return false; }
        ulong key = rules.Key(s);
        if (lost.Contains(key)) return false;

        var L = rules.L;
        Span<int> moves = stackalloc int[64];
        Span<int> gains = stackalloc int[64];
        int n = 0;
        ulong open = s.Open;
        while (open != 0)
        {
            int i = System.Numerics.BitOperations.TrailingZeroCount(open);
            open &= open - 1;
            if (!rules.CanPlay(s, i)) continue;
            if (Twin(s, i, moves, n)) continue;
            int g = rules.Gain(s, i) * 4 + (L.Kind[i] == SimKind.Number ? 0 : 1) + (L.Obstacle[i] != SimObstacle.None ? 2 : 0);
            int k = n++;
            while (k > 0 && gains[k - 1] < g) { moves[k] = moves[k - 1]; gains[k] = gains[k - 1]; k--; }
            moves[k] = i; gains[k] = g;
        }
        for (int m = 0; m < n; m++)
        {
            var next = s;
            rules.Play(ref next, moves[m]);
            if (Search(next)) return true;
            if (OutOfBudget) return false;
        }
        if (rules.CanDraw(s))
        {
            var next = s;
            rules.Draw(ref next);
            if (Search(next)) return true;
            if (OutOfBudget) return false;
        }
        lost.Add(key);
        return false;
    }

    /// <summary>Two plain number cards of one rank that lie on nothing left are interchangeable: try only the first.</summary>
    bool Twin(in PlayState s, int i, Span<int> moves, int n)
    {
        var L = rules.L;
        if (!Plain(s, i)) return false;
        int rank = Deal.Rank(rules.FaceOf(s, i));
        for (int m = 0; m < n; m++)
        {
            int j = moves[m];
            if (Plain(s, j) && Deal.Rank(rules.FaceOf(s, j)) == rank) return true;
        }
        return false;
    }

    bool Plain(in PlayState s, int i)
    {
        var L = rules.L;
        return L.Kind[i] == SimKind.Number && L.Obstacle[i] == SimObstacle.None && (L.Covers[i] & ~s.Removed) == 0 && !L.SuitsMatter;
    }
}

/// <summary>
/// A simple player: plays the matching uncovered card that uncovers the most cards (the first of equals),
/// and draws when nothing matches. No look-ahead.
/// </summary>
public static class GreedyPlayer
{
    public static bool Play(Rules rules) => Play(rules, out _);

    /// <summary>Plays the deal; <paramref name="grades"/> counts the streak grades earned (five plays in a row each).</summary>
    public static bool Play(Rules rules, out int grades)
    {
        var s = rules.Start();
        var L = rules.L;
        grades = 0;
        int run = 0;
        for (int guard = 0; guard < 10_000; guard++)
        {
            if (s.Outcome != 0) return s.Outcome == 1;
            int best = -1, bestGain = -1;
            ulong open = s.Open;
            while (open != 0)
            {
                int i = System.Numerics.BitOperations.TrailingZeroCount(open);
                open &= open - 1;
                if (!rules.CanPlay(s, i)) continue;
                int g = rules.Gain(s, i);
                if (g > bestGain) { best = i; bestGain = g; }
            }
            if (best >= 0)
            {
                rules.Play(ref s, best);
                if (++run == 5) { grades++; run = 0; }
            }
            else if (rules.CanDraw(s)) { rules.Draw(ref s); run = 0; }
            else return false;
        }
        return false;
    }
}
