using System.Globalization;
using Engine;
using Engine.Assets;
using Engine.UI;
using Orvanta.Localization;
using Orvanta.ScenesManager;
using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>
/// The expert level list "scenes/ExpertLevelScene": one page per expert chapter of up to ten level nodes, arrows to the
/// pages around it, the count of expert levels played, and from 50 levels a group view that jumps to a range. A tap
/// on an open level makes it the current level and opens the level start popup over the list, which stays visible.
/// </summary>
public class ExpertLevelScene : BaseScene
{
    public new const string Address = "scenes/ExpertLevelScene";
    public const string LevelAddress = "UI/ExpertLevel";
    public const string GroupAddress = "UI/ExpertGroupUI";
    public const string CacheGroup = nameof(ExpertLevelScene);
    public const int LevelsPerPage = ExpertLevelConfigGroup.LevelsPerChapter;
    public const int GroupViewFrom = 50;
    public static readonly Color ArrowGrey = Color.FromRgb(150, 150, 150);

    public Button? NextButton;
    public Button? PreButton;
    public Button? BackButton;
    public Button? CloseButton;
    public LocalizationLabel? CompletedLabel;
    /// <summary>The page shown of how many ("2 / 3").</summary>
    public Text? PageLabel;
    public Transform? ContentTransform;
    public Transform? GroupContentTransform;
    int PageIndex;

    public int Page => PageIndex;

    public static ExpertLevelScene? Current => FindObjectOfType<ExpertLevelScene>();

    // ---- the arithmetic ----

    /// <summary>The levels a group button covers: the smallest multiple of 10 that makes at most six groups.</summary>
    public static int GroupSize(int total) => Math.Max(((CeilDiv(total, 6) - 1) / 10) * 10 + 10, 10);

    static int CeilDiv(int a, int b) => a <= 0 ? 0 : (a + b - 1) / b;

    /// <summary>The ranges of the group buttons, "first-last", 1-based.</summary>
    public static List<(int group, string text)> Groups(int total)
    {
        var list = new List<(int, string)>();
        if (total <= 0) return list;
        int size = GroupSize(total);
        for (int g = 0; g <= (total - 1) / size; g++)
            list.Add((g, string.Format(CultureInfo.InvariantCulture, "{0}-{1}", g * size + 1, Math.Min(size * (g + 1), total))));
        return list;
    }

    /// <summary>The page a group button leads to: the chapter holding its first level.</summary>
    public static int PageOfGroup(int group, int total) => group * GroupSize(total) / LevelsPerPage;

    /// <summary>The first page: the last chapter with progress, or the next one once that chapter is complete.</summary>
    public static int FirstPage(WorldData? record)
    {
        if (record == null || record.chapters.Count == 0) return 0;
        int last = record.chapters.Count - 1;
        return record.chapters[last].lvs.Count < LevelsPerPage ? last : last + 1;
    }

    static WorldData? ExpertRecord() => PlayData.Get().worlds.Find(w => w.world == -1);

    // ---- the popup ----

    protected override void Awake()
    {
        IsStay = true;
        NextButton?.onClick.AddListener(() => UpdatePage(PageIndex + 1));
        PreButton?.onClick.AddListener(() => UpdatePage(PageIndex - 1));
        BackButton?.onClick.AddListener(UpdateGroup);
        CloseButton?.onClick.AddListener(() =>
        {
            var expert = MenuUIRight.GetMenu()?.ExpertButton;
            var pivot = expert != null ? expert.transform.position : transform.position;
            MySceneManager.Get().Close(new PivotScaleEffect(pivot));
        });
    }

    protected override void Start()
    {
        var world = ExpertLevelConfigGroup.Get().GetWorldConfig();
        if (world == null) return;
        var record = ExpertRecord();
        int played = record?.GetLevels() ?? 0, total = world.GetPoints().Count;
        CompletedLabel?.SetText(played, total);
        // A table without the format still shows the count.
        if (CompletedLabel?.Text is { } text && string.IsNullOrEmpty(text.text))
            text.text = Orvanta.Localization.LocalizedFormat.Format(MapText.Get("expert_completed"), played, total);
        UpdatePage(FirstPage(record));
    }

    public void UpdatePage(int index)
    {
        SetArrows(true);
        ContentTransform?.gameObject.SetActive(true);
        GroupContentTransform?.gameObject.SetActive(false);
        var world = ExpertLevelConfigGroup.Get().GetWorldConfig();
        if (world == null || world.chapters.Count == 0) return;
        PageIndex = Math.Clamp(index, 0, world.chapters.Count - 1);
        BackButton?.gameObject.SetActive(world.GetPoints().Count >= GroupViewFrom);
        SetArrow(NextButton, PageIndex < world.chapters.Count - 1);
        SetArrow(PreButton, PageIndex > 0);
        if (PageLabel != null)
        {
            PageLabel.gameObject.SetActive(true);
            PageLabel.text = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", PageIndex + 1, world.chapters.Count);
        }
        if (ContentTransform == null) return;
        for (int i = 0; i < ContentTransform.childCount; i++) ContentTransform.GetChild(i).gameObject.SetActive(false);
        int levels = world.chapters[PageIndex].LevelCount;
        for (int l = 0; l < levels; l++)
        {
            var node = Take<LevelControl>(ContentTransform, LevelAddress);
            node?.SetInfo(new ScheduleData(-1, PageIndex, l), OnLevelTap);
        }
    }

    void OnLevelTap(ScheduleData schedule)
    {
        AAOConfig.Get().SetPlaySchedule(schedule, null);
        MySceneManager.Get().PopupAsync<LevelScene>(LevelScene.Address, new NavigationEffect(), null);
    }

    public void UpdateGroup()
    {
        BackButton?.gameObject.SetActive(false);
        SetArrows(false);
        ContentTransform?.gameObject.SetActive(false);
        GroupContentTransform?.gameObject.SetActive(true);
        PageLabel?.gameObject.SetActive(false);
        var world = ExpertLevelConfigGroup.Get().GetWorldConfig();
        if (world == null || GroupContentTransform == null) return;
        int total = world.GetPoints().Count;
        for (int i = 0; i < GroupContentTransform.childCount; i++) GroupContentTransform.GetChild(i).gameObject.SetActive(false);
        foreach (var (g, text) in Groups(total))
            Take<ExpertGroupUI>(GroupContentTransform, GroupAddress)?.OnStart(g, text, group => UpdatePage(PageOfGroup(group, total)));
    }

    void SetArrows(bool shown)
    {
        NextButton?.gameObject.SetActive(shown);
        PreButton?.gameObject.SetActive(shown);
    }

    void SetArrow(Button? arrow, bool interactable)
    {
        if (arrow == null) return;
        arrow.interactable = interactable;
        SetColor(arrow.transform, interactable ? Color.white : ArrowGrey);
    }

    /// <summary>Tints every graphic under the transform (the arrows are drawn shapes).</summary>
    public static void SetColor(Transform transform, Color color)
    {
        foreach (var graphic in transform.GetComponentsInChildren<Graphic>(true)) graphic.color = color;
    }

    /// <summary>An inactive node of the parent is used again before a new one is made.</summary>
    static T? Take<T>(Transform parent, string address) where T : Component
    {
        for (int i = 0; i < parent.childCount; i++)
        {
            var child = parent.GetChild(i).gameObject;
            if (!child.activeSelf && child.GetComponent<T>() is { } reused)
            {
                child.SetActive(true);
                return reused;
            }
        }
        var template = LoaderUtility.Get().GetAsset<GameObject>(CacheGroup, address);
        var go = template == null ? null : Templates.Instantiate(template, parent);
        return go?.GetComponent<T>();
    }
}
