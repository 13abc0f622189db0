using System.Numerics;
using Engine.Hosting;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class PathTweenTests : IDisposable
{
    readonly HeadlessHost host = new();
    public void Dispose() => host.Dispose();

    [Fact]
    public void Catmull_rom_path_passes_through_every_point()
    {
        var pts = new[] { Vector3.Zero, new Vector3(3, 4, 0), new Vector3(6, 0, 0), new Vector3(9, 4, 0) };
        var path = new TweenPath(pts, PathType.CatmullRom, 20);
        Assert.Equal(pts[0], path.GetPoint(0));
        Assert.Equal(pts[3], path.GetPoint(1));
        foreach (var p in pts)
        {
            float best = float.MaxValue;
            for (int i = 0; i <= 2000; i++) best = MathF.Min(best, Vector3.Distance(path.GetPoint(i / 2000f), p));
            Assert.True(best < 0.02f, $"the curve misses {p} by {best}");
        }
        Assert.True(path.Length > 3 * 5f); // longer than the straight chords (5, ~5.66, 5)
    }

    [Fact]
    public void Side_view_look_ahead_faces_along_the_path_and_turns_round_when_going_left()
    {
        var bird = new GameObject("bird").transform;
        bird.DOPath(new[] { new Vector3(5, 5, 0), new Vector3(10, 0, 0), new Vector3(0, 0, 0) }, 3f, PathType.CatmullRom, PathMode.Sidescroller2D)
            .SetEase(Ease.Linear).SetLookAt(0.001f);
        host.StepSeconds(0.3);
        Assert.Equal(0f, bird.localEulerAngles.Y, 3);
        Assert.InRange(bird.localEulerAngles.Z, 10f, 90f); // climbing to the right
        host.StepSeconds(2.2);
        Assert.Equal(180f, bird.localEulerAngles.Y, 3); // on the way back to the left
        host.StepSeconds(0.6);
        Assert.True(Vector3.Distance(Vector3.Zero, bird.position) < 1e-3f);
    }

    [Fact]
    public void Linear_path_moves_at_constant_speed()
    {
        var t = new GameObject("t").transform;
        t.DOLocalPath(new[] { new Vector3(1, 0, 0), new Vector3(1, 3, 0) }, 4f).SetEase(Ease.Linear);
        host.StepSeconds(1);
        Assert.True(Vector3.Distance(new Vector3(1, 0, 0), t.localPosition) < 1e-3f);
        host.StepSeconds(2);
        Assert.True(Vector3.Distance(new Vector3(1, 2, 0), t.localPosition) < 1e-3f);
    }
}
