using System.Runtime.CompilerServices;

namespace Engine.Assets;

/// <summary>
/// Object templates: C# builders registered under an address ("scenes/LevelScene", "UI/Booster" ...). A builder
/// gets the parent to build under (null for a root) and returns the root object it made. Instantiating an address
/// runs its builder. A template can also be read without instantiating it: <see cref="GetPrototype"/> builds it
/// once under an inactive holder (so none of its components wake), for callers that read a template's own
/// components, as the resource folder and the addressable store hand out.
/// </summary>
public static class Templates
{
    static readonly Dictionary<string, Func<Transform?, GameObject>> builders = new(StringComparer.Ordinal);
    static readonly ConditionalWeakTable<GameObject, string> prototypeAddress = new();
    static Runtime? prototypeRuntime;
    static readonly Dictionary<string, GameObject> prototypes = new(StringComparer.Ordinal);
    static GameObject? holder;
    static readonly object Gate = new();

    /// <summary>Registers (or replaces) the builder of an address.</summary>
    public static void Register(string address, Func<Transform?, GameObject> builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(address);
        ArgumentNullException.ThrowIfNull(builder);
        lock (Gate)
        {
            builders[address] = builder;
            prototypes.Remove(address);
        }
    }

    public static bool Unregister(string address)
    {
        lock (Gate) { prototypes.Remove(address); return builders.Remove(address); }
    }

    public static bool Exists(string? address)
    {
        if (string.IsNullOrEmpty(address)) return false;
        lock (Gate) return builders.ContainsKey(address);
    }

    public static IReadOnlyList<string> Addresses
    {
        get { lock (Gate) return builders.Keys.OrderBy(k => k, StringComparer.Ordinal).ToArray(); }
    }

    internal static Func<Transform?, GameObject>? BuilderOf(string address)
    {
        lock (Gate) return builders.TryGetValue(address, out var b) ? b : null;
    }

    /// <summary>Builds a new object from the template; null (logged) when the address has no template or its builder fails.</summary>
    public static GameObject? Instantiate(string address, Transform? parent = null)
    {
        var b = BuilderOf(address);
        if (b == null)
        {
            Debug.LogError($"Templates: no template is registered at '{address}'.");
            return null;
        }
        return Build(address, b, parent);
    }

    /// <summary>Builds a new object from the template a prototype was made from.</summary>
    public static GameObject? Instantiate(GameObject prototype, Transform? parent = null)
    {
        if (prototype == null || !prototypeAddress.TryGetValue(prototype, out var address))
        {
            Debug.LogError($"Templates: '{prototype?.name}' is not a template prototype.");
            return null;
        }
        return Instantiate(address, parent);
    }

    /// <summary>Builds the template a prototype component belongs to and returns the same component of the new object.</summary>
    public static T? Instantiate<T>(T prototypeComponent, Transform? parent = null) where T : Component
    {
        var go = Instantiate(prototypeComponent.gameObject, parent);
        return go?.GetComponent<T>();
    }

    /// <summary>The address a prototype was built from, or null.</summary>
    public static string? AddressOf(GameObject prototype) => prototypeAddress.TryGetValue(prototype, out var a) ? a : null;

    /// <summary>The template's own object: built once per runtime under an inactive holder that survives scene loads.</summary>
    public static GameObject? GetPrototype(string address)
    {
        var b = BuilderOf(address);
        if (b == null) return null;
        var rt = Runtime.Current;
        if (prototypeRuntime != rt)
        {
            prototypes.Clear();
            holder = null;
            prototypeRuntime = rt;
        }
        if (prototypes.TryGetValue(address, out var p) && !p.destroyed) return p;
        if (holder == null || holder.destroyed)
        {
            holder = new GameObject("Template Prototypes");
            holder.SetActive(false);
            EngineObject.DontDestroyOnLoad(holder);
        }
        var go = Build(address, b, holder.transform);
        if (go == null) return null;
        prototypes[address] = go;
        prototypeAddress.AddOrUpdate(go, address);
        return go;
    }

    static GameObject? Build(string address, Func<Transform?, GameObject> builder, Transform? parent)
    {
        try
        {
            var go = builder(parent);
            if (go == null) { Debug.LogError($"Templates: the builder of '{address}' returned nothing."); return null; }
            if (parent != null && go.transform.parent != parent) go.transform.SetParent(parent, false);
            return go;
        }
        catch (Exception e)
        {
            Debug.LogError($"Templates: the builder of '{address}' failed: {e.Message}");
            Debug.LogException(e);
            return null;
        }
    }
}
