using System.Globalization;
using Engine;
using Engine.Hosting;
using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>
/// Holds the desk objects of a level (on the desk's object), in the order they were added; routes taps to them
/// ahead of the cards and the stock, and ends them when the level ends.
/// </summary>
public class PlayAdditional : Behaviour
{
    /// <summary>The order the holder's tap handler has among the play screen's handlers (the desk and the stock have 0).</summary>
    public const int ClickOrder = 3;
    static PlayAdditional? _PlayAdditional;
    static Runtime? holderRuntime;

    public readonly List<BaseAdditional> BaseAdditionals = new();
    bool registered;

    /// <summary>The holder of the play screen; logs and gives null when the play screen has none.</summary>
    public static PlayAdditional? Get()
    {
        if (TryGet() is { } live) return live;
        Debug.LogError("请先添加脚本:" + typeof(PlayAdditional).FullName + "，再进行游戏。");
        return null;
    }

    /// <summary>The holder without the log line (for code that runs whether or not the level has desk objects).</summary>
    public static PlayAdditional? TryGet() =>
        _PlayAdditional != null && Alive(_PlayAdditional) && Runtime.HasCurrent && holderRuntime == Runtime.Current ? _PlayAdditional : null;

    protected override void Awake()
    {
        _PlayAdditional = this;
        holderRuntime = Runtime.Current;
        if (!queryRegistered)
        {
            queryRegistered = true;
            AutomationChannel.RegisterQuery("additionals", _ => Describe());
        }
    }

    static bool queryRegistered;

    /// <summary>For end-to-end tests: each desk object as "kind:detail@x,y" in window pixels, separated by ";"
    /// (totems "totem_spade:0" or ":1" when filled; seagulls "seagull:Coins-200").</summary>
    static string Describe()
    {
        var holder = TryGet();
        var cam = Camera.main;
        if (holder == null || cam == null) return "none";
        var parts = new List<string>();
        foreach (var a in holder.BaseAdditionals)
        {
            if (!Alive(a)) continue;
            string what = a switch
            {
                Totem t => t.name + ":" + (t.IsCompleted ? 1 : 0),
                Seagull s => "seagull:" + s.seagullType + "-" + s.Numbers.ToString(CultureInfo.InvariantCulture),
                _ => a.GetType().Name,
            };
            var p = cam.WorldToScreenPoint(a.transform.position);
            parts.Add(string.Format(CultureInfo.InvariantCulture, "{0}@{1:0},{2:0}", what, p.X, p.Y));
        }
        return parts.Count == 0 ? "none" : string.Join(";", parts);
    }

    protected override void Start()
    {
        var clicks = FindObjectsWithClick.Get();
        if (clicks != null) { clicks.Append(OnFindObjects, ClickOrder); registered = true; }
    }

    protected override void OnDestroy()
    {
        if (_PlayAdditional == this) _PlayAdditional = null;
        if (registered) FindObjectsWithClick.TryGet()?.Remove(OnFindObjects);
    }

    /// <summary>Takes an object under the holder (keeping where it is) and into the list.</summary>
    public void Append(BaseAdditional additional)
    {
        additional.transform.SetParent(transform, true);
        additional.UpdateLayer(BaseAdditionals.Count);
        BaseAdditionals.Add(additional);
    }

    public void Remove(BaseAdditional additional)
    {
        BaseAdditionals.Remove(additional);
        additional.OnRemove();
    }

    /// <summary>The level's end for every object; the list is emptied.</summary>
    public void Over()
    {
        foreach (var a in BaseAdditionals.ToArray())
        {
            if (!Alive(a)) continue;
            try { a.OnOver(); }
            catch (Exception e) { Debug.LogException(e); }
        }
        BaseAdditionals.Clear();
    }

    /// <summary>A tap on a desk object (or on a card bound to one) is that object's, whatever it answers.</summary>
    public bool OnFindObjects(Transform[] hits)
    {
        foreach (var t in hits)
        {
            var a = t != null ? t.GetComponent<BaseAdditional>() : null;
            if (a == null || !Alive(a)) continue;
            a.OnClick();
            return true;
        }
        foreach (var t in hits)
        {
            var card = t != null ? t.GetComponent<BaseCard>() : null;
            if (card == null) continue;
            var bound = FindCardAdditional(card);
            if (bound == null) continue;
            bound.OnClick();
            return true;
        }
        return false;
    }

    public CardAdditional? FindCardAdditional(BaseCard card)
    {
        foreach (var a in BaseAdditionals) if (a is CardAdditional c && c.baseCard == card) return c;
        return null;
    }

    public InsectKing? FindInsectKing()
    {
        foreach (var a in BaseAdditionals) if (a is InsectKing k) return k;
        return null;
    }
}
