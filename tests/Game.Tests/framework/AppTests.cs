using Orvanta;
using Orvanta.Utilitys;

namespace Game.Tests.framework;

public class AppTests : FrameworkTestBase
{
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
        Clock.Advance(TimeSpan.FromHours(-1));
        Host.Pause(false);
        Assert.Equal("away -1", app.Calls[^1]);

        var leave = app.LeaveTime;
        Clock.Advance(TimeSpan.FromHours(3));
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
        Assert.Equal(new[] { 70f, 10f }, got);
        Host.Pause(true);
        Host.Pause(false);
        Assert.Equal(2, got.Count);
    }

    [Fact]
    public void Frame_rate_counter_reports_sixty_for_thirty_frames_in_half_a_second()
    {
        var fps = FPSUtility.Get();
        Host.StepFrames(70, 1.0 / 60); // the second full period holds 30 frames
        Assert.Equal(60, fps.CurrentFps);
    }
}
