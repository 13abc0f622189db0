namespace Engine;

public enum LogType { Log, Warning, Error, Exception }

/// <summary>The engine log. Everything the game logs passes through here, and listeners (telemetry, tests) see it.</summary>
public static class Debug
{
    /// <summary>Raised for every message: text, stack trace (may be empty), kind.</summary>
    public static event Action<string, string, LogType>? logMessageReceived;

    /// <summary>When false nothing is written to the console (listeners still hear every message).</summary>
    public static bool unityLoggerEnabled = true;
    public static bool consoleEnabled { get => unityLoggerEnabled; set => unityLoggerEnabled = value; }

    static readonly object Gate = new();

    public static void Log(object? message) => Write(LogType.Log, message?.ToString() ?? "Null", "");
    public static void LogWarning(object? message) => Write(LogType.Warning, message?.ToString() ?? "Null", "");
    public static void LogError(object? message) => Write(LogType.Error, message?.ToString() ?? "Null", Environment.StackTrace);
    public static void LogException(Exception e) => Write(LogType.Exception, e.GetType().Name + ": " + e.Message, e.StackTrace ?? "");
    public static void LogFormat(string format, params object?[] args) => Log(string.Format(format, args));
    public static void LogErrorFormat(string format, params object?[] args) => LogError(string.Format(format, args));
    public static void LogWarningFormat(string format, params object?[] args) => LogWarning(string.Format(format, args));

    /// <summary>Tells the listeners of a line that a logger with its own output has already written: nothing is
    /// written here, so the line is not printed twice.</summary>
    public static void Relay(LogType type, string message) => Notify(message, "", type);

    static void Write(LogType type, string message, string stack)
    {
        if (unityLoggerEnabled)
        {
            lock (Gate)
            {
                var w = type == LogType.Log ? Console.Out : Console.Error;
                string prefix = type switch { LogType.Warning => "[warn] ", LogType.Error => "[error] ", LogType.Exception => "[exception] ", _ => "" };
                w.WriteLine(prefix + message);
                if (type == LogType.Exception && stack.Length > 0) w.WriteLine(stack);
            }
        }
        Notify(message, stack, type);
    }

    static void Notify(string message, string stack, LogType type)
    {
        try { logMessageReceived?.Invoke(message, stack, type); }
        catch (Exception e) { lock (Gate) Console.Error.WriteLine("[error] log listener failed: " + e.Message); }
    }
}
