using System.Globalization;

namespace Kestrune;

/// <summary>
/// The products the game sells and the price tiers it compares, with what the store's own products give. The content
/// build writes the shipped product list, the price tiers and the sandbox store's catalogue from these rows; the purchase
/// pipeline rebuilds a paid package from them when a purchase arrives after the game closed between payment and grant.
/// </summary>
public static class StoreProducts
{
    /// <summary>One product: id, kind, the amount a button shows, the US price, and its title and description in English,
    /// French, German and Spanish.</summary>
    public sealed record Row(string Sku, PurchaseType Type, int Amount, decimal Usd, string[] Titles, string[] Descriptions);

    /// <summary>The coin packs of the coin store, cheapest first: product (also its price tier) and coins.</summary>
    public static readonly (string sku, int coins)[] CoinPacks =
    {
        ("kv_store_coin_1", 1200), ("kv_store_coin_2", 2600), ("kv_store_coin_3", 7000),
        ("kv_store_coin_4", 15000), ("kv_store_coin_5", 32000), ("kv_store_coin_6", 90000),
    };

    static readonly decimal[] CoinPrices = { 0.99m, 1.99m, 4.99m, 9.99m, 19.99m, 49.99m };

    /// <summary>The worlds a purchase can unlock, 1-based as their products name them (world index + 1).</summary>
    public static readonly int[] UnlockableWorlds = { 2, 3, 4 };

    public const string DoubleStar = "kv_double_blue_star";
    public const string SaleTier = "kv_coin_local_sale_1_1";
    public const string Vip = "VIP_bonus";
    public const string OnceBuy = "OnceBuy";
    public const string Theme = "kv_store_theme_1";
    public const string ThemeWas = "kv_store_theme_1_was";
    /// <summary>The play screen's wild and rocket buttons sell these, three at a time.</summary>
    public const string Wilds = "kv_store_wild_1", Rockets = "kv_store_rocket_1";
    public const int BoosterPackCount = 3;
    /// <summary>The club store's gifts, cheapest first.</summary>
    public static readonly string[] ClubGifts = { "kv_club_gift_1", "kv_club_gift_2", "kv_club_gift_3" };
    static readonly decimal[] ClubGiftPrices = { 0.99m, 2.99m, 4.99m };

    /// <summary>What the weekly VIP subscription hands out each day.</summary>
    public static readonly (BoosterType type, int quantity)[] VipResources =
        { (BoosterType.Rocket, 1), (BoosterType.Wild, 1), (BoosterType.Coins, 20000), (BoosterType.RandomBooster, 2) };

    public static string WorldProduct(int n) => string.Format(CultureInfo.InvariantCulture, "Store_World_{0}", n);
    public static string WorldTier(int n) => string.Format(CultureInfo.InvariantCulture, "kv_world_unlock_{0}", n);

    /// <summary>A whole number with its thousands grouped by the language's separator.</summary>
    static string Grouped(int n, string separator) =>
        n.ToString("#,0", new NumberFormatInfo { NumberGroupSeparator = separator, NumberGroupSizes = new[] { 3 } });

    public static IReadOnlyList<Row> Rows()
    {
        var rows = new List<Row>();
        for (int i = 0; i < CoinPacks.Length; i++)
        {
            int n = CoinPacks[i].coins;
            rows.Add(new Row(CoinPacks[i].sku, PurchaseType.Consumible, n, CoinPrices[i],
                new[] { $"{Grouped(n, ",")} Coins (Kestrune)", $"{Grouped(n, " ")} pièces (Kestrune)", $"{Grouped(n, ".")} Münzen (Kestrune)", $"{Grouped(n, ".")} monedas (Kestrune)" },
                new[] { "Coins for undos, extra cards and boosters.", "Des pièces pour annuler, tirer des cartes et jouer des bonus.",
                        "Münzen für Rückgängig, Extrakarten und Booster.", "Monedas para deshacer, cartas extra y potenciadores." }));
        }
        rows.Add(new Row(SaleTier, PurchaseType.Consumible, 2400, 0.99m,
            new[] { "Coin Sale (Kestrune)", "Promo pièces (Kestrune)", "Münzangebot (Kestrune)", "Oferta de monedas (Kestrune)" },
            new[] { "A pile of coins at a sale price.", "Des pièces à prix réduit.", "Münzen zum Angebotspreis.", "Monedas a precio de oferta." }));
        rows.Add(new Row(DoubleStar, PurchaseType.Consumible, 1, 1.99m,
            new[] { "Double Stars (Kestrune)", "Étoiles doubles (Kestrune)", "Doppelte Sterne (Kestrune)", "Estrellas dobles (Kestrune)" },
            new[] { "Every star counts twice for 3 hours.", "Chaque étoile compte double pendant 3 heures.", "Jeder Stern zählt 3 Stunden lang doppelt.",
                    "Cada estrella cuenta doble durante 3 horas." }));
        foreach (int n in UnlockableWorlds)
        {
            var titles = new[] { $"Unlock World {n} (Kestrune)", $"Débloquer le monde {n} (Kestrune)", $"Welt {n} freischalten (Kestrune)", $"Desbloquear el mundo {n} (Kestrune)" };
            var descs = new[] { "Opens the next world at once, with its card theme and 15,000 coins.", "Ouvre le monde suivant tout de suite, avec son thème de cartes et 15 000 pièces.",
                                "Öffnet die nächste Welt sofort, mit ihrem Kartenmotiv und 15.000 Münzen.", "Abre el mundo siguiente al instante, con su tema de cartas y 15.000 monedas." };
            rows.Add(new Row(WorldProduct(n), PurchaseType.Nonconsumible, 15000, 2.99m, titles, descs));
            rows.Add(new Row(WorldTier(n), PurchaseType.Nonconsumible, 15000, 2.99m, titles, descs));
        }
        rows.Add(new Row(Vip, PurchaseType.Subscription, 20000, 4.99m,
            new[] { "VIP Weekly (Kestrune)", "VIP hebdomadaire (Kestrune)", "VIP wöchentlich (Kestrune)", "VIP semanal (Kestrune)" },
            new[] { "Daily rockets, wilds, coins and boosters while it runs.", "Fusées, jokers, pièces et bonus chaque jour.",
                    "Täglich Raketen, Joker, Münzen und Booster.", "Cohetes, comodines, monedas y potenciadores cada día." }));
        rows.Add(new Row(OnceBuy, PurchaseType.Consumible, 5000, 0.99m,
            new[] { "Starter Coins (Kestrune)", "Pièces de départ (Kestrune)", "Startmünzen (Kestrune)", "Monedas de inicio (Kestrune)" },
            new[] { "A one-time pile of coins.", "Un tas de pièces, une seule fois.", "Einmalig ein Haufen Münzen.", "Un montón de monedas, una sola vez." }));
        decimal[] bank = { 2.99m, 4.99m, 9.99m };
        for (int i = 0; i < bank.Length; i++)
            rows.Add(new Row(string.Format(CultureInfo.InvariantCulture, "PigBank_{0}", i + 1), PurchaseType.Consumible, 0, bank[i],
                new[] { "Coin Bank (Kestrune)", "Tirelire (Kestrune)", "Sparschwein (Kestrune)", "Hucha (Kestrune)" },
                new[] { "Breaks the bank: every coin saved in it is yours.", "Cassez la tirelire : toutes ses pièces sont à vous.",
                        "Knack das Sparschwein: alle Münzen darin gehören dir.", "Rompe la hucha: todas sus monedas son tuyas." }));
        // Themes are kept by the save, not by the store account (nothing gives them back), so they stay buyable.
        rows.Add(new Row(Theme, PurchaseType.Consumible, 0, 1.99m,
            new[] { "Card Theme (Kestrune)", "Thème de cartes (Kestrune)", "Kartenmotiv (Kestrune)", "Tema de cartas (Kestrune)" },
            new[] { "A new look for every card.", "Un nouveau style pour chaque carte.", "Ein neuer Look für jede Karte.", "Un nuevo aspecto para cada carta." }));
        rows.Add(new Row(ThemeWas, PurchaseType.Consumible, 0, 3.99m,
            new[] { "Card Theme (Kestrune)", "Thème de cartes (Kestrune)", "Kartenmotiv (Kestrune)", "Tema de cartas (Kestrune)" },
            new[] { "The theme's former price.", "L'ancien prix du thème.", "Der frühere Preis des Motivs.", "El precio anterior del tema." }));
        rows.Add(new Row(Wilds, PurchaseType.Consumible, BoosterPackCount, 0.99m,
            new[] { "3 Wild Cards (Kestrune)", "3 jokers (Kestrune)", "3 Joker (Kestrune)", "3 comodines (Kestrune)" },
            new[] { "Wild cards that go on any card.", "Des jokers qui vont sur n'importe quelle carte.", "Joker, die auf jede Karte passen.",
                    "Comodines que van sobre cualquier carta." }));
        rows.Add(new Row(Rockets, PurchaseType.Consumible, BoosterPackCount, 1.99m,
            new[] { "3 Rockets (Kestrune)", "3 fusées (Kestrune)", "3 Raketen (Kestrune)", "3 cohetes (Kestrune)" },
            new[] { "Rockets that clear uncovered cards.", "Des fusées qui dégagent les cartes découvertes.", "Raketen, die freie Karten abräumen.",
                    "Cohetes que despejan las cartas libres." }));
        for (int i = 0; i < ClubGifts.Length; i++)
            rows.Add(new Row(ClubGifts[i], PurchaseType.Consumible, 0, ClubGiftPrices[i],
                new[] { "Club Gift (Kestrune)", "Cadeau de club (Kestrune)", "Clubgeschenk (Kestrune)", "Regalo de club (Kestrune)" },
                new[] { "A gift for every member of your club.", "Un cadeau pour chaque membre de votre club.",
                        "Ein Geschenk für jedes Mitglied deines Clubs.", "Un regalo para cada miembro de tu club." }));
        // One product per sale row and package, at the price of the package's tier.
        foreach (var (sku, tier, type) in SaleCatalogue.Products())
        {
            var priced = rows.FirstOrDefault(r => r.Sku == tier);
            if (priced == null) continue;
            rows.Add(new Row(sku, PurchaseType.Consumible, 0, priced.Usd, SaleTitles(type),
                new[] { "A bundle at a sale price for a short time.", "Un lot à prix réduit pour peu de temps.",
                        "Ein Paket zum Angebotspreis, nur kurz.", "Un lote a precio de oferta por poco tiempo." }));
        }
        return rows;
    }

    static string[] SaleTitles(string type) => type switch
    {
        "StoreSaleWild" or "SaleWild" => new[] { "Wild Sale (Kestrune)", "Promo jokers (Kestrune)", "Joker-Angebot (Kestrune)", "Oferta de comodines (Kestrune)" },
        "StoreSaleRocket" or "SaleRocket" => new[] { "Rocket Sale (Kestrune)", "Promo fusées (Kestrune)", "Raketen-Angebot (Kestrune)", "Oferta de cohetes (Kestrune)" },
        "StoreSaleCoins" or "SaleCoins2" => new[] { "Coin Sale (Kestrune)", "Promo pièces (Kestrune)", "Münzangebot (Kestrune)", "Oferta de monedas (Kestrune)" },
        _ => new[] { "Sale Bundle (Kestrune)", "Lot en promo (Kestrune)", "Angebotspaket (Kestrune)", "Lote en oferta (Kestrune)" },
    };

    /// <summary>The price tiers the spending tier moves through: the coin packs and the sale tier. The other offers'
    /// tier ids (double stars, world unlocks, the theme) price through the product list all the same.</summary>
    public static IReadOnlyList<string> TierIds() => CoinPacks.Select(c => c.sku).Append(SaleTier).ToList();

    /// <summary>The coin store's package of a coin pack.</summary>
    public static PurchasingPackage CoinPackage(string sku, int coins) => new()
    {
        id = sku, Type = "Store", Content = sku,
        commoditys = new[] { new PurchasingCommodity(BoosterType.Coins, coins) },
    };

    /// <summary>The package of the play screen's wild or rocket button.</summary>
    public static PurchasingPackage BoosterPackage(BoosterType type)
    {
        string sku = type == BoosterType.Rocket ? Rockets : Wilds;
        return new PurchasingPackage { id = sku, Type = "Store", Content = sku, commoditys = new[] { new PurchasingCommodity(type, BoosterPackCount) } };
    }

    /// <summary>What a purchase of one of the store's own products gives (coin packs, world unlocks, double stars); null
    /// for products whose package a screen makes up (sales, the bank, themes, the VIP bundle).</summary>
    public static PurchasingPackage? PackageOf(string sku)
    {
        foreach (var (id, coins) in CoinPacks)
            if (id == sku) return CoinPackage(id, coins);
        if (sku == Wilds || sku == Rockets) return BoosterPackage(sku == Wilds ? BoosterType.Wild : BoosterType.Rocket);
        if (sku == DoubleStar)
            return new PurchasingPackage { id = DoubleStar, Type = "DoubleStar", Content = DoubleStar, commoditys = new[] { new PurchasingCommodity(BoosterType.DoubleStar, 0) } };
        foreach (int n in UnlockableWorlds)
        {
            if (sku != WorldProduct(n)) continue;
            int poker = UniverseConfig.Get()?.GetWorldConfig(n - 1)?.pokerIndex ?? -1;
            if (poker < 0) return null;
            return TipPopupNoIconScene.UnlockWorldPackage(n - 1, WorldTier(n), sku, poker);
        }
        return null;
    }
}
