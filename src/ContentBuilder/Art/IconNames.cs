/*
 * Maps a booster type to an icon's frame name, using a fixed word where one is listed and the
 * enum's number otherwise.
 */
using Kestrune;

namespace ContentBuilder.Art;

/// <summary>The frame names of the commodity icons in the "Icons" atlas.</summary>
public static class IconNames
{
    /// <summary>
    /// A type not listed, say one with the value 600, becomes "booster_600", so adding such a type
    /// also needs a painter of that name in IconArt.All.
    /// </summary>
    public static string For(BoosterType t) => t switch
    {
        BoosterType.FreePlay => "ticket",
        BoosterType.ExpiredPlay => "ticket_timed",
        BoosterType.Coins => "coin",
        BoosterType.CoinBank => "coin_bank",
        BoosterType.Wild => "wild",
        BoosterType.Rocket => "rocket",
        BoosterType.FreeWheelPlay => "wheel",
        BoosterType.FreeSlotsPlay => "slots",
        BoosterType.UnlimitedPlay => "unlimited",
        BoosterType.Poker => "theme",
        BoosterType.DoubleStar or BoosterType.UnlimitedDoubleStar => "double_star",
        BoosterType.World => "world",
        BoosterType.ClubStore => "gift",
        BoosterType.GuessGame => "guess",
        BoosterType.RandomBooster => "booster_random",
        _ => "booster_" + (int)t,
    };
}
