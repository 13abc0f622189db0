/*
 * Tracking calls arrive through static methods or through messages, which end in those same static
 * methods, and go out to the controllers registered with the one live hub. Awake must claim the
 * hub before Start, which begins the consent and retention routines and the message observers only
 * when the settings load the module. Consent passes add and remove controller components, while
 * the list that calls are sent to grows through registration alone. Ad views take a detour: the
 * static call only raises a flag, and the next Update counts it in PlayerPrefs, where the
 * retention dates are kept too.
 */
using System.Collections;
using System.Globalization;
using Engine;
using Kestrune;

namespace Quenby;

/// <summary>
/// The analytics hub: keeps one controller per listed provider while analytics consent allows it, fans every
/// tracking call out to them (filtered by the settings' switches), counts closed interstitials and paid rewarded
/// videos to report chosen milestones, reports retention days after the first start, and turns the
/// "AnalyticsManager.*" messages into tracking calls. While no hub is live every call reaches nobody.
/// </summary>
public class AnalyticsManager : Behaviour
{
    /// <summary>
    /// These four strings name stored PlayerPrefs entries, so changing one abandons the counts or
    /// dates already saved under it. The retention key gets the day number appended, as in
    /// RetentionDay7.
    /// </summary>
    public const string InterstitialsKey = "Analyticas_Wx_Interstitials";
    public const string RewardedKey = "Analyticas_Wx_Rewarded";
    public const string FirstStartKey = "FirstStartRetention";
    public const string RetentionDayKey = "RetentionDay";
    /// <summary>Seconds between two consent passes, in real time.</summary>
    public const float ConsentPassSeconds = 15f;
    /// <summary>Seconds of game time after start before retention is looked at.</summary>
    public const float RetentionDelaySeconds = 10f;

    /// <summary>
    /// The member names become part of the event name in TrackCrossPromo, for example
    /// CrossPromo_Shown, so renaming one changes what is reported.
    /// </summary>
    public enum CrossPromoEvent { NotAvailable = 0, Shown = 1, Downloaded = 2 }

    static AnalyticsManager? _instance;
    /// <summary>
    /// The runtime in which the hub was claimed. A static reference can outlast a runtime, so
    /// Instance compares this with the current one and treats a hub from an earlier runtime as
    /// absent.
    /// </summary>
    static Runtime? instanceRuntime;
    readonly List<IAnalyticsController> _analyticsControllers = new();
    readonly List<(string id, MessageObserver observer)> observers = new();
    bool observing;

    /// <summary>The settings; when none is assigned, the first scene's.</summary>
    public QuenbySettings? settings;
    /// <summary>
    /// Raised by the static ad calls and cleared in Update. Being flags and not counters, they
    /// merge repeated calls within a frame.
    /// </summary>
    public bool mustTrackInterstitial, mustTrackRewarded;
    /// <summary>Development builds divide the ad milestones by ten.</summary>
    public bool isDebugBuild;

    public static AnalyticsManager? Instance =>
        _instance != null && Alive(_instance) && Runtime.HasCurrent && instanceRuntime == Runtime.Current ? _instance : null;

    /// <summary>
    /// The lookup through the parents is repeated on each access until it finds something, then the
    /// result is kept.
    /// </summary>
    public QuenbySettings? Settings => settings ??= GetComponentInParent<LogoSceneManager>()?.settings;
    AnalyticsSettings A => Settings?.analyticsSettings ??= new AnalyticsSettings();

    /// <summary>The controllers in registration order.</summary>
    public IReadOnlyList<IAnalyticsController> Controllers => _analyticsControllers;

    protected override void Awake()
    {
        // Instance ignores a dead hub or one from another runtime, so only a rival live in this
        // runtime makes the newcomer destroy its whole object.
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
        StopObserving();
        // The check keeps a rejected duplicate from clearing the reference to the hub that stays
        // in charge.
        if (_instance == this) _instance = null;
    }

    protected override void Start()
    {
        // A duplicate that Awake rejected must not start a second set of routines and observers,
        // which would count and report things twice.
        if (_instance != this) return;
        var s = Settings;
        if (s == null || !s.LoadAnalyticsModule) return;
        // A Kochava template without any listed provider is enough to go on. Consent passes then
        // have nothing to add, but retention and messages still work for controllers registered by
        // other means.
        if (s.analyticsProviders.Count == 0 && s.KochavaConfigurationTemplate == null)
        {
            Debug.LogError("No Analytics Providers selected on Settings file!");
            return;
        }
        StartCoroutine(ConsentRoutine());
        StartCoroutine(RetentionRoutine());
        StartObserving();
    }

    public void RegisterAnalyticsController(IAnalyticsController controller)
    {
        // A controller listed twice would receive each event twice, so a repeated registration is
        // ignored.
        if (controller != null && !_analyticsControllers.Contains(controller)) _analyticsControllers.Add(controller);
    }

    // ---- consent ----

    IEnumerator ConsentRoutine()
    {
        while (true)
        {
            // The first pass runs at once, without waiting out the interval. The wait uses real
            // time, so a stopped game clock does not hold up a consent change.
            ConsentPass();
            yield return new WaitForSecondsRealtime(ConsentPassSeconds);
        }
    }

    /// <summary>Withdrawn analytics consent removes the controllers; otherwise missing ones are added and idle ones started again.</summary>
    public void ConsentPass()
    {
        var s = Settings;
        if (s == null) return;
        // Consent is only consulted where GDPR applies; elsewhere controllers are kept whatever
        // the consent value says.
        bool withdrawn = GDPRManager.IsGDPRApplicable() && !GDPRManager.IsAnalyticsConsent();
        foreach (var provider in s.analyticsProviders.Distinct().ToList())
        {
            var type = ControllerType(provider);
            if (type == null) continue;
            var existing = GetComponent(type) as BaseAnalyticsController;
            if (withdrawn)
            {
                if (existing == null) continue;
                // The controller leaves the list before its component is destroyed, so later
                // tracking calls cannot reach a destroyed object.
                _analyticsControllers.Remove(existing);
                DestroyImmediate(existing);
            }
            else if (existing == null) gameObject.AddComponent(type);
            else if (!existing.IsInitialized())
            {
                // A failing Init is logged so that the remaining providers still get their turn.
                // While the controller stays uninitialized, the next pass tries again.
                try { existing.Init(); }
                catch (Exception e) { Debug.LogException(e); }
            }
        }
    }

    /// <summary>The controller the hub adds for a provider; none for the one that is only ever placed by hand.</summary>
    static Type? ControllerType(AnalyticsProviders p) => p switch
    {
        AnalyticsProviders.Facebook => typeof(FacebookAnalyticsController),
        AnalyticsProviders.Kochava => typeof(KochavaAnalyticsController),
        AnalyticsProviders.Singular => typeof(SingularAnalyticsController),
        AnalyticsProviders.Tenjin => typeof(TenjinAnalyticsController),
        AnalyticsProviders.Ironsource => typeof(IronsourceAnalyticsController),
        _ => null,
    };

    // ---- fan-out ----

    static void Each(Action<IAnalyticsController> call)
    {
        var hub = Instance;
        if (hub == null) return;
        // Iterating over a copy lets a controller register another, or a consent pass remove one,
        // during the calls without breaking the loop.
        foreach (var c in hub._analyticsControllers.ToArray())
        {
            // Exceptions are caught per controller, so one failing network does not keep the event
            // from the others.
            try { call(c); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    /// <summary>
    /// Without a live hub this is false before any setting is read, so the callers need no check of
    /// their own.
    /// </summary>
    static bool Switch(Func<AnalyticsSettings, bool> on) => Instance is { } hub && on(hub.A);

    /// <summary>
    /// Bypasses the settings' switches, as TrackCrossPromo does; the event goes to the controllers
    /// whenever a hub is live.
    /// </summary>
    public static void TrackBase(string eventName, IReadOnlyDictionary<string, object?>? data) => Each(c => c.TrackEvent(eventName, data));
    public static void TrackScreen(string screenName) { if (Switch(a => a.homeScreen)) Each(c => c.TrackScreen(screenName)); }
    public static void TrackLogin(string socialNetwork) { if (Switch(a => a.login)) Each(c => c.TrackLogin(socialNetwork)); }
    public static void TrackInvite(int amount, string socialNetwork) { if (Switch(a => a.invite)) Each(c => c.TrackInvite(amount, socialNetwork)); }
    public static void TrackShare(string socialNetwork) { if (Switch(a => a.share)) Each(c => c.TrackShare(socialNetwork)); }
    public static void TrackMovesAdded() { if (Switch(a => a.movesAdded)) Each(c => c.TrackMovesAdded()); }
    public static void TrackObtainedCoins(string origin, int coins) { if (Switch(a => a.coinsAdded)) Each(c => c.TrackObtainedCoins(origin, coins)); }
    public static void TrackRate(string origin) { if (Switch(a => a.rate)) Each(c => c.TrackRate(origin)); }
    public static void TrackShowRatePopup(string origin) { if (Switch(a => a.rate)) Each(c => c.TrackShowRatePopup(origin)); }

    public static void TrackIAP(string bundleID, float price, string currency, IReadOnlyDictionary<string, object?>? data = null)
    {
        if (Switch(a => a.IAP)) Each(c => c.TrackIAP(bundleID, price, currency, data));
    }

    /// <summary>Reports the number of levels played so far (1-based) when it is one of the listed levels, once per call.</summary>
    public static void TrackLevelProgression(int currentLevel)
    {
        if (Switch(a => a.levelsToTrack?.Contains(currentLevel) == true)) Each(c => c.TrackLevelProgression(currentLevel));
    }

    /// <summary>Counts one closed interstitial at the next frame; several in one frame count once.</summary>
    public static void TrackInterstitial()
    {
        // With no milestones listed the flag stays down, so the stored count does not advance
        // either. Milestones added later start from the count reached before.
        if (Instance is { } hub && hub.A.numberOfInterstitialsToTrack is { Count: > 0 }) hub.mustTrackInterstitial = true;
    }

    /// <summary>Counts one paid rewarded video at the next frame; several in one frame count once.</summary>
    public static void TrackRewardedVideo()
    {
        if (Instance is { } hub && hub.A.numberOfRewardedToTrack is { Count: > 0 }) hub.mustTrackRewarded = true;
    }

    public static void TrackAdView4LTV(string networkName, string? adType = null, string? placement = null, string? size = null)
    {
        if (!Switch(a => a.trackAdView4LTV)) return;
        // Instance cannot be null here, because Switch has just returned true and that needs a
        // live hub.
        Console.Log(string.Format(CultureInfo.InvariantCulture, "[Quenby] Calling {0} controllers for analytics.", Instance!._analyticsControllers.Count));
        Each(c => c.TrackAdView4LTV(networkName, adType, placement, size));
    }

    public static void TrackCrossPromo(CrossPromoEvent promoEvent, string? bundle = null)
    {
        var data = new Dictionary<string, object?>();
        if (bundle != null) data["bundle"] = bundle;
        Each(c => c.TrackEvent("CrossPromo_" + promoEvent, data));
    }

    // ---- ad milestones ----

    protected override void Update()
    {
        if (mustTrackInterstitial)
        {
            // Cleared before counting, so an exception while counting cannot make the same view
            // come back on the following frame.
            mustTrackInterstitial = false;
            CountAdView(InterstitialsKey, A.numberOfInterstitialsToTrack, "Wx: Interstitial Event ", (c, t) => c.TrackInterstitial(t));
        }
        if (mustTrackRewarded)
        {
            mustTrackRewarded = false;
            CountAdView(RewardedKey, A.numberOfRewardedToTrack, "Wx: Rewarded Event ", (c, t) => c.TrackRewardedVideo(t));
        }
    }

    /// <summary>
    /// Compares each milestone with the count including this view. With 49 stored, a milestone of
    /// 50 matches and is reported, then 50 is stored. In a development build 50 is divided to 5, so
    /// the fifth view matches, yet the undivided 50 is still what controllers receive. The division
    /// drops remainders: 50 and 55 both become 5 and only the first listed is reported, while a
    /// milestone below 10 becomes 0 and matches no view.
    /// </summary>
    void CountAdView(string key, List<int>? milestones, string logText, Action<IAnalyticsController, int> report)
    {
        int count = PlayerPrefs.GetInt(key, 0);
        foreach (int t in milestones ?? new List<int>())
        {
            int target = isDebugBuild ? t / 10 : t;
            if (target != count + 1) continue;
            Console.Log(logText + t);
            Each(c => report(c, t));
            break;
        }
        // The count is saved whether or not a milestone matched, since it has to keep growing
        // across runs to reach the later ones.
        PlayerPrefs.SetInt(key, count + 1);
    }

    // ---- retention ----

    IEnumerator RetentionRoutine()
    {
        yield return new WaitForSeconds(RetentionDelaySeconds);
        CheckRetention();
    }

    /// <summary>On the first start, the dates each retention day falls due; later, the first day that fell due is
    /// reported and forgotten (at most one a run).</summary>
    public void CheckRetention()
    {
        try
        {
            // Zero means no first start has been recorded yet. In that case the loop below only
            // stores due dates and reports nothing.
            int first = PlayerPrefs.GetInt(FirstStartKey, 0);
            Console.Log("Wx: Retention Event First Start = " + first);
            var today = Platform.Services.Clock.Now.Date;
            string todayText = today.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
            foreach (int d in A.dayToTrackRetention ?? new List<int>())
            {
                string key = RetentionDayKey + d;
                if (first == 0)
                {
                    // With d = 7, a first start on the 1st stores the 8th. The time of day was
                    // dropped, so days are counted by calendar date and not in spans of 24 hours.
                    string due = today.AddDays(d).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
                    PlayerPrefs.SetString(key, due);
                    Console.Log("Wx: Retention Event Set for = " + due);
                    continue;
                }
                string? stored = PlayerPrefs.HasKey(key) ? PlayerPrefs.GetString(key, "") : null;
                // No date is stored when the day was already reported, or when it was added to the
                // settings after the first start; both are skipped.
                if (string.IsNullOrEmpty(stored)) continue;
                // Dates written year first with padded digits sort as text in calendar order, so a
                // string comparison is enough. An equal or later date counts as due, so a player
                // who missed the exact day is still reported.
                if (string.Compare(todayText, stored, StringComparison.OrdinalIgnoreCase) < 0) continue;
                Console.Log("Wx: Retention Event Day " + d);
                // Forgotten before reporting, so a day is sent at most once even if a controller
                // fails.
                PlayerPrefs.DeleteKey(key);
                // Day 7 on Android gives Retention_Day_7_android; off both phone systems the name
                // ends in a bare underscore.
                string name = "Retention_Day_" + d + PlatformSuffix;
                Each(c => c.TrackEvent(name, null));
                // Days that are due together are spread over runs in list order. With 1, 3 and 7
                // listed and a first return on day 8, this run reports 1, the next 3 and the one
                // after 7.
                break;
            }
            // Set only after the loop has stored all the dates; if an exception interrupts it, the
            // next run still counts as the first start and stores them again. It is also set when
            // no days are listed.
            if (first == 0) PlayerPrefs.SetInt(FirstStartKey, 1);
        }
        catch (Exception e)
        {
            Console.LogError(e.Message);
        }
    }

    /// <summary>The retention event's platform ending: this desktop is neither phone system.</summary>
    public static string PlatformSuffix => Application.platform switch
    {
        "Android" => "_android",
        "IPhonePlayer" => "_ios",
        _ => "_",
    };

    // ---- the store ----

    protected override void OnApplicationPause(bool paused) => MainThreadDispatcher.Enqueue(PlayerPrefs.Flush);

    /// <summary>
    /// Writes directly instead of queueing on the dispatcher as the pause handler does, so saving
    /// does not depend on the queue being run again during shutdown.
    /// </summary>
    protected override void OnApplicationQuit() => PlayerPrefs.Flush();

    // ---- messages ----

    void StartObserving()
    {
        // A second registration would run each handler twice per message.
        if (observing) return;
        observing = true;
        Observe("AnalyticsManager.TrackScreen", m => TrackScreen(Text(m, "screenName") ?? "ScreenName"));
        Observe("AnalyticsManager.TrackLogin", m => TrackLogin(Text(m, "socialNetwork") ?? "Facebook"));
        Observe("AnalyticsManager.TrackShare", m => TrackShare(Text(m, "socialNetwork") ?? "SocialNetwork"));
        // Only an int is accepted as the amount; a missing value or another type, such as a long
        // or a string, counts as 1.
        Observe("AnalyticsManager.TrackInvite", m => TrackInvite(Value(m, "amount") is int n ? n : 1, Text(m, "socialNetwork") ?? "SocialNetwork"));
        Observe("AnalyticsManager.TrackRate", m => TrackRate(Text(m, "origin") ?? "Rate"));
        Observe("AnalyticsManager.TrackLevelProgression", m =>
        {
            // A message without data is dropped. Data with a missing or wrongly typed level goes
            // on as level 0, which is reported only if the settings list 0.
            if (m.data == null) return;
            int level = 0;
            if (m.data.TryGetValue("level", out var v))
            {
                if (v is int i) level = i;
                else Debug.LogWarning("AnalyticsManager.TrackLevelProgression: Incorrect level format");
            }
            TrackLevelProgression(level);
        });
        Observe("AnalyticsManager.TrackMovesAdded", _ => TrackMovesAdded());
        Observe("AnalyticsManager.TrackObtainedCoins", m =>
        {
            // The origin is required and its absence drops the message silently, while an unusable
            // coin value only warns and is reported as 0.
            if (Text(m, "origin") is not { } origin) return;
            int coins = 0;
            if (Value(m, "coins") is int c) coins = c;
            else Debug.LogWarning("AnalyticsManager.TrackObtainedCoins: Incorrect obtained coins format");
            TrackObtainedCoins(origin, coins);
        });
        Observe("AnalyticsManager.TrackIAP", m =>
        {
            if (Text(m, "bundleID") is not { } bundle) return;
            float price = 0;
            // The price must be a float; an int or a double does not match, so the purchase is
            // still tracked but with price 0 and a warning.
            if (Value(m, "price") is float p) price = p;
            else Debug.LogWarning("AnalyticsManager.TrackIAP: Incorrect price format");
            TrackIAP(bundle, price, Text(m, "currency") ?? "$$");
        });
        Observe(AdvertisementManager.TrackInterstitialMessage, _ => TrackInterstitial());
        Observe(AdvertisementManager.TrackRewardedVideoMessage, _ => TrackRewardedVideo());
    }

    void Observe(string id, MessageObserver observer)
    {
        // The pair is kept because removal needs the same delegate instance, and the lambdas
        // passed in have no other reference.
        observers.Add((id, observer));
        MessageManager.main.AddObserver(id, observer);
    }

    void StopObserving()
    {
        // Without this the message manager would go on holding handlers that belong to a destroyed
        // hub. For a duplicate that never observed, the list is empty and nothing happens.
        foreach (var (id, o) in observers) MessageManager.main.RemoveObserver(id, o);
        observers.Clear();
        observing = false;
    }

    /// <summary>
    /// Missing data, a missing key and a stored null all come back as null, so the callers'
    /// fallbacks treat them alike.
    /// </summary>
    static object? Value(Message m, string key) => m.data != null && m.data.TryGetValue(key, out var v) ? v : null;
    static string? Text(Message m, string key) => Value(m, key) as string;
}
