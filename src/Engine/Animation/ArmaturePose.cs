using System.Numerics;

namespace Engine;

/// <summary>Where the armature's sprite stands relative to its object: an offset, a turn (degrees), a scale and an alpha.</summary>
public struct ArmaturePose
{
    public float x, y, rotation, scaleX, scaleY, alpha;

    public static ArmaturePose Identity => new() { scaleX = 1, scaleY = 1, alpha = 1 };

    /// <summary>Layers another pose over this one: offsets and turns add, scales and alphas multiply.</summary>
    public void Add(in ArmaturePose o)
    {
        x += o.x; y += o.y; rotation += o.rotation;
        scaleX *= o.scaleX; scaleY *= o.scaleY; alpha *= o.alpha;
    }

    /// <summary>The pose as a 2D map of the sprite's local space (scale, then turn, then offset).</summary>
    public Matrix3x2 Matrix => Matrix3x2.CreateScale(scaleX, scaleY) * Matrix3x2.CreateRotation(rotation * MathF.PI / 180f) * Matrix3x2.CreateTranslation(x, y);

    public override string ToString() => $"({x:0.###}, {y:0.###}) {rotation:0.#}° ×({scaleX:0.###}, {scaleY:0.###}) α{alpha:0.##}";
}
