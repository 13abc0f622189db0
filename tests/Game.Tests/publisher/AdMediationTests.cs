/*
 * Tests how the advert mediation picks a provider, when it refuses, and what it reports back.
 * Mediation builds a manager with fake providers, which write what they are asked to show into one
 * shared list, while an observer collects the watched messages in another. Tests set readiness,
 * level rules or purchases, make a static call on AdvertisementManager, and compare the return
 * value with both lists and the callbacks. Because the manager and the message centre are reached
 * through static members, Dispose must undo the registrations after each test.
 */
using Engine;
using Game.Tests.framework;
using Kestrune;
using Platform.Ads;
using Quenby;

namespace Game.Tests.publisher;

public class AdMediationTests : FrameworkTestBase
{
    /// <summary>A provider that answers as told and records what it was asked to show.</summary>
    sealed class FakeProvider : IAdManager
    {
        public readonly string Name;
        /// <summary>
        /// Readiness can be switched per kind of advert in the middle of a test, and everything is
        /// ready by default.
        /// </summary>
        public bool Interstitial = true, Rewarded = true, Banner = true;
        /// <summary>
        /// The list belongs to the test and is shared by its providers, so entries such as "A:Uno"
        /// and "B:Uno" keep the order of calls across providers.
        /// </summary>
        public readonly List<string> Shown;
        public FakeProvider(string name, List<string> shown, int order) { Name = name; Shown = shown; Order = order; }
        /// <summary>
        /// Sorts the provider among the others. A provider registered with -1 ends up as the
        /// fallback instead of in the rotation.
        /// </summary>
        public int Order { get; }
        public bool isInterstitialReady() => Interstitial;
        public bool IsRewardedVideoReady() => Rewarded;
        public bool IsBannerReady() => Banner;
        /// <summary>
        /// The callback is left uncalled, so any interstitial answer a test hears comes from the
        /// mediation and not from the provider.
        /// </summary>
        public void ShowInterstitialByZone(string zone, InterstitialCallback? cb = null) => Shown.Add(Name + ":" + zone);
        public void ShowInterstitialByKind(InterstitialKind kind = InterstitialKind.Any, InterstitialCallback? cb = null) => Shown.Add(Name + ":" + kind);
        /// <summary>
        /// Answers before returning, with a reward of 1 "virtual_currency", so tests can check the
        /// payout without stepping the host.
        /// </summary>
        public void ShowRewardedVideo(RewardedAdCallback cb) { Shown.Add(Name + ":video"); cb(AdResult.Rewarded, "virtual_currency", 1); }
        public void ShowMediationTest() { }
        public void ShowConsentWindow() { }
        public void ShowBanner(BannerPosition p) => Shown.Add(Name + ":banner");
        public void HideBanner() => Shown.Add(Name + ":hide");
    }

    /// <summary>
    /// Permits every zone, which leaves the mediation's own rules as the only reason for a refusal.
    /// </summary>
    sealed class Allow : IAdPermission
    {
        public bool CanShow(string zone) => true;
    }

    readonly List<string> shown = new();
    readonly List<string> messages = new();
    /// <summary>
    /// Kept in a field because RemoveObserver in Dispose needs the same delegate that was added.
    /// </summary>
    readonly MessageObserver record;
    /// <summary>
    /// The same list drives both adding and removing observers, so a new entry is cleaned up
    /// without further changes.
    /// </summary>
    static readonly string[] Watched =
    {
        AdvertisementManager.PauseMusicMessage, AdvertisementManager.UnpauseMusicMessage, AdvertisementManager.ShowBannerMessage,
        AdvertisementManager.TrackInterstitialMessage, AdvertisementManager.TrackRewardedVideoMessage,
    };

    public AdMediationTests()
    {
        record = m => messages.Add(m.ID);
        foreach (var id in Watched) MessageManager.main.AddObserver(id, record);
    }

    /// <summary>
    /// Observers, networks and the manager object are released before the base class tears down
    /// what they run on. The pattern skips the destruction when no manager exists.
    /// </summary>
    public override void Dispose()
    {
        foreach (var id in Watched) MessageManager.main.RemoveObserver(id, record);
        AdNetworks.Reset();
        if (AdvertisementManager.Instance is { } m) EngineObject.DestroyImmediate(m.gameObject);
        base.Dispose();
    }

    /// <summary>A release-build mediation with no network of its own, and the given providers in order.</summary>
    AdvertisementManager Mediation(AdvertisementManager.MediationType type, int fromLevel, params FakeProvider[] providers)
    {
        var m = AdvertisementManager.Create(new QuenbySettings { fromLevel = fromLevel });
        // A debug build simulates videos when no provider is there, which would hide the refusals
        // most tests look for.
        m.isDebugBuild = false;
        m.mediationType = type;
        // The fixed seed lets a test predict the draws by running a second Random(7) beside this
        // one.
        m.random = new Random(7);
        foreach (var p in providers) m.RegisterAdManager(p);
        // One frame passes after registration, so the manager is settled before a test makes its
        // first call.
        Host.Step();
        return m;
    }

    FakeProvider P(string name, int order) => new(name, shown, order);

    /// <summary>
    /// In sequential mode the start moves on by one per request, whoever shows the advert. With
    /// three providers and only A ready, the searches begin at 0, 1, 2 and 0; each comes round to
    /// A, and the stored next starts are 1, 2, 0 and 1.
    /// </summary>
    public static TheoryData<AdvertisementManager.MediationType, string, string, string[], int[]> Rotations => new()
    {
        // providers, the ready ones, who shows, where the next search starts
        // Both ready: the first served always, or by turns.
        { AdvertisementManager.MediationType.FirstServed, "AB", "AB", new[] { "A", "A", "A", "A" }, new[] { 0, 0, 0, 0 } },
        { AdvertisementManager.MediationType.Sequential, "AB", "AB", new[] { "A", "B", "A", "B" }, new[] { 1, 0, 1, 0 } },
        // Only B ready: the search from A skips it, and starts from A again.
        { AdvertisementManager.MediationType.FirstServed, "AB", "B", new[] { "B", "B", "B", "B" }, new[] { 0, 0, 0, 0 } },
        // Only A of three ready: A each time while the start cycles.
        { AdvertisementManager.MediationType.Sequential, "ABC", "A", new[] { "A", "A", "A", "A" }, new[] { 1, 2, 0, 1 } },
    };

    [Theory]
    [MemberData(nameof(Rotations))]
    public void Providers_are_asked_in_the_rotation_of_the_mediation_type(AdvertisementManager.MediationType type, string names, string ready, string[] expected, int[] next)
    {
        // Each letter becomes a provider whose Order is its position in the text, so "AB" gives A
        // order 0 and B order 1.
        var providers = names.Select((n, i) => P(n.ToString(), i)).ToArray();
        // Providers start in no fixed order; their Order keeps two of them in the settings' order.
        var m = Mediation(type, 0, providers.Length == 2 ? providers.Reverse().ToArray() : providers);
        // The two-provider rows registered B before A, so this holds that the list is sorted by
        // Order and not by arrival.
        Assert.Equal(providers, m.AdManagers);
        foreach (var p in providers) p.Interstitial = ready.Contains(p.Name);
        var starts = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            Assert.True(AdvertisementManager.ShowInterstitial(new Allow(), null, "Uno"));
            // Read after each call, because the index already points to where the following search
            // will begin.
            starts.Add(m.nextIndexForInterstitial);
        }
        Assert.Equal(expected.Select(n => n + ":Uno"), shown);
        Assert.Equal(next, starts);
        // The music is paused once for each advert shown, also when the search had to skip a
        // provider.
        Assert.Equal(4, messages.Count(x => x == AdvertisementManager.PauseMusicMessage));
    }

    [Fact]
    public void Random_rotation_starts_each_search_at_a_drawn_provider_and_the_fallback_comes_last()
    {
        var a = P("A", 0);
        var b = P("B", 1);
        var fallback = P("F", -1);
        var m = Mediation(AdvertisementManager.MediationType.Random, 0, a, b, fallback);
        Assert.Same(fallback, m.fallbackManager);
        // Repeats the manager's own draws from the same seed. An extra or missing draw in the
        // mediation would shift the sequence and break the comparison.
        var draws = new Random(7);
        int start = 0;
        for (int i = 0; i < 6; i++)
        {
            AdvertisementManager.ShowRewardedVideo(null);
            Assert.Equal(start == 0 ? "A:video" : "B:video", shown[^1]);
            // The draw is made after a show and decides the next one; the first search starts at 0
            // without a draw. The range is 2 because the fallback is not part of the rotation.
            start = draws.Next(2);
            Assert.Equal(start, m.nextIndexForRewarded);
        }
        // With both regular providers unready, the fallback is the only one left to show the
        // video.
        a.Rewarded = b.Rewarded = false;
        Assert.True(AdvertisementManager.ShowRewardedVideo(null));
        Assert.Equal("F:video", shown[^1]);
    }

    /// <summary>
    /// With the primes selector, the rows refuse 1 and the primes 3, 5 and 13 but show at 4, 6 and
    /// 9. fromLevel plays no part then: 99 does not stop level 6. Without the selector the level
    /// has to reach fromLevel, so with 5, level 4 is refused and level 5 shows.
    /// </summary>
    public static TheoryData<bool, int, int, bool> LevelRules => new()
    {
        // primes selector, fromLevel, level, shows
        { true, 0, 1, false }, { true, 0, 3, false }, { true, 0, 4, true }, { true, 0, 5, false },
        { true, 99, 6, true }, { true, 0, 9, true }, { true, 0, 13, false },
        { false, 5, 4, false }, { false, 5, 5, true }, { false, 5, 7, true },
    };

    [Theory]
    [MemberData(nameof(LevelRules))]
    public void The_level_path_follows_the_primes_rule_or_fromLevel(bool primes, int fromLevel, int level, bool shows)
    {
        var m = Mediation(AdvertisementManager.MediationType.FirstServed, fromLevel, P("A", 0));
        m.usePrimesSelector = primes;
        var heard = new List<AdResult>();
        // The level path passes a kind instead of a zone, so the provider's entry ends in
        // "OnLevelUP".
        Assert.Equal(shows, AdvertisementManager.ShowInterstitial(level, r => heard.Add(r), InterstitialKind.OnLevelUP));
        Assert.Equal(shows ? new[] { "A:OnLevelUP" } : Array.Empty<string>(), shown);
        Assert.Empty(heard); // a refusal never calls back
        Assert.True(Logged("WILL SHOW INTERSTITIAL = " + (shows ? "True" : "False")));
    }

    /// <summary>
    /// Each call without a level adds one to a count kept in PlayerPrefs, and that count is held
    /// against fromLevel. With 3, the counts 1 and 2 are refused and 3 is allowed.
    /// </summary>
    [Fact]
    public void Without_a_level_number_a_stored_count_of_requests_decides()
    {
        Mediation(AdvertisementManager.MediationType.FirstServed, 3, P("A", 0));
        Assert.False(AdvertisementManager.ShowInterstitial());
        Assert.False(AdvertisementManager.ShowInterstitial());
        Assert.True(AdvertisementManager.ShowInterstitial());
        Assert.Equal(3, PlayerPrefs.GetInt(AdvertisementManager.LevelsKey));
    }

    /// <summary>
    /// This rule is stricter than the level path of ShowInterstitial: with fromLevel 5, level
    /// number 5 is still refused and 6 is the first allowed. A negative number is refused even when
    /// fromLevel is 0.
    /// </summary>
    public static TheoryData<int, int, bool> LevelEnds => new()
    {
        // fromLevel, 1-based level number, allowed
        { 5, 1, false }, { 5, 5, false }, { 5, 6, true }, { 5, 12, true }, { 0, -3, false },
    };

    [Theory]
    [MemberData(nameof(LevelEnds))]
    public void The_level_end_allows_interstitials_only_past_fromLevel(int fromLevel, int n, bool allowed)
    {
        // No provider is registered, since the permission depends on the level number alone and
        // not on an advert being ready.
        Mediation(AdvertisementManager.MediationType.FirstServed, fromLevel);
        Assert.Equal(allowed, AdvertisementChecker.CanShowLevel(n));
    }

    [Fact]
    public void No_ads_refuses_interstitials_and_banners_but_not_rewarded_videos()
    {
        var a = P("A", 0);
        var m = Mediation(AdvertisementManager.MediationType.FirstServed, 0, a);
        Assert.False(m.isNoAdsPurchased());
        // The flag is stored as the text "True" or "False", so it has to be read with GetString.
        Assert.Equal("False", PlayerPrefs.GetString(AdvertisementManager.noAdsPlayerPrefsKey));
        var button = new GameObject("NoAds");
        button.AddComponent<NoAdsButton>();
        Host.Step();
        Assert.True(button.activeSelf);

        m.NoAdsPurchased();
        Assert.Equal("True", PlayerPrefs.GetString(AdvertisementManager.noAdsPlayerPrefsKey));
        // The purchase also takes down a banner that may be showing, by asking the provider to
        // hide it.
        Assert.Contains("A:hide", shown);
        // Drops the hide entry, so the later check sees only what was shown after the purchase.
        shown.Clear();
        var heard = new List<AdResult>();
        Assert.False(AdvertisementManager.IsInterstitialReady());
        Assert.False(AdvertisementManager.ShowInterstitial(new Allow(), r => heard.Add(r), "Uno"));
        Assert.False(AdvertisementManager.ShowInterstitial(8, r => heard.Add(r)));
        Assert.False(AdvertisementManager.ShowBanner());
        // Refusals because of the purchase are silent: neither interstitial call reaches its
        // callback, unlike a search that finds nothing ready.
        Assert.Empty(heard);
        Assert.True(AdvertisementManager.IsRewardedVideoReady());
        Assert.True(AdvertisementManager.ShowRewardedVideo((r, _, _) => heard.Add(r)));
        Assert.Equal(new[] { "A:video" }, shown);
        Assert.Equal(new[] { AdResult.Rewarded }, heard);
        // The button gets 2.1 simulated seconds to notice the purchase, and hiding within that
        // time is enough.
        Host.StepSeconds(2.1);
        Assert.False(button.activeSelf); // the no-ads button hides once it sees the purchase
    }

    /// <summary>
    /// The product is looked up by its sku in the settings, and only one marked isNoAdsPurchase
    /// counts. "unknown" is not in the list and must leave the adverts on.
    /// </summary>
    [Theory]
    [InlineData("remove_ads", true)]
    [InlineData("coins_100", false)]
    [InlineData("unknown", false)]
    public void A_purchase_switches_adverts_off_through_the_purchase_message_only_for_a_no_ads_product(string sku, bool stops)
    {
        Mediation(AdvertisementManager.MediationType.FirstServed, 0, P("A", 0));
        IAPManager.Instance.settings = new QuenbySettings
        {
            iaps = new() { new IAP { sku = "remove_ads", isNoAdsPurchase = true }, new IAP { sku = "coins_100" } },
        };
        MessageManager.main.PostNotification(AdvertisementManager.PurchaseSuccessMessage, null, new Dictionary<string, object?> { ["sku"] = sku });
        // The default "False" covers the rows in which the key may not have been written.
        Assert.Equal(stops ? "True" : "False", PlayerPrefs.GetString(AdvertisementManager.noAdsPlayerPrefsKey, "False"));
        // Checks the effect as well as the stored flag, by asking for an interstitial that would
        // otherwise show.
        Assert.Equal(!stops, AdvertisementManager.ShowInterstitial(new Allow(), null, "Uno"));
    }

    /// <summary>
    /// "coins_100" is not a no-ads product, so AnySaleStopsAds is the only thing that can switch
    /// the adverts off, and only when the result is Success.
    /// </summary>
    [Theory]
    [InlineData(true, PurchaseResult.Success, true)]
    [InlineData(true, PurchaseResult.Failed, false)]
    [InlineData(false, PurchaseResult.Success, false)]
    public void With_any_sale_stopping_adverts_every_successful_purchase_switches_them_off(bool anySale, PurchaseResult result, bool stops)
    {
        Mediation(AdvertisementManager.MediationType.FirstServed, 0, P("A", 0));
        IAPManager.Instance.settings = new QuenbySettings { AnySaleStopsAds = anySale, iaps = new() { new IAP { sku = "coins_100" } } };
        var logged = new List<string>();
        // Kept in a variable so that the finally block removes the same handler; the log event is
        // static and would otherwise go on calling it.
        Action<string, string, LogType> handler = (m, _, _) => logged.Add(m);
        Debug.logMessageReceived += handler;
        try { IAPManager.Instance.NotifyEndProcess("coins_100", result, new Dictionary<string, object> { ["sku"] = "coins_100" }); }
        finally { Debug.logMessageReceived -= handler; }
        Assert.Equal(stops ? "True" : "False", PlayerPrefs.GetString(AdvertisementManager.noAdsPlayerPrefsKey, "False"));
        Assert.Equal(stops, logged.Contains(">>>Deactivating Ads for valid purchase (by product id)."));
    }

    [Fact]
    public void Nothing_ready_answers_Failed_and_gives_the_music_back_and_a_failing_analytics_observer_never_stops_a_payout()
    {
        var a = P("A", 0);
        // With no fallback registered either, all three requests find nobody to serve them.
        a.Interstitial = a.Rewarded = a.Banner = false;
        Mediation(AdvertisementManager.MediationType.FirstServed, 0, a);
        var heard = new List<string>();
        Assert.False(AdvertisementManager.ShowInterstitial(new Allow(), r => heard.Add("i:" + r), "Uno"));
        Assert.False(AdvertisementManager.ShowRewardedVideo((r, t, n) => heard.Add($"r:{r}:{t}:{n}")));
        Assert.False(AdvertisementManager.ShowBanner());
        // A failed video still carries the currency name and the amount 1, so a receiver has to
        // look at the result before paying anything out.
        Assert.Equal(new[] { "i:Failed", "r:Failed:virtual_currency:1" }, heard);
        // The list is exact: one unpause for the interstitial, one for the video, none for the
        // banner, and no pause, because nothing was shown.
        Assert.Equal(new[] { AdvertisementManager.UnpauseMusicMessage, AdvertisementManager.UnpauseMusicMessage }, messages);

        a.Rewarded = true;
        heard.Clear();
        // Throws while the video is being tracked, and the player's reward must arrive all the
        // same.
        MessageObserver broken = _ => throw new InvalidOperationException("analytics down");
        MessageManager.main.AddObserver(AdvertisementManager.TrackRewardedVideoMessage, broken);
        try
        {
            Assert.True(AdvertisementManager.ShowRewardedVideo((r, t, n) => heard.Add($"r:{r}")));
            Assert.Equal(new[] { "r:Rewarded" }, heard);
        }
        finally { MessageManager.main.RemoveObserver(AdvertisementManager.TrackRewardedVideoMessage, broken); }
    }

    [Fact]
    public void A_development_build_with_no_provider_simulates_a_paid_video_and_switched_off_videos_never_answer()
    {
        var m = Mediation(AdvertisementManager.MediationType.FirstServed, 0);
        m.isDebugBuild = true;
        var heard = new List<AdResult>();
        Assert.True(AdvertisementManager.IsRewardedVideoReady());
        // The simulated video pays out and closes before the call returns, yet the return value is
        // false because no provider showed anything. Callers therefore cannot take false to mean
        // that no reward was given.
        Assert.False(AdvertisementManager.ShowRewardedVideo((r, _, _) => heard.Add(r)));
        Assert.Equal(new[] { AdResult.Rewarded, AdResult.Closed }, heard);
        // Rewarded and Closed are two answers to one video, so tracking and giving back the music
        // must happen once and not per answer.
        Assert.Equal(1, messages.Count(x => x == AdvertisementManager.TrackRewardedVideoMessage));
        Assert.Equal(1, messages.Count(x => x == AdvertisementManager.UnpauseMusicMessage));
        // Switching videos off takes precedence over the debug simulation, which would otherwise
        // answer here again.
        m.settings!.enableRewardedVideo = false;
        Assert.False(AdvertisementManager.ShowRewardedVideo((_, _, _) => Assert.Fail("switched off: no answer")));
    }
}
