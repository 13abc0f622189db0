using System.Globalization;

namespace Kestrune;

/// <summary>The address of one level: world (−1 for the expert world), chapter and level, all 0-based.</summary>
[Serializable]
public struct ScheduleData : IEquatable<ScheduleData>
{
    public int world;
    public int chapter;
    public int level;

    public ScheduleData(int world, int chapter, int level)
    {
        this.world = world;
        this.chapter = chapter;
        this.level = level;
    }

    /// <summary>All three fields set to one value; other subsystems carry a plain count through address-typed calls this way.</summary>
    public ScheduleData(int value) : this(value, value, value) { }

    public static ScheduleData Empty => new(-1, -1, -1);

    public readonly bool IsEmpty => world == -1 && chapter == -1 && level == -1;

    /// <summary>Reads the "world-chapter-level" form. Empty text, or fewer than three parts, gives <see cref="Empty"/>;
    /// parts beyond the third are ignored; a part that is not an integer throws.</summary>
    /// <exception cref="FormatException">One of the first three parts is not an integer.</exception>
    public static ScheduleData Parse(string? text)
    {
        if (string.IsNullOrEmpty(text)) return Empty;
        var parts = text.Split('-');
        if (parts.Length < 3) return Empty;
        return new ScheduleData(
            int.Parse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture),
            int.Parse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture),
            int.Parse(parts[2], NumberStyles.Integer, CultureInfo.InvariantCulture));
    }

    /// <summary>True when this address lies strictly after the other in (world, chapter, level) order.</summary>
    public readonly bool Than(ScheduleData other)
    {
        if (world != other.world) return world > other.world;
        if (chapter != other.chapter) return chapter > other.chapter;
        return level > other.level;
    }

    public readonly string ToJson() => ToString();

    public override readonly string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "{0}-{1}-{2}", world, chapter, level);

    public readonly bool Equals(ScheduleData other) => world == other.world && chapter == other.chapter && level == other.level;
    public override readonly bool Equals(object? obj) => obj is ScheduleData s && Equals(s);
    public override readonly int GetHashCode() => HashCode.Combine(world, chapter, level);
    public static bool operator ==(ScheduleData a, ScheduleData b) => a.Equals(b);
    public static bool operator !=(ScheduleData a, ScheduleData b) => !a.Equals(b);
}
