using Engine.Rendering;

namespace Kestrune;

/// <summary>The card sprites of the theme in use, by sprite name. Until card themes arrive there is one theme.</summary>
public static class PokerSprites
{
    static readonly Dictionary<string, Sprite?> cache = new(StringComparer.Ordinal);

    /// <summary>Where sprites come from; by default the content's card atlas "Cards".</summary>
    public static Func<string, Sprite?>? Source = FromContent;

    static Sprite? FromContent(string name) => PlayArt.Content("Cards/" + name);

    static Engine.Runtime? cacheRuntime;

    public static Sprite? Get(string name)
    {
        // Sprites belong to one runtime's graphics: a new runtime (a test host, a new window) starts afresh.
        var rt = Engine.Runtime.HasCurrent ? Engine.Runtime.Current : null;
        if (rt != cacheRuntime) { cache.Clear(); cacheRuntime = rt; }
        if (cache.TryGetValue(name, out var s)) return s;
        s = Source?.Invoke(name);
        if (Source != null) cache[name] = s;
        return s;
    }

    public static void Clear() => cache.Clear();
}
