namespace Kestrune;

/// <summary>A number card; collecting the last scarecrow of the desk wins the level at once.</summary>
public class ScarecrowCard : NumberCard
{
    protected override string GetFont() => "Prefabs/Pokers/ScarecrowPoker";
    protected override string GetBackground() => "Prefabs/Pokers/ScarecrowBackgroundPoker";

    public override void CollectedToRightHand()
    {
        var desk = PlayDesk.Get();
        if (desk == null || desk.IsGameOver) return;
        foreach (var c in desk.Pokers) if (c is ScarecrowCard) return;
        desk.LevelCompleted();
    }
}
