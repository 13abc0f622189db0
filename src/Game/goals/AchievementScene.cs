using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Tweening;
using Engine.UI;
using Orvanta.ScenesManager;
using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>
/// The achievements screen: every achievement with its avatar in catalogue order, the selected one's title,
/// description and progress, and the choice to wear the avatar of a complete one. Opening it announces the
/// completions not yet announced.
/// </summary>
public class AchievementScene : SoundScene
{
    public new const string Address = "scenes/AchievementScene";
    public const string ItemAddress = "ui/AchievementItemUI";
    /// <summary>The resource cache group of the screen's parts.</summary>
    public const string CacheGroup = "AchievementScene";

    public Button? ClosedButton, RestButton;
    public Transform? ContentTransform;
    public RectTransform? AvaterTransform;
    public FriendAvaterUI? FriendAvaterUI;
    public SelectAchievementItemUI? selectAchievementItemUI;

    readonly List<AchievementItemUI> items = new();
    public IReadOnlyList<AchievementItemUI> Items => items;

    /// <summary>Loads the screen and hands the new object to <paramref name="onCreated"/>, which places it on the stack.</summary>
    public static void CreateAchievementScene(Action<GameObject>? onCreated)
    {
        if (!AddressAssetManager.Get().Store.Exists(Address))
        {
            TipPopupNoIconScene.ShowComingSoon();
            return;
        }
        AddressAssetManager.Get().Load<GameObject>(Address, template =>
        {
            var go = template == null ? null : Templates.Instantiate(template);
            if (go == null) { Debug.LogError($"The screen '{Address}' could not be made."); return; }
            onCreated?.Invoke(go);
        });
    }

    protected override void Awake() => IsStay = true;

    protected override void Start()
    {
        if (AvaterTransform != null)
        {
            var at = AvaterTransform;
            Tweens.Sequence()
                .AppendInterval(0.5f)
                .Append(at.DOAnchorPosY(-100, 0.3f))
                .Append(at.DOAnchorPosY(-85, 0.1f))
                .SetLink(gameObject);
        }
        var data = AchievementData.TryGet();
        if (data != null) CreateView(data.AchievementDatas);
        ClosedButton?.onClick.AddListener(() => MySceneManager.Get().Close());
        RestButton?.gameObject.SetActive(false);
        RestButton?.onClick.AddListener(OnRestClick);
        UpdateRestButton();
        var self = ZarvelPlayerHelper.Get().player;
        FriendAvaterUI?.SetUser(self);
        AchievementCompletedScene.TryShow();
    }

    void OnRestClick()
    {
        ZarvelPlayerHelper.Get().player.SetAvatar("");
        UpdateRestButton();
    }

    /// <summary>The wearing can be undone while an avatar is worn.</summary>
    public void UpdateRestButton()
    {
        if (RestButton != null) RestButton.interactable = !string.IsNullOrEmpty(AuxiliaryData.TryGet()?.AvaterFileName);
    }

    public override void OnSceneStateChanged(SceneState state)
    {
        base.OnSceneStateChanged(state);
        if (state == SceneState.Closing && AvaterTransform != null) AvaterTransform.DOAnchorPosY(500, 0.3f).SetLink(gameObject);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        LoaderUtility.TryGet()?.UnLoadScene(CacheGroup);
    }

    /// <summary>One item per achievement in catalogue order (stable), island achievements of islands the level catalogue
    /// lacks left out; the first is selected.</summary>
    public void CreateView(List<AchievementInfo>? datas)
    {
        var template = LoaderUtility.Get().GetAsset<GameObject>(CacheGroup, ItemAddress);
        if (template == null || ContentTransform == null || datas == null) return;
        var catalogue = UniverseConfig.Get();
        foreach (var info in datas.Where(i => i?.Config != null).OrderBy(i => i.Config!.OrderIndex))
        {
            if (info.Config!.achievementType is AchievementType.CompeletedChapter or AchievementType.CollectedAllStarsInChapter
                && catalogue?.GetChapterConfig(info.Config.scheduleData.world, info.Config.scheduleData.chapter) == null) continue;
            var item = Templates.Instantiate(template, ContentTransform)?.GetComponent<AchievementItemUI>();
            if (item == null) { Debug.LogError($"The achievement item '{ItemAddress}' could not be made."); continue; }
            item.gameObject.name = "AchievementItemUI_" + info.identifier;
            item.SetAchievementData(info, (ui, entry) => selectAchievementItemUI?.SetSelectAchievementInfo(ui, entry));
            if (items.Count == 0) selectAchievementItemUI?.SetSelectAchievementInfo(item, info);
            items.Add(item);
        }
    }
}
