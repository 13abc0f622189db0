using System.Globalization;
using Engine;
using Engine.UI;
using Orvanta.Localization;
using Orvanta.ScenesManager;

namespace Kestrune;

/// <summary>The coin bank's menu button: shown while the bank runs, with the coins it holds ("Full" once full), lit
/// when the bank can be bought. The last one made is the one the static refresh reaches.</summary>
public class BankButtonUI : Behaviour
{
    public Text? CoinsLabel;
    public Image? ButtonImage;
    public Button? BankButton;
    /// <summary>The button's colours: dim below the buying amount, lit from it on.</summary>
    public Color GrayColor = new(0.6f, 0.6f, 0.6f, 1), LightColor = Color.white;

    static BankButtonUI? bankButtonUI;

    public static BankButtonUI? Current => bankButtonUI != null && Alive(bankButtonUI) ? bankButtonUI : null;

    protected override void Awake() => bankButtonUI = this;

    protected override void Start() => UpdateUI();

    /// <summary>Refreshes the registered button, when there is one.</summary>
    public static void UUUUpdateUI() => Current?.UpdateUI();

    public void UpdateUI()
    {
        var bank = CoinBankData.TryGet();
        bool running = bank != null && bank.IsBankRunning();
        gameObject.SetActive(running);
        if (!running) return;
        if (CoinsLabel != null)
            CoinsLabel.text = bank!.IsFull() ? LocalizationUtility.Get(BankCoinsScene.Table).GetString("Full") : bank.CoinsInBank.ToString("N0", CultureInfo.CurrentCulture);
        if (ButtonImage != null) ButtonImage.color = bank!.IsBankCollecting() ? LightColor : GrayColor;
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
