using Engine;
using Orvanta.Utilitys;
using Orvanta.ScenesManager;

namespace Kestrune;

/// <summary>
/// The screen on which a level is played ("Scenes/PlayScene" on the scene stack). When it starts it resets the
/// game's record, counts the play, loads the level's prices and creates the desk; during play it slides its
/// buttons in and out, shows the out-of-stock buttons when the stock is empty, and runs undo. The game's own
/// clock runs only while the screen is fully shown.
/// </summary>
public partial class PlayScene : BaseScene
{
    public new static string Address => "Scenes/PlayScene";

    static PlayScene? playScene;

    /// <summary>The last stock draw passed over a playable card.</summary>
    public bool HasMissCard;
    /// <summary>A button guide of this screen is showing.</summary>
    public bool GuideTiping;
    /// <summary>The next undo is free (the free-undo guide is showing).</summary>
    public bool FreeUnDoing;
    /// <summary>The rewarded video of this level was used or failed.</summary>
    public bool watchCompleted;
    public float oldTimeScale = 1f;

    /// <summary>The screen's buttons and widgets (absent headless).</summary>
    public PlaySceneUI? UI;
    /// <summary>The top-left menu (settings, coins, countdowns), once loaded.</summary>
    public MenuUITopLeft? _MenuUITopLeft;
    /// <summary>Where the top-left menu rests while the button layer is out of view.</summary>
    public const float MenuHiddenY = 300;
    bool backKeyWanted;

    public bool ButtonLayerShown { get; private set; }
    public bool OverButtonsShown { get; private set; }
    public bool UndoButtonShown { get; private set; }

    public static PlayScene? Get()
    {
        if (playScene != null && Alive(playScene)) return playScene;
        playScene = FindObjectOfType<PlayScene>();
        return playScene;
    }

    protected override void Awake() => playScene = this;

    protected override void OnDestroy()
    {
        if (playScene == this) playScene = null;
        LoaderUtility.TryGet()?.UnLoadScene(nameof(PlayScene));
        base.OnDestroy();
    }

    /// <summary>The game's clock runs while the screen is opened or shown again, and stops while anything covers it.</summary>
    public override void OnSceneStateChanged(SceneState state)
    {
        var desk = PlayDesk.Get();
        if (desk != null && desk.IsGameOver) return;
        GlobalConfig.TimeScale = state is SceneState.Opened or SceneState.Showed ? 1 : 0;
    }

    protected override void Start() => Begin();

    /// <summary>The start: the game's record, the play count, the prices, then the desk, which deals at once.</summary>
    protected void Begin()
    {
        Guard(() =>
        {
            playScene = this;
            PlayRandom.Begin();
            OnceGameData.Get().Rest();
            PlayWallet.Reset();
            if (KestruneData.Get() != null) AuxiliaryData.Get().PlayNumber += 1;
            GlobalConfig.TimeScale = 1;
            QuestHelper.DoQuest(QuestType.Play, 1);
            AchievementData.TryGet()?.DoAchievement(AchievementType.Play, 1);
            ScoringSystem.Get()?.SetLevel();
            UI?.SetUndoPrice(ScoringSystem.Get()?.undoCoins ?? 0);
        });
        Guard(() =>
        {
            var desk = new GameObject("Card Desk", transform);
            desk.transform.localPosition = new System.Numerics.Vector3(0, 0.1f, 0);
            var cards = desk.AddComponent<PlayDesk>();
            desk.AddComponent<PlayAdditional>();
            cards.DealAtOnce();
        });
        // The chapter's own music while its level is played.
        Guard(() =>
        {
            if (PlayLevelSource.Given == null && AAOConfig.Get().GetChapterConfig(PlayLevelSource.Schedule.world, PlayLevelSource.Schedule.chapter)?.GetIslandMusic() is Engine.Audio.AudioClip clip)
                GlobalConfig.Get().PlayBackground(clip);
        });
        // Reported loaded (after 0.5 s): a loading curtain waiting on the screen opens then.
        Guard(() => OnLoadCompeted(false));
        Guard(() => UI?.Wire(this));
        Guard(CreateStoreButtons);
        Guard(LoadMenu);
        Guard(CreateBoosterItems);
    }

    /// <summary>Loads the top-left menu without a back key of its own (play hands it the back key once it runs);
    /// inside a level its settings offer the quit of the level instead of the sign-in.</summary>
    void LoadMenu()
    {
        MenuUITopLeft.CreateMenuUITopLeft(transform, false, menu =>
        {
            if (!Alive(this)) return;
            _MenuUITopLeft = menu;
            if (menu.transform is Engine.UI.RectTransform rt)
                rt.anchoredPosition = new System.Numerics.Vector2(rt.anchoredPosition.X, MenuHiddenY);
            SettingsScene.mustShowSignInButton = false;
            SettingsScene.mustShowQuitButton = true;
            UI?.AttachMenu(menu, ButtonLayerShown);
            if (backKeyWanted) AttachBackKey();
        });
    }

    /// <summary>From the start of play the back key presses the menu's settings button (a menu still loading gets it
    /// when it arrives).</summary>
    public void AttachBackKey()
    {
        backKeyWanted = true;
        var button = _MenuUITopLeft != null && Alive(_MenuUITopLeft) ? _MenuUITopLeft.SettingButton : null;
        if (button == null || button.GetComponent<Orvanta.Inputs.EscapeButtonControler>() != null) return;
        button.gameObject.AddComponent<Orvanta.Inputs.EscapeButtonControler>();
    }

    static void Guard(Action step)
    {
        try { step(); }
        catch (Exception e) { Debug.LogError("PlayScene start: " + e.Message); Debug.LogException(e); }
    }

    /// <summary>The undo button: pays (or uses the free undo) and takes the newest step back.</summary>
    public void OnUndoClick()
    {
        var desk = PlayDesk.Get();
        if (desk == null || !desk.IsPlaying) return;
        var scoring = ScoringSystem.Get();
        int price = scoring?.undoCoins ?? 0;
        if (!FreeUnDoing && PlayWallet.Balance < price)
        {
            UI?.ShowOutOfCoins();
            return;
        }
        if (OperatingHelper.Get()?.UndoStep() != true) return;
        PlayEffects.Sound("Audios/button.mp3");
        if (FreeUnDoing)
        {
            PlayLevelSource.FreeUndoTotal -= 1;
            FreeUnDoing = false;
            GuideTiping = false;
            UI?.HideFreeUndo();
        }
        else
        {
            OnceGameData.Get().Use(BoosterType.Undo);
            OnceGameData.Get().UndoCoins += price;
            PlayWallet.Spend(price, "UndoStep");
            scoring?.UndoOnce();
        }
        UI?.SetUndoPrice(scoring?.undoCoins ?? 0);
        GlobalBoosterUtility.Get()?.OpenPoker();
    }

    /// <summary>The close button gives the level up while it is played.</summary>
    public void OnCloseClick()
    {
        var desk = PlayDesk.Get();
        if (desk != null && desk.IsPlaying) desk.GiveUp();
    }

    public void SetButtonLayerVisable(bool visible)
    {
        ButtonLayerShown = visible;
        UI?.SetButtonLayer(visible);
    }

    public void SetOverButtons(bool visible)
    {
        OverButtonsShown = visible;
        UI?.SetOverButtons(visible);
    }

    /// <summary>Slides the undo button in or out; when it is in place after a draw that passed over a playable card,
    /// a player holding free undos is offered the next undo for free.</summary>
    public void SetUndoButtonVisable(bool visible)
    {
        UndoButtonShown = visible;
        if (UI != null) UI.SetUndoButton(visible, () => UndoButtonArrived(visible));
        else DelayDo(new WaitForSeconds(0.5f), () => UndoButtonArrived(visible));
    }

    void UndoButtonArrived(bool visible)
    {
        if (GuideTiping) return;
        if (visible && UndoButtonShown && HasMissCard && (OperatingHelper.Get()?.HasSteps() ?? false) && PlayLevelSource.FreeUndoTotal > 0)
        {
            FreeUnDoing = true;
            GuideTiping = true;
            UI?.SetUndoPrice(0);
            UI?.ShowFreeUndo();
        }
        HasMissCard = false;
    }


}
