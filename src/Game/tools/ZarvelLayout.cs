using System.Numerics;
using Kestrune;

namespace ZarvelTools;

/// <summary>
/// A level layout prepared once for many simulated games: the cards in desk order (ascending zIndex, ties in
/// layout order), their boxes, who covers whom and how many boxes each overlaps. Card boxes never move during a
/// game, so every overlap query of a game is a lookup here instead of a geometry test, and one layout is shared
/// read-only by every worker thread.
/// </summary>
public sealed class ZarvelLayout
{
    public readonly LevelConfig Config;
    /// <summary>The layout records in desk order.</summary>
    public readonly CardConfig[] Cards;
    public readonly CardBox[] Boxes;
    /// <summary>For each card, the cards above it (greater zIndex) whose boxes overlap its box.</summary>
    public readonly int[][] CoveredBy;
    /// <summary>For each card, the cards it lies on: those whose <see cref="CoveredBy"/> lists it.</summary>
    public readonly int[][] Covers;
    /// <summary>For each card, the number of boxes of the layout overlapping its box, its own included.</summary>
    public readonly int[] Overlaps;
    /// <summary>The world scale of every card (the desk's scale).</summary>
    public readonly float Scale;
    /// <summary>The obstacles each card really carries (unknown kinds and misfits dropped, as the desk does).</summary>
    public readonly ExtraConfig[][] Extras;
    /// <summary>Totem suits of the layout's objects, in object order.</summary>
    public readonly int[] TotemSuits;

    /// <summary>Whether any card is a seagull, and whether the layout has both a fork and a snake: the moves that look
    /// for them are skipped on the many layouts without.</summary>
    public readonly bool HasSeagull, HasForkAndSnake;

    // The card hooks the simulated kinds of this layout override, found by the first desk (the kinds depend only on
    // the layout); -1 until then.
    int hooks = -1;

    public int Count => Cards.Length;

    public ZarvelLayout(LevelConfig config)
    {
        Config = config;
        Scale = config.Scale < 0.1f ? 1f : config.Scale;
        // Plain loops rather than queries over the card records: a short run would spend more time compiling
        // those generic queries than preparing its layouts.
        Cards = DeskOrder(config.Cards);
        int n = Cards.Length;
        var half = new Vector2(BaseCard.PokerWidth * 0.5f, BaseCard.PokerHeight * 0.5f) * Scale;
        Boxes = new CardBox[n];
        for (int i = 0; i < n; i++) Boxes[i] = CardBox.Rotated(Cards[i].GetPosition() * Scale, half, Cards[i].EulerAngles);
        CoveredBy = new int[n][];
        Overlaps = new int[n];
        Extras = new ExtraConfig[n][];
        for (int i = 0; i < n; i++)
        {
            var above = new List<int>();
            int count = 0;
            for (int j = 0; j < n; j++)
            {
                if (i != j && !Boxes[i].Overlaps(Boxes[j])) continue;
                count++;
                if (j != i && Cards[j].zIndex > Cards[i].zIndex) above.Add(j);
            }
            CoveredBy[i] = above.ToArray();
            Overlaps[i] = count;
            Extras[i] = Fitting(Cards[i]);
        }
        var covers = new List<int>[n];
        for (int i = 0; i < n; i++) covers[i] = new List<int>();
        for (int i = 0; i < n; i++) foreach (int above in CoveredBy[i]) covers[above].Add(i);
        Covers = covers.Select(c => c.ToArray()).ToArray();
        var totems = new List<int>();
        foreach (var o in config.Objects ?? new List<ObjectConfig>())
        {
            int suit = o?.Type switch { "totem_spade" => 0, "totem_heart" => 1, "totem_club" => 2, "totem_diamond" => 3, _ => -1 };
            if (suit >= 0) totems.Add(suit);
        }
        TotemSuits = totems.ToArray();
        bool fork = false, snake = false;
        foreach (var c in Cards)
        {
            HasSeagull |= c.CardType == CardType.Seagull;
            fork |= c.CardType == CardType.Fork;
            snake |= c.CardType == CardType.Snake;
        }
        HasForkAndSnake = fork && snake;
    }

    /// <summary>The cards in ascending zIndex; equal ones keep their layout order.</summary>
    static CardConfig[] DeskOrder(List<CardConfig> cards)
    {
        var sorted = cards.ToArray();
        for (int i = 1; i < sorted.Length; i++) // insertion sort: stable, and layouts are small
        {
            var c = sorted[i];
            int j = i - 1;
            for (; j >= 0 && sorted[j].zIndex > c.zIndex; j--) sorted[j + 1] = sorted[j];
            sorted[j + 1] = c;
        }
        return sorted;
    }

    static ExtraConfig[] Fitting(in CardConfig card)
    {
        var all = card.ExtraConfigs ?? Array.Empty<ExtraConfig>();
        int n = 0;
        foreach (var e in all) if (Fits(e.ClassType, card)) n++;
        if (n == all.Length) return all.Length == 0 ? Array.Empty<ExtraConfig>() : (ExtraConfig[])all.Clone();
        var fitting = new ExtraConfig[n];
        n = 0;
        foreach (var e in all) if (Fits(e.ClassType, card)) fitting[n++] = e;
        return fitting;
    }

    /// <summary>The hooks overridden by the kinds of <paramref name="cards"/>, a desk's cards of this layout.</summary>
    internal ZarvelCard.Hooks HooksOf(List<ZarvelCard> cards)
    {
        int known = Volatile.Read(ref hooks);
        if (known >= 0) return (ZarvelCard.Hooks)known;
        var all = ZarvelCard.Hooks.None;
        foreach (var c in cards) all |= ZarvelCard.HooksOf(c.GetType());
        Volatile.Write(ref hooks, (int)all);
        return all;
    }

    /// <summary>Whether the desk would attach the obstacle: known kinds only; face readers need a number-family card,
    /// the colour mark a card with a colour (a colour card or the number family).</summary>
    static bool Fits(ExtraType type, in CardConfig card)
    {
        if (BaseExtra.GetExtraClass(type) == null) return false;
        bool number = card.CardType.IsNumberFamily();
        return type switch
        {
            ExtraType.NumberGrow or ExtraType.Contagion => number,
            ExtraType.Color => number || card.CardType == CardType.Color,
            _ => true,
        };
    }

    /// <summary>Whether the circle of <paramref name="radius"/> around card <paramref name="from"/>'s centre meets card <paramref name="to"/>'s box.</summary>
    public bool CircleMeets(int from, int to, float radius)
    {
        var b = Boxes[to];
        var d = Boxes[from].Center - b.Center;
        float lx = b.HalfX.Length(), ly = b.HalfY.Length();
        if (lx < 1e-9f || ly < 1e-9f) return false;
        var ux = b.HalfX / lx; var uy = b.HalfY / ly;
        float px = Math.Clamp(Vector2.Dot(d, ux), -lx, lx), py = Math.Clamp(Vector2.Dot(d, uy), -ly, ly);
        var nearest = ux * px + uy * py;
        return Vector2.DistanceSquared(nearest, d) <= radius * radius;
    }
}
