using Engine;

namespace Kestrune;

/// <summary>How the special cards announce themselves when they land on the discard pile: the blessing booster's
/// banner while that booster is in the scene, otherwise the kind's own tip ("Red Tips", "Fox Tips" ...).</summary>
public static class SpecialCardTips
{
    public static void Announce(string key)
    {
        if (EngineObject.FindObjectOfType<DezizBlessingBooster>() != null)
            PlayEffects.Banner(GlobalBooster.BoosterTitle(BoosterType.DezizBlessing));
        else
            PlayEffects.Banner(PlayEffects.Text(key));
    }
}
