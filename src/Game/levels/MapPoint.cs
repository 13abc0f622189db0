namespace Kestrune;

/// <summary>A place on an island-selection map, in the map content's units from its centre.</summary>
[Serializable]
public class MapPoint
{
    public float x;
    public float y;

    public MapPoint() { }
    public MapPoint(float x, float y) { this.x = x; this.y = y; }
}
