using System.Numerics;
using Engine;
using Engine.Tweening;

namespace Kestrune;

/// <summary>
/// The rocket: up to seven shots from the discard pile at uncovered number cards (and at forks and snakes that
/// can go as a pair), one every half second, a skeleton-bearing card first. A fork or snake is taken at once
/// without spending a shot.
/// </summary>
public class RocketBooster : NormalBooster
{
    public const int Shots = 7;
    public const float Step = 0.5f;
    public const float Flight = 0.6f;
    /// <summary>Shots left.</summary>
    public int LaserCount;

    /// <summary>
    /// Number cards (and the kinds derived from them) are targets. A fork is a target only while the free uncovered
    /// snakes are at least as many as the uncovered forks, and a snake likewise with free forks: the pair's collect
    /// takes a free partner, so a fork whose only snake is locked is never shot.
    /// </summary>
    public override bool IsMatch(BaseCard? card) => IsTarget(card);

    /// <summary>Whether a desk card is a rocket's target now (see <see cref="IsMatch"/>).</summary>
    public static bool IsTarget(BaseCard? card)
    {
        if (card == null) return false;
        if (card is ForkCard or SnakeCard)
        {
            var desk = PlayDesk.Get();
            if (desk == null) return false;
            int forks = 0, snakes = 0, freeForks = 0, freeSnakes = 0;
            foreach (var c in desk.Uppers)
            {
                if (c is ForkCard) { forks++; if (c.IsFree()) freeForks++; }
                else if (c is SnakeCard) { snakes++; if (c.IsFree()) freeSnakes++; }
            }
            return card is ForkCard ? freeSnakes > 0 && freeSnakes >= forks : freeForks > 0 && freeForks >= snakes;
        }
        return card is NumberCard;
    }

    public override void Init(int number)
    {
        ResumeHints(false);
        OperatingHelper.Get()?.ClearStep();
        LaserCount = Shots;
        DelayDo(new WaitForSeconds(Step), AutoRemove);
    }

    /// <summary>One step: a shot at a target, or the end when no shot or no target is left.</summary>
    public void AutoRemove()
    {
        if (!Alive(this)) return;
        // While a popup covers the play screen the rocket waits: no shot is fired behind it.
        if (PopupOver())
        {
            DelayDo(new WaitForSeconds(Step), AutoRemove);
            return;
        }
        var desk = PlayDesk.Get();
        if (desk == null || !desk.IsPlaying) { UnblockTouches(); return; }
        var targets = new List<BaseCard>();
        foreach (var c in desk.Uppers) if (IsMatch(c)) targets.Add(c);
        if (LaserCount <= 0 || targets.Count == 0)
        {
            ResumeHints(true);
            desk.DestopChanged();
            Destroy(gameObject);
            return;
        }
        var card = Choose(targets);
        if (card is ForkCard or SnakeCard)
        {
            card.DestoryByRocket();
            DelayDo(new WaitForSeconds(Step), AutoRemove);
            return;
        }
        Fire(card);
    }

    /// <summary>The scene stack holds more than the play screen.</summary>
    static bool PopupOver() => Orvanta.ScenesManager.MySceneManager.Get().Count >= 2;

    void Fire(BaseCard card)
    {
        LaserCount--;
        var from = HandCardSystem.Get()?._RightHandGroup.transform.position ?? Vector3.Zero;
        var to = card.transform.position;
        var effect = KindPrefabs.Instantiate(KindPrefabs.RocketEffect, null);
        if (effect != null)
        {
            effect.transform.position = from;
            var d = to - from;
            float deg = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI - 90f;
            effect.transform.eulerAngles = new Vector3(0, 0, deg);
        }
        PlayEffects.Sound("Audios/Rocket_Fly.mp3");
        void Arrive()
        {
            if (effect != null && Alive(effect)) Destroy(effect);
            if (!Alive(this)) return;
            PlayEffects.Sound("Audios/Rock_Bomb.mp3");
            PlayEffects.Particle("Particles/RocketBombParticle", to, 2f);
            if (OnDesk(card) && PlayDesk.Get() is { IsGameOver: false }) card.DestoryByRocket();
            AutoRemove();
        }
        if (effect != null)
            effect.transform.DOMove(to, Flight).SetEase(Ease.Linear).SetLink(gameObject).OnComplete(Arrive);
        else
            DelayDo(new WaitForSeconds(Flight), Arrive);
    }
}
