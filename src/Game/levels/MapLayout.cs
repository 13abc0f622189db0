using System.Globalization;
using Engine;
using Engine.Json;
using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>
/// The layout of one world's island-selection map, a content table at "Maps/W{0:00}/Layout": where its islands sit
/// (point c takes chapter c), where boats rock and clouds drift, and the picture of its sea. A world without a table
/// gets a plain winding row of points, so its islands still show.
/// </summary>
[Serializable]
public class MapLayout
{
    public const string AddressFormat = "Maps/W{0:00}/Layout";

    public List<MapPoint> points = new();
    public List<MapPoint> boats = new();
    public List<MapPoint> clouds = new();
    /// <summary>Address of the map's sea picture (a repeating texture); empty for a painted sea.</summary>
    public string sea = "";

    public static string AddressOf(int world) => string.Format(CultureInfo.InvariantCulture, AddressFormat, world);

    /// <summary>The world's table, or the plain layout when the content has none or it does not read.</summary>
    public static MapLayout For(int world)
    {
        var address = AddressOf(world);
        var asset = AddressAssetManager.Get().Store.Catalog.Find(address) != null
            ? AddressAssetManager.Get().LoadTextAssetAsync(address).Result : null;
        if (asset != null)
        {
            try
            {
                var layout = JsonMapper.FromJson<MapLayout>(asset.text);
                if (layout != null && layout.points.Count > 0) return layout;
                Debug.LogError($"The map layout '{address}' holds no points; a plain one is used.");
            }
            catch (JsonMapperException e) { Debug.LogError($"The map layout '{address}' does not read ({e.Message}); a plain one is used."); }
        }
        int chapters = UniverseConfig.Get()?.GetAnyWorldConfig(world)?.chapters.Count ?? 0;
        return Plain(chapters);
    }

    /// <summary>A winding row of points from left to right.</summary>
    public static MapLayout Plain(int count)
    {
        var layout = new MapLayout();
        for (int c = 0; c < count; c++)
            layout.points.Add(new MapPoint((c - (count - 1) / 2f) * 620f, (c % 2 == 0 ? -1 : 1) * 190f));
        return layout;
    }
}
