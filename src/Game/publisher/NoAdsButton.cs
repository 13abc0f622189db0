using Engine;

namespace Quenby;

/// <summary>Hides its object for good once no-ads was bought, checked at start and every 2 s.</summary>
public class NoAdsButton : Behaviour
{
    public const float Interval = 2f;
    float wait;
    bool done;

    protected override void Start() => Check();

    protected override void Update()
    {
        if (done) return;
        wait += Time.unscaledDeltaTime;
        if (wait < Interval) return;
        wait = 0;
        Check();
    }

    void Check()
    {
        if (done || AdvertisementManager.Instance is not { } m || !m.isNoAdsPurchased()) return;
        done = true;
        gameObject.SetActive(false);
    }
}
