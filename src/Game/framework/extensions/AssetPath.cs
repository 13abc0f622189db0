namespace Orvanta.Utilitys;

/// <summary>A cache group and a resource path.</summary>
public class AssetPath
{
    public string scene = "";
    public string path = "";
}
