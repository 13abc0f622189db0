namespace Engine;

/// <summary>
/// A set of object layers (<see cref="GameObject.layer"/>, 0..31) as bits. Layer 2, "Ignore Raycast", is left
/// out of the default ray queries.
/// </summary>
public struct LayerMask
{
    static readonly string[] names = new string[32];
    static LayerMask() { names[0] = "Default"; names[1] = "TransparentFX"; names[2] = "Ignore Raycast"; names[4] = "Water"; names[5] = "UI"; }

    public int value;
    public LayerMask(int value) { this.value = value; }

    public static implicit operator int(LayerMask m) => m.value;
    public static implicit operator LayerMask(int v) => new(v);

    public bool Contains(int layer) => layer >= 0 && layer < 32 && (value & (1 << layer)) != 0;

    public static string LayerToName(int layer) => layer >= 0 && layer < 32 ? names[layer] ?? "" : "";

    public static int NameToLayer(string name)
    {
        for (int i = 0; i < 32; i++) if (names[i] == name) return i;
        return -1;
    }

    /// <summary>Names a layer (an empty or null name clears it).</summary>
    public static void SetLayerName(int layer, string? name)
    {
        if (layer < 0 || layer >= 32) throw new ArgumentOutOfRangeException(nameof(layer));
        names[layer] = string.IsNullOrEmpty(name) ? null! : name;
    }

    /// <summary>The mask of the named layers; unknown names are ignored.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int m = 0;
        foreach (var n in layerNames) { int l = NameToLayer(n); if (l >= 0) m |= 1 << l; }
        return m;
    }

    public override string ToString() => value.ToString();
}
