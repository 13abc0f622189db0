using Engine;

namespace Kestrune;

/// <summary>
/// The lesson of the first level: a fixed stock and coin balance, the first tap with its hint, the stock kept shut
/// until no desk card can be played, then the stock with its hint, and idle hints for the rest of the level.
/// </summary>
public class Sample01Tutorial : Behaviour
{
    /// <summary>The first level's stock, in the order handed to the stock (its last card is drawn first).</summary>
    public static readonly int[] Stock = { 46, 23, 27, 37, 9, 13, 1, 49, 50, 33, 26, 15, 40, 11, 28, 21, 38, 29, 8, 4, 12, 36, 45, 32 };
    public const int Coins = 13000;
    /// <summary>Seconds until the idle hint after the first desk change, and after every later one.</summary>
    public const float FirstHint = 2f, LaterHint = 6f;

    /// <summary>The stock lesson has started.</summary>
    public bool handing;
    /// <summary>Desk changes seen since the first tap.</summary>
    public int index;
    public CommonGuideUtility? common;
    PlayDesk? desk;

    protected override void Awake()
    {
        // Each run of the lesson starts the player from the same coins.
        PackData.TryGet()?.GetCommodity(BoosterType.Coins).Set(CommoditySource.Free, Coins);
        var hands = HandCardSystem.Get();
        if (hands != null)
        {
            hands.IsClickEnable = false;
            hands.PutHandNumber(Stock);
        }
        LessonControls.ShowControls(undo: false, rocket: false, wild: false, boosters: false);
        LessonControls.SetTouch(false);
        desk = GetComponent<PlayDesk>() ?? PlayDesk.Get();
        if (desk != null) desk.OnPlayChanged += PlayBegan;
    }

    void PlayBegan()
    {
        if (desk != null) desk.OnPlayChanged -= PlayBegan;
        // The buttons slide in with the play: keep the hidden ones hidden.
        LessonControls.ShowControls(undo: false, rocket: false, wild: false, boosters: false);
        common = desk != null ? LessonControls.Bubble(clearOf: desk.Uppers) : LessonControls.Bubble();
        if (common == null) { Opened(); return; }
        common.CreateGuide(LessonControls.Text("help_first_tap"), 0, Opened);
    }

    void Opened()
    {
        LessonControls.SetTouch(true);
        OpenTip();
        desk?.OnClickCardChanged.AddListener(FirstPlay);
    }

    void FirstPlay(bool played)
    {
        if (!played) return;
        TipPokerSystem.TryGet()?.HideTip();
        desk?.OnClickCardChanged.RemoveListener(FirstPlay);
        void Next()
        {
            DeskChanged();
            if (desk != null && Alive(this)) desk.OnDestopChanged += DeskChanged;
        }
        if (common != null && Alive(common)) common.ChangeGuide(LessonControls.Text("help_first_tap_good"), 0, Next);
        else Next();
    }

    void DeskChanged()
    {
        if (!Alive(this)) return;
        TipPokerSystem.TryGet()?.HideTip();
        CancelInvoke(nameof(OpenTip));
        Invoke(nameof(OpenTip), index == 0 ? FirstHint : LaterHint);
        index++;
        if (handing || !(TipPokerSystem.Get()?.OnlyHand() ?? false)) return;
        handing = true;
        OpenTip();
        void StockOpen()
        {
            if (HandCardSystem.Get() is { } h) h.IsClickEnable = true;
            desk?.OnClickCardChanged.AddListener(GotIt);
        }
        if (common != null && Alive(common)) common.ChangeGuide(LessonControls.Text("help_tap_stock"), 0, StockOpen);
        else StockOpen();
    }

    void GotIt(bool played)
    {
        desk?.OnClickCardChanged.RemoveListener(GotIt);
        var bubble = common;
        if (bubble == null || !Alive(bubble)) return;
        bubble.ChangeGuide(LessonControls.Text("help_got_it"), 3, () => bubble.CloseGuide(null));
    }

    /// <summary>Cancels a pending idle hint and shows the hint now.</summary>
    public void OpenTip()
    {
        CancelInvoke(nameof(OpenTip));
        TipPokerSystem.Get()?.OpenTip();
    }

    protected override void OnDestroy()
    {
        TipPokerSystem.TryGet()?.HideTip();
        if (desk != null)
        {
            desk.OnPlayChanged -= PlayBegan;
            desk.OnDestopChanged -= DeskChanged;
            desk.OnClickCardChanged.RemoveListener(FirstPlay);
            desk.OnClickCardChanged.RemoveListener(GotIt);
        }
        // Nothing stays shut once the lesson is gone.
        if (HandCardSystem.Get() is { } h) h.IsClickEnable = true;
        LessonControls.Drop(common);
    }
}
