using Engine;

namespace Kestrune;

/// <summary>The three stars of a level, one per <see cref="StarType"/>, as saved in the game or in the leaderboard period.</summary>
public class LevelStarGroupUI : Behaviour
{
    public List<LevelStarUI> LevelStars = new();

    public void SetVisable(bool visible)
    {
        if (gameObject.activeSelf != visible) gameObject.SetActive(visible);
    }

    /// <summary>Shows the group with the record's stars; no record hides every star.</summary>
    public void SetLevelData(LevelData? record)
    {
        SetVisable(true);
        foreach (var star in LevelStars) star.SetLevelData(record);
    }

    /// <summary>No record (the board takes no stars) hides the whole group.</summary>
    public void SetLeaderBoardLevelData(LevelData? record)
    {
        if (record == null)
        {
            SetVisable(false);
            return;
        }
        SetLevelData(record);
    }

    /// <summary>Reveals the record's stars one after the other.</summary>
    public void SetAnimationLevelData(LevelData? record)
    {
        SetVisable(true);
        int animated = 0;
        for (int i = 0; i < LevelStars.Count; i++) animated += LevelStars[i].SetAnimationLevelData(record, i, animated);
    }

    /// <summary>Shows the period's stars before the result and pops in those the result adds; no previous record
    /// (the board takes no stars) hides the group.</summary>
    public void SetLeaderBoardAnimationLevelData(LevelData? previous, LevelData? record)
    {
        if (previous == null)
        {
            SetVisable(false);
            return;
        }
        SetVisable(true);
        int animated = 0;
        for (int i = 0; i < LevelStars.Count; i++) animated += LevelStars[i].SetLeaderBoardAnimationLevelData(previous, record, i, animated);
    }
}
