using Engine;

namespace Quenby;

/// <summary>Shows its object exactly while a rewarded video is ready, checked at start and every 0.2 s; the checks
/// belong to the object, so they end once it is hidden.</summary>
public class AdButton : Behaviour
{
    public const float Interval = 0.2f;
    float wait;

    protected override void Start() => Check();

    protected override void Update()
    {
        wait += Time.unscaledDeltaTime;
        if (wait < Interval) return;
        wait = 0;
        Check();
    }

    void Check() => gameObject.SetActive(AdvertisementManager.IsRewardedVideoReady());
}
