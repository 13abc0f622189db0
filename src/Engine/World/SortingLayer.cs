namespace Engine;

/// <summary>
/// The sorting layers, in drawing order: a renderer on a later layer draws over one on an earlier layer
/// whatever their orders. The defaults are "Default", "Scene" (screens and their dim background) and
/// "TopLayer" (effects over every screen). Layers marked drawn above the UI ("TopLayer" by default) are drawn
/// after the UI canvases, so world effects can fly over the menus.
/// </summary>
public readonly struct SortingLayer
{
    sealed class Entry { public int id; public string name = ""; public bool aboveUI; }
    static readonly List<Entry> entries = new();
    static readonly object Gate = new();
    static int nextId = 1;

    static SortingLayer() => Define("Default", "Scene", "TopLayer");

    public readonly int id;
    public string name => IDToName(id);
    public int value => GetLayerValueFromID(id);
    SortingLayer(int id) { this.id = id; }

    /// <summary>Replaces the layer list. The first layer keeps id 0; names already known keep their ids.
    /// "TopLayer", when present, is drawn above the UI.</summary>
    public static void Define(params string[] names)
    {
        if (names.Length == 0) throw new ArgumentException("at least one sorting layer is needed");
        lock (Gate)
        {
            var old = entries.ToArray();
            entries.Clear();
            for (int i = 0; i < names.Length; i++)
            {
                var known = Array.Find(old, e => e.name == names[i]);
                int id = i == 0 ? 0 : known != null && known.id != 0 ? known.id : nextId++;
                entries.Add(new Entry { id = id, name = names[i], aboveUI = known?.aboveUI ?? names[i] == "TopLayer" });
            }
            SortingLayerVersion.value++;
        }
    }

    public static SortingLayer[] layers
    {
        get { lock (Gate) { var r = new SortingLayer[entries.Count]; for (int i = 0; i < r.Length; i++) r[i] = new SortingLayer(entries[i].id); return r; } }
    }

    public static int NameToID(string name)
    {
        lock (Gate) { foreach (var e in entries) if (e.name == name) return e.id; }
        return -1;
    }

    public static string IDToName(int id)
    {
        lock (Gate) { foreach (var e in entries) if (e.id == id) return e.name; }
        return "";
    }

    public static bool IsValid(int id) => GetLayerValueFromID(id) >= 0;

    /// <summary>The drawing position of the layer (0 for the first); -1 for an unknown id.</summary>
    public static int GetLayerValueFromID(int id)
    {
        lock (Gate) { for (int i = 0; i < entries.Count; i++) if (entries[i].id == id) return i; }
        return -1;
    }

    public static int GetLayerValueFromName(string name) => GetLayerValueFromID(NameToID(name));

    /// <summary>Whether renderers on this layer are drawn after the UI canvases.</summary>
    public static bool IsDrawnAboveUI(int id)
    {
        lock (Gate) { foreach (var e in entries) if (e.id == id) return e.aboveUI; }
        return false;
    }

    public static void SetDrawnAboveUI(string name, bool above)
    {
        lock (Gate) { foreach (var e in entries) if (e.name == name) e.aboveUI = above; SortingLayerVersion.value++; }
    }

    public override string ToString() => name;
}
