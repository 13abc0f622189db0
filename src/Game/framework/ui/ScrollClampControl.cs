using System.Numerics;
using Engine;
using Engine.UI;

namespace Kestrune;

/// <summary>Keeps the elastic pull of its scroll view within 4 % of the range past either end.</summary>
public class ScrollClampControl : Behaviour
{
    public const float Min = -0.04f, Max = 1.04f;
    public ScrollRect? scrollRect;
    bool clamping;

    ScrollRect? listened;
    readonly Action<Vector2> clamp;

    public ScrollClampControl() { clamp = Clamp; }

    protected override void Awake() => Listen();
    // Again at the first frame: a template built in code may set the scroll view after the component is added.
    protected override void Start() => Listen();

    void Listen()
    {
        scrollRect ??= GetComponent<ScrollRect>();
        if (scrollRect == null || ReferenceEquals(listened, scrollRect)) return;
        listened?.onValueChanged.RemoveListener(clamp);
        scrollRect.onValueChanged.AddListener(clamp);
        listened = scrollRect;
    }

    protected override void OnDestroy() => listened?.onValueChanged.RemoveListener(clamp);

    void Clamp(Vector2 _)
    {
        if (clamping || scrollRect == null) return;
        clamping = true;
        try
        {
            float h = scrollRect.horizontalNormalizedPosition, v = scrollRect.verticalNormalizedPosition;
            if (h < Min || h > Max) scrollRect.horizontalNormalizedPosition = Math.Clamp(h, Min, Max);
            if (v < Min || v > Max) scrollRect.verticalNormalizedPosition = Math.Clamp(v, Min, Max);
        }
        finally { clamping = false; }
    }
}
