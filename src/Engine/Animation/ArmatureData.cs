using System.Text.Json;

namespace Engine;

/// <summary>
/// The animations of one armature, by name. Stored as JSON with these public field names
/// (<c>{"name": "Character", "animations": [{"name": "Standby", "duration": 1.2, "playTimes": 0,
/// "motions": [{"kind": 0, "amount": 0.05, "cycles": 1}]}]}</c>); kinds are numbers.
/// </summary>
public sealed class ArmatureData
{
    public string name = "";
    public string defaultAnimation = "";
    public List<ArmatureAnimationData> animations = new();

    static readonly JsonSerializerOptions Options = new() { IncludeFields = true, PropertyNameCaseInsensitive = false, AllowTrailingCommas = true };

    public ArmatureAnimationData? Get(string animationName)
    {
        for (int i = 0; i < animations.Count; i++) if (animations[i].name == animationName) return animations[i];
        return null;
    }

    public ArmatureAnimationData Add(string animationName, float duration, int playTimes = 0)
    {
        var a = new ArmatureAnimationData { name = animationName, duration = duration, playTimes = playTimes };
        animations.RemoveAll(x => x.name == animationName);
        animations.Add(a);
        return a;
    }

    /// <summary>Reads armature data; null (and a logged error) when the text is not valid.</summary>
    public static ArmatureData? FromJson(string json)
    {
        try
        {
            var d = JsonSerializer.Deserialize<ArmatureData>(json, Options);
            if (d == null) { Debug.LogError("Armature data is empty."); return null; }
            d.animations ??= new();
            foreach (var a in d.animations) { a.keys ??= new(); a.motions ??= new(); a.events ??= new(); a.keys.Sort((x, y) => x.time.CompareTo(y.time)); }
            return d;
        }
        catch (JsonException e) { Debug.LogError("Armature data could not be read: " + e.Message); return null; }
    }

    public string ToJson() => JsonSerializer.Serialize(this, new JsonSerializerOptions(Options) { WriteIndented = true });
}
