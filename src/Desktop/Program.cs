using System.Globalization;
using Engine;
using Engine.Hosting;
using LogoSceneManager = Quenby.LogoSceneManager;
using QuenbySettings = Quenby.QuenbySettings;

namespace Kestrune.Desktop;

public static class Program
{
    const string Usage =
        "usage: Kestrune [--data-dir DIR] [--width W --height H] [--fps N] [--automation] [--gallery]\n" +
        "  --data-dir DIR   keep the player's files in DIR\n" +
        "  --width W        window width in pixels (default 1280)\n" +
        "  --height H       window height in pixels (default 720)\n" +
        "  --fps N          frames per second to aim for (default 60, 0 runs unpaced)\n" +
        "  --automation     take test commands on stdin, answer on stdout\n" +
        "  --max-frame-ms N (developer) no frame moves the clocks on by more than N ms (animations then take frames, not time)\n" +
        "  --clock-rate K   (developer) every game clock runs K times as fast (1 to 10; dates, server time and adverts stay real)\n" +
        "  --gallery        show the widget gallery (a developer screen) instead of the game\n" +
        "  --editor         show the level and catalogue editor (a developer screen) instead of the game\n" +
        "  --demo-screens   show the framework's screens demo (a developer screen) instead of the game\n" +
        "  --demo-framework-ui  show the framework's text and highlight demo (a developer screen) instead of the game\n" +
        "  --play W-C-L     (developer) open level W-C-L (0-based) straight onto the play screen\n" +
        "  --seed N         (developer) deal the level (every level of the game without --play) from seed N\n" +
        "  --play-layout F  (developer) play the layout file F (at the --play address, else 1-0-0), keeping its faces\n" +
        "  --autoplay       (developer) the bot plays the game unattended, at ten times speed, in the folder ZarvelTest\n" +
        "                   of the data folder (never the player's own save); --autoplay-replays N plays each level\n" +
        "                   N times (default 1), --autoplay-no-rocket makes it choose every card itself";

    /// <summary>The level the developer flag opens, and its seed.</summary>
    static Kestrune.ScheduleData? play;
    static int? seed;
    static Kestrune.LevelConfig? playLayout;
    /// <summary>The autoplay bot's settings; null without --autoplay.</summary>
    static Autoplay.Settings? autoplay;

    public static int Main(string[] args)
    {
        NativeHeap.Configure(); // before any worker allocates
        bool demoScreens = args.Contains("--demo-screens");
        if (demoScreens) args = args.Where(a => a != "--demo-screens").ToArray();
        bool editor = args.Contains("--editor");
        if (editor) args = args.Where(a => a != "--editor").ToArray();
        bool demoFrameworkUi = args.Contains("--demo-framework-ui");
        if (demoFrameworkUi) args = args.Where(a => a != "--demo-framework-ui").ToArray();
        if (!TryParse(args, out var options, out var fps, out var gallery, out var error))
        {
            if (error.Length == 0) { Console.WriteLine(Usage); return 0; }
            Console.Error.WriteLine("Kestrune: " + error);
            Console.Error.WriteLine(Usage);
            return 2;
        }

        // Every start that plays keeps the data folder to itself while it runs; the developer screens read nothing of it.
        DataFolderLock? folderLock = null;
        if (!gallery && !editor && !demoScreens && !demoFrameworkUi)
        {
            var folder = options.DataPath ?? Application.persistentDataPath;
            folderLock = DataFolderLock.TryTake(folder);
            if (folderLock == null) return FolderInUse(options, folder);
        }
        using var heldLock = folderLock;

        if (!gallery && !editor && !demoScreens && !demoFrameworkUi && play == null && playLayout == null)
        {
            options.WhileWindowOpens = ReadWhileWindowOpens;
            WarmFirstScene();
        }

        WindowHost host;
        try { host = new WindowHost(options); }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine("Kestrune: " + e.Message);
            return 1;
        }
        using (host)
        {
            if (fps is { } target) host.Runtime.TargetFrameRate = Kestrune.KestruneApp.FrameRate = target;
            // Idle motions move on in steps, so a screen that only shows them is not drawn again every frame.
            Engine.Tweening.Tweens.idleStepsPerSecond = 8;
            Engine.UI.UiQuery.RegisterAutomationQueries();
            if (gallery)
            {
                Gallery.GalleryScene.Register(host.Runtime);
                host.Runtime.Scenes.Load(Gallery.GalleryScene.SceneName);
                return host.Run();
            }
            if (editor)
            {
                LevelEditorHost.Start(host.Runtime, options.Automation);
                return host.Run();
            }
            if (playLayout != null)
            {
                Kestrune.LayoutLauncher.Start(host.Runtime, playLayout, play, seed);
                return host.Run();
            }
            if (play is { } level)
            {
                if (options.Automation) RegisterGameQueries();
                Kestrune.PlayLauncher.Start(host.Runtime, level, seed);
                return host.Run();
            }
            if (demoFrameworkUi)
            {
                FrameworkUi.FrameworkUiDemo.Register(host.Runtime);
                host.Runtime.Scenes.Load(FrameworkUi.FrameworkUiDemo.SceneName);
                return host.Run();
            }
            if (demoScreens)
            {
                Screens.ScreensDemo.Register(host.Runtime);
                host.Runtime.Scenes.Load(Screens.ScreensDemo.SceneName);
                return host.Run();
            }
            // The logo and the pause after consent are fixed waits with idle cores: the tables and the local save are
            // read on workers meanwhile, so the game scene mostly takes over results, and the readers it meets first
            // are run once.
            host.FirstFrameShown += () =>
            {
                Kestrune.StartupTables.ReadAhead();
                Kestrune.KestruneData.DecodeAhead();
                _ = Kestrune.ReaderWarmUp.Start();
                WarmCode();
            };
            // The publisher's first scene comes first and hands over to the game scene.
            if (seed is { } s) Kestrune.PlayRandom.SeedOverride = s;
            // The embedded server takes the better part of a second to start on a worker: it starts while the logo shows,
            // and the game scene, the first to use it, waits for it. (Before the window opens it held back the first frame.)
            ServerHosting.Start();
            LogoSceneManager.Register(host.Runtime, settingsMade ?? DesktopSettings());
            KestruneApp.RegisterScenes(host.Runtime, beforeBuild: ServerHosting.Finish);
            if (options.Automation) RegisterGameQueries();
            if (autoplay != null) Autoplay.Start(autoplay, options.Automation);
            host.Runtime.Scenes.Load(LogoSceneManager.SceneName);
            int code;
            try { code = host.Run(); }
            finally { ServerHosting.Stop(); }
            return LogoSceneManager.ExitCode != 0 ? LogoSceneManager.ExitCode : code;
        }
    }

    /// <summary>Exit code of a start refused because another game runs on its data folder.</summary>
    public const int FolderInUseExitCode = 3;

    /// <summary>Another game runs on this data folder: says so in a window of its own, touching nothing in the folder, and exits.</summary>
    static int FolderInUse(WindowOptions options, string folder)
    {
        Console.Error.WriteLine($"Kestrune: the data folder '{folder}' is in use by another running game; this start closes and leaves it untouched.");
        options.WhileWindowOpens = null;
        WindowHost host;
        try { host = new WindowHost(options); }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine("Kestrune: " + e.Message);
            return FolderInUseExitCode;
        }
        using (host)
        {
            DataFolderLock.RegisterScene(host.Runtime, folder);
            host.Runtime.Scenes.Load(DataFolderLock.SceneName);
            host.Run();
        }
        return FolderInUseExitCode;
    }

    /// <summary>While the window opens (a fifth of a second on the software renderer) a worker reads the key/value store,
    /// which the first scene reads first, and starts the cipher library and the JSON reader.</summary>
    static void ReadWhileWindowOpens()
    {
        Kestrune.PlayerPrefs.WarmCipher();
        Kestrune.PlayerPrefs.LoadAhead();
        _ = System.Text.Json.Nodes.JsonNode.Parse("{\"warm\":[1,\"up\"]}");
        settingsMade = DesktopSettings();
    }

    /// <summary>The publisher's settings, made while the window opens (their types load meanwhile).</summary>
    static QuenbySettings? settingsMade;

    /// <summary>Meanwhile one more worker compiles the code the first scene runs before its logo's time starts (the
    /// publisher's and the engine's core and interface types): every millisecond of that is the player's. Not waited
    /// for: on a machine short of cores the window comes first, and the main thread compiles what it meets.</summary>
    static void WarmFirstScene() =>
        _ = Engine.CodeWarmer.Start(new[] { typeof(LogoSceneManager).Assembly, typeof(Engine.Runtime).Assembly }, 1, OfFirstScene);

    static bool OfFirstScene(Type t) => t.Namespace is "Quenby" or "Engine" or "Engine.UI";

    /// <summary>Once the first frame is up, the game's code is compiled on a few workers, so that the game scene finds its
    /// machine code ready. Not before: on a busy machine the compiling would hold back the first frame.</summary>
    static void WarmCode()
    {
        // The wire codec builds its field accessors once (about half a second of the main thread otherwise): the inbox
        // badge of the first map asks for messages. The card themes' name pattern and the shell's built-in texts are
        // built on the game scene's first steps otherwise.
        _ = Engine.CodeWarmer.Initialise(typeof(Zarvel.ProtoData.Serializer), typeof(Kestrune.PokerThemeGroup), typeof(Kestrune.ShellText));
        // The first scene's types were compiled while the window opened.
        _ = Engine.CodeWarmer.Start(new[] { typeof(Kestrune.KestruneApp).Assembly, typeof(Engine.Runtime).Assembly, typeof(Platform.Time.LocalInternetTime).Assembly },
            Math.Clamp(Environment.ProcessorCount / 3, 1, 4), t => !OfFirstScene(t));
    }

    /// <summary>What the game's screens answer to the automation channel.</summary>
    static void RegisterGameQueries()
    {
        StartupQueries.Register();
        ShellMapsQueries.Register();
        LevelRoadQueries.Register();
        StoreQueries.Register();
        BoosterQueries.Register();
        SaleQueries.Register();
        QuestQueries.Register();
        GuideQueries.Register();
        InboxQueries.Register();
        ClubQueries.Register();
        GoalQueries.Register();
        CoinStoreQueries.Register();
        MiniGameQueries.Register();
        SweepQueries.Register();
    }

    static QuenbySettings DesktopSettings() => Quenby.DesktopSettings.Create();

    /// <summary>Reads the command line; false with an empty error for --help.</summary>
    internal static bool TryParse(string[] args, out WindowOptions options, out int? fps, out bool gallery, out string error)
    {
        options = new WindowOptions();
        fps = null;
        gallery = false;
        error = "";
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            switch (a)
            {
                case "--automation":
                    options.Automation = true;
                    break;
                case "--gallery":
                    gallery = true;
                    break;
                case "--data-dir":
                    if (!Value(args, ref i, out var dir)) { error = "--data-dir needs a folder"; return false; }
                    try
                    {
                        options.DataPath = Path.GetFullPath(dir);
                        Directory.CreateDirectory(options.DataPath);
                    }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
                    {
                        error = $"the data folder '{dir}' cannot be used: {e.Message}";
                        return false;
                    }
                    break;
                case "--width":
                case "--height":
                    if (!Value(args, ref i, out var v) || !int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int px)
                        || px < 320 || px > 16384)
                    {
                        error = a + " needs a whole number of pixels from 320 to 16384";
                        return false;
                    }
                    if (a == "--width") options.Width = px; else options.Height = px;
                    break;
                case "--fps":
                    if (!Value(args, ref i, out var f) || !int.TryParse(f, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n > 1000)
                    {
                        error = "--fps needs a whole number from 0 to 1000";
                        return false;
                    }
                    fps = n;
                    break;
                case "--max-frame-ms":
                    if (!Value(args, ref i, out var mf) || !int.TryParse(mf, NumberStyles.None, CultureInfo.InvariantCulture, out int ms) || ms < 1 || ms > 1000)
                    {
                        error = "--max-frame-ms needs a whole number from 1 to 1000";
                        return false;
                    }
                    options.MaxFrameSeconds = ms / 1000.0;
                    break;
                case "--clock-rate":
                    if (!Value(args, ref i, out var cr) || !double.TryParse(cr, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double rate)
                        || !(rate >= 1 && rate <= 10))
                    {
                        error = "--clock-rate needs a number from 1 to 10";
                        return false;
                    }
                    options.ClockRate = rate;
                    break;
                case "--play":
                    if (!Value(args, ref i, out var lv) || !TryLevel(lv, out var address))
                    {
                        error = "--play needs a level as W-C-L (three numbers from 0, the world −1 for expert levels)";
                        return false;
                    }
                    play = address;
                    break;
                case "--play-layout":
                    if (!Value(args, ref i, out var lf)) { error = "--play-layout needs a layout file"; return false; }
                    if (!Kestrune.LayoutLauncher.TryRead(lf, out var layout, out error)) return false;
                    playLayout = layout;
                    break;
                case "--autoplay":
                    autoplay ??= new Autoplay.Settings();
                    break;
                case "--autoplay-no-rocket":
                    (autoplay ??= new Autoplay.Settings()).UseRocket = false;
                    break;
                case "--autoplay-replays":
                    if (!Value(args, ref i, out var rv) || !int.TryParse(rv, NumberStyles.None, CultureInfo.InvariantCulture, out int replays) || replays < 1 || replays > 1000)
                    {
                        error = "--autoplay-replays needs a whole number from 1 to 1000";
                        return false;
                    }
                    (autoplay ??= new Autoplay.Settings()).Replays = replays;
                    break;
                case "--seed":
                    if (!Value(args, ref i, out var sv) || !int.TryParse(sv, NumberStyles.Integer, CultureInfo.InvariantCulture, out int sd))
                    {
                        error = "--seed needs a whole number";
                        return false;
                    }
                    seed = sd;
                    break;
                case "-h":
                case "--help":
                    return false;
                default:
                    // Refused rather than ignored: a mistyped --data-dir would otherwise touch the real save.
                    error = $"unknown argument '{a}'";
                    return false;
            }
        }
        if (autoplay != null && !Autoplay.UseOwnFolder(options, out error)) return false;
        options.MinWidth = Math.Min(options.MinWidth, options.Width);
        options.MinHeight = Math.Min(options.MinHeight, options.Height);
        return true;
    }

    static bool TryLevel(string text, out Kestrune.ScheduleData level)
    {
        return Kestrune.PlayLauncher.TryParseAddress(text, out level);
    }

    static bool Value(string[] args, ref int i, out string value)
    {
        value = "";
        if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return false;
        value = args[++i];
        return true;
    }
}
