namespace Engine.UI;

/// <summary>Keeps at most one of its toggles on; with <see cref="allowSwitchOff"/> false the one that is on cannot be switched off by a click.</summary>
public sealed class ToggleGroup : UIBehaviour
{
    public bool allowSwitchOff;
    readonly List<Toggle> toggles = new();

    internal void RegisterToggle(Toggle t) { if (!toggles.Contains(t)) toggles.Add(t); }
    internal void UnregisterToggle(Toggle t) => toggles.Remove(t);

    internal bool IsOnlyOn(Toggle t)
    {
        foreach (var x in toggles) if (x != t && x.isOn) return false;
        return t.isOn;
    }

    /// <summary>Switches every other toggle off.</summary>
    public void NotifyToggleOn(Toggle on) => NotifyToggleOn(on, true);

    internal void NotifyToggleOn(Toggle on, bool notify)
    {
        foreach (var t in toggles.ToArray())
        {
            if (t == on || !t.isOn) continue;
            t.ForceOff(notify);
        }
    }

    public bool AnyTogglesOn() { foreach (var t in toggles) if (t.isOn) return true; return false; }

    public IEnumerable<Toggle> ActiveToggles() { foreach (var t in toggles.ToArray()) if (t.isOn) yield return t; }

    public void SetAllTogglesOff(bool sendCallback = true)
    {
        bool old = allowSwitchOff;
        allowSwitchOff = true;
        foreach (var t in toggles.ToArray()) { if (sendCallback) t.isOn = false; else t.SetIsOnWithoutNotify(false); }
        allowSwitchOff = old;
    }
}
