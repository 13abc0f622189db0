using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Orvanta.Socials;

namespace Kestrune;

/// <summary>A banner that slides in over the screen to offer inviting one friend (or, signed out, signing in). Nothing
/// drives it in this build; its two contents are bound in its template.</summary>
public class OverInvitePop : Behaviour
{
    public const float Start = 213, LoggedIn = 215, OpenFirst = -193, OpenRest = -156, CloseFirst = 347, CloseRest = 753;
    public RectTransform? rectTransform;
    public GameObject? LoginPanel, InvitePanel;
    public FriendAvaterUI? FriendAvaterUI;
    public Text? NameLabel;
    public FacebookUser? facebookUser;
    public string id = "";

    RectTransform? Rect => rectTransform ??= transform as RectTransform;
    object TweenId => GetInstanceID();

    protected override void Awake() => SetY(Start);

    void SetY(float y)
    {
        if (Rect is { } rt) rt.anchoredPosition = new Vector2(rt.anchoredPosition.X, y);
    }

    public void UpdateInvitePopUI(bool loggedIn)
    {
        LoginPanel?.SetActive(!loggedIn);
        InvitePanel?.SetActive(loggedIn);
        if (!loggedIn) { OpenAnimator(); return; }
        Tweens.Kill(TweenId);
        Rect?.DOAnchorPosY(LoggedIn, 0.3f).SetId(TweenId).SetLink(gameObject);
    }

    public void OpenAnimator() => Slide(OpenFirst, 0.3f, OpenRest, 0.2f);

    public void CloseAnimator() => Slide(CloseFirst, 0.2f, CloseRest, 0.3f);

    void Slide(float first, float firstTime, float then, float thenTime)
    {
        if (Rect is not { } rt) return;
        Tweens.Kill(TweenId);
        Tweens.Sequence().SetId(TweenId).Append(rt.DOAnchorPosY(first, firstTime)).Append(rt.DOAnchorPosY(then, thenTime)).SetLink(gameObject);
    }

    /// <summary>Shows one of the users, picked at random; nothing without users.</summary>
    public void DownloadFriends(List<FacebookUser>? users, int number)
    {
        if (users == null || users.Count == 0) return;
        OpenAnimator();
        facebookUser = users[System.Random.Shared.Next(users.Count)];
        if (NameLabel != null) NameLabel.text = facebookUser.name ?? "";
        FriendAvaterUI?.SetUser(facebookUser);
    }

    /// <summary>Sending the invitation belongs to the social platform, which this build has not.</summary>
    public void InviteRequest(int number) { }
}
