using System.Numerics;
using Engine;

namespace Kestrune;

/// <summary>
/// The bomb counts 30 seconds down while its card is uncovered and play runs, and loses the level at 0. A play of
/// its card (or a golden card) throws the discard top at it: both cards leave the game. A rocket, a colour booster
/// or the bomb booster takes the bomb card away alone. Undo does not touch it.
/// </summary>
public class BombExtra : TimeExtra
{
    public const int Seconds = 30;

    public override string PokerTemplate() => ExtraPrefabs.BombSpine;

    protected override void StartInitialized()
    {
        transform.localPosition = new Vector3(0, 1, 0);
        Index = Seconds;
        base.StartInitialized();
    }

    public override void LifeStep() => PokerSpine?.PlayIndex(TimeStep);

    public override void LifeOver()
    {
        playing = false;
        Debug.Log("......Game Over.");
        PlayEffects.Sound("Audios/Bomb.mp3");
        ExtraPrefabs.Particle(ExtraPrefabs.BombParticle, transform.position, 5f);
        PokerSpine?.PlayDestroy(null);
        Desk?.GiveUp();
    }

    public override bool DestoryByMatch(BaseCard top) => DestoryByGolden();

    public override bool DestoryByGolden()
    {
        playing = false;
        return ClearByThrow();
    }

    public override bool DestoryByRocket() { TakeAway(true); return true; }
    public override bool DestoryByColor() { TakeAway(true); return true; }
    public override void DestoryByBooster() => TakeAway(false);

    void TakeAway(bool sound)
    {
        playing = false;
        ClearByFling(sound);
    }

    /// <summary>The card flings away; the holder's own removal is not used.</summary>
    public override void RemoveAnimtor(Action? action) => FlingAway(action);
}
