using System.Numerics;
using Engine;
using Engine.Tweening;

namespace Kestrune;

/// <summary>
/// Base of every card kind: a component on the card's own object, carrying its layout record, its obstacles,
/// its box and its two visuals (face and back, children of "Poker Transform", which turns to flip the card).
/// The kinds override the virtual operations; the desk, the piles and the obstacles call the rest.
/// </summary>
public class BaseCard : Behaviour, IStackedCard
{
    public const float PokerWidth = 1.67f;
    public const float PokerHeight = 2.46f;
    public const string DefaultBackground = "Prefabs/Pokers/BackgroundPoker";
    public const string DefaultFont = "Prefabs/Pokers/NumberPoker";
    const float FlipTime = 0.4f;
    static int nextInstanceId;

    /// <summary>The card's identity, unique within the run.</summary>
    public readonly int InstanceId = Interlocked.Increment(ref nextInstanceId);

    /// <summary>The card's own copy of its layout record; <c>Index</c> and <c>IsOpen</c> change during play.</summary>
    public CardConfig Config;
    /// <summary>The obstacles on the card, in attachment order.</summary>
    public List<BaseExtra> extras = new();
    /// <summary>A flip is running.</summary>
    public bool isAnimtoring;
    /// <summary>The face shown now (true = face up); differs from <c>Config.IsOpen</c> while a flip runs.</summary>
    public bool opening;
    public BoxCollider boxCollider = null!;

    public FrontPoker FrontPoker { get; private set; } = null!;
    public BackgroundPoker BackgroundPoker { get; private set; } = null!;
    public Transform PokerTransform { get; private set; } = null!;
    /// <summary>The card's soft drop shadow, drawn just below the card.</summary>
    public SpriteRenderer? Shadow { get; private set; }

    /// <summary>The id of the flip tweens of this card.</summary>
    object FlipId => PokerTransform;
    /// <summary>The id of the refusal shake, "PokerTransform_{0}" with the object id of the flipping transform.</summary>
    string ShakeId => "PokerTransform_" + InstanceId;

    // ---- stacking ----

    public CardBox Box => CardBox.FromMatrix(transform.localToWorldMatrix, new Vector2(PokerWidth * 0.5f, PokerHeight * 0.5f));
    public int StackOrder => Config.zIndex;
    public bool IsStacked => gameObject.activeInHierarchy && !IsDestroyed;

    // ---- virtual operations ----

    /// <summary>A golden or a wild discard top may take this card.</summary>
    public virtual bool IsApplyGloden() => true;
    /// <summary>The snake-removal booster's hit.</summary>
    public virtual void DestoryByBooster() { }

    /// <summary>The default collect: off the desk, onto the discard pile, a link counted, the cards below uncovered.</summary>
    public virtual void DestoryCollect(bool step)
    {
        var desk = PlayDesk.Get();
        if (desk == null) return;
        desk.RemoveCard(this);
        HandCardSystem.Get()?.FromDeskToRightHandCard(this);
        desk.ClearCard();
        desk.LinkOnce(transform.position);
        desk.DestopChanged();
        desk.CalcTopCard();
    }

    /// <summary>Whether this card can be played on the discard top by its own rule.</summary>
    public virtual bool CalcClickMatch(BaseCard? top) => false;
    /// <summary>False when the card leaves the discard pile by itself once it is the top.</summary>
    public virtual bool StayInTop() => true;
    /// <summary>Called when the card is pushed onto the discard pile, before the pile restacks.</summary>
    public virtual void CollectedToRightHand() { }
    protected virtual string GetBackground() => DefaultBackground;
    protected virtual string GetFont() => DefaultFont;
    public virtual int GetColor() => -1;
    public virtual int GetNumber() => -1;
    public virtual int GetSuit() => -1;
    /// <summary>Runs while the card is built, after both visuals exist and before <see cref="Initialized"/>.</summary>
    protected virtual void StartInitialized() { }

    // ---- building ----

    public void OnStart(CardConfig config)
    {
        Config = config;
        if (PokerSprites.Get("shadow") is { } shadow)
        {
            Shadow = new GameObject("Shadow", transform).AddComponent<SpriteRenderer>();
            Shadow.sprite = shadow;
            Shadow.transform.localPosition = new Vector3(0.03f, -0.05f, 0);
        }
        PokerTransform = new GameObject("Poker Transform", transform).transform;
        boxCollider = gameObject.AddComponent<BoxCollider>();
        boxCollider.size = new Vector3(PokerWidth, PokerHeight, 0.01f);
        var face = PokerTemplates.Create(GetFont(), PokerTransform);
        face.transform.localEulerAngles = new Vector3(0, 180, 0);
        FrontPoker = face.GetComponent<FrontPoker>() ?? face.AddComponent<FrontPoker>();
        var back = PokerTemplates.Create(GetBackground(), PokerTransform);
        BackgroundPoker = back.GetComponent<BackgroundPoker>() ?? back.AddComponent<BackgroundPoker>();
        StartInitialized();
        Initialized();
    }

    /// <summary>Active, box on, faces as configured, sorting order from the layout. Also run whenever the card
    /// is put back on a pile or on the desk.</summary>
    public void Initialized()
    {
        gameObject.SetActive(true);
        SetBoxCollider(true);
        SetSprite(Config.IsOpen, Config.Index);
        UpdateOrderLayer(Config.zIndex);
    }

    /// <summary>Attaches the obstacles of the layout record, in order (the desk calls it after placing the card).</summary>
    public void ExtraInitialized()
    {
        var entries = Config.ExtraConfigs;
        if (entries != null)
        {
            foreach (var e in entries)
            {
                var cls = BaseExtra.GetExtraClass(e.ClassType);
                if (cls == null)
                {
                    Debug.LogWarning($"Card {name} at {Config.Position}: obstacle kind {(int)e.ClassType} does not exist; the card plays without it.");
                    continue;
                }
                if (BaseExtra.Unfit(e.ClassType, this) is { } why)
                {
                    Debug.LogWarning($"Card {name} at {Config.Position}: {why}; the card plays without it.");
                    continue;
                }
                var go = new GameObject(cls.Name, FrontPoker.transform);
                var extra = (BaseExtra)go.AddComponent(cls);
                extra.OnStart(this, e.Index);
                extras.Add(extra);
            }
        }
        UpdateOrderLayer(Config.zIndex);
        UpdateFaceWithConfig();
    }

    // ---- faces ----

    /// <summary>The sorting order the card's parts were last given.</summary>
    public int OrderLayer { get; private set; }

    public void UpdateOrderLayer(int zIndex)
    {
        OrderLayer = zIndex;
        if (Shadow != null) Shadow.sortingOrder = zIndex - 1;
        FrontPoker.UpdateLayer(zIndex);
        BackgroundPoker.UpdateLayer(zIndex);
        for (int i = 0; i < extras.Count; i++) extras[i].UpdateOrderLayer(zIndex, i + 3);
    }

    /// <summary>The card lies squared under another card of its pile and is not drawn (see <see cref="HandGroup"/>).</summary>
    public bool CoveredInPile { get; private set; }
    /// <summary>The pass of the pile that last counted this card among its cards.</summary>
    internal int PileStamp;
    Renderer[]? coveredRenderers;

    public void SetCoveredInPile(bool covered)
    {
        if (covered == CoveredInPile) return;
        CoveredInPile = covered;
        if (covered)
        {
            coveredRenderers = GetComponentsInChildren<Renderer>(true);
            foreach (var r in coveredRenderers) r.forceRenderingOff = true;
            return;
        }
        if (coveredRenderers != null) foreach (var r in coveredRenderers) if (Alive(r)) r.forceRenderingOff = false;
        coveredRenderers = null;
    }

    /// <summary>Whether this card, at rest, lies exactly on <paramref name="below"/> and is drawn after it: then nothing of
    /// the lower card shows but where their soft edges stack.</summary>
    public bool LiesSquaredOn(BaseCard below)
    {
        var t = transform;
        var u = below.transform;
        return Vector3.DistanceSquared(t.localPosition, u.localPosition) < 1e-8f && ReferenceEquals(t.parent, u.parent)
            && OrderLayer > below.OrderLayer && !isAnimtoring && !below.isAnimtoring
            && SameTurn(t.localEulerAngles, u.localEulerAngles) && t.localScale == u.localScale
            && SameTurn(PokerTransform.localEulerAngles, below.PokerTransform.localEulerAngles) && PokerTransform.localPosition == below.PokerTransform.localPosition
            && PokerTransform.localScale == below.PokerTransform.localScale;
    }

    // A card that spun three whole turns onto the pile lies at 1080 degrees: the same turn as 0. (Two other angle
    // triples for one turn count as different, which only leaves a card drawn.)
    static bool SameTurn(Vector3 a, Vector3 b) => SameAngle(a.X, b.X) && SameAngle(a.Y, b.Y) && SameAngle(a.Z, b.Z);

    static bool SameAngle(float a, float b)
    {
        float d = (a - b) % 360f;
        if (d < 0) d += 360f;
        return d < 1e-3f || d > 360f - 1e-3f;
    }

    /// <summary>The face as the record says, without animation.</summary>
    public void UpdateFaceWithConfig() => ShowFace(Config.IsOpen);

    void ShowFace(bool open)
    {
        FrontPoker.gameObject.SetActive(open);
        BackgroundPoker.gameObject.SetActive(!open);
        PokerTransform.localEulerAngles = open ? new Vector3(0, 180, 0) : Vector3.Zero;
    }

    public void SetSprite(bool open, int index)
    {
        opening = open;
        FrontPoker.UpdateNumber(index);
        FrontPoker.gameObject.SetActive(open);
        BackgroundPoker.gameObject.SetActive(!open);
        foreach (var e in extras) e.SetState(open);
    }

    public void SetIndex(int index)
    {
        Config.Index = index;
        SetSprite(Config.IsOpen, index);
    }

    /// <summary>Shows the face without touching the record (the stock's see-through mode).</summary>
    public void SetMagicEye()
    {
        FrontPoker.gameObject.SetActive(true);
        BackgroundPoker.gameObject.SetActive(false);
        PokerTransform.localEulerAngles = new Vector3(0, 180, 0);
    }

    /// <summary>Both sides visible, before the card is thrown or spun.</summary>
    public void SetPokerFaceAllShow()
    {
        FrontPoker.gameObject.SetActive(true);
        BackgroundPoker.gameObject.SetActive(true);
        foreach (var e in extras) e.SetState(true);
    }

    /// <summary>
    /// Flips the card to the wanted side in 0.4 s; returns the flip, or null when that side already shows (then
    /// the faces are set at once). The card turns about its vertical axis; at the half turn, edge-on, the other
    /// side takes over, so the width squashes and opens again.
    /// </summary>
    public Sequence? PlayOpenAnimtor(bool open)
    {
        if (opening == open) { ShowFace(open); return null; }
        SetPokerFaceAllShow();
        Tweens.Kill(FlipId);
        isAnimtoring = true;
        float from = PokerTransform.localEulerAngles.Y;
        float to = open ? 180f : 0f;
        float mid = (from + to) * 0.5f;
        var pt = PokerTransform;
        var seq = Tweens.Sequence()
            .Append(pt.DOLocalRotate(new Vector3(0, mid, 0), FlipTime * 0.5f).SetEase(Ease.InSine))
            .AppendCallback(() =>
            {
                FrontPoker.gameObject.SetActive(open);
                BackgroundPoker.gameObject.SetActive(!open);
            })
            .Append(pt.DOLocalRotate(new Vector3(0, to, 0), FlipTime * 0.5f).SetEase(Ease.OutSine))
            .AppendCallback(() => SetSprite(open, Config.Index))
            .OnComplete(() => isAnimtoring = false)
            .OnKill(() => isAnimtoring = false)
            .SetId(FlipId)
            .SetLink(gameObject);
        return seq;
    }

    /// <summary>Turns the card to the wanted side; true when the record's side changed.</summary>
    public bool TryOpenCard(bool open)
    {
        PlayOpenAnimtor(open);
        if (open)
        {
            var desk = PlayDesk.Get();
            bool white = desk == null || !desk.Pokers.Contains(this) || desk.Uppers.Contains(this);
            UpdateColor(white);
        }
        if (Config.IsOpen == open) return false;
        Config.IsOpen = open;
        return true;
    }

    public void UpdateColor(bool white)
    {
        FrontPoker.UpdateColor(white);
        foreach (var e in extras) e.UpdateColor(white);
    }

    /// <summary>The refusal shake: a quick turn about the viewer axis, three times.</summary>
    public void MatchedError()
    {
        if (isAnimtoring) return;
        UpdateFaceWithConfig();
        Tweens.Kill(ShakeId, true);
        float y = opening ? 180f : 0f;
        var pt = PokerTransform;
        Tweens.Sequence()
            .Append(pt.DOLocalRotate(new Vector3(0, y, 10), 0.05f).SetEase(Ease.Linear))
            .Append(pt.DOLocalRotate(new Vector3(0, y, 350), 0.1f).SetEase(Ease.Linear))
            .Append(pt.DOLocalRotate(new Vector3(0, y, 0), 0.05f).SetEase(Ease.Linear))
            .SetLoops(3)
            .SetEase(Ease.Linear)
            .SetId(ShakeId)
            .SetLink(gameObject);
    }

    public void SetBoxCollider(bool enabled) { if (Alive(boxCollider)) boxCollider.enabled = enabled; }

    /// <summary>Half the box, scaled by the card's world scale along x.</summary>
    public Vector3 GetHalfExtents() => new Vector3(PokerWidth, PokerHeight, 0.01f) * transform.lossyScale.X * 0.5f;

    // ---- obstacles ----

    public T? GetExtra<T>() where T : BaseExtra
    {
        foreach (var e in extras) if (e is T t) return t;
        return null;
    }

    /// <summary>True when an obstacle's exact class is the class the kind names.</summary>
    public bool HasExtras(ExtraType type)
    {
        var cls = BaseExtra.GetExtraClass(type);
        if (cls == null) return false;
        foreach (var e in extras) if (e.GetType() == cls) return true;
        return false;
    }

    /// <summary>Free when every obstacle says so, whether its object is active or not.</summary>
    public bool IsFree()
    {
        foreach (var e in extras) if (!e.IsFree()) return false;
        return true;
    }

    public void RemoveExtra(BaseExtra extra) => extras.Remove(extra);

    public void HideAndRemoveAllExtra()
    {
        foreach (var e in extras) if (Alive(e)) e.gameObject.SetActive(false);
        extras.Clear();
    }

    public void OnHandChange()
    {
        foreach (var e in extras.ToArray()) if (Alive(e) && e.gameObject.activeInHierarchy) e.OnHandChange();
    }

    public void Undo(bool match)
    {
        foreach (var e in extras.ToArray()) if (Alive(e) && e.gameObject.activeInHierarchy) e.OnUndo(match);
    }

    public void ClearCard()
    {
        foreach (var e in extras.ToArray()) if (Alive(e)) e.OnRemoveCard();
    }

    /// <summary>When the card is free and could have been played on <paramref name="top"/>, shakes it and says so.</summary>
    public bool DoCheckMiss(BaseCard? top)
    {
        if (top == null || !IsFree() || !CalcClickMatch(top)) return false;
        MatchedError();
        return true;
    }

    // ---- hits ----

    public void DestoryByMatch(BaseCard top)
    {
        foreach (var e in extras.ToArray()) if (Alive(e) && e.DestoryByMatch(top)) return;
        DestoryCollect(true);
    }

    public void DestoryByGolden()
    {
        foreach (var e in extras.ToArray()) if (Alive(e) && e.DestoryByGolden()) return;
        DestoryCollect(false);
    }

    public void DestoryByRocket()
    {
        foreach (var e in extras.ToArray()) if (Alive(e) && e.DestoryByRocket()) return;
        DestoryCollect(false);
    }

    public void DestoryByColor()
    {
        foreach (var e in extras.ToArray()) if (Alive(e) && e.DestoryByColor()) return;
        DestoryCollect(false);
    }

    public bool IsBusy() => isAnimtoring;

    protected override void OnDestroy()
    {
        if (PokerTransform != null) { Tweens.Kill(FlipId); Tweens.Kill(ShakeId); }
    }
}
