namespace Kestrune;

/// <summary>What recording a won level's stars for the period did.</summary>
public enum RecordDataType
{
    /// <summary>The level is new in the period.</summary>
    FirstRecord = 0,
    /// <summary>A star was added to the level's period stars.</summary>
    NewRecord = 1,
    /// <summary>Nothing changed.</summary>
    Normal = 2,
}
