using Game.Tests.shell;
using Kestrune;
using ZarvelTools;

namespace Game.Tests.tools;

/// <summary>A new run of the bot goes on from the save's progress: the current-level facade is not saved and starts
/// every run at the first level.</summary>
public class ZarvelResumeTests : ShellFixture
{
    public ZarvelResumeTests() => Catalog(new[] { 3, 2 }, new[] { 2 }, new[] { 1 });

    [Theory]
    // every level before the first address won; the saved play position; the level the bot goes to
    [InlineData("0-0-0", "0-0-0", "0-0-0")] // a new save
    [InlineData("0-0-2", "0-0-1", "0-0-2")] // stopped on the level end of a win, before Next
    [InlineData("0-0-2", "0-0-2", "0-0-2")] // stopped in the level, or on the end of a loss
    [InlineData("0-1-0", "0-0-2", "0-1-0")] // the first island's last level won: on to the next island
    [InlineData("1-0-0", "0-1-1", "1-0-0")] // on into the next world
    public void The_level_to_play_is_the_saved_position_or_the_one_after_it_once_won(string wonUpTo, string position, string expected)
    {
        var won = Parse(wonUpTo);
        WinUpTo(won.world, won.chapter, won.level);
        var at = Parse(position);
        Root.Play!.playWorld = at.world;
        Root.Play.SetPlayScheduleData(at);
        Assert.Equal(Parse(expected), ZarvelTest.SavedLevel());
    }

    static ScheduleData Parse(string s)
    {
        var p = s.Split('-').Select(int.Parse).ToArray();
        return new ScheduleData(p[0], p[1], p[2]);
    }
}
