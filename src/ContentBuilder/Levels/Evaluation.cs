using Kestrune;
using ZarvelTools;

namespace ContentBuilder.Levels;

/// <summary>How a layout plays over many seeded deals: the solver's and the greedy player's win rates.</summary>
public sealed record Evaluation(int HandCount, int SolverDeals, int SolverWins, int SolverOutOfBudget, int GreedyDeals, int GreedyWins)
{
    public double SolverRate => SolverDeals == 0 ? 0 : SolverWins / (double)SolverDeals;
    public double GreedyRate => GreedyDeals == 0 ? 0 : GreedyWins / (double)GreedyDeals;
}

/// <summary>
/// How a finished level plays on deals its design never saw: the solver and the greedy player over the held-out
/// deals, and the simulator's rule player over games of its own dealing.
/// </summary>
public sealed record HeldOutEvaluation(int Deals, int SolverWins, int SolverOutOfBudget, int GreedyWins, int RuleGames, int RuleWins)
{
    public double SolverRate => Deals == 0 ? 0 : SolverWins / (double)Deals;
    public double GreedyRate => Deals == 0 ? 0 : GreedyWins / (double)Deals;
    public double RuleRate => RuleGames == 0 ? 0 : RuleWins / (double)RuleGames;
}

/// <summary>The two sets of deals of a level: those its design is judged on, and those its report is made of.
/// Each comes from its own seed stream, so no report deal is ever one the design was judged on.</summary>
public enum DealSet { Judging, HeldOut }

/// <summary>Everything about a level that shapes its deals.</summary>
public sealed class DealSetup
{
    public required SimLayout Layout;
    public bool KeepFaces;
    public int[]? FixedHands;
    public int[] LessonCards = Array.Empty<int>();
    public required string Seed;

    public static string Stream(DealSet set) => set == DealSet.Judging ? "deal" : "held-out";

    public Deal MakeDeal(int hand, int k, DealSet set = DealSet.Judging) =>
        Deal.Make(Layout, KeepFaces, hand, FixedHands, LessonCards, Rng.For(Seed, Stream(set), k));

    public double GreedyRate(int hand, int deals)
    {
        int wins = 0;
        for (int k = 0; k < deals; k++) if (GreedyPlayer.Play(new Rules(Layout, MakeDeal(hand, k)))) wins++;
        return wins / (double)deals;
    }

    public Evaluation Evaluate(int hand, int solverDeals, int greedyDeals)
    {
        int sw = 0, so = 0, gw = 0;
        for (int k = 0; k < solverDeals; k++)
        {
            var solver = new Solver(new Rules(Layout, MakeDeal(hand, k)));
            if (solver.Solve()) sw++;
            else if (solver.OutOfBudget) so++;
        }
        for (int k = 0; k < greedyDeals; k++) if (GreedyPlayer.Play(new Rules(Layout, MakeDeal(hand, k)))) gw++;
        return new Evaluation(hand, solverDeals, sw, so, greedyDeals, gw);
    }

    /// <summary>The solver's wins and unresolved deals and the greedy player's wins over held-out deals
    /// <paramref name="from"/> to <paramref name="to"/> (exclusive).</summary>
    public (int solverWins, int unresolved, int greedyWins) HeldOut(int hand, int from, int to, KeySet? memory = null)
    {
        int sw = 0, so = 0, gw = 0;
        for (int k = from; k < to; k++)
        {
            var deal = MakeDeal(hand, k, DealSet.HeldOut);
            var solver = new Solver(new Rules(Layout, deal), Solver.DefaultBudget, memory);
            if (solver.Solve()) sw++;
            else if (solver.OutOfBudget) so++;
            if (GreedyPlayer.Play(new Rules(Layout, deal))) gw++;
        }
        return (sw, so, gw);
    }

    /// <summary>The simulator's rule player's wins over <paramref name="games"/> games of the level as shipped, dealt
    /// by the simulator from seeds of this level's own.</summary>
    public int RulePlayerWins(LevelConfig shipped, LevelRetrunCoinConfig economy, int deskWorld, int games)
    {
        var layout = new ZarvelLayout(shipped);
        int wins = 0, seedBase = (int)(Rng.For(Seed, "rule-player").NextULong() & 0x7FFFFFFF);
        for (int g = 0; g < games; g++)
            if (new ZarvelDesk(deskWorld, 0, layout, economy, DiffReport.GameSeed(seedBase, 0, g), tracing: false).Play().Success) wins++;
        return wins;
    }
}
