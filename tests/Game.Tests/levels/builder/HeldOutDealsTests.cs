/*
 * Checks that a designed level is judged and reported on separate sets of deals, so the reported
 * win rates do not come from the deals it was tuned on. The test designs one level, makes both
 * sets again from their indices and compares the report with games it plays itself. This relies on
 * MakeDeal giving the same deal for the same hand count, index and set.
 */
using ContentBuilder.Levels;
using Kestrune;

namespace Game.Tests.levels.builder;

public class HeldOutDealsTests
{
    /// <summary>
    /// Turns a deal into text so that deals are compared by their cards and draws, whatever
    /// equality Deal itself has.
    /// </summary>
    static string Print(Deal d) => string.Join(",", d.Face) + "|" + string.Join(",", d.Draws);

    [Fact]
    public void A_layout_tuned_on_its_judging_deals_is_reported_on_deals_it_never_saw()
    {
        var plan = new LevelPlan { At = new ScheduleData(0, 1, 4), Asset = Catalogue.LevelAsset(0, 1, 4), Family = "wall", Size = 0.2, Target = 0.6 };
        var designer = new LevelDesigner();
        var level = designer.Design(plan);
        Assert.True(level.IsPlain);
        Assert.Equal(LevelDesigner.SolverDeals, level.Result.SolverDeals);
        Assert.True(level.Result.SolverRate >= LevelDesigner.SolverFloor);

        // Every deal any judging may look at (the strictest redesign's and the greedy player's included) against
        // every report deal: not one in common.
        int judged = Math.Max(LevelDesigner.GreedyDeals, LevelDesigner.RedesignJudging.Max(j => j.Deals));
        var judging = Enumerable.Range(0, judged).Select(k => Print(level.Setup.MakeDeal(level.HandCount, k, DealSet.Judging))).ToHashSet();
        var heldOut = Enumerable.Range(0, LevelDesigner.HeldOutDeals).Select(k => level.Setup.MakeDeal(level.HandCount, k, DealSet.HeldOut)).ToList();
        // A repeated deal would be counted twice in the report, so the held-out deals must also
        // differ among themselves.
        Assert.Equal(LevelDesigner.HeldOutDeals, heldOut.Select(Print).Distinct().Count());
        Assert.DoesNotContain(heldOut, d => judging.Contains(Print(d)));

        // The report's figures are those of the held-out deals.
        var report = designer.EvaluateHeldOut(level)!;
        Assert.Equal(LevelDesigner.HeldOutDeals, report.Deals);
        Assert.Equal(heldOut.Count(d => GreedyPlayer.Play(new Rules(level.Setup.Layout, d))), report.GreedyWins);
        Assert.Equal(heldOut.Count(d => new Solver(new Rules(level.Setup.Layout, d)).Solve()), report.SolverWins);
        Assert.Equal(LevelDesigner.RuleGames, report.RuleGames);
    }
}
