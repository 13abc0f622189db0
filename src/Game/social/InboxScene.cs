using Engine;
using Engine.Assets;
using Orvanta.ScenesManager;

namespace Kestrune;

/// <summary>
/// The inbox window: the rows of the received player messages (unread first) and the news rows, refreshed on every
/// change of the received messages and every club record answer. Opening it also asks the server for new messages.
/// </summary>
public class InboxScene : SoundScene
{
    public new const string Address = "scenes/pops/InboxScene";
    public const string RowTemplate = "UI/Inboxs/InboxNewsUI";
    public const string MessageRowName = "QVX-Message", NewsRowName = "Normal", RequestRowName = "Request";
    public const string RequestRowTemplate = "UI/Inboxs/InboxMessageUI";

    /// <summary>The row list.</summary>
    public Transform? RewardsTransform;
    public GameObject? LoadingIndicator;
    public GameObject? EmptyLabel;
    bool listening;

    public static void Show() => MySceneManager.Get().PopupAsync<InboxScene>(Address, null, null);

    protected override void Start()
    {
        base.Start();
        LoadingIndicator?.SetActive(true);
        IsStay = true;
        UpdateMessage();
        MessageUtility.ReceiveMessageChanged += UpdateMessage;
        listening = true;
        UpdateClub();
        var club = ClubSystemHelper.TryGet();
        if (club != null)
        {
            club.RemoveRowsByTag += RemoveRowsByTag;
            if (club.IsActive())
            {
                club.AddMyClubResponseListener(OnClubRecord);
                _ = club.MyClub(null);
            }
        }
        InboxUtility.Get().AddListener(UpdateRequests);
        if (InboxUtility.Get().RequestDatas is { } requests) UpdateRequests(requests);
        _ = RefreshFromServer();
    }

    void OnClubRecord(Zarvel.ProtoData.Club.MyClubResponse? record) => UpdateClub(record);

    /// <summary>Takes off every row of a tag (an accepted club invitation takes the other invitations with it).</summary>
    void RemoveRowsByTag(string tag)
    {
        foreach (var row in Rows().Where(r => r.Config?.Tag == tag)) row.DestroyUI();
    }

    /// <summary>Replaces the friends' request rows: all help asks in one row, all gifts in one row, and one row per
    /// accepted invitation, at the top of the list.</summary>
    public void UpdateRequests(List<Orvanta.Socials.FacebookRequestData> requests)
    {
        if (!Alive(this) || RewardsTransform == null) return;
        RemoveRows(RequestRowName);
        var list = requests.Where(r => r != null).ToList();
        var invited = list.Where(r => r.data == "Invited").ToList();
        for (int i = invited.Count - 1; i >= 0; i--) RequestRow()?.SetInvited(invited[i]);
        var gifts = list.Where(r => r.data == "Asked").ToList();
        if (gifts.Count > 0) RequestRow()?.SetAsked(gifts);
        var asks = list.Where(r => r.data == "Ask").ToList();
        if (asks.Count > 0) RequestRow()?.SetAsk(asks);
        Relayout();
    }

    InboxMessageUI? RequestRow()
    {
        var go = Templates.Instantiate(RequestRowTemplate, RewardsTransform);
        if (go == null) return null;
        go.name = RequestRowName;
        go.SetActive(true);
        go.transform.SetAsFirstSibling();
        return go.GetComponent<InboxMessageUI>();
    }

    async Task RefreshFromServer()
    {
        try { await MessageUtility.ListReceive(); }
        finally { if (Alive(this)) LoadingIndicator?.SetActive(false); }
    }

    /// <summary>Replaces the message rows: one per stored message that gives a row, unread ones first.</summary>
    public void UpdateMessage()
    {
        if (!Alive(this) || RewardsTransform == null) return;
        RemoveRows(MessageRowName);
        if (AuxiliaryData.TryGet() == null) return;
        foreach (var message in SystemMessageData.GetReceive().GetMessages().ToList())
        {
            var config = message.ToNewsConfig();
            if (config == null) continue;
            var row = NewRow(MessageRowName, config);
            if (row == null) continue;
            if (message.Read) row.transform.SetAsLastSibling();
            else row.transform.SetAsFirstSibling();
        }
        Relayout();
    }

    /// <summary>Replaces the news rows with the model's list, in its order, after the message rows.</summary>
    public void UpdateClub(object? club = null)
    {
        if (!Alive(this) || RewardsTransform == null) return;
        RemoveRows(NewsRowName);
        foreach (var config in InboxUtility.Get().GetNewsConfig()) NewRow(NewsRowName, config)?.transform.SetAsLastSibling();
        Relayout();
    }

    InboxNewsUI? NewRow(string name, NewsConfig config)
    {
        var go = Templates.Instantiate(RowTemplate, RewardsTransform);
        if (go == null) { Debug.LogError("InboxScene: no row template " + RowTemplate); return null; }
        go.name = name;
        go.SetActive(true);
        var ui = go.GetComponent<InboxNewsUI>()!;
        ui.SetNewsConfig(config);
        return ui;
    }

    void RemoveRows(string name)
    {
        foreach (var child in RewardsTransform!.Children.ToList())
        {
            if (child.gameObject.name != name) continue;
            child.SetParent(null);
            Destroy(child.gameObject);
        }
    }

    /// <summary>The rows that are shown (and not folding away), in list order.</summary>
    public List<InboxNewsUI> Rows() => RewardsTransform == null ? new List<InboxNewsUI>()
        : RewardsTransform.Children.Select(c => c.GetComponent<InboxNewsUI>()).Where(r => r != null && Alive(r) && !r.IsRemoving).Select(r => r!).ToList();

    void Relayout()
    {
        InboxTemplates.LayoutRows(RewardsTransform!);
        EmptyLabel?.SetActive(RewardsTransform!.childCount == 0);
    }

    protected override void Update()
    {
        base.Update();
        // Rows fold away on their own; the list closes the gap when they are gone.
        if (RewardsTransform != null && InboxTemplates.LayoutRows(RewardsTransform)) EmptyLabel?.SetActive(RewardsTransform.childCount == 0);
    }

    protected override void OnDestroy()
    {
        if (listening)
        {
            MessageUtility.ReceiveMessageChanged -= UpdateMessage;
            var club = ClubSystemHelper.TryGet();
            if (club != null)
            {
                club.RemoveRowsByTag -= RemoveRowsByTag;
                club.RemoveMyClubResponseListener(OnClubRecord);
            }
            InboxUtility.TryGet()?.RemoveListener(UpdateRequests);
        }
        DeviceFileData.TryGet()?.Remove();
        base.OnDestroy();
    }
}
