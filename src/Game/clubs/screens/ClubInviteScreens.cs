using Engine;
using Engine.Assets;
using Engine.Rendering;
using Engine.UI;
using Orvanta.ScenesManager;

namespace Kestrune;

/// <summary>The club crest picker: one button per crest of the club avatar folder; a pick closes the picker, then
/// hands the crest over.</summary>
public class ClubAvatarScene : BaseScene
{
    public new const string Address = "scenes/pops/ClubAvatarScene";
    public const string Folder = "ClubAvatar";
    public RectTransform? ContentTransform;

    public static void Show(Action<Sprite>? picked) => MySceneManager.Get().PopupAsync<ClubAvatarScene>(Address, null, s => s.OnStart(picked));

    public void OnStart(Action<Sprite>? action)
    {
        if (ContentTransform == null) return;
        Sprite[] sprites;
        try { sprites = Resources.LoadAll<Sprite>(Folder); }
        catch (Exception e) { Debug.LogError("The club crests could not be read: " + e.Message); sprites = Array.Empty<Sprite>(); }
        foreach (var sprite in sprites)
        {
            var go = UIFactory.Create(sprite.name, ContentTransform, typeof(Image));
            var image = go.GetComponent<Image>()!;
            image.sprite = sprite;
            image.preserveAspect = true;
            var button = go.AddComponent<Button>();
            button.targetGraphic = image;
            button.onClick.AddListener(() =>
            {
                MySceneManager.Get().Close();
                action?.Invoke(sprite);
            });
        }
    }
}

/// <summary>The invitation screen: the players met who have a game id and are not in the club, to choose and invite.
/// Invited rows turn to waiting at once.</summary>
public class InviteJoinClubScene : SoundScene, IClubScreen
{
    public new const string Address = "scenes/pops/InviteJoinClubScene";
    public FriendViewUI? FriendViewUI;
    Action<List<ZarvelPlayer>>? listener;
    Action<Zarvel.ProtoData.Club.MyClubResponse?>? clubListener;
    List<ZarvelPlayer>? lastUsers;

    public bool IsClubHome => false;
    public string ShownClubId => "";

    public static void Show() => MySceneManager.Get().PopupAsync<InviteJoinClubScene>(Address, null, null);

    protected override void Awake()
    {
        base.Awake();
        IsStay = true;
        listener = DownloadFriendsCompleted;
        ZarvelPlayerHelper.Get().AddListener(listener, false);
        // Who is in the club now decides who can be invited: the record is fetched again, and the rows follow it.
        if (ClubSystemHelper.TryGet() is { } club)
        {
            clubListener = _ => { if (lastUsers != null) DownloadFriendsCompleted(lastUsers); };
            club.AddMyClubResponseListener(clubListener);
            _ = club.MyClub(null);
        }
    }

    public void DownloadFriendsCompleted(List<ZarvelPlayer>? users)
    {
        if (!Alive(this)) return;
        // Members of the own club cannot be invited into it, so they are not offered.
        var members = new HashSet<string>((ClubSystemHelper.TryGet()?._MyClubResponse?.Club?.Members ?? new())
            .Where(m => m != null).Select(m => m!.PlayerId ?? ""), StringComparer.Ordinal);
        lastUsers = users;
        // A row shown before keeps its choice and its sent mark.
        var before = (FriendViewUI?.Friends ?? new List<ZarvelPlayerInView>()).Where(r => r.player != null).GroupBy(r => r.player!.GetPlayerId())
            .ToDictionary(g => g.Key, g => g.First(), StringComparer.Ordinal);
        var rows = (users ?? new List<ZarvelPlayer>())
            .Where(u => u != null && !string.IsNullOrEmpty(u.GetPlayerId()) && !members.Contains(u.GetPlayerId()))
            .Select(u => before.TryGetValue(u.GetPlayerId(), out var r) ? new ZarvelPlayerInView(u) { IsSelect = r.IsSelect, IsWait = r.IsWait } : new ZarvelPlayerInView(u))
            .ToList();
        FriendViewUI?.PutFriend(rows, Send);
    }

    void Send(List<ZarvelPlayerInView> rows)
    {
        _ = ClubSystemHelper.Get().InviteJoinClub(rows);
        foreach (var r in rows) r.IsWait = true;
        FriendViewUI?.UpdateViewContent();
    }

    public void InvitableAllFriends() => GlobalConfig.Get().InvitableAllFriends();

    protected override void OnDestroy()
    {
        if (listener != null) ZarvelPlayerHelper.TryGet()?.RemoveListener(listener);
        if (clubListener != null) ClubSystemHelper.TryGet()?.RemoveMyClubResponseListener(clubListener);
        base.OnDestroy();
    }
}
