using System.Numerics;
using Engine;

namespace Kestrune;

/// <summary>An idle float: the object circles its resting place on an ellipse.</summary>
public class LoopAnimtionUI : Behaviour
{
    /// <summary>x and y: the amplitudes; z: the angular speed in radians per second.</summary>
    public Vector3 Radius;
    Vector3 localPosition;
    /// <summary>Time spent under a popup, when it holds still.</summary>
    float held;

    protected override void Awake() => localPosition = transform.localPosition;

    protected override void Update()
    {
        if (IdleMotion.IsHeld(transform)) { held += Time.deltaTime; return; }
        float t = Time.timeSinceLevelLoad - held;
        transform.localPosition = new Vector3(
            localPosition.X + MathF.Sin(t * Radius.Z) * Radius.X,
            localPosition.Y + MathF.Cos(t * Radius.Z) * Radius.Y, 0f);
    }
}
