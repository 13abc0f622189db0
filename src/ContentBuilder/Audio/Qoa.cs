/*
 * Turns mono float samples into the bytes of a QOA file. Encode converts them to 16-bit, writes
 * the file header, then for each frame a header, the predictor's state and up to 256 slices of 20
 * samples. Each slice is tried at the 16 scales, each on its own copy of Lms, and the cheapest
 * copy carries on into the next slice. The encoder runs the same prediction a decoder will, so the
 * tables, shifts and update order must stay as the format has them.
 */
using System.Buffers.Binary;

namespace ContentBuilder.Audio;

/// <summary>
/// Mono QOA files ("quite OK audio": a 4-tap sign-sign LMS predictor and 3-bit residuals with a per-slice scale,
/// 3.2 bits a sample), which the game's audio streams as it does WAV. Deterministic: the encoder's search for each
/// slice's scale is exhaustive.
/// </summary>
public static class Qoa
{
    /// <summary>
    /// A slice is one 64-bit word: 4 bits of scale and 20 residuals of 3 bits, 4 + 60 = 64.
    /// </summary>
    const int SliceLen = 20, SlicesPerFrame = 256, FrameLen = SliceLen * SlicesPerFrame, LmsLen = 4;

    /// <summary>
    /// Indexed by the scaled residual plus 8, so -8 gives code 7, 0 gives 0 and 8 gives 6; even
    /// codes are positive steps, odd ones negative.
    /// </summary>
    static readonly int[] QuantTab = { 7, 7, 7, 5, 5, 3, 3, 1, 0, 0, 2, 2, 4, 4, 6, 6, 6 };
    static readonly int[] ScaleFactors = Enumerable.Range(0, 16).Select(s => (int)Math.Round(Math.Pow(s + 1, 2.75))).ToArray();
    static readonly int[] Reciprocals = ScaleFactors.Select(sf => ((1 << 16) + sf - 1) / sf).ToArray();
    static readonly double[] Dequant = { 0.75, -0.75, 2.5, -2.5, 4.5, -4.5, 7, -7 };
    /// <summary>
    /// Static fields initialise in textual order, so this must stay below ScaleFactors and Dequant,
    /// which MakeDequant reads.
    /// </summary>
    static readonly int[,] DequantTab = MakeDequant();

    static int[,] MakeDequant()
    {
        var t = new int[16, 8];
        for (int s = 0; s < 16; s++)
            for (int q = 0; q < 8; q++) t[s, q] = (int)Math.Round(ScaleFactors[s] * Dequant[q], MidpointRounding.AwayFromZero);
        return t;
    }

    struct Lms
    {
        public int H0, H1, H2, H3, W0, W1, W2, W3;
        /// <summary>
        /// Weights are fixed point with 13 fraction bits: the starting -1 and 2 on H2 = 100 and H3
        /// = 110 predict 120.
        /// </summary>
        public readonly int Predict() => (W0 * H0 + W1 * H1 + W2 * H2 + W3 * H3) >> 13;
        public void Update(int sample, int residual)
        {
            int delta = residual >> 4;
            // The signs come from the old history, so the weights must change before the history
            // shifts.
            W0 += H0 < 0 ? -delta : delta; W1 += H1 < 0 ? -delta : delta;
            W2 += H2 < 0 ? -delta : delta; W3 += H3 < 0 ? -delta : delta;
            H0 = H1; H1 = H2; H2 = H3; H3 = sample;
        }
    }

    static int Div(int v, int scalefactor)
    {
        int n = (v * Reciprocals[scalefactor] + (1 << 15)) >> 16;
        // A small residual that rounds to 0 becomes 1 or -1: 2 at scale index 1 (factor 7) gives n
        // = 0, returned as 1.
        return n + (Math.Sign(v) - Math.Sign(n)); // rounded away from zero
    }

    /// <summary>The QOA file of mono samples in -1..1 at <paramref name="rate"/> Hz.</summary>
    public static byte[] Encode(float[] samples, int rate)
    {
        var pcm = samples.Select(s => (short)Math.Round(Math.Clamp(s, -1f, 1f) * 32767)).ToArray();
        int frames = (pcm.Length + FrameLen - 1) / FrameLen;
        var bytes = new List<byte>(8 + frames * (8 + 16) + (pcm.Length + SliceLen - 1) / SliceLen * 8);
        void U64(ulong v) { Span<byte> b = stackalloc byte[8]; BinaryPrimitives.WriteUInt64BigEndian(b, v); foreach (var x in b) bytes.Add(x); }

        U64((ulong)0x716f6166 << 32 | (uint)pcm.Length); // "qoaf" and the samples per channel
        var lms = new Lms { W2 = -(1 << 13), W3 = 1 << 14 };
        int prevScale = 0;
        for (int start = 0; start < pcm.Length; start += FrameLen)
        {
            int frameLen = Math.Min(FrameLen, pcm.Length - start);
            int slices = (frameLen + SliceLen - 1) / SliceLen;
            int frameSize = 8 + LmsLen * 4 + 8 * slices;
            // Channels, 24-bit rate, samples and byte size share one word; a rate of 2^24 or more
            // would spill into the channel byte.
            U64((ulong)1 << 56 | (ulong)(uint)rate << 32 | (ulong)(uint)frameLen << 16 | (uint)frameSize);
            ulong history = 0, weights = 0;
            foreach (var (h, w) in new[] { (lms.H0, lms.W0), (lms.H1, lms.W1), (lms.H2, lms.W2), (lms.H3, lms.W3) })
            {
                history = history << 16 | (ushort)h;
                weights = weights << 16 | (ushort)w;
            }
            U64(history);
            U64(weights);
            for (int s = start; s < start + frameLen; s += SliceLen)
            {
                int sliceLen = Math.Min(SliceLen, start + frameLen - s);
                ulong bestRank = ulong.MaxValue, bestSlice = 0;
                Lms bestLms = lms;
                int bestScale = 0;
                for (int sfi = 0; sfi < 16; sfi++)
                {
                    // the scale of the slice before is the likeliest: tried first, it bounds the others' search
                    int scale = (sfi + prevScale) & 15;
                    var trial = lms;
                    ulong slice = (ulong)scale, rank = 0;
                    for (int i = s; i < s + sliceLen; i++)
                    {
                        int sample = pcm[i];
                        int predicted = trial.Predict();
                        int residual = sample - predicted;
                        int quantized = QuantTab[Math.Clamp(Div(residual, scale), -8, 8) + 8];
                        int dequantized = DequantTab[scale, quantized];
                        int reconstructed = Math.Clamp(predicted + dequantized, short.MinValue, short.MaxValue);
                        // weights grown too large are penalised: they make pops in some signals
                        long penalty = Math.Max(0, ((long)trial.W0 * trial.W0 + (long)trial.W1 * trial.W1 + (long)trial.W2 * trial.W2 + (long)trial.W3 * trial.W3 >> 18) - 0x8ff);
                        long error = sample - reconstructed;
                        rank += (ulong)(error * error + penalty * penalty);
                        // A slice abandoned here has a rank above the best, so the test after the
                        // loop never takes its half-filled bits.
                        if (rank > bestRank) break;
                        // Learns from the reconstructed sample, since a decoder never has the true
                        // one.
                        trial.Update(reconstructed, dequantized);
                        slice = slice << 3 | (uint)quantized;
                    }
                    if (rank < bestRank) { bestRank = rank; bestSlice = slice; bestLms = trial; bestScale = scale; }
                }
                prevScale = bestScale;
                lms = bestLms;
                // A short last slice is moved to the top bits: 5 samples fill 19 bits and shift by
                // 45.
                U64(bestSlice << (SliceLen - sliceLen) * 3);
            }
        }
        return bytes.ToArray();
    }
}
