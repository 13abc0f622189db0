namespace Kestrune;

/// <summary>One gift of the club store: its name and icon, the product that sells it, what each member gets on
/// accepting it and what the giver gets for each thanks.</summary>
[Serializable]
public class ClubStoreItemConfig
{
    public string title = "";
    public string icon = "";
    /// <summary>Price-tier id of the in-app product.</summary>
    public string id = "";
    public List<PurchasingCommodity> commoditys = new();
    public PurchasingCommodity[] receives = Array.Empty<PurchasingCommodity>();

    /// <summary>The package the store sells: its only item is the marker <see cref="BoosterType.ClubStore"/> whose
    /// count is this row's index, so the grant knows which gift to send.</summary>
    public PurchasingPackage GetPackage() => new()
    {
        id = id, Type = "Club", Content = id,
        commoditys = new[] { new PurchasingCommodity(BoosterType.ClubStore, Math.Max(0, ClubStoreConfig.Get().configs.IndexOf(this))) },
    };

    /// <summary>What a member finds in the gift, as the player reads it ("Coins x500, Wild x1").</summary>
    public string Contents() => Describe(commoditys);

    public static string Describe(IEnumerable<PurchasingCommodity> items) => string.Join(", ", items.Where(c => c != null && c.count > 0).Select(c =>
    {
        var title = AppearNodeConfig.Get().GetBoosterQuestTitle(c.boosterType);
        return (title.Length > 0 ? title : c.boosterType.ToString()) + " " + AppearNodeConfig.Get().GetBoosterByNumber(c.boosterType, c.count);
    }));

    /// <summary>The gift id text of the row's items.</summary>
    public string GetGiftId() => ClubSystemHelper.GetGiftId(commoditys);
}
