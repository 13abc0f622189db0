/*
 * Checks when RateManager asks for a review, when NotificationsManager schedules its reminders and
 * how QuenbyToast works through its queue. The constructor swaps in a counting review service and
 * a scheduler that reads the test clock. Make builds a configured component and Launch uses it to
 * imitate one start of the game, with PlayerPrefs carrying the state from one start to the next.
 * Dispose destroys the managers before it resets the services they use.
 */
using Engine;
using Game.Tests.framework;
using Kestrune;
using Platform.Notifications;
using Platform.Review;
using Quenby;

namespace Game.Tests.publisher;

/// <summary>The rating prompt's triggers, the reminders scheduled at each start, and the toast queue.</summary>
public class RateAndRemindersTests : FrameworkTestBase
{
    /// <summary>
    /// Both calls return completed tasks without an error, so a review flow never has to wait, and
    /// Requests counts how often a prompt was asked for.
    /// </summary>
    sealed class CountingReview : IReviewService
    {
        public int Requests;
        public Task<(object? info, string? error)> RequestReviewFlow() { Requests++; return Task.FromResult<(object?, string?)>((new object(), null)); }
        public Task<string?> LaunchReviewFlow(object? info) => Task.FromResult<string?>(null);
    }

    readonly CountingReview review = new();
    LocalNotificationScheduler scheduler = null!;

    public RateAndRemindersTests()
    {
        ReviewServices.Review = review;
        // The scheduler takes its time from the test clock, so Clock.Advance moves reminders
        // towards being due without real waiting.
        NotificationServices.Scheduler = scheduler = new LocalNotificationScheduler(Dir, () => Clock.UtcNow);
    }

    public override void Dispose()
    {
        foreach (var go in new[] { RateManager.Instance?.gameObject, NotificationsManager.Instance?.gameObject, QuenbyToast.Instance?.gameObject })
            if (go != null) EngineObject.DestroyImmediate(go);
        ReviewServices.Reset();
        NotificationServices.Reset();
        base.Dispose();
    }

    /// <summary>
    /// The object stays inactive while set fills in the component, so its start-up code runs only
    /// once the settings are in place. The step afterwards lets the first frame run before the
    /// component is returned.
    /// </summary>
    T Make<T>(Action<T> set) where T : Behaviour, new()
    {
        var go = new GameObject(typeof(T).Name);
        go.SetActive(false);
        var c = go.AddComponent<T>();
        set(c);
        go.SetActive(true);
        Host.Step();
        return c;
    }

    RateManager Launch(RateSettings r)
    {
        // The previous manager is destroyed at once, so that each call is a fresh start with a
        // single manager.
        if (RateManager.Instance is { } old) EngineObject.DestroyImmediate(old.gameObject);
        return Make<RateManager>(m => { m.isDebugBuild = false; m.settings = new QuenbySettings { LoadRateManager = true, rateSettings = r }; });
    }

    [Fact]
    public void With_the_defaults_the_review_is_asked_from_the_tenth_launch_on_until_the_player_rated()
    {
        for (int launch = 1; launch <= 9; launch++) Launch(new RateSettings());
        Assert.Equal(0, review.Requests);
        Launch(new RateSettings());
        Assert.Equal(1, review.Requests);
        Assert.Equal(10, PlayerPrefs.GetInt(RateManager.NumAppLaunchKey, 0));
        Launch(new RateSettings());
        Assert.Equal(2, review.Requests);

        // The launch count is past ten by now, so only this flag can hold the next request back.
        PlayerPrefs.SetInt(RateManager.RatedKey, 1);
        Launch(new RateSettings());
        Assert.Equal(2, review.Requests);
    }

    /// <summary>
    /// The first show time is 90 minutes, and passing it moves it to 15 minutes after the play
    /// time: 95 gives 110. With a stored 110, 95 is still too early. At 4 launches the prompt is
    /// withheld, yet the show time moves to 110 all the same; with both triggers off, even 500
    /// minutes leave it at 90.
    /// </summary>
    public static TheoryData<bool, bool, int, float, float?, bool, float?> Decisions => new()
    {
        // time trigger on, launch trigger on, launches so far, stored play minutes, stored show minutes, prompt, show minutes after
        { true, false, 0, 95, null, true, 110 },
        { true, false, 0, 95, 110, false, 110 },
        { true, true, 11, 30, null, false, 90 },
        { true, true, 4, 95, null, false, 110 },
        { true, true, 11, 95, null, true, 110 },
        { false, false, 50, 500, null, false, 90 },
    };

    [Theory]
    [MemberData(nameof(Decisions))]
    public void The_time_and_launch_triggers_decide_together(bool time, bool launches, int before, float playMinutes, float? showMinutes, bool prompt, float? showAfter)
    {
        PlayerPrefs.SetInt(RateManager.NumAppLaunchKey, before);
        PlayerPrefs.SetFloat(RateManager.GameTimeKey, playMinutes * 60);
        // Null leaves the key unset, so the manager falls back to its own first show time.
        if (showMinutes is { } s) PlayerPrefs.SetFloat(RateManager.ShowTimeKey, s * 60);
        var m = Launch(new RateSettings { useFirstTrigger = time, useNumLaunches = launches });
        Assert.Equal(prompt ? 1 : 0, review.Requests);
        // Precision 0 compares whole seconds, for example 110 minutes as 6600.
        Assert.Equal(showAfter!.Value * 60, m._showTime, 0);
    }

    [Fact]
    public void Every_start_schedules_the_reminders_again_at_their_hours_and_an_empty_title_is_the_product_name()
    {
        var reminders = new NotificationsSettings();
        reminders.ReminderNotifications[1].Title = "";
        var settings = new QuenbySettings { LoadNotificationsModule = true, notificationsSettings = reminders };
        var start = Clock.UtcNow;
        Make<NotificationsManager>(m => { m.isDebugBuild = false; m.settings = settings; });
        Assert.Equal(new[] { (1, 24.0, "We miss you!"), (2, 72.0, Application.productName), (3, 168.0, "We really miss you!") },
            scheduler.Pending.OrderBy(n => n.id).Select(n => (n.id, (n.dueUtc - start).TotalHours, n.title)));

        // A later start moves them all forward; the schedule is kept in the data folder across runs.
        EngineObject.DestroyImmediate(NotificationsManager.Instance!.gameObject);
        Clock.Advance(TimeSpan.FromHours(20));
        NotificationServices.Scheduler = scheduler = new LocalNotificationScheduler(Dir, () => Clock.UtcNow);
        // This is a new scheduler on the same folder and nothing has been scheduled on it yet, so
        // the three reminders were read back from disk.
        Assert.Equal(3, scheduler.Pending.Count);
        Make<NotificationsManager>(m => { m.isDebugBuild = false; m.settings = settings; });
        // Counted from the first start: 20 + 24 = 44, 20 + 72 = 92 and 20 + 168 = 188. Three
        // entries rather than six show that the new reminders replace the old ones by id.
        Assert.Equal(new[] { 44.0, 92.0, 188.0 }, scheduler.Pending.OrderBy(n => n.id).Select(n => (n.dueUtc - start).TotalHours));

        // A reminder that comes due while the game runs is shown in the window.
        QuenbyToast.Create(null);
        // The clock now stands 45 hours after the first start, past the reminder at 44 and well
        // before the one at 92, so one is shown and two stay pending.
        Clock.Advance(TimeSpan.FromHours(25));
        Host.StepFrames(40);
        Assert.Equal("We miss you!\nCome play with us!", QuenbyToast.Instance!.Current);
        Assert.Equal(2, scheduler.Pending.Count);
    }

    [Fact]
    public void Queued_toasts_show_one_after_another_each_for_its_time_and_the_hiding_second()
    {
        var toast = QuenbyToast.Create(null);
        Host.Step();
        QuenbyToast.ShowMessage("one");
        QuenbyToast.ShowMessage("two", 3f);
        QuenbyToast.ShowMessage("three");
        var seen = new List<(double at, string? text)>();
        // A start value no toast uses, so the first reading is recorded whatever it is.
        string? last = "none";
        for (double t = 0; t < 12; t += 0.1)
        {
            // Current is read before each step of 0.1 s, and only changes are kept, each with the
            // time it was first seen.
            if (toast.Current != last) seen.Add((Math.Round(t, 1), last = toast.Current));
            Host.StepSeconds(0.1, 0.1);
        }
        // one: 1.5 s + 1 s; two: 3 s + 1 s; three: 1.5 s + 1 s; each next one follows as the last has hidden.
        Assert.Equal(new[] { "one", "two", "three", null }, seen.Select(s => s.text));
        // Rounding to the nearest half second absorbs the 0.1 s sampling, so a change seen at 2.6
        // counts as 2.5. The starts add up as 0, 0 + 2.5, 2.5 + 4 and 6.5 + 2.5.
        Assert.Equal(new[] { 0, 2.5, 6.5, 9.0 }, seen.Select(s => Math.Round(s.at * 2) / 2));
        Assert.False(toast.transform.GetChild(0).gameObject.activeSelf);
    }
}
