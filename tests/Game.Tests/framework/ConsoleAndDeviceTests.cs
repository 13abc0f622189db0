/*
 * Checks the exact text of console lines, both on standard output and through the engine log that
 * the base class collects, and then the lifetime of the device identifier. Console output and
 * header are static, so the first test restores both in its finally block.
 */
using Engine;
using Engine.Storage;
using Platform.Device;
using Console = Quenby.Console;

namespace Game.Tests.framework;

public class ConsoleAndDeviceTests : FrameworkTestBase
{
    [Fact]
    public void Console_lines_carry_the_header_or_the_context_name_and_their_prefix()
    {
        Console._header = "T";
        var stdout = new StringWriter();
        var was = System.Console.Out;
        System.Console.SetOut(stdout);
        try
        {
            Console.Log("x");
            // A context object replaces the header: "[C]" stands where "T" would.
            Console.Log("y", new GameObject("C"));
            Console.LogWarning("w");
            Console.LogError("e");
            // An exception gives two lines, its Source and then its message. One that was never
            // thrown and has no Source still gives the first line, with nothing after the prefix.
            Console.LogException(new InvalidOperationException("boom") { Source = "Mod" });
            Console.LogException(new Exception("nosource"));
        }
        finally
        {
            Console._header = "";
            System.Console.SetOut(was);
        }
        // On standard output, one line each and nothing cleared (the output is not a terminal).
        Assert.Equal(new[] { "T[INFO]> x", "[C][INFO]> y", "T[WARN]> w", "T[ERRO]> e", "T[XCPT]> Mod", "T[XCPT]> boom", "T[XCPT]> ", "T[XCPT]> nosource" },
            stdout.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).Where(l => l.Contains("]> ")));
        // The engine log's listeners hear the lines too.
        Assert.True(Logged("T[INFO]> x"));
        Assert.True(Logged("[C][INFO]> y"));
        Assert.True(Logged("T[WARN]> w"));
        Assert.True(Logged("T[ERRO]> e"));
        Assert.True(Logged("T[XCPT]> Mod"));
        Assert.True(Logged("T[XCPT]> boom"));
        Assert.True(Logged("T[XCPT]> nosource"));
    }

    [Fact]
    public void The_device_identifier_is_random_and_kept_across_runs()
    {
        var first = new LocalDeviceInfo().deviceUniqueIdentifier;
        Assert.Equal(32, first.Length);
        // Rereading the stores from their files shows that the identifier was saved and not merely
        // held in memory. Once the preferences are deleted, a new one is drawn.
        RestartStores();
        Assert.Equal(first, new LocalDeviceInfo().deviceUniqueIdentifier);
        EnginePreferences.DeleteAll();
        EnginePreferences.Save();
        Assert.NotEqual(first, new LocalDeviceInfo().deviceUniqueIdentifier);
    }
}
