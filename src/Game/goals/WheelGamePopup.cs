using Engine;
using Engine.Audio;
using Engine.UI;
using Orvanta.ScenesManager;
using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>
/// The prize wheel "minigames/wheel/WheelGamePopup": eight weighted segments; a spin costs one free wheel ticket or
/// 2500 coins, and the player may first watch a video that doubles its prize.
/// </summary>
public class WheelGamePopup : BaseScene
{
    public new const string Address = "minigames/wheel/WheelGamePopup";
    public const int SpinCoins = 2500;
    public const string DailyVideoKey = "RewardOnceWheelSpin";
    public const string RotateSound = "Audios/wheel_rotate";
    public const string WinSound = "Audios/wheel_win";

    public PrizeWheel? PrizeWheel;
    public Transform? RewardTransform;
    public Button? Btn_Spin, Btn_Closed;
    public NumberUI? CostLabelUI, FreeLabelUI;

    WheelData[] WheelDatas = WheelData.Segments();
    AudioSource? loop;
    int doubleRewards = 1;

    public IReadOnlyList<WheelData> Datas => WheelDatas;
    public int DoubleRewards => doubleRewards;
    /// <summary>The last prize granted (type, base amount, multiplier), for the screen's tests.</summary>
    public (BoosterType type, int amount, int multiplier)? LastPrize { get; private set; }

    protected override void Start()
    {
        IsStay = true;
        if (RewardTransform != null)
        {
            var elements = RewardTransform.GetComponentsInChildren<WheelRewardElement>(true);
            for (int i = 0; i < elements.Length && i < WheelDatas.Length; i++) elements[i].SetInfo(WheelDatas[i]);
        }
        if (PrizeWheel != null) PrizeWheel.SpinFinished = WheelGameSpinFinished;
        Btn_Spin?.onClick.RemoveAllListeners();
        Btn_Spin?.onClick.AddListener(Btn_DoSpin);
        Btn_Closed?.onClick.RemoveAllListeners();
        Btn_Closed?.onClick.AddListener(Btn_Close);
        UpdateCostUI();
    }

    /// <summary>The free tickets of a game's own kind (the coin price shows only without one).</summary>
    public static void UpdateCostUI(BoosterType ticket, NumberUI? cost, NumberUI? free)
    {
        long n = PackData.TryGet()?.GetCommodity(ticket).GetTotal() ?? 0;
        cost?.gameObject.SetActive(n == 0);
        free?.SetNumber("x{0}", n);
        free?.gameObject.SetActive(n > 0);
    }

    public void UpdateCostUI() => UpdateCostUI(BoosterType.FreeWheelPlay, CostLabelUI, FreeLabelUI);

    /// <summary>A ticket of the game's own kind, else the coins; false (and the out-of-coins message) when neither can be paid.</summary>
    public static bool PayForSpin(BoosterType ticket, string coinReason)
    {
        if (SessionData.UseCommodity(ticket, 1, "None")) return true;
        if (SessionData.UseCommodity(BoosterType.Coins, SpinCoins, coinReason)) return true;
        StoreScene.ShowOutofCoins(null);
        return false;
    }

    public void Btn_DoSpin()
    {
        if (PrizeWheel != null && PrizeWheel.IsSpinning) return;
        if (!PayForSpin(BoosterType.FreeWheelPlay, "WheelPlay")) return;
        UpdateCostUI();
        DoSpin();
    }

    public void Btn_Close() => MySceneManager.Get().Close(this, new ScaleEffect());

    /// <summary>Every spin first offers the video that doubles its prize; its answer starts the spin.</summary>
    public void DoSpin()
    {
        SetButtons(false);
        WatchVideoAdTipScene.ShowWatchAdRewardDoubleBooster(watched =>
        {
            AuxiliaryData.Get().PutDailyOnce(DailyVideoKey);
            Spin(watched ? 2 : 1);
        });
    }

    void Spin(int multiplier)
    {
        doubleRewards = multiplier;
        AuxiliaryData.Get().PlayWheelNumber++;
        SetButtons(false);
        if (PrizeWheel == null || !PrizeWheel.Spin())
        {
            SetButtons(true);
            return;
        }
        loop = AudioUtility.GetSound().PlayLoop(RotateSound, -1);
        UpdateCostUI();
    }

    public void WheelGameSpinFinished(int index)
    {
        loop?.Stop();
        loop = null;
        if (index < 0 || index >= WheelDatas.Length) { SetButtons(true); return; }
        var data = WheelDatas[index];
        DelayDo(new WaitForSeconds(0.5f), () =>
        {
            SessionData.PutCommodity(data.boosterType, CommoditySource.Wheel, (long)data.Rewards * doubleRewards, false);
            LastPrize = (data.boosterType, data.Rewards, doubleRewards);
            TipPopupIconNumberScene.ShowPurchasingCommodity(new PurchasingCommodity(data.boosterType, data.Rewards), doubleRewards == 2);
            SetButtons(true);
            AudioUtility.GetSound().Play(WinSound);
            UpdateCostUI();
        });
    }

    void SetButtons(bool on)
    {
        if (Btn_Spin != null) Btn_Spin.interactable = on;
        if (Btn_Closed != null) Btn_Closed.interactable = on;
    }

    protected override void OnDestroy()
    {
        loop?.Stop();
        LoaderUtility.TryGet()?.UnLoadScene(nameof(WheelGamePopup));
        base.OnDestroy();
    }
}

/// <summary>The picture of one booster kind on a wheel segment.</summary>
public class WheelSprite
{
    public BoosterType boosterType;
    public Engine.Rendering.Sprite? sprite;
    public string? spriteRef;
}

/// <summary>One segment's view: its weight handed to the wheel, its icon and its amount.</summary>
public class WheelRewardElement : Behaviour
{
    public PrizeWheelSegment? prizeWheel_Reward;
    public Image? IconImage;
    public Text? RewardLabel;
    public List<WheelSprite> WheelSprites = new();

    public void SetInfo(WheelData data)
    {
        if (prizeWheel_Reward != null) prizeWheel_Reward.probability = data.Probality;
        var sprite = WheelSprites.FirstOrDefault(s => s.boosterType == data.boosterType)?.sprite;
        if (IconImage != null && sprite != null)
        {
            IconImage.sprite = sprite;
            IconImage.SetNativeSize();
        }
        if (RewardLabel != null) RewardLabel.text = WheelData.RewardText(data.Rewards);
    }
}
