using System.Numerics;
using Kestrune;

namespace ContentBuilder.Levels;

/// <summary>A level as designed: its layout, its stock size and how it plays.</summary>
public sealed class DesignedLevel
{
    public required LevelPlan Plan;
    public required DeskLayout Layout;
    public required int HandCount;
    /// <summary>The figures the design was judged on.</summary>
    public required Evaluation Result;
    public required DealSetup Setup;
    public int[] LessonCards = Array.Empty<int>();
    public int Attempts;
    /// <summary>The report's figures, from deals the design never saw; none for a fixed deal or a lesson.</summary>
    public HeldOutEvaluation? HeldOut;
    /// <summary>The judged greedy rate of the first design, which every redesign of the level aims at.</summary>
    public double? RampRate;
    /// <summary>The held-out figures of the designs this one replaced, oldest first.</summary>
    public List<HeldOutEvaluation> Replaced = new();
    public LevelConfig ToConfig() => Layout.ToConfig(HandCount);
    /// <summary>A level with no kinds or obstacles, dealt at random.</summary>
    public bool IsPlain => !Plan.IsTutorial && Plan.Intro == null && Plan.Features.Count == 0;
    /// <summary>Why the level has no held-out rate: its deal is fixed, or it is a lesson; null when it has one.</summary>
    public string? NoRate => Plan.IsTutorial ? "fixed deal" : Plan.Intro != null ? "lesson" : null;
    public LevelRetrunCoinConfig EconomyTable => Economy.For(Plan.Progress, Layout.Cards.Count, Plan.IsExpert);
}

/// <summary>How strictly a layout is judged: the solver must win <see cref="Floor"/> of the first <see cref="Deals"/> judging deals.</summary>
public readonly record struct Judging(int Deals, double Floor);

/// <summary>
/// Designs one level from its plan: a sane layout of its family, its kinds and obstacles, its faces where the level
/// keeps them, and the stock size that meets the solver's floor and the greedy player's target.
/// </summary>
public sealed class LevelDesigner
{
    public const double SolverFloor = 0.90;
    public const int SolverDeals = 64;
    public const int GreedyDeals = 300;
    /// <summary>Deals per level the report is made of, none of them a judging deal.</summary>
    public const int HeldOutDeals = 500;
    /// <summary>Games per level of the simulator's rule player in the report.</summary>
    public const int RuleGames = 1000;
    public static readonly Judging FirstJudging = new(SolverDeals, SolverFloor);
    /// <summary>The stricter judging of a redesign, by round: more deals and a margin above the floor.</summary>
    public static readonly Judging[] RedesignJudging = { new(192, 0.92), new(320, 0.95) };
    public const int MinHand = 8, MaxHand = 44;

    readonly KeySet memory = new();
    public static long SolverTicks, GreedyTicks, SolverRuns, SolverNodes;

    public DesignedLevel Design(LevelPlan plan)
    {
        string[] fallbacks = { "peaks", "wall", "cascade", "pairs" };
        for (int attempt = 0; attempt < 10; attempt++)
        {
            var rng = Rng.For(plan.Asset, plan.At, "design", attempt);
            // Later attempts shrink the layout, then turn to the friendliest families.
            double size = Math.Max(0, plan.Size - 0.12 * (attempt / 2));
            string family = attempt < 6 ? plan.Family : fallbacks[(attempt - 6 + plan.At.level) % fallbacks.Length];
            var layout = Geometry(family, size, rng, plan.Features.Contains(Feature.Totems));
            if (layout == null) continue;
            if (!Decorate(layout, plan, rng)) continue;
            var result = plan.IsTutorial ? Tutorial(plan, layout, rng) : plan.KeepFaces ? KeptFaces(plan, layout, rng) : Random(plan, layout, plan.Target, FirstJudging);
            if (result != null)
            {
                result.Attempts = attempt + 1;
                return result;
            }
        }
        throw new InvalidOperationException($"level {plan}: no layout of family {plan.Family} reaches the solver's floor of {SolverFloor:P0}");
    }

    static DeskLayout? Geometry(string family, double size, Rng rng, bool totems)
    {
        for (int k = 0; k < 6; k++)
        {
            var layout = LayoutFamilies.Get(family).Make(rng, size);
            LayoutRepair.Repair(layout);
            layout.FitToDesk(totems ? 12.6f : 0);
            if (totems) AddTotems(layout, rng);
            if (LayoutCheck.Problem(layout) == null) return layout;
        }
        return null;
    }

    static readonly string[] TotemTypes = { "totem_spade", "totem_heart", "totem_club", "totem_diamond" };

    static void AddTotems(DeskLayout layout, Rng rng)
    {
        int n = rng.Range(2, 4);
        var kinds = TotemTypes.ToList();
        rng.Shuffle(kinds);
        var spots = new[] { new Vector2(-7.6f, 2.4f), new Vector2(7.6f, 2.4f), new Vector2(-7.6f, -0.2f), new Vector2(7.6f, -0.2f) };
        for (int i = 0; i < n; i++) layout.Objects.Add(new ObjectConfig { Type = kinds[i], Position = spots[i], EulerAngles = 0 });
    }

    /// <summary>Cards lying on each card (layout indices), and each card's full set of cards above it.</summary>
    static (ulong[] over, ulong[] above) Covering(DeskLayout layout)
    {
        var cards = layout.Cards;
        int n = cards.Count;
        var over = new ulong[n];
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
                if (i != j && cards[j].Z > cards[i].Z && CardBox.Penetration(cards[i].Box, cards[j].Box) > 0) over[i] |= 1UL << j;
        var above = new ulong[n];
        foreach (int i in Enumerable.Range(0, n).OrderByDescending(i => cards[i].Z))
        {
            ulong a = over[i];
            for (int j = 0; j < n; j++) if ((over[i] >> j & 1) != 0) a |= above[j];
            above[i] = a;
        }
        return (over, above);
    }

    /// <summary>Places the plan's kinds and obstacles. The card a lesson points at lies uncovered at the start.</summary>
    static bool Decorate(DeskLayout layout, LevelPlan plan, Rng rng)
    {
        var cards = layout.Cards;
        var (over, above) = Covering(layout);
        var free = Enumerable.Range(0, cards.Count).ToList();
        var openAtStart = free.Where(i => over[i] == 0).ToList();
        var covered = free.Where(i => over[i] != 0).ToList();
        // The lesson's target is the first uncovered card in dealing order: put it first among the open cards.
        var dealOrder = SimLayout.DealOrder(cards);
        int Take(List<int> from)
        {
            var options = from.Where(free.Contains).ToList();
            if (options.Count == 0) return -1;
            int i = rng.Pick(options);
            free.Remove(i);
            return i;
        }
        int TakeTarget()
        {
            var options = dealOrder.Where(i => openAtStart.Contains(i) && free.Contains(i)).ToList();
            if (options.Count == 0) return -1;
            int i = options[0];
            free.Remove(i);
            return i;
        }
        int TakeAny(bool preferCovered) => Take(preferCovered && covered.Any(free.Contains) ? covered : free);
        void Mark(int i, ExtraType type, int index, string? content = null)
        {
            cards[i].Obstacle = type; cards[i].ObstacleIndex = index; cards[i].ExtraContent = content;
        }

        foreach (var f in plan.Features)
        {
            bool intro = plan.Intro == f;
            switch (f)
            {
                case Feature.Rope:
                {
                    int n = intro ? 2 : rng.Range(1, 3);
                    for (int k = 0; k < n; k++) { int i = k == 0 && intro ? TakeTarget() : TakeAny(false); if (i < 0) return false; Mark(i, ExtraType.Rope, 0); }
                    break;
                }
                case Feature.Wild:
                {
                    int n = intro ? 2 : 1;
                    for (int k = 0; k < n; k++) { int i = k == 0 && intro ? TakeTarget() : TakeAny(true); if (i < 0) return false; cards[i].Kind = CardType.Wild; }
                    break;
                }
                case Feature.KeyLock:
                {
                    int key = intro ? TakeTarget() : TakeAny(true);
                    if (key < 0) return false;
                    Mark(key, ExtraType.Key, 0);
                    int n = intro ? 2 : rng.Range(1, 3);
                    // A lock above the key would shut the key in.
                    var allowed = free.Where(i => (above[key] >> i & 1) == 0).ToList();
                    for (int k = 0; k < n; k++) { int i = Take(allowed); if (i < 0) return false; allowed.Remove(i); Mark(i, ExtraType.Lock, 0); }
                    break;
                }
                case Feature.ColorMark:
                {
                    int n = intro ? 3 : rng.Range(2, 3);
                    for (int k = 0; k < n; k++) { int i = k == 0 && intro ? TakeTarget() : TakeAny(false); if (i < 0) return false; Mark(i, ExtraType.Color, 0); }
                    break;
                }
                case Feature.Grow:
                {
                    int n = intro ? 2 : rng.Range(1, 3);
                    for (int k = 0; k < n; k++)
                    {
                        int i = k == 0 && intro ? TakeTarget() : TakeAny(false);
                        if (i < 0) return false;
                        Mark(i, ExtraType.NumberGrow, intro && k == 0 ? 0 : rng.Range(0, 1));
                    }
                    break;
                }
                case Feature.ForkSnake:
                {
                    int pairs = intro ? 1 : rng.Range(1, 2);
                    for (int k = 0; k < pairs; k++)
                    {
                        int fork = k == 0 && intro ? TakeTarget() : TakeAny(true);
                        int snake = TakeAny(true);
                        if (fork < 0 || snake < 0) return false;
                        cards[fork].Kind = CardType.Fork; cards[snake].Kind = CardType.Snake;
                    }
                    break;
                }
                case Feature.Bomb:
                {
                    int i = intro ? TakeTarget() : TakeAny(true);
                    if (i < 0) return false;
                    Mark(i, ExtraType.Bomb, 30);
                    break;
                }
                case Feature.Batter:
                {
                    int n = intro ? 1 : rng.Range(1, 2);
                    for (int k = 0; k < n; k++) { int i = k == 0 && intro ? TakeTarget() : TakeAny(false); if (i < 0) return false; Mark(i, ExtraType.Batter, 5); }
                    break;
                }
                case Feature.Fox:
                {
                    int i = intro ? TakeTarget() : TakeAny(true);
                    if (i < 0) return false;
                    cards[i].Kind = CardType.Fox;
                    break;
                }
                case Feature.Skeleton:
                {
                    int i = intro ? TakeTarget() : TakeAny(true);
                    if (i < 0) return false;
                    Mark(i, ExtraType.Skeleton, intro ? 8 : rng.Range(6, 10));
                    break;
                }
                case Feature.Scarecrow:
                {
                    int n = rng.Range(3, 4);
                    for (int k = 0; k < n; k++) { int i = TakeAny(true); if (i < 0) return false; cards[i].Kind = CardType.Scarecrow; }
                    break;
                }
                case Feature.Contagion:
                {
                    int n = intro ? 1 : rng.Range(1, 2);
                    for (int k = 0; k < n; k++)
                    {
                        int i = k == 0 && intro ? TakeTarget() : TakeAny(false);
                        if (i < 0) return false;
                        Mark(i, ExtraType.Contagion, 14, "300");
                    }
                    break;
                }
                case Feature.Golden or Feature.Color or Feature.Rocket or Feature.Seagull:
                {
                    int i = intro ? TakeTarget() : TakeAny(true);
                    if (i < 0) return false;
                    cards[i].Kind = f switch { Feature.Golden => CardType.Golden, Feature.Color => CardType.Color, Feature.Rocket => CardType.Rocket, _ => CardType.Seagull };
                    // A seagull card releases a coin bird and a bird that brings two stock cards.
                    if (f == Feature.Seagull) cards[i].ExtraContent = "1-100,0-2";
                    break;
                }
                case Feature.Coin or Feature.Swallowed:
                {
                    int n = intro ? 2 : 1;
                    for (int k = 0; k < n; k++)
                    {
                        int i = k == 0 && intro ? TakeTarget() : TakeAny(false);
                        if (i < 0) return false;
                        cards[i].Kind = f == Feature.Coin ? CardType.Coin : CardType.Swallowed;
                    }
                    break;
                }
                case Feature.Clearance:
                {
                    // Targets lie deep, so the level is won before the desk is empty.
                    int n = intro ? 2 : rng.Range(2, 3);
                    for (int k = 0; k < n; k++) { int i = k == 0 && intro ? TakeTarget() : TakeAny(true); if (i < 0) return false; Mark(i, ExtraType.Clearance, 0); }
                    break;
                }
                case Feature.Vine:
                {
                    int n = intro ? 1 : rng.Range(1, 2);
                    for (int k = 0; k < n; k++) { int i = k == 0 && intro ? TakeTarget() : TakeAny(false); if (i < 0) return false; Mark(i, ExtraType.Vine, 0); }
                    break;
                }
                case Feature.Mouse:
                {
                    int i = intro ? TakeTarget() : TakeAny(true);
                    if (i < 0) return false;
                    Mark(i, ExtraType.Swallowed, 14);
                    break;
                }
                case Feature.Totems:
                    break; // placed with the geometry
            }
        }
        return true;
    }

    /// <summary>The cards a lesson puts on the stock before the first draw, in the order it adds them.</summary>
    static int[] LessonCards(LevelPlan plan, DeskLayout layout)
    {
        if (plan.Intro == Feature.Totems)
            return layout.Objects.Select(o => Array.IndexOf(TotemTypes, o.Type) * 13 + 3).ToArray();
        if (plan.Intro is not { } f) return Array.Empty<int>();
        var node = Introductions.Schedule().ExtraTypeNodeConfigs.FirstOrDefault(r => r.scheduleData == plan.At);
        if (node == null) return Array.Empty<int>();
        var order = SimLayout.DealOrder(layout.Cards);
        var (over, _) = Covering(layout);
        foreach (int i in order)
        {
            var c = layout.Cards[i];
            if (over[i] != 0 || c.Obstacle != node.extraType) continue;
            if (node.extraType == ExtraType.NumberGrow && (c.ObstacleIndex & 1) != (node.Index & 1)) continue;
            if (f == Feature.Contagion) return new[] { c.Face % 52 + 1 };
            int one = (c.Face + 13) % 52 + 1;
            return node.extraType is ExtraType.Rope or ExtraType.Vine ? new[] { one, one } : new[] { one };
        }
        return Array.Empty<int>();
    }

    DealSetup Setup(LevelPlan plan, DeskLayout layout, int[] lesson) => new()
    {
        Layout = new SimLayout(layout),
        KeepFaces = plan.KeepFaces,
        FixedHands = plan.FixedHands,
        LessonCards = lesson,
        Seed = plan.Asset + "|" + plan.At,
    };

    /// <summary>Levels that deal at random: pick the stock size.</summary>
    DesignedLevel? Random(LevelPlan plan, DeskLayout layout, double target, Judging judging)
    {
        var lesson = LessonCards(plan, layout);
        var setup = Setup(plan, layout, lesson);
        var hand = ChooseHand(setup, target, judging);
        if (hand == null) return null;
        // The stored faces are those of one deal (only the editor shows them; the game deals its own).
        var deal = setup.MakeDeal(hand.Value.hand, 0);
        for (int k = 0; k < setup.Layout.N; k++) layout.Cards[setup.Layout.Source[k]].Face = deal.Face[k];
        return new DesignedLevel { Plan = plan, Layout = layout, HandCount = hand.Value.hand, Result = hand.Value.result, Setup = setup, LessonCards = lesson };
    }

    /// <summary>
    /// A new layout for a plain level whose held-out rate fell short: the same address and family, judged more
    /// strictly (<paramref name="round"/> picks how), and a stock near the first design's greedy rate, so the
    /// level keeps its place in its chapter's ramp. Of the layouts that pass, the one whose greedy rate lies
    /// closest to the first design's is kept. Null when none passes.
    /// </summary>
    public DesignedLevel? Redesign(DesignedLevel old, int round)
    {
        var plan = old.Plan;
        var judging = RedesignJudging[Math.Min(round, RedesignJudging.Length - 1)];
        double target = old.RampRate ?? old.Result.GreedyRate;
        DesignedLevel? best = null;
        double[] sizes = { 0, 0.1, -0.1, 0.2, -0.2, 0.3, -0.3, 0.05, -0.05, 0.15, -0.15, 0.25 };
        for (int attempt = 0; attempt < 24; attempt++)
        {
            var rng = Rng.For(plan.Asset, plan.At, "redesign", round, attempt);
            double size = Math.Clamp(plan.Size + sizes[attempt % sizes.Length], 0, 1);
            var layout = Geometry(plan.Family, size, rng, false);
            if (layout == null || !Decorate(layout, plan, rng)) continue;
            // The smallest stock a little under the old rate: a stock one card larger may then land on either side of it.
            var result = Random(plan, layout, target - 0.03, judging);
            if (result == null) continue;
            result.Attempts = attempt + 1;
            result.RampRate = target;
            if (best == null || Math.Abs(result.Result.GreedyRate - target) < Math.Abs(best.Result.GreedyRate - target)) best = result;
            if (Math.Abs(result.Result.GreedyRate - target) <= 0.03) break;
        }
        return best;
    }

    /// <summary>Levels that keep their faces: try several face sets and keep the first that plays well.</summary>
    DesignedLevel? KeptFaces(LevelPlan plan, DeskLayout layout, Rng rng)
    {
        for (int k = 0; k < 10; k++)
        {
            AssignFaces(layout, rng);
            var lesson = LessonCards(plan, layout);
            var setup = Setup(plan, layout, lesson);
            var hand = ChooseHand(setup, plan.Target, FirstJudging);
            if (hand == null) continue;
            return new DesignedLevel { Plan = plan, Layout = layout.Clone(), HandCount = hand.Value.hand, Result = hand.Value.result, Setup = setup, LessonCards = lesson };
        }
        return null;
    }

    /// <summary>The two tutorial levels: fixed stocks, so one deal; the greedy player must win, with streaks to show.</summary>
    DesignedLevel? Tutorial(LevelPlan plan, DeskLayout layout, Rng rng)
    {
        int hand = plan.FixedHands!.Length;
        int wantGrades = plan.At.level == 1 ? 2 : 0;
        int firstTop = plan.FixedHands[^1];
        for (int k = 0; k < 4000; k++)
        {
            AssignFaces(layout, rng);
            var setup = Setup(plan, layout, Array.Empty<int>());
            var rules = new Rules(setup.Layout, setup.MakeDeal(hand, 0));
            // The first lesson asks for a tap as soon as play starts.
            var start = rules.Start();
            bool playable = Enumerable.Range(0, setup.Layout.N).Any(i => rules.CanPlay(start, i));
            if (!playable) continue;
            if (!GreedyPlayer.Play(rules, out int grades) || grades < wantGrades) continue;
            var result = setup.Evaluate(hand, 1, 1);
            if (result.SolverWins == 1)
                return new DesignedLevel { Plan = plan, Layout = layout.Clone(), HandCount = hand, Result = result, Setup = setup };
        }
        return null;
    }

    static void AssignFaces(DeskLayout layout, Rng rng)
    {
        // Distinct faces, never 1 (a stored 1 means "draw at random").
        var faces = Enumerable.Range(2, 51).ToList();
        rng.Shuffle(faces);
        for (int i = 0; i < layout.Cards.Count; i++) layout.Cards[i].Face = faces[i % faces.Count];
    }

    /// <summary>The smallest stock that meets the greedy target, raised until the solver's floor holds.</summary>
    (int hand, Evaluation result)? ChooseHand(DealSetup setup, double target, Judging judging)
    {
        int lo = MinHand, hi = MaxHand;
        long g0 = System.Diagnostics.Stopwatch.GetTimestamp();
        while (lo < hi)
        {
            int mid = (lo + hi) / 2;
            if (setup.GreedyRate(mid, GreedyDeals) >= target) hi = mid; else lo = mid + 1;
        }
        Interlocked.Add(ref GreedyTicks, System.Diagnostics.Stopwatch.GetTimestamp() - g0);
        var runs = new Dictionary<int, (bool holds, int wins, int outs)>();
        (bool holds, int wins, int outs) Holds(int h) => runs.TryGetValue(h, out var r) ? r : runs[h] = SolverHolds(setup, h, judging);

        int hand = lo;
        if (!Holds(hand).holds)
        {
            // Step up until the floor holds, then back down to the smallest stock that holds.
            int failed = hand, held = -1;
            if (!Holds(MaxHand).holds) return null; // hopeless at the largest stock: give the layout up at once
            foreach (int step in new[] { 4, 10, 18, 99 })
            {
                int c = Math.Min(hand + step, MaxHand);
                if (c <= failed) continue;
                if (Holds(c).holds) { held = c; break; }
                failed = c;
            }
            if (held < 0) return null;
            while (held - failed > 1)
            {
                int mid = (held + failed) / 2;
                if (Holds(mid).holds) held = mid; else failed = mid;
            }
            hand = held;
        }
        var (_, wins, outs) = Holds(hand);
        int gw = 0;
        for (int k = 0; k < GreedyDeals; k++) if (GreedyPlayer.Play(new Rules(setup.Layout, setup.MakeDeal(hand, k)))) gw++;
        return (hand, new Evaluation(hand, judging.Deals, wins, outs, GreedyDeals, gw));
    }

    /// <summary>Plays the solver over the deals; gives up as soon as the floor cannot be met.</summary>
    (bool holds, int wins, int outs) SolverHolds(DealSetup setup, int hand, Judging judging)
    {
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        int allowed = (int)Math.Floor((1 - judging.Floor) * judging.Deals + 1e-9), lost = 0, wins = 0, outs = 0;
        for (int k = 0; k < judging.Deals; k++)
        {
            var sv = new Solver(new Rules(setup.Layout, setup.MakeDeal(hand, k)), Solver.DefaultBudget, memory);
            if (sv.Solve()) wins++;
            else { lost++; if (sv.OutOfBudget) outs++; }
            Interlocked.Increment(ref SolverRuns); Interlocked.Add(ref SolverNodes, sv.NodesUsed);
            if (lost > allowed) break;
        }
        Interlocked.Add(ref SolverTicks, System.Diagnostics.Stopwatch.GetTimestamp() - t0);
        return (lost <= allowed, wins, outs);
    }

    /// <summary>The report's figures of a finished level (at its final address); none for a fixed deal or a lesson.</summary>
    public HeldOutEvaluation? EvaluateHeldOut(DesignedLevel level)
    {
        if (level.NoRate != null) return null;
        var (sw, so, gw) = level.Setup.HeldOut(level.HandCount, 0, HeldOutDeals, memory);
        return new HeldOutEvaluation(HeldOutDeals, sw, so, gw, RuleGames, RuleWins(level));
    }

    public static int RuleWins(DesignedLevel level) =>
        level.Setup.RulePlayerWins(level.ToConfig(), level.EconomyTable, level.Plan.IsExpert ? 0 : level.Plan.At.world + 1, RuleGames);

    public (int, int, int) HeldOutPart(DesignedLevel level, int from, int to) => level.Setup.HeldOut(level.HandCount, from, to, memory);
}
