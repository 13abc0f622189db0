using Engine;
using Orvanta.ScenesManager;
using Platform.Http;
using Zarvel.ProtoData;
using Zarvel.ProtoData.Message;

namespace Kestrune;

/// <summary>
/// The client of the game server's player messages: sending one (the support report), marking one read, and the
/// lists of received and sent messages, which are merged into their stores. Replies come back on the main thread.
/// Without a base address every request ends as a failure at once.
/// </summary>
public static class MessageUtility
{
    public const int CmdSend = 501, CmdListReceive = 502, CmdListSend = 503, CmdRead = 504;
    public const string SupportId = "Admin", SupportName = "Support";
    public const string Table = "Localization_report.json";
    /// <summary>Pages asked in one list call at most (the server answers up to 100 messages a page).</summary>
    const int MaxPages = 10, ServerPage = 100;

    static readonly object RequestLock = new();
    static int _requestId;
    static string? _messageApi;
    static bool listingReceived, listingSent;

    /// <summary>The message service's base address as configured; taken into use by <see cref="OnAppStart"/>.</summary>
    public static string? MessageApi;

    /// <summary>The received-message store changed.</summary>
    public static event Action? ReceiveMessageChanged;
    /// <summary>The sent-message store changed.</summary>
    public static event Action? SendMessageChanged;

    public static int RequestId { get { lock (RequestLock) return ++_requestId; } }

    static string? Api => _messageApi ?? MessageApi;

    /// <summary>Starts the service again with the configured address.</summary>
    public static void OnAppStart()
    {
        _messageApi = MessageApi;
        listingReceived = listingSent = false;
        lastReceivedList = DateTime.MinValue;
    }

    static string PlayerId => KestruneData.Get()?.GetPlayerId() ?? "";

    /// <summary>Sends one message and shows the outcome: completed on error code 1, failed on any other code, on a
    /// failed request and on a reply that cannot be read. <paramref name="done"/> gets whether it was sent.</summary>
    public static async Task<bool> SendMessage(string receiverId, string receiverName, string tag, string content, Action<bool>? done = null)
    {
        var request = new SendRequest
        {
            RequestId = RequestId, Cmd = CmdSend, Platform = ProtoTransport.Platform, Channel = ProtoTransport.Channel, AppVersion = Application.version, Group = ProtoTransport.Group, PlayerId = PlayerId,
            PlayerName = AuxiliaryData.TryGet()?.GetNickName() ?? "Guest",
            ReceiverId = receiverId ?? "", ReceiverName = receiverName ?? "", Content = content ?? "", Tag = tag ?? "",
        };
        var reply = await Exchange(request, post: true);
        bool sent = reply is { ErrorCode: 1 };
        if (sent) Debug.Log("MessageUtility.SendMessage: sent " + reply!.ExtraState);
        else Debug.LogWarning("MessageUtility.SendMessage failed: " + (reply == null ? "no readable reply" : "error code " + reply.ErrorCode));
        ShowOutcome(sent);
        try { done?.Invoke(sent); }
        catch (Exception e) { Debug.LogException(e); }
        if (sent) ListSendMessage();
        return sent;
    }

    static void ShowOutcome(bool sent)
    {
        string title = ShellText.Get(Table, sent ? "title_report_completed" : "title_report_faild");
        string description = ShellText.Get(Table, sent ? "desc_report_completed" : "desc_report_faild");
        TipPopupNoIconScene.Open(title, description, ShellText.Get(Table, "btn_ok"), false,
            _ => MySceneManager.Get().Close(new JoinEffect(JoinEffectDir.Bottom)));
    }

    /// <summary>Tells the server a message was read; the outcome is only logged.</summary>
    public static async Task<bool> ReadMessage(string partitionKey, string messageId)
    {
        var reply = await Exchange(new ReadRequest
        {
            RequestId = RequestId, Cmd = CmdRead, Platform = ProtoTransport.Platform, Channel = ProtoTransport.Channel, AppVersion = Application.version, Group = ProtoTransport.Group, PlayerId = PlayerId,
            PartitionKey = partitionKey ?? "", MessageId = messageId ?? "",
        }, post: false);
        if (reply == null) return false;
        if (reply.ErrorCode == 1) Debug.Log("MessageUtility.ReadMessage: " + reply.ExtraState);
        else Debug.LogWarning("MessageUtility.ReadMessage failed with error code " + reply.ErrorCode);
        return reply.ErrorCode == 1;
    }

    /// <summary>Asks for the messages received since the store's last list position and merges them.</summary>
    public static void ListReceiveMessage() => _ = ListReceive();

    static DateTime lastReceivedList = DateTime.MinValue;

    /// <summary>Asks for new messages unless the last ask is more recent than <paramref name="interval"/> (the menus'
    /// inbox badge asks each time a screen builds them, so that a support reply shows without opening the inbox).</summary>
    public static void ListReceiveMessage(TimeSpan interval)
    {
        var now = DateTime.UtcNow;
        if (now - lastReceivedList < interval) return;
        ListReceiveMessage();
    }

    public static void ListSendMessage() => _ = ListSend();

    public static async Task<bool> ListReceive()
    {
        if (listingReceived || string.IsNullOrEmpty(Api) || KestruneData.Get() == null) return false;
        listingReceived = true;
        try
        {
            bool listed = await List(CmdListReceive, SystemMessageData.GetReceive, () => ReceiveMessageChanged?.Invoke());
            if (listed) lastReceivedList = DateTime.UtcNow;
            return listed;
        }
        finally { listingReceived = false; }
    }

    public static async Task<bool> ListSend()
    {
        if (listingSent || string.IsNullOrEmpty(Api) || KestruneData.Get() == null) return false;
        listingSent = true;
        try { return await List(CmdListSend, SystemMessageData.GetSend, () => SendMessageChanged?.Invoke()); }
        finally { listingSent = false; }
    }

    static async Task<bool> List(int cmd, Func<SystemMessageData> store, Action changed)
    {
        bool any = false;
        for (int page = 0; page < MaxPages; page++)
        {
            var request = new ListMessageRequest
            {
                RequestId = RequestId, Cmd = cmd, Platform = ProtoTransport.Platform, Channel = ProtoTransport.Channel, AppVersion = Application.version, Group = ProtoTransport.Group, PlayerId = PlayerId,
                LastTicks = store().lastTicks.ToString(System.Globalization.CultureInfo.InvariantCulture),
            };
            var reply = await Exchange<ListMessageResponse>(request, post: false);
            if (reply is not { ErrorCode: 1 })
            {
                if (reply != null) Debug.LogWarning($"MessageUtility: list {cmd} failed with error code {reply.ErrorCode}");
                break;
            }
            if (KestruneData.Get() == null) break;
            var messages = (reply.Messages ?? new Zarvel.ProtoData.Shared.ProtoList<Message>()).Where(m => m != null).Select(m => MessageData.From(m!)).ToList();
            store().SaveMessages(messages, Math.Max(reply.LastTicks, store().lastTicks));
            any = true;
            if (messages.Count < ServerPage) break;
        }
        if (any)
        {
            try { changed(); }
            catch (Exception e) { Debug.LogException(e); }
        }
        return any;
    }

    static Task<BaseResponse?> Exchange(object request, bool post) => Exchange<BaseResponse>(request, post);

    /// <summary>One exchange; null (logged) when it could not be made or its reply cannot be read.</summary>
    static async Task<T?> Exchange<T>(object request, bool post) where T : class
    {
        var api = Api;
        if (string.IsNullOrEmpty(api))
        {
            Debug.LogWarning("MessageUtility: no message server is configured");
            return null;
        }
        WebRequest web;
        try { web = post ? ProtoTransport.MessagePost(api, request) : ProtoTransport.MessageGet(api, request); }
        catch (Exception e)
        {
            Debug.LogWarning("MessageUtility: the request cannot be made: " + e.Message);
            return null;
        }
        using (web)
        {
            Debug.Log("MessageUtility: " + WebRequest.Describe(web.url));
            try { await web.SendWebRequest(); }
            catch (Exception e)
            {
                Debug.LogWarning("MessageUtility: " + e.Message);
                return null;
            }
            if (!web.downloadHandler.isDone)
            {
                Debug.LogWarning($"MessageUtility: the request failed: {web.responseCode} {web.error}");
                return null;
            }
            return ProtoDataUtility.Deserialize<T>(web.downloadHandler.data);
        }
    }
}
