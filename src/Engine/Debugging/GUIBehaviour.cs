namespace Engine.Debugging;

/// <summary>
/// A behaviour with an immediate-mode GUI pass: <see cref="OnGUI"/> runs once a frame, after the UI has been
/// drawn, while it is enabled on an active object; it draws with <see cref="DebugGUI"/>. Developer tools (the
/// statistics panel, the advert test overlay) derive from it.
/// </summary>
public abstract class GUIBehaviour : Behaviour
{
    internal DebugGuiSystem? system;

    internal override void OnAttached()
    {
        system = DebugGuiSystem.Of(Runtime.Current);
        system.behaviours.Add(this);
    }

    internal override void OnDetached() => system?.behaviours.Remove(this);

    /// <summary>Draws and reads the immediate-mode controls of this frame.</summary>
    protected virtual void OnGUI() { }

    internal void RunGUI() => OnGUI();
}
