namespace Engine;

/// <summary>
/// Put on a camera's object to let world colliders seen by that camera receive pointer events (press,
/// release, click) that no UI graphic took. Without it, the camera routes nothing and the game may pick
/// objects with its own queries.
/// </summary>
public sealed class PhysicsRaycaster : Behaviour
{
    /// <summary>Layers whose colliders take pointer events (and the camera must draw them too).</summary>
    public int eventMask = Physics.DefaultRaycastLayers;
    internal WorldState? state;

    internal override void OnAttached()
    {
        state = WorldState.Current;
        state.raycasters.Add(this);
        state.EnsurePointerRouter();
    }

    internal override void OnDetached() => state?.raycasters.Remove(this);

    public Camera? eventCamera => GetComponent<Camera>();
}
