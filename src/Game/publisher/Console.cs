using Engine;

namespace Quenby;

/// <summary>
/// The publisher's console logger: one line per call on standard output, header + "[INFO]>", "[WARN]>", "[ERRO]>"
/// or "[XCPT]>" + a blank + the message. The header is the context object's name in brackets, else <see cref="_header"/>.
/// On an interactive terminal each line replaces the previous one; redirected output (files, pipes, CI) is never
/// cleared, so nothing written before is lost. The engine log's listeners hear each line; the engine does not print it.
/// </summary>
public static class Console
{
    /// <summary>Heads every line written without a context object; callers set it around a call and reset it.</summary>
    public static string _header = "";

    /// <summary>Clear the terminal before each line, as the publisher's console does; only ever on a real terminal.</summary>
    public static bool ClearTerminal = true;

    static readonly object Gate = new();

    public static void Log(string? info, GameObject? context = null) => Write(context, "[INFO]>", info);
    public static void LogWarning(string? info, GameObject? context = null) => Write(context, "[WARN]>", info);
    public static void LogError(string? info, GameObject? context = null) => Write(context, "[ERRO]>", info);

    /// <summary>Two lines: the module the exception came from (empty when unknown), then its message.</summary>
    public static void LogException(Exception? ex, GameObject? context = null)
    {
        Write(context, "[XCPT]>", ex?.Source ?? "");
        Write(context, "[XCPT]>", ex?.Message ?? "");
    }

    internal static void Write(GameObject? context, string type, string? msg)
    {
        var header = context is not null ? "[" + context.name + "]" : _header ?? "";
        var line = header + type + " " + msg;
        lock (Gate)
        {
            if (ClearTerminal && !System.Console.IsOutputRedirected)
            {
                try { System.Console.Clear(); } catch (IOException) { }
            }
            System.Console.Out.WriteLine(line);
        }
        // The engine log's listeners (the support report's collector, tests) hear the line too; it is not printed twice.
        Debug.Relay(type switch { "[WARN]>" => LogType.Warning, "[ERRO]>" => LogType.Error, "[XCPT]>" => LogType.Exception, _ => LogType.Log }, line);
    }
}
