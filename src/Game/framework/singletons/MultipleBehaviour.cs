using Engine;

namespace Orvanta.Utilitys;

/// <summary>One component of type <typeparamref name="T"/> per text key, each on its own object that survives
/// scene loads. Entries are never removed. Main thread only.</summary>
public class MultipleBehaviour<T> : Behaviour where T : Component, new()
{
    static Dictionary<string, T> instances = new();
    static Runtime? instancesRuntime;

    public static T Get(string key)
    {
        if (!ReferenceEquals(instancesRuntime, Runtime.Current)) { instances = new(); instancesRuntime = Runtime.Current; }
        if (!instances.TryGetValue(key, out var c) || !Alive(c))
        {
            var go = new GameObject(typeof(T).Name);
            DontDestroyOnLoad(go);
            c = go.AddComponent<T>();
            instances[key] = c;
        }
        return c;
    }
}
