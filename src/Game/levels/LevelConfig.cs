namespace Kestrune;

/// <summary>The layout of one level: stock size, desk scale, the cards and the desk objects.</summary>
[Serializable]
public class LevelConfig
{
    public int HandCount;
    /// <summary>Scale of the whole desk; below 0.1 (a missing member included) the desk is built at 1.</summary>
    public float Scale;
    public List<CardConfig> Cards = new();
    public List<ObjectConfig> Objects = new();

    /// <summary>The boosters shown on the level start popup, in this order.</summary>
    public static readonly BoosterType[] OutsideBoosters = { BoosterType.DezizBlessing, BoosterType.MultipleStreaks, BoosterType.FullFlip };

    /// <summary>Why this level's layout could not be read; null for a readable layout. An unreadable layout keeps its
    /// level's place in the chapter, and the level is not started.</summary>
    [System.Text.Json.Serialization.JsonIgnore]
    public string? ReadError { get; private set; }

    /// <summary>Whether the layout was read; a level without one must not start.</summary>
    [System.Text.Json.Serialization.JsonIgnore]
    public bool IsReadable => ReadError == null;

    /// <summary>The place-holder of a layout that could not be read (the file, or its text).</summary>
    public static LevelConfig Unreadable(string reason) => new() { ReadError = string.IsNullOrEmpty(reason) ? "unreadable" : reason };

    /// <summary>The layout of a text; an unreadable place-holder (logged with <paramref name="what"/>) when it is none.</summary>
    public static LevelConfig ReadOrUnreadable(string? text, string? readError, string what)
    {
        if (readError != null)
        {
            Engine.Debug.LogError($"{what} could not be read: {readError}");
            return Unreadable(readError);
        }
        try { return Read(text ?? ""); }
        catch (Exception e) // whatever the reader makes of a broken text
        {
            Engine.Debug.LogError($"{what} could not be read: {e.Message}");
            return Unreadable(e.Message);
        }
    }

    /// <exception cref="System.Text.Json.JsonException">The text is not a layout.</exception>
    public static LevelConfig Read(string text)
    {
        var c = LevelJson.FromJson<LevelConfig>(text);
        c.Cards ??= new();
        c.Objects ??= new();
        return c;
    }

    public List<BoosterType> GetOutsideBoosters() => new(OutsideBoosters);

    /// <summary>
    /// Up to three boosters offered inside the level being played, highest value first: the boosters of the kinds
    /// on this layout that the level does not itself introduce, then streaks and full flip.
    /// </summary>
    public List<BoosterType> GetInsideBoosters() => GetInsideBoosters(AAOConfig.Get().GetPlaySchedule(), AppearNodeConfig.Get());

    public List<BoosterType> GetInsideBoosters(ScheduleData schedule, AppearNodeConfig? appear)
    {
        var list = new List<BoosterType>();
        bool Offer(BoosterType b)
        {
            if (!list.Contains(b)) list.Add(b);
            return list.Count >= 3;
        }
        bool Fill()
        {
            if (appear != null)
            {
                var n = appear.GetCardType(schedule);
                var e = appear.GetExtraConfig(schedule);
                foreach (var c in appear.CardTypeNodeConfigs)
                {
                    if (c.booster == BoosterType.None || (n != null && n.cardType == c.cardType)) continue;
                    if (Cards.Any(k => k.CardType == c.cardType) && Offer(c.booster)) return true;
                }
                foreach (var x in appear.ExtraTypeNodeConfigs)
                {
                    // A row without a booster offers nothing, as in the card pass (a "None" slot cannot be built).
                    if (x.booster == BoosterType.None || (e != null && e.extraType == x.extraType)) continue;
                    if (Cards.Any(k => k.HasExtraType(x.extraType)) && Offer(x.booster)) return true;
                }
            }
            if (Offer(BoosterType.MultipleStreaks)) return true;
            return Offer(BoosterType.FullFlip);
        }
        Fill();
        list.Sort((a, b) => ((int)b).CompareTo((int)a));
        return list;
    }

    /// <summary>The inside offer followed by the outside one, without repeats.</summary>
    public List<BoosterType> GetBoosters()
    {
        var list = new List<BoosterType>();
        foreach (var b in GetInsideBoosters().Concat(OutsideBoosters)) if (!list.Contains(b)) list.Add(b);
        return list;
    }
}
