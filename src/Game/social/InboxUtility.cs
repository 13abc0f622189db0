using Orvanta.Socials;
using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>
/// The inbox model: the ordered news rows, the friends' pending requests and the badge number (requests, unseen
/// news and unread player messages), worked out afresh at every <see cref="UpdateNumber"/>.
/// </summary>
public class InboxUtility : SingletonClass<InboxUtility>
{
    public readonly List<Action<List<FacebookRequestData>>> requestListeners = new();

    /// <summary>Raised with the badge number each time it is worked out.</summary>
    public readonly InboxNumberEvent InboxNumberChanged = new();

    /// <summary>The friends' pending requests; null until a list is given.</summary>
    public List<FacebookRequestData>? RequestDatas;

    bool listening;

    public InboxUtility() => Refresh();

    /// <summary>Recounts the badge, follows the received-message store and asks the server for new messages.</summary>
    public void Refresh()
    {
        UpdateNumber();
        if (!listening)
        {
            MessageUtility.ReceiveMessageChanged += UpdateNumber;
            listening = true;
        }
        MessageUtility.ListReceiveMessage();
    }

    public void LocalRefresh(List<NewsConfig>? news) => UpdateNumber();

    /// <summary>Works the badge number out again and raises <see cref="InboxNumberChanged"/> with it.</summary>
    public void UpdateNumber() => InboxNumberChanged.Invoke(Number());

    public int Number()
    {
        int number = 0;
        if (RequestDatas != null)
        {
            number += RequestDatas.Count(r => r?.data == "Invited");
            foreach (var kind in new[] { "Ask", "Invite", "Asked" })
                if (RequestDatas.Any(r => r?.data == kind)) number++;
        }
        var seen = DeviceFileData.Get();
        number += GetNewsConfig().Count(n => !n.HidingInNumber && !seen.Contains(n.identifier));
        if (AuxiliaryData.TryGet() != null) number += SystemMessageData.GetReceive().GetUnReadMessages();
        return number;
    }

    /// <summary>The news rows in display order: unseen before seen, each group by Order; equal Orders keep the club
    /// rows before the game's own and each source in its own order.</summary>
    public List<NewsConfig> GetNewsConfig()
    {
        var rows = new List<NewsConfig>();
        if (AuxiliaryData.TryGet() == null) return rows;
        var club = ClubSystemHelper.TryGet();
        if (club != null) rows.AddRange(club.GetNewsConfigs());
        rows.AddRange(NewsConfig.CreateDailyBonusConfig());
        var seen = DeviceFileData.Get();
        // OrderBy is stable, so the second sort keeps the first one's order within each group.
        return rows.OrderBy(n => n.Order).OrderBy(n => seen.Contains(n.identifier) ? 1 : 0).ToList();
    }

    /// <summary>An inbox row of a club row: its action runs the club row's, redraws the row when the club row changed
    /// and removes it when the club row was handled.</summary>
    public static NewsConfig ClubNews(ClubNewsRow club)
    {
        var news = new NewsConfig { icon = club.icon, iconName = "inbox_deziz", title = club.title, description = club.description, Tag = club.Tag, HidingInNumber = club.HidingInNumber };
        CopyParts(club, news);
        news.RunAction = (ui, index) =>
        {
            void Changed(ClubNewsRow changed)
            {
                CopyParts(changed, news);
                news.HidingInNumber = changed.HidingInNumber;
                if (Engine.EngineObject.Alive(ui)) ui.UpdateUI();
            }
            club.Changed += Changed;
            try { club.Press(index); }
            finally { club.Changed -= Changed; }
            if (club.Removed && Engine.EngineObject.Alive(ui)) ui.DestroyUI();
        };
        return news;
    }

    static void CopyParts(ClubNewsRow club, NewsConfig news)
    {
        news.buttons = club.buttons.Select(b => new ButtonLabel(b.label, b.template)).ToList();
        news.templates = club.templates.Select(t => new TemplateLabel(t.template, new System.Numerics.Vector3(t.x, t.y, t.z))).ToList();
    }

    public void CollectDailyBonus()
    {
        var auxiliary = AuxiliaryData.Get();
        auxiliary.DailyBonusRewards = 0;
        auxiliary.DailyBonusCount += 1;
        UpdateNumber();
    }

    public void AddListener(Action<List<FacebookRequestData>>? callback)
    {
        if (callback != null) requestListeners.Add(callback);
        Refresh();
    }

    public void RemoveListener(Action<List<FacebookRequestData>>? callback)
    {
        if (callback != null) requestListeners.Remove(callback);
    }

    public void UpdateInboxDatas(List<FacebookRequestData> datas)
    {
        try
        {
            RequestDatas = datas;
            foreach (var listener in requestListeners.ToList()) listener(datas);
            UpdateNumber();
        }
        catch (Exception e) { Engine.Debug.LogError("InboxUtility.UpdateInboxDatas: " + e.Message); }
    }

    public void ClearAppRequest(FacebookRequestData data)
    {
        if (RequestDatas != null && RequestDatas.Remove(data)) UpdateNumber();
    }
}

/// <summary>The inbox badge number, raised to every listener in the order of adding.</summary>
public sealed class InboxNumberEvent : ClubListeners<Action<int>>
{
    public void Invoke(int number) { foreach (var l in Snapshot()) l(number); }
}
