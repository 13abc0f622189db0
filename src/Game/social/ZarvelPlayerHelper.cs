using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>
/// The own player record and the friend list. Friend-list listeners hear the list after each refresh. There is no
/// friend source in this build: a refresh yields an empty list at once, and the own record is not uploaded.
/// </summary>
public class ZarvelPlayerHelper : SingletonBehaviour<ZarvelPlayerHelper>
{
    public const string FacebookPlayer = "FacebookPlayer";

    bool isRunning;
    public List<ZarvelPlayer> players = new();
    public readonly ZarvelPlayer player = new();
    event Action<List<ZarvelPlayer>>? playerUpdate;

    protected override void Awake()
    {
        player.UpdateBySelf();
        UpdatePlayers();
    }

    public ZarvelPlayer GetSelf() => player;

    /// <summary>Fetches the friend list and tells every listener.</summary>
    public void UpdatePlayers()
    {
        isRunning = true;
        var fetched = new List<ZarvelPlayer>();
        players = fetched;
        isRunning = false;
        playerUpdate?.Invoke(fetched);
    }

    /// <summary>Registers a friend-list listener; at the end of the frame it hears the cached list (when not forced and
    /// not empty), else a refresh runs unless one is running.</summary>
    public void AddListener(Action<List<ZarvelPlayer>>? listener, bool forced)
    {
        if (listener == null) return;
        playerUpdate += listener;
        DelayDo(() =>
        {
            if (!forced && players.Count > 0) listener(players);
            else if (!isRunning) UpdatePlayers();
        });
    }

    public void RemoveListener(Action<List<ZarvelPlayer>>? listener)
    {
        if (listener != null) playerUpdate -= listener;
    }

    /// <summary>Called by the level end for every result; the own record has nowhere to go in this build.</summary>
    public void UploadZarvelPlayer() { }
}
