using System.Globalization;
using System.Numerics;
using Engine;
using Orvanta.Utilitys;
using Engine.UI;
using Orvanta.Localization;

namespace Kestrune;

/// <summary>
/// The slot machine's banner of another player's jackpot, which the player may like; five likes give one free slot
/// play. It shows only when a jackpot feed reports a jackpot, and none exists, so it stays hidden.
/// </summary>
public class JackpotUI : Behaviour
{
    public Text? NickNameLabel, AgoLabel;
    public FriendAvaterUI? _FriendAvaterUI;
    public Button? GoodButton;
    public Image? FillImage;

    JackpotUser? user;
    Action<JackpotUser>? listener;

    protected override void Start()
    {
        var aux = AuxiliaryData.Get();
        if (FillImage != null) FillImage.fillAmount = aux.JackpotNumber / 5f;
        gameObject.SetActive(false);
        GoodButton?.onClick.RemoveAllListeners();
        GoodButton?.onClick.AddListener(GoodButtonClick);
        if (GoodButton != null) GoodButton.interactable = false;
        listener = UpdateJackpot;
        JackpotUtility.Get().JackpotUserChanged.AddListener(listener);
    }

    public void UpdateJackpot(JackpotUser user)
    {
        this.user = user;
        if (GoodButton != null) GoodButton.interactable = user.JackpotId != AuxiliaryData.Get().JackpotId;
        gameObject.SetActive(true);
        if (NickNameLabel != null) NickNameLabel.text = user.NickName;
        var since = SystemTime.UtcNow - user.JackpotTime.ToUniversalTime();
        var table = LocalizationUtility.Get("Localization");
        if (AgoLabel != null)
            AgoLabel.text = since.TotalHours >= 1
                ? string.Format(CultureInfo.InvariantCulture, Or(table.GetCountString("Localization", "{0} hours ago", (int)since.TotalHours), "{0} hours ago"), (int)since.TotalHours)
                : string.Format(CultureInfo.InvariantCulture, Or(table.GetString("{0} min ago"), "{0} min ago"), (int)since.TotalMinutes);
        // The avatar view shows its template's picture: avatars by social id come with the avatar catalogue.
    }

    static string Or(string s, string fallback) => string.IsNullOrEmpty(s) ? fallback : s;

    public void GoodButtonClick()
    {
        var aux = AuxiliaryData.Get();
        aux.JackpotNumber++;
        if (aux.JackpotNumber > 4)
        {
            aux.JackpotNumber = 0;
            SessionData.PutCommodity(BoosterType.FreeSlotsPlay, CommoditySource.Free, 1);
            TipPopupIconNumberScene.ShowPurchasingCommodity(new PurchasingCommodity(BoosterType.FreeSlotsPlay, 1), false);
        }
        if (GoodButton != null) GoodButton.interactable = false;
        if (user != null) aux.JackpotId = user.JackpotId;
        if (FillImage != null) FillImage.fillAmount = aux.JackpotNumber / 5f;
    }

    public void OnClose()
    {
        if (listener != null) JackpotUtility.TryGet()?.JackpotUserChanged.RemoveListener(listener);
        listener = null;
    }

    protected override void OnDestroy() => OnClose();
}
