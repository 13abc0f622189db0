/*
 * Shows friends' requests of one kind as an inbox row and carries out its button. SetAsk,
 * SetInvited or SetAsked keeps the requests in requestDatas, fills the texts and avatars, and
 * binds the press through Bind. A press either passes the senders' ids to SendHelp, whose
 * completion finishes the row, or pays coins at once through SessionData. Finishing means
 * DestoryAnimation, which shrinks and destroys the row, and InboxUtility.ClearAppRequest for the
 * requests dealt with. The removing flag ties these steps together, so a row on its way out
 * ignores further presses.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Tweening;
using Engine.UI;
using Orvanta.ScenesManager;
using Orvanta.Socials;

namespace Kestrune;

/// <summary>
/// A row of friends' pending requests: help asks ("Ask"), gifts ("Asked", 3000 coins each, at most 25 a day) and
/// accepted invitations ("Invited", 15000 coins, once per friend).
/// </summary>
public class InboxMessageUI : Behaviour
{
    public const int GiftCoins = 3000, DailyGifts = 25, InvitedCoins = 15000, AvatarsShown = 6;
    public const string AvatarTemplate = "UI/Inboxs/InboxFbFriendSmallAvater";
    const string Popup = "Localization_popup.json";

    public Text? _Label, _ButtonLabel, _AmountText;
    public GameObject? RewardBlock;
    public Transform? AvaterTransform;
    public Button? button;
    public List<FacebookRequestData> requestDatas = new();
    /// <summary>
    /// Set by DestoryAnimation and not cleared again, so a finished row cannot be filled and used
    /// anew.
    /// </summary>
    bool removing;

    /// <summary>Sends the help answer to the given friends; its completion is called with the number answered.
    /// The social platform sets it; without one nothing is sent.</summary>
    public static Action<List<string>, Action<int>>? SendHelp;

    static string Text(string key) => ShellText.Get(NewsConfig.Table, key);

    static string Name(FacebookRequestData r) => r.fromUser?.name ?? "";

    /// <summary>
    /// Old listeners go first, so filling a row twice does not run two actions on one press. The
    /// flag is read at the press, not at binding.
    /// </summary>
    void Bind(Action press)
    {
        if (button == null) return;
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(() => { if (!removing) press(); });
    }

    /// <summary>
    /// Needs at least one request, since the label reads requests[0]. Three requests give the
    /// plural text with the first sender's name and the number 2. The list is copied, so later
    /// changes to the caller's list do not reach the row.
    /// </summary>
    public void SetAsk(List<FacebookRequestData> requests)
    {
        requestDatas = requests.ToList();
        transform.SetAsFirstSibling();
        RewardBlock?.SetActive(false);
        if (_Label != null)
            _Label.text = requests.Count > 1
                ? ShellText.Format(NewsConfig.Table, "messages_friends_ask_help_desc", Name(requests[0]), requests.Count - 1)
                : ShellText.Format(NewsConfig.Table, "messages_friend_ask_help_desc", Name(requests[0]));
        if (_ButtonLabel != null) _ButtonLabel.text = Text("messages_btn_help");
        Avatars();
        Bind(() =>
        {
            // Requests without a sender id are left out of the answer.
            var ids = requestDatas.Select(r => r.fromUser?.id ?? "").Where(id => id.Length > 0).ToList();
            if (SendHelp == null) { Debug.LogWarning("InboxMessageUI: no social platform to answer the help requests"); return; }
            // The row stays as it is until the completion reports back.
            SendHelp(ids, AskedRequestCompleted);
        });
    }

    /// <summary>
    /// Zero or less leaves the row and its button in place for another try. A positive number only
    /// opens the gate: the achievement advances by requestDatas.Count and the whole row is cleared.
    /// </summary>
    public void AskedRequestCompleted(int number)
    {
        if (number <= 0) return;
        AchievementData.TryGet()?.DoAchievement(AchievementType.HelpFriend, requestDatas.Count);
        ClearAll();
    }

    public void SetInvited(FacebookRequestData request)
    {
        requestDatas = new List<FacebookRequestData> { request };
        RewardBlock?.SetActive(true);
        if (_AmountText != null) _AmountText.text = Orvanta.Localization.LocalizedFormat.Amount(InvitedCoins);
        if (_Label != null) _Label.text = ShellText.Format(NewsConfig.Table, "rewards_invited_friend_gift_desc", Name(request));
        if (_ButtonLabel != null) _ButtonLabel.text = Text("btn_collect");
        Avatars();
        Bind(() => CollectInvited(request));
    }

    /// <summary>An accepted invitation pays once per friend: a friend already recorded pays nothing again.</summary>
    public void CollectInvited(FacebookRequestData request)
    {
        var auxiliary = AuxiliaryData.Get();
        auxiliary.InvitableFriended ??= new List<string>();
        var sender = request.fromUser?.id ?? "";
        // A request without a sender id cannot be recorded as paid, so it pays nothing. In both
        // branches the row then closes and the request is cleared.
        if (sender.Length > 0 && !auxiliary.InvitableFriended.Contains(sender))
        {
            CoinEffect();
            SessionData.PutCommodity(BoosterType.Coins, CommoditySource.Task, InvitedCoins, true);
            auxiliary.InvitableFriended.Add(sender);
        }
        else Debug.Log("InboxMessageUI: the invitation of this friend was paid before");
        DestoryAnimation();
        InboxUtility.Get().ClearAppRequest(request);
    }

    public void InvitedRequestCompleted(int number)
    {
        if (number <= 0) return;
        ClearAll();
    }

    /// <summary>
    /// Needs at least one request, like SetAsk. The amount shown covers all the gifts before the
    /// daily allowance is applied: 4 gifts show 12000.
    /// </summary>
    public void SetAsked(List<FacebookRequestData> requests)
    {
        requestDatas = requests.ToList();
        RewardBlock?.SetActive(true);
        if (_AmountText != null) _AmountText.text = Orvanta.Localization.LocalizedFormat.Amount((requests.Count * GiftCoins));
        if (_Label != null)
            _Label.text = requests.Count > 1
                ? ShellText.Format(NewsConfig.Table, "rewards_friends_gift_desc", Name(requests[0]), requests.Count - 1)
                : ShellText.Format(NewsConfig.Table, "rewards_friend_gift_desc", Name(requests[0]));
        if (_ButtonLabel != null) _ButtonLabel.text = Text("btn_collect");
        Avatars();
        Bind(CollectGifts);
    }

    /// <summary>Pays the gifts within today's allowance; beyond it the limit message shows and only the rest pays.</summary>
    public void CollectGifts()
    {
        var auxiliary = AuxiliaryData.Get();
        // Example: with 20 gifts already counted and 8 waiting, remain is 5. The limit message
        // shows, 5 gifts pay 15000 coins, the counter reaches 25 and the first 5 requests are
        // cleared; the other 3 are not. Exactly 5 waiting would pay without the message.
        int remain = DailyGifts - auxiliary._FacebookRewardNumber;
        if (remain <= 0 || remain < requestDatas.Count)
        {
            TipPopupNoIconScene.Open(ShellText.Get(Popup, "Facebook_Rewards_Limit_Title"),
                ShellText.Format(Popup, "Facebook_Rewards_Limit_description", DailyGifts), ShellText.Get(Popup, "btn_ok"), false, _ => MySceneManager.Get().Close());
            // With nothing left today the row keeps its button and its requests stay uncleared.
            if (remain <= 0) return;
        }
        int n = Math.Min(remain, requestDatas.Count);
        auxiliary._FacebookRewardNumber += n;
        CoinEffect();
        SessionData.PutCommodity(BoosterType.Coins, CommoditySource.Task, n * GiftCoins, true);
        DestoryAnimation();
        foreach (var r in requestDatas.Take(n).ToList()) InboxUtility.Get().ClearAppRequest(r);
    }

    void ClearAll()
    {
        DestoryAnimation();
        foreach (var r in requestDatas.ToList()) InboxUtility.Get().ClearAppRequest(r);
    }

    /// <summary>
    /// Decoration only: a failure is logged and swallowed, because callers pay the coins right
    /// after it and must not be stopped.
    /// </summary>
    void CoinEffect()
    {
        try { if (button != null) EffectUtility.Get().CreateCoinEffect(button.transform.position); }
        catch (Exception e) { Debug.LogException(e); }
    }

    void Avatars()
    {
        if (AvaterTransform == null) return;
        // Loops over a copy, since destroying children changes the collection. Hiding each one
        // first takes it off the screen whenever the destruction takes effect.
        foreach (var c in AvaterTransform.Children.ToList()) { c.gameObject.SetActive(false); Destroy(c.gameObject); }
        foreach (var r in requestDatas.Take(AvatarsShown)) CreateAvater(r);
    }

    public void CreateAvater(FacebookRequestData request)
    {
        if (AvaterTransform == null) return;
        var go = Templates.Instantiate(AvatarTemplate, AvaterTransform);
        if (go == null) return;
        // The new avatar is the last child, so its index sets its place: in an empty container the
        // first lands at x 0, the second at 56 and the sixth at 280.
        int i = AvaterTransform.childCount - 1;
        if (go.transform is RectTransform rt) rt.anchoredPosition = new Vector2(i * 56f, 0);
        go.GetComponent<FriendAvaterUI>()?.SetUser(request.fromUser);
        go.SetActive(true);
    }

    /// <summary>
    /// Safe to call repeatedly, as later calls return at the flag. Callers clear their requests
    /// right after this starts, without waiting for the 0.2 second shrink.
    /// </summary>
    public void DestoryAnimation()
    {
        if (removing) return;
        removing = true;
        button?.onClick.RemoveAllListeners();
        Tweens.Kill(transform);
        // The row may already be gone when the shrink ends, for instance with its screen, hence
        // the Alive check.
        transform.DOScaleX(0, 0.2f).SetUpdate(true).OnComplete(() => { if (Alive(this)) Destroy(gameObject); });
    }
}
