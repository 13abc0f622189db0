/*
 * Builds one snapshot of the mini-game, bonus and holiday state from the live objects whenever the
 * query arrives, and keeps nothing afterwards. The wheel, slots, guess and bonus sections are null
 * while their object is not found, so a test can tell a closed game from an idle one; the holiday
 * section is present in every answer. Card places use LevelRoadQueries.Rect and so share its pixel
 * format.
 */
using System.Text.Json;
using Engine;
using Engine.Hosting;
using Orvanta.ScenesManager;
using Quenby;

namespace Kestrune.Desktop;

/// <summary>
/// The mini-games, the login bonus and the holiday special, for the end-to-end tests: "minigames" answers the top
/// screen, the prize wheel (spinning, last prize), the slot machine (spinning, results, won), the guess game (phase,
/// cards with their places in window pixels, what it paid), the login bonus (today's card, collected) and the
/// holiday (the running special, the theme in use, the world time).
/// </summary>
public static class MiniGameQueries
{
    public static void Register() => AutomationChannel.RegisterQuery("minigames", _ => JsonSerializer.Serialize(State()));

    /// <summary>
    /// Looks up the objects first, then writes them into nested dictionaries whose keys become the
    /// JSON names the tests read, so renaming a key breaks its readers.
    /// </summary>
    static Dictionary<string, object?> State()
    {
        var stack = MySceneManager.Get();
        var wheel = EngineObject.FindObjectOfType<WheelGamePopup>();
        var slots = EngineObject.FindObjectOfType<SlotsMachine>();
        // The guess game is taken from its own Current reference, not searched for among the
        // engine's objects like the wheel, slots and bonus.
        var guess = GuessGame.Current;
        var bonus = EngineObject.FindObjectOfType<DailyBonusScene>();
        var holiday = HolidaySpecialManager.Get();
        // May be null, in which case worldTime is null while the rest of the holiday section is
        // still filled in.
        var clock = WorldTimeManager.Get();
        // The wheel's prize is an array of type, amount and multiplier, but card, paid and granted
        // prizes are text made of type, a space and count, such as "Coins 50". Destroyed cards are
        // filtered out, so a position in the cards list need not match the index in miniCards.
        // Spin counts come from the saved data, not the machine, and are null when there is none.
        // The world time is written in the invariant round-trip format, so the machine's culture
        // does not change it.
        return new Dictionary<string, object?>
        {
            ["top"] = stack.GetTopScene()?.GetType().Name,
            ["base"] = stack.GetDownScene()?.GetType().Name,
            ["wheel"] = wheel == null ? null : new Dictionary<string, object?>
            {
                ["spinning"] = wheel.PrizeWheel?.IsSpinning,
                ["prize"] = wheel.LastPrize is { } p ? new object[] { p.type.ToString(), p.amount, p.multiplier } : null,
                ["spins"] = AuxiliaryData.TryGet()?.PlayWheelNumber,
            },
            ["slots"] = slots == null ? null : new Dictionary<string, object?>
            {
                ["spinning"] = slots.IsSpinning,
                ["results"] = slots.Reels.Select(r => r.Reslut).ToArray(),
                ["won"] = slots.WonLabel?.text,
                ["spins"] = AuxiliaryData.TryGet()?.PlaySlotsNumber,
            },
            ["guess"] = guess == null ? null : new Dictionary<string, object?>
            {
                ["phase"] = guess.Phase,
                ["cards"] = guess.miniCards.Where(c => c != null && EngineObject.Alive(c)).Select(c => new Dictionary<string, object?>
                {
                    ["opened"] = c.Opening,
                    ["bomb"] = c.IsBomb,
                    ["prize"] = c.Commodity == null ? null : c.Commodity.boosterType + " " + c.Commodity.count,
                    ["rect"] = LevelRoadQueries.Rect(c.transform as Engine.UI.RectTransform),
                }).ToArray(),
                ["paid"] = guess.Paid.Select(p => p.boosterType + " " + p.count).ToArray(),
            },
            ["bonus"] = bonus == null ? null : new Dictionary<string, object?>
            {
                ["day"] = bonus.Day,
                ["collected"] = bonus.Collected,
                ["granted"] = bonus.Granted.Select(p => p.boosterType + " " + p.count).ToArray(),
            },
            ["holiday"] = new Dictionary<string, object?>
            {
                ["synchronized"] = WorldTimeManager.IsSynchronized,
                ["worldTime"] = clock?.CurrentWorldTime.ToString("o", System.Globalization.CultureInfo.InvariantCulture),
                ["special"] = holiday.SpecialData?.name,
                ["unlocked"] = holiday.MustUnlockHoliday(),
                ["theme"] = PokerData.TryGet()?.currentUsePoker,
                ["themeInUse"] = PokerThemeGroup.Get()?.GetPoker()?.identifier,
            },
        };
    }
}
