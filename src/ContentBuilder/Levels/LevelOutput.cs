using System.Globalization;
using System.Text;
using ContentBuilder.Output;
using Kestrune;

namespace ContentBuilder.Levels;

/// <summary>Writes the catalogue, the layouts, the economy tables, the expert sets and the level report.</summary>
public static class LevelOutput
{
    public static void Write(ContentOutput output, List<DesignedLevel> levels)
    {
        var ordinary = levels.Where(l => !l.Plan.IsExpert).OrderBy(l => l.Plan.At.world).ThenBy(l => l.Plan.At.chapter).ThenBy(l => l.Plan.At.level).ToList();
        var expert = levels.Where(l => l.Plan.IsExpert).OrderBy(l => l.Plan.Asset, StringComparer.Ordinal).ToList();

        // Layouts: one per level, labelled with its chapter's fileName + "_Level", in level order.
        foreach (var chapter in ordinary.GroupBy(l => (l.Plan.At.world, l.Plan.At.chapter)))
        {
            var label = Catalogue.ChapterFile(chapter.Key.world, chapter.Key.chapter) + "_Level";
            var addresses = new List<string>();
            foreach (var l in chapter)
            {
                output.Addressable(l.Plan.Asset, l.Plan.Asset + ".json", ContentOutput.Utf8(LevelJson.ToJson(l.ToConfig())), false, label);
                addresses.Add(l.Plan.Asset);
            }
            output.Ordered(label, addresses);
        }

        // Economy tables of the ordinary worlds, named after their level's address, and the default table.
        foreach (var l in ordinary)
        {
            var name = l.Plan.At.ToString();
            var table = Economy.For(l.Plan.Progress, l.Layout.Cards.Count, false);
            output.Addressable("Coin/" + name, "Coin/" + name + ".json", ContentOutput.Utf8(LevelJson.ToJson(table)), false, LevelRetrunCoinConfig.Label);
        }
        output.Addressable("Coin/default", "Coin/default.json", ContentOutput.Utf8(LevelJson.ToJson(Economy.Default())), false, LevelRetrunCoinConfig.Label);

        // The expert world: layouts and tables by asset name (the game sorts them by text, so the names are zero-padded).
        var lv = new List<string>(); var cv = new List<string>();
        foreach (var l in expert)
        {
            string a = "Expert/Levels/" + l.Plan.Asset, c = "Expert/Coin/" + l.Plan.Asset;
            output.Addressable(a, a + ".json", ContentOutput.Utf8(LevelJson.ToJson(l.ToConfig())), false, ExpertLevelConfigGroup.LevelLabel);
            output.Addressable(c, c + ".json", ContentOutput.Utf8(LevelJson.ToJson(Economy.For(l.Plan.Progress, l.Layout.Cards.Count, true))), false, ExpertLevelConfigGroup.CoinLabel);
            lv.Add(a); cv.Add(c);
        }
        output.Ordered(ExpertLevelConfigGroup.LevelLabel, lv, ordinalToo: true);
        output.Ordered(ExpertLevelConfigGroup.CoinLabel, cv, ordinalToo: true);

        output.Addressable(UniverseConfig.Address, UniverseConfig.Address, ContentOutput.Utf8(LevelJson.ToJson(Universe(), indented: true) + "\n"), false, "Config");
        output.WriteText("LevelReport.md", Report(ordinary, expert));
    }

    public static UniverseConfig Universe()
    {
        var u = new UniverseConfig();
        for (int w = 0; w < Catalogue.Worlds.Length; w++)
        {
            var world = Catalogue.Worlds[w];
            var wc = new WorldConfig { name = world.Name, version = "1.0.0", thumbnail = Catalogue.WorldThumbnail(w), pokerIndex = w + 1 };
            for (int c = 0; c < world.Islands.Length; c++)
                wc.chapters.Add(new ChapterConfig
                {
                    version = "1.0.0",
                    fileName = Catalogue.ChapterFile(w, c),
                    thumbnail = Catalogue.IslandThumbnail(w, c),
                    name = world.Islands[c].Name,
                    LevelCount = world.Islands[c].Levels,
                    playAnimation = "",
                });
            u.worlds.Add(wc);
        }
        return u;
    }

    static string Report(List<DesignedLevel> ordinary, List<DesignedLevel> expert)
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append("# Levels\n\n");
        sb.Append("Built by `dotnet run --project src/ContentBuilder`. Every layout is played over seeded deals by a full-information solver ")
          .Append($"({LevelDesigner.SolverDeals} deals, at most {Solver.DefaultBudget:N0} positions each) and by a greedy player ")
          .Append($"({LevelDesigner.GreedyDeals} deals, plays the match that uncovers most, else draws). A layout is refused when the solver wins fewer than ")
          .Append(string.Format(inv, "{0:P0}", LevelDesigner.SolverFloor)).Append(" of its deals; the stock size is the smallest that meets the greedy target and the floor, and each chapter runs from the greedy player's easiest level to its hardest. ")
          .Append("The rules model plays every kind and obstacle of the layouts as card play does, except that the bomb's 30 seconds count as ")
          .Append(SimLayout.BombActions.ToString(inv)).Append(" actions while it lies uncovered, a cut vine stays cut ")
          .Append(SimLayout.VineFirstActions.ToString(inv)).Append(" action the first time and ").Append(SimLayout.VineActions.ToString(inv))
          .Append(" after, the mouse steals after ").Append(SimLayout.MouseFirstActions.ToString(inv)).Append(" action and then every ")
          .Append(SimLayout.MouseActions.ToString(inv)).Append(", and the contagion's timed spreading is not played; the stock's rare special cards and the desk's coin cards are left out (they only help).\n\n");
        sb.Append("## Levels per world\n\n| world | name | islands | levels |\n|---|---|---|---|\n");
        for (int w = 0; w < Catalogue.Worlds.Length; w++)
        {
            var world = Catalogue.Worlds[w];
            sb.Append(inv, $"| {w} | {world.Name}{(w == Catalogue.HolidaysWorld ? " (holidays)" : "")} | {world.Islands.Length} | {ordinary.Count(l => l.Plan.At.world == w)} |\n");
        }
        sb.Append(inv, $"| −1 | Expert | {(expert.Count + 9) / 10} | {expert.Count} |\n");
        sb.Append(inv, $"| | all | | {ordinary.Count + expert.Count} |\n\n");
        sb.Append("## Every level\n\n| level | number | family | cards | stock | solver | greedy | kinds |\n|---|---|---|---|---|---|---|---|\n");
        int number = 0;
        foreach (var l in ordinary.Concat(expert))
        {
            var r = l.Result;
            string id = l.Plan.IsExpert ? l.Plan.Asset : l.Plan.At.ToString();
            string num = l.Plan.IsExpert ? "" : (++number).ToString(inv);
            string kinds = string.Join(", ", l.Plan.Features.Select(f => l.Plan.Intro == f ? f + " (lesson)" : f.ToString()));
            if (l.Plan.IsTutorial) kinds = "tutorial";
            string solver = string.Format(inv, "{0:0.00} ({1}/{2}{3})", r.SolverRate, r.SolverWins, r.SolverDeals, r.SolverOutOfBudget > 0 ? $", {r.SolverOutOfBudget} unresolved" : "");
            sb.Append(inv, $"| {id} | {num} | {l.Layout.Family} | {l.Layout.Cards.Count} | {l.HandCount} | {solver} | {r.GreedyRate:0.00} | {kinds} |\n");
        }
        return sb.ToString();
    }
}
