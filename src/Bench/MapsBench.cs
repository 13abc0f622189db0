using System.Diagnostics;
using System.Globalization;

namespace Kestrune.Bench;

/// <summary>
/// The map screens drawn in a real window (Xvfb's software renderer), unpaced: the island selection of a player with
/// progress, and an island view full of starred level nodes. Both must stay well inside a 60 fps frame.
/// </summary>
public sealed class MapsBench : IBenchSuite
{
    public int Order => 65;

    const string SelectionRow = "maps: island selection frame drawn, 1280x720, unpaced";
    const string IslandRow = "maps: island view frame drawn, 1280x720, unpaced";

    public IEnumerable<BenchRow> Run()
    {
        var dll = EngineBench.DesktopDll();
        if (!File.Exists(dll)) return Failed("the Desktop build is missing");
        using var display = VirtualDisplay.ForThisProcess(out var note);
        if (display == null) return Failed(note);
        // KESTRUNE_BENCH_BEFORE names another build (an earlier commit's Kestrune.dll) measured first in the same run,
        // its rows marked "before:", so that the two compare under the same load.
        var rows = new List<BenchRow>();
        if (Environment.GetEnvironmentVariable("KESTRUNE_BENCH_BEFORE") is { Length: > 0 } before)
            rows.AddRange(File.Exists(before)
                ? Measure(before, display, note).Select(r => r with { Name = "before: " + r.Name })
                : new[] { new BenchRow("before: " + IslandRow, double.NaN, "ms", "no build at " + before) });
        rows.AddRange(Measure(dll, display, note));
        return rows;
    }

    static IEnumerable<BenchRow> Measure(string dll, VirtualDisplay display, string note)
    {
        try
        {
            using var game = DesktopProcess.Start(dll, display.Name, "--fps", "0");
            game.WaitFor("@@ first-frame", TimeSpan.FromSeconds(30));
            game.Command("query render every-frame"); // the renderer's cost, not that of frames kept as they were
            var deadline = DateTime.UtcNow;
            void Until(string screen)
            {
                deadline = DateTime.UtcNow + TimeSpan.FromSeconds(90);
                while (!game.Command("query map").Contains($"\"base\":\"{screen}\"") || game.Command("query map").Contains("\"curtain\":\""))
                {
                    if (DateTime.UtcNow > deadline) throw new TimeoutException(screen + " did not open: " + game.Command("query map"));
                    game.Command("frames 5");
                }
                game.Command("frames 120");                     // the arrival animations settle
            }
            Until("PlayScene");
            game.Command("query progress 0-2-5");                // a player with three islands won
            Until("SelectionIslandScene");
            double selection = Unpaced(game);
            var selectionFigures = game.ScreenFigures("island selection, idle", note).ToList();

            game.ClickName("Point1/IslandThumbnail");
            Until("IslandScene");
            double island = Unpaced(game);
            var rows = new List<BenchRow> { new BenchRow(SelectionRow, selection, "ms", note), new BenchRow(IslandRow, island, "ms", note) };
            rows.AddRange(selectionFigures);
            rows.AddRange(game.ScreenFigures("island view, idle", note));
            // A popup over the island: what it covers holds still.
            game.ClickName("Coin_Frame");
            deadline = DateTime.UtcNow + TimeSpan.FromSeconds(90);
            while (true)
            {
                var top = System.Text.Json.Nodes.JsonNode.Parse(game.Command("query map")["@@ ok ".Length..])?["top"]?.ToString();
                if (top == "StoreScene") break;
                if (top == "TipPopupDoubleButtonScene") game.ClickName("ClosedButton"); // the offer to sign in may come first
                if (DateTime.UtcNow > deadline) throw new TimeoutException("the coin store did not open");
                game.Command("frames 10");
            }
            game.Command("frames 120");
            rows.AddRange(game.ScreenFigures("coin store over the island, idle", note));
            game.Quit();
            return rows;
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or TimeoutException or FormatException or IndexOutOfRangeException)
        {
            return Failed("failed: " + e.Message);
        }
    }

    static double Unpaced(DesktopProcess game)
    {
        var sw = Stopwatch.StartNew();
        game.Command("frames 300");
        return sw.Elapsed.TotalMilliseconds / 300;
    }

    static BenchRow[] Failed(string why) => new[] { new BenchRow(SelectionRow, double.NaN, "ms", why), new BenchRow(IslandRow, double.NaN, "ms", why) };
}
