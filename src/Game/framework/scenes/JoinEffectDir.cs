namespace Orvanta.ScenesManager;

/// <summary>The side a sliding screen comes in from.</summary>
public enum JoinEffectDir
{
    Left = 0,
    Right = 1,
    Bottom = 2,
    Top = 3,
    LeftBottom = 4,
}
