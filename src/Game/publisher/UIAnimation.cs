/*
 * Animates one property of a UI element per component, so several components can run side by side
 * on the same element. A factory finds or adds the component and fills in its values; the caller
 * then adjusts style, loop or delay and calls Play. Play gathers the needed components, settles
 * the start value and begins at once or after a delay. From then on Update advances the time,
 * Apply writes the eased value, and the end of the cycle either loops through Play or removes the
 * component and calls the finish callback.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Color = Engine.Color;
using Engine.UI;

namespace Quenby;

/// <summary>
/// A small tween of one property of a UI element (position, scale, rotation, size, colour or opacity) with easing,
/// looping and a finish callback. The factories reuse the element's live animation of a kind and never start it.
/// </summary>
public class UIAnimation : Behaviour
{
    public enum Type { PositionX = 0, PositionY = 1, ScaleX = 2, ScaleY = 3, RotationZ = 4, Width = 5, Height = 6, Color = 7, Alpha = 8 }
    /// <summary>
    /// Repeat runs the cycle again through Play; Reverse swaps the two ends first, so the element
    /// goes back and forth.
    /// </summary>
    public enum LoopType { None = 0, Repeat = 1, Reverse = 2 }
    public enum Style { Linear = 0, EaseIn = 1, EaseOut = 2, Custom = 3 }

    public string? id;
    public Type type = Type.PositionX;
    public LoopType loopType = LoopType.None;
    public Style style = Style.Linear;
    /// <summary>
    /// In seconds, as it is compared with summed frame times. Zero or less makes the first update
    /// jump to the end.
    /// </summary>
    public float duration;
    /// <summary>
    /// In seconds; zero or less starts at once. Loops go through Play too, so the delay is repeated
    /// before each cycle.
    /// </summary>
    public float startDelay;
    public bool startOnFirstFrame;
    public bool useCurrentFrom;
    public bool playOnStart;
    public AnimationCurve animationCurve = new();
    /// <summary>
    /// Time within the current cycle, not counting the delay.
    /// </summary>
    public float elapsedTime;
    public float fromValue, toValue;
    public Color fromColor = Engine.Color.white, toColor = Engine.Color.white;
    public bool isPlaying;
    /// <summary>
    /// Looked at only when a non-looping animation ends. The factories set it; a component set up
    /// by hand keeps itself by default.
    /// </summary>
    public bool destroyOnFinish;
    /// <summary>
    /// Set as soon as Remove runs, so that the factories can pass over a component that is on its
    /// way out.
    /// </summary>
    public bool isDestroyed;
    public RectTransform? rectT;
    public Graphic? graphic;
    public CanvasGroup? canvasGroup;
    /// <summary>
    /// True only if Play added the group itself, which gives Remove the right to destroy it.
    /// </summary>
    public bool canvasGroupAdded;
    Action<GameObject>? onFinished;
    Routine? delayRoutine;

    public bool IsPlaying => isPlaying;
    public Action<GameObject>? OnAnimationFinished { get => onFinished; set => onFinished = value; }

    protected override void Start()
    {
        if (playOnStart) Play();
    }

    public void Play()
    {
        rectT = GetComponent<RectTransform>();
        graphic = GetComponent<Graphic>();
        canvasGroup = GetComponent<CanvasGroup>();
        // Opacity needs a CanvasGroup, so one is added when the element has none. This must come
        // before the check below, which would otherwise refuse to play.
        if (type == Type.Alpha && canvasGroup == null)
        {
            canvasGroup = gameObject.AddComponent<CanvasGroup>();
            canvasGroup.blocksRaycasts = false;
            canvasGroupAdded = true;
        }
        // Names the component this type cannot work without. Scale and rotation use the transform,
        // so they fall through to null and can play on any object.
        string? missing = type switch
        {
            Type.PositionX or Type.PositionY or Type.Width or Type.Height when rectT == null => "RectTransform",
            Type.Color when graphic == null => "Graphic",
            Type.Alpha when canvasGroup == null => "CanvasGroup",
            _ => null,
        };
        if (missing != null)
        {
            Debug.LogError("[UIAnimation] Cannot play " + type + " on " + gameObject.name + ": it has no " + missing);
            return;
        }
        // The start value is read now, before any delay, so movement during the delay is not
        // picked up.
        if (useCurrentFrom) ReadCurrent();
        // Shows the start value during the delay instead of leaving the element as it was until
        // the first update.
        if (startOnFirstFrame) Apply(0);
        if (startDelay > 0)
        {
            // A second Play during the delay restarts the wait, so only one pending start remains.
            if (delayRoutine != null) StopCoroutine(delayRoutine);
            delayRoutine = StartCoroutine(Begin());
        }
        else { isPlaying = true; elapsedTime = 0; }
    }

    IEnumerator Begin()
    {
        yield return new WaitForSeconds(startDelay);
        // Cleared once the wait is over, so a later Play does not try to stop a finished routine.
        delayRoutine = null;
        isPlaying = true;
        elapsedTime = 0;
    }

    public void Stop() => isPlaying = false;

    protected override void Update()
    {
        if (!isPlaying) return;
        elapsedTime += Time.deltaTime;
        // Applied before the end check, so the last frame still lands on the end. With a duration
        // of 0.5 and 0.52 elapsed, Eased limits the time to 0.5 and progress is exactly 1.
        Apply(elapsedTime);
        if (elapsedTime < duration) return;
        // Cleared before the loop handling, because Play may set it again.
        isPlaying = false;
        switch (loopType)
        {
            case LoopType.Repeat: Play(); break;
            case LoopType.Reverse:
                // The swapped ends have to be used as they stand; reading the current value in
                // Play would overwrite the new start.
                useCurrentFrom = false;
                (fromValue, toValue) = (toValue, fromValue);
                (fromColor, toColor) = (toColor, fromColor);
                Play();
                break;
            default:
                // Removal comes before the callback, so a callback that asks a factory for the
                // same kind gets a fresh component, not this one. Looping animations do not reach
                // this branch.
                if (destroyOnFinish) Remove();
                onFinished?.Invoke(gameObject);
                break;
        }
    }

    /// <summary>The eased progress at a time of the cycle.</summary>
    public float Eased(float time)
    {
        // Limits progress to 1 at the end and avoids dividing by a zero duration. At time 0.5 of
        // 1, EaseIn gives 0.125 and EaseOut 0.875.
        float p = duration <= 0 ? 1 : Math.Min(time, duration) / duration;
        return style switch
        {
            Style.EaseIn => Utilities.EaseIn(p),
            Style.EaseOut => Utilities.EaseOut(p),
            Style.Custom => animationCurve.Evaluate(p),
            _ => p,
        };
    }

    void Apply(float time)
    {
        float e = Eased(time);
        // From 100 to 300 at progress 0.5 gives 200. The value is not clamped, so a custom curve
        // reaching 1.1 overshoots to 320.
        float v = fromValue + (toValue - fromValue) * e;
        var t = transform;
        switch (type)
        {
            // Each case changes one axis and writes the others back as they are, so an X and a Y
            // animation can run together on one element.
            case Type.PositionX: rectT!.anchoredPosition = new Vector2(v, rectT.anchoredPosition.Y); break;
            case Type.PositionY: rectT!.anchoredPosition = new Vector2(rectT.anchoredPosition.X, v); break;
            case Type.ScaleX: t.localScale = new Vector3(v, t.localScale.Y, t.localScale.Z); break;
            case Type.ScaleY: t.localScale = new Vector3(t.localScale.X, v, t.localScale.Z); break;
            case Type.RotationZ: t.localEulerAngles = new Vector3(t.localEulerAngles.X, t.localEulerAngles.Y, v); break;
            case Type.Width: rectT!.sizeDelta = new Vector2(v, rectT.sizeDelta.Y); break;
            case Type.Height: rectT!.sizeDelta = new Vector2(rectT.sizeDelta.X, v); break;
            case Type.Color:
                // Unlike the numeric values, colour progress is clamped, so a curve that
                // overshoots cannot push the channels past either end.
                float c = Math.Clamp(e, 0, 1);
                graphic!.color = new Color(fromColor.r + (toColor.r - fromColor.r) * c, fromColor.g + (toColor.g - fromColor.g) * c,
                    fromColor.b + (toColor.b - fromColor.b) * c, fromColor.a + (toColor.a - fromColor.a) * c);
                break;
            case Type.Alpha:
                if (canvasGroup == null) { Debug.LogError("Canvas Group Null: " + gameObject.name); break; }
                canvasGroup.alpha = v;
                break;
        }
    }

    /// <summary>
    /// Copies the element's present value into the start of the tween: fromColor for colours,
    /// fromValue for the rest. Play calls it only after checking for the needed component, which
    /// the null-forgiving marks rely on.
    /// </summary>
    void ReadCurrent()
    {
        var t = transform;
        switch (type)
        {
            case Type.PositionX: fromValue = rectT!.anchoredPosition.X; break;
            case Type.PositionY: fromValue = rectT!.anchoredPosition.Y; break;
            case Type.ScaleX: fromValue = t.localScale.X; break;
            case Type.ScaleY: fromValue = t.localScale.Y; break;
            case Type.RotationZ: fromValue = t.localEulerAngles.Z; break;
            case Type.Width: fromValue = rectT!.sizeDelta.X; break;
            case Type.Height: fromValue = rectT!.sizeDelta.Y; break;
            case Type.Color: fromColor = graphic!.color; break;
            case Type.Alpha: fromValue = canvasGroup!.alpha; break;
        }
    }

    /// <summary>
    /// Ends the animation without calling the finish callback, and leaves alone a CanvasGroup that
    /// was there before.
    /// </summary>
    void Remove()
    {
        isDestroyed = true;
        isPlaying = false;
        if (canvasGroupAdded && canvasGroup != null) Destroy(canvasGroup);
        Destroy(this);
    }

    // ---- by element ----

    static UIAnimation[] All(GameObject element) => element.GetComponents<UIAnimation>();

    /// <summary>
    /// Plays each animation on the element whose id matches, so a group sharing one id starts
    /// together.
    /// </summary>
    public static void PlayAllById(GameObject element, string id) { foreach (var a in All(element)) if (a.id == id) a.Play(); }
    public static void StopAllById(GameObject element, string id) { foreach (var a in All(element)) if (a.id == id) a.Stop(); }
    public static UIAnimation? GetAnimation(GameObject element, Type kind) => All(element).FirstOrDefault(a => a.type == kind);
    public static List<UIAnimation> GetAnimationsById(GameObject element, string id) => All(element).Where(a => a.id == id).ToList();
    public static void DestroyAllAnimations(GameObject element) { foreach (var a in All(element)) a.Remove(); }

    // ---- factories ----

    static UIAnimation Of(GameObject element, Type kind, float duration)
    {
        // Reuse keeps one animation per kind, so two do not write the same property. Style, loop,
        // delay and callback are not reset here, so a reused animation keeps those from its
        // earlier use unless the caller sets them.
        var a = All(element).FirstOrDefault(x => x.type == kind && !x.isDestroyed) ?? element.AddComponent<UIAnimation>();
        a.type = kind;
        a.duration = duration;
        a.destroyOnFinish = true;
        return a;
    }

    /// <summary>
    /// Only the end is given; the start is read from the element when Play is called, not here.
    /// </summary>
    static UIAnimation To(GameObject element, Type kind, float to, float duration)
    {
        var a = Of(element, kind, duration);
        a.toValue = to;
        a.useCurrentFrom = true;
        return a;
    }

    /// <summary>
    /// Both ends are fixed, so Play does not read the element. Nothing moves until Play is called.
    /// </summary>
    static UIAnimation FromTo(GameObject element, Type kind, float from, float to, float duration)
    {
        var a = Of(element, kind, duration);
        a.toValue = to;
        a.fromValue = from;
        a.useCurrentFrom = false;
        return a;
    }

    public static UIAnimation PositionX(RectTransform r, float to, float duration) => To(r.gameObject, Type.PositionX, to, duration);
    public static UIAnimation PositionX(RectTransform r, float from, float to, float duration) => FromTo(r.gameObject, Type.PositionX, from, to, duration);
    public static UIAnimation PositionY(RectTransform r, float to, float duration) => To(r.gameObject, Type.PositionY, to, duration);
    public static UIAnimation PositionY(RectTransform r, float from, float to, float duration) => FromTo(r.gameObject, Type.PositionY, from, to, duration);
    public static UIAnimation ScaleX(RectTransform r, float to, float duration) => To(r.gameObject, Type.ScaleX, to, duration);
    public static UIAnimation ScaleX(RectTransform r, float from, float to, float duration) => FromTo(r.gameObject, Type.ScaleX, from, to, duration);
    public static UIAnimation ScaleY(RectTransform r, float to, float duration) => To(r.gameObject, Type.ScaleY, to, duration);
    public static UIAnimation ScaleY(RectTransform r, float from, float to, float duration) => FromTo(r.gameObject, Type.ScaleY, from, to, duration);
    public static UIAnimation RotationZ(RectTransform r, float to, float duration) => To(r.gameObject, Type.RotationZ, to, duration);
    public static UIAnimation RotationZ(RectTransform r, float from, float to, float duration) => FromTo(r.gameObject, Type.RotationZ, from, to, duration);
    public static UIAnimation Width(RectTransform r, float to, float duration) => To(r.gameObject, Type.Width, to, duration);
    public static UIAnimation Width(RectTransform r, float from, float to, float duration) => FromTo(r.gameObject, Type.Width, from, to, duration);
    public static UIAnimation Height(RectTransform r, float to, float duration) => To(r.gameObject, Type.Height, to, duration);
    public static UIAnimation Height(RectTransform r, float from, float to, float duration) => FromTo(r.gameObject, Type.Height, from, to, duration);
    public static UIAnimation Alpha(GameObject element, float to, float duration) => To(element, Type.Alpha, to, duration);
    public static UIAnimation Alpha(GameObject element, float from, float to, float duration) => FromTo(element, Type.Alpha, from, to, duration);

    /// <summary>
    /// Separate from To because colours use toColor and fromColor in place of the float pair; the
    /// start is still read in Play.
    /// </summary>
    public static UIAnimation Color(Graphic g, Color to, float duration)
    {
        var a = Of(g.gameObject, Type.Color, duration);
        a.toColor = to;
        a.useCurrentFrom = true;
        return a;
    }

    public static UIAnimation Color(Graphic g, Color from, Color to, float duration)
    {
        var a = Of(g.gameObject, Type.Color, duration);
        a.toColor = to;
        a.fromColor = from;
        // Must be cleared, since a reused animation may still have it set and Play would then
        // replace the given start colour.
        a.useCurrentFrom = false;
        return a;
    }
}
