namespace Kestrune;

/// <summary>An undo step for a draw from the stock: the link count and the streak meter as they were before it.</summary>
public class CardStep
{
    public int TotalStreaksCount;
    public int StreaksLevel;
    public int StreaksGrade;
    public int RealLinkCount;

    /// <summary>Puts the drawn card back on the stock and resumes the run of links the draw ended.</summary>
    public virtual void Undo(Action continuation)
    {
        var hands = HandCardSystem.Get();
        if (hands != null) hands.FlyRightToLeft(continuation);
        else continuation();
        OperatingHelper.Get()?.UndoLinkCount(TotalStreaksCount);
        PlayStreaksSystem.Get()?.SetCurrentLink(StreaksGrade, StreaksLevel, RealLinkCount);
    }
}
