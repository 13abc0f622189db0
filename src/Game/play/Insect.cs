namespace Kestrune;

/// <summary>A desk object without behaviour of its own; nothing in the game makes one.</summary>
public class Insect : BaseAdditional
{
}
