using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Tweening;

namespace Kestrune;

/// <summary>
/// A seagull released by a collected seagull card: it flies across the screen along a random path for 20 s, and
/// a tap on it pays coins or adds cards to the stock. Untapped, it leaves and pays nothing.
/// </summary>
public class Seagull : BaseAdditional
{
    public const int Order = 2000;
    public const float FlightSeconds = 20f;
    public const float LeaveSeconds = 2f;

    public ArmatureComponent? ArmatureComponent;
    public SeagullType seagullType;
    /// <summary>How many coins or cards a tap pays.</summary>
    public int Numbers;

    /// <summary>One bird of a seagull list: what it pays and how much.</summary>
    public readonly record struct Entry(SeagullType Type, int Amount);

    // ---- releasing ----

    /// <summary>
    /// Reads a seagull list: entries separated by ",", each a kind and an amount joined by "-" ("1-200,0-3": a coin
    /// bird of 200 and a card bird of 3). Kind "1" pays coins, any other kind cards. An entry that does not split
    /// into exactly two parts, or whose amount is not a whole number of at least 0, is skipped with a log line.
    /// </summary>
    public static List<Entry> Parse(string? text)
    {
        var list = new List<Entry>();
        if (string.IsNullOrEmpty(text)) return list;
        foreach (var raw in text.Split(','))
        {
            var parts = raw.Split('-');
            if (parts.Length != 2) continue;
            if (!int.TryParse(parts[1].Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int amount))
            {
                Debug.LogWarning($"Seagull entry '{raw}' skipped: its amount is not a whole number.");
                continue;
            }
            list.Add(new Entry(parts[0].Trim() == "1" ? SeagullType.Coins : SeagullType.Poker, amount));
        }
        return list;
    }

    /// <summary>Releases the birds a seagull card's text lists: one per entry, two while the double-seagull booster is in the scene.</summary>
    public static List<Seagull> CreateSeagulls(string? text)
    {
        var made = new List<Seagull>();
        var desk = PlayDesk.Get();
        if (desk == null || desk.IsGameOver) return made;
        var holder = PlayAdditional.Get();
        if (holder == null) return made;
        int per = FindObjectOfType<DoubleSeagullBooster>() != null ? 2 : 1;
        foreach (var e in Parse(text))
        {
            for (int k = 0; k < per; k++)
            {
                var go = KindPrefabs.Instantiate(KindPrefabs.SeagullPrefab, holder.transform);
                var bird = go?.GetComponent<Seagull>();
                if (bird == null) { if (go != null) Destroy(go); continue; }
                bird.transform.position = RandomOutside(1.1f, 1.2f);
                bird.seagullType = e.Type;
                bird.Numbers = e.Amount;
                holder.Append(bird);
                made.Add(bird);
            }
        }
        return made;
    }

    /// <summary>The template of a seagull: its animated picture and a tap box.</summary>
    internal static GameObject Build(Transform? parent)
    {
        var root = new GameObject("Seagull", parent);
        var box = root.AddComponent<BoxCollider>();
        box.size = new Vector3(1.8f, 1.3f, 0.05f);
        var art = new GameObject("Armature", root.transform).AddComponent<ArmatureComponent>();
        art.sprite = KindArt.Get("seagull");
        var data = new ArmatureData { name = "Seagull", defaultAnimation = "fly" };
        var fly = data.Add("fly", 0.45f);
        fly.motions.Add(new ArmatureMotion { kind = ArmatureMotionKind.Squash, amount = 0.18f, cycles = 1 });
        fly.motions.Add(new ArmatureMotion { kind = ArmatureMotionKind.Bob, amount = 0.06f, cycles = 1, phase = 0.25f });
        art.armatureData = data;
        art.SetAnimation(0, "fly", true);
        var bird = root.AddComponent<Seagull>();
        bird.ArmatureComponent = art;
        return root;
    }

    public override void UpdateLayer(int index)
    {
        if (ArmatureComponent != null) ArmatureComponent.sortingOrder = Order;
    }

    // ---- the screen's edges ----

    /// <summary>Half the view's width and height in desk units, and its centre.</summary>
    static (float W, float H, Vector2 C) View()
    {
        var cam = Camera.main;
        if (cam == null) return (10.7f, 6f, Vector2.Zero);
        var p = cam.transform.position;
        return (cam.orthographicHalfWidth, cam.orthographicSize, new Vector2(p.X, p.Y));
    }

    /// <summary>A random point just outside the view: beyond the top or bottom edge (factors a..b of the half
    /// height) or beyond the left or right edge (a..b of the half width).</summary>
    public static Vector3 RandomOutside(float a, float b)
    {
        var (w, h, c) = View();
        var fx = PlayRandom.Effects;
        float x, y;
        if (fx.Range(0, 100) % 2 == 1)
        {
            x = fx.Range(-w, w);
            y = fx.Range(a * h, b * h) * (fx.Range(0, 100) % 2 == 1 ? -1 : 1);
        }
        else
        {
            x = fx.Range(a * w, b * w) * (fx.Range(0, 100) % 2 == 1 ? -1 : 1);
            y = fx.Range(-h, h);
        }
        return new Vector3(c.X + x, c.Y + y, 0);
    }

    // ---- flight ----

    protected override void Start()
    {
        var (w, h, c) = View();
        var fx = PlayRandom.Effects;
        int n = fx.Range(5, 10);
        var points = new List<Vector3>();
        var prev = transform.position;
        for (int i = 0; i < n; i++)
        {
            float x = prev.X - c.X > 0 ? fx.Range(-(w - 0.3f), 0f) : fx.Range(0f, w - 0.3f);
            float y = fx.Range(-(h - 0.2f), h - 0.2f);
            prev = new Vector3(c.X + x, c.Y + y, prev.Z);
            points.Add(prev);
        }
        points.Add(RandomOutside(1.2f, 1.5f));
        Fly(points.ToArray(), FlightSeconds, () => PlayAdditional.TryGet()?.Remove(this));
    }

    void Fly(Vector3[] path, float seconds, Action arrived)
    {
        Tweens.Kill(this);
        transform.DOPath(path, seconds, PathType.CatmullRom, PathMode.Sidescroller2D, 10)
            .SetLookAt(0.001f)
            .SetEase(Ease.Linear)
            .SetId(this)
            .SetLink(gameObject)
            .OnComplete(arrived);
    }

    // ---- taps and the end ----

    public override bool OnClick()
    {
        var pos = transform.position;
        PlayEffects.Particle("Particles/StarGetParticle", pos, 4f);
        PlayEffects.Sound("Audios/clickBird.mp3");
        if (seagullType == SeagullType.Poker)
        {
            var desk = PlayDesk.Get();
            var hands = HandCardSystem.Get();
            if (desk != null && !desk.IsGameOver && hands != null)
            {
                hands.AppendLeftCards(Numbers, null);
                PlayEffects.ScoreLabel(pos, string.Format(CultureInfo.InvariantCulture, PlayEffects.CountText("+{0} Cards", Numbers), Numbers), 1.1f, null);
            }
        }
        else
        {
            OnceGameData.Get().StreaksCoins += Numbers;
            PlayEffects.TitleLabel(pos, PlayEffects.Text("Bonus"), Numbers.ToString(CultureInfo.InvariantCulture));
            PlayEffects.GrantCoins(Numbers);
        }
        var holder = PlayAdditional.TryGet();
        if (holder != null) holder.Remove(this);
        else OnRemove();
        return true;
    }

    public override void OnRemove()
    {
        if (!Alive(this) || !Alive(gameObject)) return;
        Tweens.Kill(this);
        Destroy(gameObject);
    }

    /// <summary>At the level's end the bird leaves the screen in 2 s.</summary>
    public override void OnOver()
    {
        if (!Alive(this)) return;
        SetBoxColliderOff();
        Fly(new[] { transform.position, RandomOutside(1.2f, 1.5f) }, LeaveSeconds, () => { if (Alive(gameObject)) Destroy(gameObject); });
    }

    void SetBoxColliderOff()
    {
        var box = GetComponent<BoxCollider>();
        if (box != null) box.enabled = false;
    }

    protected override void OnDestroy() => Tweens.Kill(this);
}
