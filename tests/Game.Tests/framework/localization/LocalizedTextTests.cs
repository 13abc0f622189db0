/*
 * Checks the components that put localized text on the screen: labels filled by table and key,
 * texts with arguments, text typed by players, and font scaling by language. The text tests read a
 * small German table through Service, build a text on a canvas and, for keyed components, step a
 * frame before reading what is shown. The font tests use the template registry and the static font
 * configuration, which loads over several frames.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.UI;
using Kestrune;
using Orvanta.Localization;
using Platform.Shell;

namespace Game.Tests.framework.localization;

public class LocalizedTextTests : LocalizationFixture
{
    /// <summary>
    /// Callers drop the returned service: the components reach its tables through static state, so
    /// what matters is that this runs before the first frame.
    /// </summary>
    LocalizationUtility Service()
    {
        LocalizationUtility._systemLanguage = SystemLanguage.German;
        var s = new LocalizationUtility();
        s.Read("Localization_level_confirm", """
            [{"key":"label_level_num","English":"Level {0}","German":"Level {0}"},
             {"key":"pair","English":"{0} of {1}","German":"{0} von {1}"},
             {"key":"brace","English":"Use { to open","German":"Mit { öffnen"},
             {"key":"hello","English":"Hello {0}","German":"Hallo <b>{0}</b>"}]
            """);
        return s;
    }

    /// <summary>
    /// The text starts empty, so whatever it shows later was put there by the label. File name and
    /// key are set after the component is added, and callers step a frame before they read the
    /// text.
    /// </summary>
    static Text Label(out LocalizationLabel label, string key)
    {
        var canvas = UIFactory.CreateCanvas();
        var text = UIFactory.CreateText("Label", canvas.transform, "", 30, Color.black, new Vector2(400, 60));
        label = text.gameObject.AddComponent<LocalizationLabel>();
        label.fileName = "Localization_level_confirm.json";
        label.key = key;
        return text;
    }

    /// <summary>
    /// "Mit { öffnen" is no valid format string and would throw if it were formatted, so a label
    /// without arguments must show its text unformatted.
    /// </summary>
    [Theory]
    [InlineData("label_level_num", "Level {0}")]
    [InlineData("brace", "Mit { öffnen")]
    public void ALabelWhosePlaceholdersHaveNoArgumentsYetShowsItsTextAsItIs(string key, string shown)
    {
        Service();
        var text = Label(out _, key);
        Host.Step();
        Assert.Equal(shown, text.text);
    }

    [Fact]
    public void ArgumentsFillTheTextAndAWrongCountIsLoggedNotThrown()
    {
        Service();
        var text = Label(out var label, "pair");
        Host.Step();
        label.SetText(3, 10);
        Assert.Equal("3 von 10", text.text);
        // The text needs two arguments and gets one. The label goes back to the table's text, not
        // to the "3 von 10" it showed before.
        label.SetText(3);
        Assert.Equal("{0} von {1}", text.text);
        Assert.True(Logged("cannot take 1 argument"));
    }

    /// <summary>
    /// LocalizationText is itself the text component, so its own text is checked and no separate
    /// label is involved.
    /// </summary>
    [Fact]
    public void ALocalizationTextShowsItsKeyWhenMadeOrAtItsFirstFrame()
    {
        Service();
        var canvas = UIFactory.CreateCanvas();
        var go = UIFactory.Create("Title", canvas.transform, typeof(LocalizationText));
        var t = go.GetComponent<LocalizationText>()!;
        t.fileName = "Localization_level_confirm.json";
        t.key = "label_level_num";
        Host.Step();
        Assert.Equal("Level {0}", t.text);
        t.SetText(12);
        Assert.Equal("Level 12", t.text);
    }

    /// <summary>
    /// Two ways to show typed text: Show turns markup off for the whole text, while Escape guards
    /// only the inserted part, so the table's own &lt;b&gt; still works. In plainText the &lt;b&gt;
    /// is gone and the typed tags remain as characters.
    /// </summary>
    [Fact]
    public void APlayersTextShowsAsTypedWithoutMarkup()
    {
        Service();
        var typed = "<color=#FF0000><size=90>Boss</size></color>";
        var canvas = UIFactory.CreateCanvas();
        var name = UIFactory.CreateText("Name", canvas.transform, "", 30, Color.black, new Vector2(600, 60));
        PlayerText.Show(name, typed);
        Assert.False(name.supportRichText);
        Assert.Equal(typed, name.plainText);

        // Inside a text of ours the table's own markup works and the player's does not.
        var text = Label(out var label, "hello");
        Host.Step();
        label.SetText(PlayerText.Escape(typed));
        Assert.Equal("Hallo " + typed, text.plainText);

        var suffix = UIFactory.CreateText("Club", canvas.transform, "", 30, Color.black, new Vector2(2000, 60)).gameObject.AddComponent<SuffixText>();
        // The typed name is passed without Escape, so SuffixText itself has to keep its markup
        // from working.
        suffix.SetText(typed);
        Assert.Equal(typed, suffix.Label!.plainText);
    }

    [Fact]
    public void TheFontConfigurationScalesTextsForTheLanguage()
    {
        LocalizationUtility._systemLanguage = SystemLanguage.German;
        Templates.Register(FontConfig.TemplateAddress, parent =>
        {
            var go = new GameObject(FontConfig.TemplateAddress, parent);
            var c = go.AddComponent<FontConfig>();
            c.fonts.Add(new FontData { Language = SystemLanguage.English, SizeScaler = 2f });
            c.fonts.Add(new FontData { Language = SystemLanguage.German, SizeScaler = 0.5f, LineSpacingScaler = 1.5f, Offset = new Vector3(0, 10, 0) });
            return go;
        });
        // The template registry is static and outlives this test, so the template is taken out
        // again even when a check fails.
        try
        {
            var canvas = UIFactory.CreateCanvas();
            canvas.gameObject.AddComponent<FontConfig>(); // the first one loads the shared configuration
            var text = UIFactory.CreateText("Label", canvas.transform, "Weiter", 41, Color.black, new Vector2(400, 60));
            text.resizeTextForBestFit = true;
            text.resizeTextMaxSize = 60;
            var y = text.transform.localPosition.Y;
            text.gameObject.AddComponent<LocalizationFont>();
            // The shared configuration is loaded and applied over frames, so the sizes are read
            // only after some have passed.
            Host.StepFrames(3);
            Assert.Same(FontConfig.config, FontConfig.GetDefault());
            // The German entry applies, not the English one: 41 * 0.5 = 20.5 becomes 20, and the
            // best-fit maximum 60 * 0.5 = 30.
            Assert.Equal(20, text.fontSize);
            Assert.Equal(30, text.resizeTextMaxSize);
            Assert.Equal(1.5f, text.lineSpacing);
            // The offset is checked after a further tenth of a second, against the height noted
            // before the font component was added.
            Host.StepSeconds(0.1);
            Assert.Equal(y + 10, text.transform.localPosition.Y, 3);
        }
        finally { Templates.Unregister(FontConfig.TemplateAddress); }
    }

    [Fact]
    public void WithoutTheFontTemplateTextsKeepTheirFonts()
    {
        // Other test classes register the game's templates; this one needs the font template absent.
        Templates.Unregister(FontConfig.TemplateAddress);
        var canvas = UIFactory.CreateCanvas();
        canvas.gameObject.AddComponent<FontConfig>();
        var text = UIFactory.CreateText("Label", canvas.transform, "Weiter", 41, Color.black, new Vector2(400, 60));
        text.gameObject.AddComponent<LocalizationFont>();
        // Leaves time for the load to fail; the size must still be 41 afterwards.
        Host.StepFrames(5);
        Assert.Null(FontConfig.config);
        Assert.True(FontConfig.loadFailed);
        Assert.Equal(41, text.fontSize);
    }
}
