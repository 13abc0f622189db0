using System.Globalization;

namespace Kestrune;

/// <summary>
/// The code of a support gift: what it pays, as "Kind_count" items joined by "|" ("Coins_1000|ExpiredPlay_2").
/// Only kinds the bag keeps and positive counts within bounds are paid; a code with anything else pays nothing.
/// </summary>
public static class MessageGift
{
    public const int MaxCount = 1_000_000;

    static readonly HashSet<BoosterType> NotGiven = new()
    {
        BoosterType.None, BoosterType.Poker, BoosterType.World, BoosterType.ClubStore, BoosterType.CoinBank, BoosterType.RandomBooster,
    };

    public static List<PurchasingCommodity>? Parse(string? code)
    {
        if (string.IsNullOrWhiteSpace(code)) return null;
        var items = new List<PurchasingCommodity>();
        foreach (var part in code.Split('|'))
        {
            int cut = part.LastIndexOf('_');
            if (cut <= 0) return null;
            var name = part[..cut];
            if (!name.All(char.IsAsciiLetter) || !Enum.TryParse<BoosterType>(name, false, out var kind) || NotGiven.Contains(kind)) return null;
            if (!int.TryParse(part[(cut + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out var count) || count < 1 || count > MaxCount) return null;
            items.Add(new PurchasingCommodity(kind, count));
        }
        return items;
    }
}
