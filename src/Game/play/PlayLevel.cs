namespace Kestrune;

/// <summary>The per-device statistics of one level: how many games were counted and the running means of what
/// they paid, took and used. Its public fields are its stored form.</summary>
[Serializable]
public class PlayLevel
{
    public int Index;
    public int world;
    public int chapter;
    public int level;
    public float completionCoins;
    public float timeCoins;
    public float streakCoins;
    public float time;
    public float rewardCoins;
    public float BuyStepCoins;
    public float UndoCoins;
    public PlayBoosterGroup LevelBoosters = new();
}
