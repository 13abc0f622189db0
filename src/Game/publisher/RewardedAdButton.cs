using Engine;
using Engine.UI;

namespace Quenby;

/// <summary>Keeps its button usable exactly while a rewarded video is ready, checked at start and every 0.2 s.</summary>
public class RewardedAdButton : Behaviour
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

    void Check()
    {
        if (GetComponent<Button>() is { } b) b.interactable = AdvertisementManager.IsRewardedVideoReady();
    }
}
