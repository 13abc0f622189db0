using Engine;

namespace Quenby;

/// <summary>
/// The publisher's console logger: one line per call, "[INFO]>", "[WARN]>", "[ERRO]>" or "[XCPT]>" after a
/// header (the context object's name in brackets, else <see cref="_header"/>). Lines go through the engine
/// log so that its listeners see them. On an interactive terminal each line replaces the previous one;
/// redirected output (files, pipes, CI) is never cleared.
/// </summary>
public static class Console
{
    /// <summary>Heads every line written without a context object; callers set it around a call and reset it.</summary>
    public static string _header = "";

    /// <summary>Clear the terminal before each line, as the publisher's console does; only ever on a real terminal.</summary>
    public static bool ClearTerminal = true;

    public static void Log(string? info, GameObject? context = null) => Write(context, "[INFO]>", info);
    public static void LogWarning(string? info, GameObject? context = null) => Write(context, "[WARN]>", info);
    public static void LogError(string? info, GameObject? context = null) => Write(context, "[ERRO]>", info);

    public static void LogException(Exception? ex, GameObject? context = null)
    {
        Write(context, "[XCPT]>", ex?.Source ?? "");
        Write(context, "[XCPT]>", ex?.Message ?? "");
    }

    internal static void Write(GameObject? context, string type, string? msg)
    {
        var header = context is not null ? "[" + context.name + "]" : _header ?? "";
        if (ClearTerminal && !System.Console.IsOutputRedirected)
        {
            try { System.Console.Clear(); } catch (IOException) { }
        }
        var line = header + type + " " + msg;
        switch (type)
        {
            case "[WARN]>": Debug.LogWarning(line); break;
            case "[ERRO]>":
            case "[XCPT]>": Debug.LogError(line); break;
            default: Debug.Log(line); break;
        }
    }
}
