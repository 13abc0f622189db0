using System.Text.Json;

namespace Kestrune;

/// <summary>One level of the coin bank: its price-tier id, the amount from which it can be bought and the amount at
/// which it is full.</summary>
[Serializable]
public class BankItemData
{
    public string Id = "";
    public int MinCoins;
    public int MaxCoins;
}

/// <summary>The coin bank's table: its rows by bank level and the share of a level's won coins that goes in. Read once
/// from the resource "Configs/BankConfig".</summary>
[Serializable]
public class BankConfig
{
    public const string ResourcePath = "Configs/BankConfig";

    public List<BankItemData> Banks = new();
    public float OnceGameCoins;

    static BankConfig? bankConfig;

    /// <summary>The table; when the resource is missing or refused, a logged error and one built-in row, so the bank
    /// keeps working with the shipped values.</summary>
    public static BankConfig Get()
    {
        if (bankConfig != null) return bankConfig;
        var text = AppearNodeConfig.ResourceText(ResourcePath);
        if (text == null)
        {
            Engine.Debug.LogError($"The resource '{ResourcePath}' is missing; the bank uses its built-in row.");
            return bankConfig = Fallback();
        }
        try { bankConfig = Parse(text); }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            Engine.Debug.LogError($"The resource '{ResourcePath}' was refused: {e.Message}; the bank uses its built-in row.");
            bankConfig = Fallback();
        }
        return bankConfig;
    }

    public static void Set(BankConfig? config) => bankConfig = config;

    /// <summary>Reads and checks the table. A row must be buyable before it is full (0 &lt; minimum &lt; maximum):
    /// the bar's second half divides by maximum − minimum and its first half by the minimum.</summary>
    /// <exception cref="JsonException">The text is not a bank table.</exception>
    /// <exception cref="FormatException">The table has no rows, a share outside 0..1, or a row out of order.</exception>
    public static BankConfig Parse(string text)
    {
        var c = LevelJson.FromJson<BankConfig>(text) ?? throw new FormatException("empty table");
        c.Banks ??= new();
        if (c.Banks.Count == 0) throw new FormatException("the table holds no bank row");
        if (!(c.OnceGameCoins >= 0 && c.OnceGameCoins <= 1)) throw new FormatException($"share {c.OnceGameCoins} is outside 0..1");
        for (int i = 0; i < c.Banks.Count; i++)
        {
            var row = c.Banks[i] ?? throw new FormatException($"row {i} is empty");
            if (string.IsNullOrEmpty(row.Id)) throw new FormatException($"row {i} has no id");
            if (row.MinCoins <= 0 || row.MaxCoins <= row.MinCoins)
                throw new FormatException($"row {i} ({row.Id}) needs 0 < minimum < maximum, has {row.MinCoins} and {row.MaxCoins}");
        }
        return c;
    }

    /// <summary>The shipped rows, also written by the content build.</summary>
    public static BankConfig Fallback() => new()
    {
        OnceGameCoins = 0.1f,
        Banks = new()
        {
            new BankItemData { Id = "PigBank_1", MinCoins = 2000, MaxCoins = 6000 },
            new BankItemData { Id = "PigBank_2", MinCoins = 4000, MaxCoins = 12000 },
            new BankItemData { Id = "PigBank_3", MinCoins = 8000, MaxCoins = 24000 },
        },
    };

    /// <summary>The row of a bank level; levels past the table use the last row.</summary>
    public BankItemData GetBankItem(int level) => Banks[Math.Clamp(level, 0, Banks.Count - 1)];
}
