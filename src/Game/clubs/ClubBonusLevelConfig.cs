namespace Kestrune;

/// <summary>What one club level adds: items of the daily club bonus and one perk.</summary>
[Serializable]
public class ClubBonusLevelConfig
{
    public string Name = "";
    public List<PurchasingCommodity> commoditys = new();
    public ClubSkill Skill;
    /// <summary>Amount of a counted perk (<see cref="ClubSkill.Daily"/>: extra daily quests).</summary>
    public int SkillNumber;
    /// <summary>Ratio of a proportional perk (<see cref="ClubSkill.Hand"/>, <see cref="ClubSkill.LevelCompleted"/>).</summary>
    public float SkillRatio;
}
