using Engine;
using Engine.UI;
using Orvanta.Inputs;
using Orvanta.ScenesManager;

namespace Kestrune;

/// <summary>The sale countdown popup: counts down to the sale's end; "save now" opens the coin store.</summary>
public class StoreOffSaleScene : BaseScene
{
    public RemainLabel? RemainLabel;
    public Button? Btn_SaveNow;

    /// <summary>The close button, "Canvas/Parent/CloseButton" of the template.</summary>
    public Button? CloseButton => transform.Find(CanvasName)?.Find("Parent")?.Find("CloseButton")?.gameObject.GetComponent<Button>();

    public void OnStart(DateTime end)
    {
        RemainLabel?.SetRemainTime(end);
        Btn_SaveNow?.onClick.RemoveAllListeners();
        Btn_SaveNow?.onClick.AddListener(() =>
        {
            MySceneManager.Get().Close(new JoinEffect(JoinEffectDir.Top));
            StoreScene.ShowStore(null);
        });
        var close = CloseButton;
        if (!ReferenceEquals(MySceneManager.Get().GetTopScene(), this) || close == null) return;
        if (close.GetComponent<EscapeButtonControler>() == null) close.gameObject.AddComponent<EscapeButtonControler>();
        // Its own slide-out would close the popup a second way.
        var join = close.GetComponent<JoinEffectCloseButton>();
        if (join != null) Destroy(join);
        close.onClick.RemoveAllListeners();
        close.onClick.AddListener(() =>
        {
            var sale = SaleButtonUI.Current;
            MySceneManager.Get().Close(sale != null ? new PivotScaleEffect(sale.transform.position) : null);
        });
    }
}
