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

    /// <summary>Empties the bank and moves it to its next level (after the bank was bought).</summary>
    public void RestBank()
    {
        CoinsInBank = 0;
        Level++;
    }
}
