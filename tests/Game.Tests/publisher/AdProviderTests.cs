/*
 * Drives the advert manager and its Ironsource provider against a scripted network that writes
 * down requests and raises events on command. The constructor places that network and a fresh
 * local log in process-wide services; Provider() then builds the manager, lets it start and swaps
 * the provider's delay for one the test ends by hand. From there one test follows load failures
 * from error code through the wait to the main thread, and another follows a shown advert to the
 * analytics hub and the attribution log. The last two cover the stub providers and the placeholder
 * banner layout. Dispose destroys the singletons before it resets the services they were built on.
 */
using Engine;
using Game.Tests.framework;
using Platform;
using Platform.Ads;
using Platform.Analytics;
using Platform.Consent;
using Quenby;

namespace Game.Tests.publisher;

/// <summary>The advert provider over a scripted network: units, retries by error code, ad views and revenue; and the stubs.</summary>
public class AdProviderTests : FrameworkTestBase
{
    /// <summary>A network that records what it is asked and raises events when told.</summary>
    sealed class ScriptedNetwork : IAdNetwork
    {
        public readonly List<string> Calls = new();
        public bool Ready;
        public int Subscriptions;
        public bool IsInitialised { get; private set; }
        public bool IsShowing => false;
        public void SetConsent(bool consent) => Calls.Add("consent " + consent);
        public void SetUserId(string userId) => Calls.Add("user");
        public void TrackNetworkState(bool track) { }
        /// <summary>
        /// Joins the ad units into the recorded call, so one string comparison checks both that the
        /// start happened and which units it asked for, in order.
        /// </summary>
        public void Init(string appKey, IReadOnlyList<string> adUnits) { IsInitialised = true; Calls.Add("init " + string.Join(",", adUnits)); }
        public void ValidateIntegration() { }
        public void SetAdaptersDebug(bool debug) { }
        public void LoadInterstitial() => Calls.Add("load");
        public bool IsInterstitialReady() => Ready;
        public void ShowInterstitial(string placement) => Calls.Add("show " + placement);
        public bool IsRewardedVideoAvailable() => Ready;
        public void ShowRewardedVideo() { }
        public void LoadBanner(string size, bool top, string placement) { }
        public void DisplayBanner() { }
        public void HideBanner() { }
        public void OnApplicationPause(bool paused) { }
        public bool OnBackPressed() => false;
        public event Action? RewardedVideoOpened, RewardedVideoClosed, InterstitialReady, InterstitialShowSucceeded, BannerLoaded;
        public event Action<string, double>? RewardedVideoRewarded;
        public event Action<AdError>? RewardedVideoShowFailed, InterstitialShowFailed, BannerLoadFailed;
        public event Action<AdImpression>? ImpressionSucceeded;
        Action<AdError>? loadFailed;
        /// <summary>
        /// Written out by hand so that each added handler is counted. Removing a handler does not
        /// lower the count, so Subscriptions tells how often one was ever attached, not how many
        /// are attached now.
        /// </summary>
        public event Action<AdError>? InterstitialLoadFailed { add { loadFailed += value; Subscriptions++; } remove => loadFailed -= value; }
        Action? closed;
        public event Action? InterstitialClosed { add => closed += value; remove => closed -= value; }
        public void FailLoad(int code) => loadFailed?.Invoke(new AdError(code, "scripted"));
        /// <summary>
        /// Raises the three events of one advert in a fixed order: shown, impression, closed. A
        /// null revenue stands for an impression that carries no amount.
        /// </summary>
        public void ShowAndClose(string placement, double? revenue)
        {
            InterstitialShowSucceeded?.Invoke();
            ImpressionSucceeded?.Invoke(new AdImpression(revenue, "i1", "Instance", "auction", "net", placement, "interstitial"));
            closed?.Invoke();
        }
        // Events this script never raises, raised once so the compiler sees them used.
        void Unused() { RewardedVideoOpened?.Invoke(); RewardedVideoClosed?.Invoke(); InterstitialReady?.Invoke(); BannerLoaded?.Invoke(); RewardedVideoRewarded?.Invoke("", 0); RewardedVideoShowFailed?.Invoke(null!); InterstitialShowFailed?.Invoke(null!); BannerLoadFailed?.Invoke(null!); }
    }

    /// <summary>A provider on the hub that hears the ad views.</summary>
    public class ViewRecorder : BaseAnalyticsController
    {
        public readonly List<string> Views = new();
        /// <summary>
        /// Has to match the Firebase entry that the ad view test puts in the hub's provider list.
        /// </summary>
        protected override AnalyticsProviders Provider => AnalyticsProviders.Firebase;
        protected override bool InitOnStart => false;
        public override void TrackAdView4LTV(string networkName, string? adType = null, string? placement = null, string? size = null) => Views.Add($"{networkName} {adType} {placement}");
    }

    readonly ScriptedNetwork network = new();
    /// <summary>
    /// Runs in step with waited: waits[i] ends the delay whose length is waited[i], because both
    /// are filled by the same replaced delay function.
    /// </summary>
    readonly List<TaskCompletionSource> waits = new();
    readonly List<TimeSpan> waited = new();
    readonly LocalAnalyticsLog log;

    public AdProviderTests()
    {
        // Answers "other" whatever name is asked for, and under that region the provider is
        // expected to pass "consent True" to the network.
        Services.Consent = new LocalConsentService(_ => "other");
        AdNetworks.Network = network;
        // One log object serves both the services that write and the test that reads back.
        log = AnalyticsServices.Log = new LocalAnalyticsLog(Dir);
    }

    public override void Dispose()
    {
        if (AdvertisementManager.Instance is { } m) EngineObject.DestroyImmediate(m.gameObject);
        if (AnalyticsManager.Instance is { } a) EngineObject.DestroyImmediate(a.gameObject);
        AdNetworks.Reset();
        AnalyticsServices.Reset();
        base.Dispose();
    }

    /// <summary>
    /// Returns a provider that has already started: two frames have run, and the network has its
    /// first calls recorded, up to the first "load". Tests that look only at later calls must clear
    /// network.Calls first.
    /// </summary>
    IronsourceManager Provider()
    {
        var m = AdvertisementManager.Create(new QuenbySettings { LoadAdvertisementModule = true, advertisementProviders = new() { AdvertisementProviders.Ironsource } });
        Host.StepFrames(2);
        var p = m.GetComponent<IronsourceManager>()!;
        // Replaced only after the start, so failures have to be raised after Provider() returns to
        // be caught here. The returned task stays open until the test sets its result, which makes
        // the wait's end a step of the test and not a matter of time.
        p.delay = t => { waited.Add(t); var w = new TaskCompletionSource(); waits.Add(w); return w.Task; };
        return p;
    }

    [Fact]
    public void A_load_failure_is_retried_by_its_code_on_the_main_thread_once_the_wait_is_over()
    {
        var p = Provider();
        // Consent and user id must reach the network before it is initialised, and the first load
        // comes only after that.
        Assert.Equal(new[] { "consent True", "user", "init interstitial,rewardedvideo,banner", "load" }, network.Calls);
        network.Calls.Clear();

        // Three codes, two waits: 508 asks for a full restart after ReinitialiseAfter, 510 for a
        // reload after ReloadAfter, and 509 starts no wait at all, which is why waited holds two
        // entries.
        network.FailLoad(508);
        network.FailLoad(510);
        network.FailLoad(509);
        Assert.Equal(new[] { IronsourceManager.ReinitialiseAfter, IronsourceManager.ReloadAfter }, waited);
        Host.Step();
        Assert.Empty(network.Calls);                      // nothing before the waits end

        network.Ready = true;                              // one became ready meanwhile: no reload after 510
        // Ends the waits through the thread pool while no host frame runs. The pause then gives
        // the continuations time to act, so the empty list shows that a finished wait by itself
        // sends nothing to the network.
        foreach (var w in waits) Task.Run(() => w.SetResult()).Wait();
        Thread.Sleep(50);
        Assert.Empty(network.Calls);                      // handed to the main thread, not run on the waiting task
        // The waits' continuations post from the thread pool, which a busy machine may hold back.
        Assert.True(Host.StepUntilInRealTime(() => network.Calls.Count > 0), "the retry never reached the main thread");
        // This is the restart for 508 alone. A reload for 510 would have added a second "load" at
        // the end.
        Assert.Equal(new[] { "consent True", "user", "init interstitial,rewardedvideo,banner", "load" }, network.Calls);
        Assert.Equal(1, network.Subscriptions);           // started again without a second set of subscriptions
    }

    [Fact]
    public void A_shown_interstitial_is_reported_as_an_ad_view_and_its_revenue_reaches_the_attribution_log()
    {
        var hubObject = new GameObject("Analytics");
        // Kept inactive while it is put together, so the hub does not wake before its settings and
        // the recorder are in place.
        hubObject.SetActive(false);
        var hub = hubObject.AddComponent<AnalyticsManager>();
        hub.settings = new QuenbySettings { LoadAnalyticsModule = true, analyticsProviders = new() { AnalyticsProviders.Firebase }, analyticsSettings = new() { trackAdView4LTV = true } };
        var views = hubObject.AddComponent<ViewRecorder>();
        hubObject.SetActive(true);
        var p = Provider();
        network.Calls.Clear();

        var results = new List<string>();
        network.Ready = true;
        // Each result also notes the network calls made up to that moment, which turns the
        // callback order into text. "Closed after show Dos,load" means the next load was already
        // requested when the callback heard of the close.
        p.ShowInterstitialByZone("Dos", r => results.Add(r + " after " + string.Join(",", network.Calls)));
        network.ShowAndClose("Dos", 0.002);
        // A second advert without a new show request: the same callback hears it too, giving the
        // third and fourth results.
        network.ShowAndClose("Dos", null);
        Assert.Equal(new[] { "Shown after show Dos", "Closed after show Dos,load", "Shown after show Dos,load", "Closed after show Dos,load,load" }, results);
        // Both impressions count as views, with or without revenue, while the log below holds a
        // single ad_revenue record because the second impression had a null amount.
        Assert.Equal(new[] { "ironSource Interstitial Dos", "ironSource Interstitial Dos" }, views.Views);
        var revenue = log.ReadAll().Where(r => r.GetProperty("kind").GetString() == "ad_revenue").ToList();
        Assert.Single(revenue);
        Assert.Equal("IronSource", revenue[0].GetProperty("adPlatform").GetString());
        Assert.Equal(0.002, revenue[0].GetProperty("revenue").GetDouble());
        Assert.Equal("auction", revenue[0].GetProperty("impressionId").GetString());
    }

    [Theory]
    [InlineData(AdvertisementProviders.LabCave, false, "False False False")]
    [InlineData(AdvertisementProviders.EngineAds, false, "False False True")]
    [InlineData(AdvertisementProviders.AppLovin, true, "True True True")]
    [InlineData(AdvertisementProviders.AppLovin, false, "False False False")]
    [InlineData(AdvertisementProviders.AdMobBidding, false, "False False False")]
    public void Stub_networks_take_their_place_and_answer_without_a_network(AdvertisementProviders provider, bool development, string ready)
    {
        var m = AdvertisementManager.Create(new QuenbySettings { LoadAdvertisementModule = true, advertisementProviders = new() { provider } });
        // Set after the manager is created but before its first frames are stepped, so those
        // frames already see the flag. It decides the AppLovin rows: all ready in a development
        // build, nothing ready otherwise.
        m.isDebugBuild = development;
        Host.StepFrames(2);
        var stub = Assert.Single(m.AdManagers);
        Assert.IsAssignableFrom<StubAdManager>(stub);
        // The order is interstitial, rewarded video, banner, so "False False True" for EngineAds
        // means that only its banner is ready.
        Assert.Equal(ready, $"{stub.isInterstitialReady()} {stub.IsRewardedVideoReady()} {stub.IsBannerReady()}");
        Assert.Throws<NotImplementedException>(() => stub.ShowConsentWindow());
    }

    [Theory]
    [InlineData(1080, 1920, "Phone", false, 1080 * 35f / 472, 1920 * (62f + 855f) / 1024)]
    [InlineData(1080, 2340, "Phone", true, 1080 * 35f / 472, 2340 * (62f + 855f) / 1024)]
    [InlineData(1536, 2048, "Tablet", false, 1536 * 20f / 768, 2048 - 2048 * 90f / 1024)]
    public void The_placeholder_banners_sit_where_a_phone_or_a_tablet_puts_them(int w, int h, string device, bool notch, float x, float bottomY)
    {
        // Worked from the rows: 1080 x 1920 gives x = 1080 * 35 / 472, about 80.08, and y = 1920 *
        // 917 / 1024 = 1719.375. The taller 2340 screen keeps x, scales y with its height and
        // gains a notch. The 1536 x 2048 tablet uses other fractions: x = 40 and y = 2048 - 180 =
        // 1868.
        var l = DrawDummyBanner.LayoutFor(w, h);
        Assert.Equal(device, l.device);
        Assert.Equal(notch, l.drawNotch);
        Assert.Equal(x, l.bottom.x, 2);
        Assert.Equal(bottomY, l.bottom.y, 1);
        Assert.Equal(l.top.height, l.bottom.height);
    }
}
