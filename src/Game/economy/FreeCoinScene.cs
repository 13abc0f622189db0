namespace Kestrune;

/// <summary>The free-coins popup "scenes/FreeCoinScene". Its offers come with the free coins; the action given to
/// <see cref="OnStart"/> runs when the popup goes.</summary>
public class FreeCoinScene : SoundScene
{
    public new const string Address = "scenes/FreeCoinScene";

    Action? destroyed;

    public void OnStart(Action? onDestroyed) => destroyed = onDestroyed;

    protected override void OnDestroy()
    {
        var action = destroyed;
        destroyed = null;
        base.OnDestroy();
        action?.Invoke();
    }
}
