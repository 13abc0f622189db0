using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>One row of a chance table: the kind of card it makes, that card's face index, and its chance per
/// level (in the normal table) or its weight (in the blessing table).</summary>
[Serializable]
public class CardProbability
{
    public string cardType = "";
    public int Index;
    public float probability;

    public CardProbability() { }
    public CardProbability(string cardType, int index, float probability) { this.cardType = cardType; Index = index; this.probability = probability; }

    /// <summary>The kind named by <see cref="cardType"/>; <see cref="CardType.Number"/> for a name that is no kind.</summary>
    public CardType GetCardType() => EnumUtility.GetEnumType(cardType, CardType.Number);
}
