/*
 * Drives pause, resume, quit and frame stepping through the headless host and checks what the app
 * object, the resume callbacks, the frame counter and the debug panel make of them. Time away
 * comes from the hand-moved Clock, while frame time comes from the host's steps, so the two
 * advance independently. TestApp turns the app's overridable hooks into a list of strings, which
 * lets a test compare their order as well as their arguments.
 */
using Orvanta;
using Orvanta.Utilitys;

namespace Game.Tests.framework;

public class AppTests : FrameworkTestBase
{
    /// <summary>
    /// Hours are written with the invariant culture, so 1.5 never becomes "1,5" on a machine with
    /// other settings.
    /// </summary>
    public class TestApp : App
    {
        public readonly List<string> Calls = new();
        public override void OnAppStart() => Calls.Add("start");
        public override void OnAppActive() => Calls.Add("active");
        public override void OnAppTombstone() => Calls.Add("tombstone");
        public override void OnLeaveLongTime(double hours) => Calls.Add("away " + hours.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    TestApp NewApp() => new Engine.GameObject("app").AddComponent<TestApp>();

    [Fact]
    public void A_ninety_minute_pause_gives_tombstone_active_and_one_and_a_half_hours()
    {
        var app = NewApp();
        Assert.Equal(new[] { "start" }, app.Calls);
        Assert.Equal(Clock.UtcNow, app.LeaveTime);
        Host.Step();
        // These ten minutes pass before the pause and must not count: only the 90 minutes between
        // Pause(true) and Pause(false) give 1.5 hours.
        Clock.Advance(TimeSpan.FromMinutes(10));
        Host.Pause(true);
        Clock.Advance(TimeSpan.FromMinutes(90));
        Host.Pause(false);
        Assert.Equal(new[] { "start", "tombstone", "active", "away 1.5" }, app.Calls);
        Assert.True(Logged("[INFO]> OnApplicationPause True"));
        Assert.Same(app, SingletonBehaviour<App>.Get());
    }

    [Fact]
    public void A_clock_set_back_gives_negative_hours_and_quit_keeps_the_leave_time()
    {
        var app = NewApp();
        Host.Pause(true);
        // The device clock now reads an hour earlier than at the pause; the difference is passed
        // on as -1, not clamped to zero.
        Clock.Advance(TimeSpan.FromHours(-1));
        Host.Pause(false);
        Assert.Equal("away -1", app.Calls[^1]);

        var leave = app.LeaveTime;
        Clock.Advance(TimeSpan.FromHours(3));
        // Quitting three hours later calls the tombstone hook again but leaves LeaveTime at the
        // moment of the earlier pause.
        Host.Quit();
        Assert.Equal("tombstone", app.Calls[^1]);
        Assert.Equal(leave, app.LeaveTime);
    }

    [Fact]
    public void Resume_callbacks_get_their_seconds_away_once()
    {
        var got = new List<float>();
        var u = AppActiveUtility.Get();
        u.Append(s => got.Add(s));
        Clock.Advance(TimeSpan.FromSeconds(60));
        u.Append(s => got.Add(s));
        Host.Pause(true);
        Clock.Advance(TimeSpan.FromSeconds(10));
        Host.Pause(false);
        // Seconds count from each callback's own Append, not from the pause: 60 + 10 for the
        // first, 10 for the second. The next pause and resume add nothing, as a callback is
        // dropped once it has run.
        Assert.Equal(new[] { 70f, 10f }, got);
        Host.Pause(true);
        Host.Pause(false);
        Assert.Equal(2, got.Count);
    }

    [Fact]
    public void Frame_rate_counter_reports_sixty_for_thirty_frames_in_half_a_second()
    {
        var fps = FPSUtility.Get();
        // 70 frames last about 1.17 seconds, enough for two half-second periods; 30 frames / 0.5 s
        // = 60.
        Host.StepFrames(70, 1.0 / 60); // the second full period holds 30 frames
        Assert.Equal(60, fps.CurrentFps);
    }

    [Fact]
    public void The_debug_panel_draws_the_lines_that_stay_and_scrolls_within_them_but_not_the_lines_of_one_frame()
    {
        var debugger = Orvanta.Debuggers.Debugger.Get();
        debugger.WriteLine("12 FPS");
        Host.StepFrames(1);
        Assert.Equal(0, Host.Graphics.DrawCalls);

        debugger.WriteLineStay("first");
        debugger.WriteLineStay("second");
        debugger.WriteLineStay("third");
        Host.StepFrames(1);
        Assert.Equal(3, Host.Graphics.DrawCalls);
        Assert.Equal(debugger.LineRect(0).y + debugger.LineRect(0).height, debugger.LineRect(1).y, 3);

        // Forty lines outgrow a 1080-pixel window: the wheel scrolls down to the last one, and no further.
        for (int i = 0; i < 37; i++) debugger.WriteLineStay("line " + i);
        // With the three lines above there are 40, so the last index is 39. The wheel movement is
        // far larger than needed, which makes the scroll limit decide where the list stops.
        Host.Runtime.Input.Enqueue(new Engine.Input.InputEvent(Engine.Input.InputEventType.Wheel, default, Wheel: -100));
        Host.StepFrames(1);
        var last = debugger.LineRect(39);
        Assert.True(last.y + last.height <= 1080 && last.y + last.height > 1080 - last.height, $"the last line ends at {last.y + last.height}");
        Assert.True(Host.Graphics.DrawCalls < 40, "lines scrolled out of the window are not drawn");
    }
}
