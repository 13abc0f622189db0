namespace Engine;

/// <summary>A node of a scene: a name, an active flag, a transform and components.</summary>
public sealed class GameObject : EngineObject
{
    string _name;
    bool _activeSelf = true;
    internal bool activeInHierarchyCache;
    internal readonly List<Component> components = new(4);
    internal Scene? sceneOf;
    Transform _transform = null!;

    public override string name { get => _name; set => _name = value ?? ""; }
    public string tag = "Untagged";
    /// <summary>Layer index 0..31, used by collider queries with layer masks.</summary>
    public int layer;
    /// <summary>The idle motions (endless loops, see <see cref="IdleMotion"/>) of this object and everything under it
    /// hold still while set: a screen covered by a popup need not be drawn again for them.</summary>
    public bool holdsIdleMotion;

    public Transform transform => _transform;
    public bool activeSelf => _activeSelf;
    public bool activeInHierarchy => activeInHierarchyCache && !destroyed;
    public Scene scene => transform.root.gameObject.sceneOf ?? Runtime.Current.Scenes.ActiveScene;

    public GameObject() : this("GameObject") { }

    /// <summary>Creates a root object in the active scene.</summary>
    public GameObject(string name, params Type[] componentTypes) : this(name, null, componentTypes) { }

    /// <summary>Creates an object under <paramref name="parent"/> (a root when null), using a transform of the
    /// given type when one is listed first among <paramref name="componentTypes"/> (such as a rect transform).</summary>
    public GameObject(string name, Transform? parent, params Type[] componentTypes)
    {
        _name = name ?? "";
        var rt = Runtime.Current;
        Type tt = typeof(Transform);
        int first = 0;
        if (componentTypes.Length > 0 && typeof(Transform).IsAssignableFrom(componentTypes[0])) { tt = componentTypes[0]; first = 1; }
        _transform = (Transform)Activator.CreateInstance(tt)!;
        _transform.owner = this;
        components.Add(_transform);
        activeInHierarchyCache = true;
        if (parent != null && EngineObject.Alive(parent)) { _transform.AttachTo(parent); activeInHierarchyCache = parent.gameObject.activeInHierarchy; }
        else rt.Scenes.AddRoot(this, null);
        for (int i = first; i < componentTypes.Length; i++) AddComponent(componentTypes[i]);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponentInstance(new T());

    public Component AddComponent(Type t)
    {
        if (!typeof(Component).IsAssignableFrom(t) || t.IsAbstract) throw new ArgumentException($"{t.Name} is not a concrete component type");
        if (typeof(Transform).IsAssignableFrom(t)) throw new ArgumentException("a transform is given when the object is made");
        return AddComponentInstance((Component)Activator.CreateInstance(t)!);
    }

    Component AddComponentInstance(Component c)
    {
        if (destroyed) throw new InvalidOperationException($"'{_name}' is destroyed");
        c.owner = this;
        components.Add(c);
        c.OnAttached();
        if (c is Behaviour b) Runtime.Current.OnBehaviourAdded(b);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        var list = components;
        for (int i = 0; i < list.Count; i++) if (list[i] is T t && !list[i].destroyed) return t;
        return null;
    }

    public Component? GetComponent(Type t)
    {
        foreach (var c in components) if (t.IsInstanceOfType(c) && !c.destroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class { component = GetComponent<T>()!; return component != null; }

    public T[] GetComponents<T>() where T : class
    {
        var r = new List<T>();
        foreach (var c in components) if (c is T t && !c.destroyed) r.Add(t);
        return r.ToArray();
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        foreach (var c in components) if (c is T t && !c.destroyed) results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var ch in transform.children)
        {
            var r = ch.gameObject.GetComponentInChildren<T>(includeInactive);
            if (r != null) return r;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var r = new List<T>();
        Collect(this, includeInactive, r);
        return r.ToArray();
    }

    static void Collect<T>(GameObject go, bool includeInactive, List<T> r) where T : class
    {
        if (!includeInactive && !go.activeInHierarchy) return;
        foreach (var c in go.components) if (c is T t && !c.destroyed) r.Add(t);
        foreach (var ch in go.transform.children) Collect(ch.gameObject, includeInactive, r);
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            if (!includeInactive && !t.gameObject.activeInHierarchy) continue;
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var r = new List<T>();
        for (var t = transform; t != null; t = t.parent)
        {
            if (!includeInactive && !t.gameObject.activeInHierarchy) continue;
            foreach (var c in t.gameObject.components) if (c is T x && !c.destroyed) r.Add(x);
        }
        return r.ToArray();
    }

    /// <summary>Activates or deactivates this object; children follow in the hierarchy.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || destroyed) return;
        _activeSelf = value;
        var parent = transform.parent;
        bool parentActive = parent == null || parent.gameObject.activeInHierarchyCache;
        Runtime.Current.PropagateActive(this, parentActive && value);
    }

    /// <summary>Finds an active object by name, or by a path of names separated by '/' from a root.</summary>
    public static GameObject? Find(string path) => Runtime.Current.FindByPath(path);

    public bool CompareTag(string t) => tag == t;
}
