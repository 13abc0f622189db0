using Kestrune;

namespace Game.Tests.levels;

/// <summary>Small catalogues for the catalogue and progress tests.</summary>
static class CatalogFixture
{
    /// <summary>Worlds of the given chapter sizes; the last one is the holidays world.</summary>
    public static UniverseConfig Make(params int[][] worlds)
    {
        var u = new UniverseConfig();
        for (int w = 0; w < worlds.Length; w++)
        {
            var world = new WorldConfig { name = "W" + w, version = "1.0" };
            for (int c = 0; c < worlds[w].Length; c++)
                world.chapters.Add(new ChapterConfig { LevelCount = worlds[w][c], fileName = $"Levels/W{w}/C{c}", name = $"Island {c}" });
            u.worlds.Add(world);
        }
        return u;
    }

    /// <summary>Installs a catalogue and fresh progress for one test; dispose to clear them.</summary>
    public sealed class Scope : IDisposable
    {
        public readonly UniverseConfig Catalog;
        public readonly PlayData Play = new();

        public Scope(UniverseConfig catalog)
        {
            Catalog = catalog;
            UniverseConfig.Current = catalog;
            PlayData.Provider = () => Play;
            PlayData.HolidayWorldData = null;
            PlayData.ResetDetached();
            AAOConfig.Reset();
            ExpertLevelConfigGroup.Reset();
        }

        public void Win(int w, int c, int l, bool time = false, bool streak = false) =>
            Play.PutLevelData(w, c, l, new LevelData { StarComplete = true, StarTime = time, StarSteaks = streak });

        public void Dispose()
        {
            UniverseConfig.Current = null;
            PlayData.Provider = null;
            PlayData.ResetDetached();
            AAOConfig.Reset();
            ExpertLevelConfigGroup.Reset();
        }
    }
}
