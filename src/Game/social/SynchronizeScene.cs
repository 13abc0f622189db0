using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.UI;
using Orvanta.ScenesManager;

namespace Kestrune;

/// <summary>
/// The save-choice dialog: the save installed on this device beside the cloud copy of the account, each side with
/// its level number and coin total and a button. Taking the cloud copy installs it, makes the loading screen the base
/// screen and resets the services that hold per-player state, before the dialog closes; keeping the local copy just
/// closes it. Only the first answer counts.
/// </summary>
public class SynchronizeScene : SoundScene
{
    public new const string Address = "scenes/SynchronizeScene";

    public SynchronizeUI? LocalSynchronizeUI;
    public SynchronizeUI? RemoteSynchronizeUI;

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
        LocalSynchronizeUI?.SetInfo(KestruneData.Get(), false, this);
        RemoteSynchronizeUI?.SetInfo(remoteData, true, this);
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
            ClubSystemHelper.Get().OnAppStart();
            MessageUtility.OnAppStart();
        }
        else
        {
            ZarvelLogUtility.UploadMinSynchronize();
        }
        // Fixed until here, so that the navigation above left the dialog on the stack.
        IsFixed = false;
        MySceneManager.Get().Close(this, takeRemote ? new NavigationEffect() : new JoinEffect(JoinEffectDir.Top));
        callback?.Invoke();
    }

    static GameObject Build(Transform? parent)
    {
        var root = new GameObject("SynchronizeScene", parent);
        var canvas = FrameworkTemplates.ScreenCanvas(root);
        var panel = FrameworkTemplates.PopupPanel(canvas.transform, new Vector2(1400, 800));
        var scene = root.AddComponent<SynchronizeScene>();
        scene.SceneEffectTransform = panel.transform;
        var ink = Color.Hex("#5A3A1E");
        var soft = Color.Hex("#7A5434");
        ShellArt.Title("Title", panel.transform, ShellText.Get("Localization_facebook", "sync_choose_title"), 58, ink, Color.Hex("#C79B66"), new Vector2(0, 310), 1300);
        foreach (var (side, x) in new[] { ("Local", -330f), ("Remote", 330f) })
        {
            var card = ShellArt.Panel(side + "Card", panel.transform, new Vector2(580, 440), new Vector2(x, 10), Color.Hex("#FFFFFF"), Color.Hex("#F3E6CF"), 26);
            ShellArt.Title("Heading", card.transform, side == "Local" ? ShellText.Get("Localization_facebook", "sync_this_device") : ShellText.Get("Localization_facebook", "sync_cloud"), 48, ink, Color.Hex("#C79B66"), new Vector2(0, 160), 540);
            var ui = card.gameObject.AddComponent<SynchronizeUI>();
            ShellArt.Body("LevelCaption", card.transform, ShellText.Get("Localization", "label_level"), 34, soft, new Vector2(520, 50), new Vector2(0, 70));
            ui.LevelLabel = ShellArt.Title("LevelLabel", card.transform, "", 72, ink, Color.Hex("#C79B66"), new Vector2(0, 10), 520);
            ShellArt.Coin("CoinIcon", card.transform, 56, new Vector2(-120, -110));
            ui.CoinsLabel = ShellArt.Title("CoinsLabel", card.transform, "", 52, ink, Color.Hex("#C79B66"), new Vector2(40, -110), 360);
            ui.SelectButton = FrameworkTemplates.PillButton(side + "Button", panel.transform, ShellText.Get("Localization_facebook", "sync_keep_this"), new Vector2(360, 110), new Vector2(x, -300),
                FrameworkTemplates.GreenTop, FrameworkTemplates.GreenBottom, FrameworkTemplates.GreenEdge);
            if (side == "Local") scene.LocalSynchronizeUI = ui;
            else scene.RemoteSynchronizeUI = ui;
        }
        return root;
    }
}
