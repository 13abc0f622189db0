/*
 * Extension methods turn a call such as t.DOMove(end, 1f) into a tween on the transform. Position,
 * scale and rotation tweens go through Tweens.To with a getter and a setter that close over the
 * transform, and Bind then sets the transform as their target. Jumps, paths, punches and shakes
 * use private helpers instead, which create the specialised tween, pass the arguments to its setup
 * method and set the same target. That shared target is what DOKill, DOPause and their neighbours
 * hand to Tweens to act on the transform's tweens. The class itself keeps no state.
 */
using System.Numerics;

namespace Engine.Tweening;

/// <summary>Tweens of a transform's position, rotation and scale. Each is targeted at the transform (so
/// <c>DOKill</c> on it finds them) and stops when the transform's object is destroyed.</summary>
public static class TransformTweens
{
    /// <summary>
    /// Returns the tween that SetTarget gives back, so callers can go on chaining settings.
    /// </summary>
    static Tweener<T> Bind<T>(Tweener<T> t, Transform target) => t.SetTarget(target);

    /// <summary>
    /// The start is passed as a getter, not a value, so it can be read when the tween starts
    /// playing rather than when it is made.
    /// </summary>
    public static Tweener<Vector3> DOMove(this Transform t, Vector3 end, float duration) =>
        Bind(Tweens.To(() => t.position, v => t.position = v, end, duration), t);
    /// <summary>
    /// The setter reads the current position afresh and replaces one component, so DOMoveX and
    /// DOMoveY can run together without undoing each other. A full DOMove writes all three axes and
    /// would overwrite them. The vector is a copy, so it has to be assigned back.
    /// </summary>
    public static Tweener<float> DOMoveX(this Transform t, float end, float duration) =>
        Bind(Tweens.To(() => t.position.X, v => { var p = t.position; p.X = v; t.position = p; }, end, duration), t);
    public static Tweener<float> DOMoveY(this Transform t, float end, float duration) =>
        Bind(Tweens.To(() => t.position.Y, v => { var p = t.position; p.Y = v; t.position = p; }, end, duration), t);
    public static Tweener<float> DOMoveZ(this Transform t, float end, float duration) =>
        Bind(Tweens.To(() => t.position.Z, v => { var p = t.position; p.Z = v; t.position = p; }, end, duration), t);

    /// <summary>
    /// Works in the parent's space, so the transform still follows a parent that moves during the
    /// tween.
    /// </summary>
    public static Tweener<Vector3> DOLocalMove(this Transform t, Vector3 end, float duration) =>
        Bind(Tweens.To(() => t.localPosition, v => t.localPosition = v, end, duration), t);
    public static Tweener<float> DOLocalMoveX(this Transform t, float end, float duration) =>
        Bind(Tweens.To(() => t.localPosition.X, v => { var p = t.localPosition; p.X = v; t.localPosition = p; }, end, duration), t);
    public static Tweener<float> DOLocalMoveY(this Transform t, float end, float duration) =>
        Bind(Tweens.To(() => t.localPosition.Y, v => { var p = t.localPosition; p.Y = v; t.localPosition = p; }, end, duration), t);
    public static Tweener<float> DOLocalMoveZ(this Transform t, float end, float duration) =>
        Bind(Tweens.To(() => t.localPosition.Z, v => { var p = t.localPosition; p.Z = v; t.localPosition = p; }, end, duration), t);

    public static Tweener<Vector3> DOScale(this Transform t, Vector3 end, float duration) =>
        Bind(Tweens.To(() => t.localScale, v => t.localScale = v, end, duration), t);
    /// <summary>
    /// Spreads one number over the three axes: 2 becomes (2, 2, 2), whatever the proportions were
    /// before.
    /// </summary>
    public static Tweener<Vector3> DOScale(this Transform t, float end, float duration) => t.DOScale(new Vector3(end), duration);
    /// <summary>
    /// Rewrites the current scale with only X replaced, so tweens on the other axes keep their
    /// progress.
    /// </summary>
    public static Tweener<float> DOScaleX(this Transform t, float end, float duration) =>
        Bind(Tweens.To(() => t.localScale.X, v => { var s = t.localScale; s.X = v; t.localScale = s; }, end, duration), t);
    public static Tweener<float> DOScaleY(this Transform t, float end, float duration) =>
        Bind(Tweens.To(() => t.localScale.Y, v => { var s = t.localScale; s.Y = v; t.localScale = s; }, end, duration), t);
    public static Tweener<float> DOScaleZ(this Transform t, float end, float duration) =>
        Bind(Tweens.To(() => t.localScale.Z, v => { var s = t.localScale; s.Z = v; t.localScale = s; }, end, duration), t);

    /// <summary>Turns to world Euler angles; <see cref="RotateMode.Fast"/> takes the short way on each axis,
    /// <see cref="RotateMode.FastBeyond360"/> turns through the full angles given.</summary>
    public static Tweener<Vector3> DORotate(this Transform t, Vector3 end, float duration, RotateMode mode = RotateMode.Fast)
    {
        // Without a parent, world and local rotation are the same, so the local version does the
        // work. The choice is made once, at the call: a parent given later does not switch the
        // tween to world angles.
        if (t.parent == null) return t.DOLocalRotate(end, duration, mode);
        // The plugin decides how the angles are interpolated. From 350 to 10, Fast turns 20
        // degrees forward through 360, while the plain vector plugin runs 340 degrees back.
        var plugin = mode == RotateMode.Fast ? TweenPlugins.EulerFast : TweenPlugins.Vector3;
        return Bind(Tweens.To(() => t.eulerAngles, v => t.eulerAngles = v, end, duration, plugin), t);
    }

    /// <summary>
    /// Picks the plugin as DORotate does, but reads and writes the angles relative to the parent.
    /// </summary>
    public static Tweener<Vector3> DOLocalRotate(this Transform t, Vector3 end, float duration, RotateMode mode = RotateMode.Fast)
    {
        var plugin = mode == RotateMode.Fast ? TweenPlugins.EulerFast : TweenPlugins.Vector3;
        return Bind(Tweens.To(() => t.localEulerAngles, v => t.localEulerAngles = v, end, duration, plugin), t);
    }

    /// <summary>
    /// Interpolates the rotation itself instead of three separate angles, so there is no RotateMode
    /// to choose and full extra turns cannot be expressed.
    /// </summary>
    public static Tweener<Quaternion> DORotateQuaternion(this Transform t, Quaternion end, float duration) =>
        Bind(Tweens.To(() => t.rotation, v => t.rotation = v, end, duration), t);
    public static Tweener<Quaternion> DOLocalRotateQuaternion(this Transform t, Quaternion end, float duration) =>
        Bind(Tweens.To(() => t.localRotation, v => t.localRotation = v, end, duration), t);

    /// <summary>Jumps to a world position in <paramref name="numJumps"/> hops rising <paramref name="jumpPower"/> units.</summary>
    public static JumpTweener DOJump(this Transform t, Vector3 end, float jumpPower, int numJumps, float duration) => Jump(t, end, jumpPower, numJumps, duration, false);
    /// <summary>
    /// As DOJump, but the end is in the parent's space, and so is the hop, which rises along the
    /// parent's Y.
    /// </summary>
    public static JumpTweener DOLocalJump(this Transform t, Vector3 end, float jumpPower, int numJumps, float duration) => Jump(t, end, jumpPower, numJumps, duration, true);

    /// <summary>
    /// Shared by both jumps. Setup only stores the values; JumpTweener reads the start position in
    /// its Startup, so a jump that waits for a delay or in a sequence leaves from wherever the
    /// transform is by then. Setup also raises a jump count below 1 to 1.
    /// </summary>
    static JumpTweener Jump(Transform t, Vector3 end, float power, int jumps, float duration, bool local)
    {
        var j = Tweens.Create<JumpTweener>();
        j.Setup(t, end, power, jumps, duration, local);
        return j.SetTarget(t);
    }

    /// <summary>Follows a path from the current world position through the points.</summary>
    public static PathTweener DOPath(this Transform t, Vector3[] path, float duration, PathType pathType = PathType.Linear, PathMode pathMode = PathMode.Full3D, int resolution = 10) =>
        Path(t, path, duration, pathType, pathMode, resolution, false);
    /// <summary>
    /// The points are in the parent's space, and any turning set with SetLookAt is applied to the
    /// local rotation.
    /// </summary>
    public static PathTweener DOLocalPath(this Transform t, Vector3[] path, float duration, PathType pathType = PathType.Linear, PathMode pathMode = PathMode.Full3D, int resolution = 10) =>
        Path(t, path, duration, pathType, pathMode, resolution, true);

    static PathTweener Path(Transform t, Vector3[] points, float duration, PathType type, PathMode mode, int resolution, bool local)
    {
        // Checked before Create, so a null array throws without leaving a half-made tween behind.
        ArgumentNullException.ThrowIfNull(points);
        var p = Tweens.Create<PathTweener>();
        // PathTweener reads the points only when it starts, so it gets its own copy; otherwise a
        // caller that reused its array in the meantime would change the path.
        p.Setup(t, (Vector3[])points.Clone(), duration, type, mode, resolution, local);
        return p.SetTarget(t);
    }

    /// <summary>
    /// The three punches differ only in the channel they pass, which selects whether position,
    /// scale or rotation is driven.
    /// </summary>
    public static VibrateTweener DOPunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) => Punch(t, VibrateTweener.Channel.Position, punch, duration, vibrato, elasticity);
    public static VibrateTweener DOPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) => Punch(t, VibrateTweener.Channel.Scale, punch, duration, vibrato, elasticity);
    public static VibrateTweener DOPunchRotation(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) => Punch(t, VibrateTweener.Channel.Rotation, punch, duration, vibrato, elasticity);

    /// <summary>
    /// Takes the channel as a parameter so that creation, setup and targeting stay in one place for
    /// the three punches.
    /// </summary>
    static VibrateTweener Punch(Transform t, VibrateTweener.Channel c, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        var v = Tweens.Create<VibrateTweener>();
        v.SetupPunch(t, c, punch, duration, vibrato, elasticity);
        return v.SetTarget(t);
    }

    /// <summary>
    /// A single strength shakes X and Y and leaves Z at 0, so 0.5 becomes (0.5, 0.5, 0). Shaking in
    /// depth needs the vector overload. A call without a strength lands here with 1.
    /// </summary>
    public static VibrateTweener DOShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        t.DOShakePosition(duration, new Vector3(strength, strength, 0), vibrato, randomness, fadeOut);
    public static VibrateTweener DOShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Shake(t, VibrateTweener.Channel.Position, strength, duration, vibrato, randomness, fadeOut);
    /// <summary>
    /// Rotation and scale have no single-number overload, so the strength must be given for each
    /// axis.
    /// </summary>
    public static VibrateTweener DOShakeRotation(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Shake(t, VibrateTweener.Channel.Rotation, strength, duration, vibrato, randomness, fadeOut);
    public static VibrateTweener DOShakeScale(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Shake(t, VibrateTweener.Channel.Scale, strength, duration, vibrato, randomness, fadeOut);

    /// <summary>
    /// The counterpart of Punch for shakes; randomness and fadeOut go to the setup unchanged.
    /// </summary>
    static VibrateTweener Shake(Transform t, VibrateTweener.Channel c, Vector3 strength, float duration, int vibrato, float randomness, bool fadeOut)
    {
        var v = Tweens.Create<VibrateTweener>();
        v.SetupShake(t, c, strength, duration, vibrato, randomness, fadeOut);
        return v.SetTarget(t);
    }

    /// <summary>Kills the tweens that target this transform (completing them first when asked); returns how many.</summary>
    public static int DOKill(this Transform t, bool complete = false) => Tweens.Kill(t, complete);
    /// <summary>
    /// Like DOKill, this and the methods below pass the transform as the key and return the count
    /// from Tweens, so they reach tweens made by separate calls without the caller keeping
    /// references.
    /// </summary>
    public static int DOComplete(this Transform t) => Tweens.Complete(t);
    public static int DOPause(this Transform t) => Tweens.Pause(t);
    public static int DOPlay(this Transform t) => Tweens.Play(t);
    public static int DORestart(this Transform t) => Tweens.Restart(t);
}
