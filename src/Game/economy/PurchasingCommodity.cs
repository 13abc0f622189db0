namespace Kestrune;

/// <summary>One item of a package or of a saved list: a commodity and a count (for <c>Poker</c> a theme index, for
/// <c>World</c> a world index, for the timed kinds minutes).</summary>
[Serializable]
public class PurchasingCommodity
{
    public BoosterType boosterType;
    public int count;

    public PurchasingCommodity() { }

    public PurchasingCommodity(BoosterType boosterType, int count)
    {
        this.boosterType = boosterType;
        this.count = count;
    }
}
