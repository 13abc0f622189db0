/*
 * Decides when a rating prompt is due and starts it. Start loads the saved play time, due time and
 * launch count from PlayerPrefs and may ask at once; other requests come through the static
 * TryToShowRate, and makeDecision must agree before the dialog or the review coroutine runs. In
 * the dialog, the button tagged RATE leads to rateEvent, which stores the rated flag and opens the
 * store page. OnApplicationQuit writes the two times back, while the launch count is stored at
 * start.
 */
using System.Collections;
using Engine;
using Engine.Assets;
using Engine.UI;
using Kestrune;
using Platform;
using Platform.Review;

namespace Quenby;

/// <summary>
/// Asks the player to rate the game, from play time and launches: through the store's in-app review, or on old
/// Amazon devices the publisher's own dialog. Once the player rated in the dialog, release builds never ask again.
/// </summary>
public class RateManager : Behaviour
{
    public const string GameTimeKey = "RateManager::gameTime";
    public const string ShowTimeKey = "RateManager::showTime";
    public const string RatedKey = "RateManager::rated";
    public const string NumAppLaunchKey = "QUENBY_numAppLaunch";

    static RateManager? instance;
    public QuenbySettings? settings;
    public RateCallback? rateCallback;
    /// <summary>
    /// Both are in seconds, while the settings are in minutes. _gameTime is the play time of
    /// earlier sessions and stays fixed during this one; _showTime is the total play time at which
    /// the prompt falls due.
    /// </summary>
    public float _gameTime, _showTime;
    public int numAppLaunch;
    public GameObject? dialog;
    /// <summary>
    /// Tells closeEvent whether rateEvent has run since the dialog opened; makeDecision goes by the
    /// stored RatedKey instead.
    /// </summary>
    public bool rated;
    public bool isDebugBuild = Application.isDebugBuild;
    /// <summary>The Android API level; this desktop is not Android.</summary>
    public static int AndroidApiLevel = -1;

    public static RateManager? Instance => instance != null && Alive(instance) ? instance : null;

    /// <summary>
    /// Creates and stores default options when the settings have none. It is null while settings
    /// itself is null, so settings must be found before any option is read.
    /// </summary>
    RateSettings R => settings?.rateSettings ??= new RateSettings();
    public string rateGooglePlayURL => R.rateGooglePlayURL;
    public string rateIOSURL => R.rateIOSURL;
    public string rateAmazonURL => R.rateAmazonURL;
    public bool isAmazonStore => R.isAmazonStore;
    public bool useFirstTrigger => R.useFirstTrigger;
    public bool useNumLaunches => R.useNumLaunches;
    public int afterNumLaunches => R.afterNumLaunches;
    public bool launchAtStartup => R.launchAtStartup;
    float FirstTriggerMinutes => isDebugBuild ? R.debugTriggerInMinutes : R.firstTriggerInMinutes;
    float IntervalMinutes => isDebugBuild ? R.debugTriggerInMinutes : R.intervalMinutes;

    protected override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            Destroy(gameObject);
            return;
        }
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        // A duplicate rejected in Awake must not count the same launch twice.
        if (instance != this) return;
        settings ??= GetComponentInParent<LogoSceneManager>()?.settings;
        if (settings == null || !settings.LoadRateManager)
        {
            gameObject.SetActive(false);
            return;
        }
        _gameTime = PlayerPrefs.GetFloat(GameTimeKey, 0f);
        // With no saved due time the first trigger applies: 90 minutes give 5400 s, or 300 s in a
        // debug build with the default 5 minutes.
        _showTime = PlayerPrefs.HasKey(ShowTimeKey) ? PlayerPrefs.GetFloat(ShowTimeKey, 0f) : FirstTriggerMinutes * 60f;
        // Counts and stores this launch before the startup request, so with afterNumLaunches at 10
        // the tenth launch already qualifies.
        numAppLaunch = PlayerPrefs.GetInt(NumAppLaunchKey, 0) + 1;
        PlayerPrefs.SetInt(NumAppLaunchKey, numAppLaunch);
        Console.Log("Quenby.RateManager App Launch : " + numAppLaunch);
        if (launchAtStartup) TryToShowRate();
    }

    public static bool TryToShowRate(RateCallback? callback = null) => Instance?.tryToShowRate(callback) ?? false;

    /// <summary>
    /// Skips makeDecision, since the player asked to rate; without a live manager nothing happens
    /// and the callback is not called.
    /// </summary>
    public static void ButtonRateAction(RateCallback? callback = null)
    {
        var m = Instance;
        if (m == null) return;
        m.rateEvent();
        callback?.Invoke(true);
    }

    /// <summary>Starts a prompt when it is due; true when one was started.</summary>
    public bool tryToShowRate(RateCallback? callback)
    {
        if (settings == null || !settings.LoadRateManager) return false;
        rateCallback = callback;
        if (!makeDecision()) return false;
        // The level stays -1 off Android, which fails the lower bound and leads to the store
        // review even with the Amazon option on.
        if (isAmazonStore && AndroidApiLevel >= 0 && AndroidApiLevel <= 20) launchForm();
        else StartCoroutine(AndroidNativeReview(ReviewServices.Review));
        return true;
    }

    /// <summary>Whether the prompt is due now: the play-time trigger, the launch trigger, or both when both are on.</summary>
    public bool makeDecision()
    {
        if (PlayerPrefs.GetInt(RatedKey, 0) > 0 && !isDebugBuild) return false;
        float t = Time.time;
        bool timeFires = false;
        // Earlier sessions and this one add up: 5000 s saved plus 400 s now reaches a due time of
        // 5400 s.
        if (useFirstTrigger && _gameTime + t >= _showTime)
        {
            timeFires = true;
            // Firing uses up the trigger, even if the launch condition then refuses the prompt, so
            // calling this method is not a plain query. With a due time of 5400 s and a 20-minute
            // interval the next one is 6600 s.
            _showTime = Math.Max(_showTime, t) + IntervalMinutes * 60f;
        }
        // Stays true from the threshold launch onwards, because the count is not reset.
        bool launchFires = useNumLaunches && numAppLaunch >= afterNumLaunches;
        if (useFirstTrigger && useNumLaunches) return timeFires && launchFires;
        if (useFirstTrigger) return timeFires;
        if (useNumLaunches) return launchFires;
        return false;
    }

    /// <summary>The publisher's own dialog; without one in the settings the request ends as not rated.</summary>
    public void launchForm()
    {
        rated = false;
        var template = R.rateDialog;
        var root = GameObject.Find(LogoSceneManager.ObjectName);
        if (template == null)
        {
            Console.LogError("Quenby:> RateManager has no rating dialog to show.");
            rateCallback?.Invoke(false);
            return;
        }
        dialog = Templates.Instantiate(template, root?.transform);
        // The deep search runs only when the first lookup yields no Image.
        var icon = dialog.transform.Find("GameIcon")?.GetComponent<Image>() ?? FindDeep(dialog.transform, "GameIcon")?.GetComponent<Image>();
        if (icon != null)
        {
            if (settings?.androidIcon is { } sprite) { icon.sprite = sprite; icon.preserveAspect = true; }
            else icon.gameObject.SetActive(false);
        }
        foreach (var button in dialog.GetComponentsInChildren<Button>(true))
        {
            var b = button;
            // Any button closes the dialog; only the one tagged RATE goes on to the store page.
            b.onClick.AddListener(() =>
            {
                closeEvent();
                if (b.gameObject.CompareTag("RATE")) rateEvent();
            });
        }
        MessageManager.main.PostNotification("AnalyticsManager.TrackShowRatePopup", gameObject);
    }

    /// <summary>
    /// Searches depth first and returns the first match, or null; the starting transform itself is
    /// not tested.
    /// </summary>
    static Transform? FindDeep(Transform t, string name)
    {
        for (int i = 0; i < t.childCount; i++)
        {
            var c = t.GetChild(i);
            if (c.name == name) return c;
            if (FindDeep(c, name) is { } f) return f;
        }
        return null;
    }

    public void closeEvent()
    {
        // The button handler calls this before rateEvent, so rated is still false from launchForm
        // and the dialog is hidden before it is destroyed.
        if (dialog != null) dialog.SetActive(rated);
        rateCallback?.Invoke(false);
        if (dialog != null) Destroy(dialog);
        dialog = null;
    }

    public void rateEvent()
    {
        rated = true;
        // Stored before the page opens, so the player counts as having rated once the page is
        // requested, whatever happens there.
        PlayerPrefs.SetInt(RatedKey, 1);
        string url = isAmazonStore ? rateAmazonURL : rateGooglePlayURL;
        // The iOS address wins over the Amazon option, so this check comes last.
        if (Application.platform == "IPhonePlayer") url = rateIOSURL;
        Services.Shell.OpenUrl(url);
        MessageManager.main.PostNotification("AnalyticsManager.TrackRate", gameObject);
    }

    /// <summary>
    /// Checks each task once a frame instead of blocking the game. Errors are only logged, and the
    /// rated flag is not set here, so a later due prompt can ask again.
    /// </summary>
    public IEnumerator AndroidNativeReview(IReviewService review)
    {
        var request = review.RequestReviewFlow();
        while (!request.IsCompleted) yield return null;
        // A faulted task yields the type name of its root exception, so thrown and returned errors
        // take the same branch below.
        var (info, error) = request.IsCompletedSuccessfully ? request.Result : (null, request.Exception?.GetBaseException().GetType().Name);
        if (error != null)
        {
            Console.LogError("Quenby:> RateManager Error " + error);
            yield break;
        }
        var launch = review.LaunchReviewFlow(info);
        while (!launch.IsCompleted) yield return null;
        var launchError = launch.IsCompletedSuccessfully ? launch.Result : launch.Exception?.GetBaseException().GetType().Name;
        if (launchError != null) Console.LogError("Quenby:> RateManager Error " + launchError);
    }

    protected override void OnApplicationQuit()
    {
        // Adds this session to the earlier total without changing _gameTime, so running this again
        // would not count the session twice.
        PlayerPrefs.SetFloat(GameTimeKey, _gameTime + Time.time);
        PlayerPrefs.SetFloat(ShowTimeKey, _showTime);
        PlayerPrefs.Flush();
    }

    /// <summary>
    /// Flushes values already set, such as the launch count and the rated flag, whatever the value
    /// of paused.
    /// </summary>
    protected override void OnApplicationPause(bool paused) => MainThreadDispatcher.Enqueue(PlayerPrefs.Flush, inline: true);
}
