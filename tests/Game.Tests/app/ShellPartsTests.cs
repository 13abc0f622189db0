/*
 * Checks small pieces of the app shell, some as plain calculations and some on live screens. The
 * constructor puts a playable main theme into the content folder before booting, which the music
 * test depends on. Screen tests open a loading screen or a canvas with one button, trigger a
 * change, then step frames or seconds until its effect shows. Waits that carry a limit make a task
 * or screen that never arrives fail the test.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Kestrune;
using Orvanta.ScenesManager;

namespace Game.Tests.app;

/// <summary>The size texts, the game settings record, the loading bar, the standard popups and the badges.</summary>
public class ShellPartsTests : StartupTestBase
{
    public ShellPartsTests()
    {
        // the main theme, as a short silent clip
        var audios = Path.Combine(Content.Root, "Resources", "Audios");
        Directory.CreateDirectory(audios);
        File.WriteAllBytes(Path.Combine(audios, "bg_main.wav"), Wav(0.5));
        Boot();
    }

    /// <summary>
    /// Builds a mono 16-bit PCM file in memory. Half a second at 8000 Hz is 4000 samples, so 8000
    /// data bytes and a RIFF size of 8036.
    /// </summary>
    static byte[] Wav(double seconds, int rate = 8000)
    {
        int samples = (int)(seconds * rate);
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        // 36 is the count of header bytes that follow the size field; the samples, two bytes each,
        // are added to it.
        w.Write("RIFF"u8.ToArray()); w.Write(36 + samples * 2); w.Write("WAVE"u8.ToArray());
        // BinaryWriter picks the field width from the argument type, so the short casts matter:
        // without them the header fields would shift. In order: chunk length, PCM format,
        // channels, sample rate, bytes per second, bytes per frame, bits per sample.
        w.Write("fmt "u8.ToArray()); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8.ToArray()); w.Write(samples * 2);
        for (int i = 0; i < samples; i++) w.Write((short)0);
        w.Flush();
        return ms.ToArray();
    }

    /// <summary>
    /// The unit steps up at 1000 while the division is by 1024, so 999 stays in bytes and 1000
    /// becomes 0.98, written "1.0 KB". The two long extremes guard the sign handling, as
    /// long.MinValue has no positive counterpart.
    /// </summary>
    [Theory]
    [InlineData(0L, 1, "0.0 bytes")]
    [InlineData(999L, 1, "999.0 bytes")]
    [InlineData(1000L, 1, "1.0 KB")]
    [InlineData(1023L, 1, "1.0 KB")]
    [InlineData(1536L, 1, "1.5 KB")]
    [InlineData(-2048L, 0, "-2 KB")]
    [InlineData(1048576L, 1, "1.0 MB")]
    [InlineData(1023L * 1024 * 1024, 1, "1.0 GB")]
    [InlineData(long.MinValue, 0, "-8 EB")]
    [InlineData(long.MaxValue, 2, "8.00 EB")]
    public void SizeSuffix_WritesBytesWithTheirUnit(long value, int decimals, string expected)
    {
        var culture = CultureInfo.CurrentCulture;
        // The expected texts use a decimal point, so the culture is pinned, then restored even
        // when the assertion fails.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        try { Assert.Equal(expected, KestruneApp.SizeSuffix(value, decimals)); }
        finally { CultureInfo.CurrentCulture = culture; }
    }

    [Fact]
    public void SizeSuffix_RefusesNegativeDecimals() =>
        Assert.Throws<ArgumentOutOfRangeException>("decimalPlaces", () => KestruneApp.SizeSuffix(10, -1));

    [Theory]
    [InlineData(8, false)]
    [InlineData(9, true)]
    [InlineData(10, false)]
    [InlineData(11, true)]
    public void GameConfig_HasVideoOnOddLevelsAboveEight(int level, bool video) => Assert.Equal(video, new GameConfig().HasVideo(level));

    [Fact]
    public void GameConfig_TakesWhatTheTableNames_AndAnInvalidTableChangesNothing()
    {
        var config = new GameConfig();
        // Only Videos is named, so the other two settings must keep their defaults.
        TableText.Overwrite("{\"Videos\":\"9\"}", config);
        Assert.Equal(("9", 1, false), (config.Videos, config.ShowRateCount, config.ShowRateCoins));
        // ShowRateCount is valid and stands before the bad Videos array. That it still reads 1
        // afterwards shows the table is applied as a whole or not at all.
        Assert.ThrowsAny<Exception>(() => TableText.Overwrite("{\"ShowRateCount\":7,\"Videos\":[1,2]}", config));
        Assert.Equal(("9", 1), (config.Videos, config.ShowRateCount));
    }

    LoadingScene Loading()
    {
        var screen = Stack.Navigation<LoadingScene>(LoadingScene.Path, null)!;
        Frames(1);
        return screen;
    }

    /// <summary>
    /// The marker travels with the fill: -385 at an empty bar and 385 at a full one.
    /// </summary>
    static float MarkerX(LoadingScene s) => s.chameleon!.localPosition.X;

    [Fact]
    public void TheBar_MovesTowardItsTargetFor03Seconds_ThenSitsOnIt()
    {
        var bar = Loading();
        bar.StartProgressBar("Loading ...");
        Frames(3);
        Assert.Equal(0, bar.FillImage!.fillAmount);
        Assert.Equal(-385, MarkerX(bar), 3);
        Assert.Equal("Loading ...", bar.statusText!.text);

        // With true the fill moves over time. At 0.15 s it must be strictly between 0 and 0.5;
        // after 0.45 s in total the 0.3 s move is over and the value is exact.
        bar.UpdateFill(0.5f, true);
        Seconds(0.15);
        Assert.InRange(bar.FillImage.fillAmount, 0.01f, 0.49f);
        Seconds(0.3);
        Assert.Equal(0.5f, bar.FillImage.fillAmount);

        // With false there is no timed move: two frames are enough to reach the target.
        bar.UpdateFill(0.8f, false);
        Frames(2);
        Assert.Equal(0.8f, bar.FillImage.fillAmount, 4);

        var end = bar.EndProgressBar();
        Complete(end);
        Assert.Equal(1, bar.FillImage.fillAmount);
        Assert.Equal(385, MarkerX(bar), 3);
        Assert.Equal("", bar.statusText.text);
    }

    [Fact]
    public void TheBar_WithoutText_KeepsItsText_AndEndsEvenWithoutAnImage()
    {
        var bar = Loading();
        bar.StartProgressBar("Step one");
        Frames(3);
        bar.StartProgressBar(null);
        Frames(3);
        Assert.Equal("Step one", bar.statusText!.text);

        // Ending the bar must not depend on the image, or whoever awaits it would wait forever.
        bar.FillImage = null;
        Complete(bar.EndProgressBar(), 100);
    }

    [Fact]
    public void TheBar_EndsWhenItsScreenGoesAway()
    {
        var bar = Loading();
        bar.StartProgressBar("x");
        var end = bar.EndProgressBar();
        // Opening another loading screen replaces the one whose bar is still finishing; its task
        // has to complete all the same.
        Stack.Navigation<LoadingScene>(LoadingScene.Path, null);
        Complete(end, 100);
    }

    [Fact]
    public void TitleDescription_RunsClosingAtOnce_AndClosedOnceThePopupHasClosed()
    {
        Loading();
        bool closing = false, closed = false;
        // The callback for "closed" is passed before the one for "closing", the reverse of the
        // order in which they run.
        TipPopupNoIconScene.ShowTitleDescription("Title", "Text", () => closed = true, () => closing = true);
        Assert.True(Until(() => TopScreen is TipPopupNoIconScene, 10));
        var popup = (TipPopupNoIconScene)TopScreen!;
        Assert.Equal(("Title", "Text", "OK"), (popup.TitleLabel!.text, popup.DescriptionLabel!.text, popup.SureButtonLabel!.text));
        Assert.False(popup.CloseButton!.activeSelf);

        popup.OnButtonClick(true);
        Assert.True(closing);
        Assert.False(closed);
        Assert.True(Until(() => closed, 120));
        Assert.IsType<LoadingScene>(TopScreen);
    }

    [Fact]
    public void TheNicknameQuestion_PassesItsAnswerOn_AndStaysOpen()
    {
        Loading();
        bool? answer = null;
        TipPopupNoIconScene.ShowChangeNickNamePopup(a => answer = a);
        Assert.True(Until(() => TopScreen is TipPopupNoIconScene, 10));
        var popup = (TipPopupNoIconScene)TopScreen!;
        Assert.True(popup.CloseButton!.activeSelf);
        popup.OnButtonClick(false);
        Frames(60);
        // The answer is nullable, and Assert.False also fails on null, so this proves that the
        // callback ran and passed false.
        Assert.False(answer);
        Assert.Same(popup, TopScreen);
    }

    [Fact]
    public void UnlockWorld_FormsItsProductsWithTheNextNumber_AndGrantsTheWorldAndItsTheme()
    {
        var package = TipPopupNoIconScene.UnlockWorldPackage(3, "kv_world_unlock_4", "Store_World_4", 6);
        Assert.Equal(("kv_world_unlock_4", "Store_World_4", "World"), (package.id, package.Content, package.Type));
        // Compared as a sequence, so the order of the goods counts too: coins, world, then theme.
        Assert.Equal(new[] { (BoosterType.Coins, 15000), (BoosterType.World, 3), (BoosterType.Poker, 6) },
            package.commoditys.Select(c => (c.boosterType, c.count)));
    }

    RectTransform ButtonOnCanvas(out Button button)
    {
        var canvas = UIFactory.CreateCanvas("Canvas");
        button = UIFactory.CreateButton("Play", canvas.transform, "Play", new Vector2(200, 100), Color.white, Color.black);
        return (RectTransform)button.transform;
    }

    [Fact]
    public void ANumberBadge_IsMadeOnce_HiddenAtZero_AndShowsTheLatestNumber()
    {
        ButtonOnCanvas(out var button);
        var config = GlobalConfig.Get();
        config.CreateNumber(button.gameObject, 0, 0, false, -30, -30);
        Frames(2);
        Assert.Null(GlobalConfig.FindBadge(button.gameObject));

        // The first badge arrives some frames later, hence the wait; later calls change the
        // existing badge at once. Zero deactivates it without destroying it, so 2 can reappear on
        // the same object.
        config.CreateNumber(button.gameObject, 1, 3, false, -30, -30);
        Assert.True(Until(() => GlobalConfig.FindBadge(button.gameObject) != null, 10));
        config.CreateNumber(button.gameObject, 1, 0, false, -30, -30);
        Assert.False(GlobalConfig.FindBadge(button.gameObject)!.gameObject.activeSelf);
        config.CreateNumber(button.gameObject, 1, 2, false, -30, -30);
        var badge = GlobalConfig.FindBadge(button.gameObject)!;
        Assert.True(badge.gameObject.activeSelf);
        Assert.Equal("2", badge.Label!.text);
        Assert.Equal(new Vector2(-30, -30), ((RectTransform)badge.transform).anchoredPosition);

        // Counts the children by name, because FindBadge returns a single badge and would not
        // reveal a second.
        int badges = 0;
        for (int i = 0; i < button.transform.childCount; i++) if (button.transform.GetChild(i).gameObject.name == "Digital") badges++;
        Assert.Equal(1, badges);
    }

    [Fact]
    public void ALeftBadge_SitsAtItsCorner_WhateverThePointSays()
    {
        ButtonOnCanvas(out var button);
        // The point 99, 99 is passed only to show that it is ignored: the badge lands on 20, -20.
        GlobalConfig.Get().CreateExclamationMark(button.gameObject, true, true, 1, 99, 99);
        Assert.True(Until(() => GlobalConfig.FindBadge(button.gameObject) != null, 10));
        var badge = GlobalConfig.FindBadge(button.gameObject)!;
        Assert.Equal("!", badge.Label!.text);
        Assert.Equal(new Vector2(20, -20), ((RectTransform)badge.transform).anchoredPosition);
    }

    [Fact]
    public void TheGuideArrow_GoesWithItsOverlayOnTheFirstTap_BeforeTheCallback()
    {
        ButtonOnCanvas(out var button);
        int calls = 0;
        bool goneFirst = false;
        GlobalConfig.Get().CreateLightArrow(button, JoinEffectDir.Top, () =>
        {
            calls++;
            // Looked up inside the callback, since a check after the tap could not tell whether
            // the overlay went before or after it.
            goneFirst = Engine.EngineObject.FindObjectOfType<Guide>() == null && Engine.EngineObject.FindObjectOfType<ArrowShape>() == null;
        });
        Frames(1);
        Assert.NotNull(Engine.EngineObject.FindObjectOfType<Guide>());
        var arrow = Engine.EngineObject.FindObjectOfType<ArrowShape>()!;
        Assert.Equal(90, arrow.transform.localEulerAngles.Z);

        button.onClick.Invoke();
        // The second tap must do nothing, which the call count of 1 confirms.
        button.onClick.Invoke();
        Frames(1);
        Assert.Equal(1, calls);
        Assert.True(goneFirst);
        Assert.Null(Engine.EngineObject.FindObjectOfType<ArrowShape>());
    }

    /// <summary>
    /// For Right, 270 is half of 140 plus half of 400, and for Top, 170 is half of 90 plus half of
    /// 250. The far point lies a tenth further out, 297 and 187. Bottom keeps both points at the
    /// centre.
    /// </summary>
    [Theory]
    [InlineData(JoinEffectDir.Right, 270, 0, 297, 0)]
    [InlineData(JoinEffectDir.Left, -270, 0, -297, 0)]
    [InlineData(JoinEffectDir.Top, 0, 170, 0, 187)]
    [InlineData(JoinEffectDir.Bottom, 0, 0, 0, 0)]
    public void TheArrowRestsBesideTheButtonAndSwingsAway(JoinEffectDir dir, float rx, float ry, float fx, float fy)
    {
        var (rest, far) = GlobalConfig.ArrowPoints(dir, Vector2.Zero, new Vector2(140, 90), new Vector2(400, 250));
        Assert.Equal(new Vector2(rx, ry), rest);
        // Compared to whole units, which absorbs float rounding in the far point.
        Assert.Equal(fx, far.X, 0);
        Assert.Equal(fy, far.Y, 0);
    }

    [Fact]
    public void TheSceneTheme_PausesTheMainTheme_AndTheMainThemeComesBack()
    {
        var config = GlobalConfig.Get();
        config.PlayBackground();
        var main = config.MainSource;
        Assert.NotNull(main);
        // The cast selects the overload that takes a clip. Even a null clip slows the main theme
        // to pitch 0.
        config.PlayBackground((Engine.Audio.AudioClip?)null);
        Seconds(0.6);
        Assert.Equal(0, main!.pitch, 3);
        config.PlayBackground();
        Assert.Null(config.SceneSource);
        Seconds(0.6);
        // Read from the source captured at the start, so the same playback is resumed rather than
        // a new one begun.
        Assert.Equal(1, main.pitch, 3);
    }
}
