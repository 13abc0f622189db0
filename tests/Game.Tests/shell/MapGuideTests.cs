using Kestrune;
using Orvanta.Utilitys;

namespace Game.Tests.shell;

/// <summary>The guide to the second island comes once that island is open, whatever the first island's length.</summary>
public class MapGuideTests : ShellFixture
{
    public MapGuideTests() => Catalog(new[] { 24, 20 }, new[] { 10 }, new[] { 5 });

    [Theory]
    // every level before this address won; second island visited; guide pending
    [InlineData(0, 0, 20, false, false)] // (0, 0, 19) won: four levels of the first island are still to go
    [InlineData(0, 0, 23, false, false)] // the first island's last level is not won yet
    [InlineData(0, 1, 0, false, true)]   // (0, 0, 23) won: the second island is open
    [InlineData(0, 1, 0, true, false)]   // open, but already visited
    [InlineData(0, 1, 1, false, false)]  // its first level is won
    public void The_map_guide_is_pending_only_while_the_second_island_is_open_and_new(int w, int c, int l, bool visited, bool pending)
    {
        WinUpTo(w, c, l);
        if (visited) AuxiliaryData.Get().PutVisitIsland(0, 1);
        Assert.Equal(pending, JoinPlayHelper.HasMapTips());
        // The guide's tap leads to the second island's first level: pending, that level can be played.
        if (pending) Assert.True(PlayData.Get().PlayScheduleData(new ScheduleData(0, 1, 0)));
        Assert.Equal(pending ? JoinPlayHelper.LevelRoute.MapTips : JoinPlayHelper.LevelRoute.SameIsland,
            JoinPlayHelper.ChooseLevelRoute(new ScheduleData(0, 0, 5), new ScheduleData(0, 0, 3), true));
    }
}
