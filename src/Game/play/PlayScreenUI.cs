using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using Orvanta.ScenesManager;

namespace Kestrune;

/// <summary>
/// The play screen's widgets on its canvas ("Canvas", the 1920 × 1080 reference expanded to the window): the
/// level label and the coin counter at the top left, the streak meter at the top, the give-up button, the undo
/// button with its price and the extra-cards button at the bottom, and the layer where score labels and
/// banners float. The bottom buttons slide in when play starts and out at the end.
/// </summary>
public class PlayScreenUI : PlaySceneUI
{
    public Canvas Canvas = null!;
    public RectTransform Root = null!;
    public RectTransform Effects = null!;
    public RectTransform Popups = null!;
    public Button CloseButton = null!;
    public Button UndoButton = null!;
    public Text UndoLabel = null!;
    /// <summary>The undo price in the short cash form.</summary>
    public CashText UndoCash = null!;
    public Text LevelLabel = null!;
    public BuyStepButtonUI BuyStep = null!;
    public VideoStepButtonUI VideoStep = null!;
    public StreakMeterUI Meter = null!;
    /// <summary>The top-left menu, once it has arrived.</summary>
    public MenuUITopLeft? Menu;
    Text? freeUndoTip;
    PlayScene? scene;
    /// <summary>The in-level booster buttons hang from the top right corner, under the level label.</summary>
    public RectTransform Boosters = null!;
    readonly List<BoosterItemUI> boosterItems = new();
    readonly List<BoosterStoreItem> storeButtons = new();
    public const float BoosterShown = -80, BoosterHidden = 300;

    public const float ButtonLayerShown = 130, ButtonLayerHidden = -200;
    public const float UndoShown = 157, UndoHidden = -157;
    public const float OverShown = 143, OverHidden = -143;

    /// <summary>Builds the widgets on the screen's canvas.</summary>
    public static PlayScreenUI Create(Canvas canvas)
    {
        var ui = canvas.gameObject.AddComponent<PlayScreenUI>();
        ui.Build(canvas);
        return ui;
    }

    void Build(Canvas canvas)
    {
        Canvas = canvas;
        Root = (RectTransform)canvas.transform;

        // The level's label, top right, in view from the deal on; the top-left menu (settings, coins) comes in with
        // the buttons.
        var levelPanel = Pill("Level", Root, new Vector2(230, 64), Vector2.Zero, Color.FromRgb(255, 250, 240));
        UIFactory.Place(levelPanel.rectTransform!, new Vector2(1, 1), new Vector2(-30, -14), new Vector2(230, 64), new Vector2(1, 1));
        LevelLabel = Label("Text", levelPanel.transform, PlayLevelSource.LevelLabel, 32, PlayArt.Ink, new Vector2(220, 64), bold: true);

        // The streak meter, top centre.
        Meter = StreakMeterUI.Create(Root);

        // Bottom: give up at the left, undo beside the discard pile, extra cards beside the stock.
        CloseButton = Button("Close Button", PlayEffects.Text("Give up"), "red", new Vector2(210, 80), new Vector2(0, 0), new Vector2(130, ButtonLayerHidden));
        UndoButton = Button("Undo Button", PlayEffects.Text("Undo"), "blue", new Vector2(250, 96), new Vector2(0.5f, 0), new Vector2(430, UndoHidden));
        var undoText = UndoButton.GetComponentInChildren<Text>(true)!;
        undoText.rectTransform!.anchoredPosition = new Vector2(-40, 0);
        var price = UIFactory.CreateImage("Coin", UndoButton.transform, Color.white, new Vector2(40, 40), PlayArt.Coin(), new Vector2(44, 0));
        price.raycastTarget = false;
        UndoLabel = Label("Price", UndoButton.transform, "0", 28, Color.white, new Vector2(90, 40), anchored: new Vector2(100, 0), bold: true);
        UndoCash = UndoLabel.gameObject.AddComponent<CashText>();
        UndoCash.Text = UndoLabel;
        Boosters = UIFactory.CreateRect("Boosters", Root, Vector2.Zero, Vector2.Zero);
        UIFactory.Place(Boosters, new Vector2(1, 1), new Vector2(-30, -100), Vector2.Zero, new Vector2(1, 1));
        BuyStep = BuyStepButtonUI.Create(Root);
        VideoStep = VideoStepButtonUI.Create(Root);

        Effects = UIFactory.CreateRect("Effects", Root, Vector2.Zero, Vector2.Zero);
        UIFactory.Stretch(Effects);
        Popups = UIFactory.CreateRect("Popups", Root, Vector2.Zero, Vector2.Zero);
        UIFactory.Stretch(Popups);
    }

    Image Pill(string name, Transform parent, Vector2 size, Vector2 position, Color color)
    {
        var img = UIFactory.CreateImage(name, parent, color, size, PlayArt.Pill(), position);
        img.type = Image.Type.Sliced;
        img.raycastTarget = false;
        var shadow = img.gameObject.AddComponent<Shadow>();
        shadow.effectColor = new Color(0, 0, 0, 0.22f);
        shadow.effectDistance = new Vector2(0, -4);
        return img;
    }

    internal static Text Label(string name, Transform parent, string text, int size, Color color, Vector2 box, bool bold = false, Vector2 anchored = default)
    {
        var t = UIFactory.CreateText(name, parent, text, size, color, box, TextAnchor.MiddleCenter, anchored);
        if (bold) PlayArt.Bold(t);
        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        return t;
    }

    internal Button Button(string name, string label, string colour, Vector2 size, Vector2 anchor, Vector2 position)
    {
        var sprite = PlayArt.ButtonSprite(colour, out var tint);
        var b = UIFactory.CreateButton(name, Root, label, size, tint, Color.white, null, default, 34, sprite);
        ((Image)b.targetGraphic!).type = Image.Type.Sliced;
        UIFactory.Place(b.GetComponent<RectTransform>()!, anchor, position, size, new Vector2(0.5f, 0.5f));
        var text = b.GetComponentInChildren<Text>(true)!;
        PlayArt.Bold(text);
        FrameworkTemplates.Fit(text, 18);
        var outline = text.gameObject.AddComponent<Shadow>();
        outline.effectColor = new Color(0, 0, 0, 0.35f);
        outline.effectDistance = new Vector2(0, -2);
        var shadow = b.gameObject.AddComponent<Shadow>();
        shadow.effectColor = new Color(0, 0, 0, 0.25f);
        shadow.effectDistance = new Vector2(0, -5);
        return b;
    }

    // ---- what the screen asks ----

    public override void Wire(PlayScene s)
    {
        scene = s;
        CloseButton.onClick.AddListener(s.OnCloseClick);
        UndoButton.onClick.AddListener(s.OnUndoClick);
        BuyStep.Wire();
        VideoStep.Wire(s);
        LevelLabel.text = PlayLevelSource.LevelLabel;
        PlayStreaksSystem.Get()!.View = Meter;
        PlayEffects.Layer = this;
    }

    public override void AttachMenu(MenuUITopLeft menu, bool layerShown)
    {
        Menu = menu;
        // Below the score labels and banners, above the desk's click area.
        menu.transform.SetSiblingIndex(Effects.transform.GetSiblingIndex());
        if (layerShown) SlideY(menu.transform, 0, 0.7f, 0);
    }

    public override void SetUndoPrice(int coins) => UndoCash.SetSmallCash(coins);

    public override Transform? BoosterParent => Boosters;
    public override GameObject? UndoButtonObject => UndoButton.gameObject;

    public override void AttachBoosterItems(List<BoosterItemUI> items)
    {
        boosterItems.Clear();
        boosterItems.AddRange(items);
    }

    /// <summary>The wild button sits right of the undo button, the rocket's beyond it; both show what is owned, or
    /// the price when none is.</summary>
    public override BoosterStoreItem? CreateStoreButton(BoosterType type)
    {
        bool rocket = type == BoosterType.Rocket;
        var b = Button(rocket ? "Rocket Button" : "Wild Button", "", rocket ? "red" : "green", new Vector2(150, 120), new Vector2(0.5f, 0),
            new Vector2(rocket ? 810 : 645, ButtonLayerHidden));
        var text = b.GetComponentInChildren<Text>(true);
        if (text != null) text.gameObject.SetActive(false);
        var icon = UIFactory.CreateImage("Icon", b.transform, Color.white, new Vector2(96, 96),
            LevelArt.Content(rocket ? "Icons/rocket" : "Icons/wild") ?? PlayArt.Pill(), new Vector2(0, 8));
        icon.raycastTarget = false;
        icon.preserveAspect = true;
        var item = b.gameObject.AddComponent<BoosterStoreItem>();
        item.boosterType = type;
        item.Content = BoosterStoreItem.ProductOf(type);
        var number = UIFactory.CreateRect("Number", b.transform, new Vector2(58, 46), new Vector2(56, 52));
        var badge = UIFactory.CreateImage("Badge", number, PlayArt.Gold, new Vector2(58, 46), PlayArt.Pill());
        badge.type = Image.Type.Sliced;
        badge.raycastTarget = false;
        item.CountLabel = Label("Count", number, "0", 28, PlayArt.Ink, new Vector2(58, 46), bold: true);
        item.NumberTransform = number;
        var price = UIFactory.CreateRect("Price", b.transform, new Vector2(0, -66), new Vector2(150, 40));
        var tag = UIFactory.CreateImage("Tag", price, new Color(0, 0, 0, 0.55f), new Vector2(150, 40), PlayArt.Pill());
        tag.type = Image.Type.Sliced;
        tag.raycastTarget = false;
        item.PriceLabel = Label("Label", price, "Buy", 26, Color.white, new Vector2(150, 40), bold: true);
        item.PriceTransform = price;
        item.Init();
        storeButtons.Add(item);
        return item;
    }

    /// <summary>The bottom buttons and the top bar slide in (true) or out, one after another.</summary>
    public override void SetButtonLayer(bool visible)
    {
        float y = visible ? ButtonLayerShown : ButtonLayerHidden;
        SlideY(CloseButton.transform, y, 0.7f, 0);
        if (Menu != null && Alive(Menu)) SlideY(Menu.transform, visible ? 0 : PlayScene.MenuHiddenY, 0.7f, 0);
        Meter.Slide(visible);
        int k = visible ? 0 : 3;
        for (int i = 0; i < storeButtons.Count; i++)
            if (storeButtons[i] != null && Alive(storeButtons[i])) SlideY(storeButtons[i].transform, y, 0.7f, (k + i) * 0.07f);
        int m = visible ? 2 : 0;
        for (int i = 0; i < boosterItems.Count; i++)
            if (boosterItems[i] != null && Alive(boosterItems[i])) SlideY(boosterItems[i].transform, visible ? BoosterShown : BoosterHidden, 0.7f, (m + i) * 0.07f);
        if (visible) return;
        // Leaving, the whole bottom row goes: undo and extra cards follow the give-up button out.
        Tweens.Kill(UndoButton.transform);
        SlideY(UndoButton.transform, UndoHidden, 0.7f, 0.07f);
        BuyStep.SetShown(false);
    }

    /// <summary>The extra-cards button slides in when the stock is empty, and out when cards are added.</summary>
    public override void SetOverButtons(bool visible)
    {
        BuyStep.SetShown(visible);
        VideoStep.SetShown(visible);
    }

    public override void SetUndoButton(bool visible, Action arrived)
    {
        Tweens.Kill(UndoButton.transform);
        SlideY(UndoButton.transform, visible ? UndoShown : UndoHidden, 0.5f, 0).OnComplete(arrived).SetTarget(UndoButton.transform);
    }

    public override void ShowFreeUndo()
    {
        freeUndoTip ??= Label("Free Undo", UndoButton.transform, PlayEffects.Text("Free undo!"), 30, PlayArt.Gold, new Vector2(260, 40), bold: true, anchored: new Vector2(0, 78));
        freeUndoTip.gameObject.SetActive(true);
    }

    public override void HideFreeUndo()
    {
        if (freeUndoTip != null) freeUndoTip.gameObject.SetActive(false);
        SetUndoPrice(ScoringSystem.Get()?.undoCoins ?? 0);
    }

    /// <summary>The out-of-coins message, whose button opens the coin store.</summary>
    public override void ShowOutOfCoins() => StoreScene.ShowOutofCoins(null);

    internal static Tween SlideY(Transform t, float y, float duration, float delay)
    {
        var rt = (RectTransform)t;
        return Tweens.To(() => rt.anchoredPosition.Y, v => rt.anchoredPosition = new Vector2(rt.anchoredPosition.X, v), y, duration)
            .SetDelay(delay).SetEase(Ease.OutQuad).SetLink(t.gameObject);
    }

    /// <summary>A desk position (world) as a position on the effects layer.</summary>
    public Vector2 EffectsPoint(Vector3 world)
    {
        var cam = Camera.main;
        if (cam == null) return Vector2.Zero;
        var p = cam.WorldToScreenPoint(world);
        RectTransformUtility.ScreenPointToLocalPointInRectangle(Effects, new Vector2(p.X, p.Y), out var local);
        return local;
    }

    protected override void OnDestroy()
    {
        if (PlayEffects.Layer == this) PlayEffects.Layer = null;
    }
}
