namespace Engine;

/// <summary>The playing state of one clip in an <see cref="Animation"/>: its time, speed and wrap mode.</summary>
public sealed class AnimationState
{
    public readonly string name;
    public readonly AnimationClip clip;
    /// <summary>Seconds since the clip started (not wrapped).</summary>
    public float time;
    public float speed = 1f;
    public WrapMode wrapMode;
    public bool enabled;
    public float weight = 1f;

    internal AnimationState(string name, AnimationClip clip) { this.name = name; this.clip = clip; wrapMode = clip.wrapMode; }

    public float length => clip.length;
    public float normalizedTime { get => length > 0 ? time / length : 0; set => time = value * length; }
}
