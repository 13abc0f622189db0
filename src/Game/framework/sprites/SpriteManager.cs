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
}
