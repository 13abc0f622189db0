namespace Engine;

/// <summary>One animation playing (or queued) on a track of an <see cref="ArmatureAnimation"/>.</summary>
public sealed class TrackEntry
{
    public readonly ArmatureAnimationData animation;
    public readonly int trackIndex;
    /// <summary>Plays before it ends: 0 for endlessly.</summary>
    public int playTimes;
    /// <summary>Seconds played (not wrapped), delays excluded.</summary>
    public float trackTime;
    public float timeScale = 1f;
    /// <summary>Seconds to wait before starting (for queued entries: after the previous entry ends).</summary>
    public float delay;
    /// <summary>Plays completed so far.</summary>
    public int completedLoops { get; internal set; }
    public bool isComplete { get; internal set; }
    internal TrackEntry? next;
    internal bool started;

    public event Action<TrackEntry>? Start, Complete, End;
    public event Action<TrackEntry, string>? Event;

    internal TrackEntry(ArmatureAnimationData animation, int track, int playTimes) { this.animation = animation; trackIndex = track; this.playTimes = Math.Max(0, playTimes); }

    public string animationName => animation.name;
    /// <summary>Time a looping idle entry has not moved on yet (see Tweens.idleStepsPerSecond).</summary>
    internal float idleHeld;
    public bool loop { get => playTimes == 0; set => playTimes = value ? 0 : Math.Max(1, playTimes); }
    public float duration => animation.duration;
    /// <summary>Seconds into the current play.</summary>
    public float animationTime => isComplete ? animation.duration : animation.duration > 0 ? trackTime % animation.duration : 0;
    public TrackEntry? Next => next;

    internal void RaiseStart() { try { Start?.Invoke(this); } catch (Exception e) { Debug.LogException(e); } }
    internal void RaiseComplete() { try { Complete?.Invoke(this); } catch (Exception e) { Debug.LogException(e); } }
    internal void RaiseEnd() { try { End?.Invoke(this); } catch (Exception e) { Debug.LogException(e); } }
    internal void RaiseEvent(string n) { try { Event?.Invoke(this, n); } catch (Exception e) { Debug.LogException(e); } }

    public override string ToString() => $"{animationName}@{trackIndex}";
}
