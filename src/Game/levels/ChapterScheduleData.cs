/*
 * Identifies a chapter by value: equality, both operators and the hash rest on the same two
 * indexes, which are stored without a range check.
 */
namespace Kestrune;

/// <summary>The address of one chapter (an island): world and chapter, 0-based.</summary>
[Serializable]
public struct ChapterScheduleData : IEquatable<ChapterScheduleData>
{
    /// <summary>
    /// A default value is 0-0, the first chapter's address, so it cannot signal "no chapter".
    /// </summary>
    public int world;
    public int chapter;

    public ChapterScheduleData(int world, int chapter)
    {
        this.world = world;
        this.chapter = chapter;
    }

    public readonly bool Equals(ChapterScheduleData other) => world == other.world && chapter == other.chapter;
    public override readonly bool Equals(object? obj) => obj is ChapterScheduleData c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(world, chapter);
    public static bool operator ==(ChapterScheduleData a, ChapterScheduleData b) => a.Equals(b);
    public static bool operator !=(ChapterScheduleData a, ChapterScheduleData b) => !a.Equals(b);
    /// <summary>
    /// World 2, chapter 5 gives "2-5"; world −1 gives "-1-5".
    /// </summary>
    public override readonly string ToString() => $"{world}-{chapter}";
}
