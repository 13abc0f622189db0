using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;

namespace Kestrune;

/// <summary>
/// The level's result screen until the level complete popup exists: made hidden when the desk deals, handed
/// the result when the level ends, and opened after the end animations. It records a win's stars in the saved
/// progress, and shows the outcome, the stars and the coins won, with Replay and Next.
/// </summary>
public class LevelResultStandIn : Behaviour
{
    public LevelData? levelData;
    public bool IsOpen { get; private set; }
    /// <summary>The screen has popped in and its buttons take clicks.</summary>
    public bool IsReady { get; private set; }
    public bool GaveUp { get; private set; }
    public Button? ReplayButton, NextButton;

    /// <summary>Raised when the result screen opens (tests, the automation channel).</summary>
    public static event Action<LevelResultStandIn>? Opened;
    /// <summary>What Replay, Next and Close do when whoever opened the level says otherwise (the developer
    /// launcher); by default they go where the game's level end goes: the level again, the next one, the island.</summary>
    public static Action? OnReplay, OnNext, OnClose;

    static void Replay()
    {
        if (OnReplay != null) { OnReplay(); return; }
        JoinPlayHelper.JoinPlayByGameEnd(AAOConfig.Get().GetPlaySchedule());
    }

    static void Next()
    {
        if (OnNext != null) { OnNext(); return; }
        var s = AAOConfig.Get().GetPlaySchedule();
        var next = AAOConfig.Get().GetNextSchedule(s);
        JoinPlayHelper.JoinPlayByGameEnd(next.IsEmpty ? s : next);
    }

    static void Close()
    {
        if (OnClose != null) { OnClose(); return; }
        JoinPlayHelper.JoinIslandByGameEnd(AAOConfig.Get().GetPlaySchedule());
    }

    public Button? CloseButton;

    public static void Create(int level, Action<LevelResultStandIn> callback)
    {
        // It lives and goes with the play screen it belongs to.
        var go = new GameObject("LevelEndScene", PlayScene.Get()?.transform);
        var s = go.AddComponent<LevelResultStandIn>();
        go.SetActive(false);
        callback(s);
    }

    /// <summary>The result of the level; a win is recorded in the saved progress at once.</summary>
    public void OnStart(LevelData data)
    {
        levelData = data;
        if (!data.StarComplete || PlayLevelSource.Given != null || KestruneData.Get() == null) return;
        var s = PlayLevelSource.Schedule;
        try
        {
            PlayData.Get().PutLevelData(s, data);
            OnceGameData.Get().UploadSuccess(s);
            _ = KestruneData.Get()!.FlushData(false);
        }
        catch (Exception e) { Debug.LogError("Recording the level's result failed: " + e.Message); }
    }

    public void OpenAnimator(bool isGiveUp)
    {
        GaveUp = isGiveUp;
        IsOpen = true;
        gameObject.SetActive(true);
        var layer = PlayEffects.Layer;
        if (layer != null && Alive(layer)) Build(layer.Popups);
        Opened?.Invoke(this);
    }

    void Build(RectTransform parent)
    {
        var once = OnceGameData.Get();
        var dim = UIFactory.CreateImage("Result Dim", parent, new Color(0.05f, 0.1f, 0.16f, 0.55f), Vector2.Zero);
        UIFactory.Stretch(dim.rectTransform!);
        var panelSprite = PlayArt.PanelSprite(out var panelTint);
        var panel = UIFactory.CreateImage("Result", dim.transform, panelTint, new Vector2(760, 640), panelSprite);
        panel.type = Image.Type.Sliced;
        var shadow = panel.gameObject.AddComponent<Shadow>();
        shadow.effectColor = new Color(0, 0, 0, 0.3f);
        shadow.effectDistance = new Vector2(0, -10);
        bool won = levelData?.StarComplete == true;
        var title = PlayScreenUI.Label("Title", panel.transform, won ? "Level complete!" : "Level failed", 60, won ? PlayArt.Green : PlayArt.Red,
            new Vector2(700, 90), bold: true, anchored: new Vector2(0, 230));
        title.gameObject.AddComponent<Shadow>().effectColor = new Color(0, 0, 0, 0.15f);
        PlayScreenUI.Label("Level", panel.transform, PlayLevelSource.LevelLabel, 34, PlayArt.Ink, new Vector2(700, 50), anchored: new Vector2(0, 160));

        int stars = levelData?.Star ?? 0;
        for (int i = 0; i < 3; i++)
        {
            var starSprite = PlayArt.StarSprite(true, i < stars, out var starTint);
            var star = UIFactory.CreateImage("Star " + (i + 1), panel.transform, starTint,
                i == 1 ? new Vector2(130, 130) : new Vector2(104, 104), starSprite, new Vector2(-150 + 150 * i, i == 1 ? 60 : 45));
            star.raycastTarget = false;
        }

        Line(panel.transform, "Streaks", once.StreaksCoins, -50);
        Line(panel.transform, "Completion", once.CompletionCoins, -100);
        Line(panel.transform, "Total", once.WonTotalCoins, -160, bold: true);

        var ui = PlayEffects.Layer!;
        var grey = PlayArt.ButtonSprite("grey", out var greyTint);
        var blue = PlayArt.ButtonSprite("blue", out var blueTint);
        var green = PlayArt.ButtonSprite("green", out var greenTint);
        CloseButton = UIFactory.CreateButton("Close Button", panel.transform, "Map", new Vector2(200, 90), greyTint, Color.white,
            Close, new Vector2(-230, -255), 36, grey);
        ReplayButton = UIFactory.CreateButton("Replay Button", panel.transform, "Replay", new Vector2(200, 90), blueTint, Color.white,
            Replay, new Vector2(0, -255), 36, blue);
        // After a loss the level is played again, not skipped.
        NextButton = UIFactory.CreateButton("Next Button", panel.transform, won ? "Next" : "Try again", new Vector2(200, 90), greenTint, Color.white,
            won ? Next : Replay, new Vector2(230, -255), 34, green);
        foreach (var b in new[] { CloseButton, ReplayButton, NextButton }) ((Image)b.targetGraphic!).type = Image.Type.Sliced;
        PlayScene.Get()?.SetCanvasGraphicRaycaster(true);

        var rt = panel.rectTransform!;
        rt.localScale = Vector3.Zero;
        CloseButton.interactable = ReplayButton.interactable = NextButton.interactable = false;
        Tweens.Sequence()
            .Append(rt.DOScale(1.08f, 0.3f).SetEase(Ease.OutQuad))
            .Append(rt.DOScale(1f, 0.12f))
            .SetLink(panel.gameObject)
            .OnEnd(() =>
            {
                if (!Alive(panel)) return;
                rt.localScale = Vector3.One;
                CloseButton.interactable = ReplayButton.interactable = NextButton.interactable = true;
                IsReady = true;
            });
    }

    static void Line(Transform panel, string what, int coins, float y, bool bold = false)
    {
        PlayScreenUI.Label(what, panel, what, bold ? 38 : 32, PlayArt.Ink, new Vector2(300, 50), bold, new Vector2(-120, y));
        var c = UIFactory.CreateImage("Coin", panel, Color.white, new Vector2(42, 42), PlayArt.Coin(), new Vector2(90, y));
        c.raycastTarget = false;
        PlayScreenUI.Label(what + " Coins", panel, coins.ToString("N0", CultureInfo.InvariantCulture), bold ? 38 : 32, PlayArt.Ink,
            new Vector2(180, 50), bold, new Vector2(190, y));
    }
}
