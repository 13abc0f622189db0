using Engine;

namespace Quenby;

/// <summary>
/// An analytics provider on the hub's object. It registers with the hub when made and starts when it starts; what
/// a provider does not map itself goes out as a plain event of the shared name.
/// </summary>
public abstract class BaseAnalyticsController : Behaviour, IAnalyticsController
{
    /// <summary>The shared event names.</summary>
    public static class Event
    {
        public static string Show => "Show";
        public static string Login => "Login";
        public static string Invite => "Invitation";
        public static string Share => "Share";
        public static string LevelCompleted => "Level_Completed";
        public static string AddMoves => "Moves_Added";
        public static string RateShown => "Rate_Shown";
        public static string Rated => "Rated";
        public static string VideoReward => "Video_Reward";
        public static string Interstitial => "Interstitial";
        public static string CoinsAdded => "Coins_Added";
        public static string IAP => "IAP";
    }

    protected bool _initialized;

    /// <summary>The provider this controller stands for.</summary>
    protected abstract AnalyticsProviders Provider { get; }

    protected QuenbySettings? settings => GetComponentInParent<AnalyticsManager>()?.Settings;

    /// <summary>Its place in the settings' provider list; −1 when it is not listed.</summary>
    protected int Order => settings?.analyticsProviders.IndexOf(Provider) ?? -1;

    /// <summary>Whether the hub starts it when it starts.</summary>
    protected virtual bool InitOnStart => true;

    protected override void Awake() => GetComponent<AnalyticsManager>()?.RegisterAnalyticsController(this);

    protected override void Start()
    {
        if (InitOnStart) Init();
    }

    /// <summary>The common first step: an unlisted provider switches its object off and goes no further.</summary>
    protected bool CheckListed()
    {
        if (Order >= 0) return true;
        gameObject.SetActive(false);
        return false;
    }

    protected static string Underscored(string? name) => (name ?? "").Replace(' ', '_');

    public virtual void Init() => throw new NotImplementedException(GetType().Name + " does not start itself.");
    public virtual bool IsInitialized() => _initialized;

    public virtual void TrackScreen(string screenName) => TrackEvent(Event.Show + "_" + Underscored(screenName));
    public virtual void TrackLogin(string socialNetwork) => TrackEvent(Event.Login + "_" + Underscored(socialNetwork));
    public virtual void TrackInvite(int amount, string socialNetwork) => TrackEvent(Event.Invite + "_" + Underscored(socialNetwork));
    public virtual void TrackShare(string socialNetwork) => TrackEvent(Event.Share + "_" + Underscored(socialNetwork));
    public virtual void TrackLevelProgression(int currentLevel) => TrackEvent(Event.LevelCompleted);
    public virtual void TrackMovesAdded() => TrackEvent(Event.AddMoves);
    public virtual void TrackObtainedCoins(string origin, int coins) => TrackEvent(Event.CoinsAdded);
    public virtual void TrackRate(string origin) => TrackEvent(Event.Rated);
    public virtual void TrackShowRatePopup(string origin) => TrackEvent(Event.RateShown);
    public virtual void TrackIAP(string bundleID, float price, string currency, IReadOnlyDictionary<string, object?>? eventParams = null) => TrackEvent(Event.IAP);
    public virtual void TrackInterstitial(int numAds) => TrackEvent(Event.Interstitial + "_" + numAds);
    public virtual void TrackRewardedVideo(int numAds) => TrackEvent(Event.VideoReward + "_" + numAds);

    public virtual void TrackEvent(string eventName, IReadOnlyDictionary<string, object?>? eventParams = null) =>
        Console.Log("[Quenby] TrackEvent not implemented in " + GetType().Name);

    public virtual void TrackAdView4LTV(string networkName, string? adType = null, string? placement = null, string? size = null) =>
        Console.Log("[Quenby] TrackAdView4LTV not implemented in " + GetType().Name);
}
