namespace Engine.Tweening;

/// <summary>How a path tween with a look-ahead turns its target.</summary>
public enum PathMode
{
    /// <summary>The target's forward (+Z) faces along the path, its up stays near +Y.</summary>
    Full3D,
    /// <summary>Turns about Z only: the target's +X faces along the path.</summary>
    TopDown2D,
    /// <summary>Side view: turns about Z to follow the climb, and faces left (Y = 180°) while moving left,
    /// so a sprite is never drawn upside down.</summary>
    Sidescroller2D,
}
