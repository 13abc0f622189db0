namespace ContentBuilder.Levels;

/// <summary>How a layout plays over many seeded deals: the solver's and the greedy player's win rates.</summary>
public sealed record Evaluation(int HandCount, int SolverDeals, int SolverWins, int SolverOutOfBudget, int GreedyDeals, int GreedyWins)
{
    public double SolverRate => SolverDeals == 0 ? 0 : SolverWins / (double)SolverDeals;
    public double GreedyRate => GreedyDeals == 0 ? 0 : GreedyWins / (double)GreedyDeals;
}

/// <summary>Everything about a level that shapes its deals.</summary>
public sealed class DealSetup
{
    public required SimLayout Layout;
    public bool KeepFaces;
    public int[]? FixedHands;
    public int[] LessonCards = Array.Empty<int>();
    public required string Seed;

    public Deal MakeDeal(int hand, int k) => Deal.Make(Layout, KeepFaces, hand, FixedHands, LessonCards, Rng.For(Seed, "deal", k));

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
}
