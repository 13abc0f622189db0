using Engine;

namespace Kestrune;

/// <summary>
/// A booster that takes one kind of obstacle off the desk: after each desk change that leaves such an obstacle
/// where the booster reaches, it takes them about a second later (the banner shows meanwhile). Most kinds reach
/// only uncovered cards.
/// </summary>
public abstract class EliminateBooster<T> : GlobalBooster where T : BaseExtra
{
    public const float Delay = 1f;
    /// <summary>The kind also reaches covered cards.</summary>
    protected virtual bool AllCards => false;
    // An obstacle already hit is not hit again by a later pass while it is still fading off its card.
    readonly HashSet<T> hit = new();

    List<T> Collect()
    {
        var desk = PlayDesk.Get();
        if (desk == null) return new List<T>();
        var list = AllCards ? desk.GetAllExtras<T>() : desk.GetExtras<T>();
        list.RemoveAll(e => !Alive(e) || hit.Contains(e));
        return list;
    }

    public override bool OpenPoker()
    {
        if (Collect().Count == 0) return false;
        DelayDo(new WaitForSeconds(Delay), () =>
        {
            var desk = PlayDesk.Get();
            if (desk == null || desk.IsGameOver) return;
            foreach (var e in Collect())
            {
                if (!Alive(e)) continue;
                hit.Add(e);
                e.DestoryByBooster();
            }
        });
        return true;
    }
}

public class BurnRopeBooster : EliminateBooster<RopeExtra> { }
public class BombEliminateBooster : EliminateBooster<BombExtra> { }
public class NumberGrowEliminateBooster : EliminateBooster<NumberGrowExtra> { }
public class CheeseTacticsBooster : EliminateBooster<SwallowedExtra> { }
public class VineEliminateBooster : EliminateBooster<VineExtra> { }
public class ColorEliminateBooster : EliminateBooster<ColorExtra> { }
public class ContagionEliminateBooster : EliminateBooster<ContagionExtra> { }

/// <summary>Shells go wherever they lie, covered or not.</summary>
public class BatterEliminateBooster : EliminateBooster<BatterExtra>
{
    protected override bool AllCards => true;
}

/// <summary>Keys go wherever they lie; a key taken this way opens every lock on the desk.</summary>
public class LockEliminateBooster : EliminateBooster<KeyExtra>
{
    protected override bool AllCards => true;
}

/// <summary>Snake and fork cards that are uncovered go as they are.</summary>
public class SnakeEliminateBooster : GlobalBooster
{
    readonly HashSet<BaseCard> hit = new();

    List<BaseCard> Collect()
    {
        var list = new List<BaseCard>();
        var desk = PlayDesk.Get();
        if (desk == null) return list;
        foreach (var c in desk.Uppers) if (c is SnakeCard or ForkCard && Alive(c) && !hit.Contains(c)) list.Add(c);
        return list;
    }

    public override bool OpenPoker()
    {
        if (Collect().Count == 0) return false;
        DelayDo(new WaitForSeconds(EliminateBooster<BaseExtra>.Delay), () =>
        {
            var desk = PlayDesk.Get();
            if (desk == null || desk.IsGameOver) return;
            foreach (var c in Collect())
            {
                if (!Alive(c) || !desk.Pokers.Contains(c)) continue;
                hit.Add(c);
                c.DestoryByBooster();
            }
        });
        return true;
    }
}
