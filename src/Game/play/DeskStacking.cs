namespace Kestrune;

/// <summary>
/// The stacking rules of the desk. A card lies on another when their boxes overlap and its stacking order is
/// higher; a card is uncovered (on top) when nothing of the list lies on it.
/// </summary>
public static class DeskStacking
{
    /// <summary>False when some other active card of the list overlaps the card with a higher stacking order.</summary>
    public static bool IsTop<T>(T card, IReadOnlyList<T> list) where T : class, IStackedCard
    {
        if (!card.IsStacked) return true;
        var box = card.Box;
        int z = card.StackOrder;
        for (int i = 0; i < list.Count; i++)
        {
            var o = list[i];
            if (ReferenceEquals(o, card) || !o.IsStacked || o.StackOrder <= z) continue;
            if (box.Overlaps(o.Box)) return false;
        }
        return true;
    }

    /// <summary>False when some other active card of the list overlaps the card with a lower stacking order.</summary>
    public static bool IsDwon<T>(T card, IReadOnlyList<T> list) where T : class, IStackedCard
    {
        if (!card.IsStacked) return true;
        var box = card.Box;
        int z = card.StackOrder;
        for (int i = 0; i < list.Count; i++)
        {
            var o = list[i];
            if (ReferenceEquals(o, card) || !o.IsStacked || o.StackOrder >= z) continue;
            if (box.Overlaps(o.Box)) return false;
        }
        return true;
    }

    /// <summary>The cards of the list that lie on no other card of the list, in list order.</summary>
    public static List<T> CalcDown<T>(IReadOnlyList<T> list) where T : class, IStackedCard
    {
        var r = new List<T>();
        for (int i = 0; i < list.Count; i++) if (IsDwon(list[i], list)) r.Add(list[i]);
        return r;
    }

    /// <summary>The cards of the list for which <see cref="IsTop{T}"/> holds within the list, in list order.</summary>
    public static List<T> CalcTop<T>(IReadOnlyList<T> list) where T : class, IStackedCard
    {
        var r = new List<T>();
        for (int i = 0; i < list.Count; i++) if (IsTop(list[i], list)) r.Add(list[i]);
        return r;
    }

    /// <summary>
    /// Peels the cards into layers from the bottom: each layer holds the cards that lie on no card still left,
    /// sorted by <paramref name="x"/> ascending (ties keep list order). Layer 0 holds the deepest cards; every
    /// later layer lies on earlier ones. Cards that are not stacked lie on nothing and join the first layer.
    /// </summary>
    public static List<List<T>> Layers<T>(IReadOnlyList<T> cards, Func<T, float> x) where T : class, IStackedCard
    {
        var working = new List<T>(cards);
        var layers = new List<List<T>>();
        while (working.Count > 0)
        {
            var layer = CalcDown(working);
            // Every list holds a card of the lowest order, and nothing lies below that one; the guard only keeps
            // a broken card (order changing while peeled) from looping for ever.
            if (layer.Count == 0) layer.AddRange(working);
            var keyed = new List<(float x, int i, T c)>(layer.Count);
            for (int i = 0; i < layer.Count; i++) keyed.Add((x(layer[i]), i, layer[i]));
            keyed.Sort((a, b) => a.x != b.x ? a.x.CompareTo(b.x) : a.i.CompareTo(b.i));
            var sorted = new List<T>(layer.Count);
            foreach (var k in keyed) sorted.Add(k.c);
            layers.Add(sorted);
            foreach (var c in layer) working.Remove(c);
        }
        return layers;
    }
}
