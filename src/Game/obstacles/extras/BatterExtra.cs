namespace Kestrune;

/// <summary>
/// The shell shields its card with up to five plates: the card cannot be played by a tap while a plate is left.
/// Every other card that leaves the desk breaks one plate; every counted stock draw adds one back, up to the cap,
/// which drops from 5 to 3 for the rest of the level once the shield has been down to 3. Undo restores the shield
/// as it was before the step.
/// </summary>
public class BatterExtra : DebuffExtra
{
    public const int HighMax = 5;
    public const int LowMax = 3;

    /// <summary>The shield level before each change, newest last.</summary>
    public List<int> Links = new();
    /// <summary>The plates left.</summary>
    public int LinkIndex;

    public override string PokerTemplate() => ExtraPrefabs.BatterSpine;

    protected override void StartInitialized()
    {
        Index = HighMax;
        LinkIndex = HighMax;
        PokerSpine?.PlayIndex(LinkIndex);
    }

    public override bool IsFree() => LinkIndex <= 0;

    public override void OnRemoveCard()
    {
        Links.Add(LinkIndex);
        if (LinkIndex > 0)
        {
            LinkIndex -= 1;
            PlayEffects.Sound("Audios/batter_destory.ogg");
            if (LinkIndex <= LowMax) Index = LowMax;
        }
        PokerSpine?.PlayIndex(LinkIndex);
    }

    public override void OnHandChange()
    {
        Links.Add(LinkIndex);
        if (LinkIndex < Index)
        {
            LinkIndex += 1;
            PlayEffects.Sound("Audios/vine_grow.ogg");
        }
        PokerSpine?.PlayIndex(LinkIndex);
    }

    public override void OnUndo(bool match)
    {
        if (Links.Count == 0) return;
        LinkIndex = Links[^1];
        Links.RemoveAt(Links.Count - 1);
        PokerSpine?.PlayIndex(LinkIndex);
    }

    public void Link(int count) => PokerSpine?.PlayIndex(count);

    public override bool DestoryByMatch(BaseCard top)
    {
        if (!IsFree()) return true;
        var card = baseCard;
        card.RemoveExtra(this);
        DestroySelf();
        ClearStep();
        card.DestoryCollect(false);
        return true;
    }

    public override bool DestoryByRocket()
    {
        bool free = IsFree();
        var card = baseCard;
        ClearStep();
        if (free)
        {
            card.DestoryCollect(false);
            card.RemoveExtra(this);
            RemoveAnimtor(DestroySelf);
        }
        else
        {
            card.RemoveExtra(this);
            DestroySelf();
            card.DestoryCollect(false);
        }
        return true;
    }

    public override void DestoryByBooster()
    {
        ClearStep();
        baseCard.RemoveExtra(this);
        RemoveAnimtor(() => { DestroySelf(); DeskChangedAfterRemoval(); });
    }
}
