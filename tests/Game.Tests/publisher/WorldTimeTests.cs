/*
 * Drives a WorldTimeManager with canned replies in place of the network and checks which instant
 * it ends up holding. Start builds the manager on an inactive object, swaps in a fetch that
 * records each address in asked, and activates it. The tests then move simulated time with
 * Host.StepSeconds and read IsSynchronized, CurrentWorldTime and the number of requests.
 * IsSynchronized and SystemTime are static, so Dispose puts them back, or one test's clock would
 * leak into the next.
 */
using Engine;
using Game.Tests.framework;
using Orvanta.Utilitys;
using Quenby;

namespace Game.Tests.publisher;

/// <summary>Internet time over fake sources: the order they are asked in, what reads, offline and the retry limit.</summary>
public class WorldTimeTests : FrameworkTestBase
{
    /// <summary>
    /// Addresses in the order they were requested. Counts and indexes run over the whole list, so a
    /// test that starts a second manager has to clear it first.
    /// </summary>
    readonly List<string> asked = new();

    public override void Dispose()
    {
        if (WorldTimeManager.Get() is { } m) EngineObject.DestroyImmediate(m.gameObject);
        WorldTimeManager.IsSynchronized = false;
        SystemTime.Reset();
        base.Dispose();
    }

    /// <summary>A manager whose sources answer, by path ending, as the map says (a missing entry: out of reach).</summary>
    WorldTimeManager Start(Func<string, WorldTimeManager.Reply> answer, bool step = true, Action<WorldTimeManager>? tune = null)
    {
        var go = new GameObject("WorldTime");
        // The object stays inactive until fetch and tune are applied; were it active, the
        // component could start asking before the fake is in place.
        go.SetActive(false);
        var m = go.AddComponent<WorldTimeManager>();
        m.fetch = uri => { asked.Add(uri); return Task.FromResult(answer(uri)); };
        tune?.Invoke(m);
        go.SetActive(true);
        // 1.5 s covers the first request and the one that follows the 1 s pause, so an answer from
        // the second source has arrived on return.
        if (step) Host.StepSeconds(1.5);
        return m;
    }

    /// <summary>
    /// The leading true means the source was reached, whatever its text. A reached but unreadable
    /// reply such as ErrorPage moves the manager on to the next source, while a reply with false
    /// ends the asking.
    /// </summary>
    static WorldTimeManager.Reply Body(string text) => new(true, text, null);
    static readonly WorldTimeManager.Reply ErrorPage = new(true, "<html>503 Service Unavailable</html>", null);

    static Func<string, WorldTimeManager.Reply> Sources(WorldTimeManager.Reply first, WorldTimeManager.Reply second, WorldTimeManager.Reply third) =>
        uri => uri.EndsWith("/gethoraUTC.php") ? first : uri.EndsWith("/utc/now") ? second : third;

    [Fact]
    public void An_unreadable_source_passes_to_the_next_and_the_first_readable_answer_is_kept()
    {
        var m = Start(Sources(ErrorPage, Body("{\"currentDateTime\":\"2024-03-01T12:30Z\"}"), ErrorPage));
        Assert.True(WorldTimeManager.IsSynchronized);
        Assert.Equal(new DateTime(2024, 3, 1, 12, 30, 0, DateTimeKind.Utc), m.CurrentWorldTime);
        // The error page and the readable answer make two requests; the third source is left
        // alone.
        Assert.Equal(2, asked.Count);
        Assert.All(asked, a => Assert.StartsWith("https://", a));
        // The instant stays as read: it does not move on with the clock.
        Host.StepSeconds(2);
        Assert.Equal(new DateTime(2024, 3, 1, 12, 30, 0, DateTimeKind.Utc), m.CurrentWorldTime);
    }

    [Fact]
    public void The_time_zone_source_needs_its_offset_and_without_it_the_first_source_is_asked_again_after_a_pause()
    {
        // Two unreadable answers cost pauses of 1 and 2 s, so the third source answers at about 3
        // s, inside the 5 s stepped below.
        var withOffset = Start(Sources(ErrorPage, ErrorPage, Body("{\"datetime\":\"2024-03-01T12:00:07.123456+00:00\"}")), step: false);
        Host.StepSeconds(5);
        Assert.True(WorldTimeManager.IsSynchronized);
        // The fraction .123456 s is 1,234,560 ticks of 100 ns, so it must survive parsing without
        // rounding.
        Assert.Equal(new DateTime(2024, 3, 1, 12, 0, 7, DateTimeKind.Utc).AddTicks(1234560), withOffset.CurrentWorldTime);
        // The first manager, its static flag and its recorded addresses all have to go, or the
        // second half would start out synchronised and count old requests.
        EngineObject.DestroyImmediate(withOffset.gameObject);
        WorldTimeManager.IsSynchronized = false;
        asked.Clear();

        Start(Sources(ErrorPage, ErrorPage, Body("{\"datetime\":\"2024-03-01T12:00:07.123456\"}")), step: false);
        Host.StepSeconds(0.5);
        Assert.Single(asked);                 // no busy loop: a pause follows an unreadable answer
        Host.StepSeconds(7.0);                // pauses of 1, 2 and 4 s
        // Requests fall at 0, 1, 3 and 7 s, and 7.5 s have passed: three sources once each, then
        // the first again at index 3.
        Assert.Equal(4, asked.Count);
        Assert.EndsWith("/gethoraUTC.php", asked[3]);
        Assert.False(WorldTimeManager.IsSynchronized);

        // Never readable: it gives up after the limit, unsynchronised.
        Host.StepSeconds(400);
        // The exact count shows both that the retries go on up to the limit and that they stop
        // there.
        Assert.Equal(WorldTimeManager.MaxAttempts, asked.Count);
        Assert.False(WorldTimeManager.IsSynchronized);
    }

    [Fact]
    public void Offline_the_run_stays_unsynchronised_after_one_request_and_every_window_is_closed()
    {
        var m = Start(_ => new WorldTimeManager.Reply(false, "", "Name or service not known"));
        Host.StepSeconds(60);
        Assert.Single(asked);
        Assert.False(WorldTimeManager.IsSynchronized);
        Assert.Equal(default, m.CurrentWorldTime);
        // The window spans the whole year, so the date cannot be what closes it; the missing
        // synchronisation is.
        Assert.False(m.IsWorldTimeInInterval(new YearlyDate(1, 1), new YearlyDate(31, 12)));
        Assert.True(Logged(": Error: Name or service not known"));
    }

    sealed class DeviceClock : Platform.Time.IInternetTime
    {
        public Task<DateTime> GetUtcNowAsync() => Task.FromResult(new DateTime(2024, 7, 1, 8, 0, 0, DateTimeKind.Utc));
    }

    static readonly DateTime ServerNow = new(2024, 12, 24, 9, 0, 0, DateTimeKind.Utc);
    static readonly WorldTimeManager.Reply Unreachable = new(false, "", "Name or service not known");

    [Theory]
    [InlineData("server", "server", 0)]     // the game server's clock, once sign-in settles: no web source is asked
    [InlineData("offline", "device", 1)]    // offline and no web source reached: the device clock stands in
    [InlineData("silent", "device", 1)]     // a start that never settles is waited for 30 s, then the same
    public void The_game_servers_clock_comes_first_and_the_device_clock_only_offline(string server, string source, int webAsked)
    {
        // tune runs before activation, so the manager already knows that it must wait for the
        // server when it wakes.
        var m = Start(_ => Unreachable, step: false, tune: t => { t.WaitForServer = true; t.OfflineSource = new DeviceClock(); });
        Host.StepSeconds(5);
        Assert.False(WorldTimeManager.IsSynchronized);   // waiting for sign-in, asking nothing yet
        Assert.Empty(asked);
        // A null reports that sign-in ended without a server time; the "silent" case makes no
        // call, which leaves the manager to its own time limit.
        if (server != "silent") m.ServerTimeSettled(server == "server" ? ServerNow : null);
        // With the 5 s above, the silent case reaches 35 s, past the 30 s wait.
        Host.StepSeconds(server == "silent" ? 30 : 1);
        Assert.True(WorldTimeManager.IsSynchronized);
        Assert.Equal(source, m.Source);
        Assert.Equal(source == "server" ? ServerNow : new DateTime(2024, 7, 1, 8, 0, 0, DateTimeKind.Utc), m.CurrentWorldTime);
        Assert.Equal(webAsked, asked.Count);
    }

    [Fact]
    public void An_answer_far_from_the_known_server_time_is_not_believed()
    {
        SystemTime.UtcNow = new DateTime(2024, 3, 10, 12, 0, 0, DateTimeKind.Utc);
        // Both bodies can be read. The first lies almost six years from the known time and is
        // passed over; the second is 5 minutes off and is accepted.
        var m = Start(Sources(Body("2030-01-01 00:00:00Z"), Body("{\"currentDateTime\":\"2024-03-10T12:05Z\"}"), ErrorPage), step: false);
        Host.StepSeconds(2);
        Assert.True(WorldTimeManager.IsSynchronized);
        Assert.Equal(new DateTime(2024, 3, 10, 12, 5, 0, DateTimeKind.Utc), m.CurrentWorldTime);
    }

    /// <summary>
    /// The end day counts in full: for 10 to 20 May, 21 May 00:00 is the first instant outside.
    /// When the start is later in the year than the end, either side of the new year will do: for
    /// 20 December to 6 January, 31 December is past the start, 1 January is before the end, and 7
    /// January is neither.
    /// </summary>
    public static TheoryData<int, int, int, int, string, bool> Windows => new()
    {
        // start day/month, end day/month, synchronised instant (UTC), inside
        { 20, 12, 6, 1, "2024-12-31T10:00Z", true },
        { 20, 12, 6, 1, "2025-01-01T10:00Z", true },
        { 20, 12, 6, 1, "2024-12-19T10:00Z", false },
        { 20, 12, 6, 1, "2025-01-07T10:00Z", false },
        { 1, 3, 1, 3, "2024-03-01T00:00Z", true },
        { 1, 3, 1, 3, "2024-03-02T00:00Z", false },
        { 10, 5, 20, 5, "2024-05-10T23:30Z", true },
        { 10, 5, 20, 5, "2024-05-21T00:00Z", false },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Calendar_windows_include_both_ends_and_may_run_over_the_new_year(int sd, int sm, int ed, int em, string instant, bool inside)
    {
        var m = Start(Sources(Body(instant), ErrorPage, ErrorPage));
        Assert.True(WorldTimeManager.IsSynchronized);
        Assert.Equal(inside, m.IsWorldTimeInInterval(new YearlyDate(sd, sm), new YearlyDate(ed, em)));
    }
}
