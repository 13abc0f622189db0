using System.Numerics;

namespace Engine;

public enum ParticleSystemSimulationSpace { Local = 0, World = 1 }
public enum ParticleSystemShapeType { Point = 0, Circle = 1, Cone = 2, Box = 3 }
public enum ParticleSystemStopBehavior { StopEmittingAndClear = 0, StopEmitting = 1 }
public enum ParticleSystemStopAction { None = 0, Disable = 1, Destroy = 2, Callback = 3 }

/// <summary>
/// Bursts and streams of small sprites, simulated on the desk plane (x, y): each particle starts at the
/// emitter's shape with a speed, size, rotation and colour, falls with gravity, and fades or shrinks over
/// its life. A system runs for <see cref="duration"/> seconds (again and again when it loops), emitting its
/// rate per second and its bursts at their times; once it stops emitting and its last particle dies it stops,
/// and its <see cref="stopAction"/> runs. Particles live in a pooled array: a steady frame allocates nothing.
/// Its <see cref="ParticleSystemRenderer"/> (added with it) draws and sorts it. Playing, stopping and clearing
/// reach the systems on child objects too, unless asked not to.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    /// <summary>A value fixed or drawn uniformly between two bounds for each particle.</summary>
    public struct MinMax
    {
        public float min, max;
        public MinMax(float constant) { min = max = constant; }
        public MinMax(float min, float max) { this.min = min; this.max = max; }
        public static implicit operator MinMax(float v) => new(v);
        public float constant => max;
        internal float Draw(ref uint rng) => min == max ? max : min + (max - min) * Rand01(ref rng);
    }

    /// <summary>A number of particles at a time of the cycle, repeated <see cref="cycles"/> times <see cref="interval"/> apart.</summary>
    public struct Burst
    {
        public float time; public int count; public int cycles; public float interval;
        public Burst(float time, int count, int cycles = 1, float interval = 0.01f) { this.time = time; this.count = count; this.cycles = Math.Max(1, cycles); this.interval = interval; }
    }

    public struct Particle
    {
        public Vector3 position, velocity;
        public float startLifetime, remainingLifetime, startSize, rotation, angularVelocity;
        public Color startColor;
        public float normalizedAge => startLifetime > 0 ? 1f - remainingLifetime / startLifetime : 1f;
    }

    // ---- main ----
    public float duration = 5f;
    public bool loop = true;
    public float startDelay;
    public bool playOnAwake = true;
    public MinMax startLifetime = 5f;
    public MinMax startSpeed = 5f;
    public MinMax startSize = 1f;
    /// <summary>Degrees, about the view axis.</summary>
    public MinMax startRotation = 0f;
    public Color startColor = Color.white;
    /// <summary>When set, each particle's colour is drawn between <see cref="startColor"/> and this.</summary>
    public Color? startColorMax;
    /// <summary>Multiplies a gravity of 9.81 units per second squared, downwards (world −y).</summary>
    public float gravityModifier;
    /// <summary>Share of the velocity lost per second (0 for none).</summary>
    public float drag;
    public ParticleSystemSimulationSpace simulationSpace = ParticleSystemSimulationSpace.Local;
    /// <summary>Runs on real time, so it keeps moving while the game's time scale is 0.</summary>
    public bool useUnscaledTime;
    public int maxParticles = 1000;
    public ParticleSystemStopAction stopAction;
    public event Action<ParticleSystem>? stopped;
    public uint randomSeed;
    public bool useAutoRandomSeed = true;

    // ---- emission ----
    public bool emissionEnabled = true;
    public float rateOverTime = 10f;
    public readonly List<Burst> bursts = new();

    // ---- shape ----
    public ParticleSystemShapeType shape = ParticleSystemShapeType.Cone;
    public float shapeRadius = 1f;
    /// <summary>Half-angle of the cone around local up (+y), in degrees.</summary>
    public float shapeAngle = 25f;
    public Vector2 shapeBoxSize = Vector2.One;

    // ---- over lifetime ----
    public Gradient? colorOverLifetime;
    public AnimationCurve? sizeOverLifetime;
    /// <summary>Degrees per second, drawn per particle.</summary>
    public MinMax rotationOverLifetime = 0f;

    Particle[] particles = Array.Empty<Particle>();
    int count;
    float cycleTime, delayLeft, emitCarry;
    bool playing, emitting, paused, stoppedRaised = true, firstCycleStep;
    uint rng;
    static uint seedCounter = 0x9E3779B9u;

    public int particleCount => count;
    public bool isPlaying => playing && !paused;
    public bool isPaused => paused;
    public bool isStopped => !playing && !paused;
    public bool isEmitting => playing && emitting;
    /// <summary>Seconds into the current cycle.</summary>
    public float time => cycleTime;
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    public ParticleSystemRenderer particleRenderer => GetComponent<ParticleSystemRenderer>() ?? AddComponent<ParticleSystemRenderer>();

    internal override void OnAttached()
    {
        if (GetComponent<ParticleSystemRenderer>() == null) owner.AddComponent<ParticleSystemRenderer>();
    }

    protected override void Start() { if (playOnAwake && !playing) Play(false); }

    protected override void Update()
    {
        if (!playing || paused) return;
        Step(useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime);
    }

    // ---- control ----

    public void Play(bool withChildren = true)
    {
        foreach (var ps in Systems(withChildren)) ps.PlayOne();
    }

    void PlayOne()
    {
        if (paused) { paused = false; return; }
        if (playing) return;
        EnsureCapacity();
        if (useAutoRandomSeed || randomSeed == 0) rng = seedCounter += 0x6D2B79F5u; else rng = randomSeed;
        if (rng == 0) rng = 1;
        cycleTime = 0; emitCarry = 0; delayLeft = startDelay;
        playing = true; emitting = true; stoppedRaised = false; firstCycleStep = true;
    }

    public void Stop(bool withChildren = true, ParticleSystemStopBehavior behavior = ParticleSystemStopBehavior.StopEmitting)
    {
        foreach (var ps in Systems(withChildren))
        {
            ps.emitting = false;
            ps.paused = false;
            if (behavior == ParticleSystemStopBehavior.StopEmittingAndClear) ps.count = 0;
            if (ps.count == 0) ps.Finish();
        }
    }

    public void Pause(bool withChildren = true) { foreach (var ps in Systems(withChildren)) if (ps.playing) ps.paused = true; }

    public void Clear(bool withChildren = true) { foreach (var ps in Systems(withChildren)) ps.count = 0; }

    /// <summary>Emits particles at once, whether or not the system plays.</summary>
    public void Emit(int n)
    {
        EnsureCapacity();
        if (rng == 0) rng = seedCounter += 0x6D2B79F5u;
        for (int i = 0; i < n; i++) EmitOne();
        if (!playing) { playing = true; emitting = false; stoppedRaised = false; }
    }

    /// <summary>Runs the simulation forward by <paramref name="t"/> seconds at once (from the start when <paramref name="restart"/>).</summary>
    public void Simulate(float t, bool withChildren = true, bool restart = true)
    {
        foreach (var ps in Systems(withChildren))
        {
            if (restart) { ps.playing = false; ps.paused = false; ps.count = 0; }
            ps.PlayOne();
            float step = 1f / 60f;
            for (float done = 0; done < t - 1e-6f; done += step) ps.Step(MathF.Min(step, t - done));
        }
    }

    IEnumerable<ParticleSystem> Systems(bool withChildren)
    {
        if (!withChildren) { yield return this; yield break; }
        foreach (var ps in GetComponentsInChildren<ParticleSystem>(true)) yield return ps;
    }

    void EnsureCapacity()
    {
        int cap = Math.Max(1, maxParticles);
        if (particles.Length != cap) { var p = new Particle[cap]; Array.Copy(particles, p, Math.Min(count, cap)); particles = p; count = Math.Min(count, cap); }
    }

    // ---- simulation ----

    internal void Step(float dt)
    {
        if (dt <= 0) return;
        if (delayLeft > 0)
        {
            delayLeft -= dt;
            if (delayLeft > 0) return;
            dt = -delayLeft; delayLeft = 0;
        }
        Age(dt);
        if (emitting) Emission(dt);
        if (!emitting && count == 0) Finish();
    }

    void Emission(float dt)
    {
        // Bursts at time 0 belong to the first step of a cycle.
        float before = firstCycleStep ? -1f : cycleTime;
        firstCycleStep = false;
        cycleTime += dt;
        if (emissionEnabled && rateOverTime > 0)
        {
            emitCarry += rateOverTime * dt;
            int n = (int)emitCarry;
            emitCarry -= n;
            for (int i = 0; i < n; i++) EmitOne();
        }
        while (true)
        {
            float end = MathF.Min(cycleTime, duration);
            FireBursts(before, end);
            if (cycleTime < duration) break;
            if (!loop) { cycleTime = duration; emitting = false; break; }
            cycleTime -= duration;
            before = -1f;
            if (duration <= 0) break;
        }
    }

    /// <summary>Emits the bursts whose times fall in (from, to].</summary>
    void FireBursts(float from, float to)
    {
        if (!emissionEnabled) return;
        for (int b = 0; b < bursts.Count; b++)
        {
            var burst = bursts[b];
            for (int c = 0; c < Math.Max(1, burst.cycles); c++)
            {
                float at = burst.time + c * burst.interval;
                if (at > from && at <= to) for (int i = 0; i < burst.count; i++) EmitOne();
            }
        }
    }

    void Age(float dt)
    {
        float g = gravityModifier * 9.81f * dt;
        float keep = drag > 0 ? MathF.Max(0, 1f - drag * dt) : 1f;
        int i = 0;
        while (i < count)
        {
            ref var p = ref particles[i];
            p.remainingLifetime -= dt;
            if (p.remainingLifetime <= 0)
            {
                particles[i] = particles[--count]; // order does not matter; the newest takes the dead one's slot
                continue;
            }
            p.velocity.Y -= g;
            if (keep != 1f) p.velocity *= keep;
            p.position += p.velocity * dt;
            p.rotation += p.angularVelocity * dt;
            i++;
        }
    }

    void EmitOne()
    {
        if (count >= particles.Length) return;
        Vector2 at, dir;
        switch (shape)
        {
            case ParticleSystemShapeType.Point:
                at = Vector2.Zero; dir = OnCircle(ref rng); break;
            case ParticleSystemShapeType.Circle:
            {
                var d = OnCircle(ref rng);
                at = d * shapeRadius * MathF.Sqrt(Rand01(ref rng)); dir = d; break;
            }
            case ParticleSystemShapeType.Box:
                at = new Vector2((Rand01(ref rng) - 0.5f) * shapeBoxSize.X, (Rand01(ref rng) - 0.5f) * shapeBoxSize.Y); dir = Vector2.UnitY; break;
            default:
            {
                float half = shapeAngle * MathF.PI / 180f;
                float a = (Rand01(ref rng) * 2f - 1f) * half;
                dir = new Vector2(-MathF.Sin(a), MathF.Cos(a));
                at = new Vector2((Rand01(ref rng) * 2f - 1f) * shapeRadius, 0);
                break;
            }
        }
        float speed = startSpeed.Draw(ref rng);
        var p = new Particle
        {
            startLifetime = MathF.Max(1e-4f, startLifetime.Draw(ref rng)),
            startSize = startSize.Draw(ref rng),
            rotation = startRotation.Draw(ref rng),
            angularVelocity = rotationOverLifetime.Draw(ref rng),
            startColor = startColorMax is Color c2 ? Color.Lerp(startColor, c2, Rand01(ref rng)) : startColor,
        };
        p.remainingLifetime = p.startLifetime;
        var local = new Vector3(at, 0);
        var vel = new Vector3(dir * speed, 0);
        if (simulationSpace == ParticleSystemSimulationSpace.World)
        {
            var m = transform.localToWorldMatrix;
            p.position = Vector3.Transform(local, m);
            p.velocity = Vector3.TransformNormal(vel, m);
        }
        else { p.position = local; p.velocity = vel; }
        particles[count++] = p;
    }

    void Finish()
    {
        playing = false; emitting = false; paused = false;
        if (stoppedRaised) return;
        stoppedRaised = true;
        switch (stopAction)
        {
            case ParticleSystemStopAction.Destroy: Destroy(gameObject); break;
            case ParticleSystemStopAction.Disable: gameObject.SetActive(false); break;
            case ParticleSystemStopAction.Callback:
                try { stopped?.Invoke(this); } catch (Exception e) { Debug.LogException(e); }
                break;
        }
    }

    /// <summary>The colour and size of a particle now, after the over-lifetime changes.</summary>
    public void Evaluate(in Particle p, out Color color, out float size)
    {
        float age = p.normalizedAge;
        color = colorOverLifetime != null ? p.startColor * colorOverLifetime.Evaluate(age) : p.startColor;
        size = sizeOverLifetime != null ? p.startSize * sizeOverLifetime.Evaluate(age) : p.startSize;
    }

    static float Rand01(ref uint s)
    {
        s ^= s << 13; s ^= s >> 17; s ^= s << 5;
        return (s >> 8) * (1f / 16777216f);
    }

    static Vector2 OnCircle(ref uint s)
    {
        float a = Rand01(ref s) * MathF.PI * 2f;
        return new Vector2(MathF.Cos(a), MathF.Sin(a));
    }
}
