using Engine.UI;
using Orvanta.ScenesManager;
using Orvanta.Utilitys;

namespace Orvanta.Rates;

/// <summary>A rate-the-game popup: close reports <see cref="RateType.Close"/>, rate opens the store page and reports
/// <see cref="RateType.Rate"/>; each answers when the popup's close has ended.</summary>
public class FeatureRateScene : BaseRateScene
{
    public const string TemplateAddress = "scenes/pops/FeatureRateScene";

    public Button? _CloseButton;
    public Button? _RateButton;

    public override void OnStart(Action<RateType>? callback)
    {
        if (_CloseButton != null)
        {
            _CloseButton.onClick.RemoveAllListeners();
            _CloseButton.onClick.AddListener(() => MySceneManager.Get().Close(null, () => callback?.Invoke(RateType.Close)));
        }
        if (_RateButton != null)
        {
            _RateButton.onClick.RemoveAllListeners();
            _RateButton.onClick.AddListener(() =>
            {
                MySceneManager.Get().Close(null, () => callback?.Invoke(RateType.Rate));
                PlatformUtility.OnRateUs();
            });
        }
    }
}
