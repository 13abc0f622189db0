using Engine;
using Engine.UI;
using Orvanta.ScenesManager;

namespace Kestrune;

/// <summary>A close button that closes the top screen sliding towards its direction.</summary>
public class JoinEffectCloseButton : Behaviour
{
    public JoinEffectDir joinEffectDir = JoinEffectDir.Top;
    Button? button;

    protected override void Awake()
    {
        button = GetComponent<Button>();
        button?.onClick.AddListener(() => MySceneManager.Get().Close(new JoinEffect(joinEffectDir)));
    }
}
