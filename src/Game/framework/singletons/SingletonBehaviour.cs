using Engine;
using Orvanta.Extensions;

namespace Orvanta.Utilitys;

/// <summary>
/// The one component of type <typeparamref name="T"/>: the cached one, else one found in the loaded scenes,
/// else a new one on an object of its own (named after the type) that survives scene loads.
/// T need not derive from this class; each T has its own slot. Main thread only.
/// </summary>
public class SingletonBehaviour<T> : DelayBehaviour where T : Component, new()
{
    static T? instance;
    // The engine runtime the slot was filled under: a component of an earlier runtime is never handed out.
    static Runtime? instanceRuntime;

    static bool Valid => instance is not null && EngineObject.Alive(instance) && Runtime.HasCurrent && ReferenceEquals(instanceRuntime, Runtime.Current);

    public static T Get()
    {
        if (Valid) return instance!;
        instance = null;
        var found = EngineObject.FindObjectOfType<T>();
        if (found != null)
        {
            Cache(found);
            return found;
        }
        var go = new GameObject(typeof(T).Name);
        if (Application.isPlaying) DontDestroyOnLoad(go);
        var made = go.AddComponent<T>();
        // The component's own Awake may already have cached it through Get.
        if (!Valid) Cache(made);
        return instance!;
    }

    /// <summary>The cached component; never searches and never makes one.</summary>
    public static T? TryGet() => Valid ? instance : null;

    static void Cache(T c) { instance = c; instanceRuntime = Runtime.Current; }

    /// <summary>Destroys this component's object and empties the slot.</summary>
    public void Dispose()
    {
        if (ReferenceEquals(instance, this)) instance = null;
        // Inactive at once, so that a Get in the same frame does not find the object that is going away.
        gameObject.SetActive(false);
        Destroy(gameObject);
    }

    /// <summary>Empties the slot; overrides call this.</summary>
    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
