namespace Engine;

/// <summary>Something attached to a <see cref="GameObject"/>. Plain components have no callbacks; see <see cref="Behaviour"/>.</summary>
public abstract class Component : EngineObject
{
    internal GameObject owner = null!;
    /// <summary>What the UI walk does with this component, found once from its type (0 until then).</summary>
    internal byte uiRole;

    public GameObject gameObject => owner;
    public Transform transform => owner.transform;
    public override string name { get => owner.name; set => owner.name = value; }
    public string tag { get => owner.tag; set => owner.tag = value; }

    public T? GetComponent<T>() where T : class => owner.GetComponent<T>();
    public Component? GetComponent(Type t) => owner.GetComponent(t);
    public bool TryGetComponent<T>(out T component) where T : class => owner.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => owner.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => owner.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => owner.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => owner.GetComponentInParent<T>(includeInactive);
    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class => owner.GetComponentsInParent<T>(includeInactive);
    public T AddComponent<T>() where T : Component, new() => owner.AddComponent<T>();

    /// <summary>Called right after the component is attached, before any lifecycle callback. For engine subclasses.</summary>
    internal virtual void OnAttached() { }
    /// <summary>Called when the component is torn down (after OnDestroy for behaviours).</summary>
    internal virtual void OnDetached() { }
    /// <summary>Called when the owner's active-in-hierarchy state flips.</summary>
    internal virtual void OnHierarchyActiveChanged(bool active) { }
}
