namespace Kestrune;

/// <summary>The rocket the play screen's rocket button puts onto the discard pile after spending a stored rocket:
/// it only starts the rocket (no sound, tip or clearing of the undo history); it does not stay as the top.</summary>
public class SellRocketCard : BaseCard
{
    protected override string GetFont() => RocketCard.Face;
    public override bool CalcClickMatch(BaseCard? top) => true;
    public override bool StayInTop() => false;

    public override void CollectedToRightHand() => PlayScene.Get()?.AppendProp<RocketBooster>(0);
}
