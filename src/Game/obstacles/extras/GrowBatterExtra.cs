namespace Kestrune;

/// <summary>The growing shell: it shows nothing and answers every hit as the base does (the card is collected; a
/// removal booster takes it off and leaves the card).</summary>
public class GrowBatterExtra : DebuffExtra
{
    protected override void StartInitialized() => Index = 5;
}
