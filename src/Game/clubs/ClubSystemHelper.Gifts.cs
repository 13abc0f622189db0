/*
 * Carries club gifts from purchase to delivery and turns the club record into inbox rows whose
 * buttons act on that record. A bought gift is put on the device's list, sent, and taken off the
 * list when the server confirms it. GetClubRows reads _MyClubResponse and gives each row a
 * RunAction closure, which edits the same record object, notifies the server without waiting, and
 * pays rewards through Grant. The guids of handled gifts and thanks are kept in Data, so an item
 * that a later record lists again is acknowledged again but not paid again. Daily rows rely on Aux
 * in the same way, with a key for each row.
 */
using Orvanta.Utilitys;
using Engine;
using Zarvel.ProtoData;
using Zarvel.ProtoData.Club;
using ClubMember = Zarvel.ProtoData.Club.Member;

namespace Kestrune;

public partial class ClubSystemHelper
{
    /// <summary>
    /// Names under which Aux holds the day's state of the bonus row and the join row. IsDailyActive
    /// decides whether the row is still on offer and PutDailyCompleted closes it, so the check and
    /// the mark must use the same key.
    /// </summary>
    public const string DailyBonusKey = "InboxClubDailyBonus", JoinClubKey = "InboxJoinClub";
    /// <summary>
    /// The bonus and join rows pass this table to ClubText.Get; the other club rows look their
    /// texts up by key alone.
    /// </summary>
    const string InboxTable = "Localization_inbox.json";

    /// <summary>Rows the last <see cref="GetNewsConfigs"/> asked to take off the screen by tag (an accepted
    /// invitation takes every invitation row with it).</summary>
    public event Action<string>? RemoveRowsByTag;

    // ---- gifts ----

    /// <summary>The gift of a bought club-store row: kept on this device until the club server has it.</summary>
    public GiftData SendGift(int index)
    {
        // The clubId is empty when the player has no club; the sending method fills it in later.
        // The guid is made once here and goes with each attempt, so repeated sends carry the same
        // identity.
        var gift = new GiftData
        {
            giftId = ClubStoreConfig.Get().GetConfig(index).GetGiftId(),
            clubId = GetClubIdentifier(),
            guid = Guid.NewGuid().ToString("D"),
        };
        // Stored before the send starts, because a successful send ends by removing the gift from
        // this list. In the other order a gift whose send failed would have no stored copy to send
        // again.
        ClubPlayerData.Get().AppendGift(gift);
        // Not awaited: the caller gets the gift back at once, whether or not the server has
        // answered.
        _ = SendGift(gift);
        return gift;
    }

    /// <summary>Sends a waiting gift to its club (every member gets one); it leaves the device's list once the
    /// server has it. A gift bought outside a club goes to the club the player is in when it is sent.</summary>
    public Task SendGift(GiftData gift) => SendGift(gift, 1);

    /// <summary>
    /// The attempt number starts at 1 and grows by one with each resend; Retry receives it together
    /// with the request id.
    /// </summary>
    async Task SendGift(GiftData gift, int attempt)
    {
        if (string.IsNullOrEmpty(gift.clubId))
        {
            // Without a club there is no target, so the method ends before any request and the
            // gift stays on the list.
            if (!InClub) { Debug.LogWarning("a club gift waits for a club to go to"); return; }
            gift.clubId = GetClubIdentifier();
            // Written out before the send, so the club chosen now stays with the gift and a later
            // attempt does not pick another one.
            ClubPlayerData.Get().FlushData();
        }
        // The id contains the gift's guid, so Take gates each gift separately and one gift under
        // way does not hold back another.
        var id = "SendGift_" + gift.guid;
        if (!Take(id)) return;
        var q = new SendGiftRequest { GiftId = gift.giftId, TargetId = gift.targetId, ClubId = gift.clubId, Guid = gift.guid };
        FillProfile(q);
        var r = await Send<BaseResponse>(410, q, id, "-------------------Send a gift to the club：");
        // Three outcomes follow: accepted removes the gift, an answer with a failure code keeps it
        // without a retry now, and no answer at all leads to Retry.
        if (r.Ok)
        {
            Debug.Log("Sent the club gift " + gift.giftId);
            ClubPlayerData.Get().RemoveGift(gift);
            return;
        }
        if (r.Received)
        {
            // Refused: kept, and offered again at the next start.
            Debug.LogError(F("The club server refused a gift (code {0}); it is kept and sent again at the next start.", r.Code));
            return;
        }
        // Only reached when no answer arrived. The server may or may not have the gift by then, so
        // the resend uses the same gift object and therefore the same guid.
        Retry(id, attempt, () => _ = SendGift(gift, attempt + 1));
    }

    /// <summary>Thanks the giver of a gift (the giver finds a thanks row in the inbox).</summary>
    public async Task ThanksForGift(string giftPackageId, string giftId, string clubId, string giverId)
    {
        // The guid is that of the received gift, not a new one, which ties the thanks to the gift
        // it answers.
        var q = new ThanksForGiftRequest { Guid = giftPackageId, GiftId = giftId, ClubId = clubId, GiverId = giverId };
        FillProfile(q);
        var r = await Send<BaseResponse>(411, q, null, "-------------------Thank the giver：");
        Debug.Log(r.Ok ? "Thanked the giver" : F("Failed to thank the giver, code：{0}", r.Code));
    }

    /// <summary>
    /// The result is only logged, since the row's action has already paid the player. If the server
    /// misses this call and lists the gift again, GetClubRows finds its guid among the handled ones
    /// and calls this method once more.
    /// </summary>
    public async Task AcceptGift(string giftPackageId, string clubId)
    {
        var r = await Send<BaseResponse>(414, new AcceptGiftRequest { Guid = giftPackageId, ClubId = clubId }, null, "-------------------Accept gifts from club members：");
        Debug.Log(r.Ok ? "Accept gifts from club members Succeed" : F("Accept gifts from club members Failed, Code：{0}", r.Code));
    }

    /// <summary>
    /// Called both when a notice row is confirmed and, for notices without a row, while the rows
    /// are being built. The callers drop the operation from the record themselves and do not wait
    /// for the result.
    /// </summary>
    public async Task ReadOperation(string clubId, string operationId, bool isOperationToMe)
    {
        var r = await Send<BaseResponse>(421, new ReadOperationRequest { ClubId = clubId, OperationId = operationId, ToMe = isOperationToMe }, null, "-------------------Read club operation information：");
        Debug.Log(r.Ok ? "Successfully read club operation information" : F("Failed to read club operation information, code：{0}", r.Code));
    }

    /// <summary>
    /// Repeated by GetClubRows for a thanks that is already handled but still listed in the record,
    /// so a failure is just logged here.
    /// </summary>
    public async Task ReadThanks(string clubId, string giftPackageId)
    {
        var r = await Send<BaseResponse>(422, new ReadThanksRequest { ClubId = clubId, Guid = giftPackageId }, null, "-------------------Read the thank you message：");
        Debug.Log(r.Ok ? "Read the thank you message successfully" : F("Failed to read thank you message, code：{0}", r.Code));
    }

    /// <summary>What a gift pays: the items its gift id names (an unknown kind reads as a random booster, a piece
    /// without a count is skipped). The club server takes only gift ids of the club store, so a member cannot
    /// send a gift of their own making.</summary>
    public static List<PurchasingCommodity> GiftPayout(string? giftId) =>
        GetCommoditys(giftId).Where(c => c.count > 0).ToList();

    /// <summary>What a thanks pays the giver: the receives of the gift's store row, of the first row for an unknown gift.</summary>
    public static List<PurchasingCommodity> ThanksPayout(string? giftId) =>
        ClubStoreConfig.Get().GetCommoditysByGiftId(giftId).Where(c => c != null && c.count > 0).Select(c => new PurchasingCommodity(c.boosterType, c.count)).ToList();

    /// <summary>A gift as its row names it: the store title and what the gift holds.</summary>
    public static string GiftTitle(string? giftId)
    {
        // GiftPayout has already dropped items without a count, so a gift with nothing to pay
        // gives an empty text and the title stands alone. With title "Box" and contents "3 Coins"
        // the result is "Box (3 Coins)".
        var contents = ClubStoreItemConfig.Describe(GiftPayout(giftId));
        var title = ClubStoreConfig.Get().GetTitleByGiftId(giftId);
        return contents.Length == 0 ? title : title + " (" + contents + ")";
    }

    /// <summary>
    /// Pays first and shows second: a missing popup template or popup set to false changes only
    /// what the player sees, not what they receive.
    /// </summary>
    static void Grant(List<PurchasingCommodity> items, bool popup)
    {
        foreach (var i in items) SessionData.PutCommodity(i.boosterType, CommoditySource.Free, i.count, false);
        if (popup && items.Count > 0 && Engine.Assets.Templates.Exists(PurchasSuccessPopup.Address)) PurchasSuccessPopup.ShowPurchasSuccessPopup(items);
    }

    static void UpdateBadge() => InboxUtility.Get().UpdateNumber();

    // ---- inbox rows ----

    ClubNewsRow Row(string? icon, string title, string description, string tag) => new()
    {
        icon = GetClubAvatar(icon), iconName = string.IsNullOrEmpty(icon) ? "000" : icon!, title = title, description = description, Tag = tag,
    };

    /// <summary>
    /// The position in row.buttons is the number RunAction receives, so the order of the Add calls
    /// matters: with Reject, Accept and info, they arrive as 0, 1 and 2.
    /// </summary>
    static (string, string) Button(string key, string template = ClubNewsRow.GreenButton) => (ClubText.Get(key), template);

    /// <summary>The club rows of the inbox as the inbox draws them, built anew from the club record on each call.</summary>
    public List<NewsConfig> GetNewsConfigs() => GetClubRows().Select(InboxUtility.ClubNews).ToList();

    /// <summary>The club rows, built anew from the club record on each call, apart from any screen. The actions edit
    /// the record in place, so what was handled is not offered again until a new record arrives.</summary>
    public List<ClubNewsRow> GetClubRows()
    {
        var rows = new List<ClubNewsRow>();
        // Held in a local that the row actions capture, so a row keeps editing the record it was
        // built from even if _MyClubResponse is replaced meanwhile. Without a record there are no
        // rows, not even the daily ones.
        var R = _MyClubResponse;
        if (R == null) return rows;
        var id = GetClubIdentifier();
        var data = Data;
        if (IsActive())
        {
            // A club entry can hold several invitations, and each gets its own row. Null entries
            // and missing lists are passed over.
            foreach (var ci in R.Invitations?.Where(c => c != null).ToList() ?? new())
                foreach (var inv in ci!.Invitations?.Where(i => i != null).ToList() ?? new())
                {
                    var row = Row(ci.ClubIcon, ClubText.Get("invitation_to_club_title"),
                        ClubText.Format("player1_invitation_to_club", inv!.Inviter?.PlayerName ?? "", ci.ClubName ?? ""), invitationTag);
                    row.buttons.Add(Button("Reject", "ui/Inboxs/inbox_redButton"));
                    row.buttons.Add(Button("Accept"));
                    row.buttons.Add(("i", "ui/Inboxs/inbox_infoButton"));
                    var club = ci;
                    var invitation = inv;
                    row.RunAction = (ui, button) =>
                    {
                        // Anything but Reject (0) or Accept (1) is the info button: it only clears
                        // IsStay on the club home screens and leaves the invitation and its row in
                        // place.
                        if (button is not (0 or 1))
                        {
                            foreach (var s in ClubScreens(homeOnly: true)) s.IsStay = false;
                            return;
                        }
                        ui.DestroyUI();
                        // Dropped from the record before the answer is sent, so rows built from
                        // now on leave this invitation out without waiting for the server.
                        club.Invitations?.Remove(invitation);
                        UpdateBadge();
                        if (button == 1)
                        {
                            _ = Accept(invitation.Inviter?.PlayerId ?? "", club.ClubId ?? "", club.ClubName ?? "");
                            RemoveRowsByTag?.Invoke(invitationTag);
                        }
                        else _ = Reject(invitation.Inviter?.PlayerId ?? "", club.ClubId ?? "");
                    };
                    rows.Add(row);
                }

            // Loops over a copy, because the branch for notices without a row removes entries from
            // the record's list, and changing a list while enumerating it throws. The gift and
            // thanks loops copy for the same reason.
            foreach (var op in R.ClubOperationsToMe?.Where(o => o != null).ToList() ?? new())
            {
                string title, description;
                if (op!.Operation == 2) { title = ClubText.Get("removed_from_club_title"); description = ClubText.Format("removed_from_club", op.ClubName ?? ""); }
                else if (op.Operation == 4)
                {
                    // Done while building, not on a button press, and ahead of the pending
                    // requests below, so the same pass does not show a refused club as still being
                    // asked.
                    data?.RemoveRequest(op.ClubId);
                    title = ClubText.Get("disapprove_join_club_title");
                    description = ClubText.Format("disapprove_join_club_des", op.ClubName ?? "");
                }
                else
                {
                    // A notice the inbox shows no row for (a role change, an approval) is read as it arrives:
                    // unread, the server would list it in every record for good.
                    _ = ReadOperation(op.ClubId ?? "", op.OperationId ?? "", true);
                    R.ClubOperationsToMe!.Remove(op);
                    continue;
                }
                var row = Row(op.ClubIcon, title, description, normalTag);
                row.buttons.Add(Button("btn_ok"));
                var operation = op;
                // The notice stays in the record until the button is pressed, so each rebuild
                // before that offers it again.
                row.RunAction = (ui, pressed) =>
                {
                    _ = ReadOperation(operation.ClubId ?? "", operation.OperationId ?? "", true);
                    R.ClubOperationsToMe?.Remove(operation);
                    UpdateBadge();
                    ui.DestroyUI();
                };
                rows.Add(row);
            }

            // Pending requests come from the device's data, not from the server record, and are
            // shown only while the player has no club.
            if (R.Club == null && data != null)
                foreach (var request in data.GetRequestClub().ToList())
                {
                    var row = Row(request.clubIcon, "", ClubText.Format("club_Requesting", request.clubName), normalTag);
                    row.buttons.Add(Button("btn_ok"));
                    var rq = request;
                    row.RunAction = (ui, pressed) => { data.RemoveRequest(rq); ui.DestroyUI(); UpdateBadge(); };
                    rows.Add(row);
                }

            foreach (var member in R.TemporaryMembers?.Where(m => m != null).ToList() ?? new())
            {
                var row = Row(R.Club?.ClubIcon, "", ClubText.Format("player_request_to_club", member!.PlayerName ?? ""), normalTag);
                row.buttons.Add(Button("Reject", "ui/Inboxs/inbox_redButton"));
                row.buttons.Add(Button("Accept"));
                row.buttons.Add(("i", "ui/Inboxs/inbox_infoButton"));
                var m = member;
                row.RunAction = (ui, button) =>
                {
                    // Must come before the rest: Approve gets button == 1 as its verdict, so the
                    // info button would otherwise count as a rejection and remove the applicant.
                    if (button == 2) return;
                    _ = Approve(m.PlayerId ?? "", button == 1, m.PlayerName ?? "");
                    R.TemporaryMembers?.Remove(m);
                    ui.DestroyUI();
                    UpdateBadge();
                };
                rows.Add(row);
            }

            // Runs before the loop asks ContainsGift, and passes null when the record has no gift
            // list.
            data?.ClearGifts(R.Gifts?.Select(g => g?.Guid));
            foreach (var gift in R.Gifts?.Where(g => g != null).ToList() ?? new())
            {
                // The gift was paid earlier, yet the record still lists it. It is accepted again
                // and dropped without a row, so it cannot be collected twice.
                if (data != null && data.ContainsGift(gift!.Guid))
                {
                    Debug.Log("虽然有礼物但是我认为该礼物我已经处理过了。");
                    _ = AcceptGift(gift.Guid ?? "", id);
                    R.Gifts!.Remove(gift);
                    continue;
                }
                var row = Row(R.Club?.ClubIcon, ClubText.Get("club_gift_to_you_title"),
                    ClubText.Format("club_gift_to_you", gift!.Giver?.PlayerName ?? "", GiftTitle(gift.GiftId)), giftTag);
                row.buttons.Add(Button("Accept"));
                var g = gift;
                row.RunAction = (ui, pressed) =>
                {
                    // The gift leaves the record and its guid is marked as handled before anything
                    // is paid, so neither a rebuild nor a later record offers it again.
                    R.Gifts?.Remove(g);
                    Data?.AppendGift(g.Guid);
                    _ = AcceptGift(g.Guid ?? "", id);
                    // A player's own gift comes back to them as a member too. It is paid with the
                    // popup and no thanks, while a gift from someone else is paid without the
                    // popup and its giver is thanked.
                    bool mine = g.Giver?.PlayerId == GetPlayerId();
                    Grant(GiftPayout(g.GiftId), popup: mine);
                    if (!mine) _ = ThanksForGift(g.Guid ?? "", g.GiftId ?? "", id, g.Giver?.PlayerId ?? "");
                    ui.DestroyUI();
                    UpdateBadge();
                };
                rows.Add(row);
            }

            data?.ClearThanks(R.Thanks?.Select(t => t?.Guid));
            foreach (var thanks in R.Thanks?.Where(t => t != null).ToList() ?? new())
            {
                // Works like the gift check: a thanks with a handled guid is only reported as read
                // again, so its reward is paid once.
                if (data != null && data.ContainsThanks(thanks!.Guid))
                {
                    _ = ReadThanks(id, thanks.Guid ?? "");
                    R.Thanks!.Remove(thanks);
                    continue;
                }
                var row = Row(R.Club?.ClubIcon, ClubText.Get("club_thanks_title"), ClubText.Format("club_thanks_from_player", thanks!.Sender?.PlayerName ?? ""), thanksTag);
                row.buttons.Add(Button("Accept"));
                var t = thanks;
                row.RunAction = (ui, pressed) =>
                {
                    // Same order as for gifts: out of the record, marked as handled, reported, and
                    // only then paid.
                    R.Thanks?.Remove(t);
                    Data?.AppendThanks(t.Guid);
                    _ = ReadThanks(id, t.Guid ?? "");
                    Grant(ThanksPayout(t.GiftId), popup: true);
                    ui.DestroyUI();
                    UpdateBadge();
                };
                rows.Add(row);
            }
        }

        var aux = Aux;
        if (R.Club != null)
        {
            // This part lies outside the IsActive check, so a member can see the bonus row even
            // when the club rows above are skipped.
            if (LeaderBoardUtility.IsUploadEnable && SystemTime.IsConnect && aux != null)
            {
                var row = Row(R.Club.ClubIcon, ClubText.Get(InboxTable, "Inbox_club_daily_bonus_title"), ClubText.Get(InboxTable, "Inbox_club_daily_bonus_description"), normalTag);
                // Already collected today: the row stays as a reminder with the collected picture,
                // but has no button and no action.
                if (!aux.IsDailyActive(DailyBonusKey))
                {
                    row.templates.Add((446.3f, 0, 0, "UI/Inboxs/Collected"));
                    row.HidingInNumber = true;
                }
                else
                {
                    row.templates.Add((462, 46, 0, "UI/Inboxs/Treasure"));
                    row.buttons.Add((ClubText.Get(InboxTable, "btn_collect"), ClubNewsRow.GreenButton));
                    // Read when the row is built, so the bonus follows the club level of that
                    // moment even if the level changes before the press.
                    int level = R.Club.Level;
                    row.RunAction = (ui, pressed) =>
                    {
                        // Checked again on the press, because a row built earlier may still be on
                        // screen after the bonus was taken. The day is then marked before the
                        // payment, so a second press ends here.
                        if (!aux.IsDailyActive(DailyBonusKey)) return;
                        aux.PutDailyCompleted(DailyBonusKey);
                        // The row is redrawn in place instead of destroyed, and ends up looking
                        // like the collected row that the next build makes.
                        ui.buttons.Clear();
                        ui.templates.Clear();
                        ui.templates.Add((446.3f, 0, 0, "UI/Inboxs/Collected"));
                        ui.HidingInNumber = true;
                        ui.UpdateUI();
                        Grant(ClubBonusConfig.Get().GetClubBonus(level), popup: true);
                        UpdateBadge();
                    };
                }
                rows.Add(row);
            }
        }
        else if (IsActive() && aux != null && aux.IsDailyActive(JoinClubKey))
        {
            var row = Row("000", ClubText.Get(InboxTable, "Inbox_join_club_title"), ClubText.Get(InboxTable, "Inbox_join_club_description"), normalTag);
            row.templates.Add((462, 46, 0, "UI/Inboxs/Treasure"));
            row.buttons.Add((ClubText.Get(InboxTable, "btn_NextTime"), "ui/Inboxs/inbox_redButton"));
            row.buttons.Add((ClubText.Get(InboxTable, "btn_Join"), ClubNewsRow.GreenButton));
            row.RunAction = (ui, button) =>
            {
                ui.DestroyUI();
                // Only "next time" (0) closes the offer for the day. Join opens the club scene and
                // leaves the key open, so a player who returns without a club is offered the row
                // again.
                if (button == 0) aux.PutDailyCompleted(JoinClubKey);
                else ShowClubScene();
                UpdateBadge();
            };
            rows.Add(row);
        }
        return rows;
    }
}
