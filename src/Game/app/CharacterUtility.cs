using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Kestrune;

/// <summary>
/// The animated map character of the island view and of the level-won screen: an idle cycle of standing and
/// waving, a jump from node to node facing the way it goes, and a victory pose. The steps of the idle cycle are
/// engine invocations by name, so they end with the component.
/// </summary>
public class CharacterUtility : Behaviour
{
    public const string IdleArmature = "Standby";
    public const string BeckArmature = "Idle";
    public const string JumpArmature = "Run";
    public const string VictoryArmature = "Victory";

    public const float JumpHeight = 300f;
    public const float JumpDuration = 1.1f;

    /// <summary>The character's animation; without one the cycle's steps do nothing.</summary>
    public ArmatureComponent? ArmatureComponent;
    Vector3 offset = new(0, 30, 0);

    /// <summary>The random source of the idle pauses (tests seed it).</summary>
    public static Random Random = new();

    RectTransform Rect => (RectTransform)transform;

    protected override void Start() => IdleLoop();

    /// <summary>Stands for 5 to 9 plays of "Standby", then waves.</summary>
    void IdleLoop()
    {
        CancelSteps();
        if (ArmatureComponent == null) return;
        ArmatureComponent.animation.Play(IdleArmature);
        float duration = ArmatureComponent.animation.GetDuration(IdleArmature);
        Invoke(nameof(WaveStep), duration * Random.Next(5, 10));
    }

    /// <summary>Waves once, then goes back to standing.</summary>
    void WaveStep()
    {
        CancelSteps();
        if (ArmatureComponent == null) return;
        ArmatureComponent.animation.Play(BeckArmature);
        Invoke(nameof(IdleLoop), ArmatureComponent.animation.GetDuration(BeckArmature));
    }

    void CancelSteps()
    {
        CancelInvoke(nameof(IdleLoop));
        CancelInvoke(nameof(WaveStep));
    }

    /// <summary>On the island the cycle starts with a wave.</summary>
    public void CreateInIsland() => WaveStep();

    /// <summary>Stands on the target: its world position in the character's parent space, plus the offset.</summary>
    public void SetPosition(Transform target) => Rect.anchoredPosition = AnchoredAt(target);

    /// <summary>Jumps onto the target in 1.1 s (one jump, 300 high), facing the way it goes; the callback runs on landing.</summary>
    public void Jump(Transform target, Action? callback)
    {
        var rect = Rect;
        var end = AnchoredAt(target);
        var start = rect.anchoredPosition;
        rect.localScale = start.X < end.X ? new Vector3(-20, 20, 0) : new Vector3(20, 20, 0);
        float progress = 0;
        Tweens.To(() => progress, p =>
            {
                progress = p;
                var line = Vector2.Lerp(start, end, p);
                rect.anchoredPosition = new Vector2(line.X, line.Y + JumpHeight * 4 * p * (1 - p));
            }, 1f, JumpDuration)
            .SetEase(Ease.Linear)
            .SetTarget(rect)
            .OnComplete(() => callback?.Invoke());
        if (ArmatureComponent == null) return;
        CancelSteps();
        ArmatureComponent.animation.Play(JumpArmature);
        Invoke(nameof(IdleLoop), ArmatureComponent.animation.GetDuration(JumpArmature));
    }

    /// <summary>The level-won pose at the bottom centre of its parent.</summary>
    public void CreateInVictory()
    {
        if (ArmatureComponent == null) return;
        var rect = Rect;
        rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 0f);
        rect.anchoredPosition = new Vector2(620, -210);
        rect.localScale = new Vector3(100, 100, 100);
        ArmatureComponent.animation.Play(VictoryArmature);
    }

    Vector2 AnchoredAt(Transform target)
    {
        var rect = Rect;
        var parent = rect.parent;
        var local = parent == null ? target.position : parent.InverseTransformPoint(target.position);
        // The anchored position differs from the local position by what the anchors and pivot add, which the move keeps.
        var shift = new Vector2(rect.localPosition.X, rect.localPosition.Y) - rect.anchoredPosition;
        return new Vector2(local.X, local.Y) - shift + new Vector2(offset.X, offset.Y);
    }
}
