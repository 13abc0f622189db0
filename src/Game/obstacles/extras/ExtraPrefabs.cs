using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Rendering;
using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>
/// The object templates of the obstacles: their animation holders ("Prefabs/Extras/..."), the running mouse
/// ("Prefabs/Mouse"), the explosion and skull bursts ("Particles/BombParticle1", "Particles/SkullDeadParticle") and
/// the special-card sprite set ("SpecialPoker": rope, mouse, rank-changer badges and arrows, coin). Their pictures
/// are frames of the card-mark atlas and of the obstacle atlas ("Extras"). Registered with the engine's templates
/// on first use, unless something registered its own under the same address before.
/// </summary>
public static class ExtraPrefabs
{
    public const string KeySpine = "Prefabs/Extras/KeySpine";
    public const string LockSpine = "Prefabs/Extras/LockSpine";
    public const string VineSpine = "Prefabs/Extras/VineSpine";
    public const string ClearanceSpine = "Prefabs/Extras/ClearanceSpine";
    public const string RedColorSpine = "Prefabs/Extras/RedColorSpine";
    public const string BlackColorSpine = "Prefabs/Extras/BlackColorSpine";
    public const string BombSpine = "Prefabs/Extras/BombSpine";
    public const string ContagionSpine = "Prefabs/Extras/ContagionSpine";
    public const string SkeletonSpine = "Prefabs/Extras/SkeletonSpine";
    public const string BatterSpine = "Prefabs/Extras/BatterSpine";
    public const string Mouse = "Prefabs/Mouse";
    public const string BombParticle = "Particles/BombParticle1";
    public const string SkullParticle = "Particles/SkullDeadParticle";
    public const string SpecialPoker = SpecialPokerLoader.DefaultAddress;
    public const string Atlas = "Extras";

    /// <summary>The pictures of the special-card sprite set, all frames of the card-mark atlas.</summary>
    public static readonly string[] SpecialPokerSprites = { "coin_normal", "Mouse", "rope", "plus", "reduce", "plus2", "reduce2" };

    static Runtime? registeredFor;
    static readonly Dictionary<string, Sprite?> cache = new(StringComparer.Ordinal);

    /// <summary>A picture of the obstacle atlas, else of the card atlases; null when neither has it.</summary>
    public static Sprite? Picture(string frame)
    {
        var rt = Runtime.HasCurrent ? Runtime.Current : null;
        if (rt == null) return null;
        if (rt != registeredFor) cache.Clear();
        if (cache.TryGetValue(frame, out var s)) return s;
        try { s = Resources.LoadAtlas(Atlas)?.GetSprite(frame); }
        catch (Exception e) { Debug.LogWarning($"ExtraPrefabs: the obstacle atlas could not be read: {e.Message}"); }
        s ??= PokerSprites.Get(frame);
        cache[frame] = s;
        return s;
    }

    public static GameObject? Instantiate(string address, Transform? parent)
    {
        EnsureRegistered();
        return Templates.Instantiate(address, parent);
    }

    public static void EnsureRegistered()
    {
        var rt = Runtime.HasCurrent ? Runtime.Current : null;
        if (rt == registeredFor && rt != null) return;
        registeredFor = rt;
        cache.Clear();
        Add(KeySpine, p => Kestrune.PokerSpine.Create("KeySpine", p, Picture("key")).gameObject);
        Add(LockSpine, p => Kestrune.PokerSpine.Create("LockSpine", p, Picture("lock")).gameObject);
        Add(VineSpine, p => VineHolder(p));
        Add(ClearanceSpine, p => Kestrune.PokerSpine.Create("ClearanceSpine", p, Picture("clearance")).gameObject);
        Add(RedColorSpine, p => ColorHolder(p, "RedColorSpine", "color_mark_red"));
        Add(BlackColorSpine, p => ColorHolder(p, "BlackColorSpine", "color_mark_black"));
        Add(BombSpine, p => Kestrune.BombSpine.Build(p).gameObject);
        Add(ContagionSpine, p => Kestrune.ContagionSpine.Build(p).gameObject);
        Add(SkeletonSpine, p => Kestrune.SkeletonSpine.Build(p).gameObject);
        Add(BatterSpine, p => Kestrune.BatterSpine.Build(p).gameObject);
        Add(Mouse, p => RunningMouse(p));
        Add(BombParticle, p => Burst(p, "BombParticle1", "spark", 36, 7f, new Color(1f, 0.85f, 0.3f, 1f), new Color(0.95f, 0.35f, 0.1f, 1f)));
        Add(SkullParticle, p => Burst(p, "SkullDeadParticle", "skeleton", 14, 4f, Color.white, new Color(0.8f, 0.8f, 0.85f, 1f)));
        Add(SpecialPoker, p => SpriteSet(p));
    }

    static void Add(string address, Func<Transform?, GameObject> builder)
    {
        if (!Templates.Exists(address)) Templates.Register(address, builder);
    }

    /// <summary>The vine: it grows in from nothing and, when cut, shrinks to a faint stub that grows back.</summary>
    static GameObject VineHolder(Transform? parent)
    {
        var go = new GameObject("VineSpine", parent);
        var animator = go.AddComponent<Animation>();
        animator.playAutomatically = false;
        var spine = go.AddComponent<PokerSpine>();
        spine._PokerAnimator = animator;
        var child = new GameObject("Picture0", go.transform);
        var r = child.AddComponent<SpriteRenderer>();
        r.sprite = Picture("vine");
        spine.Renderers.Add(r);

        var grow = new AnimationClip(Kestrune.PokerSpine.DefaultActivationClip, 0.5f);
        var scale = new AnimationCurve(new Keyframe(0, 0.2f), new Keyframe(0.35f, 1.08f), new Keyframe(0.5f, 1));
        grow.SetCurve("", AnimatedProperty.ScaleX, scale);
        grow.SetCurve("", AnimatedProperty.ScaleY, scale);
        grow.SetCurve("Picture0", AnimatedProperty.Alpha, AnimationCurve.Linear(0, 0.25f, 0.3f, 1));
        animator.AddClip(grow);
        var cut = new AnimationClip(Kestrune.PokerSpine.DefaultDestroyClip, 0.4f);
        var shrink = AnimationCurve.Linear(0, 1, 0.4f, 0.85f);
        cut.SetCurve("", AnimatedProperty.ScaleX, shrink);
        cut.SetCurve("", AnimatedProperty.ScaleY, shrink);
        cut.SetCurve("Picture0", AnimatedProperty.Alpha, AnimationCurve.Linear(0, 1, 0.4f, 0.22f));
        animator.AddClip(cut);
        return go;
    }

    /// <summary>The colour mark: a blank plate over the face (the suit and corner ranks are hidden) with a blot of
    /// the card's colour where the suit was.</summary>
    static GameObject ColorHolder(Transform? parent, string name, string mark)
    {
        var spine = Kestrune.PokerSpine.Create(name, parent, PokerSprites.Get("front"), Picture(mark));
        if (spine.Renderers.Count > 1) spine.Renderers[1].transform.localPosition = FrontPoker.SuitAt;
        return spine.gameObject;
    }

    static GameObject RunningMouse(Transform? parent)
    {
        var go = new GameObject("Mouse", parent);
        var r = new GameObject("Body", go.transform).AddComponent<SpriteRenderer>();
        r.sprite = Picture("Mouse");
        r.sortingOrder = BaseExtra.FlyingOrder + 3;
        r.transform.localScale = new Vector3(1.6f, 1.6f, 1);
        return go;
    }

    static GameObject SpriteSet(Transform? parent)
    {
        var go = new GameObject("SpecialPoker", parent);
        var set = go.AddComponent<SpriteManager>();
        foreach (var n in SpecialPokerSprites) if (PokerSprites.Get(n) is { } s) set.Sprites.Add(s);
        return go;
    }

    /// <summary>A one-off burst of pictures flying out from the object's place (the object destroys itself after).</summary>
    static GameObject Burst(Transform? parent, string name, string frame, int count, float speed, Color from, Color to)
    {
        var go = new GameObject(name, parent);
        var ps = go.AddComponent<ParticleSystem>();
        ps.loop = false;
        ps.duration = 0.1f;
        ps.rateOverTime = 0;
        ps.bursts.Add(new ParticleSystem.Burst(0, count));
        ps.startLifetime = new ParticleSystem.MinMax(0.5f, 0.9f);
        ps.startSpeed = new ParticleSystem.MinMax(speed * 0.4f, speed);
        ps.startSize = new ParticleSystem.MinMax(0.25f, 0.55f);
        ps.startRotation = new ParticleSystem.MinMax(0, 360);
        ps.rotationOverLifetime = new ParticleSystem.MinMax(-360, 360);
        ps.startColor = from;
        ps.startColorMax = to;
        ps.gravityModifier = 0.5f;
        ps.shape = ParticleSystemShapeType.Cone;
        ps.shapeAngle = 180f;
        ps.shapeRadius = 0.2f;
        ps.simulationSpace = ParticleSystemSimulationSpace.World;
        ps.colorOverLifetime = new Gradient();
        ps.colorOverLifetime.SetKeys(new[] { new GradientColorKey(Color.white, 0), new GradientColorKey(Color.white, 1) },
            new[] { new GradientAlphaKey(1, 0), new GradientAlphaKey(1, 0.6f), new GradientAlphaKey(0, 1) });
        var r = ps.particleRenderer;
        r.sprite = Picture(frame);
        r.sortingOrder = 32100;
        ps.Play();
        return go;
    }

    /// <summary>A burst at a world position, gone after <paramref name="seconds"/>.</summary>
    public static void Particle(string address, Vector3 position, float seconds)
    {
        var go = Instantiate(address, null);
        if (go == null) return;
        go.transform.position = new Vector3(position.X, position.Y, -1);
        EngineObject.Destroy(go, seconds);
    }
}
