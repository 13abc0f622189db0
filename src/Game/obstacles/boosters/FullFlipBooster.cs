namespace Kestrune;

/// <summary>Every desk card turns face up when the booster starts; the next booster waits for its banner.</summary>
public class FullFlipBooster : GlobalBooster
{
    public override void OnStart(Action? completed)
    {
        ShowEffectEveryOnce(completed);
        var desk = PlayDesk.Get();
        if (desk != null) foreach (var card in desk.Pokers.ToArray()) if (Alive(card)) card.TryOpenCard(true);
        // Turned cards cannot be turned back by an undo.
        OperatingHelper.Get()?.ClearStep();
    }
}
