using System.Globalization;

namespace Kestrune;

/// <summary>The coin bank's saved state; part <c>CoinBank</c> of the save root.</summary>
[Serializable]
public class CoinBankData
{
    public int CoinsInBank;
    /// <summary>Banks bought so far; selects the bank table's row and the store product.</summary>
    public int Level;
    /// <summary>The bank has been presented to the player.</summary>
    public bool IsOpened;

    /// <summary>The part of the current save root, attached empty when missing.</summary>
    /// <exception cref="InvalidOperationException">No save root is installed yet.</exception>
    public static CoinBankData Get()
    {
        var root = KestruneData.Require();
        return root.CoinBank ??= new CoinBankData();
    }

    public static CoinBankData? TryGet() => KestruneData.Get()?.CoinBank;

    /// <summary>Progress unlocks the bank once the best reached level lies past the eleventh level of the first island.
    /// (Methods, not properties, so that the saved part holds only its state.)</summary>
    public static bool IsBankOpening() => KestruneData.Get() != null && PlayData.Get().HasThanLevelData(0, 0, 10);

    /// <summary>The bank is unlocked and has been presented.</summary>
    public bool IsBankRunning() => IsBankOpening() && IsOpened;

    BankItemData Row() => BankConfig.Get().GetBankItem(Level);

    public bool IsFull() => IsFull(CoinsInBank);

    public bool IsFull(int coins) => coins >= Row().MaxCoins;

    /// <summary>The bank can be bought.</summary>
    public bool IsBankCollecting() => CoinsInBank >= Row().MinCoins;

    public int GetFullCoins() => Row().MaxCoins;

    /// <summary>Puts the bank's share of a won level's coins in, up to the cap; only while the bank runs.</summary>
    public void PutCoinsInBank(int coins)
    {
        if (!IsBankRunning() || coins <= 0) return;
        var config = BankConfig.Get();
        int share = (int)MathF.Floor(config.OnceGameCoins * coins);
        int max = config.GetBankItem(Level).MaxCoins;
        CoinsInBank = (int)Math.Min((long)CoinsInBank + share, max);
    }

    public string GetLowCoinsLabel() => Orvanta.Localization.LocalizedFormat.Amount(Row().MinCoins);

    public string GetFullCoinsLabel() => Orvanta.Localization.LocalizedFormat.Amount(Row().MaxCoins);

    /// <summary>The bar's fill: its first half runs up to the buying amount, its second half on to full.</summary>
    public float GetProcess()
    {
        var row = Row();
        float c = CoinsInBank, lo = row.MinCoins, hi = row.MaxCoins;
        if (c < lo) return Math.Clamp(c / lo * 0.5f, 0f, 1f);
        // The table refuses rows with maximum not above minimum; a row put in by hand that does so is simply full.
        if (hi <= lo) return 1f;
        return Math.Clamp((c - lo) / (hi - lo), 0f, 1f) * 0.5f + 0.5f;
    }

    /// <summary>The store product of a bank level: the first three banks have their own, every later one the third.</summary>
    public static string ProductOf(int level) =>
        string.Format(CultureInfo.InvariantCulture, "PigBank_{0}", Math.Clamp(level + 1, 1, 3));

    /// <summary>The bank on sale now: its coins as they are at the call.</summary>
    public PurchasingPackage GetPurchasingPackage() => new()
    {
        id = Row().Id,
        Type = "CoinBank",
        Content = ProductOf(Level),
        commoditys = new[] { new PurchasingCommodity(BoosterType.CoinBank, CoinsInBank) },
    };

    /// <summary>Empties the bank and moves it to its next level (after the bank was bought).</summary>
    public void RestBank()
    {
        CoinsInBank = 0;
        Level++;
    }
}
