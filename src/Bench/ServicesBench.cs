/*
 * Builds 100 endless tweens of four kinds, 25 of each, on a headless host and times 600 frames
 * after a warm-up. The same warm-up and frame count then run on a second host, and the difference
 * between the two averages is reported as the tweens' share. Because the method is an iterator,
 * nothing runs until the caller enumerates it; all measuring is done before the first row is
 * yielded, and both hosts stay alive until the enumeration ends or is disposed.
 */
using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Tweening;

namespace Kestrune.Bench;

/// <summary>The tween facility's cost: 100 live tweens (moves, scales, fades in endless loops and looping
/// sequences) stepped headless at 60 frames a second.</summary>
public sealed class ServicesBench : IBenchSuite
{
    public int Order => 30;

    sealed class Tint : ITweenColor { public Color color { get; set; } = Color.white; }

    public IEnumerable<BenchRow> Run()
    {
        using var host = new HeadlessHost();
        var tints = new List<Tint>();
        for (int i = 0; i < 100; i++)
        {
            var t = new GameObject("tweened " + i).transform;
            switch (i % 4)
            {
                // Durations differ with i, from 0.7 s at i = 0 to 1.66 s at i = 96, so these moves
                // do not all turn round on the same frame.
                case 0: t.DOLocalMove(new Vector3(i, 2, 0), 0.7f + i * 0.01f).SetLoops(-1, LoopType.Yoyo).SetId(i); break;
                case 1: t.DOScale(1.2f, 0.4f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo); break;
                case 2:
                    var tint = new Tint();
                    tints.Add(tint);
                    tint.DOFade(0f, 0.5f).SetLoops(-1, LoopType.Restart).SetUpdate(true);
                    break;
                default:
                    // One pass lasts 1.1 s: the rotation is joined to the first move and ends
                    // inside its 0.5 s, then come the 0.1 s gap and the 0.5 s move back.
                    Tweens.Sequence()
                        .Append(t.DOLocalMoveY(0.2f, 0.5f).SetEase(Ease.Linear))
                        .Join(t.DOLocalRotate(new Vector3(0, 0, 10), 0.25f))
                        .AppendInterval(0.1f)
                        .Append(t.DOLocalMoveY(0f, 0.5f).SetEase(Ease.Linear))
                        .SetLoops(-1);
                    break;
            }
        }

        const int warm = 120, frames = 600;
        host.StepFrames(warm);
        // Created before the allocation counter is read, so the stopwatch object is not counted as
        // frame garbage.
        var sw = new Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        sw.Start();
        host.StepFrames(frames);
        sw.Stop();
        long garbage = GC.GetAllocatedBytesForCurrentThread() - before;
        int playing = Tweens.TotalPlayingTweens();

        // The same frames with no tweens, to separate the tweens' share from the empty frame's.
        using var empty = new HeadlessHost();
        empty.StepFrames(warm);
        var sw0 = Stopwatch.StartNew();
        empty.StepFrames(frames);
        sw0.Stop();

        double perFrame = sw.Elapsed.TotalMilliseconds / frames;
        double emptyFrame = sw0.Elapsed.TotalMilliseconds / frames;
        yield return new BenchRow("tweens: frame with 100 live tweens (headless)", perFrame, "ms", $"{playing} playing");
        // Timing noise can make the empty frame the slower one, so a negative difference is shown
        // as 0.
        yield return new BenchRow("tweens: their share of the frame", Math.Max(0, perFrame - emptyFrame), "ms");
        yield return new BenchRow("tweens: garbage per steady frame", (double)garbage / frames, "bytes", $"{garbage} bytes over {frames} frames");
    }
}
