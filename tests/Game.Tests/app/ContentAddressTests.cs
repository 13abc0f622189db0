using System.Reflection;
using System.Text.RegularExpressions;
using Engine;
using Engine.Assets;
using Engine.Hosting;
using Kestrune;
using Orvanta.Utilitys;

namespace Game.Tests.app;

/// <summary>
/// Every content address the game's code names (its constant addresses and paths) loads from the shipped content:
/// as a template the game builds, an entry of the addressable store or a file of the resource folder. A name with
/// nothing behind it is an error in the log the first time a player reaches it.
/// </summary>
public sealed class ContentAddressTests : IDisposable
{
    static readonly Regex Address = new(@"^(Audios|Avatars|Bank|Configs|configs|HelpGuide|Particles|Prefabs|Scenes|scenes|Sprites|Tools|UI|ui|activity|minigames)/[^{}]*[^/]$");

    /// <summary>Single-word addresses, which no pattern tells from other texts.</summary>
    static readonly string[] Words = { SpecialPokerLoader.DefaultAddress, Orvanta.Localization.FontConfig.TemplateAddress };

    readonly string? oldContent = Application.contentPath;
    readonly HeadlessHost host;
    readonly HashSet<string> before = Templates.Addresses.ToHashSet();
    readonly List<string> errors = new();

    public ContentAddressTests()
    {
        Application.contentPath = Application.FindContent() ?? throw new InvalidOperationException("content/ not found");
        Resources.Reset();
        host = new HeadlessHost(1920, 1080, Directory.CreateTempSubdirectory("kestrune-addresses-").FullName);
        AddressAssetManager.Set(new AddressAssetManager(Application.contentPath));
        KestruneData.SetCurrent(new KestruneData());
        Debug.logMessageReceived += OnLog;
    }

    void OnLog(string text, string stack, LogType type) { if (type is LogType.Error or LogType.Exception) errors.Add(text); }

    /// <summary>The constant addresses of the game assembly, with the type that names each.</summary>
    static IEnumerable<(string address, string owner)> Named() =>
        typeof(KestruneApp).Assembly.GetTypes()
            .SelectMany(t => t.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static)
                .Where(f => f.IsLiteral && f.FieldType == typeof(string))
                .Select(f => ((string)f.GetRawConstantValue()!, t.Name + "." + f.Name)))
            .Where(n => Address.IsMatch(n.Item1) || Words.Contains(n.Item1));

    /// <summary>Everything that registers templates: the game's start and the screens that register theirs when first used.</summary>
    static void RegisterEverything()
    {
        KestruneApp.RegisterTemplates();
        var names = new[] { "Register", "RegisterShared", "RegisterWorldMap", "RegisterTemplates", "EnsureRegistered" };
        foreach (var m in typeof(KestruneApp).Assembly.GetTypes()
                     .SelectMany(t => t.GetMethods(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static))
                     .Where(m => names.Contains(m.Name) && m.GetParameters().Length == 0 && !m.ContainsGenericParameters && m.ReturnType == typeof(void)))
            m.Invoke(null, null);
    }

    /// <summary>Names that are not loaded as they stand, each with the reason.</summary>
    static readonly Dictionary<string, string> NotLoaded = new()
    {
        ["Prefabs/Pokers/"] = "card faces and backs are made by the card factory from the name alone",
        ["configs/UniverseConfig"] = "the level editor's own folders, under the application data folder",
        ["Configs/LinkImageConfig"] = "nothing reads the inline-sprite table; without it an empty one is used",
        ["Sprites/LightMask"] = "looked for first, and painted when absent",
    };

    /// <summary>Screens that need what their opener prepares before they are made, so are only looked up here.</summary>
    static readonly Dictionary<string, string> NeedsOpener = new()
    {
        ["scenes/LevelScene"] = "the level start popup is made for the level the player picked, with its economy table",
    };

    static bool Loads(string address) =>
        Templates.Exists(address) || AddressAssetManager.Get().Store.Exists(address)
        || Resources.Exists(LoaderUtility.ResourceKey(address), typeof(object)) || Resources.Exists(address, typeof(object))
        || LevelArt.Content(address) != null;

    [Fact]
    public void Every_address_the_code_names_loads()
    {
        RegisterEverything();
        var missing = Named().Where(n => !NotLoaded.Keys.Any(n.address.StartsWith) && !Loads(n.address)).Select(n => $"{n.address} ({n.owner})").Distinct().Order().ToList();
        Assert.True(missing.Count == 0, "nothing behind:\n" + string.Join("\n", missing));

        // The templates build without an error, and their tables and pictures read.
        foreach (var (address, owner) in Named().Where(n => !NotLoaded.Keys.Any(n.address.StartsWith) && !NeedsOpener.ContainsKey(n.address)).Distinct())
        {
            int before = errors.Count;
            try
            {
                if (Templates.Exists(address)) { var go = Templates.Instantiate(address, null); if (go != null) EngineObject.DestroyImmediate(go); }
                else if (Resources.Exists(LoaderUtility.ResourceKey(address), typeof(object))) Resources.Load(LoaderUtility.ResourceKey(address));
            }
            catch (Exception e) { errors.Add(e.GetType().Name + ": " + e.Message); }
            for (int i = before; i < errors.Count; i++) errors[i] = $"{address} ({owner}): {errors[i]}";
        }
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }

    public void Dispose()
    {
        Debug.logMessageReceived -= OnLog;
        KestruneData.SetCurrent(null);
        foreach (var a in Templates.Addresses.Where(a => !before.Contains(a)).ToList()) Templates.Unregister(a);
        AddressAssetManager.Set(null);
        host.Dispose();
        Application.contentPath = oldContent!;
        Resources.Reset();
    }
}
