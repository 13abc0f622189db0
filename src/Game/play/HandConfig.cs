namespace Kestrune;

/// <summary>
/// The chance tables of special cards: <see cref="CardProbabilitys"/> puts specials into the stock,
/// <see cref="DeskCardProbabilitys"/> turns plain desk cards into special desk cards. Two tables are built in
/// code: the normal one and the one of the blessing booster (whose rows are weights).
/// </summary>
public class HandConfig
{
    public List<CardProbability> CardProbabilitys = new();
    public List<CardProbability> DeskCardProbabilitys = new();

    static HandConfig? NormalConfig, DezizConfig;

    public static HandConfig GetNormal() => NormalConfig ??= new HandConfig
    {
        CardProbabilitys =
        {
            new("Fox", 0, 0.01f),
            new("Golden", 0, 0.01f),
            new("Color", 0, 0.01f),
            new("Color", 1, 0.01f),
            new("Rocket", 0, 0.01f),
        },
        DeskCardProbabilitys = { new("Coin", 0, 0.1f) },
    };

    public static HandConfig GetDeziz() => DezizConfig ??= new HandConfig
    {
        CardProbabilitys =
        {
            new("Fox", 0, 10),
            new("Golden", 0, 10),
            new("Color", 0, 10),
            new("Color", 1, 10),
            new("Rocket", 0, 7),
        },
    };

    /// <summary>
    /// A row picked by weight: a real x from 0 to the sum of the weights (both ends included), less each row's
    /// weight in turn; the first row that brings x to 0 or below. On a tutorial level always a golden card.
    /// </summary>
    public static CardProbability Random(List<CardProbability> rows, bool tutorial, PlayRandom random)
    {
        if (tutorial) return new CardProbability("Golden", 0, 20);
        if (rows.Count == 0) return new CardProbability("Golden", 0, 20);
        float sum = 0;
        foreach (var r in rows) sum += r.probability;
        float x = random.Range(0f, sum);
        foreach (var r in rows)
        {
            x -= r.probability;
            if (x <= 0) return r;
        }
        return rows[0];
    }
}
