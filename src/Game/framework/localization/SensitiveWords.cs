using System.Text.RegularExpressions;
using Engine;
using Engine.Assets;
using Orvanta.Utilitys;

namespace Orvanta.SensitiveWords;

/// <summary>
/// Masks unwanted words in text a player typed, from the word list "DirtyWords" of the resource folder: one word
/// a line, "*" standing for any run of letters and "?" for one. A word matches only whole (word boundaries,
/// any case) and is replaced by as many asterisks as its line is long. The list is read on first use.
/// </summary>
public class SensitiveWords : SingletonClass<SensitiveWords>
{
    public const string WordListPath = "DirtyWords";

    /// <summary>Each line's pattern and its mask, in the order of the lines.</summary>
    public static List<KeyValuePair<Regex, string>>? _dirtyWords;

    public SensitiveWords()
    {
        var asset = Resources.Load<TextAsset>(WordListPath);
        if (asset == null)
        {
            Debug.LogWarning($"SensitiveWords: the word list '{WordListPath}' is missing; nothing is masked.");
            _dirtyWords = new List<KeyValuePair<Regex, string>>();
            return;
        }
        _dirtyWords = Build(asset.text);
    }

    /// <summary>The patterns of a word list's text (empty lines skipped; duplicates kept).</summary>
    public static List<KeyValuePair<Regex, string>> Build(string text)
    {
        var list = new List<KeyValuePair<Regex, string>>();
        foreach (var raw in text.Split('\n'))
        {
            var w = raw.TrimEnd('\r');
            if (w.Length == 0) continue;
            var pattern = Regex.Escape(w).Replace(@"\*", ".*?").Replace(@"\?", ".");
            // A leading wildcard becomes a group that can only match nothing: the word still has to start at a boundary.
            if (pattern.StartsWith(".*?", StringComparison.Ordinal)) pattern = @"(^\b)*?" + pattern[3..];
            pattern = @"\b" + pattern + @"\b";
            list.Add(new(new Regex(pattern, RegexOptions.IgnoreCase | RegexOptions.CultureInvariant), new string('*', w.Length)));
        }
        return list;
    }

    /// <summary>The text, trimmed, with every unwanted word masked; unchanged when the list is empty or the text is null.</summary>
    public string? ProfanityFilter(string? input)
    {
        if (_dirtyWords == null || _dirtyWords.Count == 0 || input == null) return input;
        var text = input.Trim();
        if (text.Length == 0) return text;
        foreach (var (regex, mask) in _dirtyWords) text = regex.Replace(text, mask);
        return text;
    }

    /// <summary>True when the text holds an unwanted word.</summary>
    public bool ProfanityCheck(string? input)
    {
        if (_dirtyWords == null || _dirtyWords.Count == 0 || string.IsNullOrEmpty(input)) return false;
        foreach (var (regex, _) in _dirtyWords) if (regex.IsMatch(input)) return true;
        return false;
    }
}
