using System.Globalization;
using Engine;
using Engine.UI;
using Orvanta.Localization;

namespace Kestrune;

/// <summary>The offline coins: what has built up since the last collect (1000 per 20 minutes, at most 5000) and the
/// collect button, enabled with a badge from 1000 coins on and otherwise showing the time to the next 1000.</summary>
public class OfflineCoinsUI : Behaviour
{
    public const string Table = "Localization_free.json";
    const string RefreshName = nameof(Refresh);

    public Text? FreeCoinLabel, CollectButtonLabel;
    /// <summary>The string table's text with one argument, the cap.</summary>
    public LocalizationLabel? LimitCoinsLabel;
    public Button? CollectButton;
    public GameObject? NormalObject, LoadingObject;
    string collectText = "";
    const float BadgeX = 150, BadgeY = 40;

    protected override void Start()
    {
        collectText = LocalizationUtility.Get(Table).GetString("btn_collect");
        CollectButton?.onClick.RemoveAllListeners();
        CollectButton?.onClick.AddListener(OnCollectClick);
        Refresh();
        InvokeRepeating(RefreshName, 1f, 1f);
    }

    public void Refresh()
    {
        var auxiliary = AuxiliaryData.TryGet();
        if (auxiliary == null) return;
        NormalObject?.SetActive(true);
        LoadingObject?.SetActive(false);
        int coins = auxiliary.GetCoinBack();
        LimitCoinsLabel?.SetText(Orvanta.Localization.LocalizedFormat.Amount(auxiliary.CoinsLimit()));
        if (FreeCoinLabel != null) FreeCoinLabel.text = Orvanta.Localization.LocalizedFormat.Amount(coins);
        if (CollectButton == null) return;
        var badges = GlobalConfig.Get();
        if (auxiliary.IsCollect())
        {
            if (!CollectButton.interactable) CollectButton.interactable = true;
            badges.CreateExclamationMark(CollectButton.gameObject, true, false, 1, BadgeX, BadgeY);
            if (CollectButtonLabel != null) CollectButtonLabel.text = collectText;
        }
        else
        {
            if (CollectButton.interactable)
            {
                CollectButton.interactable = false;
                badges.CreateExclamationMark(CollectButton.gameObject, false, false, 1, BadgeX, BadgeY);
            }
            if (CollectButtonLabel != null) CollectButtonLabel.text = auxiliary.GetTimeLeft();
        }
    }

    void OnCollectClick()
    {
        var auxiliary = AuxiliaryData.TryGet();
        if (auxiliary == null || !auxiliary.IsCollect()) return;
        auxiliary.CollectCoins();
        try { if (CollectButton != null) EffectUtility.Get().CreateCoinEffect(CollectButton.transform.position); }
        catch (Exception e) { Debug.LogException(e); }
        Refresh();
    }

    protected override void OnApplicationPause(bool paused)
    {
        // Away from the game the amount is not to be trusted until the next refresh.
        if (!paused) return;
        NormalObject?.SetActive(false);
        LoadingObject?.SetActive(true);
    }
}
