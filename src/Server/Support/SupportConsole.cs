using Kestrune.Server.Protocol;
using Kestrune.Server.Store;
using Microsoft.Extensions.Configuration;

namespace Kestrune.Server.Support;

/// <summary>
/// The support console, a command of the server: "support reports [--all]", "support reply REPORT TEXT",
/// "support notice PLAYER TITLE TEXT [--days N]", "support gift PLAYER CODE TITLE TEXT [--days N]". It works on
/// the server's store (the same --DataDir or --Postgres settings), so it runs beside a running server.
/// </summary>
public static class SupportConsole
{
    public const string Usage = """
        usage: support reports [--all]
               support reply REPORT-ID TEXT
               support notice PLAYER-ID TITLE TEXT [--days N]
               support gift PLAYER-ID CODE TITLE TEXT [--days N]      (CODE as Coins_1000|ExpiredPlay_2)
        settings: --DataDir DIR (SQLite) or --Postgres "Host=..."; also KESTRUNE_SERVER_* variables
        """;

    /// <summary>Runs one command; the exit code is 0 when it was done, 1 when it was refused, 2 for a wrong call.</summary>
    public static async Task<int> RunAsync(string[] args, TextWriter output, TextWriter error)
    {
        var positional = new List<string>();
        var options = new Dictionary<string, string?>(StringComparer.OrdinalIgnoreCase);
        bool all = false;
        for (int i = 0; i < args.Length; i++)
        {
            var a = args[i];
            if (a == "--all") { all = true; continue; }
            if (a.StartsWith("--", StringComparison.Ordinal) && a.Length > 2)
            {
                if (i + 1 >= args.Length) { error.WriteLine($"{a} needs a value\n{Usage}"); return 2; }
                options[a[2..]] = args[++i];
                continue;
            }
            positional.Add(a);
        }
        var config = new ConfigurationBuilder().AddEnvironmentVariables("KESTRUNE_SERVER_").AddInMemoryCollection(options).Build();
        var settings = ServerSettings.From(config);
        int days = 0;
        if (options.TryGetValue("days", out var d) && (!int.TryParse(d, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out days) || days > 3650))
        {
            error.WriteLine("--days takes a whole number of days up to 3650");
            return 2;
        }
        if (positional.Count == 0) { error.WriteLine(Usage); return 2; }
        if (!settings.UsesPostgres && !File.Exists(Path.Combine(settings.DataDir, "kestrune.db")))
        {
            error.WriteLine($"there is no server store in {settings.DataDir}");
            return 1;
        }

        Database? db = null;
        try
        {
            db = new Database(settings);
            await Migrations.RunAsync(db);
            await ProtoSchema.RunAsync(db);
            var desk = new SupportDesk(db, settings.Clock);
            switch (positional[0], positional.Count)
            {
                case ("reports", 1):
                    var reports = await desk.ReportsAsync(all);
                    if (reports.Count == 0) output.WriteLine(all ? "no reports" : "no open reports");
                    foreach (var r in reports) output.WriteLine(SupportDesk.Format(r));
                    return 0;
                case ("reply", 3):
                    output.WriteLine("sent reply " + await desk.ReplyAsync(positional[1], positional[2]));
                    return 0;
                case ("notice", 4):
                    output.WriteLine("sent notice " + await desk.NoticeAsync(positional[1], positional[2], positional[3], days));
                    return 0;
                case ("gift", 5):
                    output.WriteLine("sent gift " + await desk.GiftAsync(positional[1], positional[2], positional[3], positional[4], days));
                    return 0;
                default:
                    error.WriteLine(Usage);
                    return 2;
            }
        }
        catch (SupportError e)
        {
            error.WriteLine(e.Message);
            return 1;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The store cannot be reached or written: say which and why in one line.
            error.WriteLine("support cannot work on the store: " + StartFailure.Describe(e, settings));
            return 1;
        }
        finally
        {
            if (db != null) await db.DisposeAsync();
        }
    }
}
