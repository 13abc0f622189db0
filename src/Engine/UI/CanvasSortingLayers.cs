namespace Engine.UI;

/// <summary>
/// Sorting layer names and their order for canvases. Layers are kept in the order they were made known,
/// "Default" first; a name not seen before is appended (so the order follows first use) with a warning.
/// </summary>
internal static class CanvasSortingLayers
{
    static readonly List<string> names = new() { "Default" };

    public static IReadOnlyList<string> Names => names;

    public static int IdOf(string? name)
    {
        if (string.IsNullOrEmpty(name)) return 0;
        int i = names.IndexOf(name);
        if (i >= 0) return i;
        Debug.LogWarning($"Sorting layer '{name}' was not declared; it sorts above the known layers.");
        names.Add(name);
        return names.Count - 1;
    }

    public static string NameOf(int id) => id >= 0 && id < names.Count ? names[id] : "Default";

    /// <summary>The drawing order of a layer: its position in the list.</summary>
    public static int ValueOf(int id) => id >= 0 && id < names.Count ? id : 0;

    /// <summary>Declares layers in order (already known names keep their place).</summary>
    public static void Declare(params string[] layerNames)
    {
        foreach (var n in layerNames) if (!string.IsNullOrEmpty(n) && !names.Contains(n)) names.Add(n);
    }
}
