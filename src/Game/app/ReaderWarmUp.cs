using Engine.Json;

namespace Kestrune;

/// <summary>
/// The first read of a level layout, the first write of a save root and the first read of the product list each spend
/// tens of milliseconds building the JSON library's type information and compiling its code for those records, on the
/// main thread, in the start of a game. Run once on small samples, on a worker while the first screens show, they find
/// it all ready. Only fresh records are made, and nothing is stored or installed.
/// </summary>
public static class ReaderWarmUp
{
    /// <summary>Starts the samples on a worker; the task never faults (a failing sample only leaves its first use cold).</summary>
    public static Task Start() => Task.Run(() =>
    {
        Run(() =>
        {
            var layout = new LevelConfig { HandCount = 1, Scale = 1 };
            layout.Cards.Add(new CardConfig { ExtraConfigs = new[] { new ExtraConfig() }, ExtraContent = "" });
            layout.Objects.Add(new ObjectConfig());
            LevelConfig.Read(LevelJson.ToJson(layout));
        });
        Run(() => JsonMapper.ToJson(new KestruneData()));
        Run(() => IAPManager.ParseProductList("[{}]"));
    });

    static void Run(Action sample)
    {
        try { sample(); }
        catch (Exception e) { Engine.Debug.LogWarning("A start-up reader sample failed: " + e.Message); }
    }
}
