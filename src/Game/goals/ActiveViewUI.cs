using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Kestrune;

/// <summary>The activity's side banner on the island view: the items on hand, the time left and Find; it slides in
/// while an item is on the map.</summary>
public class ActiveViewUI : Behaviour
{
    public Text? NumberLabel, RemainTimeLabel;
    public Image? Icon, MiniIcon;
    public Button? FindButton;

    bool wired;

    public void Show()
    {
        if (KestruneData.Get() == null || !SpecialActivityUtility.HasItemOnMap())
        {
            gameObject.SetActive(false);
            return;
        }
        gameObject.SetActive(true);
        var data = SpecialActivityData.Get();
        if (NumberLabel != null) NumberLabel.text = string.Format("{0}", data.Numbers);
        // The icons keep the banner's own sizes: the banner is small beside the island.
        if (Icon != null && SpecialActivityUtility.GetSprite() is { } icon) Icon.sprite = icon;
        if (MiniIcon != null && SpecialActivityUtility.GetMiniSprite() is { } mini) MiniIcon.sprite = mini;
        if (FindButton != null)
        {
            GlobalConfig.Get().CreateNumber(FindButton.gameObject, 0.8f, data.ScheduleDatas.Count, false, -10, -10);
            if (!wired)
            {
                wired = true;
                FindButton.onClick.AddListener(() => { if (SpecialActivityUtility.HasItemOnMap()) SpecialActivityUtility.JoinRandomItemLevel(); });
            }
        }
        Tick();
        CancelInvoke(nameof(Tick));
        InvokeRepeating(nameof(Tick), 1, 1);
        if (transform is RectTransform rt) rt.DOAnchorPosX(110, 0.5f).SetLink(gameObject);
    }

    public void Hide()
    {
        if (transform is RectTransform rt) rt.DOAnchorPosX(-300, 0.5f).SetLink(gameObject);
        CancelInvoke(nameof(Tick));
    }

    public void Tick()
    {
        if (RemainTimeLabel != null) RemainTimeLabel.text = SpecialActivityUtility.GetRemainLabel();
    }
}
