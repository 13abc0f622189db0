using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Tweening;
using Orvanta.Utilitys;
using Engine.UI;
using Orvanta.Localization;

namespace Kestrune;

/// <summary>
/// The slot machine's banner of another player's jackpot, which the player may like; five likes give one free slot
/// play. It shows only when a jackpot feed reports a jackpot, and none exists, so it stays hidden. Shown, it rests 70
/// above its holder's centre; it slides in from above and leaves upwards, 960 above the holder.
/// </summary>
public class JackpotUI : Behaviour
{
    public Text? NickNameLabel, AgoLabel;
    public FriendAvaterUI? _FriendAvaterUI;
    public Button? GoodButton;
    public Image? FillImage;

    public const float ShownY = 70, HiddenY = 960;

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
        Slide(0.3f, ShownY, 0.1f);
        if (NickNameLabel != null) NickNameLabel.text = user.NickName;
        var since = SystemTime.UtcNow - user.JackpotTime.ToUniversalTime();
        var table = LocalizationUtility.Get("Localization");
        if (AgoLabel != null)
            AgoLabel.text = since.TotalHours >= 1
                ? string.Format(CultureInfo.InvariantCulture, Or(table.GetCountString("Localization", "{0} hours ago", (int)since.TotalHours), "{0} hours ago"), (int)since.TotalHours)
                : string.Format(CultureInfo.InvariantCulture, Or(table.GetString("{0} min ago"), "{0} min ago"), (int)since.TotalMinutes);
        _FriendAvaterUI?.SetUser(user.SocailId, user.SocialPlatform, user.AvaterId);
    }

    /// <summary>To the holder's centre first, then on to <paramref name="y"/>: a drop with a small bounce coming in,
    /// a short dip before it flies off going out.</summary>
    void Slide(float toCentre, float y, float toEnd)
    {
        if (transform is not RectTransform rect) return;
        Tweens.Kill(this);
        Tweens.Sequence()
            .Append(rect.DOAnchorPosY(0, toCentre))
            .Append(transform.DOLocalMoveY(y, toEnd))
            .SetId(this)
            .SetLink(gameObject);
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

    /// <summary>The slot popup is closing: no more jackpots, and the banner leaves upwards.</summary>
    public void OnClose()
    {
        StopListening();
        Slide(0.1f, HiddenY, 0.3f);
    }

    void StopListening()
    {
        if (listener != null) JackpotUtility.TryGet()?.JackpotUserChanged.RemoveListener(listener);
        listener = null;
    }

    protected override void OnDestroy()
    {
        StopListening();
        Tweens.Kill(this);
    }
}
