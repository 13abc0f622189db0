/*
 * Paints each sound effect with a short recipe of Synth calls and yields it with its resource
 * path. All is lazy: a sound is synthesised when the caller reaches it, and a second enumeration
 * does the work again. Make gives each recipe a fresh Synth, whose noise starts from the same
 * seed, so a sound doesn't depend on those before it. Snap and Whoosh are layers shared by several
 * recipes. Finish rescales the mix, so the gains in a recipe set only the balance between its
 * layers.
 */
namespace ContentBuilder.Audio;

/// <summary>
/// Every sound effect the game plays, synthesised: soft and short, a card snap, a whoosh on draws, rising chimes on
/// streaks, a coin tinkle, a small fanfare on a win, a muted thud on a refusal. Keyed by resource path without extension.
/// </summary>
public static class Sounds
{
    public const int Rate = 22050;

    /// <summary>
    /// The recipe adds into a buffer of the given seconds, and what runs past its end is dropped.
    /// The loudest sample ends at peak whatever the gains: a lone layer at 0.6 comes out as loud as
    /// one at 0.8.
    /// </summary>
    static float[] Make(float seconds, Action<Synth> paint, float peak = 0.8f)
    {
        var s = new Synth(seconds, Rate);
        paint(s);
        return s.Finish(peak);
    }

    static float N(int midi) => Synth.NoteHz(midi);

    static void Snap(Synth s, float t, float gain = 1)
    {
        s.Noise(t, 0.07f, 0.9f * gain, 6000, 900, 0.001f, 0.012f);
        s.Tone(t, 0.05f, 1500, 700, 0.25f * gain, 0.001f, 0.012f);
    }

    /// <summary>
    /// The noise swells for half of len, then decays with a time constant of 0.35 len. It is still
    /// at about e^(-0.5/0.35) = 0.24 when len ends, and the 4 ms closing fade in Noise takes it
    /// down to silence. The rising flag only swaps the ends of the low-pass sweep, 500 and 3500 Hz.
    /// </summary>
    static void Whoosh(Synth s, float t, float len, float gain, bool rising)
    {
        s.Noise(t, len, gain, rising ? 500 : 3500, 200, len * 0.5f, len * 0.35f, rising ? 3500 : 500);
    }

    /// <summary>
    /// The paths are keys that ContentNames spells the same way, so an odd spelling such as
    /// batter_destory must change in both or not at all.
    /// </summary>
    public static IEnumerable<(string path, float[] samples)> All()
    {
        yield return ("Audios/button", Make(0.12f, s => { s.Tone(0, 0.08f, 1100, 900, 0.6f, 0.001f, 0.025f, new[] { (1f, 1f), (2f, 0.2f) }); s.Noise(0, 0.02f, 0.2f, 8000, 2000, 0.0005f, 0.004f); }));
        yield return ("Audios/pop_Scene", Make(0.18f, s => s.Tone(0, 0.16f, 420, 820, 0.8f, 0.004f, 0.05f, new[] { (1f, 1f), (2f, 0.15f) })));
        yield return ("Audios/close_scene", Make(0.18f, s => s.Tone(0, 0.16f, 800, 380, 0.7f, 0.004f, 0.05f, new[] { (1f, 1f), (2f, 0.15f) })));
        yield return ("Audios/open_Poker", Make(0.2f, s => { Whoosh(s, 0, 0.14f, 0.35f, true); Snap(s, 0.1f, 0.8f); }));
        // Ten snaps 0.12 s apart: the last starts at 1.13 s and ends at 1.2 s, inside the buffer.
        // The i % 3 term cycles the gain through 0.55, 0.59 and 0.63, so neighbours differ.
        yield return ("Audios/Pokering", Make(1.4f, s => { for (int i = 0; i < 10; i++) Snap(s, 0.05f + i * 0.12f, 0.55f + 0.04f * (i % 3)); }));
        yield return ("Audios/Click_Error", Make(0.3f, s => { s.Tone(0, 0.22f, 170, 120, 0.9f, 0.004f, 0.07f, new[] { (1f, 1f), (2f, 0.3f) }); s.Noise(0, 0.1f, 0.3f, 500, 0, 0.002f, 0.03f); }));
        yield return ("Audios/Miss_Card", Make(0.45f, s => { s.Tone(0, 0.2f, N(76), N(76), 0.5f, 0.005f, 0.08f); s.Tone(0.15f, 0.28f, N(71), N(71), 0.5f, 0.005f, 0.1f); }));
        for (int n = 1; n <= 21; n++)
        {
            // A for loop has one n for all its turns, so the lambda captures a copy that stays
            // put.
            int step = n;
            yield return ($"Audios/combo{step}", Make(0.55f, s =>
            {
                // Climbs the major scale from 72, an octave every 7 steps: step 1 is 72, step 8 is
                // 84, step 19 is 103. Steps 20 and 21 come to 105 and 107, which the cap below
                // holds at 103.
                int midi = 72 + new[] { 0, 2, 4, 5, 7, 9, 11 }[(step - 1) % 7] + 12 * ((step - 1) / 7);
                s.Bell(0, N(Math.Min(midi, 103)), 0.6f, 0.5f);
                s.Tone(0, 0.3f, N(Math.Min(midi, 103)) * 2, N(Math.Min(midi, 103)) * 2, 0.1f, 0.002f, 0.06f);
            }));
        }
        for (int n = 1; n <= 3; n++)
        {
            int k = n;
            yield return ($"Audios/Star_{k}", Make(0.9f, s =>
            {
                int[] notes = { 76, 79, 84 };
                // Star k plays k bells, and the run moves up 2 semitones for each extra star: 76,
                // then 78 and 81, then 80, 83 and 88. The third bell runs from 0.2 to 0.9 s, just
                // filling the buffer, so a longer bell needs a longer buffer.
                for (int i = 0; i < k; i++) s.Bell(i * 0.1f, N(notes[i] + (k - 1) * 2), 0.5f, 0.7f);
                s.Noise(0, 0.4f, 0.08f, 9000, 5000, 0.01f, 0.15f);
            }));
        }
        yield return ("Audios/GetCoins", Make(0.6f, s => { s.Bell(0, N(88), 0.45f, 0.45f); s.Bell(0.08f, N(95), 0.4f, 0.45f); }));
        yield return ("Audios/GetCoins_2", Make(0.8f, s => { s.Bell(0, N(86), 0.4f, 0.5f); s.Bell(0.07f, N(90), 0.4f, 0.5f); s.Bell(0.14f, N(93), 0.4f, 0.55f); }));
        // Eight bells 0.125 s apart divide the second evenly, so the beat holds if the sound is
        // repeated. The last would end at 1.125 s; Add drops what is past the buffer and Finish
        // fades the cut.
        yield return ("Audios/loop_coin", Make(1.0f, s => { for (int i = 0; i < 8; i++) s.Bell(i * 0.125f, N(new[] { 88, 91, 93, 95 }[i % 4]), 0.3f, 0.25f); }));
        yield return ("Audios/buy_booster", Make(0.5f, s => { Whoosh(s, 0, 0.25f, 0.3f, true); s.Bell(0.18f, N(84), 0.45f, 0.35f); }));
        yield return ("Audios/Booster", Make(0.9f, s => { for (int i = 0; i < 6; i++) s.Bell(i * 0.07f, N(79 + i * 3), 0.3f, 0.4f); s.Noise(0, 0.6f, 0.08f, 10000, 6000, 0.05f, 0.2f); }));
        yield return ("Audios/Use_Wild", Make(0.9f, s => { for (int i = 0; i < 5; i++) s.Bell(i * 0.06f, N(84 + i * 2), 0.3f, 0.5f); Whoosh(s, 0, 0.5f, 0.2f, true); }));
        yield return ("Audios/Level_Completed", Make(2.6f, s =>
        {
            int[] run = { 72, 76, 79, 84 };
            for (int i = 0; i < run.Length; i++) s.Pluck(i * 0.14f, N(run[i]), 0.5f, 0.7f);
            // The chord enters while the last pluck, started at 0.42 s, still rings, and ends at
            // 2.5 s, inside the 2.6 s buffer.
            s.Pad(0.6f, 1.9f, new[] { 60, 64, 67, 72 }, 0.5f);
            s.Bell(0.62f, N(88), 0.35f, 1.6f);
            s.Bell(0.62f, N(84), 0.3f, 1.6f);
        }));
        yield return ("Audios/Level_Faild", Make(1.5f, s =>
        {
            int[] run = { 67, 64, 60 };
            for (int i = 0; i < run.Length; i++) s.Pluck(i * 0.22f, N(run[i]), 0.5f, 0.8f);
            s.Pad(0.55f, 0.9f, new[] { 48, 55, 60 }, 0.35f);
        }));
        yield return ("Audios/ConfettiBomb", Make(0.7f, s => { s.Tone(0, 0.1f, 300, 120, 0.6f, 0.001f, 0.04f); s.Noise(0, 0.6f, 0.5f, 7000, 1500, 0.002f, 0.12f); for (int i = 0; i < 8; i++) s.Noise(0.08f + i * 0.05f, 0.03f, 0.25f, 9000, 4000, 0.001f, 0.008f); }));
        yield return ("Audios/Fox", Make(0.45f, s => { s.Tone(0, 0.14f, 700, 1200, 0.5f, 0.005f, 0.06f, new[] { (1f, 1f), (2f, 0.3f) }, 0.01f); s.Tone(0.16f, 0.2f, 1100, 800, 0.45f, 0.005f, 0.08f, new[] { (1f, 1f), (2f, 0.3f) }, 0.01f); }));
        yield return ("Audios/Fork_Snake", Make(0.8f, s => { s.Noise(0, 0.5f, 0.4f, 9000, 3500, 0.05f, 0.2f); Snap(s, 0.45f, 1f); s.Bell(0.5f, N(81), 0.25f, 0.3f); }));
        yield return ("Audios/Rope", Make(0.45f, s => { Whoosh(s, 0, 0.2f, 0.4f, false); s.Noise(0.16f, 0.12f, 0.5f, 3000, 600, 0.002f, 0.03f); s.Tone(0.16f, 0.15f, 260, 180, 0.3f, 0.003f, 0.05f); }));
        // The last noise argument sweeps the low-pass from 1800 down to 200 Hz, so the rumble
        // darkens as it fades.
        yield return ("Audios/Bomb", Make(1.4f, s => { s.Tone(0, 0.5f, 120, 40, 0.9f, 0.002f, 0.2f); s.Noise(0, 1.3f, 0.9f, 1800, 0, 0.002f, 0.35f, 200); }, 0.9f));
        yield return ("Audios/Bomb_countdown", Make(0.1f, s => { s.Tone(0, 0.06f, 1800, 1700, 0.5f, 0.001f, 0.015f); s.Noise(0, 0.02f, 0.2f, 9000, 3000, 0.0005f, 0.004f); }));
        yield return ("Audios/Rock_Bomb", Make(0.9f, s => { s.Tone(0, 0.3f, 200, 60, 0.8f, 0.002f, 0.12f); s.Noise(0, 0.8f, 0.7f, 3000, 0, 0.002f, 0.2f, 300); }));
        // A decay of 0 means none: the tone holds its level after the 0.2 s attack, until Tone's
        // closing fade.
        yield return ("Audios/Rocket_Fly", Make(0.9f, s => { Whoosh(s, 0, 0.85f, 0.7f, true); s.Tone(0, 0.8f, 300, 900, 0.15f, 0.2f, 0, new[] { (1f, 1f) }); }));
        yield return ("Audios/Extra_Number_UP", Make(0.3f, s => s.Tone(0, 0.25f, N(72), N(79), 0.6f, 0.004f, 0.09f, new[] { (1f, 1f), (2f, 0.25f) })));
        yield return ("Audios/Extra_Number_DOWN", Make(0.3f, s => s.Tone(0, 0.25f, N(79), N(72), 0.6f, 0.004f, 0.09f, new[] { (1f, 1f), (2f, 0.25f) })));
        yield return ("Audios/batter_destory", Make(0.3f, s => { s.Noise(0, 0.2f, 0.7f, 5000, 800, 0.001f, 0.04f); s.Tone(0, 0.15f, 900, 500, 0.3f, 0.001f, 0.03f, new[] { (1f, 1f), (2.7f, 0.5f) }); }));
        yield return ("Audios/lock_destory", Make(0.6f, s => { Snap(s, 0, 0.8f); Snap(s, 0.08f, 0.6f); s.Bell(0.1f, N(86), 0.3f, 0.45f); }));
        yield return ("Audios/vine_destory", Make(0.4f, s => s.Noise(0, 0.35f, 0.6f, 4500, 1200, 0.01f, 0.08f, 1500)));
        yield return ("Audios/vine_grow", Make(0.6f, s => { s.Noise(0, 0.55f, 0.4f, 1000, 300, 0.15f, 0.2f, 4500); s.Tone(0.05f, 0.5f, 300, 500, 0.15f, 0.1f, 0.2f); }));
        yield return ("Audios/mouse_card", Make(0.5f, s => { s.Tone(0, 0.12f, 2200, 3000, 0.35f, 0.004f, 0.05f); s.Tone(0.15f, 0.1f, 2600, 2100, 0.3f, 0.004f, 0.04f); Whoosh(s, 0.1f, 0.35f, 0.3f, false); }));
        yield return ("Audios/clickBird", Make(0.35f, s => { s.Tone(0, 0.09f, 2400, 3400, 0.4f, 0.003f, 0.03f); s.Tone(0.11f, 0.12f, 2800, 3800, 0.4f, 0.003f, 0.04f); }));
        yield return ("Audios/collectBirdCard", Make(0.6f, s => { for (int i = 0; i < 3; i++) s.Noise(i * 0.09f, 0.07f, 0.4f, 1500, 300, 0.01f, 0.03f); s.Tone(0.3f, 0.12f, 2400, 3400, 0.35f, 0.003f, 0.04f); }));
        yield return ("Audios/koushui", Make(0.25f, s => { s.Noise(0, 0.12f, 0.7f, 6000, 1500, 0.001f, 0.025f); s.Tone(0, 0.05f, 500, 900, 0.2f, 0.001f, 0.02f); }));
        // Each knock is 60 Hz lower than the one before, starting at 1200 Hz for the first and 840
        // Hz for the seventh; the 2.4 partial, not a whole multiple, makes it clack rather than
        // sing.
        yield return ("Audios/skeleton", Make(0.8f, s => { for (int i = 0; i < 7; i++) s.Tone(i * 0.07f, 0.05f, 1200 - i * 60, 900 - i * 60, 0.4f, 0.001f, 0.012f, new[] { (1f, 1f), (2.4f, 0.6f) }); }));
        yield return ("Audios/totem", Make(0.9f, s => { s.Tone(0, 0.3f, 180, 150, 0.8f, 0.002f, 0.08f, new[] { (1f, 1f), (2.3f, 0.4f) }); s.Bell(0.12f, N(79), 0.35f, 0.7f); }));
        yield return ("Audios/StageUpgrade", Make(1.4f, s => { Whoosh(s, 0, 0.6f, 0.3f, true); for (int i = 0; i < 5; i++) s.Bell(0.35f + i * 0.08f, N(72 + new[] { 0, 4, 7, 12, 16 }[i]), 0.35f, 0.8f); }));
        yield return ("Audios/QuestCompleted", Make(1.2f, s => { foreach (var (t, m) in new[] { (0f, 79), (0.1f, 83), (0.2f, 86), (0.3f, 91) }) s.Bell(t, N(m), 0.35f, 0.8f); }));
        yield return ("Audios/Leaderboard_win", Make(1.6f, s => { int[] r = { 67, 72, 76, 79 }; for (int i = 0; i < 4; i++) s.Pluck(i * 0.12f, N(r[i]), 0.5f, 0.6f); s.Pad(0.5f, 1.0f, new[] { 60, 64, 67 }, 0.4f); }));
        yield return ("Audios/Leaderboard_lose", Make(1.2f, s => { int[] r = { 72, 69, 65 }; for (int i = 0; i < 3; i++) s.Pluck(i * 0.2f, N(r[i]), 0.45f, 0.7f); }));
        yield return ("Audios/guess_click", Make(0.12f, s => s.Tone(0, 0.08f, 1500, 1300, 0.5f, 0.001f, 0.02f)));
        yield return ("Audios/loading_open", Make(0.6f, s => Whoosh(s, 0, 0.55f, 0.6f, true)));
        yield return ("Audios/loading_close", Make(0.6f, s => Whoosh(s, 0, 0.55f, 0.6f, false)));
        yield return ("Audios/selectIsland", Make(0.6f, s => { s.Bell(0, N(84), 0.4f, 0.5f); s.Bell(0.06f, N(91), 0.3f, 0.5f); }));
        yield return ("Audios/slots_spin_stop", Make(0.3f, s => { s.Tone(0, 0.2f, 220, 160, 0.7f, 0.001f, 0.05f, new[] { (1f, 1f), (2f, 0.4f) }); s.Noise(0, 0.06f, 0.4f, 3000, 500, 0.001f, 0.015f); }));
        // Ten ticks 0.1 s apart divide the second evenly; the lower peak keeps this quieter than
        // the default 0.8.
        yield return ("Audios/wheel_rotate", Make(1.0f, s => { for (int i = 0; i < 10; i++) s.Tone(i * 0.1f, 0.03f, 2000, 1800, 0.4f, 0.0005f, 0.008f); }, 0.6f));
        yield return ("Audios/wheel_win", Make(1.2f, s => { int[] r = { 72, 76, 79, 84 }; for (int i = 0; i < 4; i++) s.Bell(i * 0.09f, N(r[i]), 0.4f, 0.8f); }));
    }
}
