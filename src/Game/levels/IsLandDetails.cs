using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Tweening;
using Engine.UI;
using Orvanta.Extensions;
using Orvanta.ScenesManager;
using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>
/// The content of one island (a chapter's "IslandDetails" template): its picture with one anchor per level, the
/// level nodes made on those anchors, and the map character on the current node. A tap on an open node makes the
/// character jump there; on landing the arrival chain runs, which ends by opening the level start popup unless a
/// one-time step (the first daily bonus, a guide, a treasure) takes the tap.
/// </summary>
public class IsLandDetails : DelayBehaviour
{
    public const string CharacterPath = "Prefabs/Character";
    public const string DailyBonusAddress = "scenes/DailyBonusScene";
    public const string GuessGameAddress = "scenes/GuessGameScene";
    public static readonly ScheduleData DailyBonusLevel = new(0, 0, 4);

    /// <summary>One anchor per level of the chapter, in level order.</summary>
    public RectTransform[] Points = Array.Empty<RectTransform>();
    public LevelControl[] levelControls = Array.Empty<LevelControl>();
    public CharacterUtility? characterUtility;
    public int playerLevel;
    public IslandScene? islandScene;

    public int World { get; private set; }
    public int Chapter { get; private set; }

    Action<List<ZarvelPlayer>>? friendListener;

    string PulseId => "IsLandDetails_" + GetInstanceID();

    public virtual void OnStart(IslandScene islandScene, int world, int chapter)
    {
        transform.Find("SmallLight")?.gameObject.SetActive(false);
        PlayData.Get().playWorld = world;
        this.islandScene = islandScene;
        World = world;
        Chapter = chapter;
        AuxiliaryData.TryGet()?.PutVisitIsland(world, chapter);
        try { GlobalConfig.Get().PlayBackground(); }
        catch (Exception e) { Debug.LogException(e); }

        if (transform is RectTransform own && islandScene.IsLandDetailsParentTransform != null)
            islandScene.IsLandDetailsParentTransform.sizeDelta = own.sizeDelta - new Vector2(960, 540);

        var nodeTemplate = LoaderUtility.Get().GetAsset<GameObject>(IslandScene.CacheGroup, LevelControl.TemplatePath);
        levelControls = new LevelControl[Points.Length];
        for (int i = 0; i < Points.Length; i++)
        {
            var go = nodeTemplate == null ? null : Templates.Instantiate(nodeTemplate, Points[i]);
            var node = go?.GetComponent<LevelControl>();
            if (node == null) continue;
            go!.transform.localPosition = Vector3.Zero;
            node.SetInfo(new ScheduleData(world, chapter, i), s => JumpTo(s, 0));
            levelControls[i] = node;
        }

        PlaceCharacter();

        playerLevel = 0;
        var record = PlayData.Get().GetChapter(world, chapter);
        if (record != null) playerLevel = Math.Clamp(record.playLevel, 0, Math.Max(0, Points.Length - 1));
        ScaleXY(playerLevel);
        if (playerLevel < Points.Length)
        {
            characterUtility?.SetPosition(Points[playerLevel]);
            if (islandScene.IsLandDetailsParentTransform != null)
                RectTransformHelper.Center(Points[playerLevel], islandScene.IsLandDetailsParentTransform, CenterDir.Both);
        }

        PlaceUnder("Boat 01", "ui/Boat01UI");
        PlaceUnder("Boat 02", "ui/Boat02UI");

        friendListener = UpdateFriendsSchedule;
        ZarvelPlayerHelper.Get().AddListener(friendListener, false);
    }

    void PlaceCharacter()
    {
        GameObject? template = null;
        var holiday = HolidaySpecialManager.Get();
        if (holiday.MustUnlockHoliday()) template = holiday.SpecialData?.girlAnimation;
        template ??= LoaderUtility.Get().GetAsset<GameObject>(IslandScene.CacheGroup, CharacterPath);
        var go = template == null ? null : Templates.Instantiate(template, transform);
        characterUtility = go?.GetComponent<CharacterUtility>();
        if (go == null) return;
        go.transform.SetAsLastSibling();
        characterUtility?.CreateInIsland();
    }

    void PlaceUnder(string child, string path)
    {
        var parent = transform.Find(child);
        if (parent == null) return;
        var template = LoaderUtility.Get().GetAsset<GameObject>(path);
        if (template != null) Templates.Instantiate(template, parent);
    }

    /// <summary>The current node pulses for ever (1.1 and back, 0.5 s each way).</summary>
    public void ScaleXY(int index)
    {
        Tweens.Kill(PulseId);
        if (index < 0 || index >= levelControls.Length || levelControls[index] == null) return;
        var t = levelControls[index].transform;
        t.localScale = Vector3.One;
        Tweens.Sequence()
            .Append(t.DOScale(1.1f, 0.5f))
            .Append(t.DOScale(1f, 0.5f))
            .SetLoops(-1)
            .SetId(PulseId)
            .SetLink(t.gameObject);
    }

    /// <summary>Moves the character to a level of this island and runs the arrival; a level outside the island is ignored.</summary>
    public void JumpTo(ScheduleData schedule, float delay)
    {
        islandScene ??= IslandScene.Current;
        islandScene?.SetCanvasGraphicRaycaster(false);
        if (schedule.level == playerLevel && schedule.level < Points.Length)
        {
            Arrive(schedule);
            return;
        }
        if (schedule.level < 0 || schedule.level >= Points.Length)
        {
            islandScene?.SetCanvasGraphicRaycaster(true);
            return;
        }
        DelayDo(new WaitForSeconds(delay), () =>
        {
            if (characterUtility == null) Arrive(schedule);
            else characterUtility.Jump(Points[schedule.level], () => Arrive(schedule));
        });
    }

    /// <summary>The arrival: the position is noted and input given back; then the first step whose condition holds.</summary>
    void Arrive(ScheduleData schedule)
    {
        var record = PlayData.Get().GetChapter(World, Chapter);
        if (record != null) record.playLevel = schedule.level;
        islandScene?.SetCanvasGraphicRaycaster(true);
        if (schedule.level != playerLevel)
        {
            playerLevel = schedule.level;
            ScaleXY(playerLevel);
        }
        var step = IslandArrival.Choose(schedule);
        IslandArrival.Run(step, schedule, this);
    }

    internal void OpenLevelScene(ScheduleData schedule)
    {
        AAOConfig.Get().SetPlaySchedule(schedule, null);
        MySceneManager.Get().PopupAsync<LevelScene>(LevelScene.Address, new NavigationEffect(), null);
    }

    public void UpdateFriendsSchedule(List<ZarvelPlayer> players)
    {
        try
        {
            foreach (var node in levelControls)
                if (node != null && Alive(node)) node.AddFriendSchedule(players);
        }
        catch (Exception e) { Debug.LogException(e); }
    }

    protected override void OnDestroy()
    {
        if (friendListener != null) ZarvelPlayerHelper.TryGet()?.RemoveListener(friendListener);
        Tweens.Kill(PulseId);
    }
}
