/*
 * Checks the settings screen, with its volumes, nickname change and service buttons, and the
 * turning of the help pages. Screens open on the fixture's Stack, either directly through
 * OpenSettings and OpenHelp or by the top-left menu's button. They arrive through a callback, so
 * each opening waits with Until before the screen is used. The nickname rules are checked twice:
 * as the static functions Decide and Clean, and through the input field, where a confirmation
 * popup and the coin balance take part.
 */
using Kestrune;
using Orvanta.ScenesManager;
using Orvanta.Utilitys;

namespace Game.Tests.shell;

public class SettingsAndHelpTests : ShellFixture
{
    public SettingsAndHelpTests()
    {
        Catalog(new[] { 10 }, new[] { 5 });
        // The settings are held once per process. Dropping them makes the next Get read this
        // test's empty store instead of volumes left by an earlier test.
        SingletonData<SettingData>.Unload();
    }

    SettingsScene OpenSettings()
    {
        // The popup needs a screen beneath it. A test that closes the settings and opens them
        // again keeps its first base screen.
        if (Stack.Count == 0) BaseScreen();
        SettingsScene? s = null;
        Stack.PopupAsync<SettingsScene>(SettingsScene.Address, null, x => s = x);
        Until(() => s != null, "the settings opened");
        Host.StepFrames(2);
        return s!;
    }

    [Fact]
    public void A_volume_moved_applies_at_once_and_survives_a_restart()
    {
        var s = OpenSettings();
        // With nothing stored, the volume starts at 0.5.
        Assert.Equal(0.5f, s.musicSlider!.value);
        // Setting the slider's value stands for the player's drag: it reaches the audio at once,
        // before the screen is closed.
        s.musicSlider.value = 0f;
        s.soundSlider!.value = 0.8f;
        Assert.Equal(0f, AudioUtility.GetMusic().volume);
        Assert.Equal(0.8f, AudioUtility.GetSound().volume, 3);

        Stack.Close();
        // The volumes must be in the store before the caches are dropped below, so the closing is
        // given time to finish.
        Seconds(1);
        // A new run reads the store file again.
        PlayerPrefs.Unload();
        // Both layers have to go, the preferences and the settings built from them; otherwise the
        // values checked next could come from memory and prove nothing about the file.
        SingletonData<SettingData>.Unload();
        Assert.Equal((0f, 0.8f), (SettingData.Get().musicVolume, MathF.Round(SettingData.Get().soundVolume, 3)));
        var again = OpenSettings();
        Assert.Equal(0f, again.musicSlider!.value);
    }

    [Fact]
    public void Opening_and_closing_without_a_move_changes_nothing_but_still_writes_the_volumes()
    {
        var s = OpenSettings();
        Stack.Close();
        Seconds(1);
        // The text of the stored entry shows that closing wrote it, even though no slider moved.
        Assert.Contains("musicVolume", PlayerPrefs.GetString("SettingData"));
        Assert.Equal(0.5f, SettingData.Get().musicVolume);
    }

    /// <summary>
    /// An empty entry puts the old name back. An entry equal to the current name does nothing, and
    /// with no stored name the current name is "Guest". Anything else asks for confirmation, so
    /// "Guest" over a stored "Ana" is a real change.
    /// </summary>
    [Theory]
    [InlineData("", null, SettingsScene.NickNameChange.Restore)]
    [InlineData("Guest", null, SettingsScene.NickNameChange.Nothing)]
    [InlineData("Guest", "Ana", SettingsScene.NickNameChange.Confirm)]
    [InlineData("Ana", "Ana", SettingsScene.NickNameChange.Nothing)]
    [InlineData("Bo", "Ana", SettingsScene.NickNameChange.Confirm)]
    public void What_an_edited_nickname_leads_to(string entry, string? stored, SettingsScene.NickNameChange expected) =>
        Assert.Equal(expected, SettingsScene.Decide(entry, stored));

    /// <summary>
    /// Adds to the balance rather than setting it: 999 and then 1 make 1,000.
    /// </summary>
    void Coins(long n) => PackData.Get().GetCommodity(BoosterType.Coins).Put(CommoditySource.Free, n, false);

    [Fact]
    public void A_paid_name_change_spends_its_coins_only_when_the_name_is_taken()
    {
        var s = OpenSettings();
        Assert.Equal("Guest", s.NickNameInputField!.text);
        Coins(999);
        // Ends the edit with a name but leaves the field's text alone, so "Marlo" in the field at
        // the end must come from the accepted change.
        s.NickNameInputField.onEndEdit.Invoke("Marlo");
        Host.StepFrames(2);
        var confirm = Assert.IsType<TipPopupNoIconScene>(Stack.GetTopScene());
        confirm.OnButtonClick(true);
        Host.StepFrames(3);
        // Short of coins: the out-of-coins tip stands over the confirmation; nothing is spent or stored.
        Assert.Equal(999, PackData.Get().GetCommodity(BoosterType.Coins).GetTotal());
        Assert.Null(AuxiliaryData.Get().NickName);
        Assert.Contains(Stack.GetScenes(), x => ReferenceEquals(x, confirm));

        // The first answer left the confirmation on the stack, so the same popup can be answered
        // again. 999 + 1 = 1,000 is exactly the price and leaves 0.
        Coins(1);
        confirm.OnButtonClick(true);
        Seconds(1);
        Assert.Equal(0, PackData.Get().GetCommodity(BoosterType.Coins).GetTotal());
        Assert.Equal("Marlo", AuxiliaryData.Get().NickName);
        Assert.Equal("Marlo", s.NickNameInputField.text);
    }

    [Fact]
    public void An_empty_or_unchanged_name_costs_nothing_and_a_cancelled_change_restores_the_field()
    {
        AuxiliaryData.Get().NickName = "Ana";
        Coins(5000);
        var s = OpenSettings();
        // Decide gives Restore for the empty entry and Nothing for "Ana", so neither opens a popup
        // and the settings stay on top.
        s.NickNameInputField!.onEndEdit.Invoke("");
        s.NickNameInputField.onEndEdit.Invoke("Ana");
        Host.StepFrames(2);
        Assert.IsType<SettingsScene>(Stack.GetTopScene());
        Assert.Equal("Ana", s.NickNameInputField.text);

        // The field is changed as well this time, so that the return to "Ana" after the cancel can
        // be seen.
        s.NickNameInputField.text = "Zed";
        s.NickNameInputField.onEndEdit.Invoke("Zed");
        Host.StepFrames(2);
        Assert.IsType<TipPopupNoIconScene>(Stack.GetTopScene()).OnButtonClick(false);
        Seconds(1);
        Assert.Equal("Ana", s.NickNameInputField.text);
        Assert.Equal(5000, PackData.Get().GetCommodity(BoosterType.Coins).GetTotal());
    }

    [Fact]
    public void A_typed_name_is_trimmed_and_its_unwanted_words_masked_before_it_is_offered()
    {
        Orvanta.SensitiveWords.SensitiveWords.Get();
        // The word list is static. The finally block takes the one-word list out again, or it
        // would mask names in later tests.
        Orvanta.SensitiveWords.SensitiveWords._dirtyWords = Orvanta.SensitiveWords.SensitiveWords.Build("bad");
        try
        {
            // The outer spaces go, "Bad" matches "bad" whatever its case, and each letter becomes
            // one star. In the next case "badge" stays whole, because only entire words are
            // masked.
            Assert.Equal("*** guy", SettingsScene.Clean("  Bad guy "));
            Assert.Equal("badge", SettingsScene.Clean("badge"));
        }
        finally { Orvanta.SensitiveWords.SensitiveWords._dirtyWords = null; }
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Inside_a_level_the_quit_button_shows_and_on_the_maps_the_sign_in_button(bool inLevel, bool signIn)
    {
        // Both flags are static and the fixture does not set them, so a test that depends on them
        // sets both before the screen opens.
        SettingsScene.mustShowQuitButton = inLevel;
        SettingsScene.mustShowSignInButton = signIn;
        var s = OpenSettings();
        Assert.Equal((inLevel, signIn), (s.backButton!.gameObject.activeSelf, s.loginButton!.gameObject.activeSelf));
    }

    [Theory]
    [InlineData("restore")]
    public void A_settings_button_whose_service_is_not_there_tells_the_player_and_leaves_the_settings_usable(string which)
    {
        SettingsScene.mustShowQuitButton = false;
        SettingsScene.mustShowSignInButton = true;
        MenuUITopLeft? menu = null;
        MenuUITopLeft.CreateMenuUITopLeft(BaseScreen().transform, false, m => menu = m);
        Until(() => menu != null, "the top-left menu");
        // Goes the player's way, through the menu button, instead of placing the popup on the
        // stack directly.
        menu!.MenuClick();
        Until(() => Stack.GetTopScene() is SettingsScene, "the settings opened");
        Seconds(1);
        var settings = (SettingsScene)Stack.GetTopScene()!;

        (which == "restore" ? settings.RestoreButton : settings.loginButton)!.onClick.Invoke();
        Until(() => Stack.GetTopScene() is TipPopupNoIconScene, "a notice opened");
        var notice = (TipPopupNoIconScene)Stack.GetTopScene()!;
        Assert.False(string.IsNullOrWhiteSpace(notice.TitleLabel!.text));

        notice.OnButtonClick(true);
        // The top must be the same settings instance as before, not a newly opened one.
        Until(() => Stack.GetTopScene() == settings, "the notice closed onto the settings");
    }

    [Fact]
    public void The_settings_sign_in_opens_the_login_popup_with_Google_and_Facebook_and_closing_it_goes_back_to_the_settings()
    {
        SettingsScene.mustShowQuitButton = false;
        SettingsScene.mustShowSignInButton = true;
        MenuUITopLeft? menu = null;
        MenuUITopLeft.CreateMenuUITopLeft(BaseScreen().transform, false, m => menu = m);
        Until(() => menu != null, "the top-left menu");
        menu!.MenuClick();
        Until(() => Stack.GetTopScene() is SettingsScene, "the settings opened");
        Seconds(1);
        var settings = (SettingsScene)Stack.GetTopScene()!;

        settings.loginButton!.onClick.Invoke();
        Until(() => Stack.GetTopScene() is LoginPopup, "the login popup opened");
        var login = (LoginPopup)Stack.GetTopScene()!;
        Host.StepFrames(2);
        // The false argument leaves out inactive buttons, so only the providers on show are
        // listed. Sorting by type name keeps their order on the screen out of the check.
        var shown = login.GetComponentsInChildren<Quenby.SignInButton>(false).Select(b => b.GetType().Name).OrderBy(n => n).ToArray();
        Assert.Equal(new[] { "SignInWithFacebookButton", "SignInWithGoogleButton" }, shown);
        // The opener's completion (the start-up again) reaches every shown provider button.
        Assert.All(login.GetComponentsInChildren<Quenby.SignInButton>(false), b => Assert.NotNull(b.completedAction));

        Stack.Close(new JoinEffect(JoinEffectDir.Top));
        Until(() => Stack.GetTopScene() == settings, "the login popup closed onto the settings");
    }

    HelpScene OpenHelp()
    {
        BaseScreen();
        HelpScene? h = null;
        Stack.PopupAsync<HelpScene>(HelpScene.Address, null, x => h = x);
        Until(() => h != null, "the help opened");
        Host.StepFrames(2);
        return h!;
    }

    [Fact]
    public void Help_pages_turn_one_at_a_time_and_wrap_around_both_ways()
    {
        var help = OpenHelp();
        int count = help.viewTransforms.Length;
        Assert.Equal(new[] { true, false, false, false }, help.viewTransforms.Select(p => p.gameObject.activeSelf));

        // Two taps with no frame between them: the second falls into the running turn and is
        // ignored, so the index is 1, not 2.
        help.OnNextClick();
        help.OnNextClick();
        Assert.Equal(1, help.CurrentPageIndex);
        Seconds(0.6);
        Assert.False(help.viewTransforms[0].gameObject.activeSelf);

        // From page 1 back to 0, then past the start to the last page, index 3 of 4. Each turn
        // gets 0.6 s to finish, or the next tap would be lost.
        help.OnPreClick();
        Seconds(0.6);
        help.OnPreClick();
        Seconds(0.6);
        Assert.Equal(count - 1, help.CurrentPageIndex);
        help.OnNextClick();
        Seconds(0.6);
        Assert.Equal(0, help.CurrentPageIndex);
        Assert.Equal(0f, help.viewTransforms[0].localPosition.X, 1);
    }

    /// <summary>
    /// The result stays within 0 to count - 1: 3 + 1 = 4 wraps to 0, and 0 - 1 wraps to 3, where
    /// C#'s remainder alone would give -1.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 4, 1)]
    [InlineData(3, 1, 4, 0)]
    [InlineData(0, -1, 4, 3)]
    public void The_ring_of_pages(int index, int step, int count, int next) => Assert.Equal(next, HelpScene.Turn(index, step, count));
}
