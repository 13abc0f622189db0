/*
 * Turns parameter changes into clip playback: AddState registers a clip under its state name both
 * here and in the Animation, and SetBool or SetTrigger looks up a rule and hands its target to
 * Play. Transitions happen inside those setter calls, not per frame, so states and rules must be
 * in place before the parameter is set. Floats and integers are only stored and read back; they
 * start no transition.
 */
namespace Engine;

/// <summary>
/// A small state player over the <see cref="Animation"/> on the same object: named states with clips,
/// parameters (bool, float, int, trigger) and rules that enter a state when a parameter changes
/// (<see cref="BindBool"/>, <see cref="BindTrigger"/>). Enough for overlays that show and hide on a bool.
/// </summary>
public sealed class Animator : Behaviour
{
    public float speed = 1f;
    public string? defaultState;
    public string currentStateName { get; private set; } = "";
    public event Action<string>? stateEntered;

    readonly Dictionary<string, AnimationClip> stateClips = new(StringComparer.Ordinal);
    readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    readonly Dictionary<string, bool> bools = new(StringComparer.Ordinal);
    readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    readonly HashSet<string> triggers = new(StringComparer.Ordinal);
    readonly Dictionary<string, (string? onTrue, string? onFalse)> boolRules = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> triggerRules = new(StringComparer.Ordinal);

    Animation Player => GetComponent<Animation>() ?? AddComponent<Animation>();

    public void AddState(string stateName, AnimationClip clip)
    {
        // Re-adding a name replaces its clip; if that clip was playing, the Animation drops it and
        // playback halts until the next Play, though currentStateName stays.
        stateClips[stateName] = clip;
        Player.AddClip(clip, stateName);
    }

    /// <summary>Enters <paramref name="whenTrue"/> when the bool becomes true and <paramref name="whenFalse"/> when it becomes false.</summary>
    public void BindBool(string parameter, string? whenTrue, string? whenFalse) => boolRules[parameter] = (whenTrue, whenFalse);
    public void BindTrigger(string parameter, string state) => triggerRules[parameter] = state;

    protected override void Start()
    {
        Player.playAutomatically = false;
        // A state entered before Start, for example through SetBool, is kept instead of the
        // default.
        if (!string.IsNullOrEmpty(defaultState) && currentStateName.Length == 0) Play(defaultState);
    }

    public void Play(string stateName)
    {
        if (!stateClips.ContainsKey(stateName)) { Debug.LogWarning($"Animator on '{name}' has no state '{stateName}'."); return; }
        currentStateName = stateName;
        var p = Player;
        p.Play(stateName);
        var st = p[stateName];
        // Speed is copied on entry, so changing the field later takes effect only at the next
        // Play.
        if (st != null) st.speed = speed;
        try { stateEntered?.Invoke(stateName); } catch (Exception e) { Debug.LogException(e); }
    }

    public void SetBool(string id, bool v)
    {
        bool had = bools.TryGetValue(id, out bool old);
        bools[id] = v;
        // The first set counts as a change even to false: SetBool("open", false) on a fresh
        // Animator enters the whenFalse state, and repeating it does nothing.
        if ((!had || old != v) && boolRules.TryGetValue(id, out var rule))
        {
            var target = v ? rule.onTrue : rule.onFalse;
            if (target != null) Play(target);
        }
    }

    public bool GetBool(string id) => bools.TryGetValue(id, out var v) && v;
    public void SetFloat(string id, float v) => floats[id] = v;
    public float GetFloat(string id) => floats.TryGetValue(id, out var v) ? v : 0f;
    public void SetInteger(string id, int v) => ints[id] = v;
    public int GetInteger(string id) => ints.TryGetValue(id, out var v) ? v : 0;

    public void SetTrigger(string id)
    {
        // A bound trigger is consumed at once; an unbound one stays set, and binding a rule later
        // does not play it by itself.
        if (triggerRules.TryGetValue(id, out var state)) { triggers.Remove(id); Play(state); }
        else triggers.Add(id);
    }

    public void ResetTrigger(string id) => triggers.Remove(id);
    public bool IsTriggerSet(string id) => triggers.Contains(id);
    public bool HasState(string stateName) => stateClips.ContainsKey(stateName);
}
