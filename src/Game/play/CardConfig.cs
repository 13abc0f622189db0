using System.Numerics;

namespace Kestrune;

/// <summary>One card of a layout, as stored in the level file.</summary>
[Serializable]
public struct CardConfig
{
    /// <summary>Every card is placed this far above its layout position.</summary>
    public const float PositionOffsetY = 0.38f;

    public CardType CardType;
    /// <summary>The card's centre on the desk, in desk-local units.</summary>
    public Vector2 Position;
    /// <summary>Rotation about the axis facing the viewer, in degrees.</summary>
    public float EulerAngles;
    /// <summary>Face 1..52 for the number family (1 also means "draw at random"); the colour for colour cards.</summary>
    public int Index;
    /// <summary>Stacking order: a higher value lies above a lower one where two cards overlap.</summary>
    public int zIndex;
    public bool IsOpen;
    public ExtraConfig[]? ExtraConfigs;
    public string? ExtraContent;

    public readonly Vector2 GetPosition() => new(Position.X, Position.Y + PositionOffsetY);

    public readonly bool HasExtraType(ExtraType kind)
    {
        if (ExtraConfigs == null) return false;
        foreach (var e in ExtraConfigs) if (e.ClassType == kind) return true;
        return false;
    }

    /// <summary>True when the first entry of the entry's kind exists; for rank changers both parameters must also share their parity.</summary>
    public readonly bool HasExtraType(ExtraConfig entry)
    {
        if (ExtraConfigs == null) return false;
        foreach (var e in ExtraConfigs)
        {
            if (e.ClassType != entry.ClassType) continue;
            if (entry.ClassType == ExtraType.NumberGrow) return (e.Index & 1) == (entry.Index & 1);
            return true;
        }
        return false;
    }

    /// <summary>Cards carrying a shell, a key or a lock start face up.</summary>
    public void Init()
    {
        if (HasExtraType(ExtraType.Batter) || HasExtraType(ExtraType.Key) || HasExtraType(ExtraType.Lock)) IsOpen = true;
    }

    public void ReadFrom(CardConfig other)
    {
        Position = other.Position;
        EulerAngles = other.EulerAngles;
        zIndex = other.zIndex;
        IsOpen = other.IsOpen;
    }
}
