namespace Kestrune;

/// <summary>What the stacking rules of the desk read of a card: its box, its stacking order and whether it takes part.</summary>
public interface IStackedCard
{
    CardBox Box { get; }
    int StackOrder { get; }
    /// <summary>Only cards whose objects are active take part in the overlap tests.</summary>
    bool IsStacked { get; }
}
