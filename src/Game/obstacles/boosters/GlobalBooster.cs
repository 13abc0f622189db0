using Orvanta.Extensions;
using Engine;

namespace Kestrune;

/// <summary>
/// Base of the level boosters, which act on the whole desk for the rest of a level. Each started booster has an
/// object of its own under the booster runner; several kinds act only by being present in the scene.
/// </summary>
public class GlobalBooster : DelayBehaviour
{
    public BoosterType boosterType;
    /// <summary>This booster's banner is on screen.</summary>
    public bool showing;

    /// <summary>Starts the booster; <paramref name="completed"/> runs once the start is complete.</summary>
    public virtual void OnStart(Action? completed) => completed?.Invoke();

    /// <summary>Acts on the desk; true when it acted (its banner is then queued).</summary>
    public virtual bool OpenPoker() => false;

    /// <summary>The booster's banner, once at a time; <paramref name="completed"/> runs when it has gone
    /// (at once while it is already showing).</summary>
    public virtual void ShowEffectEveryOnce(Action? completed)
    {
        if (showing) { completed?.Invoke(); return; }
        showing = true;
        PlayEffects.Sound("Audios/Booster.mp3");
        Shown?.Invoke(boosterType);
        void Gone()
        {
            showing = false;
            completed?.Invoke();
        }
        // The window's banner template when the play screen shows; the plain text banner otherwise.
        if (!BoosterBanner(boosterType, Gone)) PlayEffects.Banner(BoosterTitle(boosterType), Gone);
    }

    /// <summary>The banner template on the play screen's effects layer, over the desk and under popups; false
    /// when there is no such layer or template.</summary>
    static bool BoosterBanner(BoosterType type, Action gone)
    {
        var layer = PlayEffects.Layer;
        if (layer == null || !Alive(layer)) return false;
        var template = Orvanta.Utilitys.LoaderUtility.Get().GetAsset<GameObject>(Effect2DUtility.CacheGroup, Effect2DUtility.BoosterUseEffectPath);
        var go = template == null ? null : Engine.Assets.Templates.Instantiate(template, layer.Effects);
        var banner = go?.GetComponent<BoosterUseEffectUI>();
        if (banner == null) { if (go != null) Destroy(go); return false; }
        banner.OnStart(type, gone);
        return true;
    }

    /// <summary>Every booster banner as it starts (the debug report and the tests follow them).</summary>
    public static event Action<BoosterType>? Shown;

    /// <summary>The factor this booster puts on link counting.</summary>
    public virtual int MultipleStreaks() => 1;

    /// <summary>Called on every active booster before each re-application and at the end of the level.</summary>
    public virtual void ClosePoker() { }

    /// <summary>The booster's shown title; its member name while no title is configured.</summary>
    public static string BoosterTitle(BoosterType type)
    {
        string title = "";
        try { title = AppearNodeConfig.Get().GetBoosterTitle(type); }
        catch (Exception e) { Debug.LogWarning("Booster title of " + type + ": " + e.Message); }
        return string.IsNullOrEmpty(title) ? type.ToString() : title;
    }
}
