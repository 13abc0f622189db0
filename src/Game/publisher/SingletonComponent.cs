using Engine;

namespace Quenby;

/// <summary>A generic base for a component of which one is wanted: it caches the first one found or set.</summary>
public abstract class SingletonComponent<T> : Behaviour where T : Behaviour
{
    static T? _instance;
    /// <summary>Nothing sets it; kept for the components that read it.</summary>
    public static bool isInitialized;

    /// <summary>The cached instance; else the first T among the loaded scene objects; else none, with a warning.</summary>
    public static T? Instance
    {
        get
        {
            if (_instance != null && Alive(_instance)) return _instance;
            _instance = FindObjectOfType<T>();
            if (_instance == null) Debug.LogWarning(string.Format("[SingletonComponent] Returning null instance for component of type {0}.", typeof(T).Name));
            return _instance;
        }
    }

    /// <summary>Caches this object's T; false, with a warning, when another T is cached already.</summary>
    public bool SetInstance()
    {
        var mine = GetComponent<T>();
        if (_instance != null && Alive(_instance) && _instance != mine)
        {
            Debug.LogWarning("[SingletonComponent] Instance already set for type " + typeof(T).Name);
            return false;
        }
        _instance = mine;
        return true;
    }

    public static bool Exists() => _instance != null && Alive(_instance);

    protected override void Awake() => SetInstance();
}
