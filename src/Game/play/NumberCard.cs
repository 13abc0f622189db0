namespace Kestrune;

/// <summary>An ordinary card: played one rank above or below the discard top, King and Ace being neighbours.</summary>
public class NumberCard : BaseCard
{
    public override int GetNumber() => CardFace.GetNumber(Config.Index);
    public override int GetSuit() => CardFace.GetSuit(Config.Index);
    public override int GetColor() => CardFace.GetColor(Config.Index);

    /// <summary>The number rule: the top must be of the number family and one rank away (King and Ace meet).</summary>
    public override bool CalcClickMatch(BaseCard? top) =>
        top is NumberCard && CardFace.IsNeighbour(top.GetNumber(), GetNumber());

    /// <summary>
    /// Off the desk and onto the discard pile; the cards it uncovers turn face up. A tap's match (step true)
    /// that uncovered only plain number cards is recorded as an undo step with the cards it lay on.
    /// </summary>
    public override void DestoryCollect(bool step)
    {
        var desk = PlayDesk.Get();
        if (desk == null) return;
        var box = Box;
        var pos = transform.position;
        desk.RemoveCard(this);
        desk.ClearCard();
        HandCardSystem.Get()?.FromDeskToRightHandCard(this);
        var opened = new List<BaseCard>();
        bool cleared = desk.CalcTopCard(opened);
        if (!cleared && step)
        {
            opened.RemoveAll(c => !box.Overlaps(c.Box));
            OperatingHelper.Get()?.AppendStep(new MatchStep(opened));
        }
        desk.DestopChanged();
        desk.LinkOnce(pos);
    }
}
