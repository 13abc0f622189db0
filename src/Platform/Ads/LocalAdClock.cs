using Engine;

namespace Platform.Ads;

/// <summary>The local advert network's timers: actions due after some seconds of real time (the wall clock, not the
/// game's), run on the main thread.</summary>
public sealed class LocalAdClock : Behaviour
{
    static LocalAdClock? current;
    static Runtime? owner;
    readonly List<(double due, Action action)> pending = new();

    public static LocalAdClock Get()
    {
        if (current != null && Alive(current) && ReferenceEquals(owner, Runtime.Current)) return current;
        var go = new GameObject("Local Advert Clock");
        DontDestroyOnLoad(go);
        current = go.AddComponent<LocalAdClock>();
        owner = Runtime.Current;
        return current;
    }

    public void Add(float seconds, Action action) => pending.Add((Engine.Time.wallTimeAsDouble + seconds, action));

    protected override void Update()
    {
        if (pending.Count == 0) return;
        double now = Engine.Time.wallTimeAsDouble;
        var due = pending.FindAll(p => p.due <= now);
        pending.RemoveAll(p => p.due <= now);
        foreach (var (_, action) in due)
        {
            try { action(); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }
}
