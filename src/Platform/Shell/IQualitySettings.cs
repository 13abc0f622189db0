namespace Platform.Shell;

/// <summary>
/// The graphics quality levels, lowest first, and the one in use. Changing the level raises
/// <see cref="Changed"/>, which what draws costly effects listens to.
/// </summary>
public interface IQualitySettings
{
    IReadOnlyList<string> Names { get; }
    int Level { get; }
    /// <summary>Sets the level (clamped to the levels there are).</summary>
    void SetLevel(int level, bool applyExpensiveChanges);
    /// <summary>One level up; nothing at the highest.</summary>
    void IncreaseLevel(bool applyExpensiveChanges);
    /// <summary>One level down; nothing at the lowest.</summary>
    void DecreaseLevel(bool applyExpensiveChanges);
    event Action<int>? Changed;
}
