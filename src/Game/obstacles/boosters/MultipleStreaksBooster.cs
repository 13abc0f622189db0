namespace Kestrune;

/// <summary>Each desk play adds two links instead of one for the rest of the level.</summary>
public class MultipleStreaksBooster : GlobalBooster
{
    public override void OnStart(Action? completed) => ShowEffectEveryOnce(completed);
    public override int MultipleStreaks() => 2;
}
