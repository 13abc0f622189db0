using Engine;

namespace Kestrune;

/// <summary>
/// The colour booster: every number card of its colour that is uncovered when it starts is taken, one every half
/// second, a skeleton-bearing card first. Cards of the colour uncovered while it works are not added.
/// </summary>
public class ColorMatchBooster : NormalBooster
{
    public const float Step = 0.5f;
    /// <summary>The targets, fixed when the booster starts.</summary>
    public List<BaseCard> freeTops = new();

    public override bool IsMatch(BaseCard? card) => card is NumberCard && card.GetColor() == Number;

    public override void Init(int number)
    {
        ResumeHints(false);
        OperatingHelper.Get()?.ClearStep();
        freeTops.Clear();
        var desk = PlayDesk.Get();
        if (desk != null) foreach (var c in desk.Uppers) if (IsMatch(c)) freeTops.Add(c);
        DelayDo(new WaitForSeconds(Step), AutoRemove);
    }

    public void AutoRemove()
    {
        if (!Alive(this)) return;
        var desk = PlayDesk.Get();
        if (desk == null || !desk.IsPlaying)
        {
            Destroy(gameObject);
            return;
        }
        freeTops.RemoveAll(c => !OnDesk(c));
        if (freeTops.Count == 0)
        {
            ResumeHints(true);
            desk.DestopChanged();
            HandCardSystem.Get()?.CheckRightHandCard(null);
            OperatingHelper.Get()?.ClearStep();
            Destroy(gameObject);
            return;
        }
        var card = Choose(freeTops);
        freeTops.Remove(card);
        card.DestoryByColor();
        DelayDo(new WaitForSeconds(Step), AutoRemove);
    }
}
