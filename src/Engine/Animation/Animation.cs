namespace Engine;

/// <summary>
/// The clip player: named clips with their lengths, one playing at a time. <see cref="Play(string)"/> starts a
/// clip from its beginning (false, and nothing else happens, when there is no clip of that name). Each frame
/// the playing clip's curves are sampled onto the object and the events whose times were passed fire, once
/// per pass through a looping clip. A once-only clip ends on its last pose and stops. Runs on scaled time
/// unless <see cref="useUnscaledTime"/>.
/// </summary>
public sealed class Animation : Behaviour
{
    /// <summary>The default clip, played by <see cref="Play()"/> and on start when <see cref="playAutomatically"/>.</summary>
    public AnimationClip? clip;
    public bool playAutomatically = true;
    public WrapMode wrapMode = WrapMode.Default;
    public bool useUnscaledTime;
    /// <summary>Raised when a once-only clip reaches its end.</summary>
    public event Action<AnimationState>? clipEnded;

    readonly List<AnimationState> states = new();
    readonly Queue<string> queued = new();
    AnimationState? current;

    public AnimationState? this[string name] { get { foreach (var s in states) if (s.name == name) return s; return null; } }
    public bool isPlaying => current is { enabled: true };
    public int GetClipCount() => states.Count;
    public IReadOnlyList<AnimationState> States => states;

    public void AddClip(AnimationClip c, string newName)
    {
        RemoveClip(newName);
        states.Add(new AnimationState(newName, c));
    }

    public void AddClip(AnimationClip c) => AddClip(c, c.name);

    public void RemoveClip(string clipName)
    {
        var s = this[clipName];
        if (s == null) return;
        if (current == s) current = null;
        states.Remove(s);
    }

    public AnimationClip? GetClip(string clipName) => this[clipName]?.clip;

    protected override void Start()
    {
        if (clip != null && this[clip.name] == null) AddClip(clip);
        if (playAutomatically && clip != null && !isPlaying) Play(clip.name);
    }

    public bool Play() => clip != null && Play(clip.name);

    public bool Play(string clipName)
    {
        var s = this[clipName];
        if (s == null && clip != null && clip.name == clipName) { AddClip(clip); s = this[clipName]; }
        if (s == null) { Debug.LogWarning($"Animation on '{name}' has no clip '{clipName}'."); return false; }
        if (current != null && current != s) current.enabled = false;
        queued.Clear();
        current = s;
        s.time = 0;
        s.enabled = true;
        if (isActiveAndEnabled) Sample();
        return true;
    }

    public bool CrossFade(string clipName, float fadeLength = 0.3f) => Play(clipName);

    /// <summary>Plays the clip after the current one ends (at once when nothing plays).</summary>
    public void PlayQueued(string clipName)
    {
        if (!isPlaying) Play(clipName); else queued.Enqueue(clipName);
    }

    public bool IsPlaying(string clipName) => current is { enabled: true } c && c.name == clipName;

    public void Stop() { if (current != null) { current.enabled = false; current.time = 0; } current = null; queued.Clear(); }
    public void Stop(string clipName) { if (current?.name == clipName) Stop(); }
    public void Rewind(string clipName) { var s = this[clipName]; if (s != null) s.time = 0; }

    /// <summary>Applies the playing clip's pose now.</summary>
    public void Sample()
    {
        if (current == null) return;
        float t = AnimationClip.Wrap(current.time, current.length, Mode(current), out _);
        current.clip.SampleAnimation(gameObject, t);
    }

    WrapMode Mode(AnimationState s) => s.wrapMode != WrapMode.Default ? s.wrapMode : wrapMode != WrapMode.Default ? wrapMode : WrapMode.Once;

    protected override void Update()
    {
        var s = current;
        if (s == null || !s.enabled) return;
        float dt = (useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime) * s.speed;
        Advance(s, dt);
    }

    void Advance(AnimationState s, float dt)
    {
        float before = s.time;
        s.time += dt;
        var mode = Mode(s);
        float len = s.length;
        FireEvents(s, before, s.time, len, mode);
        float t = AnimationClip.Wrap(s.time, len, mode, out bool ended);
        s.clip.SampleAnimation(gameObject, t);
        if (!ended || current != s) return;
        s.enabled = false;
        current = null;
        try { clipEnded?.Invoke(s); } catch (Exception e) { Debug.LogException(e); }
        if (current == null && queued.Count > 0) Play(queued.Dequeue());
    }

    void FireEvents(AnimationState s, float from, float to, float len, WrapMode mode)
    {
        var evs = s.clip.eventList;
        if (evs.Count == 0 || to <= from) return;
        if (mode is WrapMode.Loop or WrapMode.PingPong && len > 0)
        {
            // Every pass through the clip between the two times fires its events once.
            int first = (int)MathF.Floor(from / len), last = (int)MathF.Floor(to / len);
            for (int k = first; k <= last; k++)
            {
                float a = from - k * len, b = to - k * len;
                for (int i = 0, n = evs.Count; i < n && i < evs.Count; i++)
                {
                    var e = evs[i];
                    if ((e.time > a || (from == 0 && k == 0 && e.time == 0)) && e.time <= b) AnimationClip.Fire(gameObject, e);
                }
            }
            return;
        }
        for (int i = 0, n = evs.Count; i < n && i < evs.Count; i++)
        {
            var e = evs[i];
            if ((e.time > from || (from == 0 && e.time == 0)) && e.time <= to && e.time <= MathF.Max(len, 0)) AnimationClip.Fire(gameObject, e);
        }
    }
}
