using Kestrune;

namespace ContentBuilder.Levels;

/// <summary>What one level should be before it is designed: shape, size, kinds, and how hard for the greedy player.</summary>
public sealed class LevelPlan
{
    public required ScheduleData At;
    /// <summary>The asset name of the layout (and, for expert levels, of the economy table).</summary>
    public required string Asset;
    public required string Family;
    public double Size;
    /// <summary>The greedy player's win rate the level aims at; the difficulty ramp.</summary>
    public double Target;
    public List<Feature> Features = new();
    public Feature? Intro;
    public bool KeepFaces;
    public int[]? FixedHands;
    public bool IsExpert => At.world == -1;
    public bool IsTutorial => FixedHands != null;
    /// <summary>0..1 through the game, for the economy.</summary>
    public double Progress;
    public override string ToString() => IsExpert ? Asset : At.ToString();
}

/// <summary>Plans every level: the difficulty ramp, the families in turn, and which kinds appear where.</summary>
public static class LevelPlanner
{
    /// <summary>The first two levels' stocks, which their tutorials fix.</summary>
    public static readonly int[] FirstStock = { 46, 23, 27, 37, 9, 13, 1, 49, 50, 33, 26, 15, 40, 11, 28, 21, 38, 29, 8, 4, 12, 36, 45, 32 };
    public static readonly int[] SecondStock = { 25, 22, 51, 20, 39, 11, 37, 6, 7, 45, 38, 50, 4, 1, 26, 8, 10, 52, 44, 29, 21, 18, 43, 14 };

    static readonly string[] EarlyFamilies = { "peaks", "wall", "valley", "pairs", "cascade", "bridge" };
    static readonly string[] AllFamilies = LayoutFamilies.All.Select(f => f.Name).ToArray();

    public static List<LevelPlan> Plan()
    {
        var plans = new List<LevelPlan>();
        var ordinary = Catalogue.OrdinaryLevels().Where(s => s.world != Catalogue.HolidaysWorld).ToList();
        var recent = new Queue<string>();
        for (int i = 0; i < ordinary.Count; i++)
        {
            var s = ordinary[i];
            double p = i / (double)(ordinary.Count - 1);
            int count = Catalogue.Worlds[s.world].Islands[s.chapter].Levels;
            double t = s.level / (double)(count - 1);
            var rng = Rng.For("plan", s);
            var plan = new LevelPlan { At = s, Asset = Catalogue.LevelAsset(s.world, s.chapter, s.level), Family = "", Progress = p };
            plan.Target = Math.Clamp(0.72 - 0.42 * p + 0.08 - 0.12 * t + rng.Float(-0.03f, 0.03f), 0.28, 0.9);
            if (s.world == 0 && s.chapter == 0 && s.level < 8) plan.Target = Math.Max(plan.Target, 0.8 - 0.01 * s.level);
            plan.Size = Math.Clamp(0.22 + 0.66 * p + 0.12 * t + rng.Float(-0.1f, 0.1f), 0, 1);
            plan.Family = PickFamily(rng, p < 0.06 ? EarlyFamilies : AllFamilies, recent);
            ChooseFeatures(plan, rng, Available(s), s);
            plans.Add(plan);
        }
        // The first two levels teach the game with fixed stocks.
        var first = plans[0]; first.Family = "peaks"; first.Size = 0; first.FixedHands = FirstStock; first.KeepFaces = true; first.Features.Clear(); first.Target = 1;
        var second = plans[1]; second.Family = "wall"; second.Size = 0; second.FixedHands = SecondStock; second.KeepFaces = true; second.Features.Clear(); second.Target = 1;

        // The holidays world: friendly levels with the first world's kinds.
        int hw = Catalogue.HolidaysWorld;
        var recentH = new Queue<string>();
        for (int c = 0; c < Catalogue.Worlds[hw].Islands.Length; c++)
            for (int l = 0; l < Catalogue.Worlds[hw].Islands[c].Levels; l++)
            {
                var s = new ScheduleData(hw, c, l);
                var rng = Rng.For("plan", s);
                double t = (c * 10 + l) / 19.0;
                var plan = new LevelPlan
                {
                    At = s, Asset = Catalogue.LevelAsset(hw, c, l), Progress = 0.3,
                    Family = PickFamily(rng, AllFamilies, recentH), Size = 0.25 + 0.5 * t, Target = 0.62 - 0.2 * t,
                };
                ChooseFeatures(plan, rng, new[] { Feature.Rope, Feature.Wild, Feature.KeyLock, Feature.ColorMark, Feature.Grow }, s);
                plans.Add(plan);
            }

        // The expert world: large layouts with every kind.
        var recentE = new Queue<string>();
        for (int i = 0; i < Catalogue.ExpertLevels; i++)
        {
            var rng = Rng.For("plan-expert", i);
            double t = i / (double)(Catalogue.ExpertLevels - 1);
            var plan = new LevelPlan
            {
                At = new ScheduleData(-1, i / 10, i % 10), Asset = Catalogue.ExpertAsset(i), Progress = 1,
                Family = PickFamily(rng, AllFamilies, recentE), Size = 0.7 + 0.3 * t, Target = 0.3 - 0.08 * t,
            };
            var all = Introductions.All.Select(x => x.Feature).Where(f => f is not (Feature.Totems or Feature.Contagion or Feature.Clearance or Feature.Vine or Feature.Mouse)).ToArray();
            ChooseFeatures(plan, rng, all, plan.At, maxFeatures: 3, chance: 0.9);
            plans.Add(plan);
        }
        return plans;
    }

    static string PickFamily(Rng rng, string[] families, Queue<string> recent)
    {
        var options = families.Where(f => !recent.Contains(f)).ToArray();
        var f = rng.Pick(options.Length > 0 ? options : families);
        recent.Enqueue(f);
        if (recent.Count > 3) recent.Dequeue();
        return f;
    }

    /// <summary>The features introduced strictly before the level (its own introduction is added separately).</summary>
    static Feature[] Available(ScheduleData s) =>
        Introductions.All.Where(i => s.Than(i.At) && (i.Feature != Feature.Totems || s.world == i.At.world)).Select(i => i.Feature).ToArray();

    static void ChooseFeatures(LevelPlan plan, Rng rng, Feature[] available, ScheduleData s, int maxFeatures = 2, double chance = 0.55)
    {
        var intro = Introductions.At(s);
        if (intro != null)
        {
            plan.Intro = intro.Feature;
            plan.Features.Add(intro.Feature);
            plan.KeepFaces = intro.Feature != Feature.Totems;
            plan.Target = Math.Min(0.9, plan.Target + 0.05);
            return;
        }
        if (available.Length == 0) return;
        // The newest kinds come back most often in the levels right after their lesson.
        var weights = available.Select(f =>
        {
            var at = Introductions.All.FirstOrDefault(i => i.Feature == f)?.At ?? s;
            bool sameChapter = at.world == s.world && at.chapter == s.chapter;
            bool sameWorld = at.world == s.world;
            return sameChapter ? 3.0 : sameWorld ? 1.6 : 1.0;
        }).ToArray();
        int wanted = 0;
        for (int k = 0; k < maxFeatures; k++) if (rng.Chance(k == 0 ? chance : chance * 0.45)) wanted++;
        var pool = available.ToList();
        var w = weights.ToList();
        for (int k = 0; k < wanted && pool.Count > 0; k++)
        {
            double sum = w.Sum(), r = rng.NextDouble() * sum;
            int idx = 0;
            for (; idx < pool.Count - 1; idx++) { r -= w[idx]; if (r < 0) break; }
            plan.Features.Add(pool[idx]);
            pool.RemoveAt(idx); w.RemoveAt(idx);
        }
    }
}
