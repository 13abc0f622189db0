/*
 * Registers each JSON table with ContentOutput under its file name, extension included, as a
 * non-remote entry with one shared label. Files are read from the repository's source folder, not
 * from the output.
 */
namespace ContentBuilder.Output;

/// <summary>The hand-translated string tables of Strings/, copied unchanged into the addressable store.</summary>
public static class StringTableOutput
{
    public const string Label = "Localization_data";

    public static void Write(ContentOutput output)
    {
        var source = Path.Combine(Builder.RepoRoot, "src", "ContentBuilder", "Strings");
        foreach (var file in Directory.EnumerateFiles(source, "*.json").Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileName(file);
            output.Addressable(name, "Localization/" + name, File.ReadAllBytes(file), false, Label);
        }
    }
}
