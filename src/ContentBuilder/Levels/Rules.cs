using System.Numerics;

namespace ContentBuilder.Levels;

/// <summary>A position of a play-out.</summary>
public struct PlayState
{
    public ulong Removed, RopeCut, Counters;
    /// <summary>The uncovered cards (kept up to date on every removal).</summary>
    public ulong Open;
    public int StockPos, StockLen;
    public Pile? Pile;
    /// <summary>0 while playing, 1 won, 2 lost.</summary>
    public byte Outcome;
}

/// <summary>
/// The desk's rules for one deal, as the play-outs need them: a card is uncovered when no card of higher stacking
/// order overlaps it; a tap matches the discard top at one rank up or down with King and Ace as neighbours; the
/// stock is drawn onto the discard pile. The kinds and obstacles of the layouts behave as card play plays them; the
/// bomb's 30 seconds are counted as <see cref="SimLayout.BombActions"/> actions while it lies uncovered, the vine's
/// regrowth and the mouse's thefts in actions as well (<see cref="SimLayout.VineActions"/>,
/// <see cref="SimLayout.MouseActions"/>), and the contagion's spreading (a timed random event) is not played.
/// </summary>
public sealed class Rules
{
    public readonly SimLayout L;
    public readonly Deal D;

    public Rules(SimLayout layout, Deal deal) { L = layout; D = deal; }

    // Counter slots: rank changers 4 bits from bit 0, shells 4 bits from bit 16 (level 0..5, bit 3 = capped at 3),
    // skeletons 5 bits from bit 28, bombs 5 bits from bit 38, vines 4 bits from bit 48 (actions left while cut, bit 3 =
    // cut once already), the mouse 4 bits from bit 56 (actions to its next theft).
    static int Get(ulong c, int shift, int bits) => (int)((c >> shift) & ((1UL << bits) - 1));
    static ulong Set(ulong c, int shift, int bits, int v) => (c & ~(((1UL << bits) - 1) << shift)) | ((ulong)v << shift);

    public PlayState Start()
    {
        var s = new PlayState { StockLen = D.StockLength, Open = L.Uncovered(0) };
        for (int b = 0; b < L.Batter.Length; b++) s.Counters = Set(s.Counters, 16 + 4 * b, 4, 5);
        for (int k = 0; k < L.Skeleton.Length; k++) s.Counters = Set(s.Counters, 28 + 5 * k, 5, Math.Clamp(L.ObstacleIndex[L.Skeleton[k]], 5, 31));
        for (int k = 0; k < L.Bomb.Length; k++) s.Counters = Set(s.Counters, 38 + 5 * k, 5, SimLayout.BombActions);
        for (int k = 0; k < L.Mouse.Length; k++) s.Counters = Set(s.Counters, 56, 4, SimLayout.MouseFirstActions);
        Refill(ref s); // the first card is drawn by itself onto the empty pile
        return s;
    }

    public int FaceOf(in PlayState s, int i)
    {
        int f = D.Face[i];
        int g = L.GrowSlot[i];
        if (g < 0) return f;
        int off = Get(s.Counters, 4 * g, 4);
        int suit = (f - 1) / 13, rank = ((f - 1) % 13 + off) % 13;
        return suit * 13 + rank + 1;
    }

    bool LocksOpen(in PlayState s) => (s.Removed & L.KeyMask) != 0;

    int BatterLevel(in PlayState s, int i)
    {
        int b = L.BatterSlot[i];
        return b < 0 ? 0 : Get(s.Counters, 16 + 4 * b, 4) & 7;
    }

    public bool Free(in PlayState s, int i) => L.Obstacle[i] switch
    {
        SimObstacle.Lock => LocksOpen(s),
        SimObstacle.Batter => BatterLevel(s, i) == 0,
        _ => true,
    };

    bool AppliesGolden(int i) => L.Kind[i] is not (SimKind.Fork or SimKind.Snake);

    int Partner(in PlayState s, int i)
    {
        ulong want = L.Kind[i] == SimKind.Fork ? L.SnakeMask : L.ForkMask;
        ulong m = s.Open & want;
        while (m != 0)
        {
            int j = BitOperations.TrailingZeroCount(m);
            if (j != i && Free(s, j)) return j;
            m &= m - 1;
        }
        return -1;
    }

    bool Matches(in PlayState s, int i, int top) => L.Kind[i] switch
    {
        SimKind.Number or SimKind.Scarecrow => Pile.IsNumber(top) && Deal.Neighbours(Deal.Rank(FaceOf(s, i)), Deal.Rank(top)),
        SimKind.Fork or SimKind.Snake => Partner(s, i) >= 0,
        _ => true,
    };

    public bool CanPlay(in PlayState s, int i)
    {
        if (s.Pile == null || ((s.Open >> i) & 1) == 0) return false;
        int top = s.Pile.Top;
        if (top == Pile.GoldenTop && AppliesGolden(i)) return true;
        if (top == Pile.WildTop && AppliesGolden(i) && Free(s, i)) return true;
        return Free(s, i) && Matches(s, i, top);
    }

    public bool CanDraw(in PlayState s) => s.StockPos < s.StockLen;

    void Refill(ref PlayState s)
    {
        if (s.Pile == null && s.StockPos < s.StockLen) s.Pile = new Pile(D.Draws[s.StockPos++], null);
    }

    void Remove(ref PlayState s, int i)
    {
        s.Removed |= 1UL << i;
        s.Open &= ~(1UL << i);
        ulong m = L.Covers[i] & ~s.Removed;
        while (m != 0)
        {
            int j = BitOperations.TrailingZeroCount(m);
            if ((L.Coverers[j] & ~s.Removed) == 0) s.Open |= 1UL << j;
            m &= m - 1;
        }
    }

    /// <summary>A card left the desk: shells drop a level, uncovered skeletons count down.</summary>
    void ClearCard(ref PlayState s, ulong uncoveredBefore)
    {
        for (int b = 0; b < L.Batter.Length; b++)
        {
            if (((s.Removed >> L.Batter[b]) & 1) != 0) continue;
            int v = Get(s.Counters, 16 + 4 * b, 4), level = v & 7, capped = v & 8;
            if (level > 0) { level--; if (level <= 3) capped = 8; }
            s.Counters = Set(s.Counters, 16 + 4 * b, 4, level | capped);
        }
        for (int k = 0; k < L.Skeleton.Length; k++)
        {
            int i = L.Skeleton[k];
            if (((s.Removed >> i) & 1) != 0 || ((uncoveredBefore >> i) & 1) == 0) continue;
            int v = Get(s.Counters, 28 + 5 * k, 5) - 1;
            s.Counters = Set(s.Counters, 28 + 5 * k, 5, Math.Max(v, 0));
            if (v <= 0) s.Outcome = 2;
        }
    }

    void Land(ref PlayState s, int i)
    {
        switch (L.Kind[i])
        {
            case SimKind.Wild: s.Pile = new Pile(Pile.WildTop, s.Pile); break;
            case SimKind.Golden: s.Pile = new Pile(Pile.GoldenTop, s.Pile); break;
            case SimKind.Fox: s.StockLen += 3; break; // three cards go under the stock and the fox flies off
            case SimKind.Leaves: break;
            default:
                s.Pile = new Pile(FaceOf(s, i), s.Pile);
                if (L.Kind[i] == SimKind.Scarecrow && (L.ScarecrowMask & ~s.Removed) == 0) s.Outcome = 1;
                break;
        }
    }

    void Pop(ref PlayState s) => s.Pile = s.Pile?.Below;

    /// <summary>Bombs on uncovered cards burn one action (at zero the level is lost); cut vines grow back; the mouse
    /// steals the stock's top card on its schedule.</summary>
    void Tick(ref PlayState s, ulong uncoveredBefore, int justCut)
    {
        for (int k = 0; k < L.Vine.Length; k++)
        {
            int i = L.Vine[k];
            if (i == justCut || ((s.Removed >> i) & 1) != 0 || ((s.RopeCut >> i) & 1) == 0 || ((uncoveredBefore >> i) & 1) == 0) continue;
            int v = Get(s.Counters, 48 + 4 * k, 4);
            int left = (v & 7) - 1;
            if (left <= 0) { s.RopeCut &= ~(1UL << i); left = 0; }
            s.Counters = Set(s.Counters, 48 + 4 * k, 4, (v & 8) | left);
        }
        for (int k = 0; k < L.Mouse.Length; k++)
        {
            int i = L.Mouse[k];
            if (((s.Removed >> i) & 1) != 0 || ((uncoveredBefore >> i) & 1) == 0 || s.StockPos >= s.StockLen) continue;
            int v = Get(s.Counters, 56, 4) - 1;
            if (v <= 0) { s.StockPos++; v = SimLayout.MouseActions; }
            s.Counters = Set(s.Counters, 56, 4, v);
        }
        for (int k = 0; k < L.Bomb.Length; k++)
        {
            int i = L.Bomb[k];
            if (((s.Removed >> i) & 1) != 0 || ((uncoveredBefore >> i) & 1) == 0) continue;
            int v = Get(s.Counters, 38 + 5 * k, 5) - 1;
            s.Counters = Set(s.Counters, 38 + 5 * k, 5, Math.Max(v, 0));
            if (v <= 0 && s.Outcome == 0) s.Outcome = 2;
        }
    }

    /// <summary>Plays an uncovered card (<see cref="CanPlay"/> must hold).</summary>
    public void Play(ref PlayState s, int i)
    {
        ulong before = s.Open;
        int justCut = -1;
        int top = s.Pile!.Top;
        bool golden = top == Pile.GoldenTop && AppliesGolden(i);

        if (L.Kind[i] is SimKind.Fork or SimKind.Snake)
        {
            int j = Partner(s, i);
            Remove(ref s, i);
            Remove(ref s, j);
            ClearCard(ref s, before);
        }
        else
        {
            var obstacle = L.Obstacle[i];
            if (obstacle == SimObstacle.Rope && ((s.RopeCut >> i) & 1) != 0) obstacle = SimObstacle.None;
            bool cutVine = obstacle == SimObstacle.Vine && ((s.RopeCut >> i) & 1) != 0;
            switch (obstacle)
            {
                case SimObstacle.Vine when cutVine:
                    Remove(ref s, i);
                    ClearCard(ref s, before);
                    Land(ref s, i);
                    break;
                case SimObstacle.Vine when golden:
                    Pop(ref s);
                    Remove(ref s, i);
                    Land(ref s, i);
                    break;
                case SimObstacle.Vine:
                {
                    Pop(ref s);
                    s.RopeCut |= 1UL << i;
                    int slot = 48 + 4 * Array.IndexOf(L.Vine, i);
                    int v = Get(s.Counters, slot, 4);
                    s.Counters = Set(s.Counters, slot, 4, 8 | ((v & 8) != 0 ? SimLayout.VineActions : SimLayout.VineFirstActions));
                    Refill(ref s);
                    justCut = i;
                    break;
                }
                case SimObstacle.Mouse:
                    Pop(ref s);
                    Remove(ref s, i);
                    ClearCard(ref s, before);
                    Land(ref s, i);
                    break;
                case SimObstacle.Rope when golden:
                    Pop(ref s);
                    Remove(ref s, i);
                    Land(ref s, i);
                    break;
                case SimObstacle.Rope:
                    Pop(ref s);
                    s.RopeCut |= 1UL << i;
                    Refill(ref s);
                    break;
                case SimObstacle.Bomb or SimObstacle.Skeleton:
                    Pop(ref s);
                    Remove(ref s, i);
                    ClearCard(ref s, before);
                    Refill(ref s);
                    break;
                case SimObstacle.ColorMark when !golden && Pile.IsNumber(top) && Deal.Colour(top) != Deal.Colour(FaceOf(s, i)):
                    Remove(ref s, i);
                    ClearCard(ref s, before);
                    Pop(ref s);
                    if (s.StockPos < s.StockLen) s.Pile = new Pile(D.Draws[s.StockPos++], s.Pile);
                    break;
                default:
                    Remove(ref s, i);
                    ClearCard(ref s, before);
                    Land(ref s, i);
                    break;
            }
        }
        if (s.Outcome == 0 && L.ClearanceMask != 0 && (L.ClearanceMask & ~s.Removed) == 0) s.Outcome = 1;
        if (s.Outcome == 0 && s.Removed == L.All) s.Outcome = 1;
        if (s.Outcome == 0) Tick(ref s, before, justCut);
    }

    /// <summary>Draws the next stock card (<see cref="CanDraw"/> must hold); with a card on the pile the obstacles react.</summary>
    public void Draw(ref PlayState s)
    {
        ulong before = s.Open;
        if (s.Pile != null)
        {
            for (int g = 0; g < L.Grow.Length; g++)
            {
                int i = L.Grow[g];
                if (((before >> i) & 1) == 0) continue;
                int off = Get(s.Counters, 4 * g, 4);
                off = L.Obstacle[i] == SimObstacle.GrowUp ? (off + 1) % 13 : (off + 12) % 13;
                s.Counters = Set(s.Counters, 4 * g, 4, off);
            }
            for (int b = 0; b < L.Batter.Length; b++)
            {
                if (((s.Removed >> L.Batter[b]) & 1) != 0) continue;
                int v = Get(s.Counters, 16 + 4 * b, 4), level = v & 7, cap = (v & 8) != 0 ? 3 : 5;
                if (level < cap) s.Counters = Set(s.Counters, 16 + 4 * b, 4, (level + 1) | (v & 8));
            }
        }
        s.Pile = new Pile(D.Draws[s.StockPos++], s.Pile);
        Tick(ref s, before, -1);
    }

    /// <summary>The key of a position for the solver's memory.</summary>
    public ulong Key(in PlayState s)
    {
        ulong pile = s.Pile == null ? 0x9E37UL : L.PileMatters ? PileKey(s.Pile) : Rng.Mix((ulong)TopKey(s.Pile.Top) + 0x1234567UL);
        return Rng.Mix(s.Removed) ^ Rng.Mix(s.RopeCut * 0x9E3779B97F4A7C15UL + 11) ^ Rng.Mix(((ulong)s.StockPos << 32) | (uint)s.StockLen)
            ^ pile * 0x2545F4914F6CDD1DUL ^ Rng.Mix(s.Counters + 0xDEADBEEFUL);
    }

    /// <summary>What of a pile card matters to the rest of the game: its rank, unless colours count too.</summary>
    int TopKey(int code) => Pile.IsNumber(code) && !L.SuitsMatter ? Deal.Rank(code) + 1 : code;

    ulong PileKey(Pile p)
    {
        ulong h = 0x5bd1e995UL;
        for (var q = p; q != null; q = q.Below) h = Rng.Mix(h * 31 + (ulong)TopKey(q.Top));
        return h;
    }

    /// <summary>How many cards removing this card would uncover (the greedy player's and the solver's first guess).</summary>
    public int Gain(in PlayState s, int i)
    {
        ulong removed = s.Removed | (1UL << i);
        int n = 0;
        ulong m = L.Covers[i] & ~s.Removed;
        while (m != 0)
        {
            int j = BitOperations.TrailingZeroCount(m);
            if ((L.Coverers[j] & ~removed) == 0) n++;
            m &= m - 1;
        }
        return n;
    }
}
