namespace Kestrune;

public partial class PokerData
{
    /// <summary>The theme screen opens once the player's best level lies beyond world 0, chapter 0, level 19.</summary>
    public static bool IsPokerThemeOpen() => KestruneData.Get() != null && PlayData.Get().HasThanLevelData(0, 0, 19);

    /// <summary>
    /// Gives the theme at a catalogue position (bought, or from the collect-items exchange): it is owned, chosen
    /// and in use. Returns its identifier; empty, with nothing changed, for a position outside the catalogue.
    /// </summary>
    public string PutPoker(int index)
    {
        var group = PokerThemeGroup.Get();
        if (group == null || index < 0 || index >= group.pokers.Count) return "";
        var id = group.pokers[index].identifier;
        PutPoker(id);
        currentUsePoker = id;
        group.ChangePoker();
        return id;
    }
}
