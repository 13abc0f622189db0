namespace Engine;

/// <summary>
/// Idle motions are what moves on a screen while nothing the player asked for does: endless loops (bounces,
/// bobbing, glows) and drifting scenery. Under an object that <see cref="GameObject.holdsIdleMotion"/> they hold
/// still, and go on from where they stood once it is let go.
/// </summary>
public static class IdleMotion
{
    /// <summary>Whether the object, or one above it, holds its idle motions.</summary>
    public static bool IsHeld(Transform? t)
    {
        for (; t != null; t = t.parent)
            if (t.gameObject.holdsIdleMotion) return true;
        return false;
    }

    /// <summary>The same for what a tween animates or is linked to (a transform, a component or an object).</summary>
    public static bool IsHeld(object? target) => target switch
    {
        Transform t => IsHeld(t),
        Component c => !c.destroyed && IsHeld(c.transform),
        GameObject g => !g.destroyed && IsHeld(g.transform),
        _ => false,
    };
}
