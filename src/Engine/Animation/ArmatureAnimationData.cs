namespace Engine;

/// <summary>A kind of simple repeated motion of the armature's sprite.</summary>
public enum ArmatureMotionKind
{
    /// <summary>Up and down by <c>amount</c> units.</summary>
    Bob = 0,
    /// <summary>Taller and narrower, then shorter and wider, by the fraction <c>amount</c>.</summary>
    Squash = 1,
    /// <summary>Turning to and fro by <c>amount</c> degrees.</summary>
    Sway = 2,
    /// <summary>Turning by <c>amount</c> degrees over the whole animation.</summary>
    Spin = 3,
    /// <summary>Growing and shrinking evenly by the fraction <c>amount</c>.</summary>
    Pulse = 4,
    /// <summary>Bouncing up by <c>amount</c> units, <c>cycles</c> hops.</summary>
    Hop = 5,
    /// <summary>Fading by the fraction <c>amount</c> over the whole animation.</summary>
    Fade = 6,
    /// <summary>Moving sideways by <c>amount</c> units over the whole animation.</summary>
    Slide = 7,
}

/// <summary>One simple motion of an animation: a sine (or a ramp) of the animation's progress.</summary>
public sealed class ArmatureMotion
{
    public ArmatureMotionKind kind;
    public float amount;
    /// <summary>Full swings over the animation's duration.</summary>
    public float cycles = 1;
    /// <summary>Start of the swing, in turns (0..1).</summary>
    public float phase;
}

/// <summary>A pose at a time; between keys the pose is blended linearly.</summary>
public sealed class ArmaturePoseKey
{
    public float time, x, y, rotation, scaleX = 1, scaleY = 1, alpha = 1;
}

/// <summary>A named moment of an animation that listeners hear as an event.</summary>
public sealed class ArmatureEventKey
{
    public float time;
    public string name = "";
}

/// <summary>
/// One named animation of an armature: its duration, how many times it plays by default (0 for endlessly),
/// and the keyed poses, simple motions and events that make it. Its public fields are its stored form.
/// </summary>
public sealed class ArmatureAnimationData
{
    public string name = "";
    public float duration = 1f;
    /// <summary>Plays of a "default" play: 0 loops forever.</summary>
    public int playTimes;
    public List<ArmaturePoseKey> keys = new();
    public List<ArmatureMotion> motions = new();
    public List<ArmatureEventKey> events = new();

    /// <summary>The pose at <paramref name="t"/> seconds into one play (clamped to the duration).</summary>
    public ArmaturePose Sample(float t)
    {
        var pose = ArmaturePose.Identity;
        float d = duration > 0 ? duration : 1f;
        t = Math.Clamp(t, 0, d);
        if (keys.Count > 0) SampleKeys(t, ref pose);
        float s = t / d;
        for (int i = 0; i < motions.Count; i++)
        {
            var m = motions[i];
            float wave = MathF.Sin(2f * MathF.PI * (m.cycles * s + m.phase));
            switch (m.kind)
            {
                case ArmatureMotionKind.Bob: pose.y += m.amount * wave; break;
                case ArmatureMotionKind.Squash: pose.scaleY *= 1f + m.amount * wave; pose.scaleX *= 1f - m.amount * wave; break;
                case ArmatureMotionKind.Sway: pose.rotation += m.amount * wave; break;
                case ArmatureMotionKind.Spin: pose.rotation += m.amount * s; break;
                case ArmatureMotionKind.Pulse: pose.scaleX *= 1f + m.amount * wave; pose.scaleY *= 1f + m.amount * wave; break;
                case ArmatureMotionKind.Hop: pose.y += m.amount * MathF.Abs(MathF.Sin(MathF.PI * (m.cycles * s + m.phase))); break;
                case ArmatureMotionKind.Fade: pose.alpha *= Math.Clamp(1f - m.amount * s, 0f, 1f); break;
                case ArmatureMotionKind.Slide: pose.x += m.amount * s; break;
            }
        }
        return pose;
    }

    void SampleKeys(float t, ref ArmaturePose pose)
    {
        ArmaturePoseKey a = keys[0], b = keys[0];
        if (t <= keys[0].time) a = b = keys[0];
        else if (t >= keys[^1].time) a = b = keys[^1];
        else
        {
            int i = 1;
            while (i < keys.Count - 1 && keys[i].time < t) i++;
            a = keys[i - 1]; b = keys[i];
        }
        float span = b.time - a.time;
        float k = span > 0 ? (t - a.time) / span : 0;
        pose.x = a.x + (b.x - a.x) * k;
        pose.y = a.y + (b.y - a.y) * k;
        pose.rotation = a.rotation + (b.rotation - a.rotation) * k;
        pose.scaleX = a.scaleX + (b.scaleX - a.scaleX) * k;
        pose.scaleY = a.scaleY + (b.scaleY - a.scaleY) * k;
        pose.alpha = a.alpha + (b.alpha - a.alpha) * k;
    }
}
