/*
 * Builds the mini-game and login-bonus screens in code and registers one builder per address. A
 * builder makes a root with a canvas, adds the screen's component, lays out the widgets and stores
 * references to them in the component's fields; play itself is left to those components. Art and
 * texts are found by name, with a flat colour or an English text where none is found. Sibling
 * order carries meaning: later siblings are drawn over earlier ones, and MiniCard finds its faces
 * and double mark by child index. Prizes come from WheelData, SlotsMachine and the day table here,
 * so the layout loops must keep the order of that data.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Rendering;
using Engine.UI;
using Orvanta.Localization;
using Orvanta.ScenesManager;

namespace Kestrune;

/// <summary>The screens of the mini-games and the login bonus: the prize wheel, the slot machine with its pay table,
/// the guess game of the treasure levels and the daily bonus strip.</summary>
public static class MiniGameTemplates
{
    /// <summary>
    /// The first part of this art's names. Art and the cards' BombSpriteRef both build on it, so
    /// the sprite set at build time and the one MiniCard may load later carry the same name,
    /// MiniGames/bomb_card.
    /// </summary>
    public const string Atlas = "MiniGames";
    static readonly Color Ink = Color.Hex("#5A3A1E"), Soft = Color.Hex("#9A7A5C"), Gold = Color.Hex("#F4B400"), Cream = Color.Hex("#FFF9EE");
    static readonly Color Berry = Color.Hex("#B3123B"), BerryDark = Color.Hex("#7E0C2A"), Night = Color.Hex("#24305E");

    public static void Register()
    {
        Templates.Register(WheelGamePopup.Address, BuildWheel);
        Templates.Register(SlotsMachine.Address, BuildSlots);
        Templates.Register(PayTableScene.Address, BuildPayTable);
        Templates.Register(GuessGame.Address, BuildGuessGame);
        Templates.Register(DailyBonusScene.Address, BuildDailyBonus);
    }

    /// <summary>
    /// Takes the English text when the table yields null or an empty string. Builders call it while
    /// they lay out a screen, so the wording is fixed from then on unless a component rewrites the
    /// label.
    /// </summary>
    static string T(string table, string key, string english)
    {
        var s = LocalizationUtility.Get(table).GetString(key);
        return string.IsNullOrEmpty(s) ? english : s;
    }

    /// <summary>
    /// Puts the atlas name before the frame, so "sym_2" becomes "MiniGames/sym_2". The result may
    /// be null; Picture then falls back to a plain colour.
    /// </summary>
    public static Sprite? Art(string frame) => LevelArt.Content(Atlas + "/" + frame);

    /// <summary>
    /// With a sprite the tint is white, so the art keeps its own colours, and its proportions are
    /// held inside the given size. Without one the fallback colour fills the whole size. A picture
    /// is no raycast target either way, so it can lie over a button without taking its taps.
    /// </summary>
    static Image Picture(string name, Transform parent, Sprite? sprite, Color fallback, Vector2 size, Vector2 position)
    {
        var image = UIFactory.CreateImage(name, parent, sprite != null ? Color.white : fallback, size, sprite, position);
        image.raycastTarget = false;
        image.preserveAspect = sprite != null;
        return image;
    }

    /// <summary>
    /// Named types have their own icon names; other types use their enum number, so renumbering the
    /// enum changes which art they find. Coins give "Icons/coin_mini" by default and "Icons/coin"
    /// when mini is false.
    /// </summary>
    static Sprite? Icon(BoosterType type, bool mini = true)
    {
        var name = type switch
        {
            BoosterType.FreePlay => "ticket", BoosterType.ExpiredPlay => "ticket_timed", BoosterType.Coins => "coin", BoosterType.Wild => "wild",
            BoosterType.Rocket => "rocket", BoosterType.FreeWheelPlay => "wheel", BoosterType.FreeSlotsPlay => "slots", BoosterType.UnlimitedPlay => "unlimited",
            BoosterType.DoubleStar => "double_star", BoosterType.RandomBooster => "booster_random", _ => "booster_" + (int)type,
        };
        return LevelArt.Content("Icons/" + name + (mini ? "_mini" : ""));
    }

    /// <summary>A number label with its icon: the coin price of a spin, or the free tickets of the game.</summary>
    static NumberUI Number(string name, Transform parent, Sprite? icon, string text, Vector2 position)
    {
        var pill = FrameworkTemplates.Panel(name, parent, new Vector2(300, 86), position, Color.white.WithAlpha(0.9f), Color.Hex("#F6E2C0"), 43);
        pill.raycastTarget = false;
        var n = pill.gameObject.AddComponent<NumberUI>();
        n.image = Picture("Icon", pill.transform, icon, Gold, new Vector2(70, 70), new Vector2(-100, 0));
        n.label = FrameworkTemplates.Label("Label", pill.transform, text, 44, Ink, new Vector2(200, 70), new Vector2(30, 0), true);
        return n;
    }

    static Button Green(string name, Transform parent, string label, Vector2 size, Vector2 position) =>
        FrameworkTemplates.PillButton(name, parent, label, size, position, FrameworkTemplates.GreenTop, FrameworkTemplates.GreenBottom, FrameworkTemplates.GreenEdge);

    // ---- the prize wheel ----

    static GameObject BuildWheel(Transform? parent)
    {
        var root = new GameObject("WheelGamePopup", parent);
        var canvas = FrameworkTemplates.ScreenCanvas(root);
        var popup = root.AddComponent<WheelGamePopup>();
        var panel = FrameworkTemplates.PopupPanel(canvas.transform, new Vector2(1360, 960)).transform;
        LevelTemplates.Title("Title", panel, T("Localization_mini_game.json", "Wheel_Title", "Prize Wheel"), 64, Ink, new Vector2(0, 410), 900);

        // The wheel: the disc turns, the pointer and the hub stay.
        var holder = UIFactory.CreateRect("PrizeWheel", panel, new Vector2(-230, -40), new Vector2(720, 720));
        Picture("Rim", holder, Art("wheel_rim"), Color.Hex("#C7843A"), new Vector2(760, 760), Vector2.Zero);
        // The segments hang under the disc and turn with it. The rim is its sibling, made earlier,
        // so it stays still and shows only where its 760 reaches past the disc's 680.
        var disc = Picture("Disc", holder, Art("wheel"), Color.Hex("#F6E2C0"), new Vector2(680, 680), Vector2.Zero);
        var wheel = holder.gameObject.AddComponent<PrizeWheel>();
        wheel.Disc = disc.transform;
        popup.PrizeWheel = wheel;
        popup.RewardTransform = disc.transform;
        var datas = WheelData.Segments();
        for (int i = 0; i < datas.Length; i++)
        {
            var seg = UIFactory.CreateRect("Segment" + i, disc.transform, Vector2.Zero, new Vector2(200, 680));
            // Each segment's rectangle is centred on the hub, so turning it carries its icon and
            // label round the disc. The minus sign runs the prizes clockwise from the top: with
            // eight segments, number 2 would stand at -90 degrees, on the right. The float 360f
            // keeps the division from truncating when the count doesn't divide evenly.
            seg.localEulerAngles = new Vector3(0, 0, -i * 360f / datas.Length);
            var segment = seg.gameObject.AddComponent<PrizeWheelSegment>();
            // Filled in the order of WheelData.Segments, so an index in this list and in that data
            // means the same prize.
            wheel.Segments.Add(segment);
            var element = seg.gameObject.AddComponent<WheelRewardElement>();
            element.prizeWheel_Reward = segment;
            // Texts stay upright while the disc turns, so a label on a side segment lies across its radius: it stands
            // nearer the hub and the icon nearer the rim, clear of each other at every angle.
            element.IconImage = Picture("Icon", seg, Icon(datas[i].boosterType), Gold, new Vector2(104, 104), new Vector2(0, 240));
            element.RewardLabel = FrameworkTemplates.Label("Reward", seg, "", 40, Ink, new Vector2(140, 56), new Vector2(0, 122), true);
            element.RewardLabel.gameObject.AddComponent<Shadow>().effectColor = Color.white.WithAlpha(0.7f);
            // Each element gets all six type and sprite pairs, not just the one for its own prize.
            foreach (var t in new[] { BoosterType.Wild, BoosterType.Coins, BoosterType.FreePlay, BoosterType.FreeSlotsPlay, BoosterType.RandomBooster, BoosterType.FreeWheelPlay })
                element.WheelSprites.Add(new WheelSprite { boosterType = t, sprite = Icon(t), spriteRef = "Icons/" + t });
        }
        // Hub and pointer are made after the disc and beside it, so they cover it without turning.
        // The pointer is 140 tall around 350 and reaches down to 280, which is 60 inside the
        // disc's edge at 340.
        Picture("Hub", holder, Art("wheel_hub"), Gold, new Vector2(150, 150), Vector2.Zero);
        Picture("Pointer", holder, Art("wheel_pointer"), Berry, new Vector2(110, 140), new Vector2(0, 350));

        var side = UIFactory.CreateRect("Side", panel, new Vector2(400, -40), new Vector2(420, 700));
        FrameworkTemplates.Fit(FrameworkTemplates.Label("Hint", side, T("Localization_mini_game.json", "Wheel_Desc", "Spin the wheel and win a prize!"), 38, Ink,
            new Vector2(400, 200), new Vector2(0, 220)), 24);
        // The price and the free-ticket count stand on the same spot, so only one of them can be
        // readable at a time. Both are left active here and handed to the popup.
        popup.CostLabelUI = Number("CostLabelUI", side, LevelArt.Content("Icons/coin_mini"), Orvanta.Localization.LocalizedFormat.Amount(WheelGamePopup.SpinCoins), new Vector2(0, 40));
        popup.FreeLabelUI = Number("FreeLabelUI", side, Icon(BoosterType.FreeWheelPlay), "x0", new Vector2(0, 40));
        popup.Btn_Spin = Green("Btn_Spin", side, T("Localization_mini_game.json", "btn_spin", "SPIN"), new Vector2(340, 130), new Vector2(0, -130));
        popup.Btn_Closed = LevelTemplates.CloseButton(panel, new Vector2(650, 450));
        // The close button's helper takes no name, so the name is set afterwards; here it matches
        // the field.
        popup.Btn_Closed.gameObject.name = "Btn_Closed";
        return root;
    }

    // ---- the slot machine ----

    static GameObject BuildSlots(Transform? parent)
    {
        var root = new GameObject("SlotsMachine", parent);
        var canvas = FrameworkTemplates.ScreenCanvas(root);
        var machine = root.AddComponent<SlotsMachine>();
        var panel = FrameworkTemplates.PopupPanel(canvas.transform, new Vector2(1480, 980)).transform;
        LevelTemplates.Title("Title", panel, T("Localization_mini_game.json", "Slots_Title", "Lucky Slots"), 64, Ink, new Vector2(0, 420), 900);
        // Position in this array is the symbol's number: entry 2 is sym_2, and the pay table draws
        // the same art beside row 2 of ItemPrizeConfig. It must be filled before the reels are
        // built, since their first pictures are read from it. An entry may be null when its art
        // isn't found.
        machine.Sprites = Enumerable.Range(0, 6).Select(i => Art("sym_" + i)).ToArray();

        var frame = FrameworkTemplates.Panel("Frame", panel, new Vector2(920, 700), new Vector2(-210, -40), Berry, BerryDark, 40);
        frame.raycastTarget = false;
        var glass = FrameworkTemplates.Panel("Glass", frame.transform, new Vector2(840, 620), Vector2.Zero, Night, Color.Hex("#141B3A"), 28);
        glass.raycastTarget = false;
        var reels = UIFactory.CreateRect("SlotItems", glass.transform, Vector2.Zero, new Vector2(800, 600));
        machine.SlotItems = reels;
        for (int r = 0; r < 3; r++)
        {
            // Each reel is a masked window; its children are its symbol slots.
            var reel = UIFactory.CreateImage("Reel" + r, reels, Color.Hex("#FFFDF8"), new Vector2(240, 600), null, new Vector2((r - 1) * 270, 0));
            reel.raycastTarget = false;
            reel.gameObject.AddComponent<RectMask2D>();
            for (int k = 0; k < 4; k++)
            {
                // Slot k starts k - 1 steps from the reel's centre, so slot 1 begins on the pay
                // line, slot 0 one step below it and slots 2 and 3 above. The Symbol number given
                // below has to agree with the sprite chosen here.
                var slot = UIFactory.CreateImage("Slot" + k, reel.transform, Color.white, new Vector2(190, 190), machine.Sprites.ElementAtOrDefault(k), new Vector2(0, (k - 1) * SlotsMachine.single));
                slot.raycastTarget = false;
                slot.preserveAspect = true;
                slot.gameObject.AddComponent<SlotSymbol>().Symbol = k;
            }
        }
        // Made after the reels, so it is drawn over them; at 35 percent opacity the symbols still
        // show through.
        var line = UIFactory.CreateImage("PayLine", glass.transform, Gold.WithAlpha(0.35f), new Vector2(820, 14));
        line.raycastTarget = false;

        // The lamps run round the frame's border: six along the top and the bottom, three down each side.
        var lights = new List<GameObject>();
        // The spots run clockwise from the top left, which is why the bottom row counts from right
        // to left and the left side from below upwards. The order is kept in Lights, so neighbours
        // in the array are neighbours on the border. The frame's half size is 460 by 350 and the
        // glass's 420 by 310, so 440 and 330 lie midway across the 40 wide border.
        var spots = new List<Vector2>();
        for (int i = 0; i < 6; i++) spots.Add(new Vector2(-375 + i * 150, 330));
        for (int i = 0; i < 3; i++) spots.Add(new Vector2(440, 200 - i * 200));
        for (int i = 0; i < 6; i++) spots.Add(new Vector2(375 - i * 150, -330));
        for (int i = 0; i < 3; i++) spots.Add(new Vector2(-440, -200 + i * 200));
        for (int i = 0; i < spots.Count; i++)
        {
            // The disc is white: each lamp takes its colour as a tint (dark when off, warm when lit).
            Picture("LampOff" + i, frame.transform, LevelArt.Disc(), Color.white, new Vector2(26, 26), spots[i]).color = Color.Hex("#5A0A1E");
            // The lit lamp lies over the dark one and is slightly larger, 30 against 26, so hiding
            // it uncovers the dark lamp. Only lit lamps go into Lights; the dark ones stay as they
            // are.
            var on = Picture("Lamp" + i, frame.transform, LevelArt.Disc(), Color.white, new Vector2(30, 30), spots[i]);
            on.color = Color.Hex("#FFE27A");
            lights.Add(on.gameObject);
        }
        var lamps = frame.gameObject.AddComponent<SlotsLightUI>();
        lamps.Lights = lights.ToArray();
        machine.SlotsLightUI = lamps;

        var side = UIFactory.CreateRect("Side", panel, new Vector2(480, -40), new Vector2(420, 720));
        var idle = FrameworkTemplates.Label("SpinedObject", side, T("Localization_mini_game.json", "Slots_Ready", "Three coins pay!"), 34, Soft, new Vector2(400, 60), new Vector2(0, 300));
        var spinning = FrameworkTemplates.Fit(FrameworkTemplates.Label("SpiningObject", side, T("Localization_mini_game.json", "Slots_Spinning", "Good luck!"), 34, Berry, new Vector2(400, 60), new Vector2(0, 300), true), 20);
        FrameworkTemplates.Fit(idle, 20);
        // The idle and the spinning text share one place, like the two number pills below. The
        // machine gets their objects, not their labels, so it can switch between them as a whole.
        machine.SpinedObject = idle.gameObject;
        machine.SpiningObject = spinning.gameObject;
        machine.WonLabel = FrameworkTemplates.Fit(FrameworkTemplates.Label("WonLabel", side, "", 42, Ink, new Vector2(420, 110), new Vector2(0, 200), true), 24);
        // The slot machine shows the wheel's SpinCoins as its price, so changing that constant
        // changes the label on both screens.
        machine.CostLabelUI = Number("CostLabelUI", side, LevelArt.Content("Icons/coin_mini"), Orvanta.Localization.LocalizedFormat.Amount(WheelGamePopup.SpinCoins), new Vector2(0, 60));
        machine.FreeLabelUI = Number("FreeLabelUI", side, Icon(BoosterType.FreeSlotsPlay), "x0", new Vector2(0, 60));
        machine.Btn_Spin = Green("Btn_Spin", side, T("Localization_mini_game.json", "btn_spin", "SPIN"), new Vector2(340, 130), new Vector2(0, -90));
        machine.Btn_PayTable = FrameworkTemplates.PillButton("Btn_PayTable", side, T("Localization_mini_game.json", "btn_paytable", "Pay Table"), new Vector2(300, 90), new Vector2(0, -250),
            Color.Hex("#6FB7F2"), Color.Hex("#2E86DE"), Color.Hex("#1C5A99"));
        machine.Btn_Close = LevelTemplates.CloseButton(panel, new Vector2(710, 460));
        machine.Btn_Close.gameObject.name = "Btn_Close";

        // The banner of another player's jackpot: built, and hidden until a jackpot feed reports one. It rests at its
        // shown height above a holder over the reels and waits off the top of the screen.
        var holder = UIFactory.CreateRect("JackpotHolder", panel, new Vector2(-210, 350 - JackpotUI.ShownY), new Vector2(760, 90));
        var banner = FrameworkTemplates.Panel("JackpotUI", holder, new Vector2(760, 90), new Vector2(0, JackpotUI.HiddenY), Gold, Color.Hex("#D99A00"), 45);
        var jackpot = banner.gameObject.AddComponent<JackpotUI>();
        var face = UIFactory.CreateImage("AvaterImage", banner.transform, Color.white, new Vector2(70, 70), null, new Vector2(-335, 4));
        face.raycastTarget = false;
        face.preserveAspect = true;
        jackpot._FriendAvaterUI = face.gameObject.AddComponent<FriendAvaterUI>();
        jackpot._FriendAvaterUI.AvaterImage = face;
        jackpot.NickNameLabel = FrameworkTemplates.Label("NickNameLabel", banner.transform, "", 32, Ink, new Vector2(280, 60), new Vector2(-140, 4), true);
        jackpot.AgoLabel = FrameworkTemplates.Label("AgoLabel", banner.transform, "", 28, Ink, new Vector2(200, 60), new Vector2(110, 4));
        jackpot.GoodButton = Green("GoodButton", banner.transform, "+1", new Vector2(110, 70), new Vector2(310, 0));
        var fill = UIFactory.CreateImage("FillImage", banner.transform, Color.Hex("#3BB273"), new Vector2(700, 8), null, new Vector2(0, -38));
        // JackpotUI writes the likes divided by five into fillAmount, and the horizontal fill
        // turns that into width: three likes show 420 of the bar's 700.
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Horizontal;
        jackpot.FillImage = fill;
        machine.JackpotUI = jackpot;
        return root;
    }

    static GameObject BuildPayTable(Transform? parent)
    {
        var root = new GameObject("PayTableScene", parent);
        var canvas = FrameworkTemplates.ScreenCanvas(root);
        var scene = root.AddComponent<PayTableScene>();
        var panel = FrameworkTemplates.PopupPanel(canvas.transform, new Vector2(900, 900)).transform;
        LevelTemplates.Title("Title", panel, T("Localization_mini_game.json", "btn_paytable", "Pay Table"), 58, Ink, new Vector2(0, 380), 700);
        // One row per symbol, 110 apart, from 240 for symbol 0 down to -310 for symbol 5. The
        // count has to match the machine's six sprites, and ItemPrizeConfig needs a row of at
        // least three values for each.
        for (int s = 0; s < 6; s++)
        {
            float y = 240 - s * 110;
            for (int k = 0; k < 3; k++) Picture($"Sym{s}_{k}", panel, Art("sym_" + s), Gold, new Vector2(90, 90), new Vector2(-300 + k * 100, y));
            var pays = SlotsMachine.ItemPrizeConfig[s];
            // The first value decides the form: a row of 5, 10, 50 would read "5 / 10 / 50", while
            // 0, 0, 100 would read just "100". A row that starts with zero shows only its third
            // value, even if the second isn't zero.
            string text = pays[0] > 0
                ? Orvanta.Localization.LocalizedFormat.Format("{0} / {1} / {2}", pays[0], pays[1], pays[2])
                : Orvanta.Localization.LocalizedFormat.Amount(pays[2]);
            FrameworkTemplates.Fit(FrameworkTemplates.Label("Pay" + s, panel, text, 40, Ink, new Vector2(420, 70), new Vector2(200, y), true), 22);
        }
        var close = LevelTemplates.CloseButton(panel, new Vector2(420, 420));
        // This button is wired here, straight to the scene's method; the other screens' close
        // buttons are handed over through fields.
        close.onClick.AddListener(scene.Btn_Close);
        return root;
    }

    // ---- the guess game ----

    static readonly (int cols, int rows)[] Layouts = { (4, 2), (5, 2), (3, 3) };
    /// <summary>The height the cards may take between the title and the bottom of the screen.</summary>
    const float LayoutHeight = 800;

    /// <summary>The guess game's title stands under the top menus' row (the gift button reached into it) and over the
    /// tallest card layout.</summary>
    const float TitleY = 340;

    static GameObject BuildGuessGame(Transform? parent)
    {
        var root = new GameObject("GuessGameScene", parent);
        var canvas = FrameworkTemplates.ScreenCanvas(root);
        // The screen's first child (its canvas) holds the background, then the layout variants.
        var gradient = FrameworkTemplates.Panel("Background", canvas.transform, UIFactory.ReferenceResolution, Vector2.Zero, Color.Hex("#2F6B4F"), Color.Hex("#163A2B"), 0);
        UIFactory.Stretch(gradient.rectTransform!, -300);
        gradient.raycastTarget = false;
        // Centred at -110 and 800 tall, the area runs from 290 down to -510, so its top stays
        // under the title's centre at 340. It is made before the title to remain the canvas's
        // second child, after the background.
        var layouts = UIFactory.CreateRect("Layouts", canvas.transform, new Vector2(0, -110), new Vector2(1600, LayoutHeight));
        LevelTemplates.Title("Title", canvas.transform, T(GuessGame.Table, "Pick Cards for Treasure", "Pick Cards for Treasure"), 64, Cream, new Vector2(0, TitleY), 1200);
        var game = root.AddComponent<GuessGame>();
        foreach (var (cols, rows) in Layouts)
        {
            // Each layout has its own parent, and MiniCard counts opened cards and bombs only
            // among cards with the same parent, so the variants don't affect each other's draws.
            var variant = UIFactory.CreateRect($"Layout{cols}x{rows}", layouts, Vector2.Zero, new Vector2(1600, LayoutHeight));
            float w = 210, h = 310, gap = 40;
            // A layout taller than the space under the title is drawn smaller as a whole.
            float k = Math.Min(1f, LayoutHeight / (rows * h + (rows - 1) * gap));
            // Two rows need 2 * 310 + 40 = 660 and keep their full size. Three need 3 * 310 + 2 *
            // 40 = 1010, so k is 800 / 1010, about 0.79. Scaling the parent shrinks cards and gaps
            // alike.
            variant.localScale = new Vector3(k, k, 1);
            for (int r = 0; r < rows; r++)
                for (int c = 0; c < cols; c++)
                {
                    // Centres the grid on the variant, with row 0 on top. With four columns and
                    // two rows the first card stands at -1.5 * 250 = -375 and 0.5 * 350 = 175.
                    // Dividing by 2f keeps the half steps that an even count needs.
                    var pos = new Vector2((c - (cols - 1) / 2f) * (w + gap), ((rows - 1) / 2f - r) * (h + gap));
                    Card(variant, $"Card{r * cols + c}", pos, new Vector2(w, h));
                }
            // All variants start switched off, so the guess game shows no cards until one of them
            // is activated.
            variant.gameObject.SetActive(false);
        }
        return root;
    }

    /// <summary>
    /// The order in which the children are made is a contract with MiniCard: Back is child 0, Front
    /// child 1 and Extra child 2, with the double mark as Extra's own child 2. A child inserted
    /// before any of these would make MiniCard turn or mark the wrong object; new parts belong at
    /// the end.
    /// </summary>
    static void Card(Transform parent, string name, Vector2 position, Vector2 size)
    {
        var go = UIFactory.Create(name, parent, typeof(Image), typeof(Button));
        UIFactory.Place((RectTransform)go.transform, new Vector2(0.5f, 0.5f), position, size);
        var hit = go.GetComponent<Image>()!;
        // The card's own image is fully transparent and serves as the button's tap area; the faces
        // made below it do the showing and take no raycasts.
        hit.color = Color.white.WithAlpha(0);
        var button = go.GetComponent<Button>()!;
        button.targetGraphic = hit;
        Picture("Back", go.transform, LevelArt.Content("Cards/back"), Color.Hex("#0F7272"), size, Vector2.Zero);
        Picture("Front", go.transform, LevelArt.Content("Cards/front"), Color.Hex("#FFFDF8"), size, Vector2.Zero);
        var extra = UIFactory.CreateRect("Extra", go.transform, Vector2.Zero, size);
        // The two empty slots only hold places 0 and 1, so that the mark lands at index 2. With
        // one of them gone, MiniCard.DoubleMark would return null.
        UIFactory.CreateRect("Slot0", extra, Vector2.Zero, Vector2.One);
        UIFactory.CreateRect("Slot1", extra, Vector2.Zero, Vector2.One);
        var mark = FrameworkTemplates.Panel("DoubleMark", extra, new Vector2(90, 60), new Vector2(size.X * 0.3f, -size.Y * 0.36f), Color.Hex("#FF7A5C"), Color.Hex("#E0483E"), 30);
        mark.raycastTarget = false;
        FrameworkTemplates.Label("Text", mark.transform, "x2", 36, Color.white, new Vector2(90, 60), Vector2.Zero, true).raycastTarget = false;
        mark.gameObject.SetActive(false);
        // The names count here: MiniCard.Fade finds the glow by the path "Booster/Light".
        var booster = UIFactory.CreateRect("Booster", go.transform, Vector2.Zero, new Vector2(150, 150));
        var glowSprite = LevelArt.Content("UI/glow");
        var glow = Picture("Light", booster, glowSprite ?? LevelArt.Disc(), glowSprite != null ? Color.white : Color.Hex("#FFF3A0").WithAlpha(0.5f), new Vector2(190, 190), new Vector2(0, 20));
        var prize = Picture("Prize", booster, null, Color.white, new Vector2(120, 120), new Vector2(0, 20));
        // Picture turned this off because there is no sprite yet. MiniCard sets one when the card
        // is dressed, and it should then keep its proportions.
        prize.preserveAspect = true;
        var label = FrameworkTemplates.Label("Label", booster, "", 44, Ink, new Vector2(200, 60), new Vector2(0, -80), true);
        var ui = booster.gameObject.AddComponent<ImageUI>();
        ui._Image = prize;
        ui._Label = label;
        // Face down: the prize hidden, the front turned away.
        booster.gameObject.SetActive(false);
        // Child 1 is the front. Only its x scale is zero, so it is edge-on: MiniCard.Turn narrows
        // the back to 0 and then widens the front to 1.
        go.transform.GetChild(1).localScale = new Vector3(0, 1, 1);
        var card = go.AddComponent<MiniCard>();
        card.Button = button;
        card.BoosterImageUI = ui;
        card.BombSprite = Art("bomb_card");
        // The reference names the same art as the sprite above. If that came back null,
        // MiniCard.Start tries once more by this name; the coin pair works the same way.
        card.BombSpriteRef = Atlas + "/bomb_card";
        card.CoinSprite = LevelArt.Content("Icons/coin");
        card.CoinSpriteRef = "Icons/coin";
        _ = glow;
    }

    // ---- the login bonus ----

    /// <summary>The day rewards of the streak, day 1 first.</summary>
    public static readonly PurchasingCommodity[] DayRewards =
    {
        new(BoosterType.Coins, 300), new(BoosterType.FreePlay, 1), new(BoosterType.Wild, 1), new(BoosterType.Coins, 800),
        new(BoosterType.Rocket, 1), new(BoosterType.UnlimitedPlay, 30), new(BoosterType.Coins, 2000),
    };

    static GameObject BuildDailyBonus(Transform? parent)
    {
        var root = new GameObject("DailyBonusScene", parent);
        var canvas = FrameworkTemplates.ScreenCanvas(root);
        var scene = root.AddComponent<DailyBonusScene>();
        var panel = FrameworkTemplates.PopupPanel(canvas.transform, new Vector2(1500, 860)).transform;
        LevelTemplates.Title("Title", panel, T(DailyBonusScene.Table, "Daily_Title", "Daily Bonus"), 66, Ink, new Vector2(0, 350), 900);
        FrameworkTemplates.Fit(FrameworkTemplates.Label("Hint", panel, T(DailyBonusScene.Table, "Daily_Desc", "Come back every day for bigger rewards!"), 36, Soft,
            new Vector2(1200, 60), new Vector2(0, 270)), 22);
        // The strip shows four whole days (cards 300 apart): the first four, and from the fourth day on the last four. A wider
        // window showed a sliver of a fifth card with its title cut.
        var viewport = UIFactory.CreateImage("Strip", panel, Color.white.WithAlpha(0.01f), new Vector2(1200, 430), null, new Vector2(0, 10));
        viewport.raycastTarget = false;
        viewport.gameObject.AddComponent<RectMask2D>();
        var strip = UIFactory.CreateRect("RewardsContent", viewport.transform, new Vector2(-600, 0), new Vector2(2120, 430));
        // With the pivot on the left edge, x = -600 puts the strip's start on the window's left
        // edge, as the window is 1200 wide.
        strip.pivot = new Vector2(0, 0.5f);
        scene.RewardsContentTransform = strip;
        // Three cards of 300 further left: day 4, centred at 160 + 900 = 1060 in the strip, then
        // stands where day 1 stood. A change to the card spacing must be carried into this number.
        scene.LaterDaysX = -600 - 900;
        // New objects are made, so a change to the scene's rewards doesn't reach the shared static
        // table.
        scene.commodities = DayRewards.Select(c => new PurchasingCommodity(c.boosterType, c.count)).ToArray();
        scene.subscriptionID = SubscriptionSaleScene.Product;
        var items = new List<DailyBonusItemUI>();
        for (int i = 0; i < DayRewards.Length; i++)
        {
            // The first card's centre at 160, less half its width of 135, leaves a margin of 25.
            // The seventh ends at 1960 + 135 = 2095, which leaves the same 25 in the strip's 2120;
            // an eighth day would need a wider strip.
            var x = 160 + i * 300;
            var cardRoot = UIFactory.CreateRect("Day" + (i + 1), strip, new Vector2(x, 0), new Vector2(270, 400));
            cardRoot.anchorMin = cardRoot.anchorMax = new Vector2(0, 0.5f);
            // Set again now that the anchors are on the strip's left edge, so that x is measured
            // from there.
            cardRoot.anchoredPosition = new Vector2(x, 0);
            var group = cardRoot.gameObject.AddComponent<CanvasGroup>();
            var glowSprite = LevelArt.Content("UI/glow");
            // Made before the background, so the glow lies behind the card and shows only round
            // its edges.
            var light = Picture("Light", cardRoot, glowSprite ?? LevelArt.Disc(), glowSprite != null ? Color.white : Color.Hex("#FFE27A").WithAlpha(0.6f), new Vector2(420, 480), Vector2.Zero);
            var bg = FrameworkTemplates.Panel("Background", cardRoot, new Vector2(260, 380), Vector2.Zero, Color.white, Color.Hex("#F2EADB"), 26);
            bg.raycastTarget = false;
            var item = cardRoot.gameObject.AddComponent<DailyBonusItemUI>();
            item.group = group;
            item.Light = light;
            item.Background = bg;
            item.TitleLabel = FrameworkTemplates.Label("TitleLabel", bg.transform, "Day " + (i + 1), 38, Ink, new Vector2(240, 60), new Vector2(0, 140), true);
            var reward = DayRewards[i];
            Picture("Icon", bg.transform, Icon(reward.boosterType, false), Gold, new Vector2(150, 150), new Vector2(0, 10));
            // Unlimited play counts minutes, so 30 reads "30 min". Of the rest, 2000 coins take
            // the amount format, and whatever is under 1000, such as 300 coins or one ticket,
            // takes the times format.
            string amount = reward.boosterType == BoosterType.UnlimitedPlay
                ? string.Format(CultureInfo.InvariantCulture, "{0} min", reward.count)
                : reward.count >= 1000 ? Orvanta.Localization.LocalizedFormat.Amount(reward.count) : Orvanta.Localization.LocalizedFormat.Times(reward.count);
            item.DesLabel = FrameworkTemplates.Label("DesLabel", bg.transform, amount, 40, Ink, new Vector2(240, 60), new Vector2(0, -130), true);
            items.Add(item);
        }
        // Same order as commodities, so index 0 is day 1 in both arrays.
        scene.RewardItems = items.ToArray();
        scene.CollectButton = Green("CollectButton", panel, T(DailyBonusScene.Table, "btn_collect", "Collect"), new Vector2(380, 120), new Vector2(0, -330));
        // Past the last day the bundle's reward popup opens over the bonus, which stays: its close button takes it away.
        scene.CloseButton = LevelTemplates.CloseButton(panel, new Vector2(720, 400));
        return root;
    }
}
