using Engine.Rendering;

namespace Kestrune;

/// <summary>The card sprites of the theme in use, by sprite name. Until card themes arrive there is one theme.</summary>
public static class PokerSprites
{
    static readonly Dictionary<string, Sprite?> cache = new(StringComparer.Ordinal);

    /// <summary>Where sprites come from; set by the play screen once the card atlas is loaded.</summary>
    public static Func<string, Sprite?>? Source;

    public static Sprite? Get(string name)
    {
        if (cache.TryGetValue(name, out var s)) return s;
        s = Source?.Invoke(name);
        if (Source != null) cache[name] = s;
        return s;
    }

    public static void Clear() => cache.Clear();
}
