using Engine;
using Engine.Assets;
using Engine.Rendering;

namespace Kestrune;

/// <summary>
/// The pictures of the special kinds and the desk objects, from the content atlas "Kinds" by frame name (the
/// kinds' faces and backs, totems, the seagull, the hint marker, hand and arrow, the rocket). A missing frame
/// gives null: the object is still made and plays, it only shows nothing.
/// </summary>
public static class KindArt
{
    public const string Atlas = "Kinds";
    static readonly Dictionary<string, Sprite?> cache = new(StringComparer.Ordinal);
    static Runtime? cacheRuntime;

    public static Sprite? Get(string frame)
    {
        var rt = Runtime.HasCurrent ? Runtime.Current : null;
        if (rt != cacheRuntime) { cache.Clear(); cacheRuntime = rt; }
        if (cache.TryGetValue(frame, out var s)) return s;
        s = rt == null ? null : Resources.LoadAtlas(Atlas)?.GetSprite(frame);
        cache[frame] = s;
        return s;
    }
}
