/*
 * Shows one achievement at a time and lets the player wear its avatar once complete.
 * SetSelectAchievementInfo stores the selection, moves the frame and refills the texts;
 * SelectAvatrt later reads that stored selection when the button is pressed. Either Start or the
 * first selection may create the frame, whichever runs first, and both then share it.
 */
using Engine;
using Engine.Assets;
using Engine.UI;
using Orvanta.Localization;
using Orvanta.ScenesManager;
using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>The detail panel of the achievements screen: the selected achievement's title, description and progress,
/// with a frame around the selected item, and the button that wears the avatar of a complete one.</summary>
public class SelectAchievementItemUI : Behaviour
{
    public const string SelectAddress = "UI/AchievementSelect";

    public Text? AchievementTitle, AchievementDescription, AchievementProgress;
    public Image? AchievementFillProgress;
    public GameObject? AchievementProgressObject;
    public Button? SelectButton;

    AchievementInfo? _AchievementInfo;
    GameObject? _selectObject;

    public AchievementInfo? Selected => _AchievementInfo;

    protected override void Start()
    {
        var frame = LoaderUtility.Get().GetAsset<GameObject>(AchievementScene.CacheGroup, SelectAddress);
        // The null check keeps a frame that a selection made before Start; without it a second one
        // would be created.
        if (frame != null && _selectObject == null) _selectObject = Templates.Instantiate(frame, transform);
        _selectObject?.SetActive(_AchievementInfo != null);
        SelectButton?.onClick.AddListener(SelectAvatrt);
    }

    public void SetSelectAchievementInfo(AchievementItemUI? item, AchievementInfo? data)
    {
        if (_selectObject == null && LoaderUtility.Get().GetAsset<GameObject>(AchievementScene.CacheGroup, SelectAddress) is { } frame)
            _selectObject = Templates.Instantiate(frame, transform);
        if (_selectObject != null && item != null)
        {
            // A single frame travels from item to item; as last sibling it draws over the item's
            // other children. With a null item it stays where it was.
            _selectObject.transform.SetParent(item.transform, false);
            _selectObject.transform.localPosition = System.Numerics.Vector3.Zero;
            _selectObject.transform.SetAsLastSibling();
            _selectObject.SetActive(true);
        }
        _AchievementInfo = data;
        // Both parts are hidden first, so nothing from the previous selection lingers and a null
        // achievement can return early.
        AchievementProgressObject?.SetActive(false);
        SelectButton?.gameObject.SetActive(false);
        var culture = LocalizationUtility.GetCultureInfo();
        if (data == null)
        {
            string soon = AchievementTarget.Loc("Coming Soon");
            if (AchievementTitle != null) AchievementTitle.text = soon.ToUpper(culture);
            if (AchievementDescription != null) AchievementDescription.text = soon;
            return;
        }
        // The rules give their title already in the player's language.
        if (AchievementTitle != null) AchievementTitle.text = data.GetTitle().ToUpper(culture);
        if (AchievementDescription != null) AchievementDescription.text = data.GetDescription();
        // An active, unfinished achievement shows its bar, a complete one the button, and an
        // inactive, unfinished one neither.
        if (data.IsActive() && !data.IsComplete())
        {
            AchievementProgressObject?.SetActive(true);
            if (AchievementProgress != null) AchievementProgress.text = data.GetProgressString();
            if (AchievementFillProgress != null) AchievementFillProgress.fillAmount = data.GetProgress();
        }
        if (data.IsComplete()) SelectButton?.gameObject.SetActive(true);
    }

    /// <summary>Wears the selected achievement's avatar.</summary>
    public void SelectAvatrt()
    {
        // Completion is checked again here because the method is public and can be called without
        // the button.
        if (_AchievementInfo?.Config == null || !_AchievementInfo.IsComplete()) return;
        ZarvelPlayerHelper.Get().player.SetAvatar(_AchievementInfo.Config.AvaterFileName);
        // The avatar has just changed, so an achievements screen among the current scenes is told
        // to refresh.
        foreach (var s in MySceneManager.Get().GetScenes())
            if (s is AchievementScene scene) scene.UpdateRestButton();
    }
}
