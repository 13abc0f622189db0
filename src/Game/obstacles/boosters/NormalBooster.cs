using Engine;
using Engine.UI;
using Orvanta.Extensions;
using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>
/// Base of the interactive boosters, which live for a few seconds after a special card lands: they remove cards
/// by themselves at a fixed pace while the player's touches are blocked, then destroy themselves. The play
/// screen makes one on an object of its own (<see cref="PlayScene.AppendProp{T}"/>).
/// </summary>
public class NormalBooster : DelayBehaviour
{
    /// <summary>The start argument: the colour for the colour booster, 0 for the rocket.</summary>
    public int Number;
    bool blocking;
    Image? cover;

    /// <summary>Stores the number, blocks the player's touches for the booster's life and starts its work.</summary>
    public void OnStart(int number)
    {
        Number = number;
        BlockTouches();
        Init(number);
    }

    /// <summary>Begins the work.</summary>
    public virtual void Init(int number) { }

    /// <summary>Whether a desk card is a target.</summary>
    public virtual bool IsMatch(BaseCard? card) => true;

    /// <summary>
    /// Taps on desk objects, cards and the stock are swallowed by a handler asked before every other; on the
    /// screen's canvas an invisible cover over the whole screen takes the touches of its buttons too.
    /// </summary>
    void BlockTouches()
    {
        var clicks = FindObjectsWithClick.Get();
        if (clicks != null) { clicks.Append(SwallowTap, int.MaxValue); blocking = true; }
        if (transform is RectTransform rt)
        {
            UIFactory.Stretch(rt);
            cover = gameObject.AddComponent<Image>();
            cover.color = new Color(0, 0, 0, 0);
            cover.raycastTarget = true;
        }
    }

    /// <summary>Gives the touches back while the object stays (a rocket left over at the level's end must not
    /// cover the screen's result and its buttons).</summary>
    protected void UnblockTouches()
    {
        if (blocking) { FindObjectsWithClick.TryGet()?.Remove(SwallowTap); blocking = false; }
        if (cover != null && Alive(cover)) cover.raycastTarget = false;
    }

    bool SwallowTap(Transform[] hits) => true;

    /// <summary>Let hints open again (they stop while the booster works).</summary>
    protected static void ResumeHints(bool on)
    {
        var tips = on ? TipPokerSystem.TryGet() : TipPokerSystem.Get();
        if (tips != null) tips.IsRuning = on;
    }

    /// <summary>The first card that carries a skeleton, else one drawn at random from the level's source.</summary>
    protected static BaseCard Choose(List<BaseCard> targets)
    {
        foreach (var c in targets) if (c.HasExtras(ExtraType.Skeleton)) return c;
        return targets[PlayRandom.Current.Range(0, targets.Count)];
    }

    /// <summary>The card is still a desk card that can be hit.</summary>
    protected static bool OnDesk(BaseCard card) => Alive(card) && PlayDesk.Get() is { } d && d.Pokers.Contains(card);

    protected override void OnDestroy()
    {
        if (blocking) FindObjectsWithClick.TryGet()?.Remove(SwallowTap);
    }
}
