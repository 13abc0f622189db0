using System.Numerics;
using Engine;
using Engine.Hosting;
using Kestrune;

namespace Game.Tests.play;

/// <summary>A play screen on the headless host with a level handed in directly, a fixed seed and hand-stepped time.</summary>
public sealed class PlayFixture : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly PlayScene Scene;
    public readonly List<string> Sounds = new();
    public readonly string DataDir;
    /// <summary>A fresh save root of the player for this test.</summary>
    public readonly KestruneData Root;
    readonly Action<string> onSound;

    public PlayFixture(LevelConfig layout, LevelRetrunCoinConfig? economy = null, int seed = 1234,
        IEnumerable<int>? stockFaces = null, bool keepFaces = true, bool tutorial = true, int width = 1920, int height = 1080, Action<PlayLevelSource.GivenLevel>? setup = null,
        bool withScreen = false, bool holiday = false)
    {
        DataDir = Directory.CreateTempSubdirectory("kestrune-play-").FullName;
        Host = new HeadlessHost(width, height, DataDir);
        LevelTemplates.Register();
        GlobalConfig.TimeScale = 1;
        PlayRandom.SeedOverride = seed;
        // A tutorial level rolls no special cards, so the fixture's stock and desk are exactly as written.
        var given = new PlayLevelSource.GivenLevel { Layout = layout, Economy = economy ?? Economy(), KeepsFaces = keepFaces, Tutorial = tutorial };
        setup?.Invoke(given);
        PlayLevelSource.Given = given;
        KestruneData.SetCurrent(Root = new KestruneData());
        SessionGroup.NewSession();
        onSound = s => Sounds.Add(s);
        PlayEffects.SoundPlayed += onSound;
        Scene = PlaySceneBuilder.Build(null, withScreen, holiday);
        // Given in drawing order; the stock is built from the bottom up.
        if (stockFaces != null) Hands.PutHandNumber(stockFaces.Take(layout.HandCount).Reverse());
    }

    public static LevelRetrunCoinConfig Economy() => new()
    {
        LevelTicketCoins = 100,
        CompletionCoin = 50,
        LimitTime = 120,
        TimeRewardReferenceCoin = 300,
        TimeRewardMaxLimitCoin = 200,
        StreaksRewardCoin = new() { 10, 20, 30, 40, 50 },
        StreaksFormulaParameters = new() { 2, 4, 1, 5 },
        StreaksNodeRewardCoin = new() { 100, 200, 300 },
    };

    public static CardConfig Card(int index, float x, float y, int z, float deg = 0, bool open = false, CardType type = CardType.Number) =>
        new() { CardType = type, Index = index, Position = new Vector2(x, y), zIndex = z, EulerAngles = deg, IsOpen = open };

    public static LevelConfig Layout(int stock, params CardConfig[] cards) => new() { HandCount = stock, Scale = 1, Cards = cards.ToList() };

    public PlayDesk Desk => PlayDesk.Get() ?? throw new InvalidOperationException("no desk");
    public HandCardSystem Hands => HandCardSystem.Get()!;
    public OperatingHelper Undo => OperatingHelper.Get()!;
    public PlayStreaksSystem Streaks => PlayStreaksSystem.Get()!;
    public BaseCard? DiscardTop => Hands._RightHandGroup.GetTop();
    public BaseCard? StockTop => Hands._LeftHandGroup.GetTop();

    /// <summary>Steps until play has started (deal, stock fill, first card drawn).</summary>
    public void StartPlay()
    {
        Host.Step();
        Assert.True(Host.StepUntil(() => PlayDesk.Get() is { IsPlaying: true }, 60 * 10), "play did not start");
        Settle();
    }

    /// <summary>Steps until nothing moves: no busy time, no flip, no running undo.</summary>
    public void Settle(int maxFrames = 600)
    {
        Host.StepUntil(() =>
        {
            var d = PlayDesk.Get();
            if (d == null) return true;
            return d.BusyTime <= 0 && d.BusyStepTime <= 0 && !d.Pokers.Any(c => c.isAnimtoring) && !(OperatingHelper.Get()?.isBusy ?? false);
        }, maxFrames);
        Host.StepFrames(2);
    }

    /// <summary>A tap at the card's place on the window, through the injected input path.</summary>
    public void Tap(BaseCard card) => TapWorld(card.transform.position);

    public void TapWorld(Vector3 world)
    {
        var cam = Camera.main!;
        var p = cam.WorldToScreenPoint(world);
        Host.Runtime.Input.EnqueueClick(new Vector2(p.X, p.Y));
        Host.Step();
    }

    /// <summary>A click on a UI element's centre, through the injected input path.</summary>
    public void Click(Engine.UI.RectTransform rt)
    {
        var r = rt.screenRect;
        Host.Runtime.Input.EnqueueClick(new Vector2(r.x + r.width / 2, r.y + r.height / 2));
        Host.Step();
    }

    public BaseCard CardOfFace(int index) => Desk.Pokers.Single(c => c.Config.Index == index);

    public void Dispose()
    {
        PlayEffects.SoundPlayed -= onSound;
        PlayLevelSource.Given = null;
        PlayRandom.SeedOverride = null;
        KestruneData.SetCurrent(null);
        Host.Dispose();
        try { Directory.Delete(DataDir, true); } catch (IOException) { }
    }
}
