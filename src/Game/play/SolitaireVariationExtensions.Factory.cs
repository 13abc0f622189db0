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
        CardType.Scarecrow => typeof(ScarecrowCard),
        CardType.Fork => typeof(ForkCard),
        CardType.Snake => typeof(SnakeCard),
        CardType.Fox => typeof(FoxCard),
        CardType.Golden => typeof(GoldenCard),
        CardType.Coin => typeof(CoinCard),
        CardType.Swallowed => typeof(SwallowedCard),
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
