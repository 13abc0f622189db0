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
        var levels = results.ToList();
        return Reorder(levels);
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
