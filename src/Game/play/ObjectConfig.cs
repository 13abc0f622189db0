using System.Numerics;

namespace Kestrune;

/// <summary>One desk object of a layout that is not a card; only types starting with "totem_" are placed.</summary>
[Serializable]
public class ObjectConfig
{
    public string Type = "";
    public Vector2 Position;
    public float EulerAngles;
}
