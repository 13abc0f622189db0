using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>The star mark of a level node on the island view: lit when the record has its star, grey when not,
/// hidden without a record.</summary>
[Serializable]
public class LevelStarIslandData
{
    public DoubleSpriteUI? doubleSpriteUI;
    public StarType starType;

    public void SetLevelData(LevelData? record)
    {
        if (record == null)
        {
            SetActive(false);
            return;
        }
        SetActive(true);
        doubleSpriteUI?.SetState(record.Has(starType));
    }

    public void SetActive(bool active)
    {
        var go = doubleSpriteUI?.gameObject;
        if (go != null && go.activeSelf != active) go.SetActive(active);
    }
}
