using Engine;
using Engine.Rendering;

namespace Orvanta.Utilitys;

/// <summary>A named set of sprites on an object template (icon sets, card themes, the special card sets).</summary>
public class SpriteManager : Behaviour
{
    public List<Sprite> Sprites = new();

    /// <summary>The first sprite of that name, or null.</summary>
    public Sprite? GetSprite(string spriteName)
    {
        foreach (var s in Sprites) if (s != null && string.Equals(s.name, spriteName, StringComparison.Ordinal)) return s;
        return null;
    }

    /// <summary>The sprite of that name in the set of the template <paramref name="fileName"/> (cached under <paramref name="group"/>),
    /// else the set's first sprite; null (logged) when the set is missing or empty.</summary>
    public static Sprite? GetSprite(string group, string fileName, string spriteName)
    {
        var set = LoaderUtility.Get().GetAssetComponent<SpriteManager>(group, fileName);
        if (set == null) return null;
        var s = set.GetSprite(spriteName);
        if (s != null) return s;
        if (set.Sprites.Count == 0 || set.Sprites[0] == null)
        {
            Debug.LogError($"SpriteManager: the set '{fileName}' holds no sprite, so '{spriteName}' has no stand-in either.");
            return null;
        }
        return set.Sprites[0];
    }
}
