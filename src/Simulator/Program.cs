// Report numbers follow the machine's culture, as the in-game panel's report does.
return ZarvelTools.Cli.SimulatorCommand.Run(args, Console.Out);
