using System.Globalization;
using Engine;
using Engine.Assets;
using Engine.Rendering;
using Engine.UI;
using Orvanta.Localization;
using Orvanta.ScenesManager;

namespace Kestrune;

/// <summary>The coin bank's menu button: shown while the bank runs, with the coins it holds ("Full" once full), its
/// picture lit when the bank can be bought and grey below that. The two pictures come from the addressable store; until
/// both are in the button waits. The last one made is the one the static refresh reaches.</summary>
public class BankButtonUI : Behaviour
{
    public const string GrayAddress = "Bank/BankButtonGray", LightAddress = "Bank/BankButtonLight";

    public Sprite? GraySprite, LightSprite;
    public Text? CoinsLabel;
    public Image? ButtonImage;
    public Button? BankButton;
    public AssetReferenceSprite? GraySpriteRef = new(GrayAddress), LightSpritRef = new(LightAddress);

    static BankButtonUI? bankButtonUI;
    bool loading;

    public static BankButtonUI? Current => bankButtonUI != null && Alive(bankButtonUI) ? bankButtonUI : null;

    protected override void Awake() => bankButtonUI = this;

    protected override void Start() => StartLoading();

    /// <summary>Refreshes the registered button, when there is one.</summary>
    public static void UUUUpdateUI() => Current?.UpdateUI();

    /// <summary>The grey picture, then the lit one; the button refreshes once both are in. A picture that does not load
    /// leaves it waiting for the next refresh, which tries again. (Completion callbacks rather than a routine: the
    /// button may be hidden meanwhile.)</summary>
    void StartLoading()
    {
        if (loading) return;
        loading = true;
        Load(GraySprite, GraySpriteRef, s => GraySprite = s, () => Load(LightSprite, LightSpritRef, s => LightSprite = s, () =>
        {
            loading = false;
            if (Alive(this) && GraySprite != null && LightSprite != null) UpdateUI();
        }));
    }

    static void Load(Sprite? have, AssetReferenceSprite? reference, Action<Sprite?> put, Action then)
    {
        if (have != null || reference == null || !reference.RuntimeKeyIsValid()) { then(); return; }
        reference.LoadAssetAsync().Completed += h =>
        {
            put(h.Result);
            then();
        };
    }

    public void UpdateUI()
    {
        if (GraySprite == null || LightSprite == null)
        {
            StartLoading();
            return;
        }
        var bank = CoinBankData.TryGet();
        bool running = bank != null && bank.IsBankRunning();
        gameObject.SetActive(running);
        if (!running) return;
        if (CoinsLabel != null)
            CoinsLabel.text = bank!.IsFull() ? LocalizationUtility.Get(BankCoinsScene.Table).GetString("Full") : Orvanta.Localization.LocalizedFormat.Amount(bank.CoinsInBank);
        if (ButtonImage != null)
        {
            ButtonImage.sprite = bank!.IsBankCollecting() ? LightSprite : GraySprite;
            ButtonImage.enabled = true;
        }
        if (BankButton != null)
        {
            BankButton.onClick.RemoveAllListeners();
            BankButton.onClick.AddListener(() => MySceneManager.Get().PopupAsync<BankCoinsScene>(BankCoinsScene.Address, null, null));
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(bankButtonUI, this)) bankButtonUI = null;
    }
}
