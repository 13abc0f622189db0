using System.Numerics;
using Engine;
using Engine.UI;
using Kestrune;
using Orvanta.Utilitys;
using Orvanta.ScenesManager;
using Console = Quenby.Console;

/// <summary>
/// The developers' account banner: every account event and result slides down from the top edge, stays a moment and
/// slides back, one message at a time. Only debug builds show it; elsewhere it stays inactive and messages go only to
/// the console log.
/// </summary>
public class AuthenticationMessageSystem : SingletonBehaviour<AuthenticationMessageSystem>
{
    public RectTransform? messagePanel;
    public Text? messageText;
    bool _animate;
    float _lerp_time;
    public float _animation_time = 1f;
    public float _show_time = 3f;
    Vector3 _origen;
    Vector3 _destination;
    readonly Queue<string> waiting = new();

    /// <summary>The message running now, or null.</summary>
    public string? Current => _animate ? messageText?.text : null;

    protected override void Awake()
    {
        base.Awake();
        if (!Application.isDebugBuild) { enabled = false; return; }
        if (messagePanel == null) Build();
        SetPanel();
    }

    void Build()
    {
        var root = FrameworkTemplates.TopCanvas("AccountBanner", transform, 2000);
        var panel = FrameworkTemplates.Panel("Panel", root.transform, new Vector2(1300, 110), Vector2.Zero, Color.Hex("#2E3A4F"), Color.Hex("#1E2838"), 22);
        var rt = (RectTransform)panel.transform;
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 1f);
        rt.pivot = new Vector2(0.5f, 0f);
        rt.anchoredPosition = new Vector2(0, 0);
        messagePanel = rt;
        messageText = FrameworkTemplates.Label("Message", rt, "", 30, Color.white, new Vector2(1240, 100), Vector2.Zero);
        messageText.raycastTarget = false;
    }

    void SetPanel()
    {
        if (messagePanel == null) return;
        _origen = messagePanel.localPosition;
        _destination = _origen + new Vector3(0, -1, 0) * messagePanel.rect.height;
    }

    /// <summary>Writes the message to the console log and queues it on the banner.</summary>
    public static void Show(string message)
    {
        Console.Log(message);
        Get().ShowText(message);
    }

    public void ShowText(string message)
    {
        if (!enabled || !Application.isDebugBuild) return;
        if (_animate) { waiting.Enqueue(message); return; }
        Run(message);
    }

    void Run(string message)
    {
        if (messageText == null) return;
        messageText.text = message;
        _lerp_time = 0;
        _animate = true;
    }

    protected override void Update()
    {
        if (!_animate || messagePanel == null) return;
        float t = _lerp_time, a = _animation_time, s = _show_time;
        if (t < a) messagePanel.localPosition = Vector3.Lerp(_origen, _destination, Math.Clamp(t / a, 0, 1));
        else if (t < a + s) { }
        else if (t < 2 * a + s) messagePanel.localPosition = Vector3.Lerp(_origen, _destination, Math.Clamp((2 * a + s - t) / a, 0, 1));
        else
        {
            _animate = false;
            _lerp_time = 0;
            messagePanel.localPosition = _origen;
            if (waiting.Count > 0) Run(waiting.Dequeue());
            return;
        }
        _lerp_time += Engine.Time.deltaTime;
    }

    /// <summary>The developer action that deletes the signed-in account (after a confirmation).</summary>
    public void TestFunction() => AuthenticationManager.Get().DeleteUser();
}
