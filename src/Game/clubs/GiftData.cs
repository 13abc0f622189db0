namespace Kestrune;

/// <summary>A bought club gift that waits until the club server has taken it.</summary>
[Serializable]
public class GiftData
{
    /// <summary>The gift id text of the bought store row.</summary>
    public string giftId = "";
    public string clubId = "";
    /// <summary>Left empty: a store gift goes to the whole club.</summary>
    public string targetId = "";
    /// <summary>Names the gift on the server, so a gift sent twice is one gift.</summary>
    public string guid = "";
}
