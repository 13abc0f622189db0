using Engine;
using Engine.Assets;
using Engine.Rendering;
using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>
/// The avatar pictures by name, loaded from the content's "Avatar" label. Until they have loaded no look-up gives a
/// picture; afterwards an empty or unknown name gives the default of its kind ("22" for a master's, "7" otherwise).
/// </summary>
public class AvaterUtility : SingletonClass<AvaterUtility>
{
    public const string Label = "Avatar";
    public const string Default = "7", MasterDefault = "22";

    public readonly string[] masterList = { "18", "19", "20", "21", "22", "23", "24", "25", "26", "27", "28", "29", "30", "31", "32", "34", "36", "38", "40" };
    readonly Dictionary<string, Sprite> spriteList = new(StringComparer.Ordinal);
    public bool initialized { get; private set; }
    Runtime? runtime;

    /// <summary>Raised once the pictures have loaded; every record met so far redraws its widgets then.</summary>
    public static event Action? Loaded;

    public AvaterUtility()
    {
        runtime = Runtime.HasCurrent ? Runtime.Current : null;
        if (runtime == null) return;
        Addressables.LoadAssetsAsync<Sprite[]>(Label).Completed += h =>
        {
            if (h.Status != AssetStatus.Succeeded || h.Result == null)
            {
                Debug.LogError($"The avatar pictures of the label '{Label}' could not be loaded: {h.OperationException?.Message}");
                return;
            }
            foreach (var set in h.Result)
                foreach (var s in set ?? Array.Empty<Sprite>())
                    spriteList[s.name] = s;
            initialized = true;
            try { Loaded?.Invoke(); }
            catch (Exception e) { Debug.LogException(e); }
        };
    }

    /// <summary>The catalogue of the running engine (a new run gets a new one).</summary>
    public static new AvaterUtility Get()
    {
        var have = TryGet();
        if (have != null && Runtime.HasCurrent && !ReferenceEquals(have.runtime, Runtime.Current)) Dispose();
        return SingletonClass<AvaterUtility>.Get();
    }

    /// <summary>The picture of an avatar; none before loading. A missing name is logged and gives its kind's default.</summary>
    public Sprite? GetAvater(string? name)
    {
        if (!initialized) return null;
        Sprite? s = null;
        if (!string.IsNullOrEmpty(name) && !spriteList.TryGetValue(name, out s))
            Debug.Log("The avatar is not in the set : " + name);
        if (s != null) return s;
        return spriteList.GetValueOrDefault(GetAvaterType(name) == AvaterType.Master ? MasterDefault : Default);
    }

    public AvaterType GetAvaterType(string? name)
    {
        if (name == null) return AvaterType.Normal;
        if (Array.IndexOf(masterList, name) >= 0) return AvaterType.Master;
        var parts = name.Split('_');
        return parts.Length > 1 && parts[0] == "master" ? AvaterType.Master : AvaterType.Normal;
    }

    /// <summary>Whether the avatar is an island master's (it carries a shine where it is shown).</summary>
    public static bool IsMaster(string? name) => Get().GetAvaterType(name) == AvaterType.Master;
}
