namespace ContentBuilder.Audio;

/// <summary>
/// The calm looping tunes: one main theme and one per world, from a shared progression with each world's key,
/// tempo and instrument. Eight bars, rendered with their tails wrapped to the start so they loop without a seam.
/// </summary>
public static class Music
{
    public const int Rate = 16000;

    public sealed record Style(string Name, int Key, float Bpm, string Lead, int[][] Chords, ulong Seed);

    // Chords as scale degrees from the key's root (semitones): I, vi, IV, V and friends.
    static readonly int[] I = { 0, 4, 7 }, ii = { 2, 5, 9 }, iii = { 4, 7, 11 }, IV = { 5, 9, 12 }, V = { 7, 11, 14 }, vi = { 9, 12, 16 };

    public static readonly Style[] Styles =
    {
        new("bg_main", 65, 88, "bell", new[] { I, vi, IV, V, I, iii, IV, V }, 11),
        new("meadow", 60, 92, "flute", new[] { I, IV, vi, V, I, IV, ii, V }, 21),
        new("ocean", 62, 84, "marimba", new[] { I, vi, ii, V, I, vi, IV, V }, 31),
        new("autumn", 57, 80, "pluck", new[] { vi, IV, I, V, vi, IV, ii, V }, 41),
        new("holiday", 67, 96, "bell", new[] { I, IV, I, V, vi, ii, V, I }, 51),
    };

    public static float[] Render(Style style)
    {
        float beat = 60f / style.Bpm, bar = 4 * beat, length = 8 * bar;
        var s = new Synth(length + 2.5f, Rate);
        var rng = new Levels.Rng(style.Seed);
        int[] scale = { 0, 2, 4, 5, 7, 9, 11 };
        int prev = 0;
        for (int b = 0; b < 8; b++)
        {
            float t0 = b * bar;
            var chord = style.Chords[b];
            s.Pad(t0, bar + 0.4f, chord.Select(d => style.Key - 12 + d).ToArray(), 0.28f);
            s.Tone(t0, bar, Synth.NoteHz(style.Key - 24 + chord[0]), Synth.NoteHz(style.Key - 24 + chord[0]), 0.22f, 0.02f, bar * 0.5f, new[] { (1f, 1f), (2f, 0.2f) });
            s.Tone(t0 + 2 * beat, 2 * beat, Synth.NoteHz(style.Key - 24 + chord[1]), Synth.NoteHz(style.Key - 24 + chord[1]), 0.14f, 0.02f, beat, new[] { (1f, 1f) });
            // A gentle melody on the chord's notes, one to two notes a beat.
            for (int k = 0; k < 8; k++)
            {
                if (k % 2 == 1 && rng.Chance(0.45)) continue;
                int target = chord[rng.Next(3)] + (rng.Chance(0.3) ? 12 : 0);
                if (k % 2 == 1) target = scale[rng.Next(scale.Length)] + 12 * (rng.Chance(0.5) ? 1 : 0);
                if (Math.Abs(target - prev) > 9) target = prev + Math.Sign(target - prev) * rng.Range(2, 4);
                prev = target;
                float t = t0 + k * beat / 2;
                float hz = Synth.NoteHz(style.Key + 12 + target);
                Lead(s, style.Lead, t, hz, beat * (k % 2 == 0 ? 1.0f : 0.55f));
            }
            // soft shaker on the off-beats
            for (int k = 0; k < 4; k++) s.Noise(t0 + k * beat + beat / 2, 0.06f, 0.05f, 9000, 5000, 0.004f, 0.02f);
        }
        // Wrap what rings past the end onto the start, so the loop is seamless.
        int n = (int)(length * Rate);
        var loop = new float[n];
        for (int i = 0; i < s.Buffer.Length; i++) loop[i % n] += s.Buffer[i];
        float max = loop.Max(MathF.Abs);
        for (int i = 0; i < n; i++) loop[i] *= 0.7f / max;
        return loop;
    }

    static void Lead(Synth s, string lead, float t, float hz, float len)
    {
        switch (lead)
        {
            case "flute": s.Tone(t, len * 1.2f, hz, hz, 0.22f, 0.04f, len * 0.8f, new[] { (1f, 1f), (2f, 0.12f), (3f, 0.05f) }, 0.006f); break;
            case "marimba": s.Tone(t, len * 1.3f, hz, hz, 0.26f, 0.002f, len * 0.25f, new[] { (1f, 1f), (4f, 0.25f), (10f, 0.05f) }); break;
            case "pluck": s.Pluck(t, hz, 0.24f, len * 1.6f); break;
            default: s.Bell(t, hz, 0.18f, len * 2.2f); break;
        }
    }
}
