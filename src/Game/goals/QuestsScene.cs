namespace Kestrune;

/// <summary>The quests popup, as far as the level's end asks it. Until quests have screens there is never a quest to show first.</summary>
public static class QuestsScene
{
    /// <summary>Shows the quests popup when a quest is pending and runs <paramref name="then"/> after it closes; at once otherwise.</summary>
    public static void TryShow(Action? then) => then?.Invoke();
}
