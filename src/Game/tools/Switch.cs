using Engine;

namespace ZarvelTools;

/// <summary>A two-way switch of objects: while <see cref="state"/> holds the "on" objects are shown and the "off" ones
/// hidden, and the other way round.</summary>
public class Switch : Behaviour
{
    public bool state = true;
    public GameObject[] onGameobjects = Array.Empty<GameObject>();
    public GameObject[] offGameobjects = Array.Empty<GameObject>();

    protected override void Start() => UpdateState();

    public void UpdateState()
    {
        foreach (var o in onGameobjects) if (o != null && Alive(o)) o.SetActive(state);
        foreach (var o in offGameobjects) if (o != null && Alive(o)) o.SetActive(!state);
    }

    public void SwitchObjects()
    {
        state = !state;
        UpdateState();
    }
}
