namespace Kestrune;

/// <summary>One item of a sale package; <c>None</c> stands for a random booster when sold.</summary>
[Serializable]
public class SaleCommodity
{
    public BoosterType boosterType;
    public int normalCount;
    public int moreValue;
    public int saleCount;
}
