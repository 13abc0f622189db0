using Engine;
using Engine.Assets;
using Orvanta.ScenesManager;

namespace Kestrune;

/// <summary>
/// What a tap on an island node leads to once the character has landed: the first of the one-time steps whose
/// condition holds (the first daily bonus on (0, 0, 4), the card-theme, quest and leaderboard guides, a treasure
/// level's guess game), else the level start popup. A step that needs a screen or a menu button the game cannot
/// show is passed over, so that nothing is used up without being shown.
/// </summary>
public static class IslandArrival
{
    public enum Step { DailyBonus, PokerThemeGuide, QuestGuide, LeaderBoardGuide, Treasure, LevelScene }

    /// <summary>Whether a menu guide can be shown now (its menu button is on screen); the menus install it.</summary>
    public static Func<Step, bool>? GuideAvailable;

    /// <summary>Shows a menu guide; the action, when the guide gives one back, runs the jump again. The menus install it.</summary>
    public static Action<Step, Action?>? ShowGuide;

    public static Step Choose(ScheduleData schedule)
    {
        var auxiliary = AuxiliaryData.Get();
        var play = PlayData.Get();
        if (!auxiliary.RewardRowOpen && schedule.Equals(IsLandDetails.DailyBonusLevel) && CanOpen(IsLandDetails.DailyBonusAddress))
            return Step.DailyBonus;
        if (play.HasThanLevelData(0, 0, 19) && !PokerData.Get().IsTips && Guide(Step.PokerThemeGuide))
            return Step.PokerThemeGuide;
        if (!QuestData.Get().QuestOpen && QuestsScene.IsOpen() && Guide(Step.QuestGuide))
            return Step.QuestGuide;
        if (!auxiliary.LeaderBoardOpen && LeaderBoardUtility.IsOepn && Guide(Step.LeaderBoardGuide))
            return Step.LeaderBoardGuide;
        if (auxiliary.IsTreasure(schedule) && CanOpen(IsLandDetails.GuessGameAddress))
            return Step.Treasure;
        return Step.LevelScene;
    }

    static bool Guide(Step step) => GuideAvailable?.Invoke(step) == true && ShowGuide != null;

    static bool CanOpen(string address) => Templates.Exists(address) || Orvanta.Utilitys.AddressAssetManager.Get().Store.Exists(address);

    public static void Run(Step step, ScheduleData schedule, IsLandDetails details)
    {
        switch (step)
        {
            case Step.DailyBonus:
                AuxiliaryData.Get().RewardRowOpen = true;
                MySceneManager.Get().PopupAsync<BaseScene>(IsLandDetails.DailyBonusAddress, null, popup =>
                    popup.AddClosedListener(() => SaveAfterBonus()));
                break;
            case Step.PokerThemeGuide:
                ShowGuide!(step, () =>
                {
                    PokerData.Get().OpenPokerTheme();
                    details.JumpTo(schedule, 0);
                });
                break;
            case Step.QuestGuide:
                ShowGuide!(step, null);
                break;
            case Step.LeaderBoardGuide:
                AuxiliaryData.Get().LeaderBoardOpen = true;
                ShowGuide!(step, () => details.JumpTo(schedule, 0));
                break;
            case Step.Treasure:
                AuxiliaryData.Get().CollectTreasure(schedule);
                AAOConfig.Get().SetPlaySchedule(schedule, null);
                MySceneManager.Get().Navigation<BaseScene>(IsLandDetails.GuessGameAddress, null, null);
                break;
            default:
                details.OpenLevelScene(schedule);
                break;
        }
    }

    /// <summary>The first daily bonus is a save point: the root goes out locally and to the cloud; a failure is only logged.</summary>
    static async void SaveAfterBonus()
    {
        try
        {
            var root = KestruneData.Get();
            if (root != null) await root.FlushData(true);
        }
        catch (Exception e) { Debug.LogException(e); }
    }
}
