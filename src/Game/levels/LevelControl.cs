using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.UI;
using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>
/// One level node ("UI/IsLandLevel") of the island view and the expert list: the level's number in its world, its
/// stars, the stars of the leaderboard period, friends who stand on it, and whether it is open. A tap hands the
/// node's level to the screen.
/// </summary>
public class LevelControl : Behaviour
{
    public const string TemplatePath = "UI/IsLandLevel";
    public const string TreasurePath = "UI/TreasureUI";
    public const string PointParticlePath = "UI/LevelPointParticle";
    public const string FriendAvaterPath = "UI/FriendAvaterUI";
    public const int MaxFriends = 5;

    public Text? LevelLabel;
    public List<LevelStarIslandData> LevelStarUIs = new();
    public List<LevelStarIslandData> LeaderBoardStarUIs = new();
    public Transform? AvaterTransform;
    public DoubleSpriteUI? doubleSpriteUI;
    public GameObject? OpenObject, LockedObject;
    public Button? Button;

    ScheduleData schedule;
    int Level;
    bool open;
    bool listensToActivity, listensToRank;

    public ScheduleData Schedule => schedule;
    public bool IsOpen => open;

    /// <summary>The cache group of the screen the node lives on.</summary>
    public static string CacheGroup = "IslandScene";

    public void SetInfo(ScheduleData schedule, Action<ScheduleData>? tap)
    {
        var auxiliary = AuxiliaryData.TryGet();
        if (auxiliary != null && auxiliary.IsTreasure(schedule)) Place(TreasurePath, CacheGroup, transform);
        Level = AAOConfig.Get().GetLevel(schedule);
        this.schedule = schedule;
        if (LevelLabel != null)
            LevelLabel.text = string.Format(CultureInfo.InvariantCulture, "{0}", AAOConfig.Get().GetLevelInWorld(schedule) + 1);
        Button ??= GetComponent<Button>();
        if (Button != null)
        {
            Button.onClick.RemoveAllListeners();
            if (tap != null) Button.onClick.AddListener(() => tap(this.schedule));
        }
        StopRankListening();
        StopActivityListening();
        SpecialActivityUtility.OnRefresh += UpdateSpecialActivity;
        listensToActivity = true;
        UpdateSpecialActivity();

        var play = PlayData.Get();
        var levelData = play.GetLevelData(schedule);
        SetLevelData(levelData);
        if (levelData != null)
        {
            SetLevelOpen(true);
            return;
        }
        bool first = schedule.chapter == 0 && schedule.level == 0;
        var previous = AAOConfig.Get().GetPreSchedule(schedule);
        bool next = first || (!previous.IsEmpty && play.HasLevelData(previous));
        SetLevelOpen(next);
        if (!next) return;
        if (schedule.world == -1)
        {
            SetLevelData(new LevelData());
            return;
        }
        var marker = Place(PointParticlePath, LoaderUtility.DefaultScene, transform);
        if (marker != null)
        {
            marker.transform.SetAsFirstSibling();
            marker.transform.localPosition = new Vector3(0, 8, 0);
            marker.transform.localEulerAngles = new Vector3(-20, 0, 0);
        }
    }

    /// <summary>Open: the normal sprite, a live button and the open object; locked: grey, dead and the lock shown.</summary>
    public void SetLevelOpen(bool open)
    {
        this.open = open;
        doubleSpriteUI?.SetState(open);
        Button ??= GetComponent<Button>();
        if (Button != null) Button.interactable = open;
        if (OpenObject != null) OpenObject.SetActive(open);
        if (LockedObject != null) LockedObject.SetActive(!open);
        if (LevelLabel != null)
        {
            LevelLabel.color = open ? Color.white : LockedInk;
            if (LevelLabel.GetComponent<Shadow>() is { } shadow) shadow.enabled = open;
        }
    }

    /// <summary>The number on a locked node's muted coin.</summary>
    static readonly Color LockedInk = Color.Hex("#8A7350");

    public void SetLevelData(LevelData? levelData)
    {
        foreach (var star in LevelStarUIs) star.SetLevelData(levelData);
        if (levelData == null)
        {
            foreach (var star in LeaderBoardStarUIs) star.SetActive(false);
            return;
        }
        ChangeRankType(LeaderBoardUtility.GetRankType());
        if (!listensToRank)
        {
            LeaderBoardUtility.RankChanged += ChangeRankType;
            listensToRank = true;
        }
    }

    /// <summary>Shows the period's stars while the board collects them; the phase itself is not used.</summary>
    public void ChangeRankType(RankType rankType)
    {
        if (!Alive(this)) return;
        if (RankCoinData.HasTreasure(Level))
        {
            var record = RankCoinData.TryGet()?.GetLevelData(Level);
            foreach (var star in LeaderBoardStarUIs)
            {
                star.SetActive(true);
                star.SetLevelData(record);
            }
            return;
        }
        foreach (var star in LeaderBoardStarUIs) star.SetActive(false);
    }

    /// <summary>Asks the collect-items activity to put its marker on this node; once one is placed the node stops listening.</summary>
    public void UpdateSpecialActivity()
    {
        if (!Alive(this)) return;
        if (SpecialActivityUtility.CreateSpecialActivityInDetail(schedule, transform)) StopActivityListening();
    }

    /// <summary>Shows up to five friends who stand on this level.</summary>
    public void AddFriendSchedule(List<ZarvelPlayer>? players)
    {
        if (AvaterTransform != null)
            foreach (var child in AvaterTransform.Children.ToArray()) Destroy(child.gameObject);
        if (players == null || AvaterTransform == null) return;
        int shown = 0;
        foreach (var player in players)
        {
            if (shown >= MaxFriends) break;
            if (player == null || !player.IsInLevele(schedule)) continue;
            var avatar = Place(FriendAvaterPath, LoaderUtility.DefaultScene, AvaterTransform);
            avatar?.GetComponent<FriendAvaterUI>()?.SetUser(player);
            shown++;
        }
    }

    static GameObject? Place(string path, string group, Transform parent)
    {
        var template = LoaderUtility.Get().GetAsset<GameObject>(group, path);
        return template == null ? null : Templates.Instantiate(template, parent);
    }

    void StopRankListening()
    {
        if (!listensToRank) return;
        LeaderBoardUtility.RankChanged -= ChangeRankType;
        listensToRank = false;
    }

    void StopActivityListening()
    {
        if (!listensToActivity) return;
        SpecialActivityUtility.OnRefresh -= UpdateSpecialActivity;
        listensToActivity = false;
    }

    protected override void OnDestroy()
    {
        StopRankListening();
        StopActivityListening();
    }
}
