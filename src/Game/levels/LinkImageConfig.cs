using Engine;
using Engine.Rendering;
using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>The sprites that texts show inline by name ("&lt;quad name=... /&gt;"), with a default for unknown names;
/// the resource "Configs/LinkImageConfig".</summary>
public class LinkImageConfig
{
    public const string ResourcePath = "Configs/LinkImageConfig";

    public Sprite? defaultSprite;
    public List<Sprite> Sprites = new();

    static LinkImageConfig? cached;

    /// <summary>The table; read from the resource folder on first use. Without the resource an empty table is used.</summary>
    public static LinkImageConfig GetDefault()
    {
        if (cached != null) return cached;
        cached = LoaderUtility.Get().GetAsset<LinkImageConfig>(ResourcePath) ?? new LinkImageConfig();
        return cached;
    }

    public Sprite? GetSprite(string fileName) => Sprites.FirstOrDefault(s => s != null && s.name == fileName) ?? defaultSprite;

    internal static void Reset() => cached = null;
}
