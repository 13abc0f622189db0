using System.Numerics;
using Engine;
using Engine.Tweening;

namespace Kestrune;

/// <summary>
/// The hints: marks the uncovered cards that could be played on the discard top now (or the stock's top card when
/// none fits), puts the hand on the discard top and, for a single target, bounces an arrow above it. The first
/// levels' tutorials open and close hints; the interactive boosters switch hints off while they work.
/// </summary>
public class TipPokerSystem : Behaviour
{
    static TipPokerSystem? tipPoker;
    static Runtime? tipPokerRuntime;

    public const int NoHint = 0, OneCard = 1, SeveralCards = 2, Stock = 3;

    public GameObject? HandTipsObject;
    public GameObject? ArrowObject;
    public GameObject? TargetObject;
    public readonly List<GameObject> TipsObjectsHide = new();
    public readonly List<GameObject> TipsObjects = new();
    /// <summary>Hints may open.</summary>
    public bool IsRuning = true;
    Sequence? arrowSequence;

    /// <summary>The hint system, made under the desk on first use; null when there is no desk to put it under.</summary>
    public static TipPokerSystem? Get()
    {
        if (TryGet() is { } t) return t;
        try
        {
            var desk = PlayDesk.Get();
            if (desk == null) return null;
            var go = new GameObject("Tip Poker System", desk.transform);
            return go.AddComponent<TipPokerSystem>();
        }
        catch (Exception e)
        {
            Debug.LogWarning("TipPokerSystem: " + e.Message);
            return null;
        }
    }

    public static TipPokerSystem? TryGet() =>
        tipPoker != null && Alive(tipPoker) && Runtime.HasCurrent && tipPokerRuntime == Runtime.Current ? tipPoker : null;

    protected override void Awake()
    {
        tipPoker = this;
        tipPokerRuntime = Runtime.Current;
        IsRuning = true;
        HandTipsObject = KindPrefabs.Instantiate(KindPrefabs.HandTipsObject, transform);
        HandTipsObject?.SetActive(false);
        ArrowObject = KindPrefabs.Instantiate(KindPrefabs.ArrowObject, transform);
        ArrowObject?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (tipPoker == this) tipPoker = null;
        KillArrow();
    }

    /// <summary>
    /// Opens a hint: <see cref="OneCard"/> or <see cref="SeveralCards"/> for desk cards that fit the discard top
    /// (obstacles are not asked whether the card is free), <see cref="Stock"/> when only a draw is left,
    /// <see cref="NoHint"/> otherwise.
    /// </summary>
    public int OpenTip()
    {
        int result = NoHint;
        try
        {
            if (!IsRuning) return NoHint;
            HideTip();
            var desk = PlayDesk.Get();
            var hands = HandCardSystem.Get();
            if (desk == null || hands == null || desk.Uppers.Count == 0) return NoHint;
            var top = hands._RightHandGroup.GetTop();
            GameObject? last = null;
            int n = 0;
            foreach (var c in desk.Uppers)
            {
                if (!c.CalcClickMatch(top)) continue;
                last = CreateTipsObject();
                last.transform.position = c.transform.position;
                last.transform.rotation = c.transform.rotation;
                n++;
            }
            if (n > 0) result = n == 1 ? OneCard : SeveralCards;
            else
            {
                var stockTop = hands._LeftHandGroup.GetTop();
                if (stockTop == null) return NoHint;
                last = CreateTipsObject();
                last.transform.SetParent(stockTop.transform, false);
                last.transform.localPosition = Vector3.Zero;
                last.transform.localRotation = Quaternion.Identity;
                result = Stock;
            }
            if (top != null && (HandTipsObject == null || !Alive(HandTipsObject)))
                HandTipsObject = KindPrefabs.Instantiate(KindPrefabs.HandTipsObject, transform);
            if (HandTipsObject != null && top != null)
            {
                HandTipsObject.SetActive(true);
                HandTipsObject.transform.SetParent(top.transform, false);
                HandTipsObject.transform.localPosition = Vector3.Zero;
            }
            if (result == SeveralCards || last == null || ArrowObject == null) return result;
            ArrowObject.SetActive(true);
            var at = ArrowObject.transform;
            at.position = last.transform.position + new Vector3(0, 1, 0);
            KillArrow();
            float y = at.localPosition.Y;
            arrowSequence = Tweens.Sequence()
                .Append(at.DOLocalMoveY(y + 0.2f, 0.5f))
                .Append(at.DOLocalMoveY(y, 0.5f))
                .SetLoops(-1)
                .SetId(ArrowObject)
                .SetLink(ArrowObject);
            return result;
        }
        catch (Exception e)
        {
            Debug.LogError("TipPokerSystem.OpenTip: " + e.Message);
            return result;
        }
    }

    /// <summary>Closes the hint: markers back to the pool, hand and arrow hidden, the arrow's bounce stopped.</summary>
    public void HideTip()
    {
        try
        {
            foreach (var m in TipsObjects)
            {
                if (!Alive(m)) continue;
                m.SetActive(false);
                m.transform.SetParent(transform, false);
                TipsObjectsHide.Add(m);
            }
            TipsObjects.Clear();
            if (ArrowObject != null && Alive(ArrowObject)) { ArrowObject.SetActive(false); ArrowObject.transform.SetParent(transform, true); }
            if (HandTipsObject != null && Alive(HandTipsObject)) { HandTipsObject.SetActive(false); HandTipsObject.transform.SetParent(transform, false); }
            KillArrow();
        }
        catch (Exception) { /* closing a hint never fails the caller */ }
    }

    void KillArrow()
    {
        if (ArrowObject != null) Tweens.Kill(ArrowObject);
        arrowSequence = null;
    }

    /// <summary>The discard pile has a top card and no uncovered card fits it: the only move is a draw.</summary>
    public bool OnlyHand()
    {
        var top = HandCardSystem.Get()?._RightHandGroup.GetTop();
        var desk = PlayDesk.Get();
        if (top == null || desk == null) return false;
        foreach (var c in desk.Uppers) if (c.CalcClickMatch(top)) return false;
        return true;
    }

    /// <summary>The cards that fit the discard top and the top itself; else the stock's top card; empty with no discard top.</summary>
    public List<Transform> GetTips()
    {
        var list = new List<Transform>();
        var hands = HandCardSystem.Get();
        var desk = PlayDesk.Get();
        var top = hands?._RightHandGroup.GetTop();
        if (hands == null || desk == null || top == null) return list;
        foreach (var c in desk.Uppers) if (c.CalcClickMatch(top)) list.Add(c.transform);
        if (list.Count > 0) list.Add(top.transform);
        else if (hands._LeftHandGroup.GetTop() is { } s) list.Add(s.transform);
        return list;
    }

    /// <summary>Points the hand at one target (the tutorials point at the stock or a storage slot).</summary>
    public GameObject OpenTargetTip(Transform target, float verticalScale)
    {
        if (TargetObject == null || !Alive(TargetObject))
        {
            TargetObject = new GameObject("HandTipsObject");
            KindPrefabs.Instantiate(KindPrefabs.HandTipsObject, TargetObject.transform);
        }
        TargetObject.transform.SetParent(target, false);
        TargetObject.transform.localPosition = Vector3.Zero;
        TargetObject.transform.localScale = new Vector3(1, verticalScale, 1);
        TargetObject.SetActive(true);
        return TargetObject;
    }

    public void CloseTargetTip()
    {
        if (TargetObject != null && Alive(TargetObject)) Destroy(TargetObject);
        TargetObject = null;
    }

    GameObject CreateTipsObject()
    {
        GameObject m;
        if (TipsObjectsHide.Count > 0)
        {
            m = TipsObjectsHide[0];
            TipsObjectsHide.RemoveAt(0);
            m.SetActive(true);
        }
        else m = KindPrefabs.Instantiate(KindPrefabs.TipsObject, transform) ?? new GameObject("TipsObject", transform);
        m.transform.SetParent(transform, false);
        TipsObjects.Add(m);
        return m;
    }
}
