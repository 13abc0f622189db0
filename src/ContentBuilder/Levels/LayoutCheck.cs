namespace ContentBuilder.Levels;

/// <summary>The geometric sanity of a layout: clear overlaps, stacking orders, visible cards, fit on the desk.</summary>
public static class LayoutCheck
{
    /// <summary>Closer than this to touching, whether two boxes overlap depends on the engine's edge rule: refused.</summary>
    public const float TouchBand = 0.04f;
    public const float MinVisible = 0.12f;
    public const float MinScale = 0.5f;

    /// <summary>Null when the layout is sane, else why not.</summary>
    public static string? Problem(DeskLayout layout)
    {
        var cards = layout.Cards;
        if (cards.Count == 0) return "no cards";
        if (cards.Count > 64) return "more than 64 cards";
        for (int i = 0; i < cards.Count; i++)
            for (int j = i + 1; j < cards.Count; j++)
            {
                float p = CardBox.Penetration(cards[i].Box, cards[j].Box);
                if (MathF.Abs(p) < TouchBand) return $"cards {i} and {j} only touch ({p:0.000})";
                if (p > 0 && cards[i].Z == cards[j].Z) return $"cards {i} and {j} overlap with the same stacking order";
            }
        for (int i = 0; i < cards.Count; i++)
        {
            float v = VisibleFraction(cards, i);
            if (v < MinVisible) return $"card {i} is {v:P0} visible";
        }
        if (layout.Scale < MinScale) return $"too large for the desk (scale {layout.Scale})";
        return null;
    }

    /// <summary>The share of a card's face not hidden by cards above it, sampled on a grid.</summary>
    public static float VisibleFraction(IReadOnlyList<DeskCard> cards, int i)
    {
        var box = cards[i].Box;
        int seen = 0, total = 0;
        for (int a = 0; a < 9; a++)
            for (int b = 0; b < 13; b++)
            {
                var p = box.Point((a + 0.5f) / 9 - 0.5f, (b + 0.5f) / 13 - 0.5f);
                total++;
                bool hidden = false;
                for (int j = 0; j < cards.Count && !hidden; j++)
                    if (j != i && cards[j].Z > cards[i].Z && cards[j].Box.Contains(p)) hidden = true;
                if (!hidden) seen++;
            }
        return seen / (float)total;
    }
}
