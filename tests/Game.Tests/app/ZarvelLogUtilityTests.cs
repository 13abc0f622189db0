/*
 * Follows the list of play sessions through entry, pause, resume, quit and restart, checking when
 * a session opens and when it gets its end time.
 */
using Kestrune;

namespace Game.Tests.app;

public class ZarvelLogUtilityTests : SaveTestBase
{
    [Fact]
    public void Sessions_open_on_entry_and_resume_and_close_on_pause_and_quit()
    {
        var telemetry = ZarvelLogUtility.Get();
        telemetry.Init();
        telemetry.Init();
        Host.Step();
        Assert.Equal(2, SessionGroup.Get().Sassions!.Count);

        SessionData.PutCommodity(BoosterType.Coins, CommoditySource.Free, 40);
        Clock.Advance(TimeSpan.FromMinutes(3));
        Host.Pause(true);
        var closed = SessionGroup.GetSassionData()!;
        Assert.Equal(Clock.Now.Ticks, closed.EndTime);
        Assert.Equal("Coins_40", closed.RemainNumbers);

        // Resuming opens a third session instead of reopening the closed one; its end time stays 0
        // until it closes.
        Host.Pause(false);
        Assert.Equal(3, SessionGroup.Get().Sassions!.Count);
        Assert.Equal(0, SessionGroup.GetSassionData()!.EndTime);

        Host.Quit();
        Restart();
        // The count is still 3 after the restart, so the session closed by the quit was saved.
        Assert.Equal(3, SessionGroup.Get().Sassions!.Count);
        Assert.NotEqual(0, SessionGroup.GetSassionData()!.EndTime);
    }
}
