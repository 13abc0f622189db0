namespace Kestrune;

/// <summary>A number card that pays a bonus when collected: the coins of the next link plus half the ticket price.
/// It counts a link and a step of the streak meter, shows no link label and leaves no undo step.</summary>
public class CoinCard : NumberCard
{
    protected override string GetFont() => "Prefabs/Pokers/CoinPoker";
    protected override string GetBackground() => "Prefabs/Pokers/CoinBackgroundPoker";

    public override void DestoryCollect(bool step)
    {
        var desk = PlayDesk.Get();
        if (desk == null) return;
        var pos = transform.position;
        desk.RemoveCard(this);
        var scoring = ScoringSystem.Get();
        int link = OperatingHelper.Get()?.GetLink() ?? 1;
        int reward = (scoring?.GetNumber(link - 1) ?? 0) + (scoring?.Config?.LevelTicketCoins ?? 0) / 2;
        OnceGameData.Get().StreaksCoins += reward;
        PlayEffects.TitleLabel(pos, PlayEffects.Text("Bonus"), Orvanta.Localization.LocalizedFormat.Amount(reward));
        PlayEffects.GrantCoins(reward);
        PlayStreaksSystem.Get()?.StreaksOnce();
        HandCardSystem.Get()?.FromDeskToRightHandCard(this);
        desk.ClearCard();
        desk.DestopChanged();
        desk.CalcTopCard();
        PlayEffects.Sound("Audios/GetCoins.mp3");
        OperatingHelper.Get()?.ClearStep();
    }
}
