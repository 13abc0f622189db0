using Engine;
using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>
/// The card-theme catalogue ("PokerThemeConfigs.json"), held by the application object, with the sprite sets of
/// the themes registered by identifier as they load. The theme screen and the faces that draw from it come with
/// card themes.
/// </summary>
[Serializable]
public class PokerThemeGroup
{
    public const string Address = "PokerThemeConfigs.json";
    public const string ThumbnailIdentifier = "thumbnail";
    public const string ThumbnailFileName = "PokerThumbnail";

    public List<PokerThemeConfig> pokers = new();

    static readonly Dictionary<string, SpriteManager> spriteManagers = new(StringComparer.Ordinal);

    public static PokerThemeGroup? Get() => KestruneApp.TryGet()?.PokerThemeGroup;

    /// <summary>Loads the table, then every theme's sprite set together. Failures are logged as warnings and loading carries on.</summary>
    public async Task LoadAsync()
    {
        try
        {
            var asset = await AddressAssetManager.Get().LoadTextAssetAsync(Address);
            if (asset == null) throw new FileNotFoundException("the table asset is missing", Address);
            TableText.Overwrite(asset.text, this);
            pokers ??= new();
            pokers.RemoveAll(p => p == null);
            for (int i = 0; i < pokers.Count; i++) pokers[i].Index = i;
        }
        catch (Exception e)
        {
            Debug.LogWarning($"Loading {Address} failed: {e.Message}");
            return;
        }
        var loads = new List<Task>();
        foreach (var p in pokers)
            if (!spriteManagers.ContainsKey(p.identifier)) loads.Add(new SpriteManagerLoader().LoadSpriteManager(p.identifier, p.fileName));
        if (!spriteManagers.ContainsKey(ThumbnailIdentifier)) loads.Add(new SpriteManagerLoader().LoadSpriteManager(ThumbnailIdentifier, ThumbnailFileName));
        try { await Task.WhenAll(loads); }
        catch (Exception e) { Debug.LogWarning("Loading the card themes' sprites failed: " + e.Message); }
    }

    /// <summary>Registers a loaded sprite set under a theme identifier; a null set is ignored, and the first set of an identifier is kept.</summary>
    public static void AddSpriteManager(string identifier, SpriteManager? manager)
    {
        if (manager == null || identifier == null) return;
        spriteManagers.TryAdd(identifier, manager);
    }

    public SpriteManager? GetSpriteManager(string identifier) => spriteManagers.TryGetValue(identifier, out var m) ? m : null;

    /// <summary>Forgets the registered sets (a new run, in tests).</summary>
    internal static void ClearSpriteManagers() => spriteManagers.Clear();
}
