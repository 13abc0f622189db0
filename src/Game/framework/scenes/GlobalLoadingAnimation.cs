using Engine;
using Engine.Assets;
using Orvanta.Inputs;
using Orvanta.Utilitys;

namespace Orvanta.ScenesManager;

/// <summary>
/// The base of full-screen loading overlays: it covers the screen, runs a loader that brings up the next base
/// screen, and uncovers once that screen reports its content ready (its load event with false). The back key is
/// off from <see cref="Show"/> until the overlay has gone. At most one overlay exists.
/// </summary>
public class GlobalLoadingAnimation : Behaviour
{
    public const string BusyKey = "GlobalLoading";

    bool cancelled, closing;
    BaseScene? watched;
    Action<bool>? loadListener;
    Action? closedListener;

    /// <summary>Covers the screen with the overlay template at <paramref name="path"/> and runs <paramref name="loader"/> behind it.</summary>
    public static void Show(string path, LoadBaseSceneHandler loader)
    {
        EscapeInputManager.Get().AppendKey(BusyKey);
        foreach (var old in FindObjectsOfType<GlobalLoadingAnimation>())
        {
            // Destruction waits for the end of the frame; until then the old overlay must not touch the busy key.
            old.Cancel();
            Destroy(old.gameObject);
        }
        var template = LoaderUtility.Get().GetAsset<GameObject>(LoaderUtility.DefaultScene, path);
        var go = template == null ? null : Templates.Instantiate(template);
        var overlay = go == null ? null : go.GetComponent<GlobalLoadingAnimation>() ?? go.AddComponent<GlobalLoadingAnimation>();
        if (overlay == null)
        {
            // Without its overlay the change of screen still happens, uncovered, and the back key comes back.
            Debug.LogError($"GlobalLoadingAnimation: the overlay '{path}' could not be made; the screen changes without it.");
            if (go != null) Destroy(go);
            EscapeInputManager.Get().RemoveKey(BusyKey);
            try { loader?.Invoke(); } catch (Exception e) { Debug.LogException(e); }
            return;
        }
        overlay.OnStart(loader);
    }

    protected virtual void OnStart(LoadBaseSceneHandler loader)
    {
        OnOpenAnimation(() =>
        {
            if (cancelled) return;
            Future<BaseScene>? future = null;
            try { future = loader?.Invoke(); }
            catch (Exception e) { Debug.LogException(e); }
            if (future == null) { Uncover(); return; }
            future.OnComplete(f =>
            {
                if (cancelled) return;
                var scene = f.State == FutureState.Success ? f.Value : null;
                if (scene == null || !Alive(scene)) { Uncover(); return; }
                Watch(scene);
            });
        });
    }

    protected virtual void OnOpenAnimation(Action done) { }
    protected virtual void OnClosedAnimation(Action done) { }

    void Watch(BaseScene scene)
    {
        watched = scene;
        loadListener = loaded => { if (!loaded) Uncover(); };
        // A screen that goes away before it is ready would leave the overlay up for good.
        closedListener = Uncover;
        scene.AddLoadListener(loadListener);
        scene.AddClosedListener(closedListener);
    }

    void Uncover()
    {
        if (cancelled || closing) return;
        closing = true;
        Unwatch();
        OnClosedAnimation(() =>
        {
            if (cancelled) return;
            cancelled = true;
            EscapeInputManager.TryGet()?.RemoveKey(BusyKey);
            Destroy(gameObject);
        });
    }

    void Cancel()
    {
        cancelled = true;
        Unwatch();
    }

    void Unwatch()
    {
        if (watched != null && Alive(watched))
        {
            watched.RemoveLoadListener(loadListener);
            watched.RemoveClosedListener(closedListener);
        }
        watched = null;
    }

    protected override void OnDestroy()
    {
        // Gone before it uncovered (and not replaced by a newer overlay): the back key must not stay off.
        if (!cancelled) EscapeInputManager.TryGet()?.RemoveKey(BusyKey);
        Cancel();
    }

    /// <summary>True while the overlay waits for its screen or plays its uncovering.</summary>
    public bool IsCovering => !cancelled;
}
