/*
 * Checks how the string service turns a language, a table name and a key into text, using small
 * JSON tables, a content folder written by the test, and the shipped tables. The language, the
 * current table name and the current service are static, and the base class resets them around
 * each test. A test that needs a certain language therefore sets the field or the locale before it
 * makes the service or asks for text. Look-ups that find nothing give empty text and not an
 * exception, so those tests read the captured log to see what went wrong.
 */
using System.Globalization;
using Orvanta.Localization;
using Platform.Shell;

namespace Game.Tests.framework.localization;

public class LocalizationUtilityTests : LocalizationFixture
{
    /// <summary>
    /// Shares "btn_ok" with TableB, so reading both in one service makes the key clash.
    /// </summary>
    const string TableA = """[{"key":"btn_ok","English":"OK A","French":"D'accord A"},{"key":"only_a","English":"Only A"}]""";
    /// <summary>
    /// Repeats "btn_ok" inside the table itself, with "after" placed behind the repeat to show that
    /// reading goes on past the refused row.
    /// </summary>
    const string TableB = """[{"key":"btn_ok","English":"OK B","French":"D'accord B"},{"key":"btn_ok","English":"OK B again"},{"key":"after","English":"After"}]""";

    /// <summary>
    /// Each Get makes another table current, and the same key then gives that table's text.
    /// Localization_popup was not read here, so its look-up falls back to the text of the table
    /// read first, which is A.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.English, "OK A", "OK B")]
    [InlineData(SystemLanguage.French, "D'accord A", "D'accord B")]
    public void AKeyRepeatedInALaterTableIsFoundWhileThatTableIsCurrent(SystemLanguage language, string textA, string textB)
    {
        LocalizationUtility._systemLanguage = language;
        var s = new LocalizationUtility();
        s.Read("A", TableA);
        s.Read("B", TableB);

        Assert.Equal(textB, LocalizationUtility.Get("B.json").GetString("btn_ok"));
        Assert.Equal(textA, LocalizationUtility.Get("A").GetString("btn_ok"));
        Assert.Equal(textA, LocalizationUtility.Get("Localization_popup.json").GetString("btn_ok"));
        // B's second "btn_ok" finds both forms taken: refused and logged, and the rows after it still load.
        Assert.True(Logged("repeats the key 'btn_ok'"));
        // The last Get left Localization_popup current, so the table is named in this call.
        Assert.Equal("After", s.GetString("B", "after"));
    }

    /// <summary>
    /// Covers both ways of lacking a form for one: "Win_one" has no German text, and "Ago" has no
    /// "_one" row at all.
    /// </summary>
    const string Counted = """
        [{"key":"Win","English":"Win {0} levels","French":"Gagnez {0} niveaux","German":"Gewinne {0} Level"},
         {"key":"Win_one","English":"Win {0} level","French":"Gagnez {0} niveau"},
         {"key":"Ago","English":"{0} days ago","French":"il y a {0} jours"}]
        """;

    /// <summary>
    /// English uses the form for 1 alone, so 0, 2 and -1 keep "Win {0} levels", while French uses
    /// it for 0 and 1. The placeholder is still in the expected text because GetCountString chooses
    /// a text and does not fill it.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.English, "Win", 1, "Win {0} level")]
    [InlineData(SystemLanguage.English, "Win", 0, "Win {0} levels")]
    [InlineData(SystemLanguage.English, "Win", 2, "Win {0} levels")]
    [InlineData(SystemLanguage.English, "Win", -1, "Win {0} levels")]
    [InlineData(SystemLanguage.French, "Win", 1, "Gagnez {0} niveau")]
    [InlineData(SystemLanguage.French, "Win", 0, "Gagnez {0} niveau")]
    [InlineData(SystemLanguage.French, "Win", 2, "Gagnez {0} niveaux")]
    // German has no form of its own: its own text, never the English form.
    [InlineData(SystemLanguage.German, "Win", 1, "Gewinne {0} Level")]
    // A key without a form keeps its text for every count.
    [InlineData(SystemLanguage.English, "Ago", 1, "{0} days ago")]
    [InlineData(SystemLanguage.French, "Ago", 1, "il y a {0} jours")]
    public void ATextThatTakesACountUsesItsFormForOneWhereTheLanguageHasIt(SystemLanguage language, string key, long count, string expected)
    {
        LocalizationUtility._systemLanguage = language;
        var s = new LocalizationUtility();
        s.Read("Localization_quest", Counted);
        Assert.Equal(expected, s.GetCountString("Localization_quest", key, count));
        // Tells most in the German row: the form is looked for, "Win_one" has no German text, and
        // the fall back to "Win" must stay out of the log.
        Assert.False(Logged("Win_one"), "looking for a form is not a missing key");
    }

    /// <summary>
    /// The second row has a French text, which proves that French is in use and that "Settings"
    /// comes from the empty cell and not from a wrong language.
    /// </summary>
    [Fact]
    public void AnEmptyTranslationShowsTheEnglishText()
    {
        LocalizationUtility._systemLanguage = SystemLanguage.French;
        var s = new LocalizationUtility();
        s.Read("Localization", """[{"key":"title","English":"Settings","French":""},{"key":"sound","English":"Sound","French":"Son"}]""");
        Assert.Equal("Settings", s.GetString("Localization", "title"));
        Assert.Equal("Son", s.GetString("Localization", "sound"));
    }

    [Fact]
    public void MissingKeysAndTablesGiveEmptyTextAndALogLineNotAnException()
    {
        LocalizationUtility._systemLanguage = SystemLanguage.English;
        // No service has been made at this point, so Get has to supply one itself.
        var s = LocalizationUtility.Get("Localization_nothing.json");
        Assert.Equal("", s.GetString("no_such_key"));
        Assert.Equal("", s.GetString(null));
        Assert.True(Logged("no text for the key 'no_such_key'"));

        // A store without string tables: the load completes with nothing, and says why.
        UseTables();
        LoadTables(s);
        Assert.True(Logged("Localization_data"));
        // Has to be asked before the next load: Log keeps the lines of the whole test, and the
        // second load writes this one.
        Assert.False(Logged("Reading localization files"));

        // A table that is not JSON is logged; the others are read.
        UseTables(("Broken", "{ not json"), ("Good", """[{"key":"k","English":"fine"}]"""));
        // The same service loads a second time, now from the new folder, so a finished load must
        // not block a later one.
        LoadTables(s);
        Assert.True(Logged("'Broken' could not be read"));
        Assert.Equal("fine", s.GetString("Good", "k"));
        // The list names the tables that were tried, each followed by " ,", so the broken one is
        // in it too.
        Assert.True(Logged("Reading localization files 'Broken ,Good ,'"));
    }

    /// <summary>
    /// The built-in and the shipped text differ in each row, so the two checks show which source
    /// answered and that loading replaces the built-in text. Italian and the C locale both end in
    /// English.
    /// </summary>
    [Theory]
    [InlineData("LANG", "de_DE.UTF-8", "Spiel wird geladen ...", "Wird geladen...")]
    [InlineData("LANG", "fr_FR.UTF-8", "Chargement du jeu ...", "Chargement en course ...")]
    [InlineData("LC_ALL", "es_ES.UTF-8", "Cargando el juego ...", "Cargando datos ...")]
    [InlineData("LANG", "it_IT.UTF-8", "Loading the game ...", "Loading ...")]
    [InlineData("LANG", "C.UTF-8", "Loading the game ...", "Loading ...")]
    public void TheDesktopLocaleChoosesTheLoadingTextOfTheShippedTables(string variable, string value, string loaded, string builtIn)
    {
        // The base class left the language Unknown, so the service takes it from this locale; it
        // must be in place before the service is made.
        Locale((variable, value));
        var s = new LocalizationUtility();
        Assert.Equal(builtIn, s.GetString("Localization_local", "msg_Loading"));
        LoadTables(s);
        Assert.Equal(loaded, s.GetString("Localization_local", "msg_Loading"));
        if (value.StartsWith("it", StringComparison.Ordinal)) Assert.True(Logged("Localization language Italian not found! Setting language to English."));
    }

    [Fact]
    public void LanguageListAndMessagesLocaleComeBeforeLang()
    {
        Locale(("LANG", "en_US.UTF-8"), ("LC_MESSAGES", "fr_CA.UTF-8"));
        Assert.Equal(SystemLanguage.French, LocalizationUtility.GetLanguage());
        // Unknown makes GetLanguage ask the locale again; without this step the French found above
        // could be kept.
        LocalizationUtility._systemLanguage = SystemLanguage.Unknown;
        Locale(("LANG", "en_GB.UTF-8"), ("LANGUAGE", "xx:de:en"));
        // In the list "xx:de:en" the unknown "xx" is passed over and "de" wins over both "en" and
        // LANG. The country still comes from LANG, en_GB.
        Assert.Equal(SystemLanguage.German, LocalizationUtility.GetLanguage());
        Assert.Equal("GB", Platform.Services.Locale.Country);
        Assert.True(Logged("Localization language set to German"));
    }

    [Theory]
    [InlineData("Localization_achievement.json", "Localization_achievement")]
    [InlineData("Localization.csv", "Localization")]
    [InlineData("Localization", "Localization")]
    public void GetMakesTheNameBeforeTheFirstPointTheCurrentTable(string fileName, string table)
    {
        LocalizationUtility.Get(fileName);
        Assert.Equal(table, LocalizationUtility._fileName);
    }

    /// <summary>
    /// Each language stands for one fixed region. The language goes straight into the static field,
    /// so neither a locale nor a service is needed.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.French, "fr-FR")]
    [InlineData(SystemLanguage.German, "de-DE")]
    [InlineData(SystemLanguage.Spanish, "es-ES")]
    [InlineData(SystemLanguage.English, "en-US")]
    public void DatesUseTheCultureOfTheLanguage(SystemLanguage language, string culture)
    {
        LocalizationUtility._systemLanguage = language;
        Assert.Equal(culture, LocalizationUtility.GetCultureInfo().Name, StringComparer.OrdinalIgnoreCase);
        Assert.NotEqual(CultureInfo.InvariantCulture, LocalizationUtility.GetCultureInfo());
    }

    // The loading screen's title is drawn before the tables are read: its built-in text is the shipped table's.
    [Theory]
    [InlineData(SystemLanguage.English)]
    [InlineData(SystemLanguage.French)]
    [InlineData(SystemLanguage.German)]
    [InlineData(SystemLanguage.Spanish)]
    public void TheTaglineSpeaksThePlayersLanguageBeforeTheTablesAreRead(SystemLanguage language)
    {
        LocalizationUtility._systemLanguage = language;
        var table = Path.Combine(Engine.Application.FindContent()!, "Addressables", "Localization", "Localization_local.json");
        // Single throws unless exactly one row has this key, so a missing or doubled tagline fails
        // here.
        var row = System.Text.Json.JsonSerializer.Deserialize<List<Dictionary<string, string>>>(File.ReadAllText(table))!
            .Single(r => r["key"] == "label_tagline");
        // Nothing is read or loaded into this service, so the text below can only be the built-in
        // one. The expected text comes from the shipped file, whose column names are the names of
        // the enum values, so a change to one side alone fails.
        _ = new LocalizationUtility();
        Assert.Equal(row[language.ToString()], Kestrune.ShellText.Get("Localization_local", "label_tagline"));
    }
}
