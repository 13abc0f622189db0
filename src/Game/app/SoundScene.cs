using Orvanta.ScenesManager;
using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>The base of every popup of the game: the screen base plus its open and close sounds.</summary>
public class SoundScene : BaseScene
{
    public const string OpenSound = "Audios/pop_Scene.mp3";
    public const string CloseSound = "Audios/close_scene.mp3";

    public override void OnSceneStateChanged(SceneState state)
    {
        if (state == SceneState.Opening) AudioUtility.GetSound().Play(OpenSound);
        else if (state == SceneState.Closing) AudioUtility.GetSound().Play(CloseSound);
    }
}
