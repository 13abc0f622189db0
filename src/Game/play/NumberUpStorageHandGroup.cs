using Engine;

namespace Kestrune;

/// <summary>
/// A storage slot whose parked card climbs one rank after every draw (King wraps to Ace). A tap puts the parked card
/// onto the discard pile, or parks the discard top when the slot is empty.
/// </summary>
public class NumberUpStorageHandGroup : StorageHandGroup
{
    protected override bool Refuses(HandCardSystem hands) => _baseCard == null && hands._RightHandGroup.Count == 0;

    protected override void OnTap(HandCardSystem hands)
    {
        OperatingHelper.Get()?.ClearStep();
        PlayEffects.Sound("Audios/open_Poker.mp3");
        if (_baseCard != null)
        {
            var parked = _baseCard;
            _baseCard = null;
            hands.AppendRightCardNormal(parked);
        }
        else if (hands.FlyRightCard() is { } taken) Park(taken);
        RaiseChanged();
    }

    /// <summary>The face one rank up in the same suit: ((number + 14) mod 13) + 13 × suit + 1.</summary>
    public static int NextIndex(int number, int suit) => ((number + 14) % 13) + 13 * suit + 1;

    public override void DONext()
    {
        var card = _baseCard;
        if (card == null || !Alive(card)) return;
        card.SetIndex(NextIndex(card.GetNumber(), card.GetSuit()));
    }
}
