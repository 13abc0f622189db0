using Engine;

namespace Kestrune;

public partial class MessageData
{
    public const string NoticeTag = "Notice";

    /// <summary>A collect message: its content carries a code, and its row goes once it is read.</summary>
    public bool IsCollect(MessageContent content) => !string.IsNullOrEmpty(content.code);

    /// <summary>The inbox row of this message; none for an unreadable content, a read collect message and a read
    /// message that never expires.</summary>
    public NewsConfig? ToNewsConfig()
    {
        try
        {
            var content = MessageContent.Parse(Content);
            if (content == null) return null;
            bool collect = IsCollect(content);
            if (Read && (collect || ExpiredTime <= 0)) return null;
            var row = new NewsConfig { iconName = "inbox_deziz", Tag = Tag ?? "" };
            row.buttons.Add(new ButtonLabel(ShellText.Get(NewsConfig.Table, "btn_details")));
            if (Tag == NoticeTag)
            {
                row.title = (content.title ?? "").Trim();
                row.description = (content.description ?? "").Trim();
                row.RunAction = (ui, _) => NoticeDetailsPopup.Show(content, this, () =>
                {
                    Collect(content);
                    InboxUtility.Get().UpdateNumber();
                    if (collect) ui.DestroyUI();
                });
            }
            else
            {
                var description = content.description ?? "";
                if (string.IsNullOrEmpty(content.details)) content.details = description;
                if (description.Length >= 30) description = description[..30] + "...";
                row.title = (content.title ?? "").Trim();
                row.description = description.Trim();
                row.RunAction = (ui, _) => NoticeDetailsPopup.Show(content, this, () =>
                {
                    ui.DestroyUI();
                    Collect(content);
                    InboxUtility.Get().UpdateNumber();
                });
            }
            return row;
        }
        catch (Exception e)
        {
            Debug.LogWarning($"MessageData.ToNewsConfig: message {MessageId} gives no row: {e.Message}");
            return null;
        }
    }

    /// <summary>Marks the message read and tells the server. The first reading of a collect message pays its code,
    /// once: the Read flag that guards it is saved with the same save root as the payment.</summary>
    public void Collect(MessageContent content)
    {
        bool first = !Read;
        Read = true;
        ReadTime = Platform.Services.Clock.UtcNow.Ticks;
        bool collect = IsCollect(content);
        if (Tag != NoticeTag || collect) _ = MessageUtility.ReadMessage(PartitionKey, RowKey);
        if (!first || !collect) return;
        var items = MessageGift.Parse(content.code);
        if (items == null)
        {
            Debug.LogWarning($"MessageData.Collect: message {MessageId} carries a code that pays nothing known");
            return;
        }
        foreach (var item in items) SessionData.PutCommodity(item.boosterType, CommoditySource.Free, item.count, false);
        PurchasSuccessPopup.ShowPurchasSuccessPopup(items);
    }
}
