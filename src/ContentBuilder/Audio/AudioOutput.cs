using ContentBuilder.Levels;
using ContentBuilder.Output;

namespace ContentBuilder.Audio;

/// <summary>Writes the sound effects to the resource folder and the tunes: the main theme there too, each world's
/// tune as its islands' music in the island content. The tunes are QOA, a fifth of their WAV size; the short
/// effects stay WAV.</summary>
public static class AudioOutput
{
    public static void Write(ContentOutput output)
    {
        foreach (var (path, samples) in Sounds.All()) output.Resource(path, ".wav", Wav.Encode(samples, Sounds.Rate));
        foreach (var style in Music.Styles)
        {
            var tune = Qoa.Encode(Music.Render(style), Music.Rate);
            if (style.Name == "bg_main") { output.Resource("Audios/bg_main", ".qoa", tune); continue; }
            string file = $"Addressables/Music/{style.Name}.qoa";
            output.WriteBytes(file, tune);
            for (int w = 0; w < Catalogue.Worlds.Length; w++)
            {
                if (Catalogue.Worlds[w].Palette != style.Name) continue;
                for (int c = 0; c < Catalogue.Worlds[w].Islands.Length; c++)
                    output.Entry(Catalogue.ChapterFile(w, c) + "/music", file, true, Art.ArtOutput.IslandKey);
            }
        }
    }
}
