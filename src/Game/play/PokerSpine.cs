using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Kestrune;

/// <summary>
/// An animation holder that plays named clips: the arrival and removal clips of an obstacle on its card. The
/// action given with a clip runs once the clip's length has passed; a removal also holds the desk's taps for
/// that long. A holder without the named clip plays nothing and never runs the action.
/// </summary>
public class PokerSpine : BaseSpine
{
    public const string DefaultActivationClip = "Activation_d1";
    public const string DefaultDestroyClip = "Destroy_d3";
    static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);

    public Animation? _PokerAnimator;
    /// <summary>The holder's pictures, in the order their sorting follows the card.</summary>
    public List<SpriteRenderer> Renderers = new();
    public string ActivationClipName = DefaultActivationClip;
    public string DestroyClipName = DefaultDestroyClip;

    public override void PlayActivation(Action? action) => PlayClip(ActivationClipName, action, false);

    public override void PlayDestroy(Action? action) => PlayClip(DestroyClipName, action, true);

    public override void PlayIndex(float value) { }

    /// <summary>The pictures sit just above the card's face: zIndex + index + 2, + 3 … in list order.</summary>
    public override void UpdateOrderLayer(int zIndex, int index)
    {
        for (int i = 0; i < Renderers.Count; i++)
            if (Renderers[i] != null && Alive(Renderers[i])) Renderers[i].sortingOrder = zIndex + index + 2 + i;
    }

    public override void UpdateColor(bool white)
    {
        foreach (var r in Renderers) if (r != null && Alive(r)) r.color = white ? Color.white : Grey;
    }

    /// <summary>The clip's length in seconds, or null when the holder has no clip of that name.</summary>
    public float? ClipLength(string clipName) => _PokerAnimator != null && Alive(_PokerAnimator) ? _PokerAnimator.GetClip(clipName)?.length : null;

    void PlayClip(string clipName, Action? action, bool holdDesk)
    {
        if (ClipLength(clipName) is not float length || !_PokerAnimator!.Play(clipName)) return;
        if (holdDesk) PlayDesk.Get()?.AppendBusyTime(length);
        DelayDo(new WaitForSeconds(length), action);
    }

    // ---- the standard clips of the templates ----

    /// <summary>
    /// The arrival and removal clips a holder template gets unless it brings its own: the holder pops in from
    /// nothing (0.3 s), and on removal swells a little while its pictures (children by path) fade out (0.4 s).
    /// </summary>
    public static void AddStandardClips(Animation animator, IEnumerable<string> picturePaths)
    {
        var arrive = new AnimationClip(DefaultActivationClip, 0.3f);
        var grow = new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.2f, 1.12f), new Keyframe(0.3f, 1));
        arrive.SetCurve("", AnimatedProperty.ScaleX, grow);
        arrive.SetCurve("", AnimatedProperty.ScaleY, grow);
        animator.AddClip(arrive);

        var leave = new AnimationClip(DefaultDestroyClip, 0.4f);
        var swell = AnimationCurve.Linear(0, 1, 0.4f, 1.3f);
        leave.SetCurve("", AnimatedProperty.ScaleX, swell);
        leave.SetCurve("", AnimatedProperty.ScaleY, swell);
        foreach (var path in picturePaths) leave.SetCurve(path, AnimatedProperty.Alpha, AnimationCurve.Linear(0, 1, 0.4f, 0));
        animator.AddClip(leave);
    }

    /// <summary>A holder on a new object under <paramref name="parent"/>: one picture per sprite and the standard clips.</summary>
    public static PokerSpine Create(string name, Transform? parent, params Sprite?[] sprites)
    {
        var go = new GameObject(name, parent);
        var animator = go.AddComponent<Animation>();
        animator.playAutomatically = false;
        var spine = go.AddComponent<PokerSpine>();
        spine._PokerAnimator = animator;
        var paths = new List<string>();
        foreach (var s in sprites)
        {
            var child = new GameObject("Picture" + paths.Count, go.transform);
            child.transform.localPosition = Vector3.Zero;
            var r = child.AddComponent<SpriteRenderer>();
            r.sprite = s;
            spine.Renderers.Add(r);
            paths.Add(child.name);
        }
        AddStandardClips(animator, paths);
        return spine;
    }
}
