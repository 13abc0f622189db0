using Engine;
using Engine.UI;
using Orvanta.Localization;
using Orvanta.ScenesManager;
using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>The completion popup: the achievements completed since the last one, one after another with their avatar
/// and the number still to come. Each shown is announced; closing early announces them all.</summary>
public class AchievementCompletedScene : BaseScene
{
    public new const string Address = "scenes/AchievementCompletedScene";

    public Transform? NumberTransform;
    public Text? TitleLabel, NumberLabel, ButtonLabel;
    public Image? Avater;
    public Button? _NextButton;
    public Transform? AnimatorTransform;

    Action? next;
    bool wired;

    /// <summary>The achievement shown now.</summary>
    public AchievementInfo? Current { get; private set; }

    /// <summary>Opens the popup when a complete achievement has not been announced yet; true when it opens.</summary>
    public static bool TryShow()
    {
        var data = AchievementData.TryGet();
        var list = data?.AchievementDatas.Where(i => i != null && i.IsComplete() && !i.IsTips).ToList();
        if (list == null || list.Count == 0) return false;
        MySceneManager.Get().PopupAsync<AchievementCompletedScene>(Address, null, popup => popup.OnStart(list));
        return true;
    }

    public void OnStart(List<AchievementInfo> list)
    {
        var rest = new List<AchievementInfo>(list);
        next = () =>
        {
            if (rest.Count == 0) { MySceneManager.Get().Close(); return; }
            var entry = rest[0];
            rest.RemoveAt(0);
            UpdateAchievementInfoUI(entry, rest);
        };
        if (!wired)
        {
            wired = true;
            _NextButton?.onClick.AddListener(() => next?.Invoke());
        }
        next();
        AudioUtility.GetSound().Play("Audios/pop_Scene.mp3");
    }

    public void UpdateAchievementInfoUI(AchievementInfo entry, List<AchievementInfo> rest)
    {
        Current = entry;
        entry.IsTips = true;
        AchievementData.TryGet()?.DOChanged();
        NumberTransform?.gameObject.SetActive(rest.Count > 0);
        if (NumberLabel != null) NumberLabel.text = rest.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var culture = LocalizationUtility.GetCultureInfo();
        if (TitleLabel != null) TitleLabel.text = entry.GetTitle().ToUpper(culture);
        if (Avater != null && AvaterUtility.Get().GetAvater(entry.Config?.AvaterFileName) is { } sprite)
        {
            Avater.sprite = sprite;
            Avater.SetNativeSize();
        }
        if (ButtonLabel != null) ButtonLabel.text = AchievementTarget.Loc(rest.Count > 0 ? "btn_next" : "btn_ok");
    }

    /// <summary>Closing early: every complete achievement counts as announced.</summary>
    public void OnCloseClick()
    {
        var data = AchievementData.TryGet();
        if (data != null)
        {
            foreach (var i in data.AchievementDatas)
                if (i != null && i.IsComplete() && !i.IsTips) i.IsTips = true;
            data.DOChanged();
        }
        MySceneManager.Get().Close();
        AudioUtility.GetSound().Play("Audios/close_scene.mp3");
    }
}
