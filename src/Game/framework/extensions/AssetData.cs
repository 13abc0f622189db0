namespace Orvanta.Utilitys;

/// <summary>One cached resource: its cache group, the path as the caller gave it, and the loaded object.</summary>
public class AssetData
{
    public string scene = "";
    public string path = "";
    public object? asset;

    public bool IsMatch(string path) => this.path == path;
    public bool IsMatch(string scene, string path) => this.scene == scene && this.path == path;
}
