using System.Collections;
using Engine.Assets;
using Engine.UI;

namespace Orvanta.Utilitys;

/// <summary>A <see cref="DoubleSpriteUI"/> that loads both sprites by address when it wakes and drives the button on its object.
/// The shown sprite is not refreshed when the loads finish: the next <see cref="DoubleSpriteUI.SetState"/> uses them.</summary>
public class DoubleSpriteButton : DoubleSpriteUI
{
    public AssetReferenceSprite? normalSpriteRef;
    public AssetReferenceSprite? graySpriteRef;
    Button? _button;

    public Button button => _button != null && Alive(_button) ? _button : _button = GetComponent<Button>() ?? gameObject.AddComponent<Button>();

    protected override void Awake() => StartCoroutine(LoadSprites());

    IEnumerator LoadSprites()
    {
        if (normalSpriteRef != null && normalSpriteRef.RuntimeKeyIsValid())
        {
            var h = normalSpriteRef.LoadAssetAsync();
            if (!h.IsDone) yield return h;
            NormalSprite = h.Result;
        }
        if (graySpriteRef != null && graySpriteRef.RuntimeKeyIsValid())
        {
            var h = graySpriteRef.LoadAssetAsync();
            if (!h.IsDone) yield return h;
            GraySprite = h.Result;
        }
    }

    public void AddListener(Action? action) => button.onClick.AddListener(action);
    public void RemoveAllListeners() => button.onClick.RemoveAllListeners();
}
