namespace ZarvelTools;

/// <summary>A totem of the simulated desk: takes one discard top of its suit, once.</summary>
public class TotemCard
{
    /// <summary>0 spades, 1 hearts, 2 clubs, 3 diamonds.</summary>
    public int Suit;
    public bool IsCompleted { get; private set; }

    public TotemCard(int suit) => Suit = suit;

    /// <summary>Offers the discard top of value <paramref name="hand"/>; true when the totem took it.</summary>
    public bool Click(ZarvelDesk desk, int hand)
    {
        if (hand < 1 || (hand - 1) / 13 != Suit || IsCompleted) return false;
        desk.FlyCard();
        IsCompleted = true;
        return true;
    }
}
