namespace Kestrune;

/// <summary>
/// Face arithmetic of the number family. A face index runs from 1 to 52: rank = (index − 1) mod 13
/// (0 is the Ace, 12 the King), suit = ((index − 1) div 13) mod 4, colour = ((index − 1) div 13) mod 2
/// (1 red, 0 black).
/// </summary>
public static class CardFace
{
    public const int Count = 52;
    public const int Ranks = 13;
    public const int Ace = 0;
    public const int King = 12;

    public static int GetNumber(int index) => FloorMod(index - 1, Ranks);
    public static int GetSuit(int index) => FloorMod(FloorDiv(index - 1, Ranks), 4);
    public static int GetColor(int index) => FloorMod(FloorDiv(index - 1, Ranks), 2);

    /// <summary>The face index of a rank (0..12) in a suit (0..3).</summary>
    public static int Of(int number, int suit) => suit * Ranks + number + 1;

    /// <summary>The number rule between two ranks: one apart, or the King and the Ace. Equal ranks never match.</summary>
    public static bool IsNeighbour(int a, int b) => Math.Abs(a - b) == 1 || (a == Ace && b == King) || (a == King && b == Ace);

    /// <summary>A face that matches the given face by the number rule: one above up to index 10, one below after.</summary>
    public static int HelpingIndex(int index) => index <= 10 ? index + 1 : index - 1;

    static int FloorMod(int a, int m) { int r = a % m; return r < 0 ? r + m : r; }
    static int FloorDiv(int a, int m) => (int)Math.Floor(a / (double)m);
}
