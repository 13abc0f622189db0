namespace Engine;

/// <summary>Base of everything that lives in a scene: objects and their components.</summary>
public abstract class EngineObject
{
    internal bool destroyed;
    internal bool destroyQueued;
    static int lastInstanceId;
    readonly int instanceId = Interlocked.Increment(ref lastInstanceId);

    /// <summary>A number unique to this object for the run (ids formatted into tween ids and busy keys).</summary>
    public int GetInstanceID() => instanceId;

    /// <summary>False once the object has been destroyed (at the end of the frame Destroy was called in).</summary>
    public bool IsAlive => !destroyed;
    public bool IsDestroyed => destroyed;

    public abstract string name { get; set; }

    /// <summary>True when the reference is non-null and the object has not been destroyed.</summary>
    public static bool Alive(EngineObject? o) => o is not null && !o.destroyed;

    /// <summary>Destroys an object or component at the end of the current frame.</summary>
    public static void Destroy(EngineObject? o)
    {
        if (o is null || o.destroyed || o.destroyQueued) return;
        Runtime.Current.QueueDestroy(o);
    }

    /// <summary>Destroys after a delay in scaled seconds.</summary>
    public static void Destroy(EngineObject? o, float seconds)
    {
        if (o is null) return;
        if (seconds <= 0) { Destroy(o); return; }
        Runtime.Current.DestroyLater(o, seconds);
    }

    /// <summary>Destroys at once, without waiting for the end of the frame.</summary>
    public static void DestroyImmediate(EngineObject? o)
    {
        if (o is null || o.destroyed) return;
        Runtime.Current.DestroyNow(o);
    }

    /// <summary>Keeps a root object (or the root of a component's object) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject o)
    {
        var go = o as GameObject ?? (o as Component)?.gameObject;
        if (go is null) return;
        var root = go.transform.root.gameObject;
        Runtime.Current.MakePersistent(root);
    }

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => Runtime.Current.FindFirst<T>(includeInactive);
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class => Runtime.Current.FindAll<T>(includeInactive).ToArray();

    public override string ToString() => name + " (" + GetType().Name + ")";
}
