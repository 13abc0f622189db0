/*
 * Exercises the theme group from its JSON table to the sprites on a drawn card face. The
 * constructor installs a group read from Table, along with fresh save data and a catalog whose
 * levels can be won. Tests then change the saved choice, progress or holiday state and call
 * ChangePoker or Read, so that the group works out the theme in use again. The drawing tests first
 * register sprite sets by identifier, then build a face and look at the names of the sprites its
 * renderers received.
 */
using Engine;
using Engine.Hosting;
using Engine.Rendering;
using Game.Tests.levels;
using Kestrune;
using Orvanta.Utilitys;

namespace Game.Tests.play.kinds;

/// <summary>Card themes: which theme is in use, which are usable, and how a face is drawn from a theme's sprites.</summary>
public sealed class ThemeTests : IDisposable
{
    readonly HeadlessHost host;
    readonly string dir;
    readonly CatalogFixture.Scope catalog;
    readonly PokerThemeGroup group = new();

    /// <summary>
    /// The kinds cover three ways of reading: a name such as "Chapter", the number "10", which
    /// reads as Buy, and the unknown word "Sometimes", which falls back to None. Row positions
    /// matter too, since tests pick themes as pokers[1] or pokers[2].
    /// </summary>
    const string Table = """
        { "pokers": [
          { "identifier": "classic", "fileName": "Themes/classic", "name": "Classic", "themeType": "None", "order": 1 },
          { "identifier": "ocean", "fileName": "Themes/ocean", "name": "Ocean", "themeType": "Chapter", "order": 2,
            "scheduleData": { "world": 0, "chapter": 1, "level": 0 } },
          { "identifier": "night", "fileName": "Themes/night", "name": "Night", "themeType": "10", "order": 3, "purchasId": "tier_2" },
          { "identifier": "bold", "fileName": "Themes/bold", "name": "Bold", "themeType": "Hidden", "order": 0 },
          { "identifier": "odd", "fileName": "Themes/odd", "name": "Odd", "themeType": "Sometimes", "order": 4 }
        ] }
        """;

    public ThemeTests()
    {
        dir = Directory.CreateTempSubdirectory("kestrune-themes-").FullName;
        host = new HeadlessHost(1280, 720, dir);
        KestruneData.SetCurrent(new KestruneData());
        catalog = new CatalogFixture.Scope(CatalogFixture.Make(new[] { 3, 3 }, new[] { 2 }));
        // Play state comes from the catalog, which lets a test move the player to another world by
        // setting catalog.Play.playWorld.
        PlayData.Provider = () => catalog.Play;
        group.Read(Table);
        // Set registers sprites through a static call and the tests read them back from this
        // group, so it has to be installed before any set is added.
        PokerThemeGroup.Install(group);
    }

    /// <summary>
    /// Clears the static group and save data before the host goes, so that the next test starts
    /// from its own.
    /// </summary>
    public void Dispose()
    {
        PokerThemeGroup.Install(null);
        catalog.Dispose();
        KestruneData.SetCurrent(null);
        host.Dispose();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Only the name matters to these tests; every sprite shares the same 8 by 8 texture
    /// description.
    /// </summary>
    static Sprite S(string name) => new(name, new TextureHandle(1, 8, 8, "test"), new RectF(0, 0, 8, 8));

    /// <summary>
    /// Builds a sprite set holding just the given names and registers it under a theme identifier.
    /// What a set lacks matters as much as what it holds, because missing names decide how a face
    /// is drawn.
    /// </summary>
    static void Set(string identifier, params string[] names)
    {
        var go = new GameObject("set " + identifier);
        var set = go.AddComponent<SpriteManager>();
        foreach (var n in names) set.Sprites.Add(S(n));
        PokerThemeGroup.AddSpriteManager(identifier, set);
    }

    /// <summary>
    /// The full kit of 32 names: a front, a back, four suits and the ranks 1 to 26. There are 26
    /// ranks for 52 faces, so faces 27 to 52 use the ranks of 1 to 26 again.
    /// </summary>
    static string[] Pieces() => new[] { "front", "back", "Suit_1", "Suit_2", "Suit_3", "Suit_4" }
        .Concat(Enumerable.Range(1, 26).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture))).ToArray();

    /// <summary>A face drawn for an index (the card is built on another face: a layout's 1 means "draw one at random").</summary>
    static FrontPoker Face(int index)
    {
        var face = SolitaireVariationExtensions.GetBaseCard(new CardConfig { CardType = CardType.Number, Index = 2, IsOpen = true }, false)!.FrontPoker;
        face.UpdateNumber(index);
        return face;
    }

    [Fact]
    public void The_table_is_read_with_its_rows_numbered_and_kinds_read_by_name_or_number()
    {
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, group.pokers.Select(p => p.Index));
        // The third row is written as "10" and the last as "Sometimes", so this holds both the
        // numeric reading and the fallback to None.
        Assert.Equal(new[] { ThemeType.None, ThemeType.Chapter, ThemeType.Buy, ThemeType.Hidden, ThemeType.None },
            group.pokers.Select(p => p.GetThemeType()));
        Assert.Equal(new ScheduleData(0, 1, 0), group.pokers[1].scheduleData);
    }

    /// <summary>
    /// An empty or unknown choice falls back to "classic". "night" is a Buy theme that has not been
    /// bought here, yet a saved choice of it is still honoured.
    /// </summary>
    [Theory]
    [InlineData("", "classic")]
    [InlineData("nothing-of-that-name", "classic")]
    [InlineData("night", "night")]
    public void The_chosen_theme_is_in_use_else_the_first_free_one(string chosen, string inUse)
    {
        PokerData.Get().currentUsePoker = chosen;
        group.ChangePoker();
        Assert.Equal(inUse, group.GetPoker()!.identifier);
    }

    [Theory]
    // playing the holidays world, chosen theme, holiday theme -> theme in use; worked out again as start-up does
    [InlineData(false, "night", "night", "classic", false)]       // outside the holidays world the holiday's theme goes back
    [InlineData(true, "night", "night", "night", false)]
    [InlineData(false, "ocean", "night", "ocean", false)]         // a theme of the player's own is left alone
    [InlineData(false, "night", "night", "classic", true)]        // a run that ended inside a holiday level
    [InlineData(true, "night", "night", "night", true)]
    public void Outside_the_holidays_world_the_holiday_theme_gives_way_to_the_kept_one(bool inHolidays, string chosen, string holidayTheme, string inUse, bool changed)
    {
        // The holiday manager is shared between tests, so the finally block has to empty it again;
        // another test relies on SpecialData being null.
        var holiday = HolidaySpecialManager.Get();
        holiday.SpecialData = new HolidaySpecialData { pokerTheme = holidayTheme };
        // This is the kept theme that comes back when the holiday one gives way, as in the first
        // row, where "night" turns into "classic".
        holiday.currentPokerTheme = "classic";
        try
        {
            // Asking early makes the group settle on a theme, so the later ChangePoker must
            // replace an answer already worked out.
            if (changed) group.GetPoker();               // worked out once before the save's choice is in place
            catalog.Play.playWorld = inHolidays ? UniverseConfig.HolidaysWorld : 0;
            PokerData.Get().currentUsePoker = chosen;
            if (changed) group.ChangePoker();
            else group.Read(Table);                      // the theme in use is worked out afresh
            Assert.Equal(inUse, group.GetPoker()!.identifier);
            // The save has to follow the decision: where the holiday theme gives way,
            // currentUsePoker is rewritten from "night" to "classic" as well.
            Assert.Equal(inUse, PokerData.Get().currentUsePoker);
        }
        finally
        {
            holiday.SpecialData = null;
            holiday.currentPokerTheme = "";
        }
    }

    [Fact]
    public void Without_a_holiday_the_saved_choice_stands()
    {
        Assert.Null(HolidaySpecialManager.Get().SpecialData);
        PokerData.Get().currentUsePoker = "night";
        // Reading a table makes the group decide again, now with the choice already saved. "night"
        // is unbought and comes second, so neither point may push it aside.
        group.Read("""{ "pokers": [ { "identifier": "classic" }, { "identifier": "night", "themeType": "Buy" } ] }""");
        Assert.Equal("night", group.GetPoker()!.identifier);
    }

    [Fact]
    public void A_chapter_theme_unlocks_when_its_chapter_is_complete_and_the_theme_screen_owns_it()
    {
        var ocean = group.pokers[1];
        Assert.False(ocean.IsCanUse());
        // Chapter 0 is won completely and must not help, since "ocean" names chapter 1 in its
        // schedule data.
        catalog.Win(0, 0, 0); catalog.Win(0, 0, 1); catalog.Win(0, 0, 2);
        catalog.Win(0, 1, 0); catalog.Win(0, 1, 1);
        Assert.False(ocean.IsCanUse());                  // two of the chapter's three levels
        Assert.Equal(1, group.UseableCount());           // the hidden theme; free themes do not count, bought ones are not usable
        catalog.Win(0, 1, 2);
        Assert.True(ocean.IsCanUse());
        Assert.Equal(2, group.UseableCount());
        // Takes ownership of whatever is usable at this moment, which brings the count from 2 down
        // to 0.
        group.CalcLock();
        Assert.Equal(0, group.UseableCount());
        // Owned themes stand in table order and include the free ones. "odd" is among them because
        // its unknown kind reads as None, while "night" is absent because it was not bought.
        Assert.Equal(new[] { "classic", "ocean", "bold", "odd" }, PokerData.Get().purchasings);
        Assert.False(group.pokers[2].IsCanUse());        // bought themes only once bought
    }

    [Fact]
    public void Giving_a_theme_by_position_owns_and_chooses_it()
    {
        // Position 2 is "night". The call returns its identifier and makes it both owned and
        // chosen, although its kind is Buy.
        Assert.Equal("night", PokerData.Get().PutPoker(2));
        Assert.True(group.pokers[2].IsCanUse());
        Assert.Equal("night", group.GetPoker()!.identifier);
        // Positions run from 0 to Count - 1. One past the end and -1 both return an empty text and
        // leave the earlier choice of "night" in place.
        Assert.Equal("", PokerData.Get().PutPoker(group.pokers.Count));
        Assert.Equal("", PokerData.Get().PutPoker(-1));
        Assert.Equal("night", PokerData.Get().currentUsePoker);
        Assert.Equal(2, group.GetPoker(2)!.Index);
        Assert.Equal("classic", group.GetPoker(99)!.identifier);  // none at that position: the first usable
    }

    [Fact]
    public void A_locked_chapter_theme_says_which_chapter_opens_it()
    {
        // The template takes the chapter's title as {0} and the theme's name as {1}. Current is
        // static, so it is set back to null in the finally block.
        var strings = new Orvanta.Localization.LocalizationUtility();
        strings._englishDict["Localization_poker.theme_lock_desc"] = "Complete {0} to unlock {1}";
        Orvanta.Localization.LocalizationUtility.Current = strings;
        try
        {
            Assert.Equal("Complete Island 1 to unlock Ocean", group.pokers[1].GetDescription());
            // The catalog has no world 5, so there is no chapter to name and the description
            // becomes "---".
            group.pokers[1].scheduleData = new ScheduleData(5, 0, 0);
            Assert.Equal("---", group.pokers[1].GetDescription());
            // The third theme is a Buy theme, not a chapter one, and gets the fixed text "None".
            Assert.Equal("None", group.pokers[2].GetDescription());
        }
        finally { Orvanta.Localization.LocalizationUtility.Current = null; }
    }

    /// <summary>
    /// Suits change every 13 faces and ranks repeat after 26. Face 40 gives (40 - 1) / 13 = 3,
    /// hence Suit_4, and 40 - 26 = 14 as its rank. The rows sit on both sides of the borders at 13
    /// and 26.
    /// </summary>
    [Theory]
    [InlineData(1, "Suit_1", "1")]
    [InlineData(13, "Suit_1", "13")]
    [InlineData(14, "Suit_2", "14")]
    [InlineData(26, "Suit_2", "26")]
    [InlineData(27, "Suit_3", "1")]
    [InlineData(40, "Suit_4", "14")]
    [InlineData(52, "Suit_4", "26")]
    public void A_theme_of_pieces_draws_a_face_from_its_suit_and_rank_sprites(int index, string suit, string rank)
    {
        Set("bold", Pieces());
        Set("classic", "back", "card_05");
        PokerData.Get().currentUsePoker = "bold";
        group.ChangePoker();
        var face = Face(index);
        Assert.Equal("front", face.BackgroundRenderer!.sprite!.name);
        Assert.Equal(suit, face.SuitRenderer!.sprite!.name);
        Assert.Equal(rank, face.NumberRenderer!.sprite!.name);
        Assert.Equal(rank, face.MiniNumberRenderer!.sprite!.name);
    }

    /// <summary>
    /// A court plate is looked up by the full face number, while the small rank still wraps after
    /// 26: face 51 takes court_51 and rank 25. Face 10 has no plate in the set and is put together
    /// from pieces.
    /// </summary>
    [Theory]
    [InlineData(10, "front", "Suit_1", "10")]
    [InlineData(11, "court_11", null, "11")]
    [InlineData(26, "court_26", null, "26")]
    [InlineData(51, "court_51", null, "25")]
    public void A_theme_of_pieces_puts_only_the_small_rank_on_a_court_plate(int index, string plate, string? suit, string rank)
    {
        Set("bold", Pieces().Concat(new[] { "court_11", "court_26", "court_51" }).ToArray());
        PokerData.Get().currentUsePoker = "bold";
        group.ChangePoker();
        var face = Face(index);
        Assert.Equal(plate, face.BackgroundRenderer!.sprite!.name);
        // The renderer itself remains and only its sprite is empty, which is why the same face can
        // later show a suit again.
        Assert.Equal(suit, face.SuitRenderer!.sprite?.name);
        // The large rank disappears together with the suit, so a null suit in the row also means a
        // null number here.
        Assert.Equal(suit == null ? null : rank, face.NumberRenderer!.sprite?.name);
        Assert.Equal(rank, face.MiniNumberRenderer!.sprite!.name);
        face.UpdateNumber(10);                           // the same face turned to a number card gets its pieces back
        Assert.Equal("front", face.BackgroundRenderer!.sprite!.name);
        Assert.Equal("10", face.NumberRenderer!.sprite!.name);
    }

    [Fact]
    public void A_theme_with_only_a_back_keeps_the_default_faces()
    {
        // The default faces come from the "classic" set, whose picture for face 5 is named with
        // two digits. "ocean" has a back but neither a front nor cards.
        Set("classic", "back", "card_05");
        Set("ocean", "back");
        PokerData.Get().currentUsePoker = "ocean";
        group.ChangePoker();
        var face = Face(5);
        Assert.Equal("card_05", face.BackgroundRenderer!.sprite!.name);
        // A whole-card picture already shows its suit, so a face drawn this way has no suit
        // renderer at all.
        Assert.Null(face.SuitRenderer);
        // Only the faces fall back to "classic"; the back still comes from the theme in use.
        Assert.Same(PokerThemeGroup.Get()!.GetSpriteManager("ocean")!.GetSprite("back"), PokerSprites.Get("back"));

        PokerData.Get().currentUsePoker = "classic";
        group.ChangePoker();                             // the sprites are looked up again after a change
        Assert.Same(group.GetSpriteManager("classic")!.GetSprite("back"), PokerSprites.Get("back"));
    }

    [Fact]
    public void A_set_is_registered_once_per_identifier()
    {
        Set("classic", "back");
        var first = group.GetSpriteManager("classic");
        // The second set under the same identifier is ignored, and the first stays in place with
        // its sprites.
        Set("classic", "front");
        Assert.Same(first, group.GetSpriteManager("classic"));
        // A null set is accepted without an exception and leaves nothing to find under that
        // identifier.
        PokerThemeGroup.AddSpriteManager("ocean", null);
        Assert.Null(group.GetSpriteManager("ocean"));
    }
}
