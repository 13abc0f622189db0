/*
 * Its one handler closes the scene through the scene manager with a top-directed effect; it keeps
 * no state.
 */
using Orvanta.ScenesManager;

namespace Kestrune;

/// <summary>The slot machine's pay table "minigames/slots/PayTableScene".</summary>
public class PayTableScene : SoundScene
{
    public new const string Address = "minigames/slots/PayTableScene";

    public void Btn_Close() => MySceneManager.Get().Close(new JoinEffect(JoinEffectDir.Top));
}
