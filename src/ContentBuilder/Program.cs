using ContentBuilder.Levels;
using System.Diagnostics;
using System.Collections.Concurrent;

if (args.Length > 0 && args[0] == "fam")
{
    var f = LayoutFamilies.Get(args[1]);
    foreach (var size in new[] { 0.0, 0.5, 1.0 })
    {
        var l = f.Make(Rng.For(f.Name, size, 0), size); LayoutRepair.Repair(l); l.FitToDesk();
        var sim = new SimLayout(l);
        var setup = new DealSetup { Layout = sim, Seed = "x" };
        Console.Write($"{size} n={l.Cards.Count} open={System.Numerics.BitOperations.PopCount(sim.Uncovered(0))} {LayoutCheck.Problem(l)}");
        foreach (int h in new[] { 20, 30, 44 }) { var e = setup.Evaluate(h, 40, 100); Console.Write($" h{h} S{e.SolverRate:0.00} G{e.GreedyRate:0.00}"); }
        Console.WriteLine();
    }
    return;
}
if (args.Length > 0 && args[0] == "geo")
{
    foreach (var f in LayoutFamilies.All)
        foreach (var size in new[] { 0.0, 0.25, 0.5, 0.75, 1.0 })
        {
            int ok = 0; string last = "";
            for (int a = 0; a < 10; a++)
            {
                var l = f.Make(Rng.For(f.Name, size, a), size);
                LayoutRepair.Repair(l); l.FitToDesk();
                var pr = LayoutCheck.Problem(l);
                if (pr == null) ok++; else last = pr;
                if (a == 0) Console.Write($"{f.Name,-12} {size:0.00} n={l.Cards.Count,2} open={System.Numerics.BitOperations.PopCount(new SimLayout(l).Uncovered(0)),2} sc={l.Scale:0.00} ");
            }
            Console.WriteLine($"ok {ok}/10 {last}");
        }
    return;
}
var plans = LevelPlanner.Plan();
Console.WriteLine($"{plans.Count} levels planned");
var sw = Stopwatch.StartNew();
var results = new ConcurrentDictionary<int, DesignedLevel>();
var errors = new ConcurrentBag<string>();
var only = args.Length > 0 ? int.Parse(args[0]) : plans.Count;
Parallel.ForEach(Enumerable.Range(0, Math.Min(only, plans.Count)).OrderByDescending(i => plans[i].Size + (plans[i].IsExpert ? 1 : 0)).ToList(), new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount },
    () => new LevelDesigner(), (i, _, designer) =>
    {
        var t = Stopwatch.StartNew();
        try { results[i] = designer.Design(plans[i]); }
        catch (Exception e) { errors.Add(plans[i] + ": " + e.Message); }
        if (t.ElapsedMilliseconds > 8000) Console.WriteLine($"slow {plans[i]} {plans[i].Family} {t.ElapsedMilliseconds} ms");
        return designer;
    }, _ => { });
foreach (var (i, d) in results.OrderBy(x => x.Key))
    Console.WriteLine($"{d.Plan,-10} {d.Layout.Family,-12} n={d.Layout.Cards.Count,2} h={d.HandCount,2} S={d.Result.SolverRate:0.00} G={d.Result.GreedyRate:0.00} target={d.Plan.Target:0.00} feat={string.Join(",", d.Plan.Features)} att={d.Attempts}");
foreach (var e in errors) Console.WriteLine("ERROR " + e);
Console.WriteLine($"{sw.ElapsedMilliseconds} ms; solver {LevelDesigner.SolverTicks / (double)Stopwatch.Frequency:0}s runs {LevelDesigner.SolverRuns} nodes {LevelDesigner.SolverNodes / 1e6:0}M; greedy {LevelDesigner.GreedyTicks / (double)Stopwatch.Frequency:0}s");
