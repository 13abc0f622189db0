namespace Kestrune;

/// <summary>Uses of one booster kind in a game, or their running mean in a level's statistics.</summary>
[Serializable]
public class PlayBooster
{
    public BoosterType boosterType;
    public float count;
}
