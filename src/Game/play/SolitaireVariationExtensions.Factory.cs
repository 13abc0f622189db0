using System.Numerics;
using Engine;
using Engine.Tweening;

namespace Kestrune;

public static partial class SolitaireVariationExtensions
{
    /// <summary>The card component class of a kind, or null for a kind this build does not play. A fixed table,
    /// so that a stored number with no kind (6 to 9) or a kind without its class is found and skipped.</summary>
    public static Type? GetCardClass(CardType type) => type switch
    {
        CardType.Number => typeof(NumberCard),
        CardType.Wild => typeof(WildCard),
        CardType.Color => typeof(ColorCard),
        CardType.Scarecrow => typeof(ScarecrowCard),
        CardType.Fork => typeof(ForkCard),
        CardType.Snake => typeof(SnakeCard),
        CardType.Fox => typeof(FoxCard),
        CardType.Golden => typeof(GoldenCard),
        CardType.Rocket => typeof(RocketCard),
        CardType.SellRocket => typeof(SellRocketCard),
        CardType.Coin => typeof(CoinCard),
        CardType.Swallowed => typeof(SwallowedCard),
        CardType.Seagull => typeof(SeagullCard),
        _ => null,
    };

    /// <summary>
    /// A new card for a layout record. With <paramref name="random"/>, or when the record's face is 1, the face
    /// is drawn anew: number-family kinds from the stock's face pool, other kinds uniformly from 1 to 52.
    /// Null (logged) for a kind this build does not play. The caller places and parents the card.
    /// </summary>
    public static BaseCard? GetBaseCard(CardConfig config, bool random)
    {
        var cls = GetCardClass(config.CardType);
        if (cls == null)
        {
            Debug.LogWarning($"Card kind {(int)config.CardType} ({config.CardType}) is not played in this build; the card is left out.");
            return null;
        }
        if (random || config.Index == 1)
        {
            bool number = config.CardType is CardType.Number or CardType.Scarecrow or CardType.Coin or CardType.Swallowed;
            var hands = HandCardSystem.Get();
            config.Index = number && hands != null ? hands.GetRandom() : PlayRandom.Current.Range(1, CardFace.Count + 1);
        }
        var go = new GameObject(cls.Name);
        var card = (BaseCard)go.AddComponent(cls);
        card.OnStart(config);
        return card;
    }

    /// <summary>The id of a card's flight onto the discard pile, "MoveToHandCard_{0}" with the card's identity.</summary>
    public static string MoveToHandCardId(BaseCard card) => "MoveToHandCard_" + card.InstanceId;

    /// <summary>Runs the action once when the tween ends, whether it completed or was killed.</summary>
    public static T OnEnd<T>(this T tween, Action action) where T : Tween
    {
        bool fired = false;
        void Once() { if (fired) return; fired = true; action(); }
        tween.OnComplete(Once);
        tween.OnKill(Once);
        return tween;
    }

    /// <summary>Tweens the X Euler angle to <paramref name="end"/>, keeping Y and Z.</summary>
    public static Tween DORotateX(this Transform t, float end, float duration)
    {
        float start = t.localEulerAngles.X;
        return Tweens.To(() => 0f, p =>
        {
            if (!EngineObject.Alive(t)) return;
            var e = t.localEulerAngles;
            t.localEulerAngles = new Vector3(start + (end - start) * p, e.Y, e.Z);
        }, 1f, duration).SetLink(t.gameObject);
    }

    /// <summary>Tweens the Z Euler angle to <paramref name="end"/>, keeping X and Y.</summary>
    public static Tween DORotateZ(this Transform t, float end, float duration)
    {
        float start = t.localEulerAngles.Z;
        return Tweens.To(() => 0f, p =>
        {
            if (!EngineObject.Alive(t)) return;
            var e = t.localEulerAngles;
            t.localEulerAngles = new Vector3(e.X, e.Y, start + (end - start) * p);
        }, 1f, duration).SetLink(t.gameObject);
    }

    /// <summary>Shakes the Z angle: z0 + strength·sin(p·π·count) as p runs from 0 to 1.</summary>
    public static Tween DOShakeRotateZ(this Transform t, float strength, int count, float duration)
    {
        float z0 = t.localEulerAngles.Z;
        return Tweens.To(() => 0f, p =>
        {
            if (!EngineObject.Alive(t)) return;
            var e = t.localEulerAngles;
            t.localEulerAngles = new Vector3(e.X, e.Y, z0 + strength * MathF.Sin(p * MathF.PI * count));
        }, 1f, duration).SetLink(t.gameObject);
    }

    /// <summary>The overshoot point of <see cref="DOPath(Transform, Vector3, float)"/>: 20 units past the target on the
    /// side it lies, and as far above (or below) the target as the target is from the start.</summary>
    public static Vector3 Overshoot(Vector3 from, Vector3 target) =>
        new(target.X + (target.X > from.X ? 20f : -20f), target.Y + (target.Y - from.Y), target.Z);

    /// <summary>Flies to <paramref name="target"/> on a smooth curve that carries on past it to the overshoot point.</summary>
    public static Tween DOPath(this Transform t, Vector3 target, float duration)
    {
        var from = t.position;
        var curve = Orvanta.Utilitys.MathUtility.MakeSmoothCurve(new[] { from, target, Overshoot(from, target) }, 10f);
        return t.DOPath(curve.ToArray(), duration, PathType.Linear, PathMode.Full3D, 10).SetLink(t.gameObject);
    }

    /// <summary>A card dealt again: to <paramref name="middle"/> in half the time while turning to a random angle, then
    /// to <paramref name="last"/> in the full time while turning to <paramref name="angle"/> in half of it.</summary>
    public static Sequence DoReDealEffect(this Transform t, Vector3 middle, Vector3 last, Vector3 angle, float duration)
    {
        var random = new Vector3(0, 0, PlayRandom.Effects.Range(0f, 360f));
        return Tweens.Sequence()
            .Append(t.DOMove(middle, duration / 2))
            .Join(t.DORotate(random, duration / 2))
            .Append(t.DOMove(last, duration))
            .Join(t.DORotate(angle, duration / 2))
            .SetLink(t.gameObject);
    }

    /// <summary>A tapped card's hop: at the last point's depth it spins <paramref name="turns"/> full turns about the view
    /// axis (counter-clockwise when the point lies to the left) while jumping once onto the point; then the callback.</summary>
    public static Sequence DoClickEffect(this Transform t, Vector3 last, Action? callback, float jumpPower, int turns, float duration)
    {
        var p = t.position;
        t.position = new Vector3(p.X, p.Y, last.Z);
        float spin = 360f * turns * (last.X < p.X ? 1f : -1f);
        var e = t.eulerAngles;
        return Tweens.Sequence()
            .Append(t.DORotate(new Vector3(e.X, e.Y, e.Z + spin), duration, RotateMode.FastBeyond360))
            .Join(t.DOJump(last, jumpPower, 1, duration))
            .OnComplete(() => callback?.Invoke())
            .SetLink(t.gameObject);
    }

    /// <summary>A jump in local space: a straight move to <paramref name="end"/> lifted by a parabola of the given height.</summary>
    public static Tween DOJumpLocal(this Transform t, Vector3 end, float height, int jumps, float duration)
    {
        var start = t.localPosition;
        return Tweens.To(() => 0f, p =>
        {
            if (!EngineObject.Alive(t)) return;
            float q = p * jumps % 1f;
            if (p >= 1f) q = 0f;
            t.localPosition = Vector3.Lerp(start, end, p) + new Vector3(0, height * 4f * q * (1f - q), 0);
        }, 1f, duration).SetEase(Ease.Linear).SetLink(t.gameObject);
    }

    /// <summary>A jump in world space to <paramref name="end"/>, lifted by a parabola of the given height.</summary>
    public static Tween DOJumpWorld(this Transform t, Vector3 end, float height, float duration)
    {
        var start = t.position;
        return Tweens.To(() => 0f, p =>
        {
            if (!EngineObject.Alive(t)) return;
            t.position = Vector3.Lerp(start, end, p) + new Vector3(0, height * 4f * p * (1f - p), 0);
        }, 1f, duration).SetEase(Ease.Linear).SetLink(t.gameObject);
    }
}
