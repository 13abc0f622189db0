using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Orvanta.ScenesManager;
using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>
/// One booster slot ("UI/Booster"), on the level start popup and in the play screen: the booster's icon and
/// count, and a tap that arms it for the next game (a slot cannot be un-armed by tapping). With none owned the
/// tap opens the booster exchange instead.
/// </summary>
public class BoosterItemUI : Behaviour
{
    public const string TemplatePath = "UI/Booster";
    public const string ExchangeAddress = "scenes/ExchangeBoosterScene";

    public Transform? SelectTransform, NormalTransform, NumberTransform, ParticleTransform;
    public Image? IconImage;
    public Text? NumberLabel;
    public BoosterType boosterType = BoosterType.None;

    Action<BoosterType>? selected;
    bool isSelect;
    float scale = 1f;
    bool isBreatheing;
    Action<CommoditySource>? numberListener;

    public bool IsSelect => isSelect;

    protected override void Awake() => scale = transform.localScale.X == 0 ? 1f : transform.localScale.X;

    public void OnStart(BoosterType type, Action<BoosterType>? callback)
    {
        boosterType = type;
        selected = callback;
        UpdateNumber(CommoditySource.None);
        numberListener = UpdateNumber;
        PackData.TryGet()?.GetCommodity(type).OnChanged.AddListener(numberListener);
        if (IconImage != null)
        {
            var sprite = AppearNodeConfig.Get().GetBoosterSprite(type) ?? LevelArt.Content("Icons/booster_" + (int)type);
            if (sprite != null)
            {
                IconImage.sprite = sprite;
                IconImage.color = Color.white;
            }
        }
        // Smaller inside the play screen, without its particles.
        scale = PlayScene.Get() != null ? 0.65f : 0.8f;
        transform.localScale = new Vector3(scale);
        if (PlayScene.Get() != null) ParticleTransform?.gameObject.SetActive(false);
        SetLook(false);
        if (PackData.TryGet()?.ContainsBooster(type) == true)
        {
            isSelect = true;
            SetLook(true);
        }
    }

    /// <summary>The count badge shows what is owned; the source is not used.</summary>
    public void UpdateNumber(CommoditySource source)
    {
        long total = PackData.TryGet()?.GetCommodity(boosterType).GetTotal() ?? 0;
        if (NumberLabel != null) NumberLabel.text = Orvanta.Localization.LocalizedFormat.Amount(total);
        NumberTransform?.gameObject.SetActive(total > 0);
    }

    /// <summary>The slot's tap.</summary>
    public void OnSelect()
    {
        if (isSelect) return;
        var pack = PackData.TryGet();
        if (pack == null) return;
        if (pack.GetCommodity(boosterType).GetTotal() <= 0)
        {
            pack.RemoveBoosterType(boosterType);
            // With none owned the tap offers the exchange; a successful exchange arms this slot.
            MySceneManager.Get().PopupAsync<ExchangeBoosterScene>(ExchangeAddress, null, popup => popup.OnStart(boosterType, OnSelect));
            return;
        }
        isSelect = true;
        Tweens.Kill(TweenId);
        transform.localScale = new Vector3(scale);
        pack.AddBoosterType(boosterType);
        SetLook(true);
        selected?.Invoke(boosterType);
    }

    /// <summary>Pulses the slot (in play, where a booster would help); nothing while armed.</summary>
    public void Breathe(bool on)
    {
        if (isSelect || isBreatheing == on) return;
        Tweens.Kill(TweenId);
        isBreatheing = on;
        transform.localScale = new Vector3(scale);
        if (!on) return;
        Tweens.Sequence()
            .Append(transform.DOScale(scale * 1.1f, 0.3f))
            .Append(transform.DOScale(scale, 0.3f))
            .SetLoops(-1)
            .SetId(TweenId)
            .SetLink(gameObject);
    }

    string TweenId => "BoosterItemUI_" + GetInstanceID();

    void SetLook(bool armed)
    {
        SelectTransform?.gameObject.SetActive(armed);
        NormalTransform?.gameObject.SetActive(!armed);
    }

    protected override void OnDestroy()
    {
        if (numberListener != null) PackData.TryGet()?.GetCommodity(boosterType).OnChanged.RemoveListener(numberListener);
        Tweens.Kill(TweenId);
    }
}
