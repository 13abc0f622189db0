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
RunningServer server;
try { server = await GameServer.StartAsync(settings, consoleLog: true, standalone: true); }
catch (Exception e)
{
    Console.Error.WriteLine("kestrune server cannot start: " + StartFailure.Describe(e, settings));
    return 1;
}
await using (server)
{
    Console.WriteLine($"Kestrune server listening on {server.Address} ({(settings.UsesPostgres ? "PostgreSQL" : "SQLite at " + Path.Combine(settings.DataDir, "kestrune.db"))})");
    // SIGTERM and Ctrl+C end the wait: the server stops taking requests, lets those in flight finish (a few seconds
    // at most) and closes the store as it is disposed.
    await server.WaitForShutdownAsync();
}
Console.WriteLine("Kestrune server stopped");
return 0;
