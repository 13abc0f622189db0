namespace ContentBuilder.Levels;

/// <summary>One deal of a layout: every card's face and the order in which stock cards come.</summary>
public sealed class Deal
{
    public readonly int[] Face;
    /// <summary>Cards in the order they are drawn: cards a lesson put on top, the stock from the top, then cards that
    /// foxes add at the bottom.</summary>
    public readonly int[] Draws;
    public readonly int StockLength;

    Deal(int[] face, int[] draws, int stockLength) { Face = face; Draws = draws; StockLength = stockLength; }

    /// <summary>Faces come from a pool of 1..52 drawn without repeats and refilled when empty, shared by the desk's
    /// number cards and the stock, as the game deals them.</summary>
    public static Deal Make(SimLayout layout, bool keepFaces, int hand, IReadOnlyList<int>? fixedHands, IReadOnlyList<int> lessonCards, Rng rng)
    {
        var pool = new List<int>(52);
        int NextFace()
        {
            if (pool.Count == 0) pool.AddRange(Enumerable.Range(1, 52));
            int i = rng.Next(pool.Count);
            int f = pool[i];
            pool[i] = pool[^1];
            pool.RemoveAt(pool.Count - 1);
            return f;
        }
        var face = new int[layout.N];
        for (int k = 0; k < layout.N; k++)
        {
            bool number = layout.Kind[k] is SimKind.Number or SimKind.Scarecrow;
            int stored = layout.LayoutFace[k];
            if (keepFaces && stored != 1) face[k] = stored;
            else face[k] = number ? NextFace() : rng.Range(1, 52);
        }
        hand = Math.Max(hand, 3);
        var created = new int[hand];
        for (int i = 0; i < hand; i++)
            created[i] = fixedHands != null && i < fixedHands.Count ? fixedHands[i] : NextFace();
        var draws = new List<int>();
        for (int i = lessonCards.Count - 1; i >= 0; i--) draws.Add(lessonCards[i]);
        for (int i = hand - 1; i >= 0; i--) draws.Add(created[i]);
        for (int i = 0; i < layout.FoxCount * 3; i++) draws.Add(NextFace());
        return new Deal(face, draws.ToArray(), lessonCards.Count + hand);
    }

    public static int Rank(int face) => (face - 1) % 13;
    public static int Colour(int face) => (face - 1) / 13 % 2;
    public static bool Neighbours(int a, int b) { int d = Math.Abs(a - b); return d == 1 || d == 12; }
}
