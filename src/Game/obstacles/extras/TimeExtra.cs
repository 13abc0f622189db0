using Engine;
using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>
/// Base of the obstacles with a clock. The clock runs only while the obstacle shows on an uncovered card, play
/// runs and the game's own clock runs (<see cref="GlobalConfig.TimeScale"/> is 0 while a popup, a pause, a video
/// or the level end holds the game); it stays idle at a negative time until the kind resets it.
/// </summary>
public class TimeExtra : DebuffExtra
{
    /// <summary>The clock is wound.</summary>
    public bool playing;
    /// <summary>Seconds left.</summary>
    public float TimeStep { get; set; }

    protected override void StartInitialized()
    {
        playing = true;
        TimeStep = Index;
    }

    public virtual bool IsRunning() => playing;
    /// <summary>The time is up.</summary>
    public virtual void LifeOver() { }
    /// <summary>Every frame the clock ran.</summary>
    public virtual void LifeUpdate() { }
    /// <summary>The whole second of the time left changed.</summary>
    public virtual void LifeStep() { }

    public void RestTime() => TimeStep = Index;
    public void RestTime(int seconds) => TimeStep = seconds;

    protected override void Update()
    {
        // A paused app (a minimised window) holds the game as a popup does.
        if (Runtime.HasCurrent && Runtime.Current.Paused) return;
        Tick(OrvantaTime.DeltaTime * GlobalConfig.TimeScale);
    }

    /// <summary>One step of the clock by <paramref name="seconds"/> of game time (the frame's, scaled).</summary>
    public void Tick(float seconds)
    {
        if (!IsRunning() || TimeStep < 0) return;
        var desk = PlayDesk.Get();
        if (desk == null || !desk.IsPlaying || desk.IsGameOver || !desk.Uppers.Contains(baseCard)) return;
        float old = TimeStep;
        TimeStep = old - seconds;
        if ((int)old != (int)TimeStep) LifeStep();
        LifeUpdate();
        if (TimeStep <= 0) LifeOver();
    }
}
