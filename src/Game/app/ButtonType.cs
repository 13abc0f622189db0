namespace Kestrune;

/// <summary>What a menu button's live badge counts.</summary>
public enum ButtonType
{
    Achievement = 0,
    Inbox = 1,
    FreeCoins = 2,
    Group = 3,
    World = 4,
}
