using System.Numerics;

namespace Kestrune;

/// <summary>
/// The skeleton counts down with every other card that leaves the desk while its card is uncovered (not while
/// the skeleton booster runs) and loses the level at 0. Its hits are the bomb's: a play of its card throws the
/// discard top at it and both cards leave the game.
/// </summary>
public class SkeletonExtra : DebuffExtra
{
    public const int Least = 5;

    public override string PokerTemplate() => ExtraPrefabs.SkeletonSpine;

    protected override void StartInitialized()
    {
        transform.localPosition = new Vector3(0, 1.4f, 0);
        if (Index <= Least - 1) Index = Least;
        PokerSpine?.PlayIndex(Index);
    }

    public override void OnRemoveCard()
    {
        if (FindObjectOfType<SkeletonEliminateBooster>() != null || !IsUncovered()) return;
        Index -= 1;
        PokerSpine?.PlayIndex(Index);
        if (Index > 0) return;
        PlayEffects.Sound("Audios/skeleton.mp3");
        ExtraPrefabs.Particle(ExtraPrefabs.SkullParticle, transform.position - new Vector3(0, 2.5f, 0), 5f);
        PokerSpine?.PlayDestroy(null);
        Desk?.GiveUp();
    }

    public override bool DestoryByMatch(BaseCard top) => DestoryByGolden();

    public override bool DestoryByGolden()
    {
        return ClearByThrow();
    }

    public override bool DestoryByRocket() { TakeAway(true); return true; }
    public override bool DestoryByColor() { TakeAway(true); return true; }
    public override void DestoryByBooster() => TakeAway(false);

    void TakeAway(bool sound)
    {
        ClearByFling(sound);
    }

    public override void RemoveAnimtor(Action? action) => FlingAway(action);
}
