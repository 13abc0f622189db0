using System.Globalization;
using Engine;
using Engine.UI;

namespace Kestrune;

/// <summary>The coin bank's menu button: shown while the bank runs, with the coins it holds. The last one made is the one
/// the static refresh reaches.</summary>
public class BankButtonUI : Behaviour
{
    public Text? CoinsLabel;
    public Image? ButtonImage;
    public Button? BankButton;

    static BankButtonUI? bankButtonUI;

    protected override void Awake() => bankButtonUI = this;

    protected override void Start() => UpdateUI();

    /// <summary>Refreshes the registered button, when there is one.</summary>
    public static void UUUUpdateUI()
    {
        if (bankButtonUI != null && Alive(bankButtonUI)) bankButtonUI.UpdateUI();
    }

    public void UpdateUI()
    {
        var bank = CoinBankData.TryGet();
        bool running = bank != null && bank.IsBankRunning();
        gameObject.SetActive(running);
        if (running && CoinsLabel != null) CoinsLabel.text = bank!.CoinsInBank.ToString("N0", CultureInfo.CurrentCulture);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(bankButtonUI, this)) bankButtonUI = null;
    }
}
