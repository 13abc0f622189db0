namespace Kestrune;

/// <summary>The play screen of the holidays world's levels: the special's card theme stands in for the player's own
/// from the screen's start to its end.</summary>
public class HolidayPlayScene : PlayScene
{
    public new const string Address = "Scenes/HolidayPlayScene";

    protected override void Start()
    {
        var holiday = HolidaySpecialManager.Get();
        var data = PokerData.Get();
        var theme = holiday.SpecialData?.pokerTheme;
        if (!string.IsNullOrEmpty(theme))
        {
            holiday.currentPokerTheme = data.currentUsePoker;
            data.currentUsePoker = theme;
            PokerThemeGroup.Get()?.ChangePoker();
        }
        base.Start();
    }

    protected override void OnDestroy()
    {
        var holiday = HolidaySpecialManager.Get();
        var theme = holiday.SpecialData?.pokerTheme;
        if (!string.IsNullOrEmpty(theme) && PokerData.Get().currentUsePoker == theme)
        {
            PokerData.Get().currentUsePoker = holiday.currentPokerTheme ?? "";
            PokerThemeGroup.Get()?.ChangePoker();
        }
        base.OnDestroy();
    }
}
