namespace Engine;

/// <summary>
/// The animation controller of an <see cref="ArmatureComponent"/>: tracks that each play one animation of the
/// armature data, layered into one pose (track 0 first). An animation plays its number of times (0 for
/// endlessly); each completed play raises Complete once, the last one then End, and a queued animation
/// takes over. Events keyed in the data are raised each time a play passes them.
/// </summary>
public sealed class ArmatureAnimation
{
    readonly ArmatureComponent owner;
    readonly List<TrackEntry?> tracks = new();
    public float timeScale = 1f;
    public string lastAnimationName { get; private set; } = "";

    internal ArmatureAnimation(ArmatureComponent owner) { this.owner = owner; }

    ArmatureData? Data => owner.armatureData;

    public bool HasAnimation(string animationName) => Data?.Get(animationName) != null;

    public IReadOnlyList<string> animationNames
    {
        get { var r = new List<string>(); if (Data != null) foreach (var a in Data.animations) r.Add(a.name); return r; }
    }

    /// <summary>Seconds one play of the named animation lasts; 0 when it does not exist.</summary>
    public float GetDuration(string animationName) => Data?.Get(animationName)?.duration ?? 0f;

    /// <summary>Plays an animation on track 0 from its start, replacing what plays there. <paramref name="playTimes"/>:
    /// −1 for the data's own count, 0 for endlessly, n for n plays. Null (logged) when the animation does not exist.</summary>
    public TrackEntry? Play(string? animationName = null, int playTimes = -1)
    {
        animationName ??= Data is { defaultAnimation.Length: > 0 } d ? d.defaultAnimation : Data?.animations.Count > 0 ? Data.animations[0].name : null;
        if (animationName == null) return null;
        var a = Find(animationName);
        if (a == null) return null;
        return Set(0, a, playTimes < 0 ? a.playTimes : playTimes);
    }

    /// <summary>Plays an animation on a track at once, looping or once.</summary>
    public TrackEntry? SetAnimation(int track, string animationName, bool loop)
    {
        var a = Find(animationName);
        return a == null ? null : Set(track, a, loop ? 0 : 1);
    }

    /// <summary>Queues an animation on a track: it starts <paramref name="delay"/> seconds after the last queued one
    /// ends (a looping one: completes a play); at once, after the delay, when the track is empty.</summary>
    public TrackEntry? AddAnimation(int track, string animationName, bool loop, float delay = 0)
    {
        var a = Find(animationName);
        if (a == null) return null;
        var cur = Get(track);
        if (cur == null) { var e0 = Set(track, a, loop ? 0 : 1); e0.delay = Math.Max(0, delay); return e0; }
        var last = cur; while (last.next != null) last = last.next;
        var e = new TrackEntry(a, track, loop ? 0 : 1) { delay = Math.Max(0, delay) };
        last.next = e;
        return e;
    }

    public TrackEntry? GetCurrent(int track) => Get(track);

    /// <summary>The entry playing the named animation on any track, or null.</summary>
    public TrackEntry? GetState(string animationName)
    {
        foreach (var t in tracks) if (t != null && t.animationName == animationName) return t;
        return null;
    }

    public bool isPlaying { get { foreach (var t in tracks) if (t is { isComplete: false }) return true; return false; } }
    public bool isCompleted { get { var t = Get(0); return t == null || t.isComplete; } }

    /// <summary>Stops a track (all of them without a name) where it is; the pose stays.</summary>
    public void Stop(string? animationName = null)
    {
        foreach (var t in tracks)
            if (t != null && (animationName == null || t.animationName == animationName)) { t.timeScale = 0; t.next = null; }
    }

    public void ClearTrack(int track) { if (track < tracks.Count) tracks[track] = null; }
    public void ClearTracks() => tracks.Clear();

    ArmatureAnimationData? Find(string animationName)
    {
        var a = Data?.Get(animationName);
        if (a == null) Debug.LogWarning($"Armature '{owner.name}' has no animation '{animationName}'.");
        return a;
    }

    TrackEntry? Get(int track) => track >= 0 && track < tracks.Count ? tracks[track] : null;

    TrackEntry Set(int track, ArmatureAnimationData a, int playTimes)
    {
        while (tracks.Count <= track) tracks.Add(null);
        var e = new TrackEntry(a, track, playTimes);
        tracks[track] = e;
        lastAnimationName = a.name;
        return e;
    }

    /// <summary>Moves the tracks on; with <paramref name="held"/> (under a popup) the idle ones hold where they are.</summary>
    internal void Advance(float dt, bool held = false)
    {
        dt *= timeScale;
        bool idleStep = Engine.Tweening.Tweens.IsIdleStep(Time.unscaledTimeAsDouble, Time.unscaledDeltaTime);
        for (int i = 0; i < tracks.Count; i++)
        {
            var e = tracks[i];
            if (e == null) continue;
            if (e.loop && e.next == null && e.started && Engine.Tweening.Tweens.idleStepsPerSecond > 0)
            {
                // A looping animation with nothing after it is an idle motion: it moves on in steps, as endless tweens do.
                if (held) continue;
                e.idleHeld += dt * e.timeScale;
                if (!idleStep) continue;
                AdvanceEntry(e, e.idleHeld);
                e.idleHeld = 0;
                continue;
            }
            AdvanceEntry(e, dt * e.timeScale + e.idleHeld);
            e.idleHeld = 0;
            // A queued entry takes over once the current one has ended (a looping one: completed a play), after its delay.
            var n = e.next;
            if (n != null && (e.isComplete || (e.loop && e.completedLoops > 0)))
            {
                n.delay -= dt;
                if (n.delay <= 0)
                {
                    float over = -n.delay; n.delay = 0;
                    if (!e.isComplete) { e.isComplete = true; owner.RaiseEnd(e); }
                    tracks[i] = n;
                    lastAnimationName = n.animationName;
                    AdvanceEntry(n, over * n.timeScale);
                }
            }
        }
    }

    void AdvanceEntry(TrackEntry e, float dt)
    {
        if (e.isComplete) return;
        if (e.delay > 0) { e.delay -= dt; if (e.delay > 0) return; dt = -e.delay; e.delay = 0; }
        if (!e.started) { e.started = true; owner.RaiseStart(e); }
        if (dt <= 0) return;
        float d = e.animation.duration;
        float before = e.trackTime;
        e.trackTime += dt;
        if (d <= 0)
        {
            e.completedLoops++; owner.RaiseComplete(e);
            if (e.playTimes > 0) { e.isComplete = true; owner.RaiseEnd(e); }
            return;
        }
        int passesBefore = (int)MathF.Floor(before / d);
        int passesNow = (int)MathF.Floor(e.trackTime / d);
        for (int k = passesBefore; k <= passesNow; k++)
        {
            float a = before - k * d, b = e.trackTime - k * d;
            var evs = e.animation.events;
            for (int j = 0; j < evs.Count; j++)
            {
                float t = evs[j].time;
                if ((t > a || (before == 0 && k == 0 && t == 0)) && t <= b && t < d + 1e-6f) owner.RaiseEvent(e, evs[j].name);
            }
            if (k < passesNow)
            {
                e.completedLoops++;
                owner.RaiseComplete(e);
                if (e.playTimes > 0 && e.completedLoops >= e.playTimes)
                {
                    e.trackTime = e.playTimes * d;
                    e.isComplete = true;
                    owner.RaiseEnd(e);
                    return;
                }
            }
        }
    }

    internal ArmaturePose Pose()
    {
        var pose = ArmaturePose.Identity;
        for (int i = 0; i < tracks.Count; i++)
        {
            var e = tracks[i];
            if (e == null || !e.started) continue;
            var p = e.animation.Sample(e.animationTime);
            pose.Add(p);
        }
        return pose;
    }
}
