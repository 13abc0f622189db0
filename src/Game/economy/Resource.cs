namespace Kestrune;

/// <summary>One daily good of a subscription: a commodity (by its member name) and how many.</summary>
[Serializable]
public class Resource
{
    /// <summary>A <see cref="BoosterType"/> member name.</summary>
    public string GameID = "";
    public int quantity;
}
