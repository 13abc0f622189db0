using Kestrune;

namespace ZarvelTools;

/// <summary>The catalogue editor's list of worlds.</summary>
public class WorldSelector : EditableSelector
{
    public void LoadDropdown(List<WorldConfig> worlds, Action<int>? action) => LoadDropdown(worlds.Select(w => w.name ?? "").ToList(), action);
}
