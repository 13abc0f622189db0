using Engine;

namespace Kestrune;

/// <summary>The developer log of the game's flows: silent unless <see cref="active"/> is switched on.</summary>
public static class Developer
{
    public static bool active;

    public static void Log(object? message, GameObject? context = null)
    {
        if (!active) return;
        Debug.Log(context == null ? message : "[" + context.name + "] " + message);
    }
}
