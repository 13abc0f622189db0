/*
 * Mixes sounds into one float buffer. Tone, Noise and Pad compute their samples and pass them to
 * Add, which sums them in, so layers can overlap; Bell and Pluck are built from Tone. Finish comes
 * last: it rescales and fades the buffer in place and returns that same array. The noise
 * generator's state runs on from one Noise call to the next, so reordering those calls changes the
 * samples.
 */
namespace ContentBuilder.Audio;

/// <summary>A small additive synthesiser: tones, bells, plucks and filtered noise with envelopes, mixed into a buffer.</summary>
public sealed class Synth
{
    public readonly int Rate;
    public float[] Buffer;
    /// <summary>
    /// Must not start at 0, which the xorshift in Noise() would never leave. The fixed seed makes
    /// each run repeatable.
    /// </summary>
    uint noise = 0x9E3779B9;

    public Synth(float seconds, int rate = 22050)
    {
        Rate = rate;
        Buffer = new float[(int)(seconds * rate)];
    }

    float Noise()
    {
        noise ^= noise << 13; noise ^= noise >> 17; noise ^= noise << 5;
        return (noise / (float)uint.MaxValue) * 2 - 1;
    }

    public static float NoteHz(int midi) => 440f * MathF.Pow(2, (midi - 69) / 12f);

    /// <summary>
    /// Layers may start or run outside the buffer; those samples are dropped.
    /// </summary>
    void Add(int i, float v) { if (i >= 0 && i < Buffer.Length) Buffer[i] += v; }

    /// <summary>A tone with a pitch glide and an attack/exponential decay envelope; harmonics as (multiple, weight).</summary>
    public void Tone(float start, float length, float hz0, float hz1, float gain, float attack = 0.005f, float decay = 0, (float mul, float w)[]? partials = null, float vibrato = 0)
    {
        partials ??= new[] { (1f, 1f) };
        int s0 = (int)(start * Rate), n = (int)(length * Rate);
        double phase = 0;
        for (int k = 0; k < n; k++)
        {
            float t = k / (float)Rate, u = k / (float)n;
            // The glide is geometric, so it moves evenly in pitch: 400 to 1600 Hz passes 800
            // halfway. Both ends must be above 0.
            float hz = hz0 * MathF.Pow(hz1 / hz0, u) * (1 + vibrato * MathF.Sin(2 * MathF.PI * 5.2f * t));
            // Summing the phase step by step keeps the wave unbroken while hz changes.
            phase += 2 * Math.PI * hz / Rate;
            float env = t < attack ? t / attack : decay > 0 ? MathF.Exp(-(t - attack) / decay) : 1;
            env *= MathF.Min(1, (n - k) / (0.006f * Rate)); // no click at the end
            float v = 0;
            foreach (var (mul, w) in partials) v += w * MathF.Sin((float)(phase * mul));
            Add(s0 + k, v * env * gain);
        }
    }

    /// <summary>A bell: inharmonic partials that fade at different speeds.</summary>
    public void Bell(float start, float hz, float gain, float length = 0.9f)
    {
        (float mul, float w, float d)[] parts = { (1f, 1f, 0.5f), (2.01f, 0.5f, 0.28f), (3.02f, 0.28f, 0.16f), (4.17f, 0.15f, 0.1f), (5.43f, 0.08f, 0.06f) };
        // The fade times are set for 0.9 s and scale with length: at 0.45 s the fundamental's 0.5
        // becomes 0.25.
        foreach (var (mul, w, d) in parts) Tone(start, length, hz * mul, hz * mul, gain * w, 0.002f, d * length / 0.9f);
    }

    /// <summary>A plucked string (a decaying tone with a bright start).</summary>
    public void Pluck(float start, float hz, float gain, float length = 0.6f) =>
        Tone(start, length, hz, hz, gain, 0.003f, length * 0.3f, new[] { (1f, 1f), (2f, 0.35f), (3f, 0.15f), (4f, 0.06f) });

    /// <summary>Noise through a one-pole low-pass (and high-pass) with an envelope.</summary>
    public void Noise(float start, float length, float gain, float lowpass = 4000, float highpass = 0, float attack = 0.002f, float decay = 0.05f, float sweepTo = 0)
    {
        int s0 = (int)(start * Rate), n = (int)(length * Rate);
        float lp = 0, hpPrev = 0, hpOut = 0;
        for (int k = 0; k < n; k++)
        {
            float t = k / (float)Rate, u = k / (float)n;
            float cut = sweepTo > 0 ? lowpass * MathF.Pow(sweepTo / lowpass, u) : lowpass;
            // One-pole coefficient: a 4000 Hz cutoff at 22050 Hz gives about 0.68, so lp moves 68%
            // of the way to each new value.
            float a = 1 - MathF.Exp(-2 * MathF.PI * cut / Rate);
            lp += a * (Noise() - lp);
            float v = lp;
            if (highpass > 0)
            {
                float rc = 1 / (2 * MathF.PI * highpass), dt = 1f / Rate, al = rc / (rc + dt);
                hpOut = al * (hpOut + v - hpPrev); hpPrev = v; v = hpOut;
            }
            float env = t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);
            env *= MathF.Min(1, (n - k) / (0.004f * Rate));
            Add(s0 + k, v * env * gain);
        }
    }

    /// <summary>A soft chord pad with slow attack and release.</summary>
    public void Pad(float start, float length, int[] notes, float gain)
    {
        foreach (var m in notes)
        {
            float hz = NoteHz(m);
            int s0 = (int)(start * Rate), n = (int)(length * Rate);
            double ph = 0, ph2 = 0;
            for (int k = 0; k < n; k++)
            {
                float t = k / (float)Rate;
                ph += 2 * Math.PI * hz / Rate; ph2 += 2 * Math.PI * hz * 1.003 / Rate;
                // Attack and release multiply, so a pad shorter than 0.8 s never reaches full
                // level.
                float env = MathF.Min(1, t / 0.35f) * MathF.Min(1, (n - k) / (0.45f * Rate));
                float v = 0.6f * MathF.Sin((float)ph) + 0.3f * MathF.Sin((float)ph2) + 0.1f * MathF.Sin((float)(2 * ph));
                // The three sine weights add up to 1 and the gain is shared among the notes, so
                // the chord stays within gain however many it has.
                Add(s0 + k, v * env * gain / notes.Length);
            }
        }
    }

    /// <summary>Scales the buffer to the peak and fades its very ends.</summary>
    public float[] Finish(float peak = 0.85f, bool fadeEnds = true)
    {
        // Max throws on an empty buffer, so seconds times rate must come to at least 1 sample. A
        // silent buffer skips the scaling, which would divide by 0.
        float max = Buffer.Max(MathF.Abs);
        if (max > 0) for (int i = 0; i < Buffer.Length; i++) Buffer[i] *= peak / max;
        if (fadeEnds)
        {
            int f = Math.Min(Buffer.Length / 4, Rate / 200);
            // Works back from the last sample, which becomes 0; at 22050 Hz the fade covers 110
            // samples, about 5 ms.
            for (int i = 0; i < f; i++) Buffer[Buffer.Length - 1 - i] *= i / (float)f;
        }
        return Buffer;
    }
}
