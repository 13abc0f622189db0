using System.Collections;
using Engine;
using Engine.Assets;
using Engine.Rendering;
using Engine.UI;

namespace Orvanta.Utilitys;

/// <summary>Fills the empty sprite of the image on its object from an address. A load that gives nothing leaves the
/// slot empty, so it is tried again the next frame; a sprite set by other code stops it.</summary>
public class AddressImageLoader : Behaviour
{
    public AssetReferenceSprite? sprite;
    public Image? _imageComponent;
    public bool _loadingAddress;
    public AssetHandle<Sprite>? handle;

    protected override void Start() => _imageComponent = GetComponent<Image>();

    protected override void Update()
    {
        if (_imageComponent == null || _imageComponent.sprite != null || _loadingAddress) return;
        if (sprite == null || !sprite.RuntimeKeyIsValid()) return;
        _loadingAddress = true;
        StartCoroutine(Load());
    }

    IEnumerator Load()
    {
        handle = sprite!.LoadAssetAsync();
        if (!handle.IsDone) yield return handle;
        if (_imageComponent != null && Alive(_imageComponent)) _imageComponent.sprite = handle.Result;
        _loadingAddress = false;
    }
}
