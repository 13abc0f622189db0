namespace Kestrune;

/// <summary>The native agent of other platforms; nothing to set up on the desktop.</summary>
public static class QvxNativeAgent
{
    public static void Init(bool debug) { }
    public static string GetInstallReferrer() => "";
}
