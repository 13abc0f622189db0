namespace Kestrune;

/// <summary>
/// The obstacle kinds. The number is what layouts store in <see cref="ExtraConfig.ClassType"/>; 6, 8, 11, 12, 15 and
/// 17 to 20 are unused. Each kind is played by the obstacle component named in <see cref="ExtraTypes.ClassName"/>.
/// </summary>
public enum ExtraType
{
    Batter = 1,
    GrowBatter = 2,
    Bomb = 3,
    Color = 4,
    Contagion = 5,
    Rope = 7,
    Key = 9,
    Lock = 10,
    Vine = 13,
    NumberGrow = 14,
    Swallowed = 16,
    Clearance = 21,
    Skeleton = 22,
}

/// <summary>The fixed kind-to-class table of the obstacle kinds (the obstacle classes come with their issue).</summary>
public static class ExtraTypes
{
    static readonly Dictionary<ExtraType, string> Classes = new()
    {
        [ExtraType.Batter] = "BatterExtra",
        [ExtraType.GrowBatter] = "GrowBatterExtra",
        [ExtraType.Bomb] = "BombExtra",
        [ExtraType.Color] = "ColorExtra",
        [ExtraType.Contagion] = "ContagionExtra",
        [ExtraType.Rope] = "RopeExtra",
        [ExtraType.Key] = "KeyExtra",
        [ExtraType.Lock] = "LockExtra",
        [ExtraType.Vine] = "VineExtra",
        [ExtraType.NumberGrow] = "NumberGrowExtra",
        [ExtraType.Swallowed] = "SwallowedExtra",
        [ExtraType.Clearance] = "ClearanceExtra",
        [ExtraType.Skeleton] = "SkeletonExtra",
    };

    /// <summary>The simple name of the class that plays the kind; null for a number with no kind.</summary>
    public static string? ClassName(this ExtraType type) => Classes.TryGetValue(type, out var n) ? n : null;

    public static bool IsDefined(this ExtraType type) => Classes.ContainsKey(type);
}
