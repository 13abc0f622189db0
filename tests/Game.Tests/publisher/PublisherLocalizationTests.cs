/*
 * Checks how LocalizationManager resolves a key, using JSON files written into the test folder.
 * Load writes the file, adds the component, starts the load and steps two frames, after which a
 * test may ask for readiness or text. The content path and the manager instance are static, so
 * Dispose restores the one and destroys the other.
 */
using Engine;
using Game.Tests.framework;
using Quenby;

namespace Game.Tests.publisher;

/// <summary>The publisher's own localisation file, read from a stand-in content folder.</summary>
public class PublisherLocalizationTests : FrameworkTestBase
{
    /// <summary>
    /// A field initialiser runs before the constructor body, so this captures the old path before
    /// it is replaced.
    /// </summary>
    readonly string savedContent = Application.contentPath;

    public PublisherLocalizationTests() => Application.contentPath = Dir;

    public override void Dispose()
    {
        Application.contentPath = savedContent;
        if (LocalizationManager.Instance is { } m) EngineObject.DestroyImmediate(m.gameObject);
        base.Dispose();
    }

    LocalizationManager Load(string json, string language)
    {
        File.WriteAllText(Path.Combine(Dir, "texts.json"), json);
        var m = new GameObject("Localization").AddComponent<LocalizationManager>();
        Assert.Equal("", LocalizationManager.GetLocalizedValue("play"));   // nothing before a load
        // The name is passed without its extension; the manager adds .json itself.
        m.LoadLocalizedText("texts", language);
        Host.StepFrames(2);
        return m;
    }

    /// <summary>
    /// Only play has a Spanish value, so quit in es and play in fr both fall back to the base text.
    /// </summary>
    const string Texts = """
        {"base_language":"en","items":[
          {"key":"play","base_value":"Play","localized_values":[{"language":"es","value":"Jugar"}]},
          {"key":"quit","base_value":"Quit","localized_values":[]}]}
        """;

    [Theory]
    [InlineData("es", "play", "Jugar")]
    [InlineData("es", "quit", "Quit")]
    [InlineData("fr", "play", "Play")]
    [InlineData("es", "shop", "Localized text not found [shop]")]
    public void A_key_reads_in_the_language_else_its_base_text(string language, string key, string text)
    {
        Assert.True(Load(Texts, language).IsReady());
        Assert.Equal(text, LocalizationManager.GetLocalizedValue(key));
    }

    [Fact]
    public void A_repeated_key_or_a_missing_file_leaves_it_not_ready()
    {
        var m = Load("""{"items":[{"key":"a","base_value":"1"},{"key":"a","base_value":"2"}]}""", "base");
        Assert.False(m.IsReady());
        m.LoadLocalizedText("absent");
        Host.Step();
        Assert.False(m.IsReady());
        // The manager was already not ready after the repeated key, so this line is what shows
        // that the missing file was noticed.
        Assert.True(Logged("Cannot find localization file absent.json"));
    }
}
