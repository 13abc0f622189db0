/*
 * Lists the keys by which the game asks for content, each with its kind, whether the build makes
 * it and an optional note. Build yields the entries group by group, and All runs it once when the
 * class is initialised and keeps the result as an array. Nothing here reads files or produces
 * content: an entry is a claim that has to be kept in step with the code that makes it, such as
 * Sounds.All for the sound effects.
 */
namespace ContentBuilder;

/// <summary>
/// Every content name the game loads, gathered from the code's contracts, with where it lives. Names this build
/// makes are checked against the output at the end of the build; the others are for the features still to come.
/// </summary>
public static class ContentNames
{
    public enum Kind { Sound, ResourceTable, ResourceSprite, AddressTable, Label, Template, SpriteSet, Particle, ResourceText }

    /// <summary>
    /// Change Built to true together with the code that makes the content, as the check at the end
    /// of the build covers the names this build makes. The record's equality compares Key as exact
    /// text, case included.
    /// </summary>
    public sealed record Name(string Key, Kind Kind, bool Built, string Note = "");

    /// <summary>
    /// Marks each sound as built, so a sound added to the lists below must also be produced.
    /// </summary>
    static Name S(string key) => new(key, Kind.Sound, true);

    /// <summary>
    /// One shared array: the field is readonly but its elements aren't, so callers should only read
    /// it.
    /// </summary>
    public static readonly Name[] All = Build().ToArray();

    static IEnumerable<Name> Build()
    {
        // Sounds: resource paths under "Audios/"; the game names them with .mp3/.wav/.ogg, the files are WAV.
        foreach (var s in new[]
        {
            "Bomb", "Bomb_countdown", "Booster", "Click_Error", "ConfettiBomb", "Extra_Number_DOWN", "Extra_Number_UP", "Fork_Snake", "Fox",
            "GetCoins", "GetCoins_2", "Leaderboard_lose", "Leaderboard_win", "Level_Completed", "Level_Faild", "Miss_Card", "Pokering",
            "QuestCompleted", "Rock_Bomb", "Rocket_Fly", "Rope", "StageUpgrade", "Use_Wild", "batter_destory", "bg_main", "button",
            "buy_booster", "clickBird", "close_scene", "collectBirdCard", "guess_click", "koushui", "loading_close", "loading_open",
            "lock_destory", "loop_coin", "mouse_card", "open_Poker", "pop_Scene", "selectIsland", "skeleton", "slots_spin_stop", "totem",
            "vine_destory", "vine_grow", "wheel_rotate", "wheel_win",
        }) yield return S("Audios/" + s);
        // The bounds match the loops in Sounds.All, 3 stars and 21 combos; change both together.
        for (int i = 1; i <= 3; i++) yield return S($"Audios/Star_{i}");
        for (int i = 1; i <= 21; i++) yield return S($"Audios/combo{i}");

        yield return new("Configs/AppearNodeConfig", Kind.ResourceTable, true, "appearance schedule");
        yield return new("Configs/BankConfig", Kind.ResourceTable, true, "coin bank rows");
        // Some keys carry an extension and others don't; each is the text the game asks for, so
        // don't even them out.
        foreach (var c in new[] { "Configs/DailyConfig.json", "Configs/BounsConfig.json", "Configs/QuestConfigGroup" })
            yield return new(c, Kind.ResourceTable, true, "quest tables");
        yield return new("Configs/AchievementConfigs.json", Kind.ResourceTable, true, "the fixed achievements");
        yield return new("Configs/SpecialActivityConfig", Kind.ResourceTable, true, "the collect-items event");
        yield return new("Configs/ClubBonusConfig", Kind.ResourceTable, true, "club level perks");
        yield return new("Configs/ClubStoreConfig", Kind.ResourceTable, true, "club store gifts");
        foreach (var c in new[] { "Configs/LinkImageConfig", "Configs/StoreLevelConfig.json" })
            yield return new(c, Kind.ResourceTable, false);
        // Only expert_1 is an entry; the play_{n} names stay in the note, as they have a fallback.
        yield return new("BACKGROUNDS/expert_1", Kind.ResourceSprite, true, "expert play background; BACKGROUNDS/play_{n} falls back to the chapter's background");
        foreach (var t in new[] { "StreamingAssets.txt", "FontConfig", "DirtyWords", "WexoSettings" }) yield return new(t, Kind.ResourceText, false);

        yield return new("UniverseConfig.json", Kind.AddressTable, true, "level catalogue");
        yield return new("GameConfig.json", Kind.AddressTable, true);
        yield return new("PokerThemeConfigs.json", Kind.AddressTable, false);
        // Built is true though the tables have no rows yet: the flag speaks of the name being
        // made, not of its contents.
        foreach (var t in new[] { "HightScoreRewardGroup.json", "Configs/SaleConfig.asset", "Configs/StoreSaleConfig.asset" })
            yield return new(t, Kind.AddressTable, true, "empty until its rows come with their feature");

        yield return new("Coin", Kind.Label, true, "economy tables, named after their level's address; \"default\" is the fallback");
        yield return new("elite_Level", Kind.Label, true, "expert layouts");
        yield return new("elite_Coin", Kind.Label, true, "expert economy tables");
        // The key is a pattern kept as literal text; nothing here expands Wxx or Cxx.
        yield return new("Levels/Wxx/Cxx_Level", Kind.Label, true, "a chapter's layouts, in level order");
        yield return new("VorizirozAdazaro", Kind.Label, true, "the island content (remote)");
        yield return new("Localization_data", Kind.Label, false);
        yield return new("Avatar", Kind.Label, true, "the avatar pictures (the Avatars atlas)");

        // The loop shares one kind and flag; only SpecialPoker gets a note, the other keys get an
        // empty one.
        foreach (var s in new[] { "Sprites/IconSprite", "Sprites/Themes/thumbnail", "Sprites/LightMask", "SpecialPoker", "PokerThumbnail" })
            yield return new(s, Kind.SpriteSet, false, s == "SpecialPoker" ? "its sprites (coin_normal, Mouse, rope, plus, reduce, plus2, reduce2) are frames of the Cards atlas" : "");
        // The key is the prefix plus the short name. StageUpgrade is a sound as well, and the
        // prefixes keep the two keys apart.
        foreach (var p in new[] { "BombParticle1", "ConfettiBlastRainbow", "PS_effect_coin_1", "PS_effect_coin_2", "Ribbons", "RocketBombParticle", "SkullDeadParticle", "StageUpgrade", "StarGetParticle", "StarParticle" })
            yield return new("Particles/" + p, Kind.Particle, false);
        // Prefixes differ in case, such as Scenes/ and scenes/ or UI/ and ui/. String comparison
        // in C# tells them apart by default, so keep each as it is.
        foreach (var t in new[]
        {
            "Prefabs/Pokers/NumberPoker", "Prefabs/Pokers/BackgroundPoker", "Prefabs/Pokers/WildPoker", "Prefabs/Pokers/GoldenPoker", "Prefabs/Pokers/RedColorPoker",
            "Prefabs/Pokers/BlackColorPoker", "Prefabs/Pokers/ScarecrowPoker", "Prefabs/Pokers/ScarecrowBackgroundPoker", "Prefabs/Pokers/ForkPoker",
            "Prefabs/Pokers/SnakePoker", "Prefabs/Pokers/FoxPoker", "Prefabs/Pokers/RocketPoker", "Prefabs/Pokers/CoinPoker", "Prefabs/Pokers/CoinBackgroundPoker",
            "Prefabs/Pokers/SwallowedPoker", "Prefabs/Pokers/SeagullPoker", "Prefabs/Extras/KeySpine", "Prefabs/Extras/LockSpine", "Prefabs/Extras/VineSpine",
            "Prefabs/Extras/RedColorSpine", "Prefabs/Extras/BlackColorSpine", "Prefabs/Extras/BombSpine", "Prefabs/Extras/ContagionSpine", "Prefabs/Extras/SkeletonSpine",
            "Prefabs/Extras/BatterSpine", "Prefabs/Extras/ClearanceSpine", "Prefabs/Additionals/totem_spade", "Prefabs/Additionals/totem_heart", "Prefabs/Additionals/totem_club",
            "Prefabs/Additionals/totem_diamond", "Prefabs/Additionals/Seagull", "Prefabs/Character", "Prefabs/Mouse", "Prefabs/RocketEffect",
            "Scenes/LoadingScene", "Scenes/LoadingGameScene", "Scenes/PlayScene", "Scenes/HolidayPlayScene", "scenes/LevelScene", "scenes/LevelEndScene",
            "scenes/WorldScene", "scenes/IslandScene", "scenes/ExpertLevelScene", "ui/BankInOver", "UI/Booster", "UI/PokerThemeUI",
            "Levels/Wxx/Cxx/IslandDetails", "Islands/Wxx/Cxx/IslandThumbnail",
        }) yield return new(t, Kind.Template, false, "an object template (a builder registered by address); its pictures are atlas frames");
    }
}
