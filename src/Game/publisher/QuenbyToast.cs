using System.Collections;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Kestrune;
using Orvanta.ScenesManager;

namespace Quenby;

/// <summary>
/// An overlay that shows short messages one after another: each stays its time, then hides in one second, and the
/// next queued one follows.
/// </summary>
public class QuenbyToast : Behaviour
{
    /// <summary>One queued message.</summary>
    public sealed record AToast(string msg, float time);

    public static class Timer
    {
        public delegate void Task();
        /// <summary>Runs the task after that many seconds, on the component (it stops with the component's object).</summary>
        public static void Schedule(Behaviour behaviour, float delay, Task task) => behaviour.StartCoroutine(After(delay, task));
        static IEnumerator After(float delay, Task task)
        {
            yield return new WaitForSeconds(delay);
            task();
        }
    }

    public const float DefaultTime = 1.5f, HideSeconds = 1f;

    static QuenbyToast? instance;
    public RectTransform? backgroundTransform;
    public RectTransform? messageTransform;
    public bool isShowing;
    public readonly Queue<AToast> queue = new();
    /// <summary>Whether the toast is shown (the "show" state its animation follows).</summary>
    public bool show;

    public static QuenbyToast? Instance => instance != null && Alive(instance) ? instance : null;

    /// <summary>A toast overlay of this desktop, drawn over every screen; it stays across scenes under its parent.</summary>
    public static QuenbyToast Create(Transform? parent)
    {
        var canvas = UIFactory.CreateCanvas("QuenbyToast", parent, 32000);
        canvas.sortingLayerName = SortingLayer.layers[^1].name;
        canvas.gameObject.SetActive(false);
        var bg = FrameworkTemplates.Panel("Background", canvas.transform, new Vector2(400, 110), new Vector2(0, -700), Color.Hex("#2B2B2B"), Color.Hex("#1E1E1E"), 40);
        bg.raycastTarget = false;
        var label = FrameworkTemplates.Label("Message", bg.transform, "", 44, Color.white, new Vector2(1000, 100), Vector2.Zero);
        label.raycastTarget = false;
        var toast = canvas.gameObject.AddComponent<QuenbyToast>();
        toast.backgroundTransform = bg.rectTransform;
        toast.messageTransform = label.rectTransform;
        canvas.gameObject.SetActive(true);
        return toast;
    }

    protected override void Awake()
    {
        instance = this;
        SetEnabled(false);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Queues a message; it shows at once when no other is on screen.</summary>
    public static void ShowMessage(string message, float time = DefaultTime)
    {
        var t = Instance;
        if (t == null) { Console.Log("Toast: " + message); return; }
        t.queue.Enqueue(new AToast(message ?? "", time));
        t.ShowOldestToast();
    }

    public static void TestMessage(string text) => ShowMessage(text, DefaultTime);

    public void ShowOldestToast()
    {
        if (queue.Count > 0 && !isShowing) Show(queue.Dequeue());
    }

    public void Show(AToast toast)
    {
        SetMessage(toast.msg);
        SetEnabled(true);
        show = true;
        Timer.Schedule(this, toast.time, Hide);
        isShowing = true;
    }

    public void SetMessage(string text)
    {
        var label = messageTransform?.GetComponent<Text>();
        if (label != null) label.text = text;
        StartCoroutine(FitBackground(label));
    }

    IEnumerator FitBackground(Text? label)
    {
        yield return null;
        if (label == null || backgroundTransform == null) yield break;
        backgroundTransform.sizeDelta = new Vector2(label.preferredWidth + 30, backgroundTransform.sizeDelta.Y);
    }

    public void Hide()
    {
        show = false;
        Timer.Schedule(this, HideSeconds, CompleteHiding);
    }

    public void CompleteHiding()
    {
        SetEnabled(false);
        isShowing = false;
        ShowOldestToast();
    }

    /// <summary>Shows or hides every child of the overlay.</summary>
    public void SetEnabled(bool enabled)
    {
        for (int i = 0; i < transform.childCount; i++) transform.GetChild(i).gameObject.SetActive(enabled);
    }

    /// <summary>The message on screen now, or null when none shows.</summary>
    public string? Current => isShowing ? messageTransform?.GetComponent<Text>()?.text : null;
}
