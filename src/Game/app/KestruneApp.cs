using System.Globalization;
using Engine;
using Engine.Storage;
using Orvanta;
using Orvanta.Localization;
using Orvanta.Tasks;
using Orvanta.ScenesManager;
using Orvanta.Utilitys;
using Console = Quenby.Console;

namespace Kestrune;

/// <summary>
/// The application object of the game, on the root of the game scene. It owns the configuration tables and the save
/// root for the run and drives the app's life: the start-up (loading screen, tables, content download), the start of a
/// game (sign-in, local and cloud copies and their reconciliation, the hand-over to the game-entry navigation), the
/// per-frame update of the save root, the saves on pause and quit, and the restart after a long absence.
/// </summary>
public class KestruneApp : App
{
    /// <summary>The frames per second the game aims for once it starts (a command line may ask for another, 0 for unpaced).</summary>
    public static int FrameRate = 60;

    public const string ContentKey = "VorizirozAdazaro";
    public const string GameSceneName = "GameScene";
    /// <summary>The name shown for a player without a nickname; an account name equal to it is not a name.</summary>
    const string DefaultNickName = "Guest";
    /// <summary>Hours away after which the game starts again from the loading screen.</summary>
    public const double LongAbsenceHours = 2;
    /// <summary>How long a quit waits for the cloud copy before the window closes (the local save is written first).</summary>
    public static readonly TimeSpan QuitCloudWait = TimeSpan.FromSeconds(3);

    public static readonly string[] SizeSuffixes = { "bytes", "KB", "MB", "GB", "TB", "PB", "EB", "ZB", "YB" };

    /// <summary>The reply of the "ServerTime" function; the clock reads it, nothing here does.</summary>
    public sealed class CloudCodeResponse
    {
        public long timestamp;
        public string formattedDate = "";
    }

    /// <summary>The six ways the local and the cloud copies can stand to each other.</summary>
    public enum DataStatus
    {
        /// <summary>Neither copy exists.</summary>
        NoLocalNoRemote = 1,
        /// <summary>Only the local copy, of another player than the account.</summary>
        LocalOfOtherNoRemote = 2,
        /// <summary>Only the cloud copy.</summary>
        RemoteOnly = 3,
        /// <summary>Only the local copy, of this account.</summary>
        LocalOnly = 4,
        /// <summary>Both, the local one of another player.</summary>
        BothLocalOfOther = 5,
        /// <summary>Both, of this account.</summary>
        Both = 6,
    }

    bool isInitialized;
    bool quitting;
    // A start-up question about whose save this is stands open: until it is answered nothing goes to the cloud.
    bool awaitingSaveAnswer;
    LoadingScene? loadingScene;
    LocalizationUtility localizationUtility;
    UniverseConfig universeConfig;
    GameConfig gameConfig;
    HightScoreRewardGroup hightScoreRewardGroup;
    SaleConfig? normalGroup;
    SaleConfig? specialGroup;
    PokerThemeGroup pokerThemeGroup;

    public KestruneApp()
    {
        localizationUtility = new LocalizationUtility();
        universeConfig = new UniverseConfig();
        gameConfig = new GameConfig();
        hightScoreRewardGroup = new HightScoreRewardGroup();
        pokerThemeGroup = new PokerThemeGroup();
    }

    public LocalizationUtility LocalizationUtility => localizationUtility;
    public UniverseConfig UniverseConfig => universeConfig;
    public GameConfig GameConfig => gameConfig;
    public HightScoreRewardGroup HightScoreRewardGroup => hightScoreRewardGroup;
    public SaleConfig? NormalGroup => normalGroup;
    public SaleConfig? SpecialGroup => specialGroup;
    public PokerThemeGroup PokerThemeGroup => pokerThemeGroup;
    public KestruneData? KestruneData => Kestrune.KestruneData.Get();

    /// <summary>Set once a save root has been reconciled and installed (or, offline, installed); gates the update and the saves.</summary>
    public bool IsInitialized => isInitialized;
    /// <summary>The loading screen shown by the latest start-up step.</summary>
    public LoadingScene? CurrentLoadingScene => loadingScene;
    /// <summary>Whether a start-up question about the save (adopt it, or which copy to keep) waits for the player.</summary>
    public bool AwaitingSaveAnswer => awaitingSaveAnswer;
    /// <summary>How the last reconciliation found the two copies.</summary>
    public DataStatus? LastDataStatus { get; private set; }
    /// <summary>The start routine and the latest start of a game, for whoever waits for them.</summary>
    public Task? StartRoutineTask { get; private set; }
    public Task? StartNewGameTask { get; private set; }

    static KestruneApp? cached;
    static Runtime? cachedRuntime;

    /// <summary>Tests make the object without its start routine and drive the steps themselves.</summary>
    internal static bool AutoStart = true;

    /// <summary>The application object of the game scene, or null before it exists.</summary>
    public static new KestruneApp? TryGet()
    {
        if (!Runtime.HasCurrent) return null;
        if (cached != null && Alive(cached) && ReferenceEquals(cachedRuntime, Runtime.Current)) return cached;
        cached = FindObjectOfType<KestruneApp>();
        cachedRuntime = Runtime.Current;
        return cached;
    }

    /// <exception cref="InvalidOperationException">The game scene has not created the application object.</exception>
    public static new KestruneApp Get() => TryGet() ?? throw new InvalidOperationException("the application object does not exist yet");

    // ---- the game scene ----

    /// <summary>Registers the game scene: the screens' templates, then the root object with the application object;
    /// <paramref name="beforeBuild"/> runs first (the host's services that must be in place by then).</summary>
    public static void RegisterScenes(Runtime runtime, Action? beforeBuild = null) => runtime.Scenes.Register(GameSceneName, _ =>
    {
        beforeBuild?.Invoke();
        RegisterTemplates();
        ZarvelTools.DiffUtilityScene.RegisterDebugWindow();
        new GameObject(nameof(KestruneApp)).AddComponent<KestruneApp>();
    });

    /// <summary>Every screen template the game builds in code.</summary>
    public static void RegisterTemplates()
    {
        FrameworkTemplates.Register();
        LocalizationTemplates.Register();
        ShellTemplates.Register();
        ShellMenuTemplates.Register();
        MapTemplates.Register();
        SaleTemplates.Register();
        AchievementTemplates.Register();
        SpecialActivityTemplates.Register();
        MiniGameTemplates.Register();
        HolidayTemplates.Register();
        // The obstacles' templates hold the special-card sprite set, whose coin every coin burst flies: the mini-games
        // and the shop pay coins outside play, before any obstacle has registered them.
        ExtraPrefabs.EnsureRegistered();
    }

    // ---- creation and start ----

    public override void OnAppStart()
    {
        cached = this;
        cachedRuntime = Runtime.Current;
        UniverseConfig.Current = universeConfig;
        LocalizationUtility.Current = localizationUtility;
        // The card faces draw from the installed catalogue, and the theme grants look their index up in it.
        PokerThemeGroup.Install(pokerThemeGroup);
        // The save root joins the saved achievements to this catalogue when the game is entered.
        AchievementData.Catalogue = () => AchievementConfigs.Get()?.GetConfigs();
        PlayerPrefs.WriteFailed += OnStoreWriteFailed;
        StartWorldTime();
        Runtime.Current.Input.multiTouchEnabled = false;
        Application.targetFrameRate = FrameRate;
    }

    protected override void Start()
    {
        if (AutoStart) StartRoutineTask = StartRoutine();
    }

    /// <summary>The internet time that holiday windows are judged by: the game server's clock once sign-in has settled,
    /// else the web sources, and the device clock only offline; a developer's fixed or moved calendar replaces them
    /// all. It lives for the run.</summary>
    static void StartWorldTime()
    {
        if (Quenby.WorldTimeManager.Get() != null) return;
        var go = new GameObject(nameof(Quenby.WorldTimeManager));
        DontDestroyOnLoad(go);
        go.SetActive(false);
        var time = go.AddComponent<Quenby.WorldTimeManager>();
        var device = new Platform.Time.LocalInternetTime();
        if (device.IsSet) time.Override = device;
        else
        {
            time.WaitForServer = true;
            time.OfflineSource = device;
        }
        go.SetActive(true);
    }

    async Task StartRoutine()
    {
        try
        {
            var settings = SettingData.Get();
            AudioUtility.GetMusic().SetVolume(settings.musicVolume);
            AudioUtility.GetSound().SetVolume(settings.soundVolume);
        }
        catch (Exception e) { Debug.LogException(e); }

        loadingScene = ShowLoadingScene();
        loadingScene?.StartProgressBar(LoadingText());

        // One bar for the whole start: the five tables, the two sale catalogues and the end of this routine, then the
        // three steps of the first game start, which goes on on this same screen.
        const float steps = 5 + 3 + StartSteps;
        int finished = 0;
        void Step() => loadingScene?.UpdateFill(++finished / steps, true);

        var tables = StartupTables.Take(Orvanta.Utilitys.AddressAssetManager.Get().Store);
        if (tables != null) await TakeOver(tables, Step);
        else await LoadTables(Step);

        damagedFiles = DamagedFiles();
        normalGroup = await SaleConfig.LoadAsync(SaleConfig.NormalAddress);
        normalGroup?.Expand();
        Step();
        specialGroup = await SaleConfig.LoadAsync(SaleConfig.SpecialAddress);
        SaleConfig.Install(normalGroup, specialGroup);
        Step();

        Step();
        try
        {
            await DownloadAssets(loadingScene);
        }
        catch (Exception e)
        {
            // The content is in the package as well; a failed download costs nothing but the cache.
            Debug.LogError("The content download failed: " + e.Message);
        }
        StartNewGame(true);
    }

    /// <summary>Reads the five tables here, each reported on the bar as it is done.</summary>
    async Task LoadTables(Action step)
    {
        // A list, not a map: loads that finish at once may hand back the very same completed task.
        var loads = new List<(Task task, string what)>
        {
            (Load(() => localizationUtility.LoadAsync()), "the string tables"),
            (Load(() => universeConfig.LoadAsync()), "the level catalogue"),
            (Load(() => gameConfig.LoadAsync()), "GameConfig"),
            (Load(() => hightScoreRewardGroup.LoadAsync()), "the leaderboard rewards"),
            (Load(() => pokerThemeGroup.LoadAsync()), "the card themes"),
        };
        while (loads.Count > 0)
        {
            var done = await Task.WhenAny(loads.Select(l => l.task));
            int i = loads.FindIndex(l => ReferenceEquals(l.task, done));
            if (done.IsFaulted) ReplaceWithDefault(loads[i].what, done.Exception?.GetBaseException());
            loads.RemoveAt(i);
            step();
        }
    }

    /// <summary>Installs the tables read ahead on a worker (the wait is mostly over by now); the card themes' sprites
    /// still load here, as they are textures.</summary>
    async Task TakeOver(StartupTables tables, Action step)
    {
        await tables.Ready;
        localizationUtility = tables.Localization;
        LocalizationUtility.Current = localizationUtility;
        universeConfig = tables.Universe;
        UniverseConfig.Current = universeConfig;
        gameConfig = tables.Game;
        hightScoreRewardGroup = tables.Rewards;
        pokerThemeGroup = tables.Themes;
        PokerThemeGroup.Install(pokerThemeGroup);
        foreach (var (what, error) in tables.Failures) ReplaceWithDefault(what, error);
        for (int i = 0; i < 4; i++) step();
        if (tables.ThemesRead && !tables.Failures.Exists(f => f.what == "the card themes"))
        {
            try { await pokerThemeGroup.LoadSpritesAsync(); }
            catch (Exception e) { ReplaceWithDefault("the card themes", e); }
        }
        step();
    }

    static Task Load(Func<Task> load)
    {
        try { return load(); }
        catch (Exception e) { return Task.FromException(e); }
    }

    /// <summary>A table whose load failed outright is replaced by its default, so that nothing half-read stays in use.</summary>
    void ReplaceWithDefault(string what, Exception? error)
    {
        Debug.LogError($"Loading {what} failed; its defaults are used: {error?.Message}");
        switch (what)
        {
            case "the string tables": localizationUtility = new LocalizationUtility(); LocalizationUtility.Current = localizationUtility; break;
            case "the level catalogue": universeConfig = new UniverseConfig(); UniverseConfig.Current = universeConfig; break;
            case "GameConfig": gameConfig = new GameConfig(); break;
            case "the leaderboard rewards": hightScoreRewardGroup = new HightScoreRewardGroup(); break;
            case "the card themes": pokerThemeGroup = new PokerThemeGroup(); PokerThemeGroup.Install(pokerThemeGroup); break;
        }
    }

    static string LoadingText() => Orvanta.Localization.LocalizationUtility.Get("Localization_local").GetString("msg_Loading");

    LoadingScene? ShowLoadingScene()
    {
        try { return MySceneManager.Get().Navigation<LoadingScene>(LoadingScene.Path, null); }
        catch (Exception e) { Debug.LogException(e); return null; }
    }

    /// <summary>Downloads the island content, showing the size still to load, when some is missing.</summary>
    async Task DownloadAssets(LoadingScene? screen)
    {
        var store = AddressAssetManager.Get();
        var size = new TaskCompletionSource<long>();
        store.GetDownloadSize(ContentKey, s => size.TrySetResult(s));
        long bytes = await size.Task;
        if (bytes <= 0) return; // nothing to fetch: the bar goes on with the start of the game
        // A step of its own, with its own text: the bar starts again for it and ends full.
        screen?.StartProgressBar(ShellText.Get("Localization_local", "msg_Downloading") + " " + SizeSuffix(bytes, 1));
        var handle = store.Download(ContentKey);
        float p0 = handle.PercentComplete;
        while (!handle.IsDone)
        {
            float p = handle.PercentComplete;
            screen?.UpdateFill(p0 >= 1 ? 1 : (p - p0) / (1 - p0), true);
            await FrameWait.Next();
        }
        if (screen != null) await screen.EndProgressBar();
    }

    /// <summary>A byte count as text with its unit ("12.3 MB"), in the current culture's number format.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="decimalPlaces"/> is negative.</exception>
    public static string SizeSuffix(long value, int decimalPlaces = 1)
    {
        if (decimalPlaces < 0) throw new ArgumentOutOfRangeException(nameof(decimalPlaces));
        string d = decimalPlaces.ToString(CultureInfo.InvariantCulture);
        if (value < 0) return "-" + SizeSuffix((decimal)value * -1, d, decimalPlaces);
        if (value == 0) return string.Format(CultureInfo.CurrentCulture, "{0:n" + d + "} bytes", 0);
        return SizeSuffix(value, d, decimalPlaces);
    }

    static string SizeSuffix(decimal value, string d, int decimalPlaces)
    {
        int mag = (int)Math.Log((double)value, 1024);
        decimal scaled = value / Pow1024(mag);
        if (Math.Round(scaled, Math.Min(decimalPlaces, 28), MidpointRounding.ToEven) >= 1000)
        {
            mag += 1;
            scaled /= 1024;
        }
        return string.Format(CultureInfo.CurrentCulture, "{0:n" + d + "} {1}", scaled, SizeSuffixes[mag]);
    }

    static decimal Pow1024(int mag)
    {
        decimal p = 1;
        for (int i = 0; i < mag; i++) p *= 1024;
        return p;
    }

    // ---- the save root ----

    /// <summary>Installs a save root (a fresh one for null) and starts its save, locally and, with <paramref name="syncRemote"/>, to the cloud.</summary>
    public void Put(KestruneData? instance, bool syncRemote)
    {
        var root = instance ?? new KestruneData();
        Kestrune.KestruneData.SetCurrent(root);
        _ = LogFailure(root.FlushData(syncRemote), "Saving the installed save root");
    }

    static async Task LogFailure(Task task, string what)
    {
        try { await task; }
        catch (Exception e) { Debug.LogError($"{what} failed: {e.Message}"); }
    }

    // ---- starting a game ----

    /// <summary>Sign-in, the local copy, and with a connection the server time and the reconciliation with the cloud copy;
    /// then the game is entered. <paramref name="keepData"/> false drops the installed save root (after a sign-out).</summary>
    public void StartNewGame(bool keepData) => StartNewGameTask = StartNewGameAsync(keepData);

    /// <summary>The steps of a game start on the loading bar: sign-in, local copy, the end.</summary>
    const int StartSteps = 3;

    async Task StartNewGameAsync(bool keepData)
    {
        // The start-up's own screen, its bar still running, goes on from where it stands instead of a new bar from 0.
        var current = loadingScene;
        bool goOn = current != null && Alive(current) && current.IsWorking && MySceneManager.Get().GetDownScene() == current;
        float from = goOn ? current!.Target : 0;
        if (!goOn)
        {
            loadingScene = ShowLoadingScene();
            loadingScene?.StartProgressBar(LoadingText());
        }
        const float steps = StartSteps;
        void Step(int k) => loadingScene?.UpdateFill(from + (1 - from) * (k / steps), true);

        try { await AuthenticationManager.Get().SignInAnon(); }
        catch (Exception e)
        {
            // A refused sign-in is a start without a connection, not a dead end.
            Console.LogException(e);
        }
        Step(1);

        if (keepData)
        {
            KestruneData? local;
            try { local = await Kestrune.KestruneData.LoadAsync(); }
            catch (Exception e)
            {
                Console.LogException(e);
                TipPopupNoIconScene.ShowLoadingFeatures(() => StartNewGame(keepData));
                return;
            }
            Kestrune.KestruneData.SetCurrent(local);
        }
        else
        {
            Kestrune.KestruneData.Get()?.Disable();
            Kestrune.KestruneData.SetCurrent(null);
        }

        Step(2);
        if (keepData) JoinPlayHelper.LoadFirstChapterAhead();
        bool signedIn = AuthenticationManager.IsAuthenticated;
        try
        {
            if (signedIn)
            {
                var server = await SystemTime.TryGetServerTime();
                SystemTime.UtcNow = server ?? Platform.Services.Clock.UtcNow;
                Quenby.WorldTimeManager.Get()?.ServerTimeSettled(server);
                await CheckDataStatus();
                CopyNickName();
            }
            else
            {
                SystemTime.IsConnect = false;
                Quenby.WorldTimeManager.Get()?.ServerTimeSettled(null);
                Console.Log("Working without remote backup");
                // Even a first run offline gets a root to play and to save, and pause and quit save it.
                Kestrune.KestruneData.StartOffline(Kestrune.KestruneData.Get());
                isInitialized = true;
                JoinPlayHelper.JoinPlay();
            }
        }
        catch (Exception e)
        {
            Console.LogException(e);
        }
        var screen = loadingScene;
        if (screen != null && Alive(screen)) await screen.EndProgressBar();
        if (damagedFiles != null && !toldDamagedFiles)
        {
            toldDamagedFiles = true;
            TellOnceEntered(TipPopupNoIconScene.ShowDamagedFiles);
        }
        if (!toldSaveKeptAside && SaveLostToDamage(signedIn, LastDataStatus))
        {
            toldSaveKeptAside = true;
            Debug.LogError("The local save could not be read and no cloud copy took its place; the player is told.");
            TellOnceEntered(TipPopupNoIconScene.ShowSaveKeptAside);
        }
        while (StartNotices.TryDequeue(out var notice)) TellOnceEntered(notice);
    }

    /// <summary>Messages for the player from before the game scene (the embedded server's start), shown once the game is entered.</summary>
    public static readonly System.Collections.Concurrent.ConcurrentQueue<Action> StartNotices = new();

    /// <summary>Whether the save the player had was lost to a damaged store file or save entry (both kept aside): offline
    /// a new game then begins in its place, and online too when the cloud holds no copy either.</summary>
    public static bool SaveLostToDamage(bool signedIn, DataStatus? status) =>
        (PlayerPrefs.LastKeptAside ?? Kestrune.KestruneData.LastCorruptCopy) != null
        && (!signedIn || status == DataStatus.NoLocalNoRemote);

    // ---- telling the player about damage ----

    string? damagedFiles;
    bool toldDamagedFiles, toldCannotSave, toldSaveKeptAside;

    /// <summary>Why the game's own files cannot serve (the content catalogue or the level catalogue); null when they can.
    /// The save is not touched by either.</summary>
    string? DamagedFiles()
    {
        string? problem = null;
        try { problem = Orvanta.Utilitys.AddressAssetManager.Get().Store.Catalog.Problem is { } p ? "the content catalogue is " + p : null; }
        catch (Exception e) { problem = "the content store cannot be read: " + e.Message; }
        problem ??= universeConfig.LoadProblem is { } u ? "the level catalogue: " + u : null;
        if (problem != null) Debug.LogError("The game's files are damaged (" + problem + "); the player is told.");
        return problem;
    }

    void OnStoreWriteFailed(string path, Exception error)
    {
        // The store is static: only the application object of the running game answers.
        if (toldCannotSave || !ReferenceEquals(TryGet(), this)) return;
        toldCannotSave = true;
        Debug.LogError("Progress cannot be saved: " + path + " cannot be written (" + error.Message + "); the player is told.");
        TellOnceEntered(TipPopupNoIconScene.ShowSaveFailed);
    }

    /// <summary>Shows a message once the loading screens and the curtain are gone, so that no navigation sweeps it away.</summary>
    public async void TellOnceEntered(Action show)
    {
        try
        {
            for (int frame = 0; frame < 3600; frame++)
            {
                var stack = MySceneManager.TryGet();
                if (stack != null && stack.Count > 0 && stack.GetDownScene() is not LoadingScene && LoadingGameScene.Current == null && FindObjectOfType<GlobalLoadingAnimation>() == null)
                    break;
                await FrameWait.Next();
            }
            if (Alive(this)) show();
        }
        catch (Exception e) { Debug.LogException(e); }
    }

    /// <summary>The account's display name becomes the nickname, but never replaces one with nothing.</summary>
    void CopyNickName()
    {
        var name = AuthenticationManager.Get().UserName;
        if (string.IsNullOrWhiteSpace(name) || name == DefaultNickName) return;
        var aux = AuxiliaryData.TryGet();
        if (aux != null) aux.NickName = name;
    }

    /// <summary>Which of the six cases the two copies are in. Ids compare as exact texts; the cloud copy's own id is never looked at.</summary>
    public static DataStatus Classify(KestruneData? local, KestruneData? remote, string account)
    {
        if (local == null) return remote == null ? DataStatus.NoLocalNoRemote : DataStatus.RemoteOnly;
        bool own = string.Equals(local.PlayerId, account, StringComparison.Ordinal);
        if (remote == null) return own ? DataStatus.LocalOnly : DataStatus.LocalOfOtherNoRemote;
        return own ? DataStatus.Both : DataStatus.BothLocalOfOther;
    }

    /// <summary>Reconciles the installed local copy with the cloud copy, installs the winner and enters the game, or asks
    /// the player when the local copy belongs to someone else.</summary>
    internal async Task CheckDataStatus()
    {
        var local = Kestrune.KestruneData.Get();
        var remote = await Task.Run(() => Kestrune.KestruneData.DownloadAsync());
        var account = AuthenticationManager.PlayerID ?? "";
        var status = Classify(local, remote, account);
        LastDataStatus = status;
        bool ask = false;
        switch (status)
        {
            case DataStatus.NoLocalNoRemote:
                Console.Log("CASO 1: localData y remoteData vacíos.");
                Put(null, true);
                Kestrune.KestruneData.Get()!.PlayerId = account;
                break;
            case DataStatus.RemoteOnly:
                Console.Log("CASO 3: localData vacío y remoteData no vacío");
                Put(remote, true);
                break;
            case DataStatus.LocalOfOtherNoRemote:
                Console.Log("CASO 2: remoteData vacío y localData con playerID no autorizado.");
                if (string.IsNullOrEmpty(local!.PlayerId))
                {
                    // Progress made offline on this device: it becomes the account's.
                    local.PlayerId = account;
                    Put(local, true);
                }
                else ask = true;
                break;
            case DataStatus.LocalOnly:
                Console.Log("CASO 4: remoteData vacío y localData con playerID autorizado.");
                Put(local, true);
                break;
            case DataStatus.BothLocalOfOther:
                Console.Log("CASO 5: localData y remoteData con playerIDs no coincidentes: |local:" + local!.PlayerId + "| <> |remote:" + account + "|");
                local.PlayerId = account;
                Put(local, false);
                break;
            case DataStatus.Both:
                Console.Log(string.Format(CultureInfo.InvariantCulture, "CASO 6: localData y remoteData con playerIDs coincidentes; |TS local:{0}| <> |remote:{1}|",
                    local!._LastSaveTicks, remote!._LastSaveTicks));
                Put(local.IsSavedAfter(remote) ? local : remote, true);
                break;
        }

        isInitialized = true;
        var stack = MySceneManager.Get();
        if (stack.Count > 1) stack.Close();

        if (status == DataStatus.BothLocalOfOther) OpenSaveChoice(remote!);
        else if (ask) AskToAdopt(local!, account);
        else JoinPlayHelper.JoinPlay();
    }

    /// <summary>The save-choice dialog: the installed local copy beside the cloud one. Taking the cloud copy starts the game
    /// again from the loading screen; keeping the local one enters the game.</summary>
    void OpenSaveChoice(KestruneData remote)
    {
        awaitingSaveAnswer = true;
        MySceneManager.Get().PopupAsync<SynchronizeScene>(SynchronizeScene.Address, new JoinEffect(JoinEffectDir.Top), dialog =>
        {
            dialog.OnStart(remote, () => Debug.LogWarning(SynchronizeScene.Address + ".OnStart is empty."));
            dialog.AddClosedListener(() =>
            {
                awaitingSaveAnswer = false;
                if (dialog.ChoseRemote) StartNewGame(true);
                else JoinPlayHelper.JoinPlay();
            });
        });
    }

    /// <summary>A local copy of another account and no cloud copy: the player decides whether it goes on under this account.
    /// A new game keeps the other copy aside in a file, so that it is not lost.</summary>
    void AskToAdopt(KestruneData local, string account)
    {
        const string table = "Localization_popup.json";
        awaitingSaveAnswer = true;
        TipPopupDoubleButtonScene.Open(ShellText.Get(table, "Synchronize_adopt_title"), ShellText.Get(table, "Synchronize_adopt_desc"),
            ShellText.Get(table, "Synchronize_adopt_keep"), ShellText.Get(table, "Synchronize_adopt_new"), keep =>
            {
                awaitingSaveAnswer = false;
                if (keep)
                {
                    local.PlayerId = account;
                    Put(local, true);
                }
                else
                {
                    KeepAside(local);
                    local.Disable();
                    Put(null, true);
                    Kestrune.KestruneData.Get()!.PlayerId = account;
                }
                MySceneManager.Get().Close();
                JoinPlayHelper.JoinPlay();
            });
    }

    static void KeepAside(KestruneData other)
    {
        var name = $"{Kestrune.KestruneData.Key}.{Safe(other.PlayerId)}.{DateTime.UtcNow:yyyyMMdd-HHmmss}.txt";
        try
        {
            AtomicFile.WriteAllText(Path.Combine(Application.persistentDataPath, name), other.ToString(true), userOnly: true);
            Console.Log("The other account's save is kept as " + name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("The other account's save could not be kept aside: " + e.Message);
        }
    }

    static string Safe(string id) => new((id ?? "").Where(char.IsLetterOrDigit).Take(40).ToArray());

    // ---- every frame ----

    protected override void Update()
    {
        if (!isInitialized) return;
        Kestrune.KestruneData.Get()?.OnUpdate();
    }

    // ---- pause, resume, quit ----

    protected override void OnApplicationQuit()
    {
        quitting = true;
        base.OnApplicationQuit();
    }

    /// <summary>Back from the background: the collect-items activity places the items that came due meanwhile.</summary>
    public override void OnAppActive()
    {
        try { SpecialActivityUtility.CheckSpecialActivity(); }
        catch (Exception e) { Debug.LogException(e); }
    }

    public override void OnAppTombstone()
    {
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "KestruneApp.OnAppTombstone isInitialized = {0}", isInitialized));
        if (!isInitialized) return;
        var root = Kestrune.KestruneData.Get();
        if (root == null)
        {
            Debug.LogError("KestruneApp.OnAppTombstone: no save root is installed; nothing is saved.");
            return;
        }
        // While the player has not said whose save this is, the installed copy may be another player's (or the cloud
        // copy may be the one they will take): it is kept on this device only.
        bool sync = !awaitingSaveAnswer;
        if (quitting) { SaveBeforeQuit(root, sync); return; }
        var save = root.FlushData(sync);
        FlushDeviceRecords();
        _ = SavePreferencesAfter(save);
    }

    void FlushDeviceRecords()
    {
        try
        {
            DeviceFileData.Get().FlushData();
            DevicePlayLevels.Get().FlushData();
            AuxiliaryData.TryGet()?.NotificationOfflineCoins();
            SpecialActivityUtility.Notification();
            // The holidays world's progress lives beside the save root, in the key/value store.
            HolidaySpecialManager.TryGet()?.FlushData();
        }
        catch (Exception e) { Debug.LogException(e); }
    }

    static async Task SavePreferencesAfter(Task save)
    {
        try { await save; }
        catch (Exception e) { Debug.LogError("Saving on pause failed: " + e.Message); }
        EnginePreferences.Save();
    }

    /// <summary>No frame follows a quit: the local save is written before this returns, and the cloud copy gets a few seconds.</summary>
    void SaveBeforeQuit(KestruneData root, bool sync)
    {
        var context = SynchronizationContext.Current;
        Task save;
        SynchronizationContext.SetSynchronizationContext(null);
        try
        {
            save = root.FlushData(sync);
            FlushDeviceRecords();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(context);
        }
        try
        {
            if (!save.Wait(QuitCloudWait)) Debug.LogWarning("The cloud copy was still being saved when the app quit.");
        }
        catch (AggregateException e) { Debug.LogError("Saving on quit failed: " + e.GetBaseException().Message); }
        EnginePreferences.Save();
    }

    public override void OnLeaveLongTime(double hours)
    {
        if (!isInitialized) return;
        if (hours <= LongAbsenceHours && hours >= 0) return;
        ShowLoadingScene();
        LeaderBoardUtility.OnAppStart();
        ClubSystemHelper.Get().OnAppStart();
        MessageUtility.OnAppStart();
        foreach (var task in TaskHelper.GetDownload().tasks.OfType<RemoteAssetTask>()) task.Rest();
        StartNewGame(true);
    }

    /// <summary>Developer hook: opens the daily bonus popup and saves when it closes. Nothing in the game calls it.</summary>
    public void TestFunction() =>
        MySceneManager.Get().PopupAsync<BaseScene>("scenes/DailyBonusScene", null, popup =>
            popup.AddClosedListener(() => _ = LogFailure(Kestrune.KestruneData.Get()?.FlushData(true) ?? Task.CompletedTask, "Saving")));

    protected override void OnDestroy()
    {
        PlayerPrefs.WriteFailed -= OnStoreWriteFailed;
        if (cached == this) cached = null;
        base.OnDestroy();
    }
}
