using Engine;
using Engine.UI;

namespace Kestrune;

/// <summary>Puts the canvas of its object on a sorting layer when it wakes, then removes itself.</summary>
public class CanvasSortingLayer : Behaviour
{
    public string sortingLayerName = "";

    protected override void Awake()
    {
        if (!string.IsNullOrEmpty(sortingLayerName)) Apply();
    }

    // A template built in code names the layer after adding the component.
    protected override void Start() => Apply();

    void Apply()
    {
        var canvas = GetComponent<Canvas>();
        if (canvas != null && !string.IsNullOrEmpty(sortingLayerName)) canvas.sortingLayerName = sortingLayerName;
        Destroy(this);
    }
}
