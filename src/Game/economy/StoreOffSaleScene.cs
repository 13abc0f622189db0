using Engine;
using Engine.UI;
using Orvanta.Inputs;
using Orvanta.ScenesManager;

namespace Kestrune;

/// <summary>The sale countdown popup: counts down to the sale's end; "save now" opens the coin store.</summary>
public class StoreOffSaleScene : BaseScene
{
    public RemainLabel? RemainLabel;
    public Button? Btn_SaveNow, CloseButton;

    public void OnStart(DateTime end)
    {
        RemainLabel?.SetRemainTime(end);
        Btn_SaveNow?.onClick.RemoveAllListeners();
        Btn_SaveNow?.onClick.AddListener(() =>
        {
            MySceneManager.Get().Close(new JoinEffect(JoinEffectDir.Top));
            StoreScene.ShowStore(null);
        });
        if (!ReferenceEquals(MySceneManager.Get().GetTopScene(), this) || CloseButton == null) return;
        if (CloseButton.GetComponent<EscapeButtonControler>() == null) CloseButton.gameObject.AddComponent<EscapeButtonControler>();
        CloseButton.onClick.RemoveAllListeners();
        CloseButton.onClick.AddListener(() =>
        {
            var sale = SaleButtonUI.Current;
            MySceneManager.Get().Close(sale != null ? new PivotScaleEffect(sale.transform.position) : null);
        });
    }
}
