namespace Kestrune;

/// <summary>The phone system's native agent; nothing to set up on the desktop.</summary>
public static class QvxAndroidAgent
{
    public static void Init(bool debug) { }
    public static string GetInstallReferrer() => "";
}
