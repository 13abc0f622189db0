/*
 * Keeps one table of features and the address where each is taught, and turns it into the rows of
 * the appearance configuration. Schedule asks When for the address in each row it writes, so
 * moving a lesson means editing the table alone. LevelDesigner also calls Schedule while it
 * designs a lesson level, to find which obstacle the lesson teaches and so which cards go on the
 * stock. The order of the obstacle rows therefore matters to level design as well as to the
 * written asset. The commodity titles and pictures are built apart from the table and do not
 * depend on it.
 */
using Kestrune;

namespace ContentBuilder.Levels;

/// <summary>
/// Where each card kind and obstacle first appears, with its tutorial text key and the booster tied to it. The
/// appearance schedule ("Configs/AppearNodeConfig") is written from this table, and the levels are planned by it.
/// The scarecrow, contagion and totem lessons sit at the addresses the tutorials fix.
/// </summary>
public static class Introductions
{
    public sealed record Intro(Feature Feature, ScheduleData At);

    /// <summary>
    /// Each feature has exactly one entry here and no two entries share an address. Both lookups
    /// take the first match, so a second entry for a feature or an address would be ignored by the
    /// lookup that meets it. A new Feature value that gets a schedule row needs an entry here
    /// first.
    /// </summary>
    public static readonly Intro[] All =
    {
        new(Feature.Rope, new(0, 0, 10)),      // the rope guide of the start of play runs on this level
        new(Feature.Wild, new(0, 1, 0)),
        new(Feature.Golden, new(0, 1, 12)),
        new(Feature.KeyLock, new(0, 2, 0)),
        new(Feature.Coin, new(0, 2, 12)),
        new(Feature.ColorMark, new(0, 3, 0)),
        new(Feature.Color, new(0, 3, 12)),
        new(Feature.Grow, new(0, 4, 0)),
        new(Feature.ForkSnake, new(1, 0, 0)),
        new(Feature.Rocket, new(1, 1, 0)),
        new(Feature.Bomb, new(1, 2, 0)),
        new(Feature.Swallowed, new(1, 3, 0)),
        new(Feature.Batter, new(1, 4, 0)),
        new(Feature.Seagull, new(1, 5, 0)),
        new(Feature.Fox, new(1, 6, 0)),
        new(Feature.Skeleton, new(1, 7, 0)),
        new(Feature.Clearance, new(1, 8, 0)),
        new(Feature.Scarecrow, new(1, 9, 0)),
        new(Feature.Contagion, new(2, 0, 0)),
        new(Feature.Vine, new(2, 1, 0)),
        new(Feature.Totems, new(2, 2, 0)),
        new(Feature.Mouse, new(2, 3, 0)),
    };

    /// <summary>
    /// Gives null when no feature is introduced at the address, which is the normal case for an
    /// ordinary level.
    /// </summary>
    public static Intro? At(ScheduleData s) => All.FirstOrDefault(i => i.At == s);

    /// <summary>
    /// Throws InvalidOperationException for a feature missing from the table, so a forgotten entry
    /// stops the build of the schedule instead of writing a row with an empty address.
    /// </summary>
    public static ScheduleData When(Feature f) => All.First(i => i.Feature == f).At;

    /// <summary>The appearance schedule's rows, in asset order (for a level with two rows the first one leads the lesson).</summary>
    public static AppearNodeConfig Schedule()
    {
        // Fork and Snake are two card kinds taught together, so both rows take the ForkSnake
        // address. LevelDesigner.LessonCards searches only the obstacle rows below, so a lesson on
        // one of these card kinds adds no cards to the stock.
        var cards = new List<CardTypeNodeConfig>
        {
            new() { cardType = CardType.Wild, booster = BoosterType.None, guide = "Wild_Tips", scheduleData = When(Feature.Wild) },
            new() { cardType = CardType.Golden, booster = BoosterType.None, guide = "Golden_Tips", scheduleData = When(Feature.Golden) },
            new() { cardType = CardType.Coin, booster = BoosterType.None, guide = "Coin_Tips", scheduleData = When(Feature.Coin) },
            new() { cardType = CardType.Color, booster = BoosterType.None, guide = "Color_Tips", scheduleData = When(Feature.Color) },
            new() { cardType = CardType.Fork, booster = BoosterType.SnakeEliminate, guide = "Snake_Tips", scheduleData = When(Feature.ForkSnake) },
            new() { cardType = CardType.Snake, booster = BoosterType.SnakeEliminate, guide = "Snake_Tips", scheduleData = When(Feature.ForkSnake) },
            new() { cardType = CardType.Rocket, booster = BoosterType.None, guide = "Rocket_Tips", scheduleData = When(Feature.Rocket) },
            new() { cardType = CardType.Swallowed, booster = BoosterType.None, guide = "Swallowed_Tips", scheduleData = When(Feature.Swallowed) },
            new() { cardType = CardType.Seagull, booster = BoosterType.DoubleSeagull, guide = "Seagull_Tips", scheduleData = When(Feature.Seagull) },
            new() { cardType = CardType.Fox, booster = BoosterType.None, guide = "Fox_Tips", scheduleData = When(Feature.Fox) },
            new() { cardType = CardType.Scarecrow, booster = BoosterType.None, guide = "ScarecrowCardHelper", scheduleData = When(Feature.Scarecrow) },
        };
        // LessonCards takes the first row here whose address is the level's: Key stands before
        // Lock, so the key leads their shared lesson. The Index values of Bomb, Batter, Skeleton,
        // Contagion and Swallowed equal those Decorate gives the lesson's target card, and for
        // NumberGrow the lowest bit of Index must match the card's. Feature.Mouse is written as
        // ExtraType.Swallowed, while Feature.Swallowed is a card kind in the list above. Totems
        // have no row in either list; LessonCards handles them before it searches.
        var extras = new List<ExtraTypeNodeConfig>
        {
            new() { extraType = ExtraType.Rope, Index = 0, booster = BoosterType.BurnRope, guide = "Rope_Tips", scheduleData = When(Feature.Rope) },
            new() { extraType = ExtraType.Key, Index = 0, booster = BoosterType.LockEliminate, guide = "Key_Tips", scheduleData = When(Feature.KeyLock) },
            new() { extraType = ExtraType.Lock, Index = 0, booster = BoosterType.LockEliminate, guide = "Lock_Tips", scheduleData = When(Feature.KeyLock) },
            new() { extraType = ExtraType.Color, Index = 0, booster = BoosterType.ColorEliminate, guide = "SameColor_Tips", scheduleData = When(Feature.ColorMark) },
            new() { extraType = ExtraType.NumberGrow, Index = 0, booster = BoosterType.NumberGrowEliminate, guide = "NumberUp_Tips", scheduleData = When(Feature.Grow) },
            new() { extraType = ExtraType.Bomb, Index = 30, booster = BoosterType.BombEliminate, guide = "Bomb_Tips", scheduleData = When(Feature.Bomb) },
            new() { extraType = ExtraType.Batter, Index = 5, booster = BoosterType.BatterEliminate, guide = "Batter_Tips", scheduleData = When(Feature.Batter) },
            new() { extraType = ExtraType.Skeleton, Index = 8, booster = BoosterType.NOSkeleton, guide = "Skeleton_Tips", scheduleData = When(Feature.Skeleton) },
            new() { extraType = ExtraType.Contagion, Index = 14, booster = BoosterType.NOContagion, guide = "help_contagion", scheduleData = When(Feature.Contagion) },
            new() { extraType = ExtraType.Clearance, Index = 0, booster = BoosterType.None, guide = "Clearance_Tips", scheduleData = When(Feature.Clearance) },
            new() { extraType = ExtraType.Vine, Index = 0, booster = BoosterType.VineEliminate, guide = "Vine_Tips", scheduleData = When(Feature.Vine) },
            new() { extraType = ExtraType.Swallowed, Index = 14, booster = BoosterType.CheeseTactics, guide = "Mouse_Tips", scheduleData = When(Feature.Mouse) },
        };
        return new AppearNodeConfig
        {
            CardTypeNodeConfigs = cards.ToArray(),
            ExtraTypeNodeConfigs = extras.ToArray(),
            BoosterTypeConfigs = Presentation(),
        };
    }

    /// <summary>Titles and pictures of every commodity the game shows.</summary>
    static List<BoosterTypeConfig> Presentation()
    {
        // Named types come first, then the fifteen values 600 to 614 by number. Concat removes no
        // duplicates, so a type added by name must not have a value in that range, or it gets two
        // rows.
        var types = new[]
        {
            BoosterType.FreePlay, BoosterType.Coins, BoosterType.Wild, BoosterType.Rocket, BoosterType.FreeWheelPlay, BoosterType.FreeSlotsPlay,
            BoosterType.UnlimitedPlay, BoosterType.ExpiredPlay, BoosterType.Poker, BoosterType.DoubleStar, BoosterType.World,
            BoosterType.ClubStore, BoosterType.CoinBank, BoosterType.UnlimitedDoubleStar, BoosterType.GuessGame, BoosterType.RandomBooster,
        }.Concat(Enumerable.Range(600, 15).Select(v => (BoosterType)v));
        // The text keys are built from the enum member's name, so renaming a BoosterType member
        // changes its keys. A value without a member prints as its number, for example "quest_"
        // followed by 600.
        return types.Select(t => new BoosterTypeConfig
        {
            Type = t,
            QuestTitle = "quest_" + t,
            GuidTitle = "guide_title_" + t,
            GuidDescription = "guide_desc_" + t,
            BoosterSprite = "Icons/" + Art.IconNames.For(t),
            BoosterMiniSprite = "Icons/" + Art.IconNames.For(t) + "_mini",
        }).ToList();
    }
}
