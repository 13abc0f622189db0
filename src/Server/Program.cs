using Kestrune.Server;
using Microsoft.Extensions.Configuration;

// The game's server on its own: settings from the command line (--Postgres "Host=...", --Urls, --DataDir) and
// from KESTRUNE_SERVER_* environment variables. "support ..." runs the support console on the same store instead.
if (args.Length > 0 && args[0] == "support")
    return await Kestrune.Server.Support.SupportConsole.RunAsync(args[1..], Console.Out, Console.Error);
var config = new ConfigurationBuilder()
    .AddEnvironmentVariables("KESTRUNE_SERVER_")
    .AddCommandLine(args)
    .Build();
var settings = ServerSettings.From(config);
await using var server = await GameServer.StartAsync(settings, consoleLog: true);
Console.WriteLine($"Kestrune server listening on {server.Address} ({(settings.UsesPostgres ? "PostgreSQL" : "SQLite at " + Path.Combine(settings.DataDir, "kestrune.db"))})");
using var stop = new CancellationTokenSource();
Console.CancelKeyPress += (_, e) => { e.Cancel = true; stop.Cancel(); };
AppDomain.CurrentDomain.ProcessExit += (_, _) => stop.Cancel();
try { await Task.Delay(Timeout.Infinite, stop.Token); } catch (OperationCanceledException) { }
return 0;
