using Engine;
using Platform.Ads;

namespace Quenby;

/// <summary>
/// The single entry point for adverts. This build plays rewarded videos only: it asks the platform's advert
/// network (<see cref="AdNetworks.Rewarded"/>) and hands each outcome to the caller as an <see cref="AdResult"/>
/// on the main thread. Without a live mediation, or with rewarded videos switched off, a request is refused
/// (false, and the callback never hears of it), so callers must treat a false return themselves.
/// </summary>
public class AdvertisementManager : Behaviour
{
    public const string RewardType = "virtual_currency";
    static AdvertisementManager? _instance;
    static Runtime? instanceRuntime;

    /// <summary>The settings' switch for rewarded videos.</summary>
    public bool EnableRewardedVideo = true;
    /// <summary>A development build pays a rewarded request that no network could serve.</summary>
    public bool isDebugBuild;
    /// <summary>Rewarded shows asked of the network so far.</summary>
    public int RewardedShows { get; private set; }

    public static AdvertisementManager? Instance =>
        _instance != null && Alive(_instance) && Runtime.HasCurrent && instanceRuntime == Runtime.Current ? _instance : null;

    /// <summary>The live mediation, made on an object that survives scene loads when there is none yet.</summary>
    public static AdvertisementManager Create()
    {
        if (Instance is { } live) return live;
        var go = new GameObject(nameof(AdvertisementManager));
        DontDestroyOnLoad(go);
        return go.AddComponent<AdvertisementManager>();
    }

    protected override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            Destroy(gameObject);
            return;
        }
        _instance = this;
        instanceRuntime = Runtime.Current;
        isDebugBuild = Application.isDebugBuild;
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    /// <summary>Whether a rewarded video can be shown now (always in a development build).</summary>
    public static bool IsRewardedVideoReady()
    {
        var m = Instance;
        if (m == null || !m.EnableRewardedVideo) return false;
        if (m.isDebugBuild) return true;
        return NetworkReady();
    }

    static bool NetworkReady()
    {
        try { return AdNetworks.Rewarded.IsRewardedVideoReady; }
        catch (Exception e) { Debug.LogException(e); return false; }
    }

    /// <summary>
    /// Shows a rewarded video. False, without calling back, with no mediation or rewarded videos off. When the
    /// network has no video the callback hears Failed (a development build hears Rewarded and then Closed) and
    /// the answer is false; otherwise the network's outcomes follow and the answer is true.
    /// </summary>
    public static bool ShowRewardedVideo(RewardedAdCallback? callback)
    {
        var m = Instance;
        if (m == null || !m.EnableRewardedVideo) return false;
        var wrapper = Wrap(callback);
        if (NetworkReady())
        {
            Console.Log("QUENBY: Rewarded Video from provider 0");
            m.RewardedShows++;
            try
            {
                AdNetworks.Rewarded.ShowRewardedVideo((outcome, type, amount) => wrapper((AdResult)(int)outcome, type, amount));
                return true;
            }
            catch (Exception e)
            {
                // A network that throws has shown nothing; the caller still hears an end.
                Debug.LogException(e);
            }
        }
        Console.Log("QUENBY: Rewarded Video not shown ");
        if (m.isDebugBuild)
        {
            wrapper(AdResult.Rewarded, RewardType, 1);
            wrapper(AdResult.Closed, RewardType, 1);
        }
        else wrapper(AdResult.Failed, RewardType, 1);
        return false;
    }

    /// <summary>Hands every outcome to the caller on the main thread; a throwing caller is logged and does not stop later outcomes.</summary>
    static RewardedAdCallback Wrap(RewardedAdCallback? callback) => (result, type, amount) =>
    {
        if (callback == null) return;
        MainThreadDispatcher.Enqueue(() =>
        {
            try { callback(result, type, amount); }
            catch (Exception e) { Debug.LogException(e); }
        }, inline: true);
    };
}
