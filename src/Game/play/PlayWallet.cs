using Engine;

namespace Kestrune;

/// <summary>
/// The player's coins as card play sees them. Grants go through the session ledger (source Free, announced),
/// paid undos are spent through it, and undo takes link coins back straight from the bag, outside the ledger.
/// </summary>
public static class PlayWallet
{
    /// <summary>Coins granted since the level began (the level's own tally, for checks and the debug overlay).</summary>
    public static long Granted { get; private set; }
    public static long TakenBack { get; private set; }

    public static void Reset() { Granted = 0; TakenBack = 0; }

    static bool HasRoot
    {
        get
        {
            if (KestruneData.Get() != null) return true;
            Debug.LogError("Card play: no save root is installed; coins cannot be granted or spent.");
            return false;
        }
    }

    /// <summary>The player's coins, 0 without a save root.</summary>
    public static long Balance => KestruneData.Get() != null ? PackData.Get().GetCommodity(BoosterType.Coins).GetTotal() : 0;

    public static void Grant(int coins)
    {
        if (coins < 0 || !HasRoot) return;
        SessionData.PutCommodity(BoosterType.Coins, CommoditySource.Free, coins, true);
        Granted += coins;
    }

    /// <summary>Spends coins for a reason; false (nothing spent) when the player has too few.</summary>
    public static bool Spend(int coins, string reason) => HasRoot && SessionData.UseCommodity(BoosterType.Coins, coins, reason);

    public static void TakeBack(int coins)
    {
        if (coins <= 0 || !HasRoot) return;
        PackData.Get().GetCommodity(BoosterType.Coins).ForceUse(coins);
        TakenBack += coins;
    }
}
