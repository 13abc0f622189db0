namespace Kestrune;

/// <summary>A number card with its own face.</summary>
public class SwallowedCard : NumberCard
{
    protected override string GetFont() => "Prefabs/Pokers/SwallowedPoker";
}
