using System.Text.Json;
using Kestrune;

namespace Game.Tests.app;

/// <summary>A content folder written for one test: a catalogue of worlds with their layouts, tables, and files that a
/// phone would download.</summary>
public sealed class StartupContent
{
    public readonly string Root;
    readonly List<object> entries = new();

    public StartupContent(string root)
    {
        Root = root;
        Directory.CreateDirectory(root);
    }

    public StartupContent Add(string address, string text, bool remote = false, params string[] labels) =>
        AddBytes(address, System.Text.Encoding.UTF8.GetBytes(text), remote, labels);

    public StartupContent AddBytes(string address, byte[] bytes, bool remote = false, params string[] labels)
    {
        var path = "Addressables/" + address.Replace(' ', '_');
        var full = Path.Combine(Root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
        entries.Add(new { address, path, labels, remote });
        return this;
    }

    /// <summary>Worlds of the given chapter sizes (the last is the holidays world), each chapter with its layouts.</summary>
    public StartupContent Catalogue(params int[][] worlds)
    {
        var u = new UniverseConfig();
        for (int w = 0; w < worlds.Length; w++)
        {
            var world = new WorldConfig { name = "World " + w, thumbnail = $"Worlds/W{w:00}" };
            for (int c = 0; c < worlds[w].Length; c++)
            {
                var chapter = new ChapterConfig { LevelCount = worlds[w][c], fileName = $"Levels/W{w:00}/C{c:00}", name = $"Island {w}-{c}" };
                world.chapters.Add(chapter);
                for (int l = 0; l < chapter.LevelCount; l++)
                    Add($"{chapter.fileName}/{l:000}.json", LevelJson.ToJson(new LevelConfig { HandCount = 10 + l }), false, chapter.fileName + "_Level");
            }
            u.worlds.Add(world);
        }
        return Add(UniverseConfig.Address, JsonSerializer.Serialize(new { worlds = u.worlds }, LevelJson.Options), false, "Config");
    }

    /// <summary>Writes the catalogue file; call after the last Add.</summary>
    public string Write()
    {
        File.WriteAllText(Path.Combine(Root, "catalog.json"), JsonSerializer.Serialize(new { version = 1, entries }));
        Directory.CreateDirectory(Path.Combine(Root, "Resources"));
        return Root;
    }
}
