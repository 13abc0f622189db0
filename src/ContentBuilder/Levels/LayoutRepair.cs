using System.Numerics;

namespace ContentBuilder.Levels;

/// <summary>Nudges cards that only touch apart (or into a clear overlap), so the engine's edge rule never decides.</summary>
public static class LayoutRepair
{
    public static void Repair(DeskLayout layout)
    {
        var cards = layout.Cards;
        for (int pass = 0; pass < 40; pass++)
        {
            bool changed = false;
            for (int i = 0; i < cards.Count; i++)
                for (int j = i + 1; j < cards.Count; j++)
                {
                    float p = CardBox.Penetration(cards[i].Box, cards[j].Box);
                    if (MathF.Abs(p) >= LayoutCheck.TouchBand * 1.5f) continue;
                    // Push the upper card away from the lower one until they are clearly apart.
                    var upper = cards[i].Z > cards[j].Z ? cards[i] : cards[j];
                    var lower = upper == cards[i] ? cards[j] : cards[i];
                    var d = upper.Position - lower.Position;
                    if (d.LengthSquared() < 1e-6f) d = new Vector2(0, 1);
                    upper.Position += Vector2.Normalize(d) * 0.09f;
                    changed = true;
                }
            if (!changed) return;
        }
    }
}
