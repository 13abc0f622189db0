namespace Kestrune;

/// <summary>The saved card-theme state; part <c>PokerData</c> of the save root.</summary>
[Serializable]
public partial class PokerData
{
    /// <summary>Identifiers of the themes owned, in the order added, without repeats.</summary>
    public List<string> purchasings = new();
    /// <summary>Identifier of the chosen theme.</summary>
    public string currentUsePoker = "";
    /// <summary>The hint that points at the theme button has been followed.</summary>
    public bool IsTips;

    /// <summary>The part of the current save root, attached fresh when missing.</summary>
    /// <exception cref="InvalidOperationException">No save root is installed yet.</exception>
    public static PokerData Get()
    {
        var root = KestruneData.Require();
        return root.PokerData ??= new PokerData();
    }

    public static PokerData? TryGet() => KestruneData.Get()?.PokerData;

    public void OpenPokerTheme() => IsTips = true;

    /// <summary>Adds an owned theme unless it is there already.</summary>
    public void PutPoker(string identifier)
    {
        purchasings ??= new List<string>();
        if (!string.IsNullOrEmpty(identifier) && !purchasings.Contains(identifier)) purchasings.Add(identifier);
    }
}
