using System.Collections;
using Engine;
using Kestrune;

namespace ZarvelTools;

/// <summary>The progress of a statistics run, from 0 to 1.</summary>
public delegate void DiffLoading(float progress);

/// <summary>
/// A statistics run inside the game: plays every selected level <see cref="CalcCount"/> times with the level
/// simulator, one game per frame and a second's pause after each level so the panel keeps drawing, then writes
/// the report "ZarvelTools/yyyyMMddHHmmss.txt" under the application data folder. An error (a range outside the
/// level list, a missing layout or economy table, a report that cannot be written) ends the run with the error
/// logged and no report. The command line runs the same games on every core.
/// </summary>
public class DiffUtility : Behaviour
{
    public int CalcCount = 100;
    public int HandNumber;
    public bool isExpert;
    public bool customize;
    public List<int> Levels = new();
    public int StartLevel, EndLevel;
    /// <summary>The run's seed: game g of level n is dealt from <see cref="DiffReport.GameSeed"/>(Seed, n, g).</summary>
    public int Seed = System.Random.Shared.Next(1, int.MaxValue);
    public event DiffLoading? OnLoading;
    /// <summary>Where the report went; null until it is written.</summary>
    public string? ReportFile { get; private set; }

    protected override void Start() => StartCoroutine(Run());

    IEnumerator Run()
    {
        List<DiffLevel> levels;
        try
        {
            var expertWorld = isExpert ? ExpertLevelConfigGroup.Get().GetWorldConfig() : null;
            levels = DiffReport.Levels(UniverseConfig.Get(), expertWorld, isExpert, customize, Levels, StartLevel, EndLevel);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            Engine.Debug.LogError("统计停止: " + e.Message);
            yield break;
        }
        var report = new System.Text.StringBuilder();
        int total = levels.Count * Math.Max(0, CalcCount), played = 0;
        foreach (var level in levels)
        {
            var results = new List<ZarvelOnceReslut>();
            for (int g = 0; g < CalcCount; g++)
            {
                var a = level.Address;
                Engine.Debug.Log($"{a.world + 1}-{a.chapter + 1}-{a.level + 1}");
                results.Add(DiffReport.PlayGame(level, HandNumber, DiffReport.GameSeed(Seed, level.Number, g)));
                played++;
                OnLoading?.Invoke((float)played / total);
                yield return null;
            }
            report.Append(DiffReport.Block(level, results, isExpert)).Append("\n\n\n");
            GC.Collect();
            yield return new WaitForSeconds(1);
        }
        Engine.Debug.Log("完成分析。。。。");
        var path = DiffReport.ReportPath(DateTime.Now);
        try { DiffReport.Write(path, report.ToString()); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Debug.LogError("统计报告无法写入 " + path + ": " + e.Message);
            yield break;
        }
        ReportFile = path;
        OnLoading?.Invoke(1);
    }
}
