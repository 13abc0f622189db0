using Engine;
using Game.Tests.shell;
using Kestrune;
using ZarvelTools;

namespace Game.Tests.tools;

/// <summary>The autoplay bot on the card guess game: it turns the cards until the game ends and takes the reward.</summary>
public class ZarvelTestGuessGameTests : ShellFixture
{
    readonly Random oldRandom = MiniCard.Random;

    public override void Dispose()
    {
        MiniCard.Random = oldRandom;
        base.Dispose();
    }

    [Theory]
    [InlineData(3)]
    [InlineData(21)]
    public void The_bot_turns_the_cards_until_the_game_ends_and_takes_its_reward(int seed)
    {
        MiniCard.Random = new Random(seed);
        Stack.Navigation<GuessGame>(GuessGame.Address, null);
        Until(() => Stack.GetDownScene() is GuessGame g && g.miniCards.Count > 0, "the guess game opened");
        var game = (GuessGame)Stack.GetDownScene()!;
        var bot = new GameObject("bot").AddComponent<ZarvelTest>();
        bot.timeScale = 1;

        Until(() => Stack.GetTopScene() is PurchasSuccessPopup, "the reward popup");
        // Cards were turned in their order up to the end: the first bomb, or the last card.
        var opened = game.miniCards.TakeWhile(c => c.Opening && !c.IsBomb).Count();
        Assert.True(opened >= 3, "opened " + opened);
        Assert.True(game.IsOver);
        var reward = (PurchasSuccessPopup)Stack.GetTopScene()!;
        Until(() => !EngineObject.Alive(reward) || !ZarvelTest.IsIdle(reward), "the bot pressed OK");
        Until(() => !EngineObject.Alive(reward), "the reward popup closed");
        Assert.Equal(0, bot.Plays);
    }
}
