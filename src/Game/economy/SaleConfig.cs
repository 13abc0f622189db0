using System.Globalization;
using Engine;
using Engine.Json;
using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>A sale catalogue: the normal one ("Configs/SaleConfig.asset") and the special one ("Configs/StoreSaleConfig.asset")
/// are held by the application object for the run. The choice of a sale comes with the sales.</summary>
[Serializable]
public class SaleConfig
{
    public const string NormalAddress = "Configs/SaleConfig.asset";
    public const string SpecialAddress = "Configs/StoreSaleConfig.asset";

    public List<SaleItemConfig>? saleConfigs = new();

    static SaleConfig? normal, special;

    /// <summary>The two catalogues of the run (start-up installs them; null for one that failed to load).</summary>
    public static SaleConfig? GetNormalSale() => normal;
    public static SaleConfig? GetSpecialSale() => special;

    public static void Install(SaleConfig? normalCatalogue, SaleConfig? specialCatalogue)
    {
        normal = normalCatalogue;
        special = specialCatalogue;
    }

    /// <summary>The catalogue at an address; null (logged) when it is missing or unreadable. A malformed row is skipped
    /// with a log line and the others still load.</summary>
    public static async Task<SaleConfig?> LoadAsync(string address)
    {
        try
        {
            var asset = await AddressAssetManager.Get().LoadTextAssetAsync(address);
            if (asset == null) throw new FileNotFoundException("the catalogue asset is missing", address);
            return Parse(asset.text, address);
        }
        catch (Exception e)
        {
            Debug.LogError($"Loading the sale catalogue {address} failed: {e.Message}");
            return null;
        }
    }

    /// <summary>Reads a catalogue row by row.</summary>
    /// <exception cref="System.Text.Json.JsonException">The text is not a catalogue at all.</exception>
    public static SaleConfig Parse(string text, string address)
    {
        using var doc = System.Text.Json.JsonDocument.Parse(text);
        if (doc.RootElement.ValueKind != System.Text.Json.JsonValueKind.Object
            || !doc.RootElement.TryGetProperty(nameof(saleConfigs), out var rows)
            || rows.ValueKind != System.Text.Json.JsonValueKind.Array)
            throw new InvalidDataException("no list of rows \"saleConfigs\"");
        var config = new SaleConfig();
        int i = 0;
        foreach (var element in rows.EnumerateArray())
        {
            string? fault;
            SaleItemConfig? row = null;
            try
            {
                row = JsonMapper.FromJson<SaleItemConfig>(element.GetRawText());
                fault = Fault(row);
            }
            catch (Exception e)
            {
                fault = e.Message;
            }
            if (fault == null) config.saleConfigs!.Add(row!);
            else Debug.LogError($"The sale catalogue {address} skips row {i}: {fault}");
            i++;
        }
        return config;
    }

    /// <summary>Why a row cannot be used, or null.</summary>
    static string? Fault(SaleItemConfig? row)
    {
        if (row == null) return "the row is empty";
        if (string.IsNullOrWhiteSpace(row.Type)) return "no sale kind";
        if (row.minutes < 0) return "a negative duration";
        if (string.IsNullOrWhiteSpace(row.sceneName)) return "no popup name";
        foreach (var entry in row.sceneName.Split(';'))
            if (!IsSafeName(entry.Split(',')[0])) return $"the popup name '{entry}' leaves its folder";
        row.purchasingPackages ??= new();
        foreach (var p in row.purchasingPackages)
        {
            if (p == null || string.IsNullOrWhiteSpace(p.id)) return "a package without a price tier";
            if (p.commoditys == null || p.commoditys.Any(c => c == null)) return $"the package {p.id} has an empty item";
            if (p.commoditys.Any(c => c.saleCount < 0 || c.normalCount < 0)) return $"the package {p.id} has a negative amount";
        }
        return null;
    }

    /// <summary>A resource name that stays inside the content folder once it becomes a path: relative, without "..",
    /// and still inside when resolved through the content root.</summary>
    public static bool IsSafeName(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return false;
        var unified = name.Replace('\\', '/');
        if (Path.IsPathRooted(name) || unified.StartsWith('/') || unified.Contains(':') || unified.Split('/').Contains("..")) return false;
        var root = Path.GetFullPath(string.IsNullOrEmpty(Application.contentPath) ? AppContext.BaseDirectory : Application.contentPath);
        var full = Path.GetFullPath(Path.Combine(root, unified));
        var rootWithSep = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        return full.StartsWith(rootWithSep, StringComparison.Ordinal);
    }

    // ---- choosing a row ----

    /// <summary>The price of a tier id (0 while the store does not know it).</summary>
    public static decimal PriceOf(string? id) => string.IsNullOrEmpty(id) ? 0m : StorePurchasingConfig.Get().GetLocalizedPrice(id);

    /// <summary>The special choice: of the rows of that kind priced at most the package's tier, the dearest (the last of
    /// equally dear ones); null when none.</summary>
    public SaleItemConfig? GetSaleIndex(string type, string package)
    {
        decimal max = PriceOf(package);
        SaleItemConfig? best = null;
        decimal bestPrice = 0m;
        foreach (var row in saleConfigs ?? new())
        {
            if (row?.Type != type) continue;
            decimal p = PriceOf(row.level);
            if (p > max) continue;
            if (best == null || p >= bestPrice) { best = row; bestPrice = p; }
        }
        return best;
    }

    /// <summary>One pass of the normal choice over ready rows priced at least the low tier: going up, the first at or above
    /// the tier (else the dearest); going down, the dearest at or below it (else the cheapest).</summary>
    public SaleItemConfig? GetSaleIndex(string type, string index, string lowIndex, bool up, bool thinkTime)
    {
        decimal low = PriceOf(lowIndex), at = PriceOf(index);
        // OrderBy is stable: equally priced rows keep catalogue order.
        var candidates = (saleConfigs ?? new()).Where(r => r != null && r.Type == type && r.IsReady(thinkTime) && PriceOf(r.level) >= low)
            .OrderBy(r => PriceOf(r.level)).ToList();
        if (candidates.Count == 0) return null;
        if (up) return candidates.FirstOrDefault(r => PriceOf(r.level) >= at) ?? candidates[^1];
        var descending = candidates.OrderByDescending(r => PriceOf(r.level)).ToList();
        return descending.FirstOrDefault(r => PriceOf(r.level) <= at) ?? candidates[0];
    }

    /// <summary>The normal choice: a row in its month window where the prices allow, else any ready row.</summary>
    public SaleItemConfig? GetSaleIndex(string type, string package, string lowPackage, bool up)
    {
        if (saleConfigs == null) return null;
        var a = GetSaleIndex(type, package, lowPackage, up, true);
        var b = GetSaleIndex(type, package, lowPackage, up, false);
        if (a != null && b != null) return PriceOf(a.level) >= PriceOf(b.level) ? a : b;
        return a ?? b;
    }

    /// <summary>Among the rows of the same kind, the position of the first that is a copy of this one; -1 when none.
    /// The position names the row's store products ("{label}_{position}_{package}", the label following the kind), so it
    /// counts every row of the kind: counted per popup, a kind's only row in another popup (the winter bundle) would share
    /// the first row's products and be charged their prices.</summary>
    public int FindIndex(SaleItemConfig? row)
    {
        if (row == null || saleConfigs == null) return -1;
        int i = 0;
        foreach (var r in saleConfigs)
        {
            if (r == null || r.Type != row.Type) continue;
            if (r.IsClone(row)) return i;
            i++;
        }
        return -1;
    }

    public SaleItemConfig? GetSaleConfig(int index) => saleConfigs != null && index >= 0 && index < saleConfigs.Count ? saleConfigs[index] : null;

    /// <summary>One row per scene name a row lists ("scene[,startMonth[,endMonth]]" separated by ';'), in order.</summary>
    public static List<SaleItemConfig> GetSaleConfigs(SaleItemConfig item)
    {
        var rows = new List<SaleItemConfig>();
        foreach (var entry in (item.sceneName ?? "").Split(';'))
        {
            var fields = entry.Split(',');
            rows.Add(new SaleItemConfig
            {
                sceneName = fields[0],
                startMonth = Month(fields, 1, 1),
                endMonth = Month(fields, 2, 12),
                purchasingPackages = new List<SalePackage>(item.purchasingPackages ?? new()),
                level = item.level,
                minutes = item.minutes,
                Type = item.Type,
                prefabName = item.prefabName,
            });
        }
        return rows;
    }

    static int Month(string[] fields, int i, int absent) =>
        i < fields.Length && int.TryParse(fields[i].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var m) ? m : absent;

    /// <summary>Replaces the rows by their expansions (the normal catalogue, at start-up).</summary>
    public void Expand()
    {
        if (saleConfigs == null) return;
        saleConfigs = saleConfigs.Where(r => r != null).SelectMany(r => r.GetSaleConfigs()).ToList();
    }
}
