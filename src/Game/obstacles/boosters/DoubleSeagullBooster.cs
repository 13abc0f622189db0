namespace Kestrune;

/// <summary>Two seagulls for one: while this booster is in the scene, each seagull entry of the level releases two birds.</summary>
public class DoubleSeagullBooster : GlobalBooster
{
    public override void OnStart(Action? completed) => ShowEffectEveryOnce(completed);
}
