using Engine;
using Engine.Input;
using Orvanta.Utilitys;

namespace Orvanta.Inputs;

/// <summary>
/// Dispatches the back key (Escape) once per frame: first to the handlers of <see cref="tops"/>, then to those of
/// <see cref="normals"/>, newest first in each, until one takes it. While any busy key is held the key does
/// nothing. Lives for the whole run. Main thread only.
/// </summary>
public class EscapeInputManager : SingletonBehaviour<EscapeInputManager>
{
    public readonly List<PressBackEventHandler> normals = new();
    public readonly List<PressBackEventHandler> tops = new();
    public readonly List<string> busys = new();

    public void Append(PressBackEventHandler? handler) { if (handler != null) normals.Insert(0, handler); }
    public void InsertTop(PressBackEventHandler? handler) { if (handler != null) tops.Insert(0, handler); }

    public void Remove(PressBackEventHandler? handler)
    {
        if (handler == null) return;
        normals.Remove(handler);
        tops.Remove(handler);
    }

    public void Clear() => normals.Clear();

    public void AppendKey(string key) { if (!busys.Contains(key)) busys.Add(key); }
    public void RemoveKey(string key) => busys.Remove(key);
    public void ClearKey() => busys.Clear();
    public bool IsBusying => busys.Count > 0;

    protected override void Update()
    {
        if (busys.Count > 0 || !Runtime.Current.Input.GetKeyDown(Key.Escape)) return;
        Dispatch();
    }

    /// <summary>Offers one back-key press to the handlers. A handler may add or remove handlers: the lists are walked as they were.</summary>
    public bool Dispatch()
    {
        if (Ask(tops.ToArray())) return true;
        return Ask(normals.ToArray());
    }

    static bool Ask(PressBackEventHandler[] handlers)
    {
        foreach (var h in handlers)
        {
            bool taken;
            try { taken = h(); }
            catch (Exception e) { Debug.LogException(e); continue; }
            if (taken) return true;
        }
        return false;
    }
}
