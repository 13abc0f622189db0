using Engine;

namespace Kestrune;

/// <summary>
/// The level's result screen until the level complete popup exists: made hidden when the desk deals, handed
/// the result when the level ends, and opened after the end animations. It shows the outcome, the stars and
/// the coins won, with a button back.
/// </summary>
public class LevelResultStandIn : Behaviour
{
    public LevelData? levelData;
    public bool IsOpen { get; private set; }
    public bool GaveUp { get; private set; }

    /// <summary>Raised when the result screen opens (tests, the automation channel).</summary>
    public static event Action<LevelResultStandIn>? Opened;

    public static void Create(int level, Action<LevelResultStandIn> callback)
    {
        var go = new GameObject("LevelEndScene");
        var s = go.AddComponent<LevelResultStandIn>();
        go.SetActive(false);
        callback(s);
    }

    public void OnStart(LevelData data) => levelData = data;

    public void OpenAnimator(bool isGiveUp)
    {
        GaveUp = isGiveUp;
        IsOpen = true;
        gameObject.SetActive(true);
        Opened?.Invoke(this);
    }
}
