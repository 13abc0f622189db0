using Engine;
using Orvanta.Inputs;
using Orvanta.ScenesManager;
using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>
/// Decides which base screen the player lands on and how the way there looks: the hand-over from start-up, the jumps
/// of quests and of the level's end, and the island selection of a world. Every change of base screen made here runs
/// behind the loading curtain, except the very first level of a new player. Also installs the one global grant listener.
/// </summary>
public static partial class JoinPlayHelper
{
    public static string PlayScenePath => PlayScene.Address;
    public const string LevelSceneAddress = "scenes/LevelScene";
    public const string SelectIslandSound = "Audios/selectIsland.mp3";

    static MySceneManager Stack => MySceneManager.Get();
    static PlayData Play => PlayData.Get();

    // ---- start-up ----

    /// <summary>
    /// Starts loading the first level's chapter for a save that has not won the first level, while the start-up
    /// still talks to the cloud: the hand-over then finds the content loaded or on its way (the same queued load).
    /// </summary>
    public static void LoadFirstChapterAhead()
    {
        try
        {
            if (Play.HasLevelData(0, 0, 0)) return;
            var chapter = UniverseConfig.Get()?.GetChapterConfig(0, 0);
            if (chapter == null || chapter.IsDetailsAtLocalPath()) return;
            chapter.StartDetailsDownload(null);
        }
        catch (Exception e) { Debug.LogException(e); }
    }

    /// <summary>The hand-over from start-up once the save root is in place.</summary>
    public static void JoinPlay()
    {
        SynchronizeUtility.Init();
        KestruneData.Get()?.OnOpenApplication();
        // The save in use is settled now: its chosen card theme is the one the desk draws.
        PokerThemeGroup.Get()?.ChangePoker();
        ZarvelLogUtility.Get().Init();
        ClubSystemHelper.Get().OnJoinPlay();
        var play = Play.GetPlayScheduleData();
        EscapeInputManager.Get().ClearKey();

        if (Play.HasLevelData(0, 0, 0))
        {
            GlobalLoadingAnimation.Show(LoadingGameScene.LoadingGameScenePath, () =>
            {
                ExpertLevelConfigGroup.Get().ReadAssetBundle();
                var chapter = UniverseConfig.Get()?.GetChapterConfig(play.world, play.chapter);
                if (chapter != null && chapter.IsSupportVersion())
                {
                    if (UniverseConfig.Get()!.HasThumbnailInWorld(play.world) && HasWorldTips())
                        return JoinSelectionIslandScene(0, ArrivedAtStart);
                    if (chapter.IsDetailsAtLocalPath())
                        return IslandScene.Create(island =>
                        {
                            island.AddLoadListener(ArrivedAtStart);
                            island.OnStart(play.world, play.chapter);
                        });
                }
                return JoinSelectionIslandScene(play.world, ArrivedAtStart);
            });
            return;
        }

        // A player who never finished the first level goes straight into it, once its content is in.
        PurchaseListener();
        if (AAOConfig.Get().GetChapterConfig(0, 0) == null)
        {
            // Without a catalogue there is no first level to enter; the map still opens, so the game is reached.
            Debug.LogError("JoinPlayHelper.JoinPlay: the level catalogue has no first level; the map opens instead.");
            JoinSelectionIslandScene(0, ArrivedAtStart);
            return;
        }
        AAOConfig.Get().SetPlaySchedule(new ScheduleData(0, 0, 0), (_, progress) =>
        {
            if (Math.Abs(1f - progress) > float.Epsilon) return;
            if (!LevelScene.CanStart(new ScheduleData(0, 0, 0), tell: false))
            {
                // The first level cannot be played: the island opens instead, and the player is told there.
                JoinSelectionIslandScene(0, ArrivedAtStart);
                KestruneApp.TryGet()?.TellOnceEntered(TipPopupNoIconScene.ShowLevelDamaged);
                return;
            }
            Stack.Navigation<BaseScene>(PlayScenePath, null);
        });
    }

    static void ArrivedAtStart(bool settled)
    {
        if (settled) return;
        try
        {
            PurchaseListener();
            LaunchToJoinIslandDetailScene();
        }
        catch (Exception e)
        {
            Debug.Log(e.Message);
        }
    }

    // ---- the island selection of a world ----

    /// <summary>Opens a world's island selection (the world list when the world has no island thumbnails). Inside a
    /// curtain's screen loader it returns the new screen's future; otherwise it raises a curtain and returns null.</summary>
    public static Future<BaseScene>? JoinSelectionIslandScene(int world, Action<bool>? listener)
    {
        Future<BaseScene> Creator()
        {
            if (UniverseConfig.Get()?.HasThumbnailInWorld(world) == true)
                return SelectionIslandScene.Create(world, s =>
                {
                    s.AddLoadListener(listener);
                    s.OnStart(world, false);
                });
            return WorldScene.Create(s =>
            {
                s.AddLoadListener(flag => listener?.Invoke(flag));
                s.OnStart(world);
            });
        }

        if (CurtainIsUp()) return Creator();
        LoadingGameScene.world = world;
        GlobalLoadingAnimation.Show(LoadingGameScene.LoadingGameScenePath, Creator);
        return null;
    }

    // A curtain just replaced lingers, cancelled, until the end of its frame: any covering one counts.
    static bool CurtainIsUp() => EngineObject.FindObjectsOfType<GlobalLoadingAnimation>().Any(c => c.IsCovering);

    // ---- quests ----

    /// <summary>The go button of a quest or an activity that names a level.</summary>
    public static void JoinPlayByQuest(ScheduleData schedule)
    {
        if (Stack.GetDownScene() is IslandScene island && island.World == schedule.world && island.Chapter == schedule.chapter)
        {
            Stack.Close(new NavigationEffect());
            island.DelayDo(new WaitForSeconds(0.5f), () => island.JumpTo(schedule));
            return;
        }
        var chapter = AAOConfig.Get().GetChapterConfig(schedule.world, schedule.chapter);
        if (chapter == null) return;
        if (chapter.IsSupportVersion() && chapter.IsDetailsAtLocalPath())
        {
            AAOConfig.Get().SetPlaySchedule(schedule, null);
            LoadingGameScene.world = schedule.world;
            GlobalLoadingAnimation.Show(LoadingGameScene.LoadingGameScenePath, () =>
                IslandScene.Create(s => s.OnStart(schedule.world, schedule.chapter)));
            return;
        }
        if (UniverseConfig.Get()?.HasThumbnailInWorld(schedule.world) != true)
        {
            TipPopupNoIconScene.ShowDataDownloading();
            return;
        }
        LoadingGameScene.world = schedule.world;
        GlobalLoadingAnimation.Show(LoadingGameScene.LoadingGameScenePath, () => JoinSelectionIslandScene(schedule.world, _ => { })!);
    }

    // ---- the level's end ----

    /// <summary>Next (the next address) and Replay (the current one) of the level complete popup.</summary>
    public static void JoinPlayByGameEnd(ScheduleData schedule) => QuestsScene.TryShow(() =>
    {
        if (schedule.world != -1)
        {
            JoinPlayLevel(schedule, true);
            return;
        }
        var play = Play.GetPlayScheduleData();
        JoinSelectionIslandScene(play.world, settled =>
        {
            if (!settled) return;
            AAOConfig.Get().SetPlaySchedule(schedule, null);
            Stack.PopupAsync<BaseScene>(LevelSceneAddress, new NavigationEffect(), null);
        });
    });

    /// <summary>The close button of the level complete popup.</summary>
    public static void JoinIslandByGameEnd(ScheduleData schedule) => QuestsScene.TryShow(() =>
    {
        if (schedule.world == -1)
        {
            JoinSelectionIslandScene(Play.GetPlayScheduleData().world, null);
            return;
        }
        LoadingGameScene.world = schedule.world;
        GlobalLoadingAnimation.Show(LoadingGameScene.LoadingGameScenePath, () =>
        {
            if (HasWorldTips())
                return SelectionIslandScene.Create(schedule.world, s =>
                {
                    s.AddLoadListener(settled => { if (settled) JoinToIslandDetailScene(null); });
                    s.OnStart(schedule.world, false);
                });
            return IslandScene.Create(s =>
            {
                s.OnStart(schedule.world, schedule.chapter);
                s.AddLoadListener(settled => { if (!settled) JoinToIslandDetailScene(null); });
            });
        });
    });

    /// <summary>Goes to a level: the first matching route of the one-time guides, the same island, the same world, or the world list.</summary>
    public static void JoinPlayLevel(ScheduleData schedule, bool hasTips)
    {
        var play = Play.GetPlayScheduleData();
        LoadingGameScene.world = schedule.world;
        GlobalLoadingAnimation.Show(LoadingGameScene.LoadingGameScenePath, () =>
        {
            switch (ChooseLevelRoute(schedule, play, hasTips))
            {
                case LevelRoute.MapTips:
                    return IslandScene.Create(s =>
                    {
                        s.AddLoadListener(settled => { if (!settled) JoinToIslandDetailScene(null); });
                        s.OnStart(play.world, play.chapter);
                    });
                case LevelRoute.WorldTips:
                    return SelectionIslandScene.Create(play.world, s =>
                    {
                        s.AddLoadListener(settled => { if (settled) JoinToIslandDetailScene(null); });
                        s.OnStart(play.world, false);
                    });
                case LevelRoute.SameIsland:
                    return IslandScene.Create(s =>
                    {
                        s.AddLoadListener(settled =>
                        {
                            if (!settled) JoinToIslandDetailScene(() => { s.JumpTo(schedule); TryDownload(false); });
                        });
                        s.OnStart(schedule.world, schedule.chapter);
                    });
                case LevelRoute.SameWorld:
                    return SelectionIslandScene.Create(schedule.world, s =>
                    {
                        s.AddLoadListener(settled =>
                        {
                            if (!settled) return;
                            try
                            {
                                AudioUtility.GetSound().Play(SelectIslandSound);
                                s.JumpTo(schedule.chapter, island => JumpIslandTo(island, schedule), false);
                            }
                            catch (Exception e) { Debug.Log(e.Message); }
                        });
                        s.OnStart(schedule.world, false);
                    });
                default:
                    return WorldScene.Create(s =>
                    {
                        s.AddLoadListener(settled =>
                        {
                            if (settled) return;
                            // The map jumps to the world; its island selection, once settled, jumps to the chapter;
                            // the island view that opens moves the avatar to the level.
                            s.JumpTo(schedule.world, selection =>
                            {
                                try { selection.JumpTo(schedule.chapter, island => JumpIslandTo(island, schedule), false); }
                                catch (Exception e) { Debug.Log(e.Message); }
                            });
                        });
                        s.OnStart(play.world);
                    });
            }
        });
    }

    static void JumpIslandTo(IslandScene? island, ScheduleData schedule)
    {
        (island ?? IslandScene.Current)?.JumpTo(schedule);
        TryDownload(false);
    }

    public enum LevelRoute { MapTips, WorldTips, SameIsland, SameWorld, WorldList }

    /// <summary>The route <see cref="JoinPlayLevel"/> takes to a level from the play position.</summary>
    public static LevelRoute ChooseLevelRoute(ScheduleData schedule, ScheduleData play, bool hasTips)
    {
        if (HasMapTips() && hasTips) return LevelRoute.MapTips;
        if (HasWorldTips() && hasTips) return LevelRoute.WorldTips;
        if (schedule.world == play.world && schedule.chapter == play.chapter) return LevelRoute.SameIsland;
        if (schedule.world == play.world && UniverseConfig.Get()?.HasThumbnailInWorld(schedule.world) == true) return LevelRoute.SameWorld;
        return LevelRoute.WorldList;
    }

    // ---- one-time guides ----

    /// <summary>The guide to the second island is pending: that island is open (the first island's last level won),
    /// its first level not won, and the island not visited. The first island's length comes from the catalogue, so
    /// the guide never leads to an island that is still locked.</summary>
    public static bool HasMapTips() =>
        !Play.IsLock(0, 1) && !Play.HasLevelData(0, 1, 0) && AuxiliaryData.TryGet()?.HasVisitIsland(0, 1) != true;

    /// <summary>The guide to the second world is pending: world 0 completed, a world 1 exists, not yet played nor visited.</summary>
    public static bool HasWorldTips() =>
        Play.HasCompleted(0) && UniverseConfig.Get()?.GetWorldConfig(1) != null && !Play.HasLevelData(1, 0, 0)
        && AuxiliaryData.TryGet()?.HasVisitIsland(1, 0) != true;

    /// <summary>Has no effect.</summary>
    public static void TryDownload(bool force) { }
}
