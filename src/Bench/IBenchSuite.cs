namespace Kestrune.Bench;

/// <summary>One row of the benchmark table; <see cref="Goal"/> is what the figure should be (such as "<= 5"), printed beside it.</summary>
public sealed record BenchRow(string Name, double Value, string Unit, string Note = "", string Goal = "");

/// <summary>A group of measurements. Every non-abstract class implementing this is found and run by Program.</summary>
public interface IBenchSuite
{
    /// <summary>Runs order: lower first.</summary>
    int Order => 100;
    /// <summary>Left out of the default table; runs only when its name is asked for on the command line.</summary>
    bool OnRequest => false;
    IEnumerable<BenchRow> Run();
}
