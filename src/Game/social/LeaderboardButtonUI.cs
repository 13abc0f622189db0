using Engine;
using Engine.UI;
using Orvanta.ScenesManager;
using Orvanta.Toasts;
using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>
/// The leaderboard entry button: shown once the board is open, with a "!" while results wait. A click applies the
/// first waiting result once and shows it in the result popup; with none waiting it opens the window when the board
/// is connected, else it fetches the results (given up silently after 15 s; the next click tries again).
/// </summary>
public class LeaderboardButtonUI : Behaviour
{
    public Button? Button;
    public bool inMini;

    protected override void Awake()
    {
        Button ??= GetComponent<Button>();
        if (LeaderBoardUtility.IsOepn)
        {
            gameObject.SetActive(true);
            UpdateBadge();
            Button?.onClick.AddListener(() => TryShowLeaderboard());
            _ = LeaderBoardUtility.GetState();
        }
        else gameObject.SetActive(false);
        LeaderBoardUtility.RewardChanged += UpdateBadge;
    }

    protected override void OnDestroy() => LeaderBoardUtility.RewardChanged -= UpdateBadge;

    void UpdateBadge()
    {
        if (this == null || gameObject == null) return;
        bool waiting = RankCoinData.TryGet()?.GetRewards().Count > 0;
        if (inMini) GlobalConfig.Get().CreateExclamationMark(gameObject, waiting, false, 0.7f, -10, -10);
        else GlobalConfig.Get().CreateExclamationMark(gameObject, waiting, false, 1, -30, -30);
    }

    /// <summary>No legacy result waits for its rank and the result fetch has succeeded.</summary>
    public static bool IsConnect =>
        (RankCoinData.TryGet()?.Rewardings?.TrueForAll(r => r == null || r.syn) ?? true) && LeaderBoardUtility.RewardRequest == RequestState.Success;

    /// <summary>What a click does; answers what it did (for the screens and tests).</summary>
    public static string TryShowLeaderboard()
    {
        var data = RankCoinData.TryGet();
        if (data == null) return "none";
        var waiting = data.GetRewards();
        if (waiting.Count > 0)
        {
            // Applied once: a result already applied keeps its stages, so a second click loses nothing.
            var result = waiting[0];
            data.ApplyResult(result);
            LeaderboardRewardScene.Show(false, result, null);
            return "result";
        }
        if (!IsConnect)
        {
            if (LeaderBoardUtility.RewardRequest == RequestState.Fail) _ = Fetch();
            data.SynOldVersion(SystemTime.UtcNow);
            if (!string.IsNullOrEmpty(LeaderBoardUtility.LeaderBoardApi))
            {
                // Waits at most 15 s for the results, then gives up silently; the next click tries again.
                var spinner = LoadingHelper.Get(IslandArrival.LeaderboardRewardsSpinner);
                spinner.ShowLoading((h, elapsed) =>
                {
                    if (IsConnect) { h.StopLoading(); TryShowLeaderboard(); }
                    else if (elapsed > 15f) h.StopLoading();
                }, null, ShellText.Get("Localization_LeaderBoard.json", "loading_leaderboard_rewards"));
            }
            return "fetching";
        }
        if (LeaderBoardUtility.IsConnect)
        {
            LeaderboardScene.Show();
            return "window";
        }
        return "none";
    }

    static async Task Fetch()
    {
        await LeaderBoardUtility.GetState();
        await LeaderBoardUtility.GetReward();
    }
}
