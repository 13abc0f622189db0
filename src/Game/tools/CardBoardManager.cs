using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Tweening;
using Engine.UI;
using Kestrune;
using Orvanta.Extensions;

namespace ZarvelTools;

/// <summary>
/// The level editor's card board: shows the layout with the game's real cards, dealt with the play screen's flight and
/// labelled with their stacking order. The pointer edits the layout it shows: a card dragged to another place takes that
/// place in the layout, a card clicked without moving is taken off the board and out of the layout, and a new card joins
/// both. A press picks the card of greatest stacking order under the pointer.
/// </summary>
public class CardBoardManager : DelayBehaviour
{
    public const float DealStep = 0.08f, Flight = 0.7f, TurnDelay = 0.5f;
    static readonly Vector3 DealFrom = new(-9.6f, 7f, -0.1f);
    /// <summary>How far, in window pixels, a press may move and still be a click.</summary>
    public const float ClickSlop = 6f;

    public LevelEditor? levelEditor;
    public Dropdown? cardTypes;
    /// <summary>The stacking-order label, copied twice onto each card.</summary>
    public GameObject? zOrderTemplate;
    /// <summary>The canvas the stacking-order labels are drawn on.</summary>
    public RectTransform? markerParent;
    /// <summary>Where the play screen's stock and discard piles lie under the layout; null when the scene shows none.</summary>
    public Transform? handArea;
    /// <summary>The piles' height on a 16:9 screen, from which narrower screens move them down.</summary>
    public float handAreaY = PlaySceneBuilder.PilesPosition.Y;
    /// <summary>The editor's bars over the top of the window; the board keeps the layout's top row below them.</summary>
    public RectTransform? bars;
    public readonly List<BaseCard> cards = new();
    /// <summary>For each card of <see cref="cards"/>, its record's index in the layout.</summary>
    readonly List<int> records = new();
    readonly List<GameObject> markers = new();

    BaseCard? pressed;
    Vector2 pressAt;
    Vector3 grabOffset;
    bool dragging;

    LevelConfig? Layout => levelEditor?.levelConfig;

    /// <summary>The piles take their place for this window from the start, before a card is added.</summary>
    protected override void Start() => AdjustScreen();

    /// <summary>Adds a card of the kind the list shows, face up, at the board's centre, above every card on it.</summary>
    public void NewCard()
    {
        // A card added before any layout was started or loaded starts a new one.
        if (Layout == null) levelEditor?.NewLevel();
        AdjustScreen();
        var layout = Layout;
        if (layout == null) { Debug.LogError("The card board has no level editor to hold its layout."); return; }
        var caption = cardTypes?.captionText?.text ?? nameof(CardType.Number);
        if (!Enum.TryParse<CardType>(caption, true, out var kind)) { Debug.LogError($"'{caption}' is not a card kind."); return; }
        var record = new CardConfig { CardType = kind, Position = Vector2.Zero, EulerAngles = 0, zIndex = 10 * cards.Count, IsOpen = true, ExtraConfigs = Array.Empty<ExtraConfig>() };
        var card = Make(record, random: true);
        if (card == null) return;
        record.Index = card.Config.Index;
        layout.Cards.Add(record);
        records.Add(layout.Cards.Count - 1);
        AnimateCard(card);
    }

    /// <summary>Lays out the editor's layout, every card face up, in layout order, on the board fitted to it: at the
    /// layout's own scale, as the play screen shows it (a board left at the scale it had would show a layout of half
    /// scale at twice its size, its top rows off the window).</summary>
    public void LoadLevel()
    {
        var layout = Layout;
        if (layout == null) return;
        AdjustScreen();
        for (int i = 0; i < layout.Cards.Count; i++)
        {
            var shown = layout.Cards[i];
            shown.IsOpen = true;
            var card = Make(shown, random: false);
            if (card == null) continue;
            records.Add(i);
            Deal(card, sound: false);
        }
    }

    BaseCard? Make(CardConfig record, bool random)
    {
        var card = SolitaireVariationExtensions.GetBaseCard(record, random);
        if (card == null) return null;
        var t = card.transform;
        t.SetParent(transform, false);
        t.localPosition = BoardPosition(record);
        t.localEulerAngles = new Vector3(0, 0, record.EulerAngles);
        card.ExtraInitialized();
        AddZOrderMarker(card);
        cards.Add(card);
        return card;
    }

    static Vector3 BoardPosition(CardConfig record) => new(record.Position.X, record.Position.Y + CardConfig.PositionOffsetY, 0);

    public void AnimateCard(BaseCard baseCard) => Deal(baseCard, sound: true);

    void Deal(BaseCard card, bool sound)
    {
        card.UpdateOrderLayer(card.Config.zIndex);
        var t = card.transform;
        var to = t.localPosition;
        float angle = card.Config.EulerAngles;
        t.position = DealFrom;
        t.eulerAngles = new Vector3(90, 90, 0);
        float delay = DealStep * cards.Count;
        Tweens.Sequence()
            .AppendInterval(delay)
            .Append(t.DOLocalMove(to, Flight).SetEase(Ease.Linear))
            .Insert(delay + TurnDelay, t.DOLocalRotate(new Vector3(0, 0, angle), Flight).SetEase(Ease.Linear))
            .SetTarget(t)
            .SetLink(card.gameObject);
        if (sound) PlayEffects.Sound("Audios/open_Poker.mp3");
    }

    public void AddZOrderMarker(BaseCard baseCard)
    {
        if (markerParent == null || zOrderTemplate == null) return;
        // Near the top and bottom edges, clear of the corner indexes.
        var corner = new Vector3(0, BaseCard.PokerHeight * 0.5f - 0.2f, 0);
        foreach (var at in new[] { corner, -corner })
        {
            var marker = Templates.Instantiate(zOrderTemplate, markerParent)?.GetComponent<ZOrderMarker>();
            if (marker == null) return;
            marker.Show(baseCard.transform, at, baseCard.Config.zIndex);
            markers.Add(marker.gameObject);
        }
    }

    /// <summary>
    /// Fits the board to the window: the layout's scale, shrunk by a = width ÷ (height × 16/9) on screens narrower
    /// than 16:9, the piles shrunk to 0.95 × a and moved right and down as the play screen moves them. The piles move
    /// from their 16:9 place each time, so that fitting again does not carry them further.
    /// </summary>
    public void AdjustScreen()
    {
        float scale = Layout is { Scale: >= 0.1f } l ? l.Scale : 1f;
        float w = Screen.width, h = Screen.height;
        float a = h > 0 && h * 1.7777778f > w ? w / (h * 1.7777778f) : 1f;
        transform.localScale = Vector3.One * (scale * a);
        KeepBelowBars();
        if (handArea == null) return;
        if (a < 1f)
        {
            handArea.localScale = Vector3.One * (0.95f * a);
            handArea.localPosition = new Vector3(Lerp(0, 2.5f, 1 - a), Lerp(handAreaY, -5.4f, 1 - a), 0);
        }
        else
        {
            handArea.localScale = Vector3.One;
            handArea.localPosition = new Vector3(0, handAreaY, 0);
        }
    }

    static float Lerp(float from, float to, float t) => from + (to - from) * t;

    /// <summary>The play screen's top menu is lower than the editor's two bars, so a layout's top row that fits the play
    /// screen can lie under the bars: the board then moves down until that row clears them. Places saved from the board
    /// are taken relative to it, so the layout is not changed by the move.</summary>
    public void KeepBelowBars()
    {
        var layout = Layout;
        var camera = Camera.main;
        float down = 0;
        if (layout != null && layout.Cards.Count > 0 && camera != null && bars != null)
        {
            var r = bars.screenRect;
            float limit = camera.ScreenToWorldPoint(new Vector2(r.x, r.y + r.height)).Y - BarMargin;
            float top = layout.Cards.Max(c => c.Position.Y + CardConfig.PositionOffsetY) + BaseCard.PokerHeight * 0.5f;
            down = Math.Max(0, top * transform.localScale.Y - limit);
        }
        transform.localPosition = new Vector3(0, -down, 0);
    }

    /// <summary>World units left free between the bars and the top row.</summary>
    const float BarMargin = 0.15f;

    public void ClearBoard()
    {
        foreach (var c in cards) if (c != null && Alive(c)) Destroy(c.gameObject);
        foreach (var m in markers) if (m != null && Alive(m)) Destroy(m);
        cards.Clear();
        records.Clear();
        markers.Clear();
        pressed = null;
        dragging = false;
    }

    protected override void Update()
    {
        var input = Runtime.Current.Input;
        if (input.PointerPressedThisFrame && !Engine.Input.PointerRouting.PointerOverUI) Press(input.PointerPosition);
        if (pressed == null) return;
        if (input.PointerHeld && !input.PointerReleasedThisFrame) { Drag(input.PointerPosition); return; }
        Release(input.PointerPosition);
    }

    void Press(Vector2 screen)
    {
        Debug.Log("Mouse Clicked");
        var camera = Camera.main;
        if (camera == null) return;
        var origin = camera.ScreenToWorldPoint(screen);
        origin.Z = -100;
        var hits = Physics.RaycastAll(origin, Vector3.UnitZ);
        Debug.Log(hits.Length + " objects hit!");
        BaseCard? top = null;
        foreach (var hit in hits)
        {
            var card = hit.collider?.GetComponentInParent<BaseCard>();
            if (card == null || !cards.Contains(card)) continue;
            if (top == null || card.Config.zIndex > top.Config.zIndex) top = card;
        }
        if (top == null) return;
        pressed = top;
        pressAt = screen;
        dragging = false;
        grabOffset = top.transform.localPosition - BoardPoint(camera, screen);
    }

    Vector3 BoardPoint(Camera camera, Vector2 screen)
    {
        var world = camera.ScreenToWorldPoint(screen);
        var local = transform.InverseTransformPoint(world);
        return new Vector3(local.X, local.Y, 0);
    }

    void Drag(Vector2 screen)
    {
        var camera = Camera.main;
        if (pressed == null || camera == null) return;
        if (!dragging && Vector2.Distance(screen, pressAt) < ClickSlop) return;
        if (!dragging)
        {
            dragging = true;
            // A card still dealing lands where it is dragged to.
            Tweens.Kill(pressed.transform);
            pressed.transform.localEulerAngles = new Vector3(0, 0, pressed.Config.EulerAngles);
        }
        pressed.transform.localPosition = BoardPoint(camera, screen) + grabOffset;
    }

    void Release(Vector2 screen)
    {
        var card = pressed;
        pressed = null;
        if (card == null || !Alive(card)) return;
        if (dragging)
        {
            Drag(screen);
            dragging = false;
            Move(card, card.transform.localPosition);
        }
        else Hide(card);
    }

    /// <summary>The card's record takes its new board place.</summary>
    void Move(BaseCard card, Vector3 boardPosition)
    {
        int i = cards.IndexOf(card);
        var layout = Layout;
        if (i < 0 || layout == null || records[i] < 0 || records[i] >= layout.Cards.Count) return;
        var record = layout.Cards[records[i]];
        record.Position = new Vector2(boardPosition.X, boardPosition.Y - CardConfig.PositionOffsetY);
        layout.Cards[records[i]] = record;
        card.Config.Position = record.Position;
    }

    /// <summary>The card leaves the board (hidden until the board is cleared) and its record the layout.</summary>
    void Hide(BaseCard card)
    {
        int i = cards.IndexOf(card);
        card.gameObject.SetActive(false);
        var layout = Layout;
        if (i < 0 || records[i] < 0 || layout == null || records[i] >= layout.Cards.Count) return;
        int gone = records[i];
        layout.Cards.RemoveAt(gone);
        records[i] = -1;
        for (int k = 0; k < records.Count; k++) if (records[k] > gone) records[k]--;
    }

    /// <summary>The place a card of the board has in the layout, or −1 when it was taken out.</summary>
    public int RecordOf(BaseCard card) { int i = cards.IndexOf(card); return i < 0 ? -1 : records[i]; }
}
