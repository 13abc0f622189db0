using Engine;

namespace Kestrune;

/// <summary>The play screen's buttons and widgets: the button layer, the out-of-stock buttons, the undo button
/// with its price, and the out-of-coins notice.</summary>
public class PlaySceneUI : Behaviour
{
    public virtual void Wire(PlayScene scene) { }
    public virtual void SetUndoPrice(int coins) { }
    public virtual void SetButtonLayer(bool visible) { }
    public virtual void SetOverButtons(bool visible) { }
    /// <summary>Slides the undo button; <paramref name="arrived"/> runs when it is in place.</summary>
    public virtual void SetUndoButton(bool visible, Action arrived) => arrived();
    public virtual void ShowFreeUndo() { }
    public virtual void HideFreeUndo() { }
    public virtual void ShowOutOfCoins() { }
    /// <summary>The top-left menu has arrived; it slides with the button layer, shown now or not.</summary>
    public virtual void AttachMenu(MenuUITopLeft menu, bool layerShown) { }
    /// <summary>The wild or rocket button of the screen.</summary>
    public virtual BoosterStoreItem? CreateStoreButton(BoosterType type) => null;
    /// <summary>The undo button's object (the first lessons hide it).</summary>
    public virtual GameObject? UndoButtonObject => null;
    /// <summary>Where the in-level booster buttons go.</summary>
    public virtual Transform? BoosterParent => null;
    public virtual void AttachBoosterItems(List<BoosterItemUI> items) { }
}
