using System.Text.Json.Nodes;
using Engine;

namespace Kestrune.Bench;

/// <summary>
/// What the card art costs: the Cards atlas page (faces, backs, kind faces and marks) and its smaller levels in
/// texture memory, the size of a card frame on it against the card's size on screen, and the game's resident memory
/// with the play screen shown (the software renderer keeps textures in the process).
/// </summary>
public sealed class CardArtBench : IBenchSuite
{
    public int Order => 65;

    public IEnumerable<BenchRow> Run()
    {
        var rows = new List<BenchRow>();
        var content = Application.FindContent();
        var atlas = content == null ? null : Path.Combine(content, "Atlases", "Cards.json");
        if (atlas == null || !File.Exists(atlas)) return new[] { new BenchRow("card art: Cards atlas page", double.NaN, "MiB", "no content") };
        var table = JsonNode.Parse(File.ReadAllText(atlas))!;
        int w = (int)table["width"]!, h = (int)table["height"]!;
        var face = table["frames"]!.AsArray().First(f => (string)f!["name"]! == "card_01")!;
        int fw = (int)face["w"]!, fh = (int)face["h"]!;
        var (mw, mh) = PngSize(Path.Combine(content!, "Atlases", "Cards.mips.png"));
        double page = w * (double)h * 4 / (1 << 20), mips = mw * (double)mh * 4 / (1 << 20);
        rows.Add(new BenchRow($"card art: Cards atlas page {w}x{h} and its smaller levels", page + mips, "MiB",
            FormattableString.Invariant($"page {page:0} MiB, smaller levels {mw}x{mh} {mips:0} MiB")));
        // The camera shows 12 units of height; a card is 1.67 units wide at the desk's largest scale.
        rows.Add(new BenchRow($"card art: card frame {fw}x{fh}, against the card on screen", fw, "px",
            FormattableString.Invariant($"on screen {1080 / 12f * 1.67f:0} px at 1080 high, {1440 / 12f * 1.67f:0} px at 1440, {2160 / 12f * 1.67f:0} px at 2160")));
        rows.Add(Resident());
        return rows;
    }

    static (int w, int h) PngSize(string path)
    {
        if (!File.Exists(path)) return (0, 0);
        var b = new byte[24];
        using (var f = File.OpenRead(path)) f.ReadExactly(b);
        static int BigEndian(byte[] a, int i) => a[i] << 24 | a[i + 1] << 16 | a[i + 2] << 8 | a[i + 3];
        return (BigEndian(b, 16), BigEndian(b, 20));
    }

    static BenchRow Resident()
    {
        const string row = "card art: resident memory, play screen in a window, 1280x720";
        var dll = EngineBench.DesktopDll();
        if (!File.Exists(dll)) return new BenchRow(row, double.NaN, "MiB", "the Desktop build is missing");
        using var display = VirtualDisplay.ForThisProcess(out var note);
        if (display == null) return new BenchRow(row, double.NaN, "MiB", note);
        try
        {
            using var game = DesktopProcess.Start(dll, display.Name, "--play", "0-0-3", "--seed", "1");
            game.WaitFor("@@ first-frame", TimeSpan.FromSeconds(30));
            var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(40);
            while (!game.Command("query desk").Contains("playing=1") && DateTime.UtcNow < deadline) game.Command("frames 10");
            game.Command("frames 120");
            double rss = game.ResidentBytes() / (double)(1 << 20);
            game.Quit();
            return new BenchRow(row, rss, "MiB", note);
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or TimeoutException)
        {
            return new BenchRow(row, double.NaN, "MiB", "failed: " + e.Message);
        }
    }
}
