using System.Globalization;
using Engine;
using Engine.UI;

namespace Kestrune;

/// <summary>One side of the save-choice dialog: the copy's level number and coin total, and the button that picks it.</summary>
public class SynchronizeUI : Behaviour
{
    public Text? LevelLabel;
    public Text? CoinsLabel;
    public Button? SelectButton;

    /// <summary>Shows the copy and wires the button to the dialog's choice. A copy without progress shows level 1, one
    /// without a bag 0 coins.</summary>
    public void SetInfo(KestruneData? data, bool remote, SynchronizeScene dialog)
    {
        if (LevelLabel != null) LevelLabel.text = LevelNumber(data).ToString(CultureInfo.InvariantCulture);
        if (CoinsLabel != null) CoinsLabel.text = Orvanta.Localization.LocalizedFormat.Amount(Coins(data));
        SelectButton?.onClick.AddListener(() => dialog.Choose(remote));
    }

    /// <summary>The play position's place in the catalogue's level list, counted from 1.</summary>
    public static int LevelNumber(KestruneData? data) => (data?.Play?.GetPlay() ?? 0) + 1;

    public static long Coins(KestruneData? data) => data?.Pack?.GetCommodity(BoosterType.Coins).GetTotal() ?? 0;
}
