using System.Collections.Concurrent;
using System.Diagnostics;
using Kestrune;

namespace ContentBuilder.Levels;

/// <summary>Designs every level in parallel (each seeded by its own address, so the result does not depend on
/// scheduling) and orders each chapter so that its difficulty follows the greedy player's win rate.</summary>
public static class LevelSet
{
    public static List<DesignedLevel> Build(Action<string> log)
    {
        var plans = LevelPlanner.Plan();
        var results = new DesignedLevel[plans.Count];
        var errors = new ConcurrentBag<string>();
        var sw = Stopwatch.StartNew();
        int done = 0;
        // Large layouts first, so the slowest work does not trail at the end.
        var order = Enumerable.Range(0, plans.Count).OrderByDescending(i => plans[i].Size + (plans[i].IsExpert ? 1 : 0)).ToList();
        Parallel.ForEach(order, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, () => new LevelDesigner(), (i, _, designer) =>
        {
            try { results[i] = designer.Design(plans[i]); }
            catch (Exception e) { errors.Add(e.Message); }
            int n = Interlocked.Increment(ref done);
            if (n % 50 == 0) log($"  levels: {n}/{plans.Count} designed ({sw.Elapsed.TotalSeconds:0} s)");
            return designer;
        }, _ => { });
        if (!errors.IsEmpty) throw new InvalidOperationException("levels refused:\n  " + string.Join("\n  ", errors.OrderBy(e => e)));
        var levels = Reorder(results.ToList());
        log($"  levels: judged and ordered ({sw.Elapsed.TotalSeconds:0} s)");
        HeldOut(levels, Enumerable.Range(0, levels.Count).ToList());
        log($"  levels: reported on held-out deals ({sw.Elapsed.TotalSeconds:0} s)");
        Redesign(levels, log);
        log($"  levels: done ({sw.Elapsed.TotalSeconds:0} s)");
        return levels;
    }

    /// <summary>Plays the held-out deals of the given levels in slices, largest layouts first, so that no single
    /// slow level trails at the end.</summary>
    static void HeldOut(List<DesignedLevel> levels, List<int> which)
    {
        const int slice = 50;
        int slices = (LevelDesigner.HeldOutDeals + slice - 1) / slice;
        var rated = which.Where(i => levels[i].NoRate == null).OrderByDescending(i => levels[i].Layout.Cards.Count).ToList();
        var parts = new (int, int, int)[levels.Count, slices];
        var rule = new int[levels.Count];
        var items = rated.SelectMany(i => Enumerable.Range(0, slices + 1).Select(k => (i, k))).ToList();
        Parallel.ForEach(items, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, () => new LevelDesigner(), (item, _, designer) =>
        {
            var (i, k) = item;
            if (k == slices) rule[i] = LevelDesigner.RuleWins(levels[i]);
            else parts[i, k] = designer.HeldOutPart(levels[i], k * slice, Math.Min(LevelDesigner.HeldOutDeals, (k + 1) * slice));
            return designer;
        }, _ => { });
        foreach (int i in which)
        {
            if (levels[i].NoRate != null) { levels[i].HeldOut = null; continue; }
            int sw = 0, so = 0, gw = 0;
            for (int k = 0; k < slices; k++) { sw += parts[i, k].Item1; so += parts[i, k].Item2; gw += parts[i, k].Item3; }
            levels[i].HeldOut = new HeldOutEvaluation(LevelDesigner.HeldOutDeals, sw, so, gw, LevelDesigner.RuleGames, rule[i]);
        }
    }

    /// <summary>A plain level whose solver falls short of the floor on its held-out deals gets a new layout, judged
    /// more strictly, in its place (same address, family and ramp place); it is then reported on the same held-out
    /// stream. A level still short after every round stops the build.</summary>
    static void Redesign(List<DesignedLevel> levels, Action<string> log)
    {
        for (int round = 0; round < LevelDesigner.RedesignJudging.Length; round++)
        {
            var shortfall = Enumerable.Range(0, levels.Count).Where(i => levels[i].IsPlain && levels[i].HeldOut!.SolverRate < LevelDesigner.SolverFloor).ToList();
            if (shortfall.Count == 0) return;
            log($"  levels: redesigning {shortfall.Count} plain levels short of the floor on held-out deals (round {round + 1})");
            var errors = new ConcurrentBag<string>();
            Parallel.ForEach(shortfall, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, () => new LevelDesigner(), (i, _, designer) =>
            {
                var old = levels[i];
                var next = designer.Redesign(old, round);
                if (next == null) { errors.Add($"level {old.Plan}: no {old.Plan.Family} layout passes the stricter judging"); return designer; }
                next.Replaced.AddRange(old.Replaced);
                next.Replaced.Add(old.HeldOut!);
                levels[i] = next;
                return designer;
            }, _ => { });
            if (!errors.IsEmpty) throw new InvalidOperationException("levels refused:\n  " + string.Join("\n  ", errors.OrderBy(e => e)));
            HeldOut(levels, shortfall);
        }
        var still = levels.Where(l => l.IsPlain && l.HeldOut!.SolverRate < LevelDesigner.SolverFloor).Select(l => $"{l.Plan} {l.HeldOut!.SolverRate:0.00}").ToList();
        if (still.Count > 0) throw new InvalidOperationException("plain levels short of the floor on held-out deals: " + string.Join(", ", still));
    }

    /// <summary>Within each chapter, the levels between two fixed ones (tutorials and lessons stay where they are)
    /// are sorted from the greedy player's easiest to hardest; the kinds a level carries are all introduced before
    /// the stretch it moves in, so no level moves before its kinds' lesson.</summary>
    static List<DesignedLevel> Reorder(List<DesignedLevel> levels)
    {
        var result = new List<DesignedLevel>();
        foreach (var chapter in levels.GroupBy(l => (l.Plan.At.world, l.Plan.At.chapter)))
        {
            var list = chapter.OrderBy(l => l.Plan.At.level).ToList();
            var stretch = new List<DesignedLevel>();
            var slots = new List<ScheduleData>();
            var assets = new List<string>();
            void Flush()
            {
                var sorted = stretch.OrderByDescending(l => l.Result.GreedyRate).ThenBy(l => l.Plan.Asset, StringComparer.Ordinal).ToList();
                for (int k = 0; k < sorted.Count; k++)
                {
                    sorted[k].Plan.At = slots[k];
                    sorted[k].Plan.Asset = assets[k];
                    result.Add(sorted[k]);
                }
                stretch.Clear(); slots.Clear(); assets.Clear();
            }
            foreach (var l in list)
            {
                if (l.Plan.IsTutorial || l.Plan.Intro != null)
                {
                    Flush();
                    result.Add(l);
                    continue;
                }
                stretch.Add(l); slots.Add(l.Plan.At); assets.Add(l.Plan.Asset);
            }
            Flush();
        }
        return result;
    }
}
