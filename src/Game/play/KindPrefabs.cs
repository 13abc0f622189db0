using System.Numerics;
using Engine;
using Engine.Assets;

namespace Kestrune;

/// <summary>
/// The object templates of the special kinds' effects and of the desk objects: the rocket's flight
/// ("Prefabs/RocketEffect"), the totems ("Prefabs/Additionals/totem_spade", "_heart", "_club", "_diamond", suit
/// 0 to 3), the seagull ("Prefabs/Additionals/Seagull") and the hint marker, hand and arrow. Registered with the
/// engine's templates on first use, unless something registered its own under the same address before.
/// </summary>
public static class KindPrefabs
{
    public const string RocketEffect = "Prefabs/RocketEffect";
    public const string AdditionalsFolder = "Prefabs/Additionals/";
    public const string SeagullPrefab = AdditionalsFolder + "Seagull";
    public const string TipsObject = "Prefabs/TipsObject";
    public const string HandTipsObject = "Prefabs/HandTipsObject";
    public const string ArrowObject = "Prefabs/ArrowObject";
    /// <summary>The totem kinds by suit number (0 spades, 1 hearts, 2 clubs, 3 diamonds).</summary>
    public static readonly string[] TotemTypes = { "totem_spade", "totem_heart", "totem_club", "totem_diamond" };

    /// <summary>Sorting order of the things that float over the whole desk.</summary>
    public const int OverAll = 32000;
    static Runtime? registeredFor;

    public static GameObject? Instantiate(string address, Transform? parent)
    {
        EnsureRegistered();
        return Templates.Instantiate(address, parent);
    }

    public static bool Exists(string address)
    {
        EnsureRegistered();
        return Templates.Exists(address);
    }

    static void EnsureRegistered()
    {
        var rt = Runtime.HasCurrent ? Runtime.Current : null;
        if (rt == registeredFor && rt != null) return;
        registeredFor = rt;
        Add(RocketEffect, p => Sprite("RocketEffect", p, "rocket_effect", OverAll + 10));
        for (int suit = 0; suit < TotemTypes.Length; suit++)
        {
            int s = suit;
            Add(AdditionalsFolder + TotemTypes[s], p => Totem.Build(p, TotemTypes[s], s));
        }
        Add(SeagullPrefab, p => Seagull.Build(p));
        Add(TipsObject, p => Sprite("TipsObject", p, "tips_marker", OverAll));
        Add(HandTipsObject, p => Sprite("HandTipsObject", p, "tips_hand", OverAll + 2));
        Add(ArrowObject, p => Sprite("ArrowObject", p, "tips_arrow", OverAll + 1));
    }

    static void Add(string address, Func<Transform?, GameObject> builder)
    {
        if (!Templates.Exists(address)) Templates.Register(address, builder);
    }

    static GameObject Sprite(string name, Transform? parent, string frame, int order)
    {
        var go = new GameObject(name, parent);
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = KindArt.Get(frame);
        r.sortingOrder = order;
        return go;
    }
}
