/*
 * Setup stores the arguments, Startup reads the start position when the tween first plays, and
 * RenderLoop places the transform from eased progress alone, so it can be shown at any time in any
 * order.
 */
using System.Numerics;

namespace Engine.Tweening;

/// <summary>Moves a transform to an end position while hopping: each of the jumps is a parabola that rises
/// <c>power</c> above the straight line.</summary>
public sealed class JumpTweener : Tween
{
    Transform transform = null!;
    bool local;
    Vector3 start, end;
    float power;
    int jumps = 1;

    internal void Setup(Transform t, Vector3 endValue, float jumpPower, int numJumps, float seconds, bool isLocal)
    {
        transform = t;
        end = endValue;
        power = jumpPower;
        jumps = Math.Max(1, numJumps);
        duration = Math.Max(0, seconds);
        local = isLocal;
    }

    protected override void Startup()
    {
        start = local ? transform.localPosition : transform.position;
        // A relative end is an offset, so it can only be resolved once the start is known.
        if (isRelative) end += start;
    }

    internal override void RenderLoop(int loop, double from, double to, bool fire)
    {
        if (!LinkAlive()) return;
        float e = EaseValue(Progress(loop, to));
        var p = Vector3.Lerp(start, end, e);
        // Fraction of the current hop. With 2 jumps, e = 0.25 gives f = 0.5, where 4 * f * (1 - f)
        // is 1 and the rise is the full power.
        float f = e * jumps;
        f -= MathF.Floor(f);
        if (e >= 1f) f = 0;
        p.Y += power * 4f * f * (1f - f);
        if (local) transform.localPosition = p; else transform.position = p;
    }

    internal override void Reset()
    {
        base.Reset();
        transform = null!;
        start = end = default;
        power = 0;
        jumps = 1;
    }
}
