namespace Kestrune;

/// <summary>The rockets skin: its texts are its own.</summary>
public class OldBoosterSaleUI : OldSaleUI
{
    protected override IEnumerable<(int[] path, string key)> Texts() => Array.Empty<(int[], string)>();
}
