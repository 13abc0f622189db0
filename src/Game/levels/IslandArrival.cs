using System.Collections;
using Engine;
using Engine.Assets;
using Engine.UI;
using Orvanta.ScenesManager;
using Orvanta.Toasts;
using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>
/// What a tap on an island node leads to once the character has landed: the first of the one-time steps whose
/// condition holds (the first daily bonus on (0, 0, 4), the card-theme, quest and leaderboard guides, a treasure
/// level's guess game), else the level start popup. A step that needs a screen or a button the game cannot show
/// is passed over, so that nothing is used up without being shown.
/// </summary>
public static class IslandArrival
{
    public enum Step { DailyBonus, PokerThemeGuide, QuestGuide, LeaderBoardGuide, Treasure, LevelScene }

    public const string HelpTable = "Localization_help.json";
    /// <summary>The busy spinner the leaderboard button shows while the period's rewards are asked for.</summary>
    public const string LeaderboardRewardsSpinner = "LeaderboardRewardsScene";
    /// <summary>How long a guided press may take to put its popup on the stack (the template store loads it).</summary>
    public const int PopupFrames = 30;

    /// <summary>Replaces the look-up of a guide's button (tests).</summary>
    public static Func<Step, bool>? GuideAvailable;
    /// <summary>Replaces the showing of a guide (tests); the action, when given, is what the press leads to.</summary>
    public static Action<Step, Action?>? ShowGuide;

    public static Step Choose(ScheduleData schedule)
    {
        var auxiliary = AuxiliaryData.Get();
        if (!auxiliary.RewardRowOpen && schedule.Equals(IsLandDetails.DailyBonusLevel) && CanOpen(IsLandDetails.DailyBonusAddress))
            return Step.DailyBonus;
        if (PokerData.IsPokerThemeOpen() && !PokerData.Get().IsTips && Guide(Step.PokerThemeGuide))
            return Step.PokerThemeGuide;
        if (!QuestData.Get().QuestOpen && QuestsScene.IsOpen() && Guide(Step.QuestGuide))
            return Step.QuestGuide;
        if (!auxiliary.LeaderBoardOpen && LeaderBoardUtility.IsOepn && Guide(Step.LeaderBoardGuide))
            return Step.LeaderBoardGuide;
        if (auxiliary.IsTreasure(schedule) && CanOpen(IsLandDetails.GuessGameAddress))
            return Step.Treasure;
        return Step.LevelScene;
    }

    static bool Guide(Step step) => GuideAvailable?.Invoke(step) ?? GuideButton(step) != null;

    static bool CanOpen(string address) => Templates.Exists(address) || AddressAssetManager.Get().Store.Exists(address);

    /// <summary>The button a guide points at: the right menu's theme button, its quest button while the quests can open, and a
    /// leaderboard button on screen.</summary>
    public static Button? GuideButton(Step step)
    {
        switch (step)
        {
            case Step.PokerThemeGuide: return JoinPlayHelper.FindRight()?.PokerThemeButton;
            // The quests mark themselves seen when their popup opens; while it cannot open, a guide to it would come
            // back on every tap and keep the levels shut.
            case Step.QuestGuide: return CanOpen(QuestsScene.Address) ? JoinPlayHelper.FindRight()?.QuestButton : null;
            case Step.LeaderBoardGuide:
                var board = EngineObject.FindObjectOfType<LeaderboardButtonUI>();
                var button = board?.Button;
                return button != null && button.gameObject.activeInHierarchy ? button : null;
            default: return null;
        }
    }

    public static void Run(Step step, ScheduleData schedule, IsLandDetails details)
    {
        Action again = () => details.JumpTo(schedule, 0);
        switch (step)
        {
            case Step.DailyBonus:
                AuxiliaryData.Get().RewardRowOpen = true;
                MySceneManager.Get().PopupAsync<BaseScene>(IsLandDetails.DailyBonusAddress, null, popup =>
                    popup.AddClosedListener(() => SaveAfterBonus()));
                break;
            case Step.PokerThemeGuide:
                Show(step, "PokerTreasure_Desc", -450, () =>
                {
                    PokerData.Get().OpenPokerTheme();
                    details.StartCoroutine(ResumeWhenPopupCloses(details, again, false));
                });
                break;
            case Step.QuestGuide:
                // The quests' own popup takes over from here; the tapped level does not open. The bubble stands as high as
                // the theme guide's: the quest button shares the menu's bottom row, which a lower bubble would cover.
                Show(step, "QuestOpen_Desc", -450, null);
                break;
            case Step.LeaderBoardGuide:
                AuxiliaryData.Get().LeaderBoardOpen = true;
                Show(step, "LeaderBoard_Desc", -450, () => details.StartCoroutine(ResumeWhenPopupCloses(details, again, true)));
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

    static void Show(Step step, string key, float height, Action? pressed)
    {
        if (ShowGuide != null)
        {
            ShowGuide(step, pressed);
            return;
        }
        var button = GuideButton(step);
        if (button == null) return;
        // The theme and quest buttons sit in the right menu's column, which stays open under the guide.
        if (step != Step.LeaderBoardGuide) JoinPlayHelper.FindRight()?.OpenButtonsWithTips();
        JoinPlayHelper.CreateButtonTips(button, JoinEffectDir.Top, ShellText.Get(HelpTable, key), pressed, height);
    }

    /// <summary>After a guided press: the popup the press opened resumes the jump when it closes. With the leaderboard,
    /// a showing rewards spinner is waited for first, and then the jump resumes at once when no popup came. Without a
    /// popup (or a spinner) nothing more happens.</summary>
    static IEnumerator ResumeWhenPopupCloses(IsLandDetails details, Action again, bool spinner)
    {
        var island = details.islandScene;
        for (int i = 0; i < PopupFrames; i++)
        {
            yield return null;
            if (PopupOver(island) is { } popup)
            {
                popup.AddClosedListener(again);
                yield break;
            }
            if (spinner && LoadingHelper.IsShowing(LeaderboardRewardsSpinner))
            {
                yield return new WaitWhile(() => LoadingHelper.IsShowing(LeaderboardRewardsSpinner));
                // The spinner's end may hand over to the board's popup, which loads like any other.
                for (int j = 0; j < PopupFrames; j++)
                {
                    if (PopupOver(island) is { } board)
                    {
                        board.AddClosedListener(again);
                        yield break;
                    }
                    yield return null;
                }
                again();
                yield break;
            }
        }
    }

    /// <summary>The popup on top of the island view, if one is open.</summary>
    static BaseScene? PopupOver(IslandScene? island)
    {
        var top = MySceneManager.Get().GetTopScene();
        if (top == null || top == island || top.IsDestroyed || top.State == SceneState.Closing) return null;
        return top;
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
