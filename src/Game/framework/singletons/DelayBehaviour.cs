using System.Collections;
using Engine;
using Platform.Http;

namespace Orvanta.Extensions;

/// <summary>
/// Component base with delayed calls and the HTTP request routine. Its routines run on this component and
/// stop with it (destroyed or deactivated), dropping a pending action.
/// </summary>
public class DelayBehaviour : Behaviour
{
    private static readonly WaitForEndOfFrame waitForEndOfFrame = new();

    /// <summary>Runs the action at the end of the current frame.</summary>
    public void DelayDo(Action? action) => DelayDo((YieldInstruction)waitForEndOfFrame, action);

    /// <summary>Runs the action once the wait is over.</summary>
    public void DelayDo(YieldInstruction wait, Action? action)
    {
        if (!gameObject.activeSelf) return;
        StartCoroutine(WaitThen(wait, action));
    }

    /// <summary>Runs the action once a custom wait is over.</summary>
    public void DelayDo(CustomYieldInstruction wait, Action? action) => DelayDo((YieldInstruction)wait, action);

    /// <summary>Runs the action as soon as the predicate is false: tested now, then at the end of every frame.</summary>
    public void LoopDelayDo(Func<bool> predicate, Action? action)
    {
        if (!gameObject.activeSelf) return;
        StartCoroutine(LoopThen(predicate, action));
    }

    static IEnumerator WaitThen(YieldInstruction wait, Action? action)
    {
        yield return wait;
        action?.Invoke();
    }

    static IEnumerator LoopThen(Func<bool> predicate, Action? action)
    {
        while (predicate()) yield return waitForEndOfFrame;
        action?.Invoke();
    }

    /// <summary>The routine that sends the request, waits for it to end and hands its download handler to the callback.
    /// Success and failure alike reach the callback; the caller starts the routine on its own component.</summary>
    public IEnumerator StartWebRequest(WebRequest request, Action<DownloadHandler>? callback)
    {
        yield return Send(request);
        callback?.Invoke(request.downloadHandler);
    }

    /// <summary>The same routine, handing the whole request to the callback.</summary>
    public IEnumerator StartWebRequest(WebRequest request, Action<WebRequest>? callback)
    {
        yield return Send(request);
        callback?.Invoke(request);
    }

    static IEnumerator Send(WebRequest request)
    {
        // Release builds log no query: server requests carry the player's id and whole messages there.
        var shown = Application.isDebugBuild ? request.url : WebRequest.Describe(request.url);
        Debug.Log("<color=magenta>@LOG url:" + shown + "</color>");
        var task = request.SendWebRequest();
        while (!request.isDone) yield return null;
        _ = task;
    }
}
