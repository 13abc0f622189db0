/*
 * Polls the button's sprite state each frame and starts one coroutine when a slot is empty and its
 * reference has a valid key. Update and Load share _loadingAddress, which keeps a second pass from
 * starting while one runs. A load that gives null leaves its slot wanted, so a later Update tries
 * again.
 */
using System.Collections;
using Engine;
using Engine.Assets;
using Engine.Rendering;
using Engine.UI;

namespace Orvanta.Utilitys;

/// <summary>Fills the empty state sprites of the button on its object from addresses: highlighted, pressed, selected and
/// disabled, one after the other, each load finished before the next starts; then writes them back together.</summary>
public class AddressButtonSpritesLoader : Behaviour
{
    public AssetReferenceSprite? highlitedSprite;
    public AssetReferenceSprite? pressedSprite;
    public AssetReferenceSprite? selectedSprite;
    public AssetReferenceSprite? disabledSprite;
    public Button? _component;
    public bool _loadingAddress;

    protected override void Start() => _component = GetComponent<Button>();

    static bool Wanted(Sprite? slot, AssetReferenceSprite? reference) => slot == null && reference != null && reference.RuntimeKeyIsValid();

    protected override void Update()
    {
        if (_component == null || _loadingAddress) return;
        var st = _component.spriteState;
        if (!Wanted(st.highlightedSprite, highlitedSprite) && !Wanted(st.pressedSprite, pressedSprite)
            && !Wanted(st.selectedSprite, selectedSprite) && !Wanted(st.disabledSprite, disabledSprite)) return;
        // Set before the coroutine starts: if Load finished without yielding, setting it
        // afterwards would leave it true and block further passes.
        _loadingAddress = true;
        StartCoroutine(Load());
    }

    IEnumerator Load()
    {
        var st = _component!.spriteState;
        // Tested per slot, since one wanted slot is enough to start the pass; with only pressed
        // empty, the other three are skipped.
        if (Wanted(st.highlightedSprite, highlitedSprite)) { var h = highlitedSprite!.LoadAssetAsync(); if (!h.IsDone) yield return h; st.highlightedSprite = h.Result; }
        if (Wanted(st.pressedSprite, pressedSprite)) { var h = pressedSprite!.LoadAssetAsync(); if (!h.IsDone) yield return h; st.pressedSprite = h.Result; }
        if (Wanted(st.selectedSprite, selectedSprite)) { var h = selectedSprite!.LoadAssetAsync(); if (!h.IsDone) yield return h; st.selectedSprite = h.Result; }
        if (Wanted(st.disabledSprite, disabledSprite)) { var h = disabledSprite!.LoadAssetAsync(); if (!h.IsDone) yield return h; st.disabledSprite = h.Result; }
        // The button may have been destroyed while a load was awaited.
        if (_component != null && Alive(_component)) _component.spriteState = st;
        _loadingAddress = false;
    }
}
