/*
 * Checks particle emission, lifetime, looping, motion and drawing order by stepping time in small
 * amounts and reading the live particles. Systems start by themselves once the host steps, with no
 * play call. Burst() builds a system that emits only in bursts, which keeps its counts exact; the
 * rate and drawing tests set up their own.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;

namespace Engine.Tests.World;

public class ParticleTests : IDisposable
{
    readonly HeadlessHost host = new();
    public void Dispose() => host.Dispose();

    /// <summary>
    /// The zero rate leaves bursts as the only source: n particles at time 0 plus those a test
    /// adds.
    /// </summary>
    static ParticleSystem Burst(int n, float lifetime, float duration = 1f)
    {
        var ps = new GameObject("fx").AddComponent<ParticleSystem>();
        ps.loop = false; ps.duration = duration; ps.rateOverTime = 0;
        ps.startLifetime = lifetime; ps.startSpeed = 2f; ps.shape = ParticleSystemShapeType.Point;
        ps.bursts.Add(new ParticleSystem.Burst(0, n));
        return ps;
    }

    [Fact]
    public void A_burst_emits_its_count_once_and_the_particles_die_after_their_lifetime()
    {
        var ps = Burst(12, 0.45f);
        ps.bursts.Add(new ParticleSystem.Burst(0.25f, 3));
        host.Step(0.1);
        Assert.True(ps.isPlaying);
        Assert.Equal(12, ps.particleCount);
        host.StepFrames(2, 0.1); // past 0.25 s: the second burst
        Assert.Equal(15, ps.particleCount);
        // At 0.6 s the second burst is only 0.35 s old, so its three particles are still alive.
        host.StepFrames(3, 0.1); // the first burst has lived 0.5 s: gone
        Assert.Equal(3, ps.particleCount);
        Assert.True(ps.isPlaying);
        host.StepFrames(6, 0.1); // past the 1 s duration and every lifetime
        Assert.Equal(0, ps.particleCount);
        Assert.True(ps.isStopped);
    }

    [Fact]
    public void A_looping_system_bursts_every_cycle_and_a_stop_action_destroys_it()
    {
        var ps = Burst(4, 0.2f, duration: 0.5f);
        ps.loop = true;
        int seen = 0, last = 0;
        for (int i = 0; i < 28; i++) // 1.4 s: the cycles starting at 0, 0.5 and 1.0 s
        {
            host.Step(0.05);
            // Only rises are added up. Particles live 0.2 s in a 0.5 s cycle, so the count is back
            // at 0 before the next burst and each rise is a full one: 3 × 4 = 12.
            if (ps.particleCount > last) seen += ps.particleCount - last;
            last = ps.particleCount;
        }
        Assert.Equal(12, seen);
        ps.stopAction = ParticleSystemStopAction.Destroy;
        // The last burst, from 1.0 s, has died by 1.4 s, so no live particle holds up the stop
        // action.
        ps.Stop();
        host.StepSeconds(0.3, 0.05);
        Assert.True(ps.IsDestroyed);
    }

    [Fact]
    public void Rate_gravity_colour_and_unscaled_time_shape_the_particles()
    {
        var ps = new GameObject("stream").AddComponent<ParticleSystem>();
        ps.rateOverTime = 20; ps.startLifetime = 10; ps.startSpeed = 0; ps.gravityModifier = 1;
        ps.useUnscaledTime = true;
        ps.colorOverLifetime = Gradient.FromTo(Color.white, new Color(1, 1, 1, 0));
        Time.timeScale = 0; // a frozen game does not freeze an unscaled effect
        host.StepSeconds(1.0, 0.05);
        // 20 a second for 1 s, and none dies as they live 10 s; the margin of one covers step
        // rounding.
        Assert.InRange(ps.particleCount, 19, 21);
        float lowest = 0;
        foreach (var p in ps.Particles) lowest = MathF.Min(lowest, p.position.Y);
        Assert.InRange(lowest, -5.5f, -4f); // about g t² / 2 after 1 s
        ps.Evaluate(ps.Particles[0], out var c, out _);
        // The first particle is about 1 s into a 10 s fade, so its alpha has only just left 1.
        Assert.True(c.a < 1f);
    }

    [Fact]
    public void Particles_draw_with_the_renderers_sorting()
    {
        using var f = new WorldFixture();
        f.Camera();
        f.Sprite("under", Vector3.Zero, 0);
        var ps = new GameObject("sparks").AddComponent<ParticleSystem>();
        ps.rateOverTime = 0; ps.startSpeed = 0; ps.bursts.Add(new ParticleSystem.Burst(0, 5));
        ps.particleRenderer.sprite = new Engine.Rendering.Sprite("spark", f.G.Texture("spark"), new Engine.Rendering.RectF(0, 0, 100, 100));
        ps.particleRenderer.sortingOrder = 1;
        f.Step(); f.Step();
        // Sorting order 0 draws before 1, and each of the five particles makes one draw of its
        // own.
        Assert.Equal(new[] { "under", "spark", "spark", "spark", "spark", "spark" }, f.G.Textures);
    }
}
