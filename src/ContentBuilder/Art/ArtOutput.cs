using ContentBuilder.Levels;
using ContentBuilder.Output;
using SkiaSharp;

namespace ContentBuilder.Art;

/// <summary>Paints every picture and writes the atlases, the island pictures and the backgrounds.</summary>
public static class ArtOutput
{
    /// <summary>The download key of the island content.</summary>
    public const string IslandKey = "VorizirozAdazaro";

    public sealed class Painted
    {
        public readonly List<Atlas> Atlases = new();
        public readonly List<(string name, SKBitmap image)> Islands = new();
        public readonly List<(string name, SKBitmap image)> Backgrounds = new();
    }

    public static Painted Write(ContentOutput output)
    {
        var painted = new Painted();

        // Cards: faces, fronts, backs, the shadow, the kind faces and the card marks in one texture, so the desk's
        // overlapping cards draw from one atlas in one batch instead of switching texture at every layer.
        // The faces are painted finer than the rest and kept at the frames' size, halved as their first smaller level
        // is: no card is drawn larger than its frame, so the finer pixels were never sampled, and the page is a quarter.
        var cards = new Atlas("Cards", CardArt.PixelsPerUnit) { DrawnSmall = true, MaxHeight = 2 * Atlas.MaxSize };
        for (int i = 1; i <= 52; i++)
            using (var fine = CardArt.Face(i))
                cards.Add($"card_{i:00}", MipChain.Half(fine));
        cards.Add("front", CardArt.Front());
        foreach (var b in CardArt.Backs) cards.Add(b.Name, CardArt.Back(b));
        cards.Add("back_scarecrow", CardArt.ScarecrowBack());
        cards.Add("back_coin", CardArt.CoinBack());
        cards.Add("shadow", CardArt.Shadow());
        foreach (var (n, img) in MarkArt.KindFaces()) cards.Add(n, img);
        foreach (var (n, img) in MarkArt.Marks()) cards.Add(n, img);
        foreach (var (n, img) in MarkArt.ThemePieces()) cards.Add(n, img);
        painted.Atlases.Add(cards);

        var extras = new Atlas("Extras", CardArt.FrameW / 1.67f) { DrawnSmall = true };
        foreach (var (n, img) in ExtraArt.All()) extras.Add(n, img);
        painted.Atlases.Add(extras);

        var ui = new Atlas("UI");
        foreach (var p in UiArt.All()) ui.Add(p.Name, p.Image, p.Border);
        ui.Add("character_holiday", MiniGameArt.HolidayCharacter(), new[] { 0, 0, 0, 0 });
        ui.Alias("level_node", "node_open");
        ui.Alias("level_node_locked", "node_locked");
        painted.Atlases.Add(ui);

        var icons = new Atlas("Icons") { DrawnSmall = true };
        var all = IconArt.All().ToList();
        foreach (var (n, paint) in all) icons.Add(n, Paint.Draw(IconArt.Big, IconArt.Big, IconArt.Big / 100f, paint));
        foreach (var (n, paint) in all) icons.Add(n + "_mini", Paint.Draw(IconArt.Mini, IconArt.Mini, IconArt.Mini / 100f, paint));
        painted.Atlases.Add(icons);

        // The coin bank's menu button loads its two pictures, lit and grey, by address.
        using (var piggy = Paint.Draw(IconArt.Big, IconArt.Big, IconArt.Big / 100f, IconArt.Piggy))
        using (var grey = Paint.Greyed(piggy))
        {
            output.Addressable(Kestrune.BankButtonUI.LightAddress, Kestrune.BankButtonUI.LightAddress + ".png", Paint.Png(piggy), false);
            output.Addressable(Kestrune.BankButtonUI.GrayAddress, Kestrune.BankButtonUI.GrayAddress + ".png", Paint.Png(grey), false);
        }

        var avatars = new Atlas("Avatars") { DrawnSmall = true };
        foreach (var n in GoalArt.AvatarNames()) avatars.Add(n, GoalArt.Avatar(n));
        avatars.Add("avatar_frame", GoalArt.Frame());
        painted.Atlases.Add(avatars);

        // Club crests: the resource folder "ClubAvatar" is this atlas, so it must hold nothing else.
        var crests = new Atlas("ClubAvatar") { DrawnSmall = true };
        int crest = 0;
        foreach (var n in ClubArt.CrestNames()) crests.Add(n, ClubArt.Crest(crest++));
        painted.Atlases.Add(crests);

        var badges = new Atlas("StageBadges") { DrawnSmall = true };
        foreach (var (n, img) in ClubArt.Badges()) badges.Add(n, img);
        foreach (var (n, img) in ClubArt.PickStates()) badges.Add(n, img);
        painted.Atlases.Add(badges);

        var activity = new Atlas("Activity") { DrawnSmall = true };
        foreach (var (n, img) in GoalArt.Activity()) activity.Add(n, img);
        painted.Atlases.Add(activity);

        foreach (var a in painted.Atlases) a.Write(output);
        // The avatar widgets load their pictures by this label.
        output.Entry("Avatars", "Atlases/Avatars.json", false, "Avatar");

        // Islands, world pictures and backgrounds: the island content, downloaded with its key.
        for (int w = 0; w < Catalogue.Worlds.Length; w++)
        {
            var world = Catalogue.Worlds[w];
            var pal = Palette.ForWorld(world.Palette);
            string wt = Catalogue.WorldThumbnail(w);
            output.Addressable(wt + "/icon", wt + "/icon.png", Paint.Png(IslandArt.WorldIcon(pal, w)), true, IslandKey);
            output.Addressable(wt + "/Wall_Left", wt + "/Wall_Left.png", Paint.OpaquePng(IslandArt.Wall(pal, w)), true, IslandKey);
            var back = IslandArt.Background(pal, world.Palette);
            painted.Backgrounds.Add((world.Palette, back));
            string backFile = $"Addressables/Backgrounds/{world.Palette}.png";
            output.WriteBytes(backFile, Paint.OpaquePng(back));
            for (int c = 0; c < world.Islands.Length; c++)
            {
                string it = Catalogue.IslandThumbnail(w, c);
                var img = IslandArt.Thumbnail(pal, w, c);
                painted.Islands.Add(($"{w}-{c}", img));
                output.Addressable(it + "/IslandThumbnail", it + "/IslandThumbnail.png", Paint.Png(img), true, IslandKey);
                output.Entry(Catalogue.ChapterFile(w, c) + "/background", backFile, true, IslandKey);
                var view = IslandViewArt.Picture(pal, w, c, world.Islands[c].Levels);
                output.Addressable(Catalogue.ChapterFile(w, c) + "/island", it + "/island.png", Paint.Png(view), true, IslandKey);
            }
        }
        var expertBack = IslandArt.Background(Palette.Expert, "expert");
        painted.Backgrounds.Add(("expert", expertBack));
        output.Resource("BACKGROUNDS/expert_1", ".png", Paint.OpaquePng(expertBack));
        return painted;
    }
}
