namespace Kestrune;

/// <summary>A desk object bound to a card: a tap on the card goes to the object. Nothing in the game makes one.</summary>
public class CardAdditional : BaseAdditional
{
    public BaseCard? baseCard;
}
