namespace Kestrune;

/// <summary>The quests popup, as far as the level's end asks it. Until quests have screens there is never a quest to show first.</summary>
public static class QuestsScene
{
    /// <summary>Quests are available once the furthest level lies after (0, 0, 11).</summary>
    public static bool IsOpen() => PlayData.Get().HasThanLevelData(0, 0, 11);

    /// <summary>Shows the quests popup when a quest is pending and runs <paramref name="then"/> after it closes; otherwise runs
    /// it at once and saves the save root (a save point of the level's end). Until quests have screens none is pending.</summary>
    public static void TryShow(Action? then)
    {
        then?.Invoke();
        Save();
    }

    static async void Save()
    {
        try
        {
            var root = KestruneData.Get();
            if (root != null) await root.FlushData(true);
        }
        catch (Exception e) { Engine.Debug.LogException(e); }
    }

    public const string Address = "scenes/QuestsScene";

    /// <summary>Opens the quests popup; its screen comes with the quests, and until then the player is told it is coming.</summary>
    public static void ShowQuest(bool hasGoButton, Action? action) => MenuUIRight.OpenPopup(Address, null, _ => action?.Invoke());
}
