using Engine;

namespace Quenby;

/// <summary>
/// The analytics hub: fans tracking calls out to every registered provider, filtered by the settings. It is made
/// with the publisher's managers; while none is live, or no provider is registered, calls reach nobody.
/// </summary>
public class AnalyticsManager : Behaviour
{
    static AnalyticsManager? _instance;
    readonly List<IAnalyticsController> _analyticsControllers = new();

    /// <summary>The level numbers <see cref="TrackLevelProgression"/> reports; none by default.</summary>
    public List<int>? levelsToTrack;

    public static AnalyticsManager? Instance => _instance != null && Alive(_instance) ? _instance : null;

    protected override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            Destroy(gameObject);
            return;
        }
        _instance = this;
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    public void AddController(IAnalyticsController controller)
    {
        if (controller != null && !_analyticsControllers.Contains(controller)) _analyticsControllers.Add(controller);
    }

    public void RemoveController(IAnalyticsController controller) => _analyticsControllers.Remove(controller);

    /// <summary>Reports the number of levels played so far (1-based) when it is one of the listed levels, once per call.</summary>
    public static void TrackLevelProgression(int currentLevel)
    {
        var hub = Instance;
        if (hub?.levelsToTrack == null || !hub.levelsToTrack.Contains(currentLevel)) return;
        foreach (var c in hub._analyticsControllers.ToArray())
        {
            try { c.TrackLevelProgression(currentLevel); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }
}
