using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Tweening;
using Engine.UI;
using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>
/// One island on the island selection: its picture and name, a star flag ("earned/available") while it is open, a lock
/// while it is not, the avatars of friends who stand on it, and the unlock animation that plays once when it opens.
/// </summary>
public class IsLandThumUI : Behaviour
{
    public const string LockAddress = "UI/IslandLockUI";
    public const string FlagAddress = "UI/FlagUI";
    public const string FriendAddress = "UI/FriendAvaterUI";
    public const int MaxFriends = 5;
    public static readonly Color LockedTint = Color.FromRgb(167, 179, 182);

    public Transform? _FlagParentTransform;
    public Transform? _FriendParentTransform;
    public Vector3 locationPosition;
    public Transform? _JumpTransform;
    public Transform[] _BoatsTransform = Array.Empty<Transform>();
    public Text? islandName;
    public Image? IslandImage;
    ChapterConfig? chapterConfig;
    GameObject? LockObject;
    LabelUI? _FlagLabelUI;
    int world;
    bool listening;

    public int Chapter { get; private set; }
    public int World => world;
    public GameObject? Lock => LockObject;
    public LabelUI? Flag => _FlagLabelUI;

    /// <summary>Where the avatar lands on this island.</summary>
    public Transform JumpTransform => _JumpTransform ??= transform.Find("Jump") ?? transform;

    public void SetInfo(int world, int chapter, Action<int>? onTap)
    {
        this.world = world;
        Chapter = chapter;
        SpecialActivityUtility.OnRefresh += UpdateSpecialActivity;
        listening = true;
        UpdateSpecialActivity();
        chapterConfig = UniverseConfig.Get()?.GetChapterConfig(world, chapter);
        if (PlayData.Get().IsLock(world, chapter))
        {
            MakeLock();
            var image = IslandImage ?? GetComponent<Image>();
            if (image != null) image.color = LockedTint;
        }
        else MakeFlag();
        var button = GetComponent<Button>();
        button?.onClick.AddListener(() => SubscriptionSaleScene.TryToShow(() => onTap?.Invoke(chapter)));
        if (islandName == null)
            islandName = GetComponentsInChildren<Text>(true).FirstOrDefault(t => t.gameObject.name == "Name");
        if (islandName != null) islandName.text = chapterConfig?.name ?? "";
    }

    void UpdateSpecialActivity()
    {
        if (!SpecialActivityUtility.CreateSpecialActivityInSelectIsland(world, Chapter, this)) return;
        SpecialActivityUtility.OnRefresh -= UpdateSpecialActivity;
        listening = false;
    }

    static GameObject? Make(string address, Transform parent)
    {
        var template = LoaderUtility.Get().GetAsset<GameObject>(SelectionIslandScene.CacheGroup, address);
        return template == null ? null : Templates.Instantiate(template, parent);
    }

    void MakeLock()
    {
        if (LockObject != null && Alive(LockObject)) return;
        LockObject = Make(LockAddress, transform);
    }

    /// <summary>The stars of the island's saved levels (at most its level count of them) against three per level.</summary>
    public static string FlagText(int world, int chapter)
    {
        var config = UniverseConfig.Get()?.GetChapterConfig(world, chapter);
        int count = config?.LevelCount ?? 0;
        var saved = PlayData.Get().GetChapter(world, chapter);
        int stars = saved?.lvs.Take(count).Sum(l => l?.Star ?? 0) ?? 0;
        return string.Format(CultureInfo.InvariantCulture, "{0}/{1}", stars, 3 * count);
    }

    void MakeFlag()
    {
        if (_FlagLabelUI != null && Alive(_FlagLabelUI)) return;
        var go = Make(FlagAddress, _FlagParentTransform ?? transform);
        _FlagLabelUI = go?.GetComponent<LabelUI>();
        _FlagLabelUI?.SetString(FlagText(world, Chapter));
    }

    /// <summary>The lock shakes, swells and fades away; then the star flag pops up.</summary>
    public void ShowUnlockAnmtion(Action? onDone)
    {
        MakeLock();
        MakeFlag();
        var image = IslandImage ?? GetComponent<Image>();
        if (image != null) image.color = Color.white;
        var flag = _FlagLabelUI?.transform;
        if (flag != null) flag.localScale = Vector3.Zero;
        var lockObject = LockObject;
        var s = Tweens.Sequence().SetTarget(transform);
        if (lockObject != null)
        {
            var lt = lockObject.transform;
            float z = lt.localEulerAngles.Z;
            s.Append(Tweens.Float(0, 1, 1f, p =>
            {
                if (!Alive(lt)) return;
                var e = lt.localEulerAngles;
                lt.localEulerAngles = new Vector3(e.X, e.Y, z + 15f * MathF.Sin(p * MathF.PI * 10));
            }).SetEase(Ease.Linear));
            s.Append(lt.DOScale(3f, 0.5f));
            foreach (var g in lockObject.GetComponentsInChildren<Graphic>(true)) s.Join(g.DOFade(0f, 0.5f));
            // Hidden here and destroyed at the end: a tween of the sequence must not lose its target mid-way.
            s.AppendCallback(() => { if (Alive(lockObject)) lockObject.SetActive(false); });
        }
        if (flag != null)
        {
            s.Append(flag.DOScale(1.1f, 0.3f));
            s.Append(flag.DOScale(1f, 0.1f));
        }
        s.OnComplete(() =>
        {
            if (lockObject != null && Alive(lockObject)) Destroy(lockObject);
            LockObject = null;
            onDone?.Invoke();
        });
    }

    /// <summary>Up to five of the players, in list order, whose reached level lies on this island.</summary>
    public void AddFriendSchedule(List<ZarvelPlayer>? players)
    {
        var parent = _FriendParentTransform;
        if (parent == null) return;
        for (int i = parent.childCount - 1; i >= 0; i--) Destroy(parent.GetChild(i).gameObject);
        if (players == null) return;
        foreach (var p in players.Where(p => p != null && p.IsInChapter(world, Chapter)).Take(MaxFriends))
            Make(FriendAddress, parent)?.GetComponent<FriendAvaterUI>()?.SetUser(p);
    }

    /// <summary>A boat under each boat anchor: the first gets the first boat, the others the second.</summary>
    public void CreateBoat()
    {
        for (int i = 0; i < _BoatsTransform.Length; i++)
            if (_BoatsTransform[i] != null)
                Make(string.Format(CultureInfo.InvariantCulture, "ui/Boat{0:D2}UI", Math.Min(i + 1, 2)), _BoatsTransform[i]);
    }

    protected override void OnDestroy()
    {
        if (listening) SpecialActivityUtility.OnRefresh -= UpdateSpecialActivity;
        Tweens.Kill(transform);
    }
}
