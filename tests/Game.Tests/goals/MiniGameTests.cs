/*
 * Tests the prize wheel and the slot machine, first as plain functions over weights and symbols,
 * then as popups played from the button press to the payment. Randomness comes from a seeded
 * Random where a spread is measured, and from Scripted where one certain outcome is needed.
 * Rewarded videos are replaced by a delegate that stores the callback, so a test decides when and
 * how a video ends. Money is followed through PackData: a test puts in tickets or coins, spins,
 * and compares the totals.
 */
using Game.Tests.shell;
using Kestrune;
using Orvanta.ScenesManager;
using Orvanta.Utilitys;
using Quenby;

namespace Game.Tests.goals;

/// <summary>The prize wheel and the slot machine: their draws, the pay table, what a spin costs and pays.</summary>
public class MiniGameTests : ShellFixture
{
    readonly Func<RewardedAdCallback, bool>? oldVideo = WatchVideoAdTipScene.ShowRewardedVideo;
    /// <summary>
    /// Callbacks wait here until a test answers them, as a video would when it ends.
    /// </summary>
    readonly List<RewardedAdCallback> asked = new();

    public MiniGameTests()
    {
        // True tells the caller that a video has started; nothing further happens until the test
        // invokes the stored callback.
        WatchVideoAdTipScene.ShowRewardedVideo = callback => { asked.Add(callback); return true; };
    }

    public override void Dispose()
    {
        WatchVideoAdTipScene.ShowRewardedVideo = oldVideo;
        // The time scale is global, so it goes back to 1 for the tests that follow.
        GlobalConfig.TimeScale = 1f;
        base.Dispose();
    }

    /// <summary>Hands out the given values, then 0.</summary>
    sealed class Scripted : Random
    {
        readonly Queue<int> values;
        public Scripted(params int[] v) { values = new Queue<int>(v); }
        /// <summary>
        /// The bound is ignored: a scripted value comes out as given even when it lies outside the
        /// range, so a script has to fit the weight table it is meant for. Other methods of Random
        /// are not scripted.
        /// </summary>
        public override int Next(int maxValue) => values.Count > 0 ? values.Dequeue() : 0;
        public override int Next(int minValue, int maxValue) => values.Count > 0 ? values.Dequeue() : minValue;
    }

    static long Total(BoosterType t) => PackData.Get().GetCommodity(t).GetTotal();

    [Fact]
    public void Wheel_segments_come_up_within_one_percent_of_their_weights_over_a_million_seeded_spins()
    {
        var weights = WheelData.Segments().Select(s => s.Probality).ToList();
        Assert.Equal(144, weights.Sum());
        var counts = new int[weights.Count];
        // A draw that took the first segment after whose subtraction r is 0 or less would give it 4 values in 144, a third
        // more than its weight: far outside this band.
        var random = new Random(144);
        // A million spins give about 6,944 expected hits per unit of weight, so a segment of
        // weight 3 expects 20,833 and may stray by about 208.
        const int spins = 1_000_000;
        for (int i = 0; i < spins; i++) counts[PrizeWheel.Pick(weights, random)]++;
        for (int s = 0; s < weights.Count; s++)
        {
            double expected = spins * weights[s] / 144.0;
            Assert.InRange(counts[s], expected * 0.99, expected * 1.01);
        }
    }

    /// <summary>
    /// The first three values are the symbols on the reels. Symbol 5 pays by its count, 2,000 for
    /// one, 3,000 for two and 6,000 for three, wherever it stands. Three 0s are the jackpot, while
    /// two of them pay nothing.
    /// </summary>
    [Theory]
    [InlineData(5, 5, 2, 3000, false)]
    [InlineData(0, 0, 0, 1000000, true)]
    [InlineData(1, 1, 5, 2000, false)]   // only symbol 5 pays for fewer than three reels
    [InlineData(5, 5, 5, 6000, false)]
    [InlineData(3, 3, 3, 20000, false)]
    [InlineData(4, 2, 1, 0, false)]
    [InlineData(0, 0, 1, 0, false)]
    public void The_pay_table_pays_the_middle_line(int a, int b, int c, int coins, bool jackpot)
    {
        Assert.Equal(coins, SlotsMachine.Pay(new[] { a, b, c }, out var isJackpot));
        Assert.Equal(jackpot, isJackpot);
    }

    [Fact]
    public void A_reel_draws_from_zero_to_its_weight_sum_and_symbol_zero_gets_one_value_more_than_its_weight()
    {
        for (int reel = 0; reel < 3; reel++)
        {
            var weights = SlotsMachine.ItemProbabilitys[reel];
            int sum = weights.Sum();
            var counts = new int[6];
            // Each value from 0 to the sum, both included, is drawn exactly once, so the counts
            // are exact and need no tolerance. A weight sum of 100 would mean 101 draws, with the
            // extra one going to symbol 0.
            for (int r = 0; r <= sum; r++) counts[SlotsMachine.RandomResult(reel, new Scripted(r))]++;
            // ToArray makes a copy, so adding one to it leaves the machine's own weight table
            // alone.
            var expected = weights.ToArray();
            expected[0]++;
            Assert.Equal(expected, counts);
        }
    }

    WheelGamePopup OpenWheel()
    {
        // The popup is opened over a base screen, and two more frames pass before a test touches
        // it.
        BaseScreen();
        Stack.PopupAsync<WheelGamePopup>(WheelGamePopup.Address, null, null);
        Until(() => Stack.GetTopScene() is WheelGamePopup, "the wheel opened");
        Host.StepFrames(2);
        return (WheelGamePopup)Stack.GetTopScene()!;
    }

    [Fact]
    public void A_wheel_ticket_pays_the_spin_a_watched_video_doubles_the_prize_and_the_coin_price_shows_once_the_tickets_are_gone()
    {
        // The 3,000 coins would cover the 2,500 price as well, so the total at the end shows that
        // the ticket was spent in their place.
        SessionData.PutCommodity(BoosterType.FreeWheelPlay, CommoditySource.Free, 1);
        SessionData.PutCommodity(BoosterType.Coins, CommoditySource.Free, 3000);
        var wheel = OpenWheel();
        Assert.False(wheel.CostLabelUI!.gameObject.activeSelf);
        Assert.Equal("x1", wheel.FreeLabelUI!.label!.text);
        // Draws 0 to 2 fall in the first segment and 3 to 24 in the second, so 3 is the lowest
        // draw that reaches index 1.
        wheel.PrizeWheel!.random = new Scripted(3);   // weights 3, 22, ...: the first 2000-coin segment

        wheel.Btn_Spin!.onClick.Invoke();
        Until(() => Stack.GetTopScene() is WatchVideoAdTipScene, "the doubling offer");
        Host.StepFrames(2);
        ((WatchVideoAdTipScene)Stack.GetTopScene()!).WatchAdButton!.onClick.Invoke();
        // The test plays the part of the ad service and reports the video as watched, which sets
        // the factor of 2 in the prize.
        asked.Last()(AdResult.Rewarded, "double", 1);
        Until(() => wheel.LastPrize != null, "the prize");

        Assert.Equal((BoosterType.Coins, 2000, 2), wheel.LastPrize);
        // The wheel stopped with that segment under the pointer at the top: its icon stands highest on the screen.
        var icons = wheel.RewardTransform!.GetComponentsInChildren<WheelRewardElement>(true).Select(e => e.IconImage!.rectTransform!.screenRect.center.Y).ToList();
        // Screen Y grows downwards, so the smallest Y belongs to the topmost icon; it must be
        // index 1, the segment drawn.
        Assert.Equal(1, icons.IndexOf(icons.Min()));
        Assert.Equal(3000 + 4000, Total(BoosterType.Coins));
        Assert.Equal(0, Total(BoosterType.FreeWheelPlay));
        Assert.Equal(1, AuxiliaryData.Get().PlayWheelNumber);
        Assert.Equal(1, AuxiliaryData.Get().GetDailyNumber(WheelGamePopup.DailyVideoKey));
        Assert.True(wheel.CostLabelUI.gameObject.activeSelf);
        Until(() => Stack.GetTopScene() is TipPopupIconNumberScene, "the prize tip");
        Host.StepFrames(2);
        var tip = (TipPopupIconNumberScene)Stack.GetTopScene()!;
        Assert.True(tip.DoubleMarker!.activeSelf);
        Assert.True(wheel.Btn_Spin.interactable);
    }

    [Fact]
    public void Without_a_ticket_or_2500_coins_no_spin_starts_and_the_out_of_coins_message_opens()
    {
        // This is one coin short of the price, the closest case that must be refused. Coins and
        // spin count have to stay as they were.
        SessionData.PutCommodity(BoosterType.Coins, CommoditySource.Free, 2499);
        var wheel = OpenWheel();
        wheel.Btn_Spin!.onClick.Invoke();
        Until(() => Stack.GetTopScene() is TipPopupNoIconScene, "the out-of-coins message");
        Assert.Equal(2499, Total(BoosterType.Coins));
        Assert.Equal(0, AuxiliaryData.Get().PlayWheelNumber);
        Assert.False(wheel.PrizeWheel!.IsSpinning);
    }

    [Theory]
    // installed days ago, purchased, doubling videos already offered today -> offered again
    [InlineData(1, false, 0, true)]
    [InlineData(1, false, 1, false)]
    [InlineData(40, false, 1, true)]    // the low-spending group gets two a day
    [InlineData(40, false, 2, false)]
    [InlineData(40, true, 1, false)]
    public void The_slots_offer_the_doubling_video_on_the_first_spin_of_the_day_only(int installedDaysAgo, bool purchased, int offered, bool offers)
    {
        var statistics = StatisticsData.Get();
        // The install time is counted back from the test clock, so the age in days is exact. One
        // offer a day is the rule in these cases; the player of 40 days without a purchase gets a
        // second, so one earlier offer leaves room and two do not.
        statistics.InstallTicks = Clock.UtcNow.AddDays(-installedDaysAgo).Ticks;
        if (purchased) (statistics.Purchaseds ??= new()).Add(new PurchasingPackage { id = "kv_store_coin_1" });
        for (int i = 0; i < offered; i++) AuxiliaryData.Get().PutDailyOnce(SlotsMachine.DailyVideoKey);
        Assert.Equal(offers, SlotsMachine.OffersVideo());
    }

    [Fact]
    public void A_slot_spin_turns_the_reels_stops_them_on_the_drawn_symbols_and_pays_the_line()
    {
        SessionData.PutCommodity(BoosterType.Coins, CommoditySource.Free, 2500);
        BaseScreen();
        Stack.PopupAsync<SlotsMachine>(SlotsMachine.Address, null, null);
        Until(() => Stack.GetTopScene() is SlotsMachine, "the slot machine opened");
        Host.StepFrames(2);
        var slots = (SlotsMachine)Stack.GetTopScene()!;
        // Each reel takes one value in turn and looks it up in its own weights: 73 gives symbol 5
        // on the first two, and 8 gives symbol 2 on the third.
        slots.random = new Scripted(73, 73, 8);   // 5, 5, 2

        slots.Btn_Spin!.onClick.Invoke();
        Until(() => Stack.GetTopScene() is WatchVideoAdTipScene, "the day's doubling offer");
        Host.StepFrames(2);
        ((WatchVideoAdTipScene)Stack.GetTopScene()!).CloseButton!.onClick.Invoke();
        // The start has to be awaited first: a machine that has not begun is not spinning either,
        // and the wait for the stop would end at once.
        Until(() => slots.IsSpinning, "the reels turn");
        Assert.False(slots.Btn_Spin.interactable);
        Until(() => !slots.IsSpinning, "the reels stop");
        Seconds(1);

        Assert.Equal(new[] { 5, 5, 2 }, slots.Reels.Select(r => r.Reslut));
        // Each reel stands on its slots again, its pay line (slot 1) at the middle showing the result.
        foreach (var reel in slots.Reels)
        {
            Assert.Equal(new[] { -200f, 0f, 200f, 400f }, reel.SpritesTransform.Select(t => ((Engine.UI.RectTransform)t).anchoredPosition.Y));
            Assert.Equal(reel.Reslut, reel.SpritesTransform[1].GetComponent<SlotSymbol>()!.Symbol);
        }
        // The 2,500 coins pay for the spin and the two fives bring 3,000. The offer was closed
        // unwatched, so nothing is doubled.
        Assert.Equal(3000, Total(BoosterType.Coins));
        Assert.Equal("Won: 3,000 Coins", slots.WonLabel!.text);
        Assert.True(slots.Btn_Spin.interactable);
        Assert.True(slots.SlotsLightUI!.IsBlinking);
        Assert.Equal(1, AuxiliaryData.Get().PlaySlotsNumber);
        Assert.False(slots.JackpotUI!.gameObject.activeSelf);
        Assert.False(Logged("SpecialPoker"), "the coins fly with the special-card set's coin, outside play too");
    }

    [Fact]
    public void Five_likes_on_the_jackpot_banner_give_one_free_slot_play()
    {
        BaseScreen();
        Stack.PopupAsync<SlotsMachine>(SlotsMachine.Address, null, null);
        Until(() => Stack.GetTopScene() is SlotsMachine, "the slot machine opened");
        Host.StepFrames(2);
        var banner = ((SlotsMachine)Stack.GetTopScene()!).JackpotUI!;
        Assert.Equal(JackpotUI.HiddenY, banner.transform.localPosition.Y);
        // Each round sends a winner with a new id, which brings the banner down and makes its
        // button usable again. A like then disables the button until the next winner.
        for (int i = 0; i < 5; i++)
        {
            banner.UpdateJackpot(new JackpotUser { JackpotId = "j" + i, NickName = "Ada", SocailId = "ada", AvaterId = "avatar_3", JackpotTime = SystemTime.UtcNow.AddHours(-2) });
            Host.StepSeconds(0.5);
            Assert.Equal(JackpotUI.ShownY, banner.transform.localPosition.Y, 3);
            Assert.Equal(("ada", "avatar_3"), (banner._FriendAvaterUI!.player!.id, banner._FriendAvaterUI.player.Avatar));
            Assert.True(banner.GoodButton!.interactable);
            banner.GoodButton.onClick.Invoke();
            Assert.False(banner.GoodButton.interactable);
        }
        // The fifth like sets the count back to 0 and adds one free play, while the last winner's
        // id stays stored.
        Assert.Equal(0, AuxiliaryData.Get().JackpotNumber);
        Assert.Equal("j4", AuxiliaryData.Get().JackpotId);
        Assert.Equal(1, Total(BoosterType.FreeSlotsPlay));
        Assert.Equal("2 hours ago", banner.AgoLabel!.text);

        Stack.Close();
        // After 0.2 seconds the banner need not be hidden yet; it only has to have left its shown
        // position upwards.
        Host.StepSeconds(0.2);
        Assert.True(banner.transform.localPosition.Y > JackpotUI.ShownY);
    }
}
