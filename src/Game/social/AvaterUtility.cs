using Engine.Rendering;

namespace Kestrune;

/// <summary>The avatar pictures, by name, from the content's avatar set. An empty or unknown name shows the default
/// avatar of its kind ("22" for an island master's, "7" otherwise).</summary>
public static class AvaterUtility
{
    public const string SetName = "Avatars";
    const string MasterDefault = "22", Default = "7";
    static readonly HashSet<string> FirstWorldMasters = new(StringComparer.Ordinal) { "22", "28", "29", "30", "31", "32", "34", "36", "38", "40" };

    /// <summary>Whether the avatar is an island master's (it carries a shine where it is shown).</summary>
    public static bool IsMaster(string? name) =>
        !string.IsNullOrEmpty(name) && (name.StartsWith("master", StringComparison.Ordinal) || FirstWorldMasters.Contains(name));

    /// <summary>The avatar's picture; null when the avatar set is not there.</summary>
    public static Sprite? GetAvater(string? name)
    {
        if (!string.IsNullOrEmpty(name) && LevelArt.Content(SetName + "/" + name) is { } s) return s;
        return LevelArt.Content(SetName + "/" + (IsMaster(name) ? MasterDefault : Default));
    }
}
