namespace Orvanta.Rates;

/// <summary>A rating the player gave: stars, a reason and the platform it was given on.</summary>
public class RateData
{
    public int Star;
    public string Reason = "";
    public string Platform;

    public RateData() { Platform = Engine.Application.platform; }
}
