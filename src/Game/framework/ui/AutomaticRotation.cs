using System.Numerics;
using Engine;

namespace Kestrune;

/// <summary>A constant spin: the local angles go down by <see cref="AngleAndSpeed"/> degrees a second (clockwise about z by default).</summary>
public class AutomaticRotation : Behaviour
{
    public Vector3 AngleAndSpeed = new(0, 0, 300);

    protected override void Update() => transform.localEulerAngles -= AngleAndSpeed * Time.deltaTime;
}
