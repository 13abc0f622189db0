using Kestrune;

namespace ContentBuilder.Levels;

/// <summary>What the rules model knows of an obstacle on a card.</summary>
public enum SimObstacle : byte { None, Lock, Key, Rope, ColorMark, GrowUp, GrowDown, Batter, Bomb, Skeleton, Contagion, Clearance, Vine, Mouse }

/// <summary>What the rules model knows of a card's kind.</summary>
/// <summary>How a card plays in the model. <see cref="Leaves"/>: matches any top and leaves the pile as it was (colour,
/// rocket and seagull cards; what they do besides only helps, so the model leaves it out).</summary>
public enum SimKind : byte { Number, Wild, Golden, Fox, Fork, Snake, Scarecrow, Leaves }

/// <summary>
/// A layout compiled for play-outs: cards in the desk's dealing order (layers from the deepest, each by x), each with
/// the set of cards lying on it.
/// </summary>
public sealed class SimLayout
{
    public readonly int N;
    public readonly SimKind[] Kind;
    public readonly SimObstacle[] Obstacle;
    public readonly int[] ObstacleIndex;
    public readonly ulong[] Coverers;
    public readonly ulong[] Covers;
    public readonly int[] LayoutFace;
    /// <summary>Position in the layout's card list of each dealt card.</summary>
    public readonly int[] Source;
    public readonly ulong All, KeyMask, LockMask, RopeMask, ScarecrowMask, ForkMask, SnakeMask, WildGoldenMask, ClearanceMask;
    public readonly int[] Grow, Batter, Skeleton, Bomb, Vine, Mouse;
    /// <summary>Per card, its slot among the rank changers (or shells), −1 for none.</summary>
    public readonly int[] GrowSlot, BatterSlot;
    public readonly int FoxCount;
    /// <summary>The discard pile beneath the top matters (something can take the top away).</summary>
    public readonly bool PileMatters;
    /// <summary>Colour marks compare colours, so suits of pile cards matter.</summary>
    public readonly bool SuitsMatter;

    public const int BombActions = 12;
    /// <summary>Actions a cut vine stays cut while its card lies uncovered: 2 s the first time, 15 s after.</summary>
    public const int VineFirstActions = 1, VineActions = 6;
    /// <summary>Actions between the mouse's thefts while its card lies uncovered: 2 s the first time, 14 s after.</summary>
    public const int MouseFirstActions = 1, MouseActions = 6;

    public SimLayout(DeskLayout layout)
    {
        var cards = layout.Cards;
        N = cards.Count;
        var order = DealOrder(cards);
        Source = order.ToArray();
        Kind = new SimKind[N]; Obstacle = new SimObstacle[N]; ObstacleIndex = new int[N]; LayoutFace = new int[N];
        Coverers = new ulong[N]; Covers = new ulong[N];
        var pos = new int[N];
        for (int k = 0; k < N; k++) pos[order[k]] = k;
        for (int k = 0; k < N; k++)
        {
            var c = cards[order[k]];
            Kind[k] = c.Kind switch
            {
                CardType.Wild => SimKind.Wild,
                CardType.Golden => SimKind.Golden,
                CardType.Fox => SimKind.Fox,
                CardType.Fork => SimKind.Fork,
                CardType.Snake => SimKind.Snake,
                CardType.Scarecrow => SimKind.Scarecrow,
                CardType.Color or CardType.Rocket or CardType.Seagull => SimKind.Leaves,
                _ => SimKind.Number,
            };
            Obstacle[k] = c.Obstacle switch
            {
                ExtraType.Lock => SimObstacle.Lock,
                ExtraType.Key => SimObstacle.Key,
                ExtraType.Rope => SimObstacle.Rope,
                ExtraType.Color => SimObstacle.ColorMark,
                ExtraType.NumberGrow => (c.ObstacleIndex & 1) == 0 ? SimObstacle.GrowUp : SimObstacle.GrowDown,
                ExtraType.Batter => SimObstacle.Batter,
                ExtraType.Bomb => SimObstacle.Bomb,
                ExtraType.Skeleton => SimObstacle.Skeleton,
                ExtraType.Contagion => SimObstacle.Contagion,
                ExtraType.Clearance => SimObstacle.Clearance,
                ExtraType.Vine => SimObstacle.Vine,
                ExtraType.Swallowed => SimObstacle.Mouse,
                null => SimObstacle.None,
                var o => throw new InvalidOperationException($"the rules model has no obstacle {o}"),
            };
            ObstacleIndex[k] = c.ObstacleIndex;
            LayoutFace[k] = c.Face;
        }
        for (int a = 0; a < N; a++)
            for (int b = 0; b < N; b++)
            {
                if (a == b) continue;
                var ca = cards[order[a]]; var cb = cards[order[b]];
                if (cb.Z > ca.Z && CardBox.Penetration(ca.Box, cb.Box) > 0) { Coverers[a] |= 1UL << b; Covers[b] |= 1UL << a; }
            }
        All = N == 64 ? ulong.MaxValue : (1UL << N) - 1;
        var grow = new List<int>(); var batter = new List<int>(); var skel = new List<int>(); var bomb = new List<int>(); var vine = new List<int>(); var mouse = new List<int>();
        for (int k = 0; k < N; k++)
        {
            ulong bit = 1UL << k;
            switch (Obstacle[k])
            {
                case SimObstacle.Key: KeyMask |= bit; break;
                case SimObstacle.Lock: LockMask |= bit; break;
                case SimObstacle.Rope: RopeMask |= bit; break;
                case SimObstacle.GrowUp or SimObstacle.GrowDown: grow.Add(k); break;
                case SimObstacle.Batter: batter.Add(k); break;
                case SimObstacle.Skeleton: skel.Add(k); break;
                case SimObstacle.Bomb: bomb.Add(k); break;
                case SimObstacle.Vine: vine.Add(k); break;
                case SimObstacle.Mouse: mouse.Add(k); break;
                case SimObstacle.Clearance: ClearanceMask |= bit; break;
            }
            switch (Kind[k])
            {
                case SimKind.Scarecrow: ScarecrowMask |= bit; break;
                case SimKind.Fork: ForkMask |= bit; break;
                case SimKind.Snake: SnakeMask |= bit; break;
                case SimKind.Fox: FoxCount++; break;
                case SimKind.Wild or SimKind.Golden: WildGoldenMask |= bit; break;
            }
        }
        if (grow.Count > 4 || batter.Count > 3 || skel.Count > 2 || bomb.Count > 2 || vine.Count > 2 || mouse.Count > 1)
            throw new InvalidOperationException("too many counting obstacles for the rules model");
        Grow = grow.ToArray(); Batter = batter.ToArray(); Skeleton = skel.ToArray(); Bomb = bomb.ToArray(); Vine = vine.ToArray(); Mouse = mouse.ToArray();
        GrowSlot = Enumerable.Repeat(-1, N).ToArray(); BatterSlot = Enumerable.Repeat(-1, N).ToArray();
        for (int g = 0; g < Grow.Length; g++) GrowSlot[Grow[g]] = g;
        for (int b = 0; b < Batter.Length; b++) BatterSlot[Batter[b]] = b;
        SuitsMatter = Obstacle.Contains(SimObstacle.ColorMark);
        PileMatters = RopeMask != 0 || bomb.Count > 0 || skel.Count > 0 || vine.Count > 0 || mouse.Count > 0 || Obstacle.Contains(SimObstacle.ColorMark);
    }

    /// <summary>The desk's dealing order: repeatedly the cards that lie on no remaining card, sorted by x (stable).</summary>
    public static List<int> DealOrder(IReadOnlyList<DeskCard> cards)
    {
        var working = Enumerable.Range(0, cards.Count).ToList();
        var result = new List<int>();
        while (working.Count > 0)
        {
            var layer = working.Where(i => !working.Any(j => j != i && cards[j].Z < cards[i].Z
                && CardBox.Penetration(cards[i].Box, cards[j].Box) > 0)).ToList();
            if (layer.Count == 0) throw new InvalidOperationException("the layout's stacking has a cycle");
            result.AddRange(layer.OrderBy(i => cards[i].Position.X)); // OrderBy is stable
            working.RemoveAll(layer.Contains);
        }
        return result;
    }

    public bool IsUncovered(ulong removed, int i) => ((removed >> i) & 1) == 0 && (Coverers[i] & ~removed) == 0;

    public ulong Uncovered(ulong removed)
    {
        ulong m = 0;
        for (int i = 0; i < N; i++) if (IsUncovered(removed, i)) m |= 1UL << i;
        return m;
    }
}
