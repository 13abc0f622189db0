using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Tweening;
using Engine.UI;
using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>
/// One star of a level's result (completion, time or streak): shown when the record has it, or flown in from
/// above one after the other as a result is revealed. A leaderboard star can carry the double-star mark.
/// </summary>
public class LevelStarUI : Behaviour
{
    public const string ParticlePath = "Particles/StarParticle";
    public const string ParticleGroup = "LevelEndScene";
    /// <summary>Where each position's star starts its flight, from its place.</summary>
    public static readonly Vector2[] StartOffsets = { new(-300, 500), new(0, 500), new(300, 500) };

    public StarType StarType;
    /// <summary>Shown on a leaderboard star while the double-star booster runs; optional.</summary>
    public GameObject? DoubleObject;

    Vector2? place;

    RectTransform Rect => (RectTransform)transform;
    Vector2 Place => place ??= Rect.anchoredPosition;

    protected override void Awake() => _ = Place;

    public bool IsEarned(LevelData? record) => record != null && record.Has(StarType);

    public void SetVisable(bool visible)
    {
        if (gameObject.activeSelf != visible) gameObject.SetActive(visible);
    }

    public void SetLevelData(LevelData? record) => SetVisable(IsEarned(record));

    /// <summary>Flies the star in from above after (<paramref name="animated"/> + 1) × 0.5 s when the record has it;
    /// 1 when it animates, else 0 (and the star stays hidden).</summary>
    public int SetAnimationLevelData(LevelData? record, int position, int animated)
    {
        var home = Place;
        SetVisable(false);
        if (!IsEarned(record)) return 0;
        var rect = Rect;
        Tweens.Kill(rect);
        rect.anchoredPosition = home + StartOffsets[Math.Clamp(position, 0, StartOffsets.Length - 1)];
        Tweens.Sequence()
            .AppendInterval((animated + 1) * 0.5f)
            .AppendCallback(() =>
            {
                SetVisable(true);
                AudioUtility.GetSound().Play(string.Format(CultureInfo.InvariantCulture, "Audios/Star_{0}.mp3", position + 1));
            })
            .Append(rect.DOAnchorPos(home, 0.15f).SetEase(Ease.Linear))
            .AppendCallback(PlayParticle)
            .SetEase(Ease.Linear)
            .SetTarget(rect)
            .SetLink(gameObject);
        return 1;
    }

    /// <summary>A leaderboard star: one already earned in the period shows as it is; one the new result adds pops in
    /// after (<paramref name="animated"/> + 1) × 0.5 s. 1 when it animates, else 0.</summary>
    public int SetLeaderBoardAnimationLevelData(LevelData? previous, LevelData? record, int position, int animated)
    {
        if (IsEarned(previous))
        {
            transform.localScale = Vector3.One;
            SetVisable(true);
            return 0;
        }
        if (!IsEarned(record))
        {
            SetVisable(false);
            return 0;
        }
        SetVisable(true);
        transform.localScale = Vector3.Zero;
        Tweens.Kill(transform);
        Tweens.Sequence()
            .AppendInterval((animated + 1) * 0.5f)
            .Append(transform.DOScale(1.2f, 0.2f))
            .Append(transform.DOScale(1f, 0.1f))
            .SetEase(Ease.Linear)
            .SetTarget(transform)
            .SetLink(gameObject);
        if (DoubleObject != null) DoubleObject.SetActive(RankCoinData.TryGet()?.IsDouble() == true);
        return 1;
    }

    void PlayParticle()
    {
        var template = LoaderUtility.Get().GetAsset<GameObject>(ParticleGroup, ParticlePath);
        var effect = template == null ? null : Templates.Instantiate(template, transform);
        if (effect == null) return;
        effect.GetComponent<ParticleSystem>()?.Play();
        Destroy(effect, 3f);
    }
}
