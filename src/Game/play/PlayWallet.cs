namespace Kestrune;

/// <summary>The player's coins as card play sees them: grants and take-backs go to the bag through the ledger.</summary>
public static class PlayWallet
{
    /// <summary>Coins granted since the last <see cref="Reset"/> (the level's own tally, for checks).</summary>
    public static long Granted { get; private set; }
    public static long TakenBack { get; private set; }
    public static long Balance { get; private set; }

    public static void Reset() { Granted = 0; TakenBack = 0; }

    public static void Grant(int coins)
    {
        Granted += coins;
        Balance += coins;
    }

    /// <summary>Spends coins for a reason; false (nothing spent) when the player has too few.</summary>
    public static bool Spend(int coins, string reason)
    {
        if (coins > Balance) return false;
        Balance -= coins;
        return true;
    }

    public static void TakeBack(int coins)
    {
        TakenBack += coins;
        Balance -= coins;
    }
}
