using System.Runtime.CompilerServices;
using Kestrune;

namespace Game.Tests.framework;

/// <summary>
/// When this assembly is started as a program with KESTRUNE_FLUSH_LOOP set to a folder, it flushes the
/// store there in a loop until it is killed (see <see cref="FlushKillTests"/>). In a test run the variable
/// is unset and this does nothing.
/// </summary>
static class FlushLoopChild
{
    public const string FolderVariable = "KESTRUNE_FLUSH_LOOP";
    public const string EncryptedVariable = "KESTRUNE_FLUSH_LOOP_ENCRYPTED";

    public static string Payload(int n) => n + ":" + new string((char)('a' + n % 26), 20000 + n % 5000) + ":" + n;

    [ModuleInitializer]
    internal static void MaybeRun()
    {
        var dir = Environment.GetEnvironmentVariable(FolderVariable);
        if (string.IsNullOrEmpty(dir)) return;
        Engine.Debug.unityLoggerEnabled = false;
        Engine.Application.persistentDataPath = dir;
        PlayerPrefs.EnableEncryption(Environment.GetEnvironmentVariable(EncryptedVariable) == "1");
        int n = PlayerPrefs.GetInt("counter");
        while (true)
        {
            n++;
            PlayerPrefs.SetString("big", Payload(n));
            PlayerPrefs.SetInt("counter", n);
            PlayerPrefs.Flush();
            System.Console.Out.WriteLine("flushed " + n);
            System.Console.Out.Flush();
        }
    }
}
