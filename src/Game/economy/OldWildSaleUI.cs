namespace Kestrune;

/// <summary>The wild cards skin: its title.</summary>
public class OldWildSaleUI : OldSaleUI
{
    protected override IEnumerable<(int[] path, string key)> Texts() => new[] { (At(0, 0, 0, 0, 1), "Title_Wilds") };
}
