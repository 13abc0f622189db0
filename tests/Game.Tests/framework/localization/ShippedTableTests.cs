/*
 * Guards the shipped string tables as data: complete translations, matching placeholders, count
 * forms beside their keys, keys that code relies on, and equality with the source folder. Most
 * tests go through Tables, which finds the files by their catalog label, so a table left out of
 * the catalog or without the label counts as missing. The last test compares folders directly and
 * needs the repository's source tree next to the content folder.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Engine;
using Engine.Assets;
using Orvanta.Localization;

namespace Game.Tests.framework.localization;

/// <summary>The string tables the game ships: complete in the four languages, and holding what the framework and the shell read.</summary>
public class ShippedTableTests
{
    /// <summary>
    /// These names are the column names in the rows, so they must match the JSON spelling exactly.
    /// </summary>
    static readonly string[] Languages = { "English", "French", "German", "Spanish" };

    static string ContentRoot => Application.FindContent() ?? throw new InvalidOperationException("content/ not found");

    /// <summary>
    /// Reads the files afresh on each call and keys them by file name without folder or extension,
    /// such as "Localization_popup". Two labelled files of the same name in different folders would
    /// share one entry, and the later would win.
    /// </summary>
    static Dictionary<string, List<Dictionary<string, string>>> Tables()
    {
        var catalog = Catalog.Load(ContentRoot);
        var tables = new Dictionary<string, List<Dictionary<string, string>>>();
        foreach (var e in catalog.WithLabel(LocalizationUtility._label))
        {
            var rows = JsonSerializer.Deserialize<List<Dictionary<string, string>>>(File.ReadAllText(e.fullPath))!;
            tables[Path.GetFileNameWithoutExtension(e.path)] = rows;
        }
        return tables;
    }

    [Fact]
    public void EveryRowHasTheFourLanguagesWithTheSamePlaceholders()
    {
        var tables = Tables();
        // Without a lower bound, an empty catalog or a changed label would let the loops below
        // pass with nothing checked.
        Assert.True(tables.Count >= 9, $"only {tables.Count} tables carry the label");
        foreach (var (name, rows) in tables)
        {
            // Fewer distinct keys than rows means that a key is repeated within the table.
            Assert.Equal(rows.Count, rows.Select(r => r["key"]).Distinct().Count());
            foreach (var row in rows)
            {
                // English sets the placeholders that the other languages must have. A translation
                // lacking {1} would drop a value, and one with an extra {2} could not be filled.
                var holes = Placeholders(row["English"]);
                foreach (var lang in Languages)
                {
                    Assert.True(row.TryGetValue(lang, out var text) && text.Trim().Length > 0, $"{name}.{row["key"]} has no {lang} text");
                    Assert.Equal(holes, Placeholders(text!));
                }
            }
        }
    }

    [Fact]
    public void EveryFormForACountOfOneStandsBesideItsKeyInTheSameTable()
    {
        // Counts the forms so that the test cannot pass merely because no key ends in the suffix.
        var forms = 0;
        foreach (var (name, rows) in Tables())
        {
            var keys = rows.Select(r => r["key"]).ToHashSet();
            foreach (var key in keys.Where(k => k.EndsWith(LocalizationUtility.OneSuffix, StringComparison.Ordinal)))
            {
                forms++;
                // Cutting the suffix off gives the key the form belongs to: "Win_one" needs "Win"
                // in the same table.
                Assert.True(keys.Contains(key[..^LocalizationUtility.OneSuffix.Length]), $"{name}.{key} has no key beside it to be the form of");
            }
        }
        Assert.True(forms > 0, "no table has a form for a count of one");
    }

    /// <summary>
    /// Gives the distinct placeholders in sorted order, so a translation may reorder or repeat
    /// them: "{1} of {0}, {1}" and "{0}: {1}" both give "{0},{1}".
    /// </summary>
    static string Placeholders(string s) => string.Join(",", Regex.Matches(s, @"\{\d+\}").Select(m => m.Value).Distinct().Order());

    /// <summary>
    /// Lists keys by the table they are expected in. The comparison is exact, so case and spaces
    /// count: "btn_ok" and "Btn_Cancel" must stay as they are. When a key is renamed or moved to
    /// another table, its row here and the code that reads it have to change together.
    /// </summary>
    [Theory]
    [InlineData("Localization", "btn_ok")]
    [InlineData("Localization", "btn_yes")]
    [InlineData("Localization", "Free")]
    [InlineData("Localization", "btn_facebook_friends")]
    [InlineData("Localization", "btn_facebook_login")]
    [InlineData("Localization_local", "msg_Loading")]
    [InlineData("Localization_local", "msg_Downloading")]
    [InlineData("Localization_local", "btn_SignOut")]
    [InlineData("Orvanta", "Sure")]
    [InlineData("Orvanta", "Cancel")]
    [InlineData("Localization_popup", "btn_ok")]
    [InlineData("Localization_popup", "btn_Confirm")]
    [InlineData("Localization_popup", "Btn_Cancel")]
    [InlineData("Localization_popup", "RETRY")]
    [InlineData("Localization_popup", "Quit_Title")]
    [InlineData("Localization_popup", "Quit_description")]
    [InlineData("Localization_popup", "change_nick_name_popup_desc")]
    [InlineData("Localization_popup", "Not_Reachable_description")]
    [InlineData("Localization_popup", "DeviceTimeError_Desc")]
    [InlineData("Localization_popup", "loading_time_too_long_Desc")]
    [InlineData("Localization_popup", "New_Version_description")]
    [InlineData("Localization_popup", "Version_TooLow_description")]
    [InlineData("Localization_popup", "Download Chapter Tips Description")]
    [InlineData("Localization_popup", "UnLock Chapter Tips Description")]
    [InlineData("Localization_popup", "UnLock_World_Tips_Description")]
    [InlineData("Localization_popup", "SignInOffer_description")]
    [InlineData("Localization_popup", "logOut_warning")]
    [InlineData("Localization_popup", "watch_ad_completed_desc")]
    [InlineData("Localization_popup", "title_got")]
    [InlineData("Localization_popup", "title_out_of_coins")]
    [InlineData("Localization_popup", "buyDouble_Description")]
    [InlineData("Localization_popup", "ClubStore_Buy_Description")]
    [InlineData("Localization_SpecialActivity", "out_of_Special_Activity_Numbers_desc")]
    [InlineData("Localization_Notification", "EventQuest_Notification_Title")]
    [InlineData("Localization_Notification", "EventQuest_Notification_Message")]
    [InlineData("Localization_inbox", "JOIN_THE_FUN")]
    [InlineData("Localization_facebook", "Synchronize_min_desc")]
    [InlineData("Localization_help", "help_click_map")]
    [InlineData("Localization_help", "unlockWorld_Tip")]
    [InlineData("Localization_help", "Expert_UnLock_desc")]
    [InlineData("Localization_help", "help_click_freeCoins")]
    [InlineData("Localization_help", "PokerTreasure_Desc")]
    [InlineData("Localization_help", "QuestOpen_Desc")]
    [InlineData("Localization_help", "LeaderBoard_Desc")]
    [InlineData("Localization_level_confirm", "label_level_num")]
    [InlineData("Localization_level_confirm", "expert_label_level_num")]
    [InlineData("Localization_setting", "title_settings")]
    [InlineData("Localization_Club", "Operation_Faild_Description")]
    [InlineData("Localization_Club", "player1_invitation_to_club")]
    public void TheTablesHoldTheKeysTheFrameworkAndTheShellRead(string table, string key)
    {
        var tables = Tables();
        Assert.True(tables.TryGetValue(table, out var rows), $"no table '{table}'");
        Assert.Contains(rows!, r => r["key"] == key);
    }

    /// <summary>
    /// A text has to be changed in the source folder and in the shipped folder alike, or this test
    /// fails.
    /// </summary>
    [Fact]
    public void TheShippedTablesAreCopiesOfTheBuildersSources()
    {
        var sources = Path.Combine(ContentRoot, "..", "src", "ContentBuilder", "Strings");
        var shipped = Directory.GetFiles(Path.Combine(ContentRoot, "Addressables", "Localization"), "*.json").Select(Path.GetFileName).Order().ToArray();
        // The names are compared first, so a file present on one side only shows up as a
        // difference in the lists. Both lists are sorted because GetFiles promises no order.
        Assert.Equal(Directory.GetFiles(sources, "*.json").Select(Path.GetFileName).Order().ToArray(), shipped);
        // Bytes are compared and not parsed rows, so a difference in line endings or encoding
        // fails as well.
        foreach (var f in shipped)
            Assert.Equal(File.ReadAllBytes(Path.Combine(sources, f!)), File.ReadAllBytes(Path.Combine(ContentRoot, "Addressables", "Localization", f!)));
    }
}
