namespace Kestrune;

/// <summary>
/// The card kinds. The number is what layouts store in <see cref="CardConfig.CardType"/>; 6 to 9 are unused.
/// Each kind is played by the card component named in <see cref="CardTypes.ClassName"/>.
/// </summary>
public enum CardType
{
    Number = 0,
    Wild = 1,
    Color = 2,
    Scarecrow = 3,
    Fork = 4,
    Snake = 5,
    Fox = 10,
    Golden = 11,
    Rocket = 12,
    SellRocket = 13,
    Coin = 14,
    Swallowed = 15,
    Seagull = 16,
}

/// <summary>The fixed kind-to-class table of the card kinds (the card classes come with card play).</summary>
public static class CardTypes
{
    static readonly Dictionary<CardType, string> Classes = new()
    {
        [CardType.Number] = "NumberCard",
        [CardType.Wild] = "WildCard",
        [CardType.Color] = "ColorCard",
        [CardType.Scarecrow] = "ScarecrowCard",
        [CardType.Fork] = "ForkCard",
        [CardType.Snake] = "SnakeCard",
        [CardType.Fox] = "FoxCard",
        [CardType.Golden] = "GoldenCard",
        [CardType.Rocket] = "RocketCard",
        [CardType.SellRocket] = "SellRocketCard",
        [CardType.Coin] = "CoinCard",
        [CardType.Swallowed] = "SwallowedCard",
        [CardType.Seagull] = "SeagullCard",
    };

    /// <summary>The simple name of the class that plays the kind; null for a number with no kind (6 to 9, or unknown).</summary>
    public static string? ClassName(this CardType type) => Classes.TryGetValue(type, out var n) ? n : null;

    /// <summary>Whether the kind belongs to the number family (NumberCard and the kinds derived from it).</summary>
    public static bool IsNumberFamily(this CardType type) =>
        type is CardType.Number or CardType.Scarecrow or CardType.Coin or CardType.Swallowed;

    public static bool IsDefined(this CardType type) => Classes.ContainsKey(type);
}
