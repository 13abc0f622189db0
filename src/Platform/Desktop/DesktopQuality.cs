/*
 * Keeps the quality level as an index into LevelNames and raises Changed when it moves; both step
 * methods go through SetLevel and so share its limits.
 */
using Platform.Shell;

namespace Platform.Desktop;

/// <summary>Three quality levels, the highest in use at start.</summary>
public sealed class DesktopQuality : IQualitySettings
{
    static readonly string[] LevelNames = { "Low", "Medium", "High" };
    int level = LevelNames.Length - 1;

    public IReadOnlyList<string> Names => LevelNames;
    public int Level => level;
    public event Action<int>? Changed;

    public void SetLevel(int value, bool applyExpensiveChanges)
    {
        // At High, IncreaseLevel asks for 3, which becomes 2 and equals the current level, so
        // Changed is not raised.
        value = Math.Clamp(value, 0, LevelNames.Length - 1);
        if (value == level) return;
        level = value;
        Changed?.Invoke(level);
    }

    public void IncreaseLevel(bool applyExpensiveChanges) => SetLevel(level + 1, applyExpensiveChanges);
    public void DecreaseLevel(bool applyExpensiveChanges) => SetLevel(level - 1, applyExpensiveChanges);
}
