using System.Numerics;
using Engine;
using Engine.Tweening;

namespace Kestrune;

/// <summary>
/// A totem on the desk: it takes one card of its suit from the top of the discard pile. When every totem of the
/// level is filled at a win they pay 1000 coins; one left empty and they all fly off without paying.
/// </summary>
public class Totem : BaseAdditional
{
    public const string Prefix = "totem_";
    public const int Reward = 1000;
    public const int BackgroundOrder = 500, FrontOrder = 505;
    public const int FlyingCardOrder = 32667;

    /// <summary>The suit the totem takes (0 spades, 1 hearts, 2 clubs, 3 diamonds).</summary>
    public int ColorType;
    public SpriteRenderer? Background;
    /// <summary>The picture shown once the totem is filled.</summary>
    public SpriteRenderer? Front;
    public bool IsCompleted;

    static int nextId;
    readonly int id = Interlocked.Increment(ref nextId);
    /// <summary>The id of the shake tweens, "Totem_{0}" with the totem's identity.</summary>
    string ShakeId => "Totem_" + id;

    // ---- laying ----

    /// <summary>
    /// Lays the totems of a level's object records (only types that begin with "totem_"), growing one after
    /// another in 0.2 s each. Nothing without records, without a desk or once the level is over.
    /// </summary>
    public static List<Totem> Create(List<ObjectConfig>? objects)
    {
        var made = new List<Totem>();
        var desk = PlayDesk.Get();
        if (objects == null || desk == null || desk.IsGameOver) return made;
        var holder = PlayAdditional.Get();
        if (holder == null) return made;
        var seq = Tweens.Sequence().SetLink(holder.gameObject);
        foreach (var o in objects)
        {
            if (string.IsNullOrEmpty(o.Type) || !o.Type.StartsWith(Prefix, StringComparison.Ordinal)) continue;
            // The type names a template; a name that could reach outside the templates' folder is refused.
            if (o.Type.Contains('/') || o.Type.Contains('\\') || o.Type.Contains(".."))
            {
                Debug.LogError($"Totem type '{o.Type}' refused: a type is a template name, not a path.");
                continue;
            }
            var go = KindPrefabs.Instantiate(KindPrefabs.AdditionalsFolder + o.Type, holder.transform);
            var totem = go?.GetComponent<Totem>();
            if (totem == null)
            {
                if (go != null) Destroy(go);
                Debug.LogError($"Totem type '{o.Type}' has no totem template; it is left out.");
                continue;
            }
            holder.Append(totem);
            var t = totem.transform;
            t.localPosition = new Vector3(o.Position.X, o.Position.Y, 0);
            t.localEulerAngles = new Vector3(0, 0, o.EulerAngles);
            t.localScale = Vector3.Zero;
            seq.Append(t.DOScale(1f, 0.2f).SetLink(go!));
            made.Add(totem);
        }
        return made;
    }

    /// <summary>The template of a totem: a tap box on the root, and under its first child (the part that shakes) the body and the filled picture.</summary>
    internal static GameObject Build(Transform? parent, string type, int suit)
    {
        var root = new GameObject(type, parent);
        var box = root.AddComponent<BoxCollider>();
        box.size = new Vector3(1.7f, 2.5f, 0.05f);
        var body = new GameObject("Body", root.transform);
        var back = new GameObject("Background", body.transform).AddComponent<SpriteRenderer>();
        back.sprite = KindArt.Get(type);
        var front = new GameObject("Front", body.transform).AddComponent<SpriteRenderer>();
        front.sprite = KindArt.Get(type + "_filled");
        front.gameObject.SetActive(false);
        var totem = root.AddComponent<Totem>();
        totem.ColorType = suit;
        totem.Background = back;
        totem.Front = front;
        return root;
    }

    public override void UpdateLayer(int index)
    {
        if (Background != null) Background.sortingOrder = BackgroundOrder + index;
        if (Front != null) Front.sortingOrder = FrontOrder + index;
    }

    // ---- taps ----

    /// <summary>A number card of the totem's suit on the discard pile fills it; anything else shakes it.</summary>
    public override bool OnClick()
    {
        if (IsCompleted) return false;
        var hands = HandCardSystem.Get();
        var desk = PlayDesk.Get();
        var top = hands?._RightHandGroup.GetTop();
        if (hands == null || desk == null || top is not NumberCard || top.GetSuit() != ColorType)
        {
            Shanke();
            return false;
        }
        IsCompleted = true;
        PlayEffects.Sound("Audios/Rope.mp3");
        var card = hands.FlyRightCard();
        if (card == null) return false;
        card.UpdateOrderLayer(FlyingCardOrder);
        Tweens.Kill(SolitaireVariationExtensions.MoveToHandCardId(card));
        card.transform.SetParent(desk.transform, true);
        desk.DestopChanged();
        if (Front != null)
        {
            Front.gameObject.SetActive(true);
            Front.transform.localScale = Vector3.Zero;
        }
        var ct = card.transform;
        var seq = Tweens.Sequence()
            .Append(ct.DOMove(transform.position, 0.5f))
            .Join(ct.DORotateX(80, 0.2f))
            .Join(ct.DORotateZ(1800, 1f))
            .AppendCallback(() => PlayEffects.Sound("Audios/totem.mp3"))
            .Append(ct.DOScale(0f, 0.2f))
            .Join(ct.DOLocalRotate(Vector3.Zero, 0.2f));
        if (Front != null) seq.Join(Front.transform.DOScale(1f, 0.2f));
        seq.SetLink(card.gameObject).OnEnd(() =>
        {
            if (Alive(card)) Destroy(card.gameObject);
            PlayDesk.Get()?.RaiseCardChanged();
        });
        OperatingHelper.Get()?.ClearStep();
        return true;
    }

    /// <summary>The refusal: the totem's body turns quickly to and fro three times, with the error sound.</summary>
    public void Shanke()
    {
        if (transform.childCount == 0) return;
        var body = transform.GetChild(0);
        body.localEulerAngles = Vector3.Zero;
        Tweens.Kill(ShakeId, true);
        Tweens.Sequence()
            .Append(body.DOLocalRotate(new Vector3(0, 0, 10), 0.05f).SetEase(Ease.Linear))
            .Append(body.DOLocalRotate(new Vector3(0, 0, 350), 0.1f).SetEase(Ease.Linear))
            .Append(body.DOLocalRotate(Vector3.Zero, 0.05f).SetEase(Ease.Linear))
            .SetLoops(3)
            .SetEase(Ease.Linear)
            .SetId(ShakeId)
            .SetLink(gameObject);
        PlayEffects.Sound("Audios/Click_Error.mp3");
    }

    /// <summary>Shakes every empty totem of the suit; whether there was one (a draw passed over a card it could take).</summary>
    public static bool DoCheckMiss(int suit)
    {
        bool any = false;
        foreach (var t in All())
        {
            if (t.IsCompleted || t.ColorType != suit) continue;
            t.Shanke();
            any = true;
        }
        return any;
    }

    static Totem[] All() => FindObjectsOfType<Totem>();

    // ---- the end ----

    /// <summary>
    /// The totems' part of a win: with every totem filled, a banner, 1000 coins, the totems shrinking one after
    /// another and a label of the coins carrying <paramref name="continuation"/>; with one left empty they fly off.
    /// </summary>
    public static void CompletedAnitamion(Action? continuation)
    {
        var all = All();
        if (all.Length == 0) { continuation?.Invoke(); return; }
        if (all.Any(t => !t.IsCompleted)) { PlayFailed(continuation); return; }
        PlayEffects.Banner(PlayEffects.Text("TreasureUnlocked"), () =>
        {
            PlayEffects.GrantCoins(Reward);
            OnceGameData.Get().CompletionCoins += Reward;
            var seq = Tweens.Sequence();
            for (int i = all.Length - 1; i >= 0; i--)
                if (Alive(all[i])) seq.Append(all[i].transform.DOScale(0f, 0.3f).SetLink(all[i].gameObject));
            seq.OnEnd(() =>
            {
                PlayEffects.Sound("Audios/GetCoins.mp3");
                PlayEffects.TitleLabel(Vector3.Zero, PlayEffects.Text("TOTEMCOINS").ToUpperInvariant(),
                    Reward.ToString(System.Globalization.CultureInfo.InvariantCulture), 2f, continuation);
            });
        });
    }

    /// <summary>The totems spin away upwards; <paramref name="continuation"/> runs 1 s after they start.</summary>
    public static void PlayFailed(Action? continuation)
    {
        var all = All();
        if (all.Length == 0) { continuation?.Invoke(); return; }
        var fx = PlayRandom.Effects;
        for (int i = 0; i < all.Length; i++)
        {
            var t = all[i].transform;
            t.DORotate(fx.InsideUnitSphere() * 3600f, 10f, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLink(t.gameObject);
            t.DOMoveY(t.position.Y + 11.3f, 2f).SetDelay(0.02f * i).SetEase(Ease.Linear).SetLink(t.gameObject);
        }
        if (continuation != null) Tweens.DelayedCall(1f, continuation, false);
    }

    protected override void OnDestroy()
    {
        Tweens.Kill(transform);
        Tweens.Kill(ShakeId);
    }
}
