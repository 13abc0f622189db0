/*
 * Tests the analytics hub by calling it or posting messages to it, then reading back either the
 * log its local services write or the event names a recording provider keeps. Hub() puts the
 * object together while inactive, wakes it and steps two frames; Records() flattens log entries
 * into strings that can be compared whole. State reaches past a single hub: PlayerPrefs hold the
 * user id, the advert counters and the retention dates, and the consent service asks for the
 * region through a closure over a field. Tests therefore seed preferences, region and consent
 * before they build the hub, and Dispose removes the hub before resetting the services.
 */
using System.Text.Json;
using Engine;
using Game.Tests.framework;
using Kestrune;
using Platform;
using Platform.Analytics;
using Platform.Consent;
using Quenby;

namespace Game.Tests.publisher;

/// <summary>The analytics hub with its providers, over the local analytics log in the test's data folder.</summary>
public class AnalyticsTests : FrameworkTestBase
{
    /// <summary>A provider placed on the hub's object by hand: it records every event under the default names.</summary>
    public class RecordingController : BaseAnalyticsController
    {
        public readonly List<string> Events = new();
        protected override AnalyticsProviders Provider => AnalyticsProviders.Firebase;
        protected override bool InitOnStart => false;
        /// <summary>
        /// Keeps the name only and does not call the base method, so a test sees the default event
        /// names in order but no parameters.
        /// </summary>
        public override void TrackEvent(string eventName, IReadOnlyDictionary<string, object?>? eventParams = null) => Events.Add(eventName);
    }

    string region = "other";
    readonly LocalAnalyticsLog log;

    public AnalyticsTests()
    {
        // The lambda reads the field each time it is called, so a test can change region after
        // construction. Names other than the region variable get null.
        Services.Consent = new LocalConsentService(n => n == "KESTRUNE_CONSENT_REGION" ? region : null);
        log = AnalyticsServices.Log = new LocalAnalyticsLog(Dir);
    }

    public override void Dispose()
    {
        if (AnalyticsManager.Instance is { } hub) EngineObject.DestroyImmediate(hub.gameObject);
        AnalyticsServices.Reset();
        base.Dispose();
    }

    /// <summary>
    /// Switches on the optional events and lists levels 1, 5 and 10, so level 5 is reported and
    /// level 6 is not.
    /// </summary>
    static AnalyticsSettings AllOn() => new()
    {
        homeScreen = true, login = true, share = true, invite = true, rate = true, movesAdded = true, coinsAdded = true,
        IAP = true, trackAdView4LTV = true, levelsToTrack = new() { 1, 5, 10 },
    };

    /// <summary>
    /// Builds a started hub. Settings and recorder must be there before SetActive(true), since
    /// waking is when components first run; the two steps afterwards give the hub and its
    /// controllers frames in which to start.
    /// </summary>
    AnalyticsManager Hub(AnalyticsSettings a, bool recorder = false, bool debug = false, params AnalyticsProviders[] providers)
    {
        var go = new GameObject("Analytics");
        go.SetActive(false);
        var hub = go.AddComponent<AnalyticsManager>();
        // ToList makes a new list, so adding Firebase for the recorder does not touch the caller's
        // array. With no providers given it is simply empty.
        hub.settings = new QuenbySettings { LoadAnalyticsModule = true, analyticsSettings = a, analyticsProviders = providers.ToList() };
        // The hand-placed recorder stands for the one provider the hub never adds.
        if (recorder) { go.AddComponent<RecordingController>(); hub.settings.analyticsProviders.Add(AnalyticsProviders.Firebase); }
        go.SetActive(true);
        hub.isDebugBuild = debug;
        Host.Step();
        Host.Step();
        return hub;
    }

    /// <summary>"service kind name details" for each record of the log, the SDK starts left out.</summary>
    List<string> Records() => log.ReadAll().Where(r => r.GetProperty("kind").GetString() is not ("init" or "activate")).Select(Describe).ToList();

    /// <summary>
    /// Puts service and kind first, then the remaining values in the order they were written.
    /// Strings appear bare and everything else as raw JSON, so a purchase reads "facebook purchase
    /// 1.99 EUR" while nested parameters keep their braces and escapes. The time is dropped because
    /// it differs from run to run.
    /// </summary>
    static string Describe(JsonElement r)
    {
        var parts = new List<string> { r.GetProperty("service").GetString()!, r.GetProperty("kind").GetString()! };
        foreach (var p in r.EnumerateObject())
            if (p.Name is not ("time" or "service" or "kind")) parts.Add(p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : p.Value.GetRawText());
        return string.Join(" ", parts);
    }

    /// <summary>
    /// Each key picks a case of the switch in the test below; the array is the whole log expected
    /// from it, Facebook before Singular. An event without parameters shows as "[null]" for
    /// Singular. For an invite, Facebook gets the number of friends as its value (3) while Singular
    /// gets the channel inside the name.
    /// </summary>
    public static TheoryData<string, string[]> Calls => new()
    {
        { "level 5", new[] { "facebook event fb_mobile_level_achieved 1 {\"fb_level\":5}", "singular event Level_Completed [{\"currentLevel\":5}]" } },
        { "level 6", Array.Empty<string>() },
        { "login", new[] { "facebook event Login 1", "singular event Login_Game_Center [null]" } },
        { "invite", new[] { "facebook event Friends_Invited 3", "singular event Invitation_Mail [null]" } },
        { "screen", new[] { "facebook event Show 1 {\"screenName\":\"Map\"}", "singular event Show [{\"screenName\":\"Map\"}]" } },
        { "coins", new[] { "facebook event Coins_Added 1 {\"origin\":\"Shop\",\"coins\":40}", "singular event Coins_Added [{\"origin\":\"Shop\",\"coins\":40}]" } },
        { "rate", new[] { "facebook event fb_mobile_rate 1 {\"origin\":\"Rate\"}", "singular event Rated [{\"origin\":\"Rate\"}]" } },
        { "iap with product", new[] { "facebook purchase 1.99 EUR", "singular iap coins_1 1.99 EUR false" } },
        { "iap by message", new[] { "facebook purchase 0.5 USD", "singular revenue USD 0.5" } },
        { "cross promo", new[] { "facebook event CrossPromo_Shown 1 {\"bundle\":\"a \\u0022quoted\\u0022 \\\\ name\"}", "singular event CrossPromo_Shown [{\"bundle\":\"a \\u0022quoted\\u0022 \\\\ name\"}]" } },
    };

    [Theory]
    [MemberData(nameof(Calls))]
    public void Each_tracking_call_reaches_both_services_in_their_own_form(string call, string[] expected)
    {
        Hub(AllOn(), providers: new[] { AnalyticsProviders.Facebook, AnalyticsProviders.Singular });
        switch (call)
        {
            case "level 5": AnalyticsManager.TrackLevelProgression(5); break;
            case "level 6": AnalyticsManager.TrackLevelProgression(6); break;
            case "login": AnalyticsManager.TrackLogin("Game Center"); break;
            case "invite": AnalyticsManager.TrackInvite(3, "Mail"); break;
            // The component reports its screen by itself, so the name is set first and one frame
            // is stepped for it to run.
            case "screen": new GameObject("Screen").AddComponent<AnalyticBehaviour>().screenName = "Map"; Host.Step(); break;
            case "coins": MessageManager.main.PostNotification("AnalyticsManager.TrackObtainedCoins", null, new Dictionary<string, object?> { ["origin"] = "Shop", ["coins"] = 40 }); break;
            // Posted without data, yet both expected records carry the origin "Rate", so that
            // value comes from the code under test.
            case "rate": MessageManager.main.PostNotification("AnalyticsManager.TrackRate"); break;
            case "iap with product": AnalyticsManager.TrackIAP("coins_1", 1.99f, "EUR", new Dictionary<string, object?> { ["sku"] = "coins_1", ["product"] = "coins_1" }); break;
            // There is no "product" entry here, unlike the case above, and the Singular record
            // changes with it: plain revenue in place of an iap naming the product.
            case "iap by message": MessageManager.main.PostNotification("AnalyticsManager.TrackIAP", null, new Dictionary<string, object?> { ["bundleID"] = "x", ["price"] = 0.5f, ["currency"] = "USD" }); break;
            case "cross promo": AnalyticsManager.TrackCrossPromo(AnalyticsManager.CrossPromoEvent.Shown, "a \"quoted\" \\ name"); break;
        }
        Assert.Equal(expected, Records());
    }

    [Fact]
    public void The_attribution_service_starts_with_a_kept_random_user_id_and_limits_sharing_without_consent()
    {
        // Region and consent are set before the hub is built because the init record captures
        // them: with a Yes under "eu", sharing is not limited and tracking is opted in.
        region = "eu";
        Services.Consent.SetConsent(GDPRManager.ANALYTICS_CONSENT, ConsentState.Yes);
        var hub = Hub(AllOn(), providers: AnalyticsProviders.Singular);
        var first = log.ReadAll().Single(r => r.GetProperty("kind").GetString() == "init");
        Assert.False(first.GetProperty("limitDataSharing").GetBoolean());
        Assert.True(first.GetProperty("trackingOptIn").GetBoolean());
        string id = first.GetProperty("customUserId").GetString()!;
        Assert.True(Guid.TryParseExact(id, "D", out _));
        // The id sent to the service must also be the stored one, or the second run below could
        // not find it again.
        Assert.Equal(id, PlayerPrefs.GetString(SingularAnalyticsController.UserIdKey, ""));

        // Withdrawn: the next pass removes the controller and nothing more is sent.
        Services.Consent.SetConsent(GDPRManager.ANALYTICS_CONSENT, ConsentState.No);
        // One second more than the interval between consent passes, so at least one pass has seen
        // the withdrawal.
        Host.StepSeconds(AnalyticsManager.ConsentPassSeconds + 1);
        Assert.Empty(hub.Controllers);
        Assert.Null(hub.GetComponent<SingularAnalyticsController>());
        AnalyticsManager.TrackLevelProgression(5);
        // Records() leaves out the init entry, so an empty list means no event was logged,
        // including the level just tracked.
        Assert.Empty(Records());

        // A later run without consent (rules do not apply here) shares less, under the same id.
        EngineObject.DestroyImmediate(hub.gameObject);
        // Preferences are flushed before the stores restart so that the user id survives. The new
        // log object uses the same folder and still holds the first run's entries.
        PlayerPrefs.Flush();
        RestartStores();
        AnalyticsServices.Reset();
        AnalyticsServices.Log = new LocalAnalyticsLog(Dir);
        region = "other";
        Services.Consent.SetConsent(GDPRManager.ANALYTICS_CONSENT, ConsentState.Undecided);
        Hub(AllOn(), providers: AnalyticsProviders.Singular);
        // Last and not Single, because the first run's init entry is still in the log.
        var again = AnalyticsServices.Log.ReadAll().Last(r => r.GetProperty("kind").GetString() == "init");
        Assert.True(again.GetProperty("limitDataSharing").GetBoolean());
        Assert.False(again.GetProperty("trackingOptIn").GetBoolean());
        Assert.Equal(id, again.GetProperty("customUserId").GetString());
    }

    /// <summary>
    /// The third row shows that two messages in one frame raise the count by one, from 5 to 6. In a
    /// development build a milestone comes at a tenth of its number but keeps the full name: 9 + 1
    /// = 10 reports Interstitial_100, and 19 + 1 = 20 reports Interstitial_200.
    /// </summary>
    public static TheoryData<bool, int, int, int, string[]> Milestones => new()
    {
        // development build, closed before, messages in one frame, count after, reported
        { false, 99, 1, 100, new[] { "Interstitial_100" } },
        { false, 100, 1, 101, Array.Empty<string>() },
        { false, 5, 2, 6, Array.Empty<string>() },
        { true, 9, 1, 10, new[] { "Interstitial_100" } },
        { true, 19, 3, 20, new[] { "Interstitial_200" } },
    };

    [Theory]
    [MemberData(nameof(Milestones))]
    public void Closed_interstitials_are_counted_once_a_frame_and_each_milestone_is_reported_once(bool debug, int before, int posts, int after, string[] reported)
    {
        // The earlier count is stored before the hub exists, so the hub finds it as if left by a
        // previous run.
        PlayerPrefs.SetInt(AnalyticsManager.InterstitialsKey, before);
        var hub = Hub(new AnalyticsSettings(), recorder: true, debug: debug);
        // All messages are posted before the step, which places them in the same frame.
        for (int i = 0; i < posts; i++) MessageManager.main.PostNotification(AdvertisementManager.TrackInterstitialMessage);
        Host.Step();
        Assert.Equal(after, PlayerPrefs.GetInt(AnalyticsManager.InterstitialsKey, 0));
        Assert.Equal(reported, hub.GetComponent<RecordingController>()!.Events);
    }

    [Fact]
    public void Rewarded_videos_are_not_counted_without_milestones_and_levels_only_when_listed()
    {
        // An empty rewarded list means there is no milestone to count towards, so the counter key
        // is not even created. Level 0 is listed so that the fallback to 0 for missing or
        // malformed levels becomes visible as an event.
        var hub = Hub(new AnalyticsSettings { numberOfRewardedToTrack = new(), levelsToTrack = new() { 0, 5 } }, recorder: true);
        var rec = hub.GetComponent<RecordingController>()!;
        MessageManager.main.PostNotification(AdvertisementManager.TrackRewardedVideoMessage);
        Host.Step();
        Assert.False(PlayerPrefs.HasKey(AnalyticsManager.RewardedKey));

        // No "level": level 0; a level that is not a number: a warning and 0; no data at all: ignored.
        MessageManager.main.PostNotification("AnalyticsManager.TrackLevelProgression", null, new Dictionary<string, object?>());
        MessageManager.main.PostNotification("AnalyticsManager.TrackLevelProgression", null, new Dictionary<string, object?> { ["level"] = "five" });
        MessageManager.main.PostNotification("AnalyticsManager.TrackLevelProgression");
        AnalyticsManager.TrackLevelProgression(6);
        AnalyticsManager.TrackLevelProgression(5);
        // Of the five level calls, three are reported: two that fell back to level 0, and level 5.
        // The call without data and the unlisted level 6 add nothing.
        Assert.Equal(new[] { "Level_Completed", "Level_Completed", "Level_Completed" }, rec.Events);
        Assert.True(Logged("AnalyticsManager.TrackLevelProgression: Incorrect level format"));
    }

    [Fact]
    public void Retention_days_fall_due_from_the_first_start_one_a_run()
    {
        Clock.UtcNow = new DateTime(2024, 3, 1, 9, 0, 0, DateTimeKind.Utc);
        var hub = Hub(new AnalyticsSettings(), recorder: true);
        // Steps just past the hub's own delay, so its first check runs. That check only writes the
        // due dates and reports nothing.
        Host.StepSeconds(AnalyticsManager.RetentionDelaySeconds + 0.5);
        // Counted from the first start on 1 March: 3 days gives the 4th, 7 gives the 8th and 28
        // gives the 29th.
        Assert.Equal(new[] { "2024-03-04", "2024-03-08", "2024-03-29" }, new[] { 3, 7, 28 }.Select(d => PlayerPrefs.GetString("RetentionDay" + d, "")));
        Assert.Empty(hub.GetComponent<RecordingController>()!.Events);

        Clock.UtcNow = new DateTime(2024, 3, 10, 9, 0, 0, DateTimeKind.Utc);
        var rec = hub.GetComponent<RecordingController>()!;
        // On 10 March days 3 and 7 are both overdue, but one check reports only the earlier and
        // deletes its date. The second check reports day 7, and the third finds nothing due, since
        // day 28 waits until the 29th.
        hub.CheckRetention();
        Assert.Equal(new[] { "Retention_Day_3_" }, rec.Events);
        Assert.False(PlayerPrefs.HasKey("RetentionDay3"));
        hub.CheckRetention();
        hub.CheckRetention();
        Assert.Equal(new[] { "Retention_Day_3_", "Retention_Day_7_" }, rec.Events);
        Assert.Equal("2024-03-29", PlayerPrefs.GetString("RetentionDay28", ""));
    }

    [Fact]
    public void The_log_holds_one_escaped_object_a_line_and_rotates_at_its_cap()
    {
        // The cap is small enough for ten events to overflow it, which forces a rotation. Each
        // event carries a line break, quotes and a backslash to test the escaping.
        var small = new LocalAnalyticsLog(Dir) { MaxBytes = 600 };
        var sdk = new LocalFacebookAppEvents(small);
        for (int i = 0; i < 10; i++) sdk.LogAppEvent("Ev" + i, 1, new Dictionary<string, object?> { ["text"] = "line\nbreak \"q\" \\", ["n"] = i });
        Assert.True(new FileInfo(small.FilePath).Length <= 600);
        Assert.True(File.Exists(small.RotatedFilePath));
        // The rotated file holds the older entries and so goes first, which makes the last parsed
        // entry the newest, Ev9. A raw line break in an entry would split it over two lines and
        // make the parsing below fail.
        var lines = File.ReadAllLines(small.RotatedFilePath).Concat(File.ReadAllLines(small.FilePath)).ToList();
        var docs = lines.Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.All(docs, d => Assert.Equal("line\nbreak \"q\" \\", d.GetProperty("parameters").GetProperty("text").GetString()));
        Assert.Equal("Ev9", docs[^1].GetProperty("name").GetString());
    }
}
