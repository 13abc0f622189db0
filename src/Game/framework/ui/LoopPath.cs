/*
 * Start drops null points, snaps the object to the first remaining one and runs an endless linear
 * tween, which OnDestroy kills.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;

namespace Kestrune;

/// <summary>Follows its points' local positions in straight segments, <see cref="duration"/> seconds a round, forever.</summary>
public class LoopPath : Behaviour
{
    public Transform[] points = Array.Empty<Transform>();
    public float duration = 0.5f;

    protected override void Start()
    {
        var path = points.Where(p => p != null).Select(p => p.localPosition).ToArray();
        if (path.Length == 0) return;
        transform.localPosition = path[0];
        // A single point only places the object; there is no segment to travel.
        if (path.Length < 2) return;
        transform.DOLocalPath(path, duration, PathType.Linear, PathMode.Full3D)
            .SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
    }

    protected override void OnDestroy() => transform.DOKill();
}
