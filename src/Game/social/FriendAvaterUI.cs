using Engine;
using Engine.UI;

namespace Kestrune;

/// <summary>The avatar widget of a player. Avatars come with the avatar catalogue; until then the widget shows
/// its template's picture for whoever it is bound to.</summary>
public class FriendAvaterUI : Behaviour
{
    public Image? AvaterImage;
    public ZarvelPlayer? player;

    protected override void Awake() => AvaterImage ??= GetComponent<Image>();

    public void SetUser(ZarvelPlayer? user) => player = user;
}
