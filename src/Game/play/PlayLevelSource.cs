namespace Kestrune;

/// <summary>
/// What card play asks of the rest of the game about the level being played: its address, layout, economy
/// table and number, whether it is a tutorial or introduces a kind, the player's counters, the booster
/// multiplier and the club bonus. A level can also be handed in directly (tests, the benchmark, tools).
/// </summary>
public static class PlayLevelSource
{
    /// <summary>A level handed in directly; when set, it is played instead of the facade's current level.</summary>
    public static GivenLevel? Given;

    public sealed class GivenLevel
    {
        public ScheduleData Schedule = new(1, 0, 0);
        public LevelConfig Layout = new();
        public LevelRetrunCoinConfig? Economy;
        public bool Tutorial;
        public bool KeepsFaces;
        /// <summary>The level's lessons run (the first levels' and the card lessons of its address).</summary>
        public bool Lessons;
        public bool Blessing;
        public int Multiplier = 1;
        /// <summary>The level boosters the level lets the player take in; every level booster when null.</summary>
        public List<BoosterType>? Boosters;
        /// <summary>The level's in-play booster buttons.</summary>
        public List<BoosterType> InsideBoosters = new();
        /// <summary>The level's global number (decides the rocket button).</summary>
        public int GlobalLevel;
    }

    public static ScheduleData Schedule => Given?.Schedule ?? AAOConfig.Get().GetPlaySchedule();
    /// <summary>The level's global number (negative for expert levels).</summary>
    public static int GlobalLevel => Given != null ? Given.GlobalLevel : AAOConfig.Get().GetLevel();
    /// <summary>
    /// The picture behind the desk: "BACKGROUNDS/play_{n}" for chapter n (from 1) of an ordinary world; in the
    /// expert world the first of "BACKGROUNDS/expert_{n}", n − 1 … 1 that exists; else the chapter's own background.
    /// </summary>
    public static Engine.Rendering.Sprite? Background()
    {
        if (Given != null) return null;
        var s = Schedule;
        int n = s.chapter + 1;
        static Engine.Rendering.Sprite? Find(string path) =>
            Engine.Assets.Resources.Exists(path, typeof(Engine.Rendering.Sprite)) ? Engine.Assets.Resources.Load<Engine.Rendering.Sprite>(path) : null;
        if (s.world == -1)
        {
            for (int i = n; i >= 1; i--)
                if (Find("BACKGROUNDS/expert_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture)) is { } e) return e;
        }
        else if (Find("BACKGROUNDS/play_" + n.ToString(System.Globalization.CultureInfo.InvariantCulture)) is { } p) return p;
        return AAOConfig.Get().GetChapterConfig(s.world, s.chapter)?.GetIslandBackground();
    }

    /// <summary>The address of the chapter's painted background in the content store, "{chapter file}/background".</summary>
    public static string? BackgroundAddress()
    {
        if (Given != null) return null;
        var s = Schedule;
        var chapter = AAOConfig.Get().GetChapterConfig(s.world, s.chapter);
        return chapter == null || string.IsNullOrEmpty(chapter.fileName) ? null : chapter.fileName + "/background";
    }

    /// <summary>The level's label, "Level {n}" with its number within its world.</summary>
    public static string LevelLabel => Given != null ? "Level " + (Given.Schedule.level + 1) : AAOConfig.Get().GetLevelString();
    public static LevelConfig? LevelConfig => Given != null ? Given.Layout : AAOConfig.Get().GetLevelConfig();
    public static LevelRetrunCoinConfig? Economy => Given != null ? Given.Economy : AAOConfig.Get().GetLevelRetrunCoinConfig();
    /// <summary>The first ten levels of world 0 sell extra cards at the lower price.</summary>
    public static bool IsLowBuyStepCoins => Given != null
        ? Schedule.world == 0 && Schedule.chapter == 0 && Schedule.level < 10
        : AAOConfig.Get().IsLowBuyStepCoins();

    /// <summary>Level 0 or 1 of world 0, chapter 0, while it has no saved result.</summary>
    public static bool IsTutorial
    {
        get
        {
            if (Given != null) return Given.Tutorial;
            var s = Schedule;
            return s.world == 0 && s.chapter == 0 && (s.level == 0 || s.level == 1) && !PlayData.Get().HasLevelData(s);
        }
    }

    /// <summary>The level introduces a card kind or an obstacle kind (its layout's faces are then kept).</summary>
    public static bool IntroducesKind
    {
        get
        {
            if (Given != null) return Given.KeepsFaces;
            var appear = AppearNodeConfig.Get();
            return appear.HasCardType(Schedule) || appear.HasExtraType(Schedule);
        }
    }

    /// <summary>The player took the blessing booster into the level.</summary>
    public static bool HasBlessing => Given?.Blessing == true || (PackData.TryGet()?.ContainsBooster(BoosterType.DezizBlessing) ?? false);
    /// <summary>The product of the active level boosters' streak multipliers (1, or 2 with the doubling booster).</summary>
    public static int StreakMultiplier => (Given?.Multiplier ?? 1) * (GlobalBoosterUtility.Get()?.MultipleStreaks() ?? 1);

    /// <summary>The level boosters the level lets the player take in, in the level's order.</summary>
    public static List<BoosterType> LevelBoosters
    {
        get
        {
            if (Given != null)
                return Given.Boosters != null ? new List<BoosterType>(Given.Boosters)
                    : Enumerable.Range((int)BoosterType.FullFlip, 15).Select(i => (BoosterType)i).ToList();
            return AAOConfig.Get().GetLevelConfig()?.GetBoosters() ?? new List<BoosterType>();
        }
    }

    /// <summary>The level's in-play booster buttons, in order.</summary>
    public static List<BoosterType> InsideBoosters =>
        Given != null ? new List<BoosterType>(Given.InsideBoosters) : AAOConfig.Get().GetLevelConfig()?.GetInsideBoosters() ?? new List<BoosterType>();

    static AuxiliaryData? Aux => KestruneData.Get() != null ? AuxiliaryData.Get() : null;

    /// <summary>Free purchases of extra cards the player holds.</summary>
    public static int FreeHandTotal { get => Aux?.FreeHandTotal ?? 0; set { if (Aux is { } a) a.FreeHandTotal = value; } }

    /// <summary>Free undos the player holds.</summary>
    public static int FreeUndoTotal { get => Aux?.FreeUndoTotal ?? 0; set { if (Aux is { } a) a.FreeUndoTotal = value; } }

    /// <summary>Counts one purchase of extra cards towards the helping draws: the first five of a player's life arm
    /// one each. True when this one arms it.</summary>
    public static bool TakeHelpingDraw()
    {
        var a = Aux;
        if (a == null || !a.HelpHand || a.BuyHandNumber > 4) return false;
        a.BuyHandNumber++;
        return true;
    }

    // The club service is made when a game starts; where there is none (the simulator, the bench) there is no club.

    /// <summary>The club's bonus on the coins of a won level; 0 outside a club.</summary>
    public static int ClubCompletionBonus(int coins) => ClubSystemHelper.TryGet()?.LevelCompletedCoins(coins) ?? 0;

    /// <summary>The club's discount on extra cards; 0 outside a club and from the fourth purchase of a day.</summary>
    public static float ClubHandRatio => ClubSystemHelper.TryGet()?.GetSkillRatioCoins(ClubSkill.Hand) ?? 0;

    /// <summary>Counts one purchase of extra cards against the club discount of the day.</summary>
    public static void ClubHandUsed() => ClubSystemHelper.TryGet()?.ClubSkillOnce(ClubSkill.Hand);
}
