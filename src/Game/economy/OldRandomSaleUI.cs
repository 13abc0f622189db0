namespace Kestrune;

/// <summary>The random boosters skin: its title and the two offers' captions.</summary>
public class OldRandomSaleUI : OldSaleUI
{
    protected override IEnumerable<(int[] path, string key)> Texts() => new[]
    {
        (At(0, 0, 0, 1), "Title_Boosters"),
        (At(0, 0, 0, 2, 3), "ui_RandomBoosters"), (At(0, 0, 0, 3, 3), "ui_RandomBoosters"),
        (At(0, 0, 0, 2, 4), "ui_Coins"), (At(0, 0, 0, 3, 4), "ui_Coins"),
    };
}
