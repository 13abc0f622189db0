using Engine.Rendering;

namespace Kestrune;

/// <summary>The stage badges, one per stage from bronze to king: the player board's and the club board's.</summary>
public class StageIconHelper
{
    public const string Atlas = "StageBadges";
    static readonly string[] NormalNames = Enumerable.Range(1, 7).Select(s => Atlas + "/stage_" + s).ToArray();
    static readonly string[] ClanNames = Enumerable.Range(1, 7).Select(s => Atlas + "/clan_stage_" + s).ToArray();

    public Sprite?[] Normals = Array.Empty<Sprite?>();
    public Sprite?[] Clans = Array.Empty<Sprite?>();

    /// <summary>The badges as the content holds them now (a badge the content lacks is null).</summary>
    public static StageIconHelper Get() => new()
    {
        Normals = NormalNames.Select(LevelArt.Content).ToArray(),
        Clans = ClanNames.Select(LevelArt.Content).ToArray(),
    };

    /// <summary>A stage's badge; a stage out of range takes the nearest one.</summary>
    public static Sprite? GetSprite(int stage, bool isClan)
    {
        var names = isClan ? ClanNames : NormalNames;
        return LevelArt.Content(names[Math.Clamp(stage - 1, 0, names.Length - 1)]);
    }

    public static Sprite? GetSprite(SegmentType stage, bool isClan) => GetSprite((int)stage, isClan);
}
