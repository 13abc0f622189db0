using Kestrune;

namespace ZarvelTools;

/// <summary>The catalogue editor's list of the chosen world's islands (chapters).</summary>
public class IslandSelector : EditableSelector
{
    public void LoadDropdown(WorldConfig world, Action<int>? action) =>
        LoadDropdown((world.chapters ?? new List<ChapterConfig>()).Select(c => c.name ?? "").ToList(), action);
}
