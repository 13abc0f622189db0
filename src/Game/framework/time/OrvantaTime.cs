/*
 * Multiplies the frame time by every named factor: with 0.5 and 0.5 set, a 0.02 s frame gives
 * 0.005.
 */
using Engine;

namespace Orvanta.Utilitys;

/// <summary>The frame's scaled delta time multiplied by named factors.</summary>
public static class OrvantaTime
{
    private static readonly Dictionary<string, float> TimeScale = new();

    public static float DeltaTime
    {
        get
        {
            float d = Time.deltaTime;
            foreach (var f in TimeScale.Values) d *= f;
            return d;
        }
    }

    /// <summary>
    /// Setting a name again replaces its factor instead of stacking a second one.
    /// </summary>
    public static void Append(string name, float factor) => TimeScale[name] = factor;
    public static void Remove(string name) => TimeScale.Remove(name);
}
