using Orvanta.ScenesManager;

namespace Orvanta.Rates;

/// <summary>The base of rate-the-game popups.</summary>
public class BaseRateScene : BaseScene
{
    public virtual void OnStart(Action<RateType>? callback) { }
}
