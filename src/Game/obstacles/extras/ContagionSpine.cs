/*
 * Animates a contagion spit as a chain of timed steps: PlayTransform plays the turn, then the
 * tongue, then sends a drop to the target, and Land runs the caller's action and shows the splash.
 * ContagionExtra uses that action to change the target card's face, so the face changes on impact.
 * Each step checks again what may have been destroyed while it waited. Build creates the clips and
 * the two factories that the chain relies on. Arrival is not overridden, so an action given to
 * PlayActivation is not run.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Tweening;

namespace Kestrune;

/// <summary>
/// The contagion's holder: the blob turns toward its target ("zuozhuan" to the left, "youzhuan" to the right),
/// sticks its tongue out ("shenshetou") and spits a drop that flies to the target and splashes there, then idles
/// ("daiji"). Without an animation player it does nothing at all, not even the action it was given.
/// </summary>
public class ContagionSpine : BaseSpine
{
    public Animation? Armature;
    public Func<Transform?, GameObject>? _FlyObject;
    public Func<Transform?, GameObject>? _BombObject;
    public List<SpriteRenderer> Renderers = new();

    public const string TurnLeft = "zuozhuan", TurnRight = "youzhuan", Tongue = "shenshetou", Idle = "daiji";

    /// <summary>
    /// With the clips from Build the action comes about 1 s after the call: 0.3 s turn, 0.2 s
    /// tongue, 0.5 s flight. ContagionExtra keeps the desk busy for 1.2 s, which covers it;
    /// lengthen a step and that figure has to follow.
    /// </summary>
    public override void PlayTransform(Transform target, Action? action)
    {
        if (Armature == null || !Alive(Armature)) return;
        var d = target.position - transform.position;
        float angle = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
        // Atan2 gives -180 to 180, while the angle is compared with eulerAngles below: a target
        // straight down gives -90, which becomes 270.
        if (angle < 0) angle += 360;
        // Lifts the blob for the spit; the order stays at 500 until the next UpdateOrderLayer.
        foreach (var r in Renderers) if (Alive(r)) r.sortingOrder = 500;
        string turn = angle > target.eulerAngles.Z ? TurnLeft : TurnRight;
        Armature.Play(turn);
        // The tween below scales the root to the size it already has, so it only serves as a timer
        // for the turn. The clips move the Body child and don't clash with it.
        float turnTime = Armature.GetClip(turn)?.length ?? 0.3f;
        // The blob has a face: it squashes toward the target over the turn instead of spinning upside down.
        transform.DOScale(transform.localScale, turnTime).SetLink(gameObject).OnEnd(() =>
        {
            if (!Alive(this)) return;
            PlayEffects.Sound("Audios/koushui.wav");
            Armature.Play(Tongue);
            Tweens.DelayedCall(0.2f, () =>
            {
                // If the blob or the target is gone by now, the chain stops and the action is not
                // run.
                if (!Alive(this) || !Alive(target)) return;
                var spit = _FlyObject?.Invoke(null);
                // Without a drop the hit still counts, only without the flight.
                if (spit == null) { Land(target, action); return; }
                spit.transform.position = transform.position;
                spit.transform.eulerAngles = new Vector3(0, 0, angle);
                // The end point is read once, at launch. The flight is linked to the drop and not
                // to the blob, so it can land after the blob is gone.
                spit.transform.DOMove(target.position, 0.5f).SetLink(spit).OnEnd(() =>
                {
                    Destroy(spit);
                    Land(target, action);
                });
            }, false);
        });
    }

    void Land(Transform target, Action? action)
    {
        if (Armature != null && Alive(Armature)) Armature.Play(Idle);
        // Runs before the target check, so a target lost during the flight still gets the action
        // called; the action has to test the target itself, as ContagionExtra's does.
        action?.Invoke();
        if (!Alive(target)) return;
        var splash = _BombObject?.Invoke(null);
        if (splash == null) return;
        splash.transform.position = target.position;
        Destroy(splash, 0.5f);
    }

    /// <summary>
    /// Works without an Armature, unlike PlayTransform.
    /// </summary>
    public override void PlayDestroy(Action? action)
    {
        transform.DOScale(0f, 0.2f).SetLink(gameObject).OnEnd(() => action?.Invoke());
    }

    public override void UpdateOrderLayer(int zIndex, int index)
    {
        foreach (var r in Renderers) if (Alive(r)) r.sortingOrder = zIndex + 2 * index;
    }

    /// <summary>
    /// The blob keeps its colours when its card is dimmed.
    /// </summary>
    public override void UpdateColor(bool white) { }

    /// <summary>The template: the blob with its four clips, the spit and the splash.</summary>
    public static ContagionSpine Build(Transform? parent)
    {
        var go = new GameObject("ContagionSpine", parent);
        var body = new GameObject("Body", go.transform).AddComponent<SpriteRenderer>();
        body.sprite = ExtraPrefabs.Picture("contagion");
        var animator = go.AddComponent<Animation>();
        animator.playAutomatically = false;
        var spine = go.AddComponent<ContagionSpine>();
        spine.Armature = animator;
        spine.Renderers.Add(body);
        foreach (var name in new[] { TurnLeft, TurnRight })
        {
            var clip = new AnimationClip(name, 0.3f);
            var squash = new AnimationCurve(new Keyframe(0, 1), new Keyframe(0.15f, 0.85f), new Keyframe(0.3f, 1));
            // The path must equal the child's name, "Body"; both turn clips share this dip to 0.85
            // of the height.
            clip.SetCurve("Body", AnimatedProperty.ScaleY, squash);
            animator.AddClip(clip);
        }
        var tongue = new AnimationClip(Tongue, 0.3f);
        var stretch = new AnimationCurve(new Keyframe(0, 1), new Keyframe(0.1f, 1.25f), new Keyframe(0.3f, 1));
        tongue.SetCurve("Body", AnimatedProperty.ScaleX, stretch);
        animator.AddClip(tongue);
        var idle = new AnimationClip(Idle, 1.2f);
        idle.SetCurve("Body", AnimatedProperty.ScaleY, new AnimationCurve(new Keyframe(0, 1), new Keyframe(0.6f, 1.05f), new Keyframe(1.2f, 1)));
        animator.AddClip(idle);
        // PlayTransform and Land call these with a null parent, so drop and splash stand free of
        // the blob's own scale and movement.
        spine._FlyObject = p => Blob(p, "Spit", 0.4f, 32668);
        spine._BombObject = p => Blob(p, "Splash", 0.9f, 32668);
        return spine;
    }

    static GameObject Blob(Transform? parent, string name, float scale, int order)
    {
        var go = new GameObject(name, parent);
        var r = go.AddComponent<SpriteRenderer>();
        // The name also picks the picture: anything but "Spit" gets the splash.
        r.sprite = ExtraPrefabs.Picture(name == "Spit" ? "spit" : "splash");
        r.sortingOrder = order;
        go.transform.localScale = new Vector3(scale, scale, 1);
        return go;
    }
}
