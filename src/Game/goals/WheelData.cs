namespace Kestrune;

/// <summary>One segment of the prize wheel: what it pays and how likely it is to stop under the pointer.</summary>
public class WheelData
{
    public BoosterType boosterType;
    public int Rewards;
    public int Probality;

    public WheelData() { }
    public WheelData(BoosterType boosterType, int rewards, int probality)
    {
        this.boosterType = boosterType;
        Rewards = rewards;
        Probality = probality;
    }

    /// <summary>The eight segments in wheel order; their weights add up to 144.</summary>
    public static WheelData[] Segments() => new[]
    {
        new WheelData(BoosterType.Wild, 1, 3),
        new WheelData(BoosterType.Coins, 2000, 22),
        new WheelData(BoosterType.FreePlay, 1, 20),
        new WheelData(BoosterType.FreeSlotsPlay, 1, 22),
        new WheelData(BoosterType.RandomBooster, 1, 15),
        new WheelData(BoosterType.Coins, 2000, 22),
        new WheelData(BoosterType.FreePlay, 1, 20),
        new WheelData(BoosterType.FreeWheelPlay, 1, 20),
    };

    /// <summary>"2K" from 1000 on (whole thousands), else "X1".</summary>
    public static string RewardText(int rewards) => rewards >= 1000
        ? string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}K", rewards / 1000)
        : string.Format(System.Globalization.CultureInfo.InvariantCulture, "X{0}", rewards);
}
