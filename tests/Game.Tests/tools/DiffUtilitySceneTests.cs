/*
 * Drives the difficulty-run panel on a headless host, from opening it to reading the report it
 * writes. DiffUtilityScene.OnSpace toggles the panel, the panel's string labels feed StartRun, and
 * the host is then stepped until ReportFile is set. The two run tests put their own catalogue in
 * the static UniverseConfig.Current before the panel opens and clear it in finally, so that no
 * later test sees it.
 */
using Engine;
using Engine.Hosting;
using Engine.UI;
using Kestrune;
using ZarvelTools;
using static Game.Tests.tools.SimFixture;

namespace Game.Tests.tools;

public class DiffUtilitySceneTests
{
    [Fact]
    public void The_panel_covers_the_game_and_a_second_call_closes_it()
    {
        using var host = new HeadlessHost();
        DiffUtilityScene.OnSpace();
        host.Step();
        var panel = DiffUtilityScene.Current!;
        Assert.Equal(DiffUtilityScene.ObjectName, panel.gameObject.name);
        var canvas = panel.GetComponentInChildren<Canvas>()!;
        Assert.Equal(int.MaxValue, canvas.sortingOrder);
        Assert.NotNull(canvas.GetComponent<GraphicRaycaster>());
        Assert.Equal(Color.black, canvas.GetComponentInChildren<Image>()!.color);
        // A progress of 1 is the idle value: a fresh panel has it and a finished run returns to
        // it, whereas a run that stops early leaves 0 behind.
        Assert.Equal(1f, panel.calcProcess);
        DiffUtilityScene.OnSpace();
        host.Step();
        Assert.Null(DiffUtilityScene.Current);
    }

    [Fact]
    public void A_run_started_from_the_panel_plays_the_levels_and_writes_its_report()
    {
        var dir = Directory.CreateTempSubdirectory("kestrune-diffrun-").FullName;
        using var host = new HeadlessHost(1920, 1080, dir);
        var easy = Layout(30, Card(), Card(), Card());
        var catalog = new UniverseConfig
        {
            worlds =
            {
                new WorldConfig { chapters = { new ChapterConfig { LevelCount = 3, levelConfigs = new() { easy, easy, easy } } } },
                new WorldConfig(), // the holidays world
            },
        };
        // Keys count from zero while the panel's labels count from one, so levels 2 and 3 of the
        // run use the entries (0, 0, 1) and (0, 0, 2).
        for (int l = 0; l < 3; l++) catalog.hands[new ScheduleData(0, 0, l)] = Economy();
        UniverseConfig.Current = catalog;
        try
        {
            DiffUtilityScene.OnSpace();
            var panel = DiffUtilityScene.Current!;
            panel.calcNumberLabel = "4";
            panel.StartLevelLabel = "2";
            panel.EndLevelLabel = "3";
            var run = panel.StartRun();
            Assert.Equal((4, 2, 3, false), (run.CalcCount, run.StartLevel, run.EndLevel, run.customize));
            Assert.True(host.StepUntil(() => run.ReportFile != null, 60 * 10), "the run did not finish");
            Assert.Equal(1f, panel.calcProcess);
            var report = File.ReadAllText(run.ReportFile!);
            Assert.Equal(Path.Combine(dir, "ZarvelTools"), Path.GetDirectoryName(run.ReportFile));
            Assert.Matches(@"^\d{14}\.txt$", Path.GetFileName(run.ReportFile));
            // The line opens with the level's number in the whole list, then world-chapter-level
            // counted from one, then four games, four wins and a win rate of 1.
            Assert.StartsWith("2:1-1-2：总游戏场次:4，胜利场次:4，胜率:1，", report);
            Assert.Contains("\n\n\n3:1-1-3：总游戏场次:4，", report);
            Assert.EndsWith("\n\n\n", report);
            DiffUtilityScene.OnSpace();
        }
        finally
        {
            UniverseConfig.Current = null;
            // The using declaration would dispose the host only after this block, so it is
            // disposed here, before its data directory is deleted.
            host.Dispose();
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_run_over_a_range_outside_the_list_stops_without_a_report()
    {
        var dir = Directory.CreateTempSubdirectory("kestrune-diffrun-").FullName;
        using var host = new HeadlessHost(1920, 1080, dir);
        UniverseConfig.Current = new UniverseConfig { worlds = { new WorldConfig { chapters = { new ChapterConfig { LevelCount = 1, levelConfigs = new() { Layout(3, Card()) } } } }, new WorldConfig() } };
        try
        {
            DiffUtilityScene.OnSpace();
            var panel = DiffUtilityScene.Current!;
            panel.StartLevelLabel = "1";
            // The catalogue lists a single level, so the range 1 to 5 starts inside the list and
            // ends beyond it.
            panel.EndLevelLabel = "5";
            var run = panel.StartRun();
            host.StepFrames(30);
            Assert.Null(run.ReportFile);
            Assert.Equal(0f, panel.calcProcess); // the panel keeps its last progress: no new run until it is reopened
            Assert.False(Directory.Exists(Path.Combine(dir, "ZarvelTools")));
            DiffUtilityScene.OnSpace();
        }
        finally
        {
            UniverseConfig.Current = null;
            host.Dispose();
            Directory.Delete(dir, true);
        }
    }
}
