using System.Numerics;
using Engine;
using Engine.UI;
using Orvanta.ScenesManager;

namespace Kestrune;

/// <summary>
/// Builds the play screen's object tree: the camera over the desk, the tap picker, the stock and discard piles,
/// the undo history, the streak meter, the scoring, and the screen component that creates the desk when it
/// starts. The window build adds the screen's widgets on top (<see cref="PlaySceneUI"/>).
/// </summary>
public static class PlaySceneBuilder
{
    /// <summary>Half the height the camera sees, in desk units.</summary>
    public const float CameraSize = 6f;
    /// <summary>Where the piles sit under the desk on a 16:9 screen.</summary>
    public static readonly Vector3 PilesPosition = new(0, -4.4f, 0);
    public static readonly Vector3 StockPosition = new(-0.9f, 0, 0);
    public static readonly Vector3 DiscardPosition = new(1.6f, 0, 0);

    /// <summary>Registers the play screen's template at its address ("Scenes/PlayScene").</summary>
    public static void Register()
    {
        Engine.Assets.Templates.Register(PlayScene.Address, parent => Build(parent, withScreen: true).gameObject);
        PlayLauncher.RegisterQueries();
    }

    /// <summary>Builds the screen; <paramref name="withScreen"/> adds the widgets and the background the window shows,
    /// <paramref name="holiday"/> makes it the holidays world's screen.</summary>
    public static PlayScene Build(Transform? parent = null, bool withScreen = false, bool holiday = false)
    {
        var root = new GameObject("PlayScene", parent);
        var camera = new GameObject("Main Camera", root.transform).AddComponent<Camera>();
        camera.tag = Camera.MainCameraTag;
        camera.orthographicSize = CameraSize;
        camera.transform.localPosition = new Vector3(0, 0, -10);
        camera.clearFlags = CameraClearFlags.Nothing;

        root.AddComponent<OperatingHelper>();
        root.AddComponent<ScoringSystem>();
        root.AddComponent<PlayStreaksSystem>();
        new GameObject("Global Boosters", root.transform).AddComponent<GlobalBoosterUtility>();

        var piles = new GameObject("Hand Card System", root.transform);
        piles.transform.localPosition = PilesPosition;
        var hands = piles.AddComponent<HandCardSystem>();
        var left = new GameObject("Left Hand", piles.transform);
        left.transform.localPosition = StockPosition;
        hands._LeftHandGroup = left.AddComponent<LeftHandGroup>();
        var right = new GameObject("Right Hand", piles.transform);
        right.transform.localPosition = DiscardPosition;
        hands._RightHandGroup = right.AddComponent<RightHandGroup>();

        // The screen's canvas ("Canvas"): behind every widget, an invisible area over the whole screen takes the
        // presses that no widget takes and hands them to the click picking of the desk and the piles.
        var canvas = UIFactory.CreateCanvas(BaseScene.CanvasName, root.transform, 10, CanvasScaler.ScreenMatchMode.Expand);
        var area = UIFactory.Create("Click Area", canvas.transform, typeof(NoDrawingRayCast), typeof(FindObjectsWithClick));
        UIFactory.Stretch((RectTransform)area.transform);

        PlayScene scene = holiday ? root.AddComponent<HolidayPlayScene>() : root.AddComponent<PlayScene>();
        if (withScreen)
        {
            PlayBackground.Create(camera.transform, PlayLevelSource.Background(), PlayLevelSource.BackgroundAddress());
            scene.UI = PlayScreenUI.Create(canvas);
        }
        return scene;
    }
}
