using System.Text.Json;
using System.Text.RegularExpressions;
using Engine;

namespace Game.Tests.framework.localization;

/// <summary>
/// Every key the game's code and screen builders look up has a text in the four languages. The keys are read from
/// the sources: the literal arguments of the text look-ups, and the keys of the English fallbacks the shell and
/// the maps were written with. A key found here but in no table shows English (or the bare key) to every player.
/// </summary>
public class UsedKeysTests
{
    static readonly string[] Languages = { "English", "French", "German", "Spanish" };

    // The calls whose literal arguments are keys (table names among them are told apart below).
    static readonly Regex Lookup = new(
        @"(?<!\w)(?:(?<!PlayerPrefs\.|EnginePreferences\.|reader\.|v\.|UTF8\.)GetString|GetCountString|CountText|ClubText\.FormatCount|ShellText\.Get|ShellText\.Format|MapText\.Get|MapText\.Format|PlayEffects\.Text|Announce|Localized|Localize|Closes)\s*\(",
        RegexOptions.Compiled);
    static readonly Regex Literal = new(@"""((?:[^""\\]|\\.)*)""", RegexOptions.Compiled);
    static readonly Regex FallbackEntry = new(@"^\s*\[""([^""]+)""\]\s*=\s*""", RegexOptions.Compiled | RegexOptions.Multiline);

    static string RepoRoot => Path.GetFullPath(Path.Combine(Application.FindContent() ?? throw new InvalidOperationException("content/ not found"), ".."));

    static bool IsTableName(string s) => s.StartsWith("Localization", StringComparison.Ordinal) || s == "Orvanta";

    /// <summary>The keys the sources use, each with the first file that uses it.</summary>
    public static Dictionary<string, string> UsedKeys()
    {
        var keys = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var dir in new[] { "src/Game", "src/Desktop" })
            foreach (var file in Directory.EnumerateFiles(Path.Combine(RepoRoot, dir), "*.cs", SearchOption.AllDirectories))
            {
                var code = File.ReadAllText(file);
                var name = Path.GetRelativePath(RepoRoot, file);
                foreach (Match m in Lookup.Matches(code))
                    foreach (Match lit in Literal.Matches(Arguments(code, m.Index + m.Length)))
                    {
                        var key = Regex.Unescape(lit.Groups[1].Value);
                        if (key.Length > 0 && !IsTableName(key)) keys.TryAdd(key, name);
                    }
                if (file.EndsWith("ShellText.cs", StringComparison.Ordinal) || file.EndsWith("MapText.cs", StringComparison.Ordinal))
                    foreach (Match f in FallbackEntry.Matches(code)) keys.TryAdd(f.Groups[1].Value, name);
            }
        return keys;
    }

    // The text of a call's arguments up to its closing parenthesis, nested calls included, strings skipped whole.
    static string Arguments(string code, int start)
    {
        int depth = 1;
        for (int i = start; i < code.Length; i++)
        {
            char c = code[i];
            if (c == '"')
            {
                for (i++; i < code.Length && code[i] != '"'; i++) if (code[i] == '\\') i++;
                continue;
            }
            if (c == '(') depth++;
            else if (c == ')' && --depth == 0) return code[start..i];
        }
        return "";
    }

    static Dictionary<string, Dictionary<string, string>> TranslatedKeys()
    {
        var all = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(Path.Combine(RepoRoot, "src", "ContentBuilder", "Strings"), "*.json"))
            foreach (var row in JsonSerializer.Deserialize<List<Dictionary<string, string>>>(File.ReadAllText(file))!)
                all.TryAdd(row["key"], row);
        return all;
    }

    [Fact]
    public void EveryKeyTheCodeLooksUpIsInATableInTheFourLanguages()
    {
        var used = UsedKeys();
        Assert.Contains("btn_ok", used.Keys);
        Assert.Contains("title_settings", used.Keys);
        var tables = TranslatedKeys();
        bool Translated(Dictionary<string, string> row) => Languages.All(l => row.TryGetValue(l, out var t) && t.Trim().Length > 0);
        // A literal ending in "_" is the stem of numbered keys ("help_page_" + n): some key with that stem must exist.
        var missing = used
            .Where(u => u.Key.EndsWith('_')
                ? !tables.Any(t => t.Key.StartsWith(u.Key, StringComparison.Ordinal) && Translated(t.Value))
                : !tables.TryGetValue(u.Key, out var row) || !Translated(row))
            .Select(u => $"'{u.Key}' ({u.Value})").Order(StringComparer.Ordinal).ToList();
        Assert.True(missing.Count == 0, "keys without a text in every language:\n" + string.Join("\n", missing));
    }

    [Theory]
    [InlineData("var t = LocalizationUtility.Get(\"Localization_popup\").GetString(\"btn_ok\");", "btn_ok")]
    [InlineData("ShellText.Format(Popup, \"watch_ad_completed_desc\", Count(\"x\"));", "watch_ad_completed_desc,x")]
    [InlineData("var s = PlayerPrefs.GetString(\"SaveKey\");", "")]
    [InlineData("Label(\"Title\", parent, PlayEffects.Text(\"Give up\"), 30);", "Give up")]
    [InlineData("l.GetCountString(\"Localization_quest\", \"Win_Count\", n); PlayEffects.CountText(\"+{0} Cards\", 2);", "Win_Count,+{0} Cards")]
    public void TheScannerFindsTheLiteralKeysOfALookUp(string code, string expected)
    {
        var found = new List<string>();
        foreach (Match m in Lookup.Matches(code))
            foreach (Match lit in Literal.Matches(Arguments(code, m.Index + m.Length)))
                if (!IsTableName(lit.Groups[1].Value)) found.Add(lit.Groups[1].Value);
        Assert.Equal(expected, string.Join(",", found));
    }
}
