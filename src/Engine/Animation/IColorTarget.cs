namespace Engine;

/// <summary>Something with a tint that animations may fade or recolour (sprites, meshes, the armature stand-in;
/// UI graphics can implement it too).</summary>
public interface IColorTarget
{
    Color color { get; set; }
}
