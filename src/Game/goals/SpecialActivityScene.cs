/*
 * Drives the activity popup from the state held in SpecialActivityData and SpecialActivityConfig.
 * Start fills the labels and icons, creates the shop rows and wires the buttons, so the view
 * fields must be assigned before it runs. After that Tick rewrites the countdown once a second,
 * and each shop row holds UpdateNumber as a callback to refresh the item count. Closing and
 * finding both leave through MySceneManager, and finding ends in
 * SpecialActivityUtility.JoinRandomItemLevel.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Orvanta.ScenesManager;

namespace Kestrune;

/// <summary>The activity popup: the items on hand, the exchange shop, the time left, and Find, which jumps to a level
/// that holds an item.</summary>
public class SpecialActivityScene : SoundScene
{
    public new const string Address = SpecialActivityUtility.SceneAddress;
    public const string Table = "Localization_SpecialActivity";

    /// <summary>
    /// BuildScene in SpecialActivityTemplates assigns these; each use checks for null, so a layout
    /// lacking a part still opens.
    /// </summary>
    public Transform? ContentTransform;
    public Image? IconImage, SmallIconImage, FindIconImage;
    public Text? SpecialActivityNumberLabel, RemainTimeLabel, DesLabel;
    public Button? CloseButton, FindButton;

    readonly List<SpecialActivityExchangeUI> rows = new();
    /// <summary>
    /// Destroyed rows stay in the list, so each read filters them out into a new list.
    /// </summary>
    public IReadOnlyList<SpecialActivityExchangeUI> Rows => rows.Where(r => Alive(r)).ToList();

    public static string Loc(string key) => Orvanta.Localization.LocalizationUtility.Get(null).GetString(Table, key);

    protected override void Awake() => IsStay = true;

    protected override void Start()
    {
        var data = SpecialActivityData.TryGet();
        if (data != null) data.OpenSpecialNumbers += 1;
        UpdateNumber();
        SetIcon(IconImage, SpecialActivityUtility.GetSprite());
        SetIcon(SmallIconImage, SpecialActivityUtility.GetMiniSprite());
        SetIcon(FindIconImage, SpecialActivityUtility.GetMiniSprite());
        // Only configs active at this moment get a row, and a row that cannot be created is
        // skipped.
        if (ContentTransform != null)
            foreach (var row in SpecialActivityConfig.Get().Configs.Where(r => r.IsActive()))
                if (SpecialActivityExchangeUI.Create(ContentTransform, row, UpdateNumber) is { } ui) rows.Add(ui);
        CloseButton?.onClick.AddListener(OnCloseClick);
        UpdateFind();
        FindButton?.onClick.AddListener(OnFindClick);
        if (DesLabel != null) DesLabel.text = AchievementTarget.Format(Loc("SpecialActivity_Des"), SpecialActivityConfig.Get().DisplayName());
        // The repeating call first fires after one second, so this direct call keeps the countdown
        // from starting blank.
        Tick();
        InvokeRepeating(nameof(Tick), 1, 1);
    }

    static void SetIcon(Image? image, Engine.Rendering.Sprite? sprite)
    {
        if (image == null || sprite == null) return;
        image.sprite = sprite;
        image.SetNativeSize();
    }

    public void UpdateNumber()
    {
        if (SpecialActivityNumberLabel != null) SpecialActivityNumberLabel.text = string.Format("{0}", SpecialActivityData.TryGet()?.Numbers ?? 0);
    }

    void UpdateFind()
    {
        if (FindButton == null) return;
        // The badge counts stored items even when the activity is over, while the button also
        // needs it running: 3 items left after the end show a 3 on a grey button.
        int count = SpecialActivityData.TryGet()?.ScheduleDatas.Count ?? 0;
        GlobalConfig.Get().CreateNumber(FindButton.gameObject, 0.8f, count, false, -10, -10);
        bool on = SpecialActivityUtility.HasItemOnMap();
        FindButton.interactable = on;
        GlobalConfig.SetColor(FindButton.transform, on ? Color.white : Color.FromRgb(150, 150, 150));
    }

    public void Tick()
    {
        if (RemainTimeLabel != null) RemainTimeLabel.text = SpecialActivityUtility.GetRemainLabel();
    }

    void OnCloseClick()
    {
        // The popup shrinks towards the map button only if that button is visible; otherwise it
        // closes with no effect.
        var button = FindObjectOfType<SpecialActivityButton>();
        bool shown = button != null && button.SpecialActivityObject != null && button.SpecialActivityObject.activeInHierarchy;
        MySceneManager.Get().Close(shown ? new PivotScaleEffect(button!.transform.position) : null);
    }

    void OnFindClick()
    {
        // Checked again because the activity can end after Start set the button's state.
        if (!SpecialActivityUtility.HasItemOnMap()) return;
        var end = MySceneManager.Get().GetScenes().OfType<LevelEndScene>().FirstOrDefault();
        if (end != null)
        {
            // Over a finished level, this popup closes first, then the level end animates out, and
            // only then is the jump handed to QuestsScene.
            MySceneManager.Get().Close(this, null);
            end.CloseAnimator(() => QuestsScene.TryShow(SpecialActivityUtility.JoinRandomItemLevel));
            return;
        }
        SpecialActivityUtility.JoinRandomItemLevel();
    }
}
