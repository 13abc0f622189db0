using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.UI;
using Orvanta.ScenesManager;

namespace Kestrune;

/// <summary>
/// The save-choice dialog: the save installed on this device beside the cloud copy of the account, each with its
/// progress, and a button under each. Taking the cloud copy installs it, makes the loading screen the base screen and
/// resets the services that hold per-player state, before the dialog closes; keeping the local copy just closes it.
/// </summary>
public class SynchronizeScene : SoundScene
{
    public new const string Address = "scenes/SynchronizeScene";

    public Text? LocalSummary;
    public Text? RemoteSummary;
    public Button? LocalButton;
    public Button? RemoteButton;

    KestruneData? remote;
    Action? callback;
    bool answered;

    /// <summary>The player took the cloud copy.</summary>
    public bool ChoseRemote { get; private set; }

    public static void Register() => Templates.Register(Address, Build);

    public void OnStart(KestruneData remoteData, Action? onChosen)
    {
        IsFixed = true;
        remote = remoteData;
        callback = onChosen;
        if (LocalSummary != null) LocalSummary.text = Summary(KestruneData.Get());
        if (RemoteSummary != null) RemoteSummary.text = Summary(remoteData);
        LocalButton?.onClick.AddListener(() => Choose(false));
        RemoteButton?.onClick.AddListener(() => Choose(true));
    }

    /// <summary>Levels won, stars and coins of a copy, with the time it was saved.</summary>
    public static string Summary(KestruneData? data)
    {
        if (data == null) return "—";
        var play = data.Play ?? new PlayData();
        int levels = play.worlds.Sum(w => w.chapters?.Sum(c => c?.lvs?.Count ?? 0) ?? 0);
        long coins = data.Pack?.GetCommodity(BoosterType.Coins).GetTotal() ?? 0;
        var saved = data._LastSaveUtcTicks > 0 ? new DateTime(data._LastSaveUtcTicks, DateTimeKind.Utc).ToLocalTime() : new DateTime(Math.Max(0, data._LastSaveTicks));
        return string.Format(CultureInfo.CurrentCulture, "Levels won: {0}\nStars: {1}\nCoins: {2:n0}\nSaved: {3:g}", levels, play.GetStars(), coins, saved);
    }

    /// <summary>The player's answer; only the first counts.</summary>
    public void Choose(bool takeRemote)
    {
        if (answered) return;
        answered = true;
        if (takeRemote && remote != null)
        {
            ChoseRemote = true;
            KestruneData.Get()?.Disable();
            // It is this account's cloud copy, whatever id an earlier run left in it.
            remote.PlayerId = AuthenticationManager.PlayerID ?? remote.PlayerId;
            KestruneApp.Get().Put(remote, true);
            MySceneManager.Get().Navigation<LoadingScene>(LoadingScene.Path, null);
            LeaderBoardUtility.OnAppStart();
            ClubSystemHelper.OnAppStart();
            MessageUtility.OnAppStart();
        }
        else
        {
            ZarvelLogUtility.UploadMinSynchronize();
        }
        // Fixed until here, so that the navigation above left the dialog on the stack.
        IsFixed = false;
        MySceneManager.Get().Close(this, null);
        callback?.Invoke();
    }

    static GameObject Build(Transform? parent)
    {
        var root = new GameObject("SynchronizeScene", parent);
        var canvas = FrameworkTemplates.ScreenCanvas(root);
        var panel = FrameworkTemplates.PopupPanel(canvas.transform, new Vector2(1400, 800));
        var scene = root.AddComponent<SynchronizeScene>();
        var ink = Color.Hex("#5A3A1E");
        ShellArt.Title("Title", panel.transform, ShellText.Get("Localization_facebook", "sync_choose_title"), 58, ink, Color.Hex("#C79B66"), new Vector2(0, 310), 1300);
        foreach (var (side, x) in new[] { ("Local", -330f), ("Remote", 330f) })
        {
            var card = ShellArt.Panel(side + "Card", panel.transform, new Vector2(580, 440), new Vector2(x, 10), Color.Hex("#FFFFFF"), Color.Hex("#F3E6CF"), 26);
            ShellArt.Title("Heading", card.transform, side == "Local" ? ShellText.Get("Localization_facebook", "sync_this_device") : ShellText.Get("Localization_facebook", "sync_cloud"), 48, ink, Color.Hex("#C79B66"), new Vector2(0, 160), 540);
            var summary = ShellArt.Body("Summary", card.transform, "", 36, Color.Hex("#7A5434"), new Vector2(520, 260), new Vector2(0, -30));
            var button = FrameworkTemplates.PillButton(side + "Button", panel.transform, ShellText.Get("Localization_facebook", "sync_keep_this"), new Vector2(360, 110), new Vector2(x, -300),
                FrameworkTemplates.GreenTop, FrameworkTemplates.GreenBottom, FrameworkTemplates.GreenEdge);
            if (side == "Local") { scene.LocalSummary = summary; scene.LocalButton = button; }
            else { scene.RemoteSummary = summary; scene.RemoteButton = button; }
        }
        return root;
    }
}
