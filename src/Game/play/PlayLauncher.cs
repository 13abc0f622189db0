using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;
using Engine;
using Engine.Hosting;
using Orvanta.ScenesManager;

namespace Kestrune;

/// <summary>
/// Opens a level straight onto the play screen (the developer flag "--play W-C-L"): it installs the player's
/// save (the local copy, or a fresh one offline), loads the level catalogue and the level's chapter, and loads
/// the play scene. Replay and Next of the result screen come back here. It also answers the automation
/// channel's "desk" and "deskall" questions, so that end-to-end tests can see what the desk shows.
/// </summary>
public static class PlayLauncher
{
    static bool registered;

    /// <summary>A play screen was made from its template, before it is shown and starts.</summary>
    public static event Action<PlayScene>? SceneBuilt;

    /// <summary>The level was opened straight from the command line (a tool's or a test's run), not from the road.</summary>
    public static bool Direct { get; private set; }

    public static void Start(Runtime runtime, ScheduleData schedule, int? seed)
    {
        Direct = true;
        PlayRandom.SeedOverride = seed;
        PlaySceneBuilder.Register();
        AutomationChannel.RegisterQuery("scene", _ => PlayDesk.Get() != null ? "Play" : PlayScene.Get() != null ? "PlayEnd" : "Loading");
        // The level complete popup leads back to the map, whose screens and curtain the game registers.
        KestruneApp.RegisterTemplates();
        var go = new GameObject("Play Launcher");
        EngineObject.DontDestroyOnLoad(go);
        go.AddComponent<Loader>().Begin(schedule);
    }

    /// <summary>A level address as the command line gives it, "W-C-L": three whole numbers, chapter and level from 0,
    /// the world from 0 or −1 for the expert levels. False for anything else (a number too large included).</summary>
    public static bool TryParseAddress(string? text, out ScheduleData level)
    {
        level = ScheduleData.Empty;
        if (string.IsNullOrEmpty(text)) return false;
        var m = System.Text.RegularExpressions.Regex.Match(text, @"^(-?[0-9]+)-([0-9]+)-([0-9]+)$");
        if (!m.Success) return false;
        static bool Part(System.Text.RegularExpressions.Match m, int i, out int v) =>
            int.TryParse(m.Groups[i].Value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out v);
        if (!Part(m, 1, out int w) || !Part(m, 2, out int c) || !Part(m, 3, out int l) || w < -1) return false;
        level = new ScheduleData(w, c, l);
        return true;
    }

    /// <summary>Whether the catalogue (or, for world −1, the loaded expert levels) holds the level.</summary>
    public static bool InCatalogue(ScheduleData schedule)
    {
        if (schedule.world == -1)
        {
            var expert = ExpertLevelConfigGroup.Get().worldConfig;
            return expert?.GetChapterConfig(schedule.chapter) is { } ec && schedule.level >= 0 && schedule.level < ec.LevelCount;
        }
        var chapter = UniverseConfig.Current?.GetChapterConfig(schedule.world, schedule.chapter);
        return chapter != null && schedule.level >= 0 && schedule.level < chapter.LevelCount;
    }

    /// <summary>The level asked for is not there: the first level is played instead.</summary>
    static ScheduleData NotInCatalogue(ScheduleData schedule)
    {
        Debug.LogError($"Level {schedule} is not in the catalogue; playing 0-0-0.");
        return new ScheduleData(0, 0, 0);
    }

    /// <summary>Selects a level and, once its chapter's content is in, makes a new play screen the base screen.</summary>
    public static void Open(ScheduleData schedule)
    {
        bool opened = false;
        AAOConfig.Get().SetPlaySchedule(schedule, (_, progress) =>
        {
            if (progress < 1 || opened) return;
            opened = true;
            // The expert levels are known once their content is in.
            if (schedule.world == -1 && !InCatalogue(schedule))
            {
                Open(NotInCatalogue(schedule));
                return;
            }
            if (!LevelScene.CanStart(schedule)) return;
            var screen = Engine.Assets.Templates.Instantiate(PlayScene.Address);
            if (screen == null) return;
            if (screen.GetComponent<PlayScene>() is { } scene) SceneBuilt?.Invoke(scene);
            MySceneManager.Get().Navigation<PlayScene>(screen, new NavigationEffect());
        });
    }

    sealed class Loader : Behaviour
    {
        public void Begin(ScheduleData schedule) => StartCoroutine(Load(schedule));

        IEnumerator Load(ScheduleData schedule)
        {
            if (KestruneData.Get() == null)
            {
                var local = KestruneData.LoadAsync();
                yield return new WaitForTask(local);
                KestruneData.StartOffline(local.Status == TaskStatus.RanToCompletion ? local.Result : null);
            }
            SessionGroup.NewSession();
            // The string tables, so that the level's lessons and labels speak as on the road.
            yield return new WaitForTask(Orvanta.Localization.LocalizationUtility.Get(null).LoadAsync());
            yield return new WaitForTask(PokerThemeGroup.InstallLoadedAsync());
            // Stands in for the publisher's first scene, which makes the advert service at start-up.
            Quenby.AdvertisementManager.Create();
            if (UniverseConfig.Current == null)
            {
                var catalog = new UniverseConfig();
                yield return new WaitForTask(catalog.LoadAsync());
                UniverseConfig.Current = catalog;
            }
            if (schedule.world == -1 && ExpertLevelConfigGroup.Get().worldConfig == null)
            {
                // The expert levels are their own content, which the road loads when their list opens: without them the
                // expert address names no chapter, and nothing would ever open.
                bool loaded = false;
                ExpertLevelConfigGroup.Get().Load().AddListener((_, progress) => loaded |= progress >= 1);
                yield return new WaitUntil(() => loaded);
            }
            if (!InCatalogue(schedule)) schedule = NotInCatalogue(schedule);
            Open(schedule);
        }
    }

    // ---- what the desk shows, for the automation channel ----

    /// <summary>Registers the automation channel's "desk" and "deskall" questions (once).</summary>
    public static void RegisterQueries()
    {
        if (registered) return;
        registered = true;
        AutomationChannel.RegisterQuery("desk", _ => DeskState(false));
        AutomationChannel.RegisterQuery("deskall", _ => DeskState(true));
    }

    static string DeskState(bool everything)
    {
        var sb = new StringBuilder();
        var desk = PlayDesk.Get();
        var hands = HandCardSystem.Get();
        var cam = Camera.main;
        var result = ResultText();
        sb.Append("level=").Append(AAOConfig.Get().GetPlaySchedule().ToString()).Append(' ');
        if (desk == null || hands == null || cam == null)
        {
            sb.Append("playing=0 over=1 result=").Append(result).Append(" resultReady=").Append(OpenResult?.IsReady == true ? 1 : 0);
            if (OpenResult is { } r && r.NextButton != null && r.ReplayButton != null)
            {
                sb.Append(" nextButton=").Append(Rect(r.NextButton.GetComponent<Engine.UI.RectTransform>()!));
                sb.Append(" replayButton=").Append(Rect(r.ReplayButton.GetComponent<Engine.UI.RectTransform>()!));
            }
            return sb.ToString();
        }
        sb.Append("playing=").Append(desk.IsPlaying ? 1 : 0);
        sb.Append(" over=").Append(desk.IsGameOver ? 1 : 0);
        // Input switched off on the screen (a transition, a lesson's bubble opening) counts as busy too.
        bool touchOff = PlayScene.Get()?.GetComponentsInChildren<Engine.UI.GraphicRaycaster>(true).Any(r => !r.enabled) ?? false;
        sb.Append(" busy=").Append(desk.BusyTime > 0 || desk.BusyStepTime > 0 || touchOff || desk.Pokers.Any(c => c.isAnimtoring) ? 1 : 0);
        sb.Append(" stockopen=").Append(hands.IsClickEnable ? 1 : 0);
        sb.Append(" result=").Append(result);
        var top = hands._RightHandGroup.GetTop();
        sb.Append(" top=").Append(top == null ? "none" : Card(top));
        var stockTop = hands._LeftHandGroup.GetTop();
        sb.Append(" stock=").Append(hands._LeftHandGroup.Count);
        if (stockTop != null) sb.Append('@').Append(Screen(cam, stockTop.transform.position));
        var undo = PlayScene.Get()?.UI as PlayScreenUI;
        if (undo != null)
        {
            sb.Append(" undoButton=").Append(Rect(undo.UndoButton.GetComponent<Engine.UI.RectTransform>()!));
            sb.Append(" buyButton=").Append(Rect(undo.BuyStep.GetComponent<Engine.UI.RectTransform>()!));
            sb.Append(" closeButton=").Append(Rect(undo.CloseButton.GetComponent<Engine.UI.RectTransform>()!));
        }
        var cards = everything ? desk.Pokers : desk.Uppers;
        sb.Append(everything ? " cards=" : " uppers=");
        for (int i = 0; i < cards.Count; i++)
        {
            var c = cards[i];
            if (i > 0) sb.Append(';');
            sb.Append(c.InstanceId).Append(':').Append(Card(c)).Append(':').Append(c.Config.IsOpen ? 1 : 0)
                .Append(':').Append(desk.Uppers.Contains(c) ? 1 : 0).Append(':').Append(c.IsFree() ? 1 : 0)
                .Append('@').Append(Screen(cam, c.transform.position));
            if (everything)
            {
                sb.Append(":on=");
                bool first = true;
                foreach (var o in desk.Pokers)
                {
                    if (o == c || o.Config.zIndex <= c.Config.zIndex || !o.Box.Overlaps(c.Box)) continue;
                    if (!first) sb.Append(',');
                    sb.Append(o.InstanceId);
                    first = false;
                }
            }
        }
        if (everything)
        {
            // The obstacles of each desk card, in list order, by kind number: "id:kind,kind;id:kind".
            sb.Append(" extras=");
            bool firstCard = true;
            foreach (var c in desk.Pokers)
            {
                if (c.extras.Count == 0) continue;
                if (!firstCard) sb.Append(';');
                firstCard = false;
                sb.Append(c.InstanceId).Append(':').Append(string.Join(",", c.extras.Select(e => (int)ExtraKind(e))));
            }
            sb.Append(" stockorder=");
            bool first = true;
            foreach (var c in hands._LeftHandGroup.baseCards)
            {
                if (!first) sb.Append(',');
                sb.Append(Card(c));
                first = false;
            }
        }
        return sb.ToString();
    }

    static ExtraType ExtraKind(BaseExtra e)
    {
        foreach (ExtraType t in Enum.GetValues<ExtraType>()) if (BaseExtra.GetExtraClass(t) == e.GetType()) return t;
        return 0;
    }

    static string ResultText()
    {
        var r = OpenResult;
        return r == null ? "none" : r.GaveUp ? "lost" : "won";
    }

    static LevelEndScene? OpenResult
    {
        get
        {
            foreach (var r in EngineObject.FindObjectsOfType<LevelEndScene>()) if (r.IsOpen) return r;
            return null;
        }
    }

    static string Card(BaseCard c) => ((int)c.Config.CardType).ToString(CultureInfo.InvariantCulture) + "/" + c.Config.Index.ToString(CultureInfo.InvariantCulture);

    static string Screen(Camera cam, Vector3 world)
    {
        var p = cam.WorldToScreenPoint(world);
        return p.X.ToString("0", CultureInfo.InvariantCulture) + "," + p.Y.ToString("0", CultureInfo.InvariantCulture);
    }

    static string Rect(Engine.UI.RectTransform rt)
    {
        var r = rt.screenRect;
        return string.Format(CultureInfo.InvariantCulture, "{0:0},{1:0},{2:0},{3:0}", r.x, r.y, r.width, r.height);
    }
}
