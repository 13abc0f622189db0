using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;

namespace Kestrune;

/// <summary>The avatar widget of a player, or of an avatar by name. A bound player's changes redraw it: a social picture
/// gets a frame, an island master's a slow shine (and 1.1 times the size where <see cref="MasterBig"/> is set).</summary>
public class FriendAvaterUI : Behaviour
{
    public const string FrameSpritePath = "Avatars/avatar_frame";

    public Image? AvaterImage;
    public Sprite? AvatarFrameSprite;
    public bool MasterBig;
    public Image? AvatarFrameImage;
    public bool IsAnimation;
    public ZarvelPlayer? player;

    /// <summary>The kind last drawn (for screens and tests that ask what is shown).</summary>
    public AvaterType? ShownType { get; private set; }

    protected override void Awake()
    {
        AvaterImage ??= GetComponent<Image>();
        AvatarFrameSprite ??= LevelArt.Content(FrameSpritePath);
    }

    int ListenerId => GetInstanceID();

    void Unbind()
    {
        player?.RemoveAvatarListener(ListenerId);
        player = null;
    }

    /// <summary>Binds the widget to a player and draws that player's avatar (now and on every change).</summary>
    public void SetUser(ZarvelPlayer? user)
    {
        Unbind();
        player = user;
        user?.AddAvatarListener(ListenerId, UpdateAvatar);
    }

    /// <summary>Binds the widget to the record of a social user.</summary>
    public void SetUser(Orvanta.Socials.FacebookUser? user) => SetUser(ZarvelPlayerHelper.Get().CreatePlayer(user));

    /// <summary>Binds the widget to the record of a social id with that avatar (the platform is not needed).</summary>
    public void SetUser(string? socialId, int socialPlatform, string? avatar) => SetUser(ZarvelPlayerHelper.Get().CreatePlayer(socialId, avatar));

    /// <summary>Draws an avatar by name, bound to no player.</summary>
    public void SetUser(string? avatar)
    {
        Unbind();
        var catalogue = AvaterUtility.Get();
        UpdateAvatar(catalogue.GetAvater(avatar), catalogue.GetAvaterType(avatar));
    }

    /// <summary>Draws a picture of a kind; no picture draws the default avatar.</summary>
    public void UpdateAvatar(Sprite? sprite, AvaterType type)
    {
        if (!Alive(this)) return;
        try
        {
            sprite ??= AvaterUtility.Get().GetAvater(AvaterUtility.Default);
            var image = AvaterImage ??= GetComponent<Image>();
            if (image == null) return;
            if (sprite != null) image.sprite = sprite;
            image.color = Color.white;
            ShownType = type;
            var shine = image.GetComponent<ButtonLightMask>();
            if (MasterBig) image.transform.localScale = Vector3.One;
            switch (type)
            {
                case AvaterType.Social:
                    if (AvatarFrameImage == null)
                    {
                        var frame = UIFactory.Create("FrameImage", image.transform, typeof(Image));
                        AvatarFrameImage = frame.GetComponent<Image>()!;
                        AvatarFrameImage.raycastTarget = false;
                        var size = image.rectTransform?.rect.size ?? Vector2.Zero;
                        if (AvatarFrameImage.rectTransform is { } frt) frt.sizeDelta = size * 1.08f;
                    }
                    AvatarFrameImage.sprite = AvatarFrameSprite;
                    AvatarFrameImage.gameObject.SetActive(true);
                    shine?.SetActive(false);
                    break;
                case AvaterType.Master:
                    if (MasterBig) image.transform.localScale = new Vector3(1.1f, 1.1f, 1);
                    AvatarFrameImage?.gameObject.SetActive(false);
                    if (shine == null) { shine = image.gameObject.AddComponent<ButtonLightMask>(); shine.Speed = 0.8f; }
                    shine.SetActive(true);
                    break;
                default:
                    AvatarFrameImage?.gameObject.SetActive(false);
                    shine?.SetActive(false);
                    break;
            }
            if (IsAnimation)
            {
                transform.localScale = Vector3.Zero;
                transform.DOScale(1f, 0.4f).SetLink(gameObject);
                transform.localEulerAngles = Vector3.Zero;
                transform.DOLocalRotate(new Vector3(0, 0, 720), 0.4f, RotateMode.FastBeyond360).SetLink(gameObject);
            }
        }
        catch (Exception e)
        {
            Debug.LogError("The avatar could not be drawn: " + e.Message);
        }
    }

    protected override void OnDestroy() => Unbind();
}

/// <summary>An avatar widget that shows the own player.</summary>
public class SelfAvaterUI : Behaviour
{
    public FriendAvaterUI? FriendAvaterUI;

    protected override void Start()
    {
        FriendAvaterUI ??= GetComponent<FriendAvaterUI>();
        FriendAvaterUI?.SetUser(ZarvelPlayerHelper.Get().GetSelf());
    }
}
