namespace Kestrune;

/// <summary>The blessing: acts only by being present. While it is in the scene, a collected golden, rocket,
/// colour or fox card shows this booster's banner instead of its own tip; what it does to the stock is the
/// stock's (one more special card).</summary>
public class DezizBlessingBooster : GlobalBooster
{
}
