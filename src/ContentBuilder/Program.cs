/*
 * Runs the content build from start to end through one shared ContentOutput: clean, levels, art,
 * sound, tables, catalogue, then a check for required names. Clean must precede the writers
 * because it deletes the generated folders, and WriteCatalog must follow them because it checks
 * the gathered entries.
 */
using System.Diagnostics;
using ContentBuilder;
using ContentBuilder.Art;
using ContentBuilder.Kinds;
using ContentBuilder.Audio;
using ContentBuilder.Levels;
using ContentBuilder.Output;
using ContentBuilder.Tables;

// Rebuilds content/ (all but content/Fonts) from code: the same command gives the same bytes.
string root = Builder.ContentRoot;
// The last "--out" wins; one with no value after it is ignored.
for (int i = 0; i + 1 < args.Length; i++) if (args[i] == "--out") root = Path.GetFullPath(args[i + 1]);
var total = Stopwatch.StartNew();
void Log(string s) => Console.WriteLine($"[{total.Elapsed.TotalSeconds,5:0.0}s] {s}");

// "--art-only" paints the pictures and sounds into the output without the levels (for work on the art).
bool artOnly = args.Contains("--art-only");
var output = new ContentOutput(root);
Log($"building {root}");
output.Clean();

if (!artOnly)
{
    Log("levels: planning, designing and checking every layout");
    var levels = LevelSet.Build(Log);
    LevelOutput.Write(output, levels);
    Log($"levels: {levels.Count} written");
}

Log("art: cards, marks, interface, icons, islands");
// Comes before the themes and the preview, which take its result; the themes need its atlas named
// "Cards".
var art = ArtOutput.Write(output);
Log("art: desk objects and card themes");
DeskObjectArt.Write(output);
ThemeArt.Write(output, art.Atlases.First(a => a.Name == "Cards"));
MiniGameArt.Write(output);
Preview.Write(output, art);

Log("sounds and music");
AudioOutput.Write(output);

TableOutput.Write(output);
StoreOutput.Write(output);
StringTableOutput.Write(output);
MapOutput.Write(output);
// Clean has already deleted catalog.json, so an art-only run leaves none behind.
if (artOnly) { Log("art written (no levels, no catalogue)"); return; }
output.WriteCatalog();

// Every name this build is meant to make must be there.
var missing = ContentNames.All.Where(n => n.Built && !n.Key.Contains("xx")).Where(n => n.Kind switch
{
    ContentNames.Kind.Sound or ContentNames.Kind.ResourceTable or ContentNames.Kind.ResourceSprite =>
        !Directory.Exists(Path.Combine(root, "Resources", Path.GetDirectoryName(n.Key)!))
        || !Directory.EnumerateFiles(Path.Combine(root, "Resources", Path.GetDirectoryName(n.Key)!), Path.GetFileName(n.Key) + ".*").Any(),
    ContentNames.Kind.AddressTable => output.Entries.All(e => e.address != n.Key),
    ContentNames.Kind.Label => output.Entries.All(e => !e.labels.Contains(n.Key)),
    _ => false,
}).ToList();
// Names all missing keys at once. The files and the catalogue are already on disk by now.
if (missing.Count > 0) throw new InvalidOperationException("missing content: " + string.Join(", ", missing.Select(m => m.Key)));

// Hand-written files count towards the size too, except those in a Fonts folder.
long bytes = Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories).Where(f => !f.Contains(Path.DirectorySeparatorChar + "Fonts" + Path.DirectorySeparatorChar)).Sum(f => new FileInfo(f).Length);
Log($"done: {output.Entries.Count} catalogue entries, {bytes / 1048576.0:0.0} MB");
