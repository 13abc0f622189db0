/*
 * Moves a transform by an offset that is recomputed from progress on each render and added to the
 * value read at startup, so steps never accumulate. SetupPunch or SetupShake first stores the
 * target, the channel and the clamped settings. Startup then records the start value and, for a
 * shake, builds the table of jolts. RenderLoop needs both done, as it reads that table and writes
 * through the same channel.
 */
using System.Numerics;

namespace Engine.Tweening;

/// <summary>A punch (a push that springs back, swinging <c>vibrato</c> times) or a shake (random jolts that fade
/// out) of a transform's local position, scale or Euler angles. The transform ends where it started.</summary>
public sealed class VibrateTweener : Tween
{
    internal enum Channel { Position, Scale, Rotation }

    Transform transform = null!;
    Channel channel;
    bool shake;
    Vector3 amount;
    int vibrato;
    float elasticity;
    float randomness;
    bool fadeOut;
    Vector3 start;
    Vector3[]? jolts;
    static readonly Random SharedRandom = new();

    internal void SetupPunch(Transform t, Channel c, Vector3 punch, float seconds, int vibrato, float elasticity)
    {
        transform = t; channel = c; shake = false; amount = punch;
        duration = Math.Max(0, seconds);
        this.vibrato = Math.Max(1, vibrato);
        this.elasticity = Math.Clamp(elasticity, 0f, 1f);
        ease = Ease.Linear;
    }

    internal void SetupShake(Transform t, Channel c, Vector3 strength, float seconds, int vibrato, float randomness, bool fadeOut)
    {
        transform = t; channel = c; shake = true; amount = strength;
        duration = Math.Max(0, seconds);
        this.vibrato = Math.Max(1, vibrato);
        this.randomness = Math.Clamp(randomness, 0f, 180f);
        this.fadeOut = fadeOut;
        ease = Ease.Linear;
    }

    protected override void Startup()
    {
        start = Read();
        if (!shake) return;
        // One jolt per 1/vibrato of a second, each turned about half a circle (± randomness) from the last.
        int n = Math.Max(3, (int)MathF.Round(vibrato * Math.Max(duration, 0.01f)) + 2);
        // The first and last entries stay zero, so the shake leaves from and returns to the start.
        // With vibrato 10 over 0.5 s, n is 7: five jolts between two zeros.
        jolts = new Vector3[n];
        double angle = SharedRandom.NextDouble() * 360.0;
        for (int i = 1; i < n - 1; i++)
        {
            // With n = 7 the fade runs 1, 0.8, 0.6, 0.4, 0.2 over the five jolts.
            float k = fadeOut ? 1f - (float)(i - 1) / (n - 2) : 1f;
            double a = angle * Math.PI / 180.0;
            float x = (float)Math.Cos(a), y = (float)Math.Sin(a);
            float z = (i & 1) == 0 ? 1f : -1f;
            jolts[i] = channel == Channel.Position ? new Vector3(amount.X * x, amount.Y * y, amount.Z * y) * k : new Vector3(amount.X * x, amount.Y * y, amount.Z * z * MathF.Abs(y)) * k;
            angle += 180.0 + (SharedRandom.NextDouble() * 2 - 1) * randomness;
        }
        jolts[n - 1] = Vector3.Zero;
    }

    Vector3 Read() => channel switch
    {
        Channel.Position => transform.localPosition,
        Channel.Scale => transform.localScale,
        _ => transform.localEulerAngles,
    };

    void Write(Vector3 v)
    {
        switch (channel)
        {
            case Channel.Position: transform.localPosition = v; break;
            case Channel.Scale: transform.localScale = v; break;
            default: transform.localEulerAngles = v; break;
        }
    }

    internal override void RenderLoop(int loop, double from, double to, bool fire)
    {
        if (!LinkAlive()) return;
        float t = EaseValue(Progress(loop, to));
        Vector3 offset;
        // Both ends write the exact start value, free of rounding left by the sine or the lerp.
        if (t <= 0f || t >= 1f) offset = Vector3.Zero;
        else if (!shake)
        {
            // With vibrato 2, t = 0.25 gives the full sine and an offset of 0.75 × amount; t =
            // 0.75 gives -1, scaled by elasticity and then by 0.25. Elasticity 0 removes the
            // backswing.
            float s = MathF.Sin(t * MathF.PI * vibrato);
            if (s < 0) s *= elasticity;
            offset = amount * (s * (1f - t));
        }
        else
        {
            var j = jolts!;
            float f = t * (j.Length - 1);
            // Rounding can bring f up to the last index when t is just below 1; the cap keeps i +
            // 1 inside the table.
            int i = Math.Min((int)f, j.Length - 2);
            offset = Vector3.Lerp(j[i], j[i + 1], f - i);
        }
        Write(start + offset);
    }

    internal override void Reset()
    {
        base.Reset();
        transform = null!;
        jolts = null;
        amount = start = default;
    }
}
