/*
 * Runs the benchmark suites of this assembly, found by reflection, and prints their rows as one
 * table between two readings of the machine's load. The first argument narrows the suites by name;
 * without it, those that report OnRequest are left out. Suites run one after another, by Order and
 * then by type name, so they don't compete for the processor.
 */
using System.Globalization;
using System.Reflection;
using Kestrune.Bench;

// The default covers threads started later and the next line this one, so figures get a decimal
// point whatever the system's locale.
CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
var filter = args.Length > 0 ? args[0] : null;

var suites = Assembly.GetExecutingAssembly().GetTypes()
    .Where(t => typeof(IBenchSuite).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
    // "=Name" picks one suite by its whole name (PlayBench, not AutoplayBench too)
    .Where(t => filter == null || (filter.StartsWith('=') ? t.Name.Equals(filter[1..], StringComparison.OrdinalIgnoreCase) : t.Name.Contains(filter, StringComparison.OrdinalIgnoreCase)))
    .Select(t => (IBenchSuite)Activator.CreateInstance(t)!)
    .Where(s => filter != null || !s.OnRequest)
    .OrderBy(s => s.Order).ThenBy(s => s.GetType().Name)
    .ToList();

// The start-up and frame figures move with what else the machine runs: each table says how busy it was.
static string Machine()
{
    string load;
    try { load = string.Join(" / ", File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) + " (1, 5, 15 min)"; }
    catch (IOException) { load = "unknown"; }
    catch (UnauthorizedAccessException) { load = "unknown"; }
    return $"{Environment.ProcessorCount} cores, load average {load}";
}

Console.WriteLine("machine: " + Machine());
Console.WriteLine($"{"measurement",-68} {"value",12}  {"unit",-6} {"goal",-10}");
Console.WriteLine(new string('-', 102));
foreach (var s in suites)
{
    IEnumerable<BenchRow> rows;
    // ToList drains suites that yield lazily inside the try. A suite that throws midway loses the
    // rows it had yielded and shows one NaN row, and the next suite still runs.
    try { rows = s.Run().ToList(); }
    catch (Exception e) { rows = new[] { new BenchRow(s.GetType().Name, double.NaN, "", "failed: " + e.Message) }; }
    foreach (var r in rows)
        Console.WriteLine($"{r.Name,-68} {r.Value,12:0.###}  {r.Unit,-6} {r.Goal,-10}{(r.Note.Length > 0 ? "  (" + r.Note + ")" : "")}");
}
Console.WriteLine("machine at the end: " + Machine());
