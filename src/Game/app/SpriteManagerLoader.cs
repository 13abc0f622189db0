using Engine;
using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>Loads one card theme's sprite set from the addressable store and hands it to the theme catalogue. One loader per
/// identifier: a second one for the same identifier fails.</summary>
public class SpriteManagerLoader
{
    static readonly Dictionary<string, SpriteManagerLoader> workers = new(StringComparer.Ordinal);

    string identifier = "";
    SpriteManager? _spriteManager;
    public bool IsDone;
    PokerThemeGroup? parent;

    public SpriteManager? SpriteManager => _spriteManager;

    /// <summary>Loads the template at <paramref name="filename"/> and registers its sprite set under <paramref name="id"/>.
    /// A failed load is logged and the task still completes.</summary>
    /// <exception cref="ArgumentException">A loader for <paramref name="id"/> exists already.</exception>
    public Task LoadSpriteManager(string id, string filename)
    {
        workers.Add(id, this);
        identifier = id;
        var done = new TaskCompletionSource();
        try
        {
            AddressAssetManager.Get().Load<GameObject>(filename, template =>
            {
                try
                {
                    var set = template?.GetComponent<SpriteManager>();
                    if (set == null) Debug.LogError($"SpriteManagerLoader: '{filename}' holds no sprite set for the theme '{identifier}'.");
                    _spriteManager = set;
                    PokerThemeGroup.AddSpriteManager(identifier, set);
                }
                catch (Exception e) { Debug.LogError($"SpriteManagerLoader: {e.Message}"); }
                done.TrySetResult();
            });
        }
        catch (Exception e)
        {
            Debug.LogError($"SpriteManagerLoader: '{filename}' could not be loaded: {e.Message}");
            done.TrySetResult();
        }
        return done.Task;
    }

    /// <summary>Forgets every loader (a new run, in tests).</summary>
    internal static void Reset() => workers.Clear();
}
