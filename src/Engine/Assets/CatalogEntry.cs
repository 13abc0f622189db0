namespace Engine.Assets;

/// <summary>One entry of the addressable catalogue: an address, its file under the content folder, its labels,
/// and whether a phone would download it.</summary>
public sealed class CatalogEntry
{
    public readonly string address;
    /// <summary>Relative to the content folder, '/'-separated.</summary>
    public readonly string path;
    public readonly IReadOnlyList<string> labels;
    public readonly bool remote;
    /// <summary>The checked full path under the content folder.</summary>
    public readonly string fullPath;

    public CatalogEntry(string address, string path, IReadOnlyList<string> labels, bool remote, string fullPath)
    {
        this.address = address;
        this.path = path;
        this.labels = labels;
        this.remote = remote;
        this.fullPath = fullPath;
    }

    public override string ToString() => address + " → " + path;
}
