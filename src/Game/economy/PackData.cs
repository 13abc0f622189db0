using Engine;
using System.Text;

namespace Kestrune;

/// <summary>
/// The player's bag: one <see cref="BoosterCommodity"/> per commodity type, in order of first use, and the
/// boosters armed for the next game. Part <c>Pack</c> of the save root. Grants and spends go through
/// <see cref="SessionData"/>, never straight to the bag.
/// </summary>
[Serializable]
public class PackData
{
    public List<BoosterCommodity> commoditys = new();
    /// <summary>Boosters armed for the next game, without repeats, in the order armed; absent until one is armed.</summary>
    public List<BoosterType>? boosters;

    /// <summary>The bag of the current save root, attached empty when missing.</summary>
    /// <exception cref="InvalidOperationException">No save root is installed yet.</exception>
    public static PackData Get()
    {
        var root = KestruneData.Require();
        return root.Pack ??= new PackData();
    }

    /// <summary>The bag, or null while there is no save root (screens that unsubscribe during shutdown).</summary>
    public static PackData? TryGet() => KestruneData.Get()?.Pack;

    /// <summary>The entry of a type; a missing one is appended empty, so the answer is never null.</summary>
    public BoosterCommodity GetCommodity(BoosterType type)
    {
        commoditys ??= new List<BoosterCommodity>();
        foreach (var c in commoditys)
            if (c != null && c.boosterType == type) return c;
        var created = new BoosterCommodity(type);
        commoditys.Add(created);
        return created;
    }

    public void AddBoosterType(BoosterType type)
    {
        boosters ??= new List<BoosterType>();
        if (!boosters.Contains(type)) boosters.Add(type);
    }

    public void RemoveBoosterType(BoosterType type) => boosters?.Remove(type);

    public bool ContainsBooster(BoosterType type) => boosters != null && boosters.Contains(type);

    /// <summary>Disarms the armed members of <paramref name="allow"/> (in its order), spends one of each through the
    /// ledger and gives them back; the play desk hands them to the booster runner.</summary>
    public List<BoosterType> UseBoosters(List<BoosterType> allow)
    {
        var used = new List<BoosterType>();
        if (boosters == null || allow == null) return used;
        foreach (var type in allow)
        {
            if (!boosters.Contains(type)) continue;
            boosters.Remove(type);
            // An armed booster no longer owned (spent elsewhere since) is disarmed, not run for free.
            if (SessionData.UseCommodity(type, 1, "None")) used.Add(type);
            else Debug.LogWarning("Armed booster " + type + " is no longer owned; it does not run.");
        }
        return used;
    }

    /// <summary>Disarms one booster fired from the in-play bar and spends one of it; false when none is owned.</summary>
    public bool UseBoosters(BoosterType type)
    {
        boosters?.Remove(type);
        return SessionData.UseCommodity(type, 1, "None");
    }

    /// <summary>The lowest source from which coins were ever received; <see cref="CommoditySource.Free"/> when none.</summary>
    public CommoditySource GetCoinHight()
    {
        var numbers = GetCommodity(BoosterType.Coins).sourceNumbers;
        for (int i = numbers.Count - 1; i >= 0; i--)
            if (numbers[i].total >= 1) return numbers[i].source;
        return CommoditySource.Free;
    }

    /// <summary>Clears the received tallies: every entry's total becomes what is owned.</summary>
    public void ClearTotal()
    {
        foreach (var c in commoditys)
            foreach (var n in c.sourceNumbers) n.total = n.current;
    }

    /// <summary>"Type:Source|current,Source|current;" per commodity that has entries.</summary>
    public string ToJson()
    {
        var sb = new StringBuilder();
        foreach (var c in commoditys)
        {
            if (c.sourceNumbers == null || c.sourceNumbers.Count == 0) continue;
            sb.Append(c.boosterType).Append(':');
            for (int i = 0; i < c.sourceNumbers.Count; i++)
            {
                if (i > 0) sb.Append(',');
                sb.Append(c.sourceNumbers[i].source).Append('|').Append(c.sourceNumbers[i].current);
            }
            sb.Append(';');
        }
        return sb.ToString();
    }

    /// <summary>Removes the listeners that screens hung on the commodities (before this bag's root is replaced).</summary>
    internal void RemoveAllListeners()
    {
        if (commoditys == null) return;
        foreach (var c in commoditys) c?.OnChanged.RemoveAllListeners();
    }
}
