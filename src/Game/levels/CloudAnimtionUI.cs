using System.Numerics;
using Engine;
using Engine.UI;

namespace Kestrune;

/// <summary>A cloud drifting slowly round its place over the map, at a size of its own.</summary>
public class CloudAnimtionUI : Behaviour
{
    public float minScale = 0.3f;
    public float maxScale = 0.5f;
    Vector3 startPosition;
    Vector3 Radius;
    /// <summary>Time spent under a popup, when the cloud holds still.</summary>
    float held;

    protected override void Start()
    {
        var r = BoatAnimationUI.Random;
        float scale = minScale + (float)r.NextDouble() * (maxScale - minScale);
        transform.localScale = new Vector3(scale, scale, scale);
        startPosition = transform.localPosition;
        var size = transform is RectTransform rt ? rt.rect.size : Vector2.Zero;
        Radius = new Vector3(
            (0.05f + (float)r.NextDouble() * 0.2f) * size.X * scale,
            (0.05f + (float)r.NextDouble() * 0.2f) * size.Y * scale,
            0.1f + (float)r.NextDouble() * 0.4f);
    }

    protected override void Update()
    {
        if (IdleMotion.IsHeld(transform)) { held += Time.deltaTime; return; }
        float t = Time.timeSinceLevelLoad - held;
        transform.localPosition = startPosition + new Vector3(MathF.Sin(t * Radius.Z) * Radius.X, MathF.Cos(t * Radius.Z) * Radius.Y, 0);
    }
}
