using System.Numerics;
using Engine.Rendering;

namespace Engine;

/// <summary>
/// The stand-in for a 2D skeletal animation: a sprite moved by named animations of <see cref="armatureData"/>
/// (keyed poses and simple motions: bob, squash, sway, spin, pulse, hop, fade, slide). Play them through
/// <see cref="animation"/> (<c>Play(name, playTimes)</c>, <c>GetDuration(name)</c>) or the track form
/// (<see cref="SetAnimation"/>, <see cref="AddAnimation"/>); listen to <see cref="Started"/>, <see cref="Complete"/> (once per
/// completed play) and <see cref="Event"/>. Sorted and drawn like a sprite renderer.
/// </summary>
public sealed class ArmatureComponent : Renderer, IColorTarget
{
    public Sprite? sprite;
    public Color color { get; set; } = Color.white;
    public bool flipX, flipY;
    public bool useUnscaledTime;
    ArmatureData? _data;
    ArmatureAnimation? _animation;

    public event Action<TrackEntry>? Started, Complete, End;
    public event Action<TrackEntry, string>? Event;

    public ArmatureAnimation animation => _animation ??= new ArmatureAnimation(this);

    public ArmatureData? armatureData
    {
        get => _data;
        set { _data = value; animation.ClearTracks(); }
    }

    public float timeScale { get => animation.timeScale; set => animation.timeScale = value; }

    public TrackEntry? SetAnimation(int track, string animationName, bool loop) => animation.SetAnimation(track, animationName, loop);
    public TrackEntry? AddAnimation(int track, string animationName, bool loop, float delay = 0) => animation.AddAnimation(track, animationName, loop, delay);

    /// <summary>The pose the sprite is drawn with now.</summary>
    public ArmaturePose pose => _animation?.Pose() ?? ArmaturePose.Identity;

    protected override void Update() => _animation?.Advance(useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime, IdleMotion.IsHeld(transform));

    internal void RaiseStart(TrackEntry e) { e.RaiseStart(); try { Started?.Invoke(e); } catch (Exception x) { Debug.LogException(x); } }
    internal void RaiseComplete(TrackEntry e) { e.RaiseComplete(); try { Complete?.Invoke(e); } catch (Exception x) { Debug.LogException(x); } }
    internal void RaiseEnd(TrackEntry e) { e.RaiseEnd(); try { End?.Invoke(e); } catch (Exception x) { Debug.LogException(x); } }
    internal void RaiseEvent(TrackEntry e, string n) { e.RaiseEvent(n); try { Event?.Invoke(e, n); } catch (Exception x) { Debug.LogException(x); } }

    void LocalRect(Sprite s, out float x0, out float y0, out float x1, out float y1)
    {
        var sz = s.bounds;
        x0 = -s.pivot.X * sz.X; y0 = -s.pivot.Y * sz.Y; x1 = x0 + sz.X; y1 = y0 + sz.Y;
    }

    public override Bounds bounds
    {
        get
        {
            if (sprite == null) return new Bounds(transform.position, Vector3.Zero);
            LocalRect(sprite, out float x0, out float y0, out float x1, out float y1);
            // Generous: the pose may move the sprite; take the box of the unposed sprite grown by half its size.
            var b = Bounds.FromLocalRect(transform.localToWorldMatrix, x0, y0, x1, y1);
            b.Expand(MathF.Max(b.size.X, b.size.Y) * 0.5f);
            return b;
        }
    }

    protected internal override bool Render(IGraphics g, in Matrix3x2 worldToScreen, in RectF clip)
    {
        var s = sprite;
        if (s == null || s.texture == null || s.texture.Unloaded) return false;
        var p = pose;
        var m = p.Matrix * LocalToWorld2D() * worldToScreen;
        LocalRect(s, out float x0, out float y0, out float x1, out float y1);
        var tint = color; tint.a *= Math.Clamp(p.alpha, 0f, 1f);
        int blend = BlendMode;
        if (blend != 0) g.SetBlendMode(blend);
        bool vis = QuadDrawer.DrawQuad(g, s.texture, s.rect, m, x0, y0, x1, y1, flipX, flipY, tint, clip);
        if (blend != 0) g.SetBlendMode(0);
        return vis;
    }
}
