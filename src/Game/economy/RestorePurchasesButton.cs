using Engine;

namespace Kestrune;

/// <summary>A restore button: hidden when it is made (the settings screen has its own); its handler asks the store to give
/// back what the account owns.</summary>
public class RestorePurchasesButton : Behaviour
{
    protected override void Awake() => gameObject.SetActive(false);

    public void RestorePurchases() => IAPManager.Instance.RestorePurchases();
}
