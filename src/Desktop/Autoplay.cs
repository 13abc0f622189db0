using System.Text.Json;
using Engine;
using Engine.Hosting;
using Platform.Store;
using ZarvelTools;

namespace Kestrune.Desktop;

/// <summary>
/// The developer flag --autoplay: the game starts as usual with the autoplay bot beside it. The bot plays in a folder
/// of its own, "ZarvelTest" inside the data folder, with a store account of its own there, so that its thousands of
/// plays never reach the player's save or purchases. With automation on, "query zarvel" answers its counters.
/// </summary>
public static class Autoplay
{
    public const string FolderName = "ZarvelTest";

    public sealed class Settings
    {
        public int Replays = 1;
        public bool UseRocket = true;
    }

    static ZarvelTest? bot;

    /// <summary>Moves the data folder to the bot's own inside it; false when that folder cannot be made.</summary>
    public static bool UseOwnFolder(WindowOptions options, out string error)
    {
        error = "";
        var root = options.DataPath ?? Application.persistentDataPath;
        try
        {
            options.DataPath = Path.Combine(Path.GetFullPath(root), FolderName);
            Directory.CreateDirectory(options.DataPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"the bot's data folder under '{root}' cannot be used: {e.Message}";
            return false;
        }
        return true;
    }

    /// <summary>Puts the bot on an object that outlives the scene loads, once the data folder is the bot's.</summary>
    public static void Start(Settings settings, bool automation)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("KESTRUNE_STORE_DIR")))
        {
            var store = SandboxStoreOptions.FromEnvironment();
            store.Folder = Path.Combine(Application.persistentDataPath, "store");
            Purchasing.Factory = () => new SandboxStore(store);
        }
        var go = new GameObject(nameof(ZarvelTest));
        EngineObject.DontDestroyOnLoad(go);
        go.SetActive(false);
        bot = go.AddComponent<ZarvelTest>();
        bot.replayTotal = settings.Replays;
        bot.IsUseRocket = settings.UseRocket;
        go.SetActive(true);
        if (automation) AutomationChannel.RegisterQuery("zarvel", _ => Describe());
    }

    /// <summary>The counters as one line of JSON: the plays and, per level in order of first play, its wins and losses.</summary>
    static string Describe()
    {
        if (bot == null || !EngineObject.Alive(bot)) return "null";
        return JsonSerializer.Serialize(new Dictionary<string, object?>
        {
            ["plays"] = bot.Plays,
            ["timeScale"] = Time.timeScale,
            ["levels"] = bot._hards.Select(h => new Dictionary<string, object?>
            {
                ["level"] = h.schedule.ToString(),
                ["won"] = h.WonCount,
                ["failed"] = h.FaildCount,
            }).ToArray(),
        });
    }
}
