namespace Engine.UI;

/// <summary>Base of the UI components: a behaviour that hears when its rect changes size.</summary>
public abstract class UIBehaviour : Behaviour
{
    /// <summary>The rect transform of the object, or null when the object has a plain transform.</summary>
    public RectTransform? rectTransform => transform as RectTransform;

    /// <summary>True while the component is enabled on an object that is active in the hierarchy.</summary>
    public virtual bool IsActive() => isActiveAndEnabled;

    /// <summary>Called when the object's rect changed size or shape.</summary>
    protected internal virtual void OnRectTransformDimensionsChange() { }
}
