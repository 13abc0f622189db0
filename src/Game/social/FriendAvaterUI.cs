using Engine;
using Engine.UI;

namespace Kestrune;

/// <summary>The avatar widget of a player, or of an avatar by name. The own player's follows every change of avatar.</summary>
public class FriendAvaterUI : Behaviour
{
    public Image? AvaterImage;
    public ZarvelPlayer? player;
    string? shown;

    protected override void Awake() => AvaterImage ??= GetComponent<Image>();

    /// <summary>Binds the widget to a player and shows that player's avatar.</summary>
    public void SetUser(ZarvelPlayer? user)
    {
        if (player != null) player.AvatarChanged -= OnAvatarChanged;
        player = user;
        if (user != null) user.AvatarChanged += OnAvatarChanged;
        Show(user?.Avatar);
    }

    /// <summary>Shows an avatar by name, bound to no player.</summary>
    public void SetUser(string? avatar)
    {
        if (player != null) player.AvatarChanged -= OnAvatarChanged;
        player = null;
        Show(avatar);
    }

    void OnAvatarChanged()
    {
        if (Alive(this)) Show(player?.Avatar);
    }

    /// <summary>The name shown now.</summary>
    public string? Shown => shown;

    void Show(string? avatar)
    {
        shown = avatar ?? "";
        var image = AvaterImage ?? GetComponent<Image>();
        if (image == null) return;
        var sprite = AvaterUtility.GetAvater(avatar);
        if (sprite != null) image.sprite = sprite;
        image.color = Color.white;
        UpdateAvatar();
    }

    /// <summary>An island master's avatar carries a slow shine; any other hides it.</summary>
    public void UpdateAvatar()
    {
        var image = AvaterImage ?? GetComponent<Image>();
        if (image == null) return;
        var shine = image.GetComponent<ButtonLightMask>();
        if (AvaterUtility.IsMaster(shown))
        {
            if (shine == null) image.gameObject.AddComponent<ButtonLightMask>().Speed = 0.8f;
            else shine.SetActive(true);
        }
        else shine?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (player != null) player.AvatarChanged -= OnAvatarChanged;
    }
}
