using System.Numerics;
using Engine;
using Kestrune;
using static Game.Tests.play.PlayFixture;

namespace Game.Tests.play;

public class StorageSlotTests
{
    static readonly int[] Stock = { 4, 9, 13 }; // in drawing order: the 4 is drawn when play starts

    static StorageHandGroup AddSlot(PlayFixture f, bool numberUp)
    {
        var go = new GameObject("Storage Hand", f.Hands.transform);
        go.transform.localPosition = new Vector3(5, 0, 0);
        go.AddComponent<BoxCollider>().size = new Vector3(BaseCard.PokerWidth, BaseCard.PokerHeight, 0.01f);
        var slot = numberUp ? (StorageHandGroup)go.AddComponent<NumberUpStorageHandGroup>() : go.AddComponent<StorageHandGroup>();
        f.Hands.StorageHand = slot;
        return slot;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tap_parks_the_discard_top_and_a_second_tap_gives_a_card_back_to_the_pile(bool numberUp)
    {
        using var f = new PlayFixture(Layout(3, Card(20, 6, 3, 1)), stockFaces: Stock);
        var slot = AddSlot(f, numberUp);
        int changes = 0;
        ((IStorageHandGroup)slot).Changed += () => changes++;
        f.StartPlay();
        Assert.Equal(4, f.DiscardTop!.Config.Index);

        f.TapWorld(slot.transform.position);
        f.Host.StepSeconds(0.6); // the emptied pile draws its next card after half a second
        f.Settle();
        Assert.Equal(4, slot._baseCard!.Config.Index);
        Assert.Equal(slot.transform, slot._baseCard.transform.parent);
        Assert.Equal(9, f.DiscardTop!.Config.Index); // the emptied pile was refilled from the stock
        Assert.False(f.Undo.HasSteps());

        f.Tap(f.StockTop!); f.Settle();
        Assert.Equal(13, f.DiscardTop!.Config.Index);
        // After the draw the climbing slot's card is one rank up; the plain slot's is as it was.
        Assert.Equal(numberUp ? 5 : 4, slot._baseCard!.Config.Index);

        f.TapWorld(slot.transform.position); f.Settle();
        Assert.Equal(numberUp ? 5 : 4, f.DiscardTop!.Config.Index);
        if (numberUp) Assert.Null(slot._baseCard);
        else Assert.Equal(13, slot._baseCard!.Config.Index); // swapped with the discard top
        Assert.Equal(2, changes);
    }

    [Theory]
    [InlineData(0, 0, 2)]     // Ace of the first suit to two
    [InlineData(11, 1, 26)]   // Queen to King
    [InlineData(12, 2, 27)]   // King wraps to the Ace of the same suit
    public void The_climbing_slot_takes_the_next_rank_of_the_same_suit(int number, int suit, int index) =>
        Assert.Equal(index, NumberUpStorageHandGroup.NextIndex(number, suit));

    [Fact]
    public void At_the_end_of_the_level_the_slot_slides_out_of_view()
    {
        using var f = new PlayFixture(Layout(3, Card(20, 6, 3, 1)), stockFaces: Stock);
        var slot = AddSlot(f, false);
        f.StartPlay();
        f.Desk.GiveUp();
        f.Host.StepSeconds(1);
        Assert.Equal(StorageHandGroup.OverY, slot.transform.localPosition.Y, 3);
    }
}
