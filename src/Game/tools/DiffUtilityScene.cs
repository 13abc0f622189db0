using System.Globalization;
using Engine;
using Engine.Debugging;
using Engine.Rendering;
using Engine.UI;

namespace ZarvelTools;

/// <summary>
/// The statistics panel: a full-screen black cover with an immediate-mode column to choose the levels, the games
/// per level and the stock reduction, start a run and watch its progress. <see cref="OnSpace"/> opens and closes it.
/// </summary>
public class DiffUtilityScene : GUIBehaviour
{
    public const string ObjectName = "Diff Utility Scene";
    static DiffUtilityScene? open;

    public string calcNumberLabel = "";
    public string handNumberLabel = "";
    public bool customize;
    public bool isExpert;
    public string StartLevelLabel = "";
    public string EndLevelLabel = "";
    public string LevelsLabel = "";
    /// <summary>The running run's progress; 1 while idle.</summary>
    public float calcProcess = 1;

    /// <summary>The panel that is open, if any.</summary>
    public static DiffUtilityScene? Current => open != null && Alive(open) ? open : null;

    /// <summary>Opens the panel, or closes it (with any run in progress) when it is open.</summary>
    public static void OnSpace()
    {
        if (Current is { } panel)
        {
            Destroy(panel.gameObject);
            open = null;
            return;
        }
        var go = new GameObject(ObjectName);
        open = go.AddComponent<DiffUtilityScene>();
        var canvas = UIFactory.CreateCanvas("Canvas", go.transform, int.MaxValue);
        canvas.renderMode = RenderMode.ScreenSpaceOverlay;
        // Screens sort by layer before order: only the topmost layer covers them all.
        canvas.sortingLayerName = SortingLayer.layers[^1].name;
        var image = UIFactory.Create("Image", canvas.transform, typeof(Image));
        UIFactory.Stretch((RectTransform)image.transform);
        image.GetComponent<Image>()!.color = Color.black;
    }

    public const string DebugWindow = "ZarvelTools";

    /// <summary>Offers the panel in the engine's developer overlay (a window with one button that opens or closes it).</summary>
    public static void RegisterDebugWindow() => DebugPanel.AddWindow(DebugWindow, () =>
    {
        DebugGUI.BeginWindow(DebugWindow, new RectF(Screen.width - 660, 10, 320, DebugGUI.style.lineHeight * 2 + 40));
        if (DebugGUI.Button(Current == null ? "Statistics: open" : "Statistics: close")) OnSpace();
        DebugGUI.EndWindow();
    });

    /// <summary>A field's whole number; 0 when empty or not a whole number.</summary>
    public static int Number(string? text) =>
        int.TryParse(text?.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : 0;

    protected override void OnGUI()
    {
        int size = DebugGUI.fontSize;
        DebugGUI.fontSize = 50;
        try
        {
            DebugGUI.BeginArea(new RectF(40, 40, Screen.width - 80, Screen.height - 80));
            DebugGUI.BeginVertical();
            DebugGUI.Label("减少手牌数目：");
            handNumberLabel = DebugGUI.TextField(handNumberLabel);
            DebugGUI.Label("跑动次数");
            calcNumberLabel = DebugGUI.TextField(calcNumberLabel);
            if (DebugGUI.Button(customize ? "自定义关卡已开启" : "自定义关卡已关闭")) customize = !customize;
            if (DebugGUI.Button(isExpert ? "精英关卡已开启" : "精英关卡已关闭")) isExpert = !isExpert;
            if (customize)
                LevelsLabel = DebugGUI.TextField(LevelsLabel);
            else
            {
                DebugGUI.Label("连续关卡（开始）");
                StartLevelLabel = DebugGUI.TextField(StartLevelLabel);
                DebugGUI.Label("连续关卡（结束）");
                EndLevelLabel = DebugGUI.TextField(EndLevelLabel);
            }
            if (calcProcess == 1 && DebugGUI.Button("开始跑动")) StartRun();
            DebugGUI.Label("计算进度:" + calcProcess.ToString(CultureInfo.CurrentCulture));
            DebugGUI.EndVertical();
            DebugGUI.EndArea();
        }
        finally { DebugGUI.fontSize = size; }
    }

    /// <summary>Starts a run with the panel's settings.</summary>
    public DiffUtility StartRun()
    {
        calcProcess = 0;
        var run = gameObject.AddComponent<DiffUtility>();
        run.customize = customize;
        run.Levels = customize ? DiffReport.ParseLevels(LevelsLabel) : new List<int>();
        run.StartLevel = Number(StartLevelLabel);
        run.EndLevel = Number(EndLevelLabel);
        run.CalcCount = Number(calcNumberLabel);
        run.HandNumber = Number(handNumberLabel);
        run.isExpert = isExpert;
        run.OnLoading += p => calcProcess = p;
        return run;
    }
}
