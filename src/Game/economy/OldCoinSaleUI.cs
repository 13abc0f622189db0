namespace Kestrune;

/// <summary>The coins skin: its title and the was/now prices.</summary>
public class OldCoinSaleUI : OldSaleUI
{
    protected override IEnumerable<(int[] path, string key)> Texts() => new[]
    {
        (At(0, 0, 0, 0, 8), "Title_Coins"), (At(0, 0, 0, 0, 5), "ui_was"), (At(0, 0, 0, 0, 4), "ui_now"),
    };
}
