using Engine;
using Engine.Assets;
using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>The achievements screen "scenes/AchievementScene". Its contents come with the achievements; until its template
/// exists, asking for it tells the player it is coming.</summary>
public class AchievementScene : SoundScene
{
    public new const string Address = "scenes/AchievementScene";

    /// <summary>Loads the screen and hands the new object to <paramref name="onCreated"/>, which places it on the stack.</summary>
    public static void CreateAchievementScene(Action<GameObject>? onCreated)
    {
        if (!AddressAssetManager.Get().Store.Exists(Address))
        {
            TipPopupNoIconScene.ShowComingSoon();
            return;
        }
        AddressAssetManager.Get().Load<GameObject>(Address, template =>
        {
            var go = template == null ? null : Templates.Instantiate(template);
            if (go == null) { Debug.LogError($"The screen '{Address}' could not be made."); return; }
            onCreated?.Invoke(go);
        });
    }
}
