/*
 * Splits the designed levels into ordinary and expert lists and sorts each once; that order then
 * decides the address lists, the running numbers and the rows of the report. Write is the way in:
 * it turns layouts and economy tables into JSON bytes, hands them to the ContentOutput under a
 * label, and follows with the ordered addresses of the label where order matters. Universe builds
 * the catalogue from Catalogue alone, and its chapter file names must agree with the layout
 * labels. Report plays no games; it formats the rates already stored on the levels. The class
 * keeps no state between calls.
 */
using System.Globalization;
using System.Text;
using ContentBuilder.Output;
using Kestrune;

namespace ContentBuilder.Levels;

/// <summary>Writes the catalogue, the layouts, the economy tables, the expert sets and the level report.</summary>
public static class LevelOutput
{
    /// <summary>
    /// Expects finished levels, since it reads their plan, layout and config here and their results
    /// in Report. The caller's list is not reordered, because sorting makes new lists. An empty
    /// list still yields the default table, the two expert orderings, the catalogue and a report.
    /// </summary>
    public static void Write(ContentOutput output, List<DesignedLevel> levels)
    {
        // GroupBy keeps the order in which it meets its items, so this sort is what puts each
        // chapter's addresses in level order. The running number in the report rests on it too.
        // The holidays levels are in this list, as only world −1 counts as expert.
        var ordinary = levels.Where(l => !l.Plan.IsExpert).OrderBy(l => l.Plan.At.world).ThenBy(l => l.Plan.At.chapter).ThenBy(l => l.Plan.At.level).ToList();
        // Ordinal comparison goes by character code, so the order does not depend on the culture
        // of the machine that builds the content.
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
            // Called once per chapter, after the inner loop has collected the addresses in level
            // order.
            output.Ordered(label, addresses);
        }

        // Economy tables of the ordinary worlds, named after their level's address, and the default table.
        foreach (var l in ordinary)
        {
            var name = l.Plan.At.ToString();
            // The card count comes from the finished layout, so a level that gets a new layout can
            // also get a new table. The holidays levels are all planned with Progress 0.3, so
            // among them only the card count changes what is passed here.
            var table = Economy.For(l.Plan.Progress, l.Layout.Cards.Count, false);
            output.Addressable("Coin/" + name, "Coin/" + name + ".json", ContentOutput.Utf8(LevelJson.ToJson(table)), false, LevelRetrunCoinConfig.Label);
        }
        output.Addressable("Coin/default", "Coin/default.json", ContentOutput.Utf8(LevelJson.ToJson(Economy.Default())), false, LevelRetrunCoinConfig.Label);

        // The expert world: layouts and tables by asset name (the game sorts them by text, so the names are zero-padded).
        var lv = new List<string>(); var cv = new List<string>();
        foreach (var l in expert)
        {
            // One asset name under two prefixes ties a layout to its table. Both lists are filled
            // in the same pass, so the same index in each means the same level.
            string a = "Expert/Levels/" + l.Plan.Asset, c = "Expert/Coin/" + l.Plan.Asset;
            output.Addressable(a, a + ".json", ContentOutput.Utf8(LevelJson.ToJson(l.ToConfig())), false, ExpertLevelConfigGroup.LevelLabel);
            output.Addressable(c, c + ".json", ContentOutput.Utf8(LevelJson.ToJson(Economy.For(l.Plan.Progress, l.Layout.Cards.Count, true))), false, ExpertLevelConfigGroup.CoinLabel);
            lv.Add(a); cv.Add(c);
        }
        output.Ordered(ExpertLevelConfigGroup.LevelLabel, lv, ordinalToo: true);
        output.Ordered(ExpertLevelConfigGroup.CoinLabel, cv, ordinalToo: true);

        // The address doubles as the file name here, and the JSON is indented and ends with a
        // newline, unlike the layouts and tables.
        output.Addressable(UniverseConfig.Address, UniverseConfig.Address, ContentOutput.Utf8(LevelJson.ToJson(Universe(), indented: true) + "\n"), false, "Config");
        output.WriteText("LevelReport.md", Report(ordinary, expert));
    }

    /// <summary>
    /// Takes level counts from the catalogue and not from the designed levels, so it can be called
    /// without designing anything. The expert world has no entry, as the loop starts at world 0.
    /// </summary>
    public static UniverseConfig Universe()
    {
        var u = new UniverseConfig();
        for (int w = 0; w < Catalogue.Worlds.Length; w++)
        {
            var world = Catalogue.Worlds[w];
            var wc = new WorldConfig { name = world.Name, version = "1.0.0", thumbnail = Catalogue.WorldThumbnail(w), pokerIndex = w + 1 };
            // Chapters are added in island order, so the position in the list equals the chapter
            // index. The fileName comes from the same Catalogue call as the label in Write;
            // changing only one of them would part the chapter from its layouts.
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
        // Passed to the number formatting so that decimal points and digit grouping in the report
        // do not follow the machine's locale.
        var inv = CultureInfo.InvariantCulture;
        var all = ordinary.Concat(expert).ToList();
        var sb = new StringBuilder();
        sb.Append("# Levels\n\n");
        sb.Append("Built by `dotnet run --project src/ContentBuilder`. Each level's deals come from two seed streams of its own that never meet: ")
          .Append("**judging deals**, on which a layout is accepted or refused and its stock chosen, and **held-out deals**, which the design never sees and which every rate of this report but the judging column comes from.\n\n");
        // The figures in these paragraphs are read from the constants that steer the design, so
        // they follow a change there. The rules told in words are plain text and need editing by
        // hand when the behaviour changes.
        sb.Append("- Judging: a full-information solver (at most ").Append(Solver.DefaultBudget.ToString("N0", inv)).Append(" positions a deal) must win ")
          .Append(string.Format(inv, "{0:P0}", LevelDesigner.SolverFloor)).Append(" of ").Append(LevelDesigner.SolverDeals.ToString(inv))
          .Append(" judging deals; the stock is the smallest at which the greedy player wins the level's target share of ")
          .Append(LevelDesigner.GreedyDeals.ToString(inv)).Append(" judging deals and the floor holds; each chapter runs from the greedy player's easiest level to its hardest on those deals (a redesigned level, below, keeps its address, so it may stand a little out of that order).\n");
        sb.Append("- Report: the solver and the greedy player over ").Append(LevelDesigner.HeldOutDeals.ToString(inv))
          .Append(" held-out deals (a deal the solver could not settle within its budget counts as lost and is listed as unresolved), and the simulator's rule player over ")
          .Append(LevelDesigner.RuleGames.ToString(inv)).Append(" games it deals itself. Tutorials (a fixed deal) and lessons (fixed faces and lesson cards) have no held-out rate: they are judged on their own deal only.\n");
        sb.Append("- Redesign: a plain level (no kinds or obstacles) whose solver wins fewer than ").Append(string.Format(inv, "{0:P0}", LevelDesigner.SolverFloor))
          .Append(" of its held-out deals gets a new layout of its family at the same address, judged more strictly (")
          .Append(string.Join(", then ", LevelDesigner.RedesignJudging.Select(j => string.Format(inv, "{0:P0} of {1} judging deals", j.Floor, j.Deals))))
          .Append("), with the stock that brings its greedy rate nearest the first design's, so that it keeps its place in the chapter; it is then reported on its held-out deals like every other level.\n\n");
        sb.Append("The rules model plays every kind and obstacle of the layouts as card play does, except that the bomb's 30 seconds count as ")
          .Append(SimLayout.BombActions.ToString(inv)).Append(" actions while it lies uncovered, a cut vine stays cut ")
          .Append(SimLayout.VineFirstActions.ToString(inv)).Append(" action the first time and ").Append(SimLayout.VineActions.ToString(inv))
          .Append(" after, the mouse steals after ").Append(SimLayout.MouseFirstActions.ToString(inv)).Append(" action and then every ")
          .Append(SimLayout.MouseActions.ToString(inv)).Append(", and the contagion's timed spreading is not played; the stock's rare special cards and the desk's coin cards are left out (they only help).\n\n");

        sb.Append("## The two rule-bound players\n\n");
        sb.Append("Neither looks at the stock or ahead. The **greedy player** plays, of the uncovered cards that match the discard top, the one whose removal uncovers the most cards (the first in layout order among equals), and draws when none matches. ")
          .Append("The **rule player** is the developer tools' simulator: of the matching cards it plays a priority kind first, else the card that starts the longest chain of neighbouring ranks among the cards uncovered now (blind to what a play will uncover), ties going to the card whose box overlaps the most boxes, then at random; it deals its own games from the shipped layout, as the game does. ")
          .Append("They part where the longest run of open cards and the play that opens the layout most point to different cards: the greedy player digs into the layout, the rule player runs streaks (which pay coins and stars) and digs only by chance, so which of them wins more depends on the shape of the layout. The two also play different deals of the same layouts. ");
        var plain = all.Where(l => l.IsPlain).ToList();
        // Average, Min and Max throw on an empty sequence, so the paragraph is left out when no
        // level is plain.
        if (plain.Count > 0)
        {
            // Positive when the rule player wins more often. Every plain level must have held-out
            // results, or this throws.
            double Diff(DesignedLevel l) => l.HeldOut!.RuleRate - l.HeldOut.GreedyRate;
            var diffs = plain.Select(Diff).ToList();
            // The three sections serve positive, negative and zero: 0.034 gives +0.03, −0.034
            // gives −0.03, and 0.001, which rounds to zero, gives 0.00 without a sign.
            string Signed(double d) => d.ToString("+0.00;−0.00;0.00", inv);
            // The 0.05 test is applied to unrounded differences, and the same figure is written
            // out in the text, so change them together. Families run from the lowest average
            // difference, where the greedy player does best, to the highest.
            sb.Append(inv, $"On the {plain.Count} plain levels the rule player's rate minus the greedy player's averages {Signed(diffs.Average())}, ")
              .Append(inv, $"from {Signed(diffs.Min())} to {Signed(diffs.Max())}, and {diffs.Count(d => Math.Abs(d) <= 0.05)} of them agree within 0.05 ")
              .Append(inv, $"(with {LevelDesigner.HeldOutDeals} and {LevelDesigner.RuleGames} games a level, chance alone moves a difference by up to about 0.05). By family: ")
              .Append(string.Join(", ", plain.GroupBy(l => l.Layout.Family).OrderBy(g => g.Average(Diff)).Select(g => $"{g.Key} {Signed(g.Average(Diff))} ({g.Count()})")))
              .Append(inv, $". The solver's held-out rate on plain levels is at least {plain.Min(l => l.HeldOut!.SolverRate):0.00}.");
        }
        sb.Append("\n\n");

        var redesigned = all.Where(l => l.Replaced.Count > 0).ToList();
        if (redesigned.Count > 0)
        {
            sb.Append("## Redesigned levels\n\nHeld-out solver rates of the first design (then of any redesign that still fell short) and of the layout kept, with the greedy player's held-out rates of the first and the kept layout.\n\n| level | family | before | after | greedy before | greedy after |\n|---|---|---|---|---|---|\n");
            // Replaced holds the rates of the discarded designs, first design first. With solver
            // rates 0.910 and 0.940 there and 0.985 for the kept layout, the row shows "0.910 →
            // 0.940" before and 0.985 after; the greedy rate before is that of the first design
            // only.
            foreach (var l in redesigned)
                sb.Append(inv, $"| {Id(l)} | {l.Layout.Family} | {string.Join(" → ", l.Replaced.Select(r => r.SolverRate.ToString("0.000", inv)))} | {l.HeldOut!.SolverRate:0.000} | {l.Replaced[0].GreedyRate:0.00} | {l.HeldOut.GreedyRate:0.00} |\n");
            sb.Append('\n');
        }

        sb.Append("## Levels per world\n\n| world | name | islands | levels |\n|---|---|---|---|\n");
        for (int w = 0; w < Catalogue.Worlds.Length; w++)
        {
            var world = Catalogue.Worlds[w];
            sb.Append(inv, $"| {w} | {world.Name}{(w == Catalogue.HolidaysWorld ? " (holidays)" : "")} | {world.Islands.Length} | {ordinary.Count(l => l.Plan.At.world == w)} |\n");
        }
        // Integer division rounded up, matching the planner's ten expert levels to a chapter: 100
        // levels give 109 / 10 = 10, and 101 give 11.
        sb.Append(inv, $"| −1 | Expert | {(expert.Count + 9) / 10} | {expert.Count} |\n");
        sb.Append(inv, $"| | all | | {ordinary.Count + expert.Count} |\n\n");
        sb.Append("## Every level\n\n")
          .Append("| level | number | family | cards | stock | solver, judging deals | solver, held-out deals | greedy, held-out deals | rule player, own games | kinds |\n")
          .Append("|---|---|---|---|---|---|---|---|---|---|\n");
        int number = 0;
        foreach (var l in all)
        {
            var r = l.Result;
            // The counter moves only for ordinary levels, tutorials included; expert rows leave
            // the cell blank.
            string num = l.Plan.IsExpert ? "" : (++number).ToString(inv);
            string kinds = string.Join(", ", l.Plan.Features.Select(f => l.Plan.Intro == f ? f + " (lesson)" : f.ToString()));
            // The planner clears the features of tutorials, so the joined text would otherwise be
            // empty.
            if (l.Plan.IsTutorial) kinds = "tutorial";
            // A rate of 0.95 with 57 wins in 60 deals and 2 out of budget reads "0.95 (57/60, 2
            // unresolved)"; the last part is dropped when nothing ran out of budget.
            string judged = string.Format(inv, "{0:0.00} ({1}/{2}{3})", r.SolverRate, r.SolverWins, r.SolverDeals, r.SolverOutOfBudget > 0 ? $", {r.SolverOutOfBudget} unresolved" : "");
            string solver, greedy, rule;
            // A level without held-out results shows its NoRate text in all three columns, so
            // whatever leaves HeldOut null has to set NoRate, or the cells come out blank.
            if (l.HeldOut is { } h)
            {
                solver = string.Format(inv, "{0:0.00} ({1}/{2}{3})", h.SolverRate, h.SolverWins, h.Deals, h.SolverOutOfBudget > 0 ? $", {h.SolverOutOfBudget} unresolved" : "");
                greedy = h.GreedyRate.ToString("0.00", inv);
                rule = h.RuleRate.ToString("0.00", inv);
            }
            else solver = greedy = rule = l.NoRate!;
            sb.Append(inv, $"| {Id(l)} | {num} | {l.Layout.Family} | {l.Layout.Cards.Count} | {l.HandCount} | {judged} | {solver} | {greedy} | {rule} | {kinds} |\n");
        }
        return sb.ToString();
    }

    /// <summary>
    /// Makes the same choice as LevelPlan.ToString. For ordinary levels the text equals the name
    /// after "Coin/", so a report row can be matched to its economy table.
    /// </summary>
    static string Id(DesignedLevel l) => l.Plan.IsExpert ? l.Plan.Asset : l.Plan.At.ToString();
}
