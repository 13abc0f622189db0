using Engine;

namespace Quenby;

/// <summary>Keeps its object across scene loads from its start.</summary>
public class DontDestroyOnLoad : Behaviour
{
    protected override void Awake() => DontDestroyOnLoad(gameObject);
}
