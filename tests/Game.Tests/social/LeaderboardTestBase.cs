using Game.Tests.app;
using Kestrune;

namespace Game.Tests.social;

/// <summary>A started app with an empty save and the board's state reset before and after each test.</summary>
public abstract class LeaderboardTestBase : StartupTestBase
{
    protected LeaderboardTestBase()
    {
        Content.Catalogue(new[] { 3, 2 }, new[] { 1 });
        Boot();
        CreateApp(autoStart: false);
        Frames(1);
        KestruneData.SetCurrent(new KestruneData());
        LeaderBoardUtility.OnAppStart();
    }

    public override void Dispose()
    {
        LeaderBoardUtility.OnAppStart();
        KestruneData.SetCurrent(null);
        base.Dispose();
    }
}
