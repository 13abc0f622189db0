/*
 * Runs a spin from payment to payout on reels made of stacked child slots. Btn_Do_Spin takes the
 * price, DoSpin may put the video offer in between, and Spin draws every reel's symbol and works
 * out the prize before anything moves. Update then only animates: it scrolls the slots down, wraps
 * them to the top and stops the reels in index order, with the drawn symbol in slot 1. The last
 * reel's stop calls SpinFinished, which after half a second shows and credits the prize held in
 * TotalRewards and DoubleRewards and gives the buttons back.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.UI;
using Orvanta.ScenesManager;
using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>
/// The slot machine "minigames/slots/SlotsMachine": three reels of six symbols drawn by their reel's weights, paid
/// by the pay table on the middle line. A spin costs one free slot ticket or 2500 coins; the first spin of a day (the
/// first two for a player in the low-spending group) offers the video that doubles its prize.
/// </summary>
public class SlotsMachine : BaseScene
{
    public new const string Address = "minigames/slots/SlotsMachine";
    public const string DailyVideoKey = "RewardOnceSlotsSpin";
    public const string RotateSound = "Audios/wheel_rotate.wav";
    public const string StopSound = "Audios/slots_spin_stop.wav";
    public const string WinSound = "Audios/wheel_win.wav";
    /// <summary>
    /// Height of one slot. Slot k rests at (k - 1) * single, so slots 0, 1 and 2 rest at -200, 0
    /// and 200, and slot 1 is the pay line.
    /// </summary>
    public const float single = 200;

    /// <summary>Symbol weights of each reel.</summary>
    public static readonly int[][] ItemProbabilitys =
    {
        new[] { 2, 10, 8, 12, 16, 25 },
        new[] { 5, 5, 8, 15, 18, 22 },
        new[] { 2, 5, 5, 10, 10, 25 },
    };

    /// <summary>Coins by symbol and by how many reels show it on the pay line (1, 2, 3).</summary>
    public static readonly int[][] ItemPrizeConfig =
    {
        new[] { 0, 0, 1000000 },
        new[] { 0, 0, 100000 },
        new[] { 0, 0, 50000 },
        new[] { 0, 0, 20000 },
        new[] { 0, 0, 10000 },
        new[] { 2000, 3000, 6000 },
    };

    public Engine.Rendering.Sprite?[] Sprites = Array.Empty<Engine.Rendering.Sprite?>();
    public Transform? SlotItems;
    public Button? Btn_Spin, Btn_Close, Btn_PayTable;
    public Text? WonLabel;
    public JackpotUI? JackpotUI;
    public NumberUI? CostLabelUI, FreeLabelUI;
    public GameObject? SpiningObject, SpinedObject;
    public SlotsLightUI? SlotsLightUI;
    /// <summary>The draw; tests seed it.</summary>
    public Random random = Random.Shared;

    int TotalRewards;
    int DoubleRewards = 1;
    bool isJackpot;
    float speed = 3000f;
    float spinDurationTime = 2f;
    float spinColumbAddTime = 0.4f;
    /// <summary>
    /// True from Spin until the last reel snaps into place; Update does nothing otherwise. It is
    /// still false while the video offer is open, when the disabled buttons hold back a second
    /// press.
    /// </summary>
    bool m_Spinning;
    SLotGameItemTransform[] items = Array.Empty<SLotGameItemTransform>();
    AudioSource? loop;
    GameObject? ribbons;
    BoosterCommodity? watched;
    /// <summary>
    /// Kept in a field because OnDestroy must hand RemoveListener the same delegate that Start
    /// added.
    /// </summary>
    Action<CommoditySource>? ticketsChanged;

    public bool IsSpinning => m_Spinning;
    public bool IsJackpot => isJackpot;
    public int Won => TotalRewards;
    public int Multiplier => DoubleRewards;
    public IReadOnlyList<SLotGameItemTransform> Reels => items;

    /// <summary>The pinned draw of the reels: r from 0 to the weight sum, both ends included, and the first symbol after
    /// whose subtraction r is 0 or less (so symbol 0 gets one value more than its weight).</summary>
    public static int RandomResult(int reel, Random random)
    {
        // Reel 0's weights sum to 73, so r takes one of 74 values: 0 to 2 give symbol 0, 3 to 12
        // give symbol 1, and 49 to 73 give symbol 5.
        var weights = ItemProbabilitys[reel];
        int r = random.Next(0, weights.Sum() + 1);
        for (int s = 0; s < weights.Length; s++)
        {
            r -= weights[s];
            if (r <= 0) return s;
        }
        return 0;
    }

    public int RandomResult(int reel) => RandomResult(reel, random);

    /// <summary>The coins of a pay line and whether it is the jackpot (three of symbol 0).</summary>
    public static int Pay(IReadOnlyList<int> results, out bool jackpot)
    {
        int total = 0;
        jackpot = false;
        for (int s = 0; s < ItemPrizeConfig.Length; s++)
        {
            // Each symbol is paid on its own count and the amounts add up. Symbol 5 alone pays for
            // fewer than three: results 5, 5, 0 give 3000 + 0 = 3000.
            int c = results.Count(r => r == s);
            if (c <= 0) continue;
            // The cap keeps the index inside the three-column row should more than three reels
            // show the symbol.
            total += ItemPrizeConfig[s][Math.Min(c, 3) - 1];
            if (c == 3 && s == 0) jackpot = true;
        }
        return total;
    }

    protected override void Start()
    {
        IsStay = true;
        if (SlotItems != null)
        {
            items = new SLotGameItemTransform[SlotItems.childCount];
            for (int r = 0; r < items.Length; r++)
            {
                var reel = SlotItems.GetChild(r);
                var item = new SLotGameItemTransform { ItemTransform = reel };
                for (int k = 0; k < reel.childCount; k++) item.SpritesTransform.Add(reel.GetChild(k));
                for (int k = 0; k < item.SpritesTransform.Count; k++)
                {
                    Place(item.SpritesTransform[k], (k - 1) * single);
                    Show(item.SpritesTransform[k], k);
                }
                item.RotateTime = spinDurationTime + spinColumbAddTime * r;
                items[r] = item;
            }
        }
        Btn_Spin?.onClick.RemoveAllListeners();
        Btn_Spin?.onClick.AddListener(Btn_Do_Spin);
        Btn_Close?.onClick.RemoveAllListeners();
        Btn_Close?.onClick.AddListener(Btn_Close_Click);
        Btn_PayTable?.onClick.RemoveAllListeners();
        Btn_PayTable?.onClick.AddListener(Btn_PayTable_Click);
        SetButtons(true);
        SpinedObject?.SetActive(true);
        SpiningObject?.SetActive(false);
        UpdateWonCoinsUI(0);
        watched = PackData.TryGet()?.GetCommodity(BoosterType.FreeSlotsPlay);
        ticketsChanged = _ => UpdateCostUI();
        watched?.OnChanged.AddListener(ticketsChanged);
        UpdateCostUI();
    }

    public void UpdateCostUI() => WheelGamePopup.UpdateCostUI(BoosterType.FreeSlotsPlay, CostLabelUI, FreeLabelUI);

    public void Btn_Do_Spin()
    {
        if (m_Spinning) return;
        // A refused payment ends here, before any state of the screen has changed.
        if (!WheelGamePopup.PayForSpin(BoosterType.FreeSlotsPlay, "SlotsPlay")) return;
        UpdateCostUI();
        DoSpin();
    }

    public void Btn_Close_Click() => MySceneManager.Get().Close(this, new ScaleEffect());

    public void Btn_PayTable_Click() => MySceneManager.Get().PopupAsync<BaseScene>(PayTableScene.Address, new JoinEffect(JoinEffectDir.Top), null);

    /// <summary>Whether today's spins still offer the doubling video.</summary>
    public static bool OffersVideo()
    {
        var aux = AuxiliaryData.Get();
        int allowed = StatisticsData.TryGet()?.IsLowPlayer() == true ? 2 : 1;
        return aux.GetDailyNumber(DailyVideoKey) < allowed;
    }

    public void DoSpin()
    {
        if (!OffersVideo())
        {
            Spin(1);
            return;
        }
        // The buttons go off before the popup opens, because m_Spinning is not set yet and another
        // press would pay again.
        SetButtons(false);
        WatchVideoAdTipScene.ShowWatchAdRewardDoubleBooster(watchedVideo =>
        {
            // Recorded before the answer is looked at, so declining the video also counts against
            // the day's allowance.
            AuxiliaryData.Get().PutDailyOnce(DailyVideoKey);
            Spin(watchedVideo ? 2 : 1);
        });
    }

    void Spin(int multiplier)
    {
        // The ribbons of a jackpot stay on screen until the next spin begins.
        if (ribbons != null) { Destroy(ribbons); ribbons = null; }
        UpdateWonCoinsUI(0);
        AuxiliaryData.Get().PlaySlotsNumber++;
        SpiningObject?.SetActive(true);
        SpinedObject?.SetActive(false);
        m_Spinning = true;
        // The flags left by the previous stop must be cleared, or Update would snap each reel at
        // once instead of turning it. Each reel turns 0.4 s longer than the one before: 2, 2.4 and
        // 2.8 s.
        for (int r = 0; r < items.Length; r++)
        {
            items[r].ReadyToStop = false;
            items[r].DoingStop = false;
            items[r].RotateTime = spinDurationTime + spinColumbAddTime * r;
        }
        // The outcome is fixed here. Every Reslut must be set before Pay reads the line below, and
        // ColumnSpinFinished later shows these same values.
        foreach (var item in items) item.Reslut = RandomResult(Array.IndexOf(items, item));
        TotalRewards = 0;
        DoubleRewards = multiplier;
        TotalRewards = Pay(items.Select(i => i.Reslut).ToList(), out isJackpot);
        SetButtons(false);
        loop = AudioUtility.GetSound().PlayLoop(RotateSound, -1);
        SlotsLightUI?.StartLight();
    }

    protected override void Update()
    {
        if (!m_Spinning) return;
        float dt = Time.deltaTime;
        for (int r = 0; r < items.Length; r++)
        {
            var item = items[r];
            // Running out of time only permits the stop; the reel keeps turning until one of its
            // slots wraps.
            if (item.RotateTime > 0) item.RotateTime -= dt;
            else item.ReadyToStop = true;
            for (int k = 0; k < item.SpritesTransform.Count; k++)
            {
                // ColumnSpinFinished sets this, possibly earlier in this same loop. All slots go
                // to their exact rest heights, which removes the overshoot of the last step. A
                // stopped reel comes here again each frame until the last reel ends the spin.
                if (item.DoingStop)
                {
                    for (int j = 0; j < item.SpritesTransform.Count; j++) Place(item.SpritesTransform[j], (j - 1) * single);
                    // The last reel ends the spin for all, and Update then stands still, so it
                    // must have the longest RotateTime; a reel still turning would freeze between
                    // positions.
                    if (r == items.Length - 1)
                    {
                        m_Spinning = false;
                        SpinFinished();
                        return;
                    }
                    break;
                }
                var slot = item.SpritesTransform[k];
                float y = Height(slot) - speed * dt;
                Place(slot, y);
                // A slot wraps at -400 or lower, one slot below the lowest rest height. With a
                // frame of 0.02 s it moves 60, so from -380 it reaches -440 and is then put 200
                // above the highest slot.
                if (y > -2 * single) continue;
                float top = item.SpritesTransform.Max(Height);
                Place(slot, top + single);
                if (item.ReadyToStop) ColumnSpinFinished(r);
            }
        }
    }

    /// <summary>A reel stops: the pay line shows its result, the other slots any symbol of the reel.</summary>
    public void ColumnSpinFinished(int reel)
    {
        var item = items[reel];
        item.DoingStop = true;
        // The filler symbols come from the same random source, so they advance a seeded sequence,
        // but the prize was computed in Spin and does not depend on them.
        for (int j = 0; j < item.SpritesTransform.Count; j++)
            Show(item.SpritesTransform[j], j == 1 ? item.Reslut : RandomResult(reel));
        AudioUtility.GetSound().Play(StopSound);
    }

    public void SpinFinished()
    {
        loop?.Stop();
        loop = null;
        // m_Spinning is already false during this pause. The buttons stay off until it ends, so no
        // press can start a spin that overwrites TotalRewards before it is credited.
        DelayDo(new WaitForSeconds(0.5f), () =>
        {
            SetButtons(true);
            SpinedObject?.SetActive(true);
            SpiningObject?.SetActive(false);
            UpdateWonCoinsUI(TotalRewards);
            if (TotalRewards == 0)
            {
                SlotsLightUI?.StopLight();
                return;
            }
            AudioUtility.GetSound().Play(WinSound);
            // The cast comes before the multiplication, so the product is computed as a long. A
            // doubled jackpot credits 1000000 * 2 = 2000000 coins.
            SessionData.PutCommodity(BoosterType.Coins, CommoditySource.Wheel, (long)TotalRewards * DoubleRewards);
            if (WonLabel != null) EffectUtility.Get()?.CreateCoinEffect(WonLabel.transform.position + new Vector3(0, 1, 0));
            if (isJackpot)
            {
                ribbons = Engine.Assets.Templates.Instantiate(LevelTemplates.Ribbons, transform);
                JackpotUtility.Get().UploadJackpot();
            }
            SlotsLightUI?.WinLight();
        });
    }

    /// <summary>
    /// The multiplier is shown beside the amount as a suffix such as x2, not multiplied in. It is
    /// left out for 0 coins, which Spin passes while DoubleRewards still holds the previous spin's
    /// value.
    /// </summary>
    public void UpdateWonCoinsUI(int coins)
    {
        if (WonLabel == null) return;
        var format = Orvanta.Localization.LocalizationUtility.Get("Localization").GetString("Won: {0} Coins");
        if (string.IsNullOrEmpty(format)) format = "Won: {0} Coins";
        string amount = coins > 0 && DoubleRewards >= 2
            ? string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} x{1}", Orvanta.Localization.LocalizedFormat.Amount(coins), DoubleRewards)
            : Orvanta.Localization.LocalizedFormat.Amount(coins);
        WonLabel.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, format, amount);
    }

    public override void OnSceneStateChanged(SceneState state)
    {
        base.OnSceneStateChanged(state);
        if (state == SceneState.Closing) JackpotUI?.OnClose();
    }

    void SetButtons(bool on)
    {
        foreach (var b in new[] { Btn_Spin, Btn_Close, Btn_PayTable }) if (b != null) b.interactable = on;
    }

    /// <summary>
    /// Must read the same coordinate that Place writes, or the wrap test in Update would compare
    /// heights that never change.
    /// </summary>
    static float Height(Transform t) => t is RectTransform rt ? rt.anchoredPosition.Y : t.localPosition.Y;

    static void Place(Transform t, float y)
    {
        if (t is RectTransform rt) rt.anchoredPosition = new Vector2(rt.anchoredPosition.X, y);
        else t.localPosition = new Vector3(t.localPosition.X, y, t.localPosition.Z);
    }

    /// <summary>
    /// A symbol without an entry in Sprites leaves the old picture in place, while the marker still
    /// records the number.
    /// </summary>
    void Show(Transform slot, int symbol)
    {
        var image = slot.GetComponent<Image>();
        if (image != null && symbol >= 0 && symbol < Sprites.Length) image.sprite = Sprites[symbol];
        var marker = slot.GetComponent<SlotSymbol>();
        if (marker != null) marker.Symbol = symbol;
    }

    protected override void OnDestroy()
    {
        loop?.Stop();
        // The commodity comes from the pack data rather than from this screen, so a listener left
        // on it could still call UpdateCostUI after the screen is gone.
        if (watched != null && ticketsChanged != null) watched.OnChanged.RemoveListener(ticketsChanged);
        LoaderUtility.TryGet()?.UnLoadScene(nameof(SlotsMachine));
        base.OnDestroy();
    }
}

/// <summary>One reel of the slot machine.</summary>
public class SLotGameItemTransform
{
    public Transform? ItemTransform;
    public readonly List<Transform> SpritesTransform = new();
    /// <summary>
    /// Seconds left to turn; Spin refills it and Update counts it down.
    /// </summary>
    public float RotateTime;
    public bool ReadyToStop;
    /// <summary>
    /// Set after ReadyToStop, at the wrap that ends the turning; from then on Update holds the
    /// slots at rest.
    /// </summary>
    public bool DoingStop;
    public int Reslut;
}

/// <summary>Which symbol a reel slot shows (read by the screen's queries and tests).</summary>
public class SlotSymbol : Behaviour
{
    public int Symbol;
}
