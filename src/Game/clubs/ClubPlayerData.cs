using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>The club gifts this device has bought and the club server has not yet confirmed; written at once on
/// every change, so a gift paid for survives a crash or a closed game.</summary>
public class ClubPlayerData : SingletonData<ClubPlayerData>
{
    public List<GiftData>? giftDatas;

    public void AppendGift(GiftData gift)
    {
        giftDatas ??= new List<GiftData>();
        if (giftDatas.Contains(gift)) return;
        giftDatas.Add(gift);
        FlushData();
    }

    public void RemoveGift(GiftData gift)
    {
        if (giftDatas == null || !giftDatas.Remove(gift)) return;
        FlushData();
    }

    /// <summary>The stored list, or a new empty one (not attached).</summary>
    public List<GiftData> GetGiftDatas() => giftDatas ?? new List<GiftData>();
}
