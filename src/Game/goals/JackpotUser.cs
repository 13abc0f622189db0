namespace Kestrune;

/// <summary>Another player's jackpot, as a jackpot feed would report it.</summary>
public class JackpotUser
{
    public string JackpotId = "";
    public string AvaterId = "";
    public string SocailId = "";
    public string NickName = "";
    public int SocialPlatform;
    public DateTime JackpotTime;
}

/// <summary>Carries a <see cref="JackpotUser"/> to the banner.</summary>
public sealed class JackpotUserEvent
{
    readonly List<Action<JackpotUser>> listeners = new();
    public void AddListener(Action<JackpotUser>? call) { if (call != null) listeners.Add(call); }
    public void RemoveListener(Action<JackpotUser>? call) { if (call != null) listeners.Remove(call); }
    public void Invoke(JackpotUser user) { foreach (var l in listeners.ToArray()) l(user); }
}
