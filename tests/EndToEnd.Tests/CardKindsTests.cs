using System.Globalization;

namespace Kestrune.EndToEnd.Tests;

/// <summary>
/// A level of special kinds and two totems, played through taps to its win in the real window: wild and golden
/// cards feed the totems, a seagull's birds fly and one is caught, a fox adds stock cards, a colour card takes the
/// red cards and a rocket shoots the rest. The screenshots show the kinds, then the same desk in a second theme.
/// </summary>
public class CardKindsTests
{
    static readonly TimeSpan Long = GameProcess.Patience;

    // Kinds by number, as layouts store them.
    const int Number = 0, Wild = 1, Color = 2, Scarecrow = 3, Fox = 10, Golden = 11, Rocket = 12, Coin = 14, Swallowed = 15, Seagull = 16;

    static string Card(int kind, int index, float x, float y, int z, string? text = null) => string.Create(CultureInfo.InvariantCulture,
        $$"""{"CardType":{{kind}},"Position":{"x":{{x}},"y":{{y}}},"EulerAngles":0,"Index":{{index}},"zIndex":{{z}},"IsOpen":true{{(text == null ? "" : $",\"ExtraContent\":\"{text}\"")}}}""");

    /// <summary>Two rows of seven cards that lie on nothing, and a spade and a heart totem at the sides.</summary>
    static string Layout()
    {
        var cards = new[]
        {
            Card(Wild, 2, -6.3f, 2.3f, 1), Card(Number, 5, -4.2f, 2.3f, 2), Card(Golden, 2, -2.1f, 2.3f, 3), Card(Number, 22, 0, 2.3f, 4),
            Card(Seagull, 2, 2.1f, 2.3f, 5, "1-300,0-2"), Card(Fox, 2, 4.2f, 2.3f, 6), Card(Color, 3, 6.3f, 2.3f, 7),
            Card(Coin, 33, -6.3f, -0.7f, 8), Card(Number, 20, -4.2f, -0.7f, 9), Card(Swallowed, 40, -2.1f, -0.7f, 10), Card(Scarecrow, 12, 0, -0.7f, 11),
            Card(Number, 47, 2.1f, -0.7f, 12), Card(Rocket, 2, 4.2f, -0.7f, 13), Card(Number, 29, 6.3f, -0.7f, 14),
        };
        return "{\"HandCount\":12,\"Scale\":0.85,\"Cards\":[" + string.Join(",", cards) + "],\"Objects\":["
            + "{\"Type\":\"totem_spade\",\"Position\":{\"x\":-8.9,\"y\":0.9},\"EulerAngles\":0},"
            + "{\"Type\":\"totem_heart\",\"Position\":{\"x\":8.9,\"y\":0.9},\"EulerAngles\":0}]}";
    }

    sealed record Additional(string Kind, string Detail, double X, double Y);

    static List<Additional> Additionals(GameProcess game)
    {
        var answer = game.Ok("query additionals");
        var list = new List<Additional>();
        if (answer == "none") return list;
        foreach (var part in answer.Split(';'))
        {
            var at = part.Split('@');
            var head = at[0].Split(':');
            var xy = at[1].Split(',');
            list.Add(new Additional(head[0], head.Length > 1 ? head[1] : "",
                double.Parse(xy[0], CultureInfo.InvariantCulture), double.Parse(xy[1], CultureInfo.InvariantCulture)));
        }
        return list;
    }

    static DeskReport WaitIdle(GameProcess game) =>
        DeskReport.Parse(game.QueryUntil("deskall", a => { var d = DeskReport.Parse(a); return !d.Busy || d.Over; }, Long));

    /// <summary>The idle desk once <paramref name="done"/> holds on it, or after <paramref name="seconds"/> the idle desk as it
    /// is, for the caller's checks to tell what is wrong.</summary>
    static DeskReport IdleWhen(GameProcess game, Func<DeskReport, bool> done, double seconds)
    {
        var sw = System.Diagnostics.Stopwatch.StartNew();
        while (true)
        {
            var desk = WaitIdle(game);
            if (done(desk) || sw.Elapsed.TotalSeconds > seconds) return desk;
            game.Ok("frames 3");
        }
    }

    static void Tap(GameProcess game, double x, double y) => game.Ok(FormattableString.Invariant($"click {x:0} {y:0}"));

    static bool NumberFamily(int kind) => kind is Number or Scarecrow or Coin or Swallowed;

    /// <summary>Taps the card of a kind (a number card by its face: the deal may have made a plain one a coin card).</summary>
    static DeskReport TapCard(GameProcess game, int kind, int? face = null)
    {
        var desk = WaitIdle(game);
        var card = desk.Cards.Single(c => face == null ? c.Kind == kind : c.Face == face && NumberFamily(c.Kind));
        Assert.True(card.Uncovered, $"the card {kind}/{card.Face} is not uncovered");
        Tap(game, card.X, card.Y);
        game.Ok("frames 3");
        return WaitIdle(game);
    }

    static void FillTotem(GameProcess game, string type, int suit)
    {
        var desk = WaitIdle(game);
        Assert.Equal(suit, (desk.Top!.Value.Face - 1) / 13 % 4);
        var totem = Additionals(game).Single(a => a.Kind == type);
        Assert.Equal("0", totem.Detail);
        Tap(game, totem.X, totem.Y);
        game.QueryUntil("additionals", a => a.Contains(type + ":1@", StringComparison.Ordinal), Long);
        game.Ok("frames 90");                       // the card flies into the totem, the pile is refilled
        WaitIdle(game);
    }

    /// <summary>The average colour difference of two shots over a box around a point.</summary>
    static double Difference(PngImage a, PngImage b, double x, double y, int half)
    {
        double sum = 0; int n = 0;
        for (int dx = -half; dx <= half; dx += 3)
            for (int dy = -half; dy <= half; dy += 3)
            {
                sum += a.At(x + dx, y + dy).Distance(b.At(x + dx, y + dy));
                n++;
            }
        return sum / n;
    }

    [Fact]
    public void ALevelOfSpecialKindsAndTotemsIsPlayedToItsWinAndShownInASecondTheme()
    {
        var artifacts = RepoPaths.ArtifactDir(nameof(ALevelOfSpecialKindsAndTotemsIsPlayedToItsWinAndShownInASecondTheme) + "-layout");
        var file = Path.Combine(artifacts, "kinds-level.json");
        File.WriteAllText(file, Layout());
        // On the game's own clock: a flying bird is tapped where a query saw it, and at a faster clock it has flown on by
        // the time the click lands on a slow renderer.
        using var game = GameProcess.Start(new[] { "--play-layout", file, "--seed", "7" }, clockRate: 1);
        game.QueryUntil("desk", a => a.Contains("playing=1"), Long);
        var desk = WaitIdle(game);
        Assert.Equal(14, desk.Cards.Count);
        Assert.All(desk.Cards, c => Assert.True(c.Uncovered && c.Open));
        Assert.StartsWith("current=classic", game.Ok("query theme"));
        Assert.Equal(2, Additionals(game).Count(a => a.Kind.StartsWith("totem_", StringComparison.Ordinal)));

        var first = game.Screenshot("01-kinds");
        var golden = desk.Cards.Single(c => c.Kind == Golden);
        var gold = first.At(golden.X - 28, golden.Y + 34);
        Assert.True(gold.R > 200 && gold.G > 140 && gold.B < 120, $"the golden card shows {gold}");
        var totemAt = Additionals(game).First();
        var wood = first.At(totemAt.X, totemAt.Y + 15);
        Assert.True(wood.R > wood.B + 30, $"the totem shows {wood}");
        var stock = desk.StockAt!.Value;

        // The same desk in a second theme: its own faces and its own back.
        Assert.StartsWith("current=bold", game.Ok("query theme bold"));
        game.Ok("frames 2");
        var second = game.Screenshot("02-second-theme");
        var five = desk.Cards.Single(c => c.Kind == Number && c.Face == 5);
        Assert.True(Difference(first, second, five.X, five.Y, 30) > 20, "the number card looks the same in the second theme");
        var backBefore = first.At(stock.X, stock.Y - 30);
        var backAfter = second.At(stock.X, stock.Y - 30);
        Assert.True(backBefore.B > backBefore.R, $"the classic back shows {backBefore}");
        Assert.True(backAfter.R > backAfter.B + 40, $"the second theme's back shows {backAfter}");

        // Wild and golden cards put a spade and a heart on the pile for the totems.
        TapCard(game, Wild);
        TapCard(game, Number, 5);
        FillTotem(game, "totem_spade", 0);
        TapCard(game, Golden);
        TapCard(game, Number, 22);
        FillTotem(game, "totem_heart", 1);
        Assert.All(Additionals(game).Where(a => a.Kind.StartsWith("totem_", StringComparison.Ordinal)), t => Assert.Equal("1", t.Detail));

        // The seagull card leaves the desk and releases its birds; one of them is caught.
        desk = TapCard(game, Seagull);
        Assert.DoesNotContain(desk.Cards, c => c.Kind == Seagull);
        var birds = Additionals(game).Where(a => a.Kind == "seagull").ToList();
        Assert.Equal(2, birds.Count);
        game.Ok("frames 150");
        game.Screenshot("03-seagulls");
        var size = game.Ok("size").Split(' ').Select(s => double.Parse(s, CultureInfo.InvariantCulture)).ToArray();
        bool caught = false;
        for (int attempt = 0; attempt < 40 && !caught; attempt++)
        {
            var bird = Additionals(game).FirstOrDefault(a => a.Kind == "seagull" && a.X > 80 && a.X < size[0] - 80 && a.Y > 140 && a.Y < size[1] - 220);
            if (bird != null)
            {
                Tap(game, bird.X, bird.Y);
                game.Ok("frames 2");
                caught = Additionals(game).Count(a => a.Kind == "seagull") < 2;
            }
            if (!caught) game.Ok("frames 10");
        }
        Assert.True(caught, "no bird could be caught while it flew over the desk");

        // The fox adds three stock cards.
        int stockBefore = WaitIdle(game).StockCount;
        TapCard(game, Fox);
        Assert.Equal(stockBefore + 3, IdleWhen(game, d => d.StockCount >= stockBefore + 3, 10).StockCount);

        // The colour card takes the uncovered red cards.
        TapCard(game, Color);
        desk = IdleWhen(game, d => !d.Cards.Any(c => c.Face is 20 or 40 or 47 && NumberFamily(c.Kind)), 10);
        Assert.DoesNotContain(desk.Cards, c => c.Face is 20 or 40 or 47 && NumberFamily(c.Kind));
        Assert.Contains(desk.Cards, c => c.Kind == Coin && c.Face == 33);

        // The rocket shoots what is left: the level is won with both totems filled.
        TapCard(game, Rocket);
        game.QueryUntil("desk", a => a.Contains("result=won"), Long);
        game.Ok("frames 90");
        var win = game.Screenshot("04-win");
        Assert.True(win.DistinctColours() > 60, "the result screen is flat");
        Assert.Equal("ok quit", game.Send("quit"));
    }
}
