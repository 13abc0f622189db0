namespace Kestrune;

/// <summary>
/// Matches any discard top. Landing on the discard pile it starts the colour booster, which takes every
/// uncovered number card of its colour; it does not stay as the top. Its colour is the layout's index mod 2
/// (1 red, 0 black); its number lies far from every rank.
/// </summary>
public class ColorCard : BaseCard
{
    public const int NoRank = -10;

    protected override string GetFont() => GetColor() == 1 ? "Prefabs/Pokers/RedColorPoker" : "Prefabs/Pokers/BlackColorPoker";
    public override int GetColor() => ((Config.Index % 2) + 2) % 2;
    public override int GetNumber() => NoRank;
    public override int GetSuit() => -1;
    public override bool CalcClickMatch(BaseCard? top) => true;
    public override bool StayInTop() => false;

    public override void CollectedToRightHand()
    {
        PlayEffects.Sound("Audios/Booster.mp3");
        SpecialCardTips.Announce(GetColor() == 1 ? "Red Tips" : "Black Tips");
        PlayScene.Get()?.AppendProp<ColorMatchBooster>(GetColor());
    }
}
